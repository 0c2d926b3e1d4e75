using Haulway.Platform;
using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>
/// records.json beside the key store: read once per engine, written atomically on a background task after each
/// change (the frame never waits for the disk; an orderly quit waits for the last write). A file that cannot be
/// read is set aside as ".damaged-TIMESTAMP" and its previous copy (".bak") is read, else the records start empty.
/// </summary>
public sealed class RecordsStore : EngineSystem
{
    public const string FileName = "records.json";

    // A record per level is some 80 bytes: this is room for every level many times over.
    public const long MaxFileBytes = 1 << 20;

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

    private RunRecords Load() =>
        StoredFile.Load(path, MaxFileBytes, RunRecords.FromJson, engine.Log, "records file", "the records start empty").Value ?? new RunRecords();
}
