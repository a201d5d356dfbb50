using Raylib_cs;

namespace Orbix.Desktop.Audio;

/// <summary>
/// Sound through the machine's sound device: one float stereo stream fed from
/// a <see cref="SoundMixer"/> on the main thread once per frame.
/// </summary>
public sealed class RaylibSoundOutput : IDisposable
{
    public const int SampleRate = 48000;

    /// <summary>Frames per device buffer (two are queued): about 43 ms at 48 kHz.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] buffer = new float[BufferFrames * 2];
    private AudioStream stream;

    private RaylibSoundOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Pump();
        Raylib.PlayAudioStream(stream);
    }

    public SoundMixer Mixer { get; } = new(SampleRate);

    /// <summary>Opens the sound device, or returns null (after one info line) when there is none.</summary>
    public static RaylibSoundOutput? TryOpen(Action<string> info)
    {
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        if (!Raylib.IsAudioDeviceReady())
        {
            info("no sound device: sound is off");
            return null;
        }
        return new RaylibSoundOutput();
    }

    /// <summary>Refills the device buffers that have been played; call once per frame.</summary>
    public unsafe void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(stream))
        {
            Mixer.Mix(buffer);
            fixed (float* p = buffer) Raylib.UpdateAudioStream(stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (stream.Buffer == IntPtr.Zero) return;
        Raylib.UnloadAudioStream(stream);
        stream = default;
        Raylib.CloseAudioDevice();
    }
}
