namespace GiftRoad.Platform.Audio;

/// <summary>
/// Where sound goes. The window host plays through its audio device when one is ready;
/// headless runs and machines without a device use <see cref="NullAudioDevice"/>.
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }

    /// <summary>Starts (or restarts from the beginning) the source's clip.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);

    /// <summary>Sets the level the source plays at: its <see cref="AudioSource.Output"/> (the player's volume times the game's gain).</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>Sets the playback rate (and so the pitch) of the source's sound; devices without one ignore it.</summary>
    void SetPitch(AudioSource source, float pitch)
    {
    }

    bool IsPlaying(AudioSource source);
}

public sealed class NullAudioDevice : IAudioDevice
{
    public static NullAudioDevice Instance { get; } = new();

    public bool IsReady => false;

    public void Play(AudioSource source)
    {
    }

    public void Stop(AudioSource source)
    {
    }

    public void SetVolume(AudioSource source, float volume)
    {
    }

    public bool IsPlaying(AudioSource source) => false;
}
