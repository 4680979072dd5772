using GiftRoad.Platform.Audio;
using Raylib_cs;

namespace GiftRoad.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through the window library's audio device as one stream, fed by a thread of
/// its own from the game's <see cref="Mixer"/>: loops run on sample for sample whatever the frames do (a
/// long frame no longer leaves a loop stopped until the next one restarts it). The stream keeps two
/// blocks of <see cref="BlockFrames"/> queued in the library's own memory, so a garbage collection or a
/// busy machine holding up the feeding thread for up to a block's length is not heard; a sound starts
/// within two blocks of its call. Without a device (no sound card) every call does nothing.
/// Window thread only, except the feeding thread, which only renders the mixer into the stream.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    public const int SampleRate = 44100;

    /// <summary>Frames in each of the stream's two blocks (35 ms).</summary>
    public const int BlockFrames = 1536;

    private readonly MixingAudioDevice mixing;
    private readonly float[] block = GC.AllocateArray<float>(BlockFrames, pinned: true);
    private readonly ManualResetEventSlim stopping = new();
    private readonly Thread? feeder;
    private AudioStream stream;

    public RaylibAudioDevice()
    {
        mixing = new MixingAudioDevice(new Mixer(SampleRate));
        AlsaQuiet.Apply();
        PulseLatency.Apply();
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
        Feed();
        Raylib.PlayAudioStream(stream);
        feeder = new Thread(FeedUntilStopped) { IsBackground = true, Name = "Audio feed", Priority = ThreadPriority.AboveNormal };
        feeder.Start();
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

        stopping.Set();
        feeder?.Join();
        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
        stopping.Dispose();
        IsReady = false;
    }

    /// <summary>Tops the stream up every few milliseconds until the device closes.</summary>
    private void FeedUntilStopped()
    {
        try
        {
            do
            {
                Feed();
            }
            while (!stopping.Wait(3));
        }
        catch (Exception ex)
        {
            // Nothing may end the process from here: the sound stops, the game plays on.
            Console.Error.WriteLine("audio: the sound stopped: " + ex.Message);
        }
    }

    /// <summary>Renders a block into each of the stream's blocks that has been played.</summary>
    private void Feed()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixing.Mixer.Render(block);
            fixed (float* samples = block)
            {
                Raylib.UpdateAudioStream(stream, samples, BlockFrames);
            }
        }
    }
}
