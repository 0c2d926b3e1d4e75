using Haulway.Platform;
using Haulway.Platform.Audio;
using Haulway.Platform.Diagnostics;
using Raylib_cs;

namespace Haulway.Desktop;

/// <summary>
/// Plays the engine's sources through raylib: one sound per clip, one alias (a voice with its own volume and
/// pitch) per source, and a few voices per clip for one-shots. Without a sound device everything stays silent and
/// the sources keep their own time.
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private const int OneShotVoices = 4;

    private readonly Dictionary<AudioClip, Sound> sounds = [];
    private readonly Dictionary<AudioSource, Voice> voices = [];
    private readonly Dictionary<AudioClip, Sound[]> oneShots = [];
    private readonly List<AudioSource> gone = new(16);
    private readonly bool ready;
    private bool paused;

    public DesktopAudio(Log log)
    {
        // Without a device the sound libraries would each print their complaint; the game says it once below.
        AlsaQuiet.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        ready = Raylib.IsAudioDeviceReady();
        log.Info(ready ? "sound device ready" : "no sound device; the game runs silent");
    }

    public bool Ready => ready;

    public void Sync(Engine engine)
    {
        var system = AudioSystem.Of(engine);
        system.HostAttached = true;
        if (!ready)
        {
            system.ClearOneShots();
            return;
        }

        var master = system.MasterVolume;
        if (system.Paused != paused)
        {
            paused = system.Paused;
            foreach (var (_, v) in voices)
            {
                if (paused)
                {
                    Raylib.PauseSound(v.Sound);
                }
                else
                {
                    Raylib.ResumeSound(v.Sound);
                }
            }
        }

        var sources = engine.Registry.All<AudioSource>();
        for (var i = 0; i < sources.Count; i++)
        {
            SyncSource(sources[i], master);
        }

        // Voices of sources switched off or destroyed fall silent.
        gone.Clear();
        foreach (var (source, v) in voices)
        {
            if (!source.IsActiveAndEnabled || !source.IsPlaying)
            {
                if (Raylib.IsSoundPlaying(v.Sound))
                {
                    Raylib.StopSound(v.Sound);
                }

                if (!source.IsActiveAndEnabled)
                {
                    gone.Add(source);
                }
            }
        }

        foreach (var source in gone)
        {
            Raylib.UnloadSoundAlias(voices[source].Sound);
            voices.Remove(source);
        }

        if (!paused)
        {
            foreach (var shot in system.QueuedOneShots)
            {
                PlayOneShot(shot, master);
            }
        }

        system.ClearOneShots();
    }

    public void Dispose()
    {
        if (!ready)
        {
            return;
        }

        foreach (var (_, v) in voices)
        {
            Raylib.UnloadSoundAlias(v.Sound);
        }

        foreach (var (_, list) in oneShots)
        {
            foreach (var s in list)
            {
                Raylib.UnloadSoundAlias(s);
            }
        }

        foreach (var (clip, s) in sounds)
        {
            Raylib.UnloadSound(s);
            clip.HostData = null;
        }

        Raylib.CloseAudioDevice();
    }

    private void SyncSource(AudioSource source, float master)
    {
        if (source.Clip is not { } clip)
        {
            return;
        }

        if (!voices.TryGetValue(source, out var v) || !ReferenceEquals(v.Clip, clip))
        {
            if (!source.IsPlaying)
            {
                return;
            }

            if (v.Clip is not null)
            {
                Raylib.StopSound(v.Sound);
                Raylib.UnloadSoundAlias(v.Sound);
            }

            v = new Voice(clip, Raylib.LoadSoundAlias(SoundOf(clip)), source.PlayCount - 1);
        }

        if (source.IsPlaying)
        {
            Raylib.SetSoundVolume(v.Sound, source.Volume * master);
            Raylib.SetSoundPitch(v.Sound, source.Pitch);
            var playing = Raylib.IsSoundPlaying(v.Sound);
            if (v.PlayCount != source.PlayCount || (!playing && source.Loop && !paused))
            {
                Raylib.PlaySound(v.Sound);
                if (paused)
                {
                    Raylib.PauseSound(v.Sound);
                }

                v = v with { PlayCount = source.PlayCount };
            }
        }

        voices[source] = v;
    }

    private void PlayOneShot(OneShot shot, float master)
    {
        if (!oneShots.TryGetValue(shot.Clip, out var pool))
        {
            pool = new Sound[OneShotVoices];
            var baseSound = SoundOf(shot.Clip);
            for (var i = 0; i < pool.Length; i++)
            {
                pool[i] = Raylib.LoadSoundAlias(baseSound);
            }

            oneShots[shot.Clip] = pool;
        }

        // A free voice, else the first one starts over.
        var chosen = pool[0];
        foreach (var s in pool)
        {
            if (!Raylib.IsSoundPlaying(s))
            {
                chosen = s;
                break;
            }
        }

        Raylib.SetSoundVolume(chosen, shot.Volume * master);
        Raylib.SetSoundPitch(chosen, shot.Pitch);
        Raylib.PlaySound(chosen);
    }

    private Sound SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            var owned = Raylib.WaveCopy(wave);
            sound = Raylib.LoadSoundFromWave(owned);
            Raylib.UnloadWave(owned);
        }

        sounds[clip] = sound;
        clip.HostData = sound;
        return sound;
    }

    private readonly record struct Voice(AudioClip? Clip, Sound Sound, int PlayCount);
}
