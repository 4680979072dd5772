using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Animation;

/// <summary>
/// A procedural clip: a function that poses an object (usually its child transforms) at a time.
/// Looping clips wrap their time; others hold their last pose.
/// </summary>
public sealed class AnimationClip
{
    private readonly Action<GameObject, float> sample;

    public AnimationClip(string name, float length, bool loop, Action<GameObject, float> sample)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentNullException.ThrowIfNull(sample);
        Name = name;
        Length = length;
        Loop = loop;
        this.sample = sample;
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    public void Sample(GameObject target, float time)
    {
        var t = Loop ? time % Length : Math.Min(time, Length);
        sample(target, t);
    }
}
