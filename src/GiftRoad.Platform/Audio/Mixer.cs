namespace GiftRoad.Platform.Audio;

/// <summary>
/// Mixes the game's sounds into one mono stream of float samples, pulled by whoever plays it (the
/// window's audio thread, or a test) through <see cref="Render"/>. Each sound plays on a channel; a
/// channel holds one voice at a time, and a voice that is restarted or stopped is not cut off but fades
/// out over a few milliseconds beside its successor, so no start or stop clicks. Loops wrap sample for
/// sample (a loop never stops between frames), pitch is a playback rate read with linear interpolation,
/// and volume and pitch changes glide instead of stepping. The sum goes through a <see cref="SoftLimiter"/>,
/// so the output never exceeds its ceiling.
/// Thread-safe: the game's thread sets channels while the audio thread renders; both take one short lock.
/// Nothing allocates after construction except <see cref="OpenChannel"/> past the first channels.
/// </summary>
public sealed class Mixer
{
    /// <summary>How long a stopped or restarted voice takes to fade out.</summary>
    public const double ReleaseSeconds = 0.004;

    /// <summary>Time constant of a volume change (and of a loop's fade-in when it starts).</summary>
    public const double GainSeconds = 0.005;

    /// <summary>Time constant of a pitch change.</summary>
    public const double PitchSeconds = 0.02;

    private const float Silent = 1e-5f;

    private readonly Lock gate = new();
    private readonly Voice[] voices;
    private readonly List<Channel> channels = [];
    private readonly SoftLimiter limiter;
    private readonly float gainFollow;
    private readonly float releaseStep;
    private readonly double pitchFollow;

    public Mixer(int sampleRate = 44100, int voiceCount = 48, float ceilingDb = -1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(voiceCount);
        SampleRate = sampleRate;
        voices = new Voice[voiceCount];
        limiter = new SoftLimiter(sampleRate, ceilingDb);
        gainFollow = (float)(1 - Math.Exp(-1 / (GainSeconds * sampleRate)));
        pitchFollow = 1 - Math.Exp(-1 / (PitchSeconds * sampleRate));
        releaseStep = (float)(1 / (ReleaseSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>The limiter on the output: its ceiling, and how far it has had to pull the mix down.</summary>
    public SoftLimiter Limiter => limiter;

    /// <summary>Voices sounding now, fading ones included.</summary>
    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                var count = 0;
                foreach (ref readonly var voice in voices.AsSpan())
                {
                    count += voice.Active ? 1 : 0;
                }

                return count;
            }
        }
    }

    /// <summary>A new channel, silent until something is played on it.</summary>
    public int OpenChannel()
    {
        lock (gate)
        {
            for (var i = 0; i < channels.Count; i++)
            {
                if (!channels[i].Open)
                {
                    channels[i] = new Channel { Open = true, Voice = -1, Gain = 1, Pitch = 1 };
                    return i;
                }
            }

            channels.Add(new Channel { Open = true, Voice = -1, Gain = 1, Pitch = 1 });
            return channels.Count - 1;
        }
    }

    /// <summary>Stops the channel's sound (with its fade) and gives the channel back.</summary>
    public void CloseChannel(int channel)
    {
        lock (gate)
        {
            ReleaseLocked(channel);
            channels[channel] = default;
        }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> from its beginning on the channel; what the channel played before
    /// fades out. A clip at another sample rate plays at its own speed.
    /// </summary>
    public void Play(int channel, AudioClip clip, float gain, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        lock (gate)
        {
            ReleaseLocked(channel);
            ref var state = ref Slot(channel);
            state.Gain = gain;
            state.Pitch = pitch;
            if (clip.Samples.Length == 0)
            {
                return;
            }

            var index = FreeVoice();
            var step = (double)clip.SampleRate / SampleRate;
            voices[index] = new Voice
            {
                Active = true,
                Channel = channel,
                Samples = clip.Samples,
                Loop = loop,
                RateScale = step,
                Step = step * pitch,

                // A loop may start anywhere in its wave, so it fades in; a one-shot keeps its attack.
                Gain = loop ? 0 : gain,
                Target = gain,
            };
            state.Voice = index;
        }
    }

    public void Stop(int channel)
    {
        lock (gate)
        {
            ReleaseLocked(channel);
        }
    }

    public void SetGain(int channel, float gain)
    {
        lock (gate)
        {
            ref var state = ref Slot(channel);
            state.Gain = gain;
            if (state.Voice >= 0)
            {
                voices[state.Voice].Target = gain;
            }
        }
    }

    public void SetPitch(int channel, float pitch)
    {
        lock (gate)
        {
            ref var state = ref Slot(channel);
            state.Pitch = pitch;
        }
    }

    /// <summary>Whether the channel's sound is still playing (a one-shot ends with its clip).</summary>
    public bool IsPlaying(int channel)
    {
        lock (gate)
        {
            return channel >= 0 && channel < channels.Count && channels[channel].Voice >= 0;
        }
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (gate)
        {
            for (var v = 0; v < voices.Length; v++)
            {
                ref var voice = ref voices[v];
                if (voice.Active)
                {
                    var channel = voice.Channel;
                    var pitch = channel >= 0 ? channels[channel].Pitch : 1f;
                    RenderVoice(ref voice, output, voice.RateScale * pitch);
                    if (!voice.Active && channel >= 0)
                    {
                        channels[channel] = channels[channel] with { Voice = -1 };
                    }
                }
            }
        }

        limiter.Process(output);
    }

    private void RenderVoice(ref Voice voice, Span<float> output, double targetStep)
    {
        var samples = voice.Samples!;
        var length = samples.Length;
        var position = voice.Position;
        var step = voice.Step;
        var gain = voice.Gain;
        var target = voice.Target;
        var releasing = voice.Releasing;
        for (var i = 0; i < output.Length; i++)
        {
            if (releasing)
            {
                gain -= releaseStep;
                if (gain <= 0)
                {
                    voice = default;
                    return;
                }
            }
            else
            {
                gain += (target - gain) * gainFollow;
            }

            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            var sample = samples[index] + ((next - samples[index]) * fraction);
            output[i] += sample * gain;

            step += (targetStep - step) * pitchFollow;
            position += step;
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice = default;
                    return;
                }

                position %= length;
            }
        }

        voice.Position = position;
        voice.Step = step;
        voice.Gain = gain;
    }

    /// <summary>Lets the channel's voice fade out on its own; the channel is then free for a new one.</summary>
    private void ReleaseLocked(int channel)
    {
        ref var state = ref Slot(channel);
        if (state.Voice < 0)
        {
            return;
        }

        ref var voice = ref voices[state.Voice];
        voice.Releasing = true;
        voice.Channel = -1;
        if (voice.Gain < Silent)
        {
            voice = default;
        }

        state.Voice = -1;
    }

    /// <summary>A free voice, else the fading voice closest to silence, else the quietest one.</summary>
    private int FreeVoice()
    {
        var best = 0;
        var bestScore = float.MaxValue;
        for (var i = 0; i < voices.Length; i++)
        {
            ref readonly var voice = ref voices[i];
            if (!voice.Active)
            {
                return i;
            }

            var score = voice.Gain + (voice.Releasing ? 0 : 10);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        ref var stolen = ref voices[best];
        if (stolen.Channel >= 0)
        {
            channels[stolen.Channel] = channels[stolen.Channel] with { Voice = -1 };
        }

        stolen = default;
        return best;
    }

    private ref Channel Slot(int channel)
    {
        if ((uint)channel >= (uint)channels.Count || !channels[channel].Open)
        {
            throw new ArgumentOutOfRangeException(nameof(channel), channel, "no such open channel");
        }

        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(channels)[channel];
    }

    private struct Channel
    {
        public bool Open;
        public int Voice;
        public float Gain;
        public float Pitch;
    }

    private struct Voice
    {
        public bool Active;
        public bool Loop;
        public bool Releasing;
        public int Channel;
        public float[]? Samples;
        public double Position;
        public double RateScale;
        public double Step;
        public float Gain;
        public float Target;
    }
}
