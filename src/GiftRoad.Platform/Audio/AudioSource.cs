using GiftRoad.Platform.Scene;

namespace GiftRoad.Platform.Audio;

/// <summary>
/// Plays one clip. <see cref="PlayOnAwake"/> starts it whenever the object becomes active.
/// The source tracks its own playing state on the engine's unscaled clock, so it behaves the same with or without a device.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float gain = 1f;
    private float pitch = 1f;
    private double startedAt = double.NaN;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>0 (silent) to 1 (full); other values are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (IsAttached)
            {
                GameObject.Engine.Audio.SetVolume(this, Output);
            }
        }
    }

    /// <summary>
    /// The game's own level for this source on top of <see cref="Volume"/>, which stays the player's
    /// setting: 1 by default, lower while the game ducks or fades the source; clamped to 0–1 like it.
    /// </summary>
    public float Gain
    {
        get => gain;
        set
        {
            gain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (IsAttached)
            {
                GameObject.Engine.Audio.SetVolume(this, Output);
            }
        }
    }

    /// <summary>The level the source plays at: <see cref="Volume"/> times <see cref="Gain"/>.</summary>
    public float Output => volume * gain;

    /// <summary>
    /// Playback rate, which raises or lowers the pitch with it: 1 plays the clip as made; values are
    /// clamped to 0.25–4 (anything not a number is 1).
    /// </summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0.25f, 4f) : 1f;
            if (IsAttached)
            {
                GameObject.Engine.Audio.SetPitch(this, pitch);
            }
        }
    }

    /// <summary>How many times playback was started (tests count clicks with it).</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (double.IsNaN(startedAt) || Clip is null)
            {
                return false;
            }

            return Loop || GameObject.Engine.Clock.UnscaledTime - startedAt < Clip.Length;
        }
    }

    /// <summary>Plays the clip from its beginning; a sound still playing starts over.</summary>
    public void Play()
    {
        PlayCount++;
        startedAt = GameObject.Engine.Clock.UnscaledTime;
        GameObject.Engine.Audio.Play(this);
    }

    public void Stop()
    {
        startedAt = double.NaN;
        GameObject.Engine.Audio.Stop(this);
    }

    internal override void OnObjectActivated()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    internal override void OnObjectDeactivated() => Stop();
}
