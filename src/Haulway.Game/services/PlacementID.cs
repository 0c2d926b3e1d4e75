namespace Haulway.Game.services;

/// <summary>Where a house-ad widget sits; the number is sent to the promotion server.</summary>
public enum PlacementID
{
    MainMenu = 1,
    Pause = 2,
    LevelFinish = 3,
    Exit = 4,
}
