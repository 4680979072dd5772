namespace GiftRoad.Platform.Audio;

/// <summary>
/// Plays audio sources through a <see cref="Mixer"/>: each source gets a channel of its own the first
/// time it plays, so sources sharing a clip keep their own volume and playback. Whoever owns the output
/// pulls the mix from <see cref="Mixer"/> (the window's audio thread; a test renders it directly).
/// Called on the game's thread.
/// </summary>
public sealed class MixingAudioDevice(Mixer mixer) : IAudioDevice
{
    private readonly Dictionary<AudioSource, int> channels = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> sources = [];

    public Mixer Mixer { get; } = mixer;

    public bool IsReady => true;

    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Clip is not { } clip)
        {
            return;
        }

        Mixer.Play(ChannelFor(source), clip, source.Output, source.Pitch, source.Loop);
    }

    public void Stop(AudioSource source)
    {
        if (channels.TryGetValue(source, out var channel))
        {
            Mixer.Stop(channel);
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (channels.TryGetValue(source, out var channel))
        {
            Mixer.SetGain(channel, volume);
        }
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (channels.TryGetValue(source, out var channel))
        {
            Mixer.SetPitch(channel, pitch);
        }
    }

    public bool IsPlaying(AudioSource source) => channels.TryGetValue(source, out var channel) && Mixer.IsPlaying(channel);

    /// <summary>Gives back the channels of sources whose object is gone (once a frame; allocates nothing).</summary>
    public void ForgetDeadSources()
    {
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            var source = sources[i];
            if (!source.IsAlive)
            {
                Mixer.CloseChannel(channels[source]);
                channels.Remove(source);
                sources[i] = sources[^1];
                sources.RemoveAt(sources.Count - 1);
            }
        }
    }

    private int ChannelFor(AudioSource source)
    {
        if (!channels.TryGetValue(source, out var channel))
        {
            channel = Mixer.OpenChannel();
            channels[source] = channel;
            sources.Add(source);
        }

        return channel;
    }
}
