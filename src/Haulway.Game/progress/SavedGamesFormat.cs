using Haulway.Platform.Storage.Nrbf;

namespace Haulway.Game.progress;

/// <summary>How the slot list is stored in savedGames.gd: a standard list of Game records in MS-NRBF.</summary>
internal static class SavedGamesFormat
{
    private static readonly NrbfMember[] Members =
    [
        new("slotEmpty", NrbfMemberType.Primitive(NrbfPrimitiveType.Boolean)),
        new("current_mission", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
        new("selected_vechile", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
        new("main_position1", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
        new("main_position2", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
        new("main_position3", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
        new("main_rotation", NrbfMemberType.Primitive(NrbfPrimitiveType.Single)),
        new("attach_pref", NrbfMemberType.Primitive(NrbfPrimitiveType.Int32)),
    ];

    // The library name is the one the standard serialiser writes for this assembly, so files stay interchangeable.
    public static NrbfClassLayout<global::Game> Layout { get; } = new(
        "Game",
        typeof(global::Game).Assembly.FullName!,
        Members,
        static (w, g) =>
        {
            w.WriteValue(g.slotEmpty);
            w.WriteValue(g.current_mission);
            w.WriteValue(g.selected_vechile);
            w.WriteValue(g.main_position1);
            w.WriteValue(g.main_position2);
            w.WriteValue(g.main_position3);
            w.WriteValue(g.main_rotation);
            w.WriteValue(g.attach_pref);
        },
        static r => new global::Game
        {
            slotEmpty = r.GetBoolean("slotEmpty"),
            current_mission = r.GetInt32("current_mission"),
            selected_vechile = r.GetInt32("selected_vechile"),
            main_position1 = r.GetSingle("main_position1"),
            main_position2 = r.GetSingle("main_position2"),
            main_position3 = r.GetSingle("main_position3"),
            main_rotation = r.GetSingle("main_rotation"),
            attach_pref = r.GetInt32("attach_pref"),
        });

    /// <summary>The bytes of <paramref name="games"/> as one stream.</summary>
    public static byte[] Write(List<global::Game> games, int version)
    {
        using var buffer = new MemoryStream(512);
        NrbfListWriter.Write(buffer, Layout, games, games.Capacity, version);
        return buffer.ToArray();
    }

    /// <summary>The slot list stored in <paramref name="content"/>, with its stored capacity and change counter.</summary>
    /// <exception cref="NrbfReadException">The content is not such a list.</exception>
    public static NrbfList<global::Game> Read(byte[] content)
    {
        using var stream = new MemoryStream(content, writable: false);
        return NrbfListReader.Read(stream, Layout);
    }
}
