namespace Haulway.Platform.Configuration;

/// <summary>
/// The running game's <see cref="DesktopOptions"/>: read once from the data folder, bound to the engine's input,
/// applied by the host whenever <see cref="Version"/> moves on, and written in the background after each change
/// (the frame never waits for the disk; shutting down waits for the last write).
/// </summary>
public sealed class DesktopSettings : EngineSystem
{
    private readonly Engine engine;
    private readonly object gate = new();
    private Task writing = Task.CompletedTask;
    private byte[]? pending;
    private DesktopOptions? options;

    internal DesktopSettings(Engine engine)
    {
        this.engine = engine;
        Path = engine.Data.PathOf(DesktopOptionsFile.FileName);
    }

    /// <summary>The options of this run, read from the data folder the first time they are asked for.</summary>
    public DesktopOptions Options => options ?? Load();

    /// <summary>The file they live in.</summary>
    public string Path { get; }

    /// <summary>Goes up by one at every <see cref="Changed"/>; the host applies the options when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>The settings of <paramref name="engine"/>, read from its data folder by now.</summary>
    public static DesktopSettings Of(Engine engine)
    {
        _ = engine.Desktop.Options;
        return engine.Desktop;
    }

    // Reading them binds the keys they hold and sets the sound levels, as a player's settings take effect at start.
    private DesktopOptions Load()
    {
        options = DesktopOptionsFile.Load(Path, engine.Log);
        engine.Input.Bindings = options.Bindings;
        ApplySound();
        return options;
    }

    /// <summary>Call after changing <see cref="Options"/>: the host applies them and they are written to disk.</summary>
    public void Changed()
    {
        Version++;
        ApplySound();
        var bytes = DesktopOptionsFile.Serialize(Options);
        lock (gate)
        {
            var idle = pending is null;
            pending = bytes;
            if (idle)
            {
                writing = writing.ContinueWith(_ => WritePending(), TaskScheduler.Default);
            }
        }
    }

    // The sound levels need no device to take effect: the mixer reads them, with a window or without.
    private void ApplySound()
    {
        var audio = engine.Audio;
        audio.OutputVolume = Options.MasterVolume;
        audio.MusicVolume = Options.MusicVolume;
        audio.EffectsVolume = Options.EffectsVolume;
        audio.EngineVolume = Options.EngineVolume;
        audio.MusicOn = Options.MusicOn;
    }

    /// <summary>Waits until the last change is on disk.</summary>
    public void Flush()
    {
        Task last;
        lock (gate)
        {
            last = writing;
        }

        last.Wait();
    }

    /// <inheritdoc />
    public override void Shutdown() => Flush();

    private void WritePending()
    {
        byte[]? bytes;
        lock (gate)
        {
            bytes = pending;
            pending = null;
        }

        if (bytes is null)
        {
            return;
        }

        try
        {
            Storage.AtomicFile.Write(Path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"display options could not be written to {Path}: {e.Message}");
        }
    }
}
