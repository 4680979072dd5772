using System.Numerics;
using GiftRoad.Game.Content.Models;
using GiftRoad.Game.State;

namespace GiftRoad.Game.Ghosts;

/// <summary>The recording: the player's pose after every physics step, in arrays made once at the start.</summary>
public sealed partial class GhostRace
{
    /// <summary>Seconds of room beyond the time limit (the five between the finish and the completion).</summary>
    private const float SpareSeconds = 10;

    private Vector3[] positions = [];
    private float[] headings = [];
    private int recorded;
    private bool recording;

    /// <summary>Samples recorded so far; the last is where the vehicle reached the finish once it has.</summary>
    public int Recorded => recorded;

    /// <summary>The recorded position after <paramref name="step"/> physics steps.</summary>
    public Vector3 RecordedPosition(int step) => positions[step];

    private void PrepareRecording()
    {
        var capacity = (int)((timeLimit + SpareSeconds) * stepsPerSecond) + 1;
        positions = new Vector3[capacity];
        headings = new float[capacity];
        recording = true;
    }

    /// <summary>Records the pose after <see cref="Steps"/> steps; false once the run has ended (finish, failure, or no room).</summary>
    private bool Sample(Vector3 position, float heading)
    {
        if (!recording)
        {
            return false;
        }

        if (manager!.isFailed || recorded == positions.Length)
        {
            recording = false;
            return false;
        }

        positions[recorded] = position;
        headings[recorded] = heading;
        recorded++;
        if (FinishReached())
        {
            // The step that touched the finish is the run's last.
            recording = false;
        }

        return true;
    }

    /// <summary>The finished run, or null when it never reached the finish.</summary>
    private GhostRun? TakeRecording(float seconds)
    {
        if (recording || recorded < 2 || !FinishReached())
        {
            return null;
        }

        var vehicle = Prefs.GetInt(Keys.Player);
        if (vehicle < 0 || vehicle >= VehicleCatalog.Count)
        {
            return null;
        }

        return new GhostRun(level, vehicle, seconds, course, stepsPerSecond, positions, headings, recorded);
    }
}
