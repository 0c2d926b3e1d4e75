using Haulway.Game.driving;

namespace Haulway.Game.delivery;

/// <summary>One delivery level as authored in the scene; its index in the table is its level number.</summary>
public sealed class Level
{
    public int levelNo;
    public int deloveryReward;
    public bool autoMessage;
    public string pickPointMessage = "";
    public string dropPointMessage = "";
    public PickDropPoints StartPoint;
    public PickDropPoints pickPoint;
    public PickDropPoints dropPoint;
}
