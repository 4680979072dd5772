using GiftRoad.Platform.Audio;
using Raylib_cs;

namespace GiftRoad.Desktop.Audio;

/// <summary>
/// Plays audio sources through the window library's audio device. Each clip becomes one sound
/// (uploaded the first time it plays) and each source gets its own alias of it, so sources sharing
/// a clip keep their own volume and playback. Looping sources are restarted by <see cref="Update"/>,
/// which the host calls once per frame. Without a device (no sound card) every call does nothing.
/// Window thread only.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> stale = [];

    public RaylibAudioDevice()
    {
        AlsaQuiet.Apply();
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
    }

    public bool IsReady { get; private set; }

    public void Play(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!IsReady || source.Clip is null || source.Clip.Samples.Length == 0)
        {
            return;
        }

        var voice = VoiceFor(source);
        Raylib.StopSound(voice.Sound);
        Raylib.SetSoundVolume(voice.Sound, source.Volume);
        Raylib.SetSoundPitch(voice.Sound, source.Pitch);
        Raylib.PlaySound(voice.Sound);
        voice.Playing = true;
    }

    public void Stop(AudioSource source)
    {
        if (IsReady && voices.TryGetValue(source, out var voice))
        {
            Raylib.StopSound(voice.Sound);
            voice.Playing = false;
        }
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (IsReady && voices.TryGetValue(source, out var voice))
        {
            Raylib.SetSoundVolume(voice.Sound, volume);
        }
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (IsReady && voices.TryGetValue(source, out var voice))
        {
            Raylib.SetSoundPitch(voice.Sound, pitch);
        }
    }

    public bool IsPlaying(AudioSource source) =>
        IsReady && voices.TryGetValue(source, out var voice) && Raylib.IsSoundPlaying(voice.Sound);

    /// <summary>Restarts looping sources that reached their end; forgets sources whose object is gone.</summary>
    public void Update()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var (source, voice) in voices)
        {
            if (!source.IsAlive)
            {
                stale.Add(source);
            }
            else if (voice.Playing && source.Loop && !Raylib.IsSoundPlaying(voice.Sound))
            {
                Raylib.PlaySound(voice.Sound);
            }
        }

        foreach (var source in stale)
        {
            Raylib.StopSound(voices[source].Sound);
            Raylib.UnloadSoundAlias(voices[source].Sound);
            voices.Remove(source);
        }

        stale.Clear();
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var voice in voices.Values)
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        foreach (var sound in sounds.Values)
        {
            Raylib.UnloadSound(sound);
        }

        voices.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    private Voice VoiceFor(AudioSource source)
    {
        var clip = source.Clip!;
        if (voices.TryGetValue(source, out var voice))
        {
            if (ReferenceEquals(voice.Clip, clip))
            {
                return voice;
            }

            // The source was given another clip: its old alias goes.
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }

        voice = new Voice(clip, Raylib.LoadSoundAlias(SoundFor(clip)));
        voices[source] = voice;
        return voice;
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        fixed (float* samples = clip.Samples)
        {
            // The wave only borrows the samples: loading the sound copies them.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }

        sounds[clip] = sound;
        return sound;
    }

    private sealed class Voice(AudioClip clip, Sound sound)
    {
        public AudioClip Clip { get; } = clip;

        public Sound Sound { get; } = sound;

        public bool Playing { get; set; }
    }
}
