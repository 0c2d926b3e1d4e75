namespace Haulway.Platform.Audio;

/// <summary>
/// The engine's sound: the master volume, the global pause, and the clock of every playing source. Sources keep
/// real time (a slowed game does not slow its sounds); while paused nothing moves on. The host reads this and the
/// sources to mix (<see cref="AudioMixer"/>); one-shot clips wait in a small queue the mixer drains. The player's
/// levels (output, music, effects, engine) sit on top of the master volume, which the game's sound switch sets.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>At most this many one-shots wait for the host; more in one frame are dropped.</summary>
    public const int MaxQueuedOneShots = 16;

    private readonly Engine engine;
    private readonly OneShot[] queue = new OneShot[MaxQueuedOneShots];
    private float masterVolume = 1f;
    private float outputVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private float engineVolume = 1f;
    private int queued;

    internal AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>A factor 0..1 on every sound.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Level(value);
    }

    /// <summary>The player's volume for this computer, 0..1, on top of <see cref="MasterVolume"/>.</summary>
    public float OutputVolume
    {
        get => outputVolume;
        set => outputVolume = Level(value);
    }

    /// <summary>The themes' volume, 0..1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Level(value);
    }

    /// <summary>The volume of cues and the world's sounds, 0..1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Level(value);
    }

    /// <summary>The truck engine's volume, 0..1.</summary>
    public float EngineVolume
    {
        get => engineVolume;
        set => engineVolume = Level(value);
    }

    /// <summary>False to silence the themes whatever their volume.</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>True to hold every sound where it is.</summary>
    public bool Paused { get; set; }

    /// <summary>One-shots waiting for the host.</summary>
    public ReadOnlySpan<OneShot> QueuedOneShots => queue.AsSpan(0, queued);

    /// <summary>The sound system of <paramref name="engine"/>.</summary>
    public static AudioSystem Of(Engine engine) => engine.Audio;

    /// <summary>Queues <paramref name="clip"/> to play once.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f, AudioBus bus = AudioBus.Effects)
    {
        if (queued < queue.Length)
        {
            queue[queued++] = new OneShot(clip, Level(volume), Math.Clamp(float.IsNaN(pitch) ? 1f : pitch, 0.05f, 4f), bus);
        }
    }

    /// <summary>The gain of <paramref name="bus"/> before the master and output volumes.</summary>
    public float BusVolume(AudioBus bus) => bus switch
    {
        AudioBus.Engine => engineVolume,
        AudioBus.Music => MusicOn ? musicVolume : 0f,
        _ => effectsVolume,
    };

    /// <summary>Empties the one-shot queue (the host, after starting them).</summary>
    public void ClearOneShots()
    {
        Array.Clear(queue, 0, queued);
        queued = 0;
    }

    /// <inheritdoc />
    public override void LateFrame()
    {
        if (Paused)
        {
            return;
        }

        var dt = engine.Clock.RealDeltaTime;
        var sources = engine.Registry.All<AudioSource>();
        for (var i = 0; i < sources.Count; i++)
        {
            sources[i].Advance(dt);
        }

        // Without a host nobody plays the queue; it must not keep last frame's sounds.
        if (!HostAttached)
        {
            ClearOneShots();
        }
    }

    /// <summary>True when a mixer plays the sounds (and drains the one-shot queue itself).</summary>
    public bool HostAttached { get; set; }

    private static float Level(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
