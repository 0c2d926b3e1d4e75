using Haulway.Platform;
using Haulway.Platform.Audio;
using Haulway.Platform.Diagnostics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// Plays the engine's mix through one raylib audio stream (48 kHz stereo floats): each frame, every half of the
/// stream's double buffer that the device has played is filled with the next block from <see cref="AudioMixer"/>.
/// The mix runs on the frame thread, so it reads the scene without locks. Without a sound device everything stays
/// silent and the sources keep their own time.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    // Frames per half of the stream's buffer: about 43 ms, so a frame up to that long never starves the device.
    private const int BlockFrames = 2048;

    private readonly bool ready;
    private readonly float[] block = new float[BlockFrames * 2];
    private AudioMixer? mixer;
    private AudioStream stream;

    public DesktopAudio(Log log)
    {
        // Without a device the sound libraries would each print their complaint; the game says it once below.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        if (ready)
        {
            Raylib.SetAudioStreamBufferSizeDefault(BlockFrames);
            stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
            ready = Raylib.IsAudioStreamValid(stream);
        }

        log.Info(ready ? "sound device ready" : "no sound device; the game runs silent");
    }

    public bool Ready => ready;

    public void Sync(Engine engine)
    {
        if (!ready)
        {
            engine.Audio.ClearOneShots();
            engine.Audio.HostAttached = true;
            return;
        }

        if (mixer is null)
        {
            mixer = new AudioMixer(engine);
            Raylib.PlayAudioStream(stream);
        }

        while (Raylib.IsAudioStreamProcessed(stream))
        {
            mixer.Render(block);
            fixed (float* p = block)
            {
                Raylib.UpdateAudioStream(stream, p, BlockFrames);
            }
        }
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        Raylib.StopAudioStream(stream);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
