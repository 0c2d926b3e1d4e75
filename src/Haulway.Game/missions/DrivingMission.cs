namespace Haulway.Game.missions;

/// <summary>The mission part of the current driving scene, registered at its creation.</summary>
public static class DrivingMission
{
    public static IDrivingMission? Current;
}
