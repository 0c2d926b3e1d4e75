/*
 * Checks how the game treats a stored truck number that names no truck, and which keys make a
 * truck owned. The first test runs the whole game in the delivery, job or menu scene and looks at
 * the truck on show, the stored key and the log. The second asks TruckTable directly.
 */
using System.Globalization;
using Haulway.Game.driving;
using Haulway.Game.menus;
using Haulway.Game.progress;
using Haulway.Game.Tests.scenes;

namespace Haulway.Game.Tests.progress;

public sealed class TruckTableTests : IDisposable
{
    private readonly WholeGame game = new(autoplay: false);

    public void Dispose() => game.Dispose();

    // Stored values the key store keeps (any 32-bit integer) that name no truck, in each scene that uses the choice.
    [Theory]
    [InlineData(-1, "delivery")]
    [InlineData(99, "job")]
    [InlineData(int.MaxValue, "job")]
    [InlineData(int.MinValue, "delivery")]
    [InlineData(3, "menu")]
    public void A_stored_truck_outside_the_three_is_shown_and_played_as_the_starter_with_one_line(int stored, string where)
    {
        var h = game.Harness;
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        h.Engine.Progress.SetInt(ProgressKeys.start, 1);
        // The bad number must be stored before the load, since the scene picks its truck from it.
        h.Engine.Progress.SetInt(ProgressKeys.PlayerTruck, stored);

        h.Load(where switch
        {
            "delivery" => SceneNames.DeliveryCity,
            "job" => SceneNames.JobModeIndex.ToString(CultureInfo.InvariantCulture),
            _ => SceneNames.Main,
        });
        h.Step(300);

        // The key itself is corrected to the starter, so the bad number does not come back in the
        // next scene.
        Assert.Equal(MoneyRules.FirstRunTruck, game.Key(ProgressKeys.PlayerTruck));
        if (where == "menu")
        {
            var menu = h.Scene.FindComponent<Main_Menu>()!;
            Assert.True(menu.trucks[MoneyRules.FirstRunTruck].ActiveSelf);
        }
        else
        {
            var rig = NewTruckManager.instance!;
            Assert.Same(rig.trucks[MoneyRules.FirstRunTruck], rig.currentTruck);
            Assert.True(rig.currentTruck!.TruckObj!.ActiveSelf);
        }

        // Single means that 300 steps bring one report, not one for each frame or each reader of
        // the key.
        Assert.Single(h.Log.Lines, l => l.Contains($"\"PlayerTruck\" {stored} is not one of the 3 trucks", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Log.Lines, l => l.Contains(" failed: ", StringComparison.Ordinal));
    }

    // "buy0" is the middle truck's and "buy1" the best one's; the starter needs no key; no other number is a truck.
    [Theory]
    [InlineData(0, 0, new[] { false, false, true })]
    [InlineData(1, 0, new[] { false, true, true })]
    [InlineData(0, 1, new[] { true, false, true })]
    [InlineData(1, 1, new[] { true, true, true })]
    public void Ownership_follows_each_truck_s_key(int buy0, int buy1, bool[] owned)
    {
        var store = game.Harness.Engine.Progress;
        store.SetInt(ProgressKeys.buy0, buy0);
        store.SetInt(ProgressKeys.buy1, buy1);
        // The array runs by truck number: buy0 opens truck 1, buy1 opens truck 0, and truck 2 is
        // the starter. With buy0 alone set the result is false, true, true.
        Assert.Equal(owned, new[] { TruckTable.Owns(store, 0), TruckTable.Owns(store, 1), TruckTable.Owns(store, 2) });
        // Numbers just outside 0 to 2 count as not owned instead of throwing.
        Assert.False(TruckTable.Owns(store, -1));
        Assert.False(TruckTable.Owns(store, 3));
    }
}
