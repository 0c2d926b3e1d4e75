using System.Globalization;
using Haulway.Platform;
using Haulway.Platform.Storage;

namespace Haulway.Game.world;

/// <summary>A level's ghost track beside its best replay: written and read off the frame.</summary>
public static class GhostFiles
{
    public static string FileName(int level) => "ghost-level-" + (level + 1).ToString("D2", CultureInfo.InvariantCulture) + ".bin";

    public static string PathOf(Engine engine, int level) => Path.Combine(engine.Replay.Store.Folder, FileName(level));

    /// <summary>Writes a copy of <paramref name="track"/> as <paramref name="level"/>'s ghost on the replays' write queue (a quit waits for it).</summary>
    public static void Save(Engine engine, int level, GhostTrack track) => engine.Replay.Store.WriteBeside(FileName(level), track.ToBytes());

    /// <summary>Reads <paramref name="level"/>'s ghost in the background: null when there is none or neither it nor its previous copy can be used (logged).</summary>
    public static Task<GhostTrack?> Load(Engine engine, int level)
    {
        var path = PathOf(engine, level);
        var log = engine.Log;
        return Task.Run(() => StoredFile.Load(path, GhostTrack.MaxFileBytes, bytes => GhostTrack.FromBytes(bytes), log, "ghost track", "no ghost for this level").Value);
    }
}
