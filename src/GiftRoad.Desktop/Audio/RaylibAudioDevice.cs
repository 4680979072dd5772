using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using GiftRoad.Platform.Audio;
using Raylib_cs;

namespace GiftRoad.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through the window library's audio device as one stream: the device's audio
/// thread asks for samples as it needs them and gets them from the game's own <see cref="Mixer"/>, so
/// loops run on sample for sample whatever the frames do: a long frame never leaves a loop stopped.
/// The device thread renders the mix itself, without a second thread to wait for, and on Linux the
/// device keeps <see cref="PulseLatency.Milliseconds"/> of sound queued, so a busy machine or a garbage
/// collection holding it up that long is not heard. Without a device (no sound
/// card) every call does nothing. Window thread only, except the stream's callback, which only renders the mixer.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int SampleRate = 44100;

    // The device library calls back a static function; one audio device plays at a time.
    private static volatile Mixer? playing;

    private readonly MixingAudioDevice mixing;
    private AudioStream stream;

    public RaylibAudioDevice()
    {
        mixing = new MixingAudioDevice(new Mixer(SampleRate));
        AlsaQuiet.Apply();
        PulseLatency.Apply();
        Raylib.InitAudioDevice();
        PulseLatency.Restore();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            return;
        }

        stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        playing = mixing.Mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
    }

    public bool IsReady { get; private set; }

    public Mixer Mixer => mixing.Mixer;

    public void Play(AudioSource source)
    {
        if (IsReady)
        {
            mixing.Play(source);
        }
    }

    public void Stop(AudioSource source) => mixing.Stop(source);

    public void SetVolume(AudioSource source, float volume) => mixing.SetVolume(source, volume);

    public void SetPitch(AudioSource source, float pitch) => mixing.SetPitch(source, pitch);

    public bool IsPlaying(AudioSource source) => IsReady && mixing.IsPlaying(source);

    /// <summary>Forgets sources whose object is gone; the host calls it once a frame.</summary>
    public void Update() => mixing.ForgetDeadSources();

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        playing = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        IsReady = false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (playing is { } mixer)
            {
                mixer.Render(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception ex)
        {
            // Nothing may escape into the device's thread: this block goes silent, the next one tries again.
            output.Clear();
            Console.Error.WriteLine("audio: " + ex.Message);
        }
    }
}
