/*
 * Loads each delivery level in turn in one running game and compares the display trailer's drawn
 * size and place with the pick-up zone. The level is chosen through progress keys written before
 * each load. Layout faults are collected as text and asserted at the end, so one run lists them
 * together, while a hidden or misplaced placeholder stops the test at once.
 */
using System.Numerics;
using Haulway.Game.missions;
using Haulway.Game.progress;
using Haulway.Game.scenes;
using Haulway.Game.scenes.delivery;
using Haulway.Game.scenes.town;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Graphics;

namespace Haulway.Game.Tests.missions;

/// <summary>
/// The trailer waiting at a pick-up stands beside the yard's bay, along its driveway, whichever way the yard's
/// driveway runs; its object keeps the place the level gives it (2.5 m towards -X of the zone).
/// </summary>
[Collection("Game")]
public sealed class DisplayTrailerTests : IDisposable
{
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void At_every_pick_up_the_display_trailer_stands_beside_the_bay_along_the_driveway()
    {
        var h = game.Harness;
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        var faults = new List<string>();
        var renderers = new List<MeshRenderer>();
        for (var level = 0; level < DeliveryLevels.Count; level++)
        {
            h.Engine.Progress.SetInt(ProgressKeys.LastUnlockedLevel, level);
            h.Engine.Progress.SetInt(ProgressKeys.SelectedLevel, level);
            h.Load(SceneNames.DeliveryCity);
            h.Step();
            var rig = NewTruckManager.instance!;
            var zone = NewLevelManager.instance!.pickingPosition!;
            var placeholder = rig.currentTruck!.PlaceHolderTrailers[rig.selectedTrailerIndex];
            Assert.True(placeholder.ActiveSelf);
            // The object itself must keep this exact offset, so turning or shifting for the yard's
            // direction can only show in the mesh bounds measured below.
            Assert.Equal(zone.Transform.Position - new Vector3(2.5f, 0, 0), placeholder.Transform.Position);

            renderers.Clear();
            placeholder.GetComponentsInChildren(renderers);
            // Aggregate has no seed and throws on an empty list, so a placeholder without meshes
            // fails here.
            var bounds = renderers.Select(r => r.WorldBounds).Aggregate((a, b) => a.Union(b));
            var bay = Bay(zone.Transform.Position, zone.Transform.Rotation);
            var size = bounds.Max - bounds.Min;
            var along = Vector3.Transform(Vector3.UnitZ, zone.Transform.Rotation);
            // A driveway along X gives |along.X| near 1 and picks size.X as the length; one along
            // Z gives about 0 and picks size.Z.
            var lengthAlong = MathF.Abs(along.X) > 0.7f ? size.X : size.Z;
            var lengthAcross = MathF.Abs(along.X) > 0.7f ? size.Z : size.X;
            if (Overlap(bounds, bay))
                faults.Add($"level {level} at {NewLevelManager.instance!.currentLevel!.pickPoint}: the trailer stands in the bay");
            if (lengthAlong < 2f * lengthAcross)
                faults.Add($"level {level}: the trailer lies across the driveway ({lengthAlong:0.0} m along, {lengthAcross:0.0} m across)");
        }

        Assert.Empty(faults);
    }

    // The zone's trigger box on the ground, axis-aligned (yards face along X or Z).
    private static Bounds Bay(Vector3 centre, Quaternion rotation)
    {
        // A turn can make the half extents negative; without Abs, Min would exceed Max and Overlap
        // would give wrong answers.
        var half = Vector3.Abs(Vector3.Transform(TownBuilder.ZoneSize * 0.5f, rotation));
        return new Bounds(centre - half, centre + half);
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
}
