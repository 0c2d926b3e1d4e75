using Haulway.Platform.Scenes;
using Haulway.Platform.Storage;

namespace Haulway.Game.progress;

/// <summary>
/// The snapshot step of the driving-scene controller's save_game: job, truck index, world position and the y of
/// the truck's local rotation quaternion, handed to the save panel for slot i.
/// </summary>
public sealed class SaveSnapshot
{
    public int mission;
    public int selected_vech;
    public float position1;
    public float position2;
    public float position3;
    public float rotation_Y;

    /// <summary>The snapshot taken last; the save panel builds its slot record from it.</summary>
    public static SaveSnapshot? latest
    {
        get => SavedSlots.Running.Latest;
        set => SavedSlots.Running.Latest = value;
    }

    /// <summary>Takes the snapshot and saves it into slot <paramref name="i"/>; any other number than 0..2 does nothing.</summary>
    public void save_game(int i, ProgressStore store, SceneObject[] playertruck)
    {
        if (i < 0 || i >= SaveLoad.SlotCount)
            return;
        Take(store, playertruck);
        var panel = save_game_state.obj ?? throw new InvalidOperationException("no save panel is active in this scene");
        panel.save_game(i, this);
    }

    /// <summary>Fills the fields from the key store and the selected truck.</summary>
    public void Take(ProgressStore store, SceneObject[] playertruck)
    {
        mission = store.GetInt(ProgressKeys.JOB);
        selected_vech = store.GetInt(ProgressKeys.PlayerTruck);
        // The truck index is read again for every value, as the controller always did.
        position1 = playertruck[store.GetInt(ProgressKeys.PlayerTruck)].Transform.Position.X;
        position2 = playertruck[store.GetInt(ProgressKeys.PlayerTruck)].Transform.Position.Y;
        position3 = playertruck[store.GetInt(ProgressKeys.PlayerTruck)].Transform.Position.Z;
        rotation_Y = playertruck[store.GetInt(ProgressKeys.PlayerTruck)].Transform.LocalRotation.Y;
        latest = this;
    }

    /// <summary>The filled slot record of this snapshot with the trailer flag <paramref name="attach"/>.</summary>
    public global::Game ToGame(int attach) =>
        new(mission, selected_vech, position1, position2, position3, rotation_Y, attach);
}
