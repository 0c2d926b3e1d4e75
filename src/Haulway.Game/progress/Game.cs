using System.Diagnostics.CodeAnalysis;

/// <summary>One saved-game slot. Field order is the order in savedGames.gd; the type lives in the global namespace because the file names it "Game".</summary>
[Serializable]
[SuppressMessage("Design", "CA1050:Declare types in namespaces", Justification = "The saved-games file names the type without a namespace.")]
public class Game
{
    public bool slotEmpty;
    public int current_mission;
    public int selected_vechile;
    public float main_position1;
    public float main_position2;
    public float main_position3;
    public float main_rotation;
    public int attach_pref;

    /// <summary>An empty slot.</summary>
    public Game()
    {
        slotEmpty = true;
    }

    /// <summary>A filled slot.</summary>
    public Game(int mission, int vehicle, float position1, float position2, float position3, float rotation, int attach1)
    {
        slotEmpty = false;
        current_mission = mission;
        selected_vechile = vehicle;
        main_position1 = position1;
        main_position2 = position2;
        main_position3 = position3;
        main_rotation = rotation;
        attach_pref = attach1;
    }
}
