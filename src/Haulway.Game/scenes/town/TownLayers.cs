namespace Haulway.Game.scenes.town;

/// <summary>Object layers of the town.</summary>
public static class TownLayers
{
    /// <summary>Minimap icons: the map camera sees this layer, the driving camera should not.</summary>
    public const int Minimap = 8;

    /// <summary>A culling mask of every layer except the minimap's, for the driving camera.</summary>
    public const int AllButMinimap = ~(1 << Minimap);
}
