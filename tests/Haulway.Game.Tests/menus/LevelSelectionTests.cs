/*
 * Checks which levels the level selection panel opens and what pressing a level button does. The
 * last unlocked level is a progress key that must be set before the panel is shown, since showing
 * it is what updates the locks. The last test follows a press into the delivery scene and compares
 * the button's texts with the level played there.
 */
using Haulway.Game.delivery;
using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.menus;

public sealed class LevelSelectionTests : IDisposable
{
    private readonly GarageFixture f = new();

    public void Dispose() => f.Dispose();

    private LevelSelectionUI Levels => f.LevelSelection.GetComponent<LevelSelectionUI>()!;

    /// <summary>
    /// Returns the open levels' indexes, such as "0,1,2", and checks on the way that a button is
    /// usable exactly when its lock is hidden.
    /// </summary>
    private string OpenLevels()
    {
        var open = new List<int>();
        var lockers = Levels.levelsLockers;
        for (var i = 0; i < lockers.Length; i++)
        {
            var usable = lockers[i].Parent!.GetComponent<Button>()!.Interactable;
            Assert.Equal(usable, !lockers[i].ActiveSelf);
            if (usable)
                open.Add(i);
        }

        return string.Join(",", open);
    }

    /// <summary>
    /// A null row leaves the key unset. Level 0 is open even at -1, and 40 stops at the last of the
    /// 16 levels, index 15.
    /// </summary>
    [Theory]
    [InlineData(null, "0")]
    [InlineData(3, "0,1,2,3")]
    [InlineData(-1, "0")]
    [InlineData(40, "0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15")]
    public void Showing_the_panel_opens_the_levels_up_to_the_last_unlocked(int? last, string open)
    {
        if (last is { } value)
            f.Set(ProgressKeys.LastUnlockedLevel, value);
        f.Load();
        Assert.Equal(DeliveryLevels.Count, Levels.levelsLockers.Length);
        f.Menu.GO_ON_TS();
        Assert.Equal(open, OpenLevels());
    }

    [Fact]
    public void Opened_levels_stay_open_while_the_menu_lasts()
    {
        f.Set(ProgressKeys.LastUnlockedLevel, 3);
        f.Load();
        f.Menu.GO_ON_TS();
        f.Menu.GO_ON_TS();
        // Lowering the key from 3 to 1 must not lock levels 2 and 3 again.
        f.Set(ProgressKeys.LastUnlockedLevel, 1);
        f.Menu.GO_ON_TS();
        Assert.Equal("0,1,2,3", OpenLevels());
    }

    [Fact]
    public void A_level_button_stores_the_level_before_the_delivery_scene_starts()
    {
        f.Set(ProgressKeys.LastUnlockedLevel, 2);
        f.Load();
        f.Menu.GO_ON_TS();
        // Both texts are read before the press, because the panel goes away with the menu scene.
        // "Level3" counts from 1, so it stores index 2.
        var errand = f.LevelSelection.FindDeep("Level3")!.Find("Errand")!.GetComponent<Text>()!.Value;
        var reward = f.LevelSelection.FindDeep("Level3")!.Find("Reward")!.GetComponent<Text>()!.Value;
        f.LevelSelection.FindDeep("Level3")!.GetComponent<Button>()!.Press();
        Assert.Equal(2, f.Key(ProgressKeys.SelectedLevel));
        // The menu scene is still current here, which proves that the key was stored before the
        // change.
        Assert.Equal(SceneNames.Main, f.Harness.Scene.Name);
        Assert.True(f.Harness.StepUntil(() => f.Harness.Scene.Name == SceneNames.DeliveryCity, 600));
        Assert.Equal(2, f.Key(ProgressKeys.SelectedLevel));
        // The button described the errand the delivery scene plays as level 2.
        f.Harness.Step();
        var level = NewLevelManager.instance!.levels[2];
        Assert.EndsWith(" to " + LocationNames.Of(level.dropPoint), errand, StringComparison.Ordinal);
        Assert.StartsWith(LocationNames.Of(level.pickPoint), errand, StringComparison.OrdinalIgnoreCase);
        Assert.Equal("Rs " + level.deloveryReward.ToString(System.Globalization.CultureInfo.InvariantCulture), reward);
    }
}
