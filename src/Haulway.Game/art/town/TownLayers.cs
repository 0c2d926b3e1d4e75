namespace Haulway.Game.art.town;

/// <summary>Object layers of the town.</summary>
public static class TownLayers
{
    /// <summary>Minimap icons, held at the small map's rim when far: the minimap camera sees this layer, the driving camera should not.</summary>
    public const int Minimap = 8;

    /// <summary>What both maps show: the map's streets and water, the route and the trucks' arrows.</summary>
    public const int Map = 9;

    /// <summary>The full-screen map's icons, each where its site is.</summary>
    public const int FullMap = 10;

    public const int AllButMinimap = ~(1 << Minimap);

    /// <summary>A culling mask of every layer but the maps', for the driving camera.</summary>
    public const int AllButMaps = ~((1 << Minimap) | (1 << Map) | (1 << FullMap));

    public const int MinimapMask = (1 << Minimap) | (1 << Map);

    public const int FullMapMask = (1 << Map) | (1 << FullMap);
}
