using Haulway.Platform;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Storage;
using Haulway.Platform.Storage.Nrbf;

namespace Haulway.Game.progress;

/// <summary>
/// The three saved-game slots and their file, savedGames.gd in the data folder. Every reader calls Load() first, so
/// the list mirrors the file; a file that cannot be read is set aside and its previous copy used.
/// </summary>
public static class SaveLoad
{
    public const string FileName = "savedGames.gd";
    public const int SlotCount = 3;

    /// <summary>The running engine's slots, index = slot number; empty until its first Load().</summary>
    public static List<global::Game> savedGames
    {
        get => SavedSlots.Running.Games;
        set => SavedSlots.Running.Games = value;
    }

    private static int version
    {
        get => SavedSlots.Running.Version;
        set => SavedSlots.Running.Version = value;
    }

    public static void Load() => Load(CurrentPath(), Engine.Current?.Log);

    public static void Save(global::Game game, int index) => Save(game, index, CurrentPath(), Engine.Current?.Log);

    public static void Delete() => Delete(CurrentPath(), Engine.Current?.Log);

    /// <summary>The file's path in the data folder <paramref name="root"/>.</summary>
    public static string PathIn(string root) => root + "/" + FileName;

    /// <summary>
    /// Reads the slots of the file at <paramref name="path"/>, or three empty slots when it does not exist. A file
    /// that cannot be read is set aside and its previous copy read and put back in its place, else the slots start
    /// empty (<see cref="StoredFile"/>), so saving goes on either way.
    /// </summary>
    internal static void Load(string path, Log? log)
    {
        var (stored, _) = StoredFile.Load(path, NrbfListLimits.Small.MaxPayloadBytes, SavedGamesFormat.Read, log ?? new Log(),
            "saved games file", "the three slots start empty");
        if (stored is null)
        {
            // Three additions, so capacity 4 as the standard serialiser would store it (a collection expression gives 3).
            savedGames = new List<global::Game>();
            for (var i = 0; i < SlotCount; i++)
                savedGames.Add(new global::Game());
            version = SlotCount;
            return;
        }

        // The stored capacity is kept, so a rewrite stores the same array length as the file had.
        var games = new List<global::Game>(stored.Capacity);
        games.AddRange(stored.Items);
        var changes = stored.Version;
        // A shorter list from another build reads as if its missing slots were empty.
        while (games.Count < SlotCount)
        {
            games.Add(new global::Game());
            changes++;
        }
        savedGames = games;
        version = changes;
    }

    /// <summary>Puts <paramref name="game"/> into slot <paramref name="index"/> and rewrites the whole file atomically.</summary>
    /// <exception cref="SaveFileException">No slots are loaded (the file was unreadable), or the file could not be written.</exception>
    internal static void Save(global::Game game, int index, string path, Log? log)
    {
        ArgumentNullException.ThrowIfNull(game);
        if (savedGames.Count == 0)
            throw Fail(log, $"Slot {index} cannot be saved: no slots are loaded ({FileName} is unreadable; a new game starts a fresh file)", null);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, savedGames.Count);

        savedGames[index] = game;
        version++;
        var content = SavedGamesFormat.Write(savedGames, version);
        try
        {
            AtomicFile.Write(path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fail(log, $"{FileName} could not be written ({e.Message}); the previous file is unchanged", e);
        }
    }

    /// <summary>Removes the file when it exists; the list changes at the next Load().</summary>
    internal static void Delete(string path, Log? log)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fail(log, $"{FileName} could not be deleted ({e.Message})", e);
        }
    }

    /// <summary>Reads and decodes the file without changing anything; used by Load() and the saves command.</summary>
    /// <exception cref="NrbfReadException">The content is not a slot list.</exception>
    public static NrbfList<global::Game> ReadFile(string path)
    {
        var content = DataFile.Read(path, NrbfListLimits.Small.MaxPayloadBytes) ?? throw new FileNotFoundException($"{path}: no such file", path);
        return SavedGamesFormat.Read(content);
    }

    internal static string CurrentPath()
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("The saved games need a running engine.");
        return PathIn(engine.Data.Root);
    }

    private static SaveFileException Fail(Log? log, string message, Exception? inner)
    {
        log?.Error(message);
        return inner is null ? new SaveFileException(message) : new SaveFileException(message, inner);
    }
}
