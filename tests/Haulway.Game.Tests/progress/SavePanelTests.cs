/*
 * Covers saving from inside a level: SaveSnapshot.save_game gathers the mission and the selected
 * truck into a slot, and the save_game_state panel shows the slot labels and pauses the scene
 * while open. LoadLevel builds a small scene with three trucks and a complete panel. Stored
 * settings and files have to be in place before LoadLevel when a test wants the panel to show
 * them, because the labels are set when the panel first becomes active.
 */
using System.Numerics;
using Haulway.Game.progress;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.progress;

public sealed class SavePanelTests : IDisposable
{
    private readonly SceneHarness harness = new();
    private SceneObject[] trucks = [];
    private save_game_state panel = null!;

    public SavePanelTests()
    {
        // Both values are static and would carry over from another test. The harness field is
        // initialised before this body runs, so the cleared list goes to this test's engine.
        SaveLoad.savedGames = new();
        SaveSnapshot.latest = null;
    }

    private string FilePath => SaveLoad.PathIn(harness.Engine.Data.Root);

    public void Dispose() => harness.Dispose();

    private void LoadLevel()
    {
        harness.Load(scene =>
        {
            trucks = [scene.CreateObject("Truck0"), scene.CreateObject("Truck1"), scene.CreateObject("Truck2")];
            var ui = scene.CreateObject("SavePanel");
            panel = ui.AddComponent<save_game_state>();
            panel.Panel = ui.CreateChild("Panel");
            panel.button1 = SlotButton(ui, "Slot0");
            panel.button2 = SlotButton(ui, "Slot1");
            panel.button3 = SlotButton(ui, "Slot2");
            panel.save_img = ui.CreateChild("Saving");
            panel.save_img.SetActive(false);
            panel.problem = ui.CreateChild("Problem").AddComponent<Text>();
            panel.problem.SceneObject.SetActive(false);
        });
        // One step takes the panel through its first frame before a test looks at it.
        harness.Step();
    }

    /// <summary>
    /// The text sits on a child object, where ShownLabels finds it by searching the button's
    /// children.
    /// </summary>
    private static SceneObject SlotButton(SceneObject ui, string name)
    {
        var button = ui.CreateChild(name);
        button.CreateChild("Label").AddComponent<Text>();
        return button;
    }

    private string[] ShownLabels() =>
        [.. new[] { panel.button1!, panel.button2!, panel.button3! }.Select(b => b.GetComponentInChildren<Text>()!.Value)];

    /// <summary>
    /// A turn t about the Y axis gives a quaternion whose y is sin(t / 2): 0 for no turn, 1 for
    /// half a turn, and the square root of 0.5, about 0.707, for a quarter.
    /// </summary>
    public static TheoryData<float, float> Turns => new()
    {
        { 0f, 0f },
        { MathF.PI, 1f },
        { MathF.PI / 2, MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void Saving_stores_the_selected_truck_and_the_y_of_its_rotation_quaternion(float turn, float expectedY)
    {
        var settings = harness.Engine.Progress;
        settings.SetInt(ProgressKeys.JOB, 7);
        settings.SetInt(ProgressKeys.Attach, 1);
        settings.SetInt(ProgressKeys.PlayerTruck, 1);
        LoadLevel();
        trucks[1].Transform.Position = new Vector3(10f, 2f, -5f);
        trucks[1].Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        // The truck that is not selected stands far away, so saving the wrong one would show in
        // the position.
        trucks[0].Transform.Position = new Vector3(99f, 99f, 99f);

        new SaveSnapshot().save_game(2, settings, trucks);

        // Clearing the list and loading again proves that the slot went to disk.
        SaveLoad.savedGames = new();
        SaveLoad.Load();
        // The rotation is taken from the loaded slot itself, which leaves it out of this exact
        // comparison; the next line checks it within a tolerance.
        SaveLoadFileTests.AssertSameSlot(new global::Game(7, 1, 10f, 2f, -5f, SaveLoad.savedGames[2].main_rotation, 1), SaveLoad.savedGames[2]);
        Assert.Equal(expectedY, SaveLoad.savedGames[2].main_rotation, 1e-6f);
        Assert.Equal(["Empty", "Empty", "Game 3"], panel.labels);
        Assert.Equal(["Empty", "Empty", "Game 3"], ShownLabels());
        Assert.False(panel.save_img!.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Saving_into_a_slot_outside_0_to_2_changes_and_writes_nothing(int slot)
    {
        LoadLevel();
        // 42 is a marker: if it survives, the slot number was refused before the snapshot took in
        // any value.
        var snapshot = new SaveSnapshot { mission = 42 };

        snapshot.save_game(slot, harness.Engine.Progress, trucks);

        Assert.Equal(42, snapshot.mission);
        Assert.Null(SaveSnapshot.latest);
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_panel_labels_the_slots_when_first_active_and_toggles()
    {
        SaveLoad.Load(FilePath, null);
        SaveLoad.Save(new global::Game(1, 2, 0f, 0f, 0f, 0f, 0), 0, FilePath, null);

        LoadLevel();

        Assert.Same(panel, save_game_state.obj);
        // Slot 0 is labelled "AutoSave" when filled, whereas the other slots show "Game" and their
        // index plus one.
        Assert.Equal(["AutoSave", "Empty", "Empty"], panel.labels);
        Assert.Equal(["AutoSave", "Empty", "Empty"], ShownLabels());
        // The panel starts open, so the first click closes it and the second opens it.
        panel.on_click_save();
        Assert.False(panel.Panel!.ActiveSelf);
        panel.on_click_save();
        Assert.True(panel.Panel.ActiveSelf);
    }

    /// <summary>
    /// The second case is a scene that is already slowed, where going back to 1 on closing would be
    /// wrong.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.0001f)]
    public void The_open_panel_pauses_the_scene_and_closing_it_puts_back_the_time_scale_it_found(float found)
    {
        LoadLevel();
        // Closes the panel that opened with the level, so that the time scale set next is the one
        // found on reopening.
        panel.on_click_save();
        Assert.False(panel.Panel!.ActiveSelf);
        harness.TimeScale = found;

        panel.on_click_save();
        Assert.True(panel.Panel.ActiveSelf);
        Assert.Equal(save_game_state.PanelTimeScale, harness.TimeScale);
        // Ten frames with the panel open must not change the paused time scale.
        harness.Step(10);
        Assert.Equal(save_game_state.PanelTimeScale, harness.TimeScale);
        panel.on_click_save();
        Assert.Equal(found, harness.TimeScale);
    }

    [Fact]
    public void With_a_damaged_file_the_panel_shows_empty_slots_and_saves_beside_the_copy_kept_aside()
    {
        File.WriteAllBytes(FilePath, [0, 1, 2, 3]);

        LoadLevel();

        Assert.Contains(harness.Log.Lines, l => l.Contains("savedGames.gd is damaged", StringComparison.Ordinal));
        Assert.Equal(["Empty", "Empty", "Empty"], panel.labels);
        // Recovering from a damaged file goes to the log only; the problem text stays hidden.
        Assert.False(panel.problem!.SceneObject.ActiveSelf);

        new SaveSnapshot().save_game(1, harness.Engine.Progress, trucks);
        Assert.False(panel.LastSaveFailed);
        Assert.Equal(["Empty", "Game 2", "Empty"], panel.labels);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, SaveLoad.FileName + ".damaged-*"));
        // The new save took the normal file name and left the four damaged bytes as they were.
        Assert.Equal(new byte[] { 0, 1, 2, 3 }, File.ReadAllBytes(aside));
    }
}
