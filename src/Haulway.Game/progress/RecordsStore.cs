using Haulway.Platform;
using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>
/// records.json beside the key store: read once per engine, written atomically on a background task after each
/// change (the frame never waits for the disk; an orderly quit waits for the last write). A file that cannot be
/// read is set aside as ".damaged-TIMESTAMP" and the records start empty; the game goes on.
/// </summary>
public sealed class RecordsStore : EngineSystem
{
    public const string FileName = "records.json";

    private readonly Engine engine;
    private readonly string path;
    private readonly WriteQueue writes = new();

    private RunRecords? records;

    internal RecordsStore(Engine engine)
    {
        this.engine = engine;
        path = engine.Data.PathOf(FileName);
    }

    /// <summary>The records, read from records.json the first time they are asked for.</summary>
    public RunRecords Records => records ??= Load();

    public static RecordsStore Of(Engine engine) => GameSystems.Of(engine).Records;

    /// <summary>Hands a copy of the records to the background writer.</summary>
    public void Save()
    {
        var bytes = Records.ToJson();
        writes.Enqueue(() => Write(bytes));
    }

    /// <summary>Waits up to <paramref name="timeout"/> for the writes handed over.</summary>
    public bool Wait(TimeSpan timeout) => writes.Wait(timeout);

    public override void Shutdown()
    {
        if (!Wait(TimeSpan.FromSeconds(5)))
            engine.Log.Error($"records were still being written to {path} at quit");
    }

    private void Write(byte[] bytes)
    {
        try
        {
            AtomicFile.Write(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"records could not be written to {path}: {e.Message}");
        }
    }

    private RunRecords Load()
    {
        if (!File.Exists(path))
            return new RunRecords();
        try
        {
            var info = new FileInfo(path);
            if (info.Length > 1 << 20)
                throw new FormatException($"{info.Length} bytes, more than records can take");
            return RunRecords.FromJson(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            var aside = AtomicFile.SetAside(path);
            engine.Log.Error($"records file {path} cannot be read ({e.Message}); set aside as {aside ?? "(could not move it)"}, records start empty");
            return new RunRecords();
        }
    }
}
