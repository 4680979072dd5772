using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Animation;

/// <summary>Plays clips by name on its object; playing a clip replaces the one before it.</summary>
public sealed class Animation : Component, IAnimated
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);

    public AnimationClip? Current { get; private set; }

    public float Time { get; private set; }

    public IEnumerable<string> ClipNames => clips.Keys;

    public Animation Add(AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Starts a clip from its beginning; an unknown name is a failure.</summary>
    public void Play(string clipName)
    {
        if (!clips.TryGetValue(clipName, out var clip))
        {
            throw new KeyNotFoundException(GameObject.Name + " has no clip \"" + clipName + "\"");
        }

        Current = clip;
        Time = 0;
        clip.Sample(GameObject, 0);
    }

    public bool IsPlaying(string clipName) => Current?.Name == clipName;

    void IAnimated.Advance(float dt)
    {
        if (Current is null)
        {
            return;
        }

        Time += dt;
        Current.Sample(GameObject, Time);
    }

    internal override void OnObjectActivated() => GameObject.Engine.Animations.Add(this);

    internal override void OnObjectDeactivated() => GameObject.Engine.Animations.Remove(this);
}
