namespace Haulway.Platform.Audio;

/// <summary>
/// The engine's sound: the master volume, the global pause, and the clock of every playing source. Sources keep
/// real time (a slowed game does not slow its sounds); while paused nothing moves on. The host reads this and the
/// sources to mix; one-shot clips wait in a small queue the host drains each frame.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>At most this many one-shots wait for the host; more in one frame are dropped.</summary>
    public const int MaxQueuedOneShots = 16;

    private readonly Engine engine;
    private readonly OneShot[] queue = new OneShot[MaxQueuedOneShots];
    private float masterVolume = 1f;
    private int queued;

    internal AudioSystem(Engine engine) => this.engine = engine;

    /// <summary>A factor 0..1 on every sound.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>True to hold every sound where it is.</summary>
    public bool Paused { get; set; }

    /// <summary>One-shots waiting for the host.</summary>
    public ReadOnlySpan<OneShot> QueuedOneShots => queue.AsSpan(0, queued);

    /// <summary>The sound system of <paramref name="engine"/>.</summary>
    public static AudioSystem Of(Engine engine) => engine.GetSystem<AudioSystem>()!;

    /// <summary>Queues <paramref name="clip"/> to play once.</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        if (queued < queue.Length)
        {
            queue[queued++] = new OneShot(clip, Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.05f, 4f));
        }
    }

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

    /// <summary>True when a host plays the sounds (and drains the one-shot queue itself).</summary>
    public bool HostAttached { get; set; }
}
