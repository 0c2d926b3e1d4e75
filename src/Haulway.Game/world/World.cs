namespace Haulway.Game.world;

/// <summary>What <see cref="WorldPresentation.Build"/> made.</summary>
public sealed record World(DayNightCycle Cycle, Minimap Minimap, MinimapScale Zoom, RouteGuide Route);
