using System.Numerics;

namespace GiftRoad.Game.Ghosts;

/// <summary>
/// One recorded delivery of a course: the vehicle that drove it, its time, the shape of the course it
/// was driven on, and the vehicle's position and heading after every physics step from the level start
/// (sample 0 is the start pose) to the finish. Built by the recorder, kept by the store, played back by
/// the replay; never changed once built.
/// </summary>
public sealed class GhostRun
{
    public GhostRun(int level, int vehicle, float time, ulong course, int stepsPerSecond, Vector3[] positions, float[] headings, int count)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(headings);
        if (count < 1 || count > positions.Length || count > headings.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "a run needs one sample or more, within its arrays");
        }

        Level = level;
        Vehicle = vehicle;
        Time = time;
        Course = course;
        StepsPerSecond = stepsPerSecond;
        Positions = positions;
        Headings = headings;
        Count = count;
    }

    /// <summary>The 1-based level number.</summary>
    public int Level { get; }

    /// <summary>The index of the vehicle that drove the run.</summary>
    public int Vehicle { get; }

    /// <summary>The delivery's time in seconds, as the completion screen showed it.</summary>
    public float Time { get; }

    /// <summary>The fingerprint of the course's shape it was driven on (<see cref="CourseShape"/>).</summary>
    public ulong Course { get; }

    /// <summary>Physics steps per second of the recording.</summary>
    public int StepsPerSecond { get; }

    /// <summary>The vehicle's position after each physics step (the first <see cref="Count"/> entries).</summary>
    public Vector3[] Positions { get; }

    /// <summary>The vehicle's heading in degrees about up after each physics step.</summary>
    public float[] Headings { get; }

    /// <summary>Samples in the run; the last is where the vehicle reached the finish.</summary>
    public int Count { get; }

    /// <summary>The pose after <paramref name="step"/> physics steps, held at the last sample once the run has ended.</summary>
    public (Vector3 Position, float Heading) PoseAt(long step)
    {
        var i = (int)Math.Clamp(step, 0, Count - 1);
        return (Positions[i], Headings[i]);
    }
}
