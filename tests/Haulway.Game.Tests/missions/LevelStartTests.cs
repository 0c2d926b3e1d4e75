using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.missions;

/// <summary>
/// How each level stands when it starts. Every level's truck faces its way out: the route to the pick-up from where
/// it stands, as it faces, runs ahead of its nose, so the first press of the throttle goes down the driveway or along
/// the street. A truck facing into its yard gets a route that loops round the yard's end; one facing across the
/// driveway, a route off to a side.
/// </summary>
public sealed class LevelStartTests : IDisposable
{
    // Far enough along the route to have left the spot the truck stands on.
    private const float LookAlong = 8f;
    private const float MaxDegrees = 30f;
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_level_starts_facing_along_its_way_out()
    {
        var faults = new List<string>();
        var route = new List<Vector3>();
        ForEachLevel((level, scene) =>
        {
            var manager = NewLevelManager.instance!;
            var truck = NewTruckManager.instance!.currentTruck!.TruckObj!.Transform;
            var findRoute = scene.Find("LevelManager")!.GetComponent<DeliveryAutopilot>()!.findRoute!;
            route.Clear();
            Assert.True(findRoute(truck.Position, manager.pickingPosition!.Transform.Position, route, truck.Forward), $"level {level}: no route");
            var ahead = route.First(p => Flat(p - truck.Position).Length() >= LookAlong);
            var way = Vector3.Normalize(Flat(ahead - truck.Position));
            var nose = Vector3.Normalize(Flat(truck.Forward));
            var degrees = MathF.Acos(Math.Clamp(Vector3.Dot(way, nose), -1f, 1f)) * 180f / MathF.PI;
            if (degrees > MaxDegrees)
                faults.Add($"level {level} from {manager.currentLevel!.StartPoint}: {degrees:0}° off its way out");
        });

        Assert.Empty(faults);
    }

    // The trailer waiting at the pick-up stands beside the yard's bay, along its driveway, whichever way the
    // driveway runs; its object keeps the place the level gives it (2.5 m towards -X of the zone).
    [Fact]
    public void At_every_pick_up_the_display_trailer_stands_beside_the_bay_along_the_driveway()
    {
        var faults = new List<string>();
        var renderers = new List<MeshRenderer>();
        ForEachLevel((level, _) =>
        {
            var rig = NewTruckManager.instance!;
            var zone = NewLevelManager.instance!.pickingPosition!;
            var placeholder = rig.currentTruck!.PlaceHolderTrailers[rig.selectedTrailerIndex];
            Assert.True(placeholder.ActiveSelf);
            Assert.Equal(zone.Transform.Position - new Vector3(2.5f, 0, 0), placeholder.Transform.Position);

            renderers.Clear();
            placeholder.GetComponentsInChildren(renderers);
            var bounds = renderers.Select(r => r.WorldBounds).Aggregate((a, b) => a.Union(b));
            var size = bounds.Max - bounds.Min;
            var alongX = MathF.Abs(Vector3.Transform(Vector3.UnitZ, zone.Transform.Rotation).X) > 0.7f;
            var (lengthAlong, lengthAcross) = alongX ? (size.X, size.Z) : (size.Z, size.X);
            if (Overlap(bounds, Bay(zone.Transform.Position, zone.Transform.Rotation)))
                faults.Add($"level {level} at {NewLevelManager.instance!.currentLevel!.pickPoint}: the trailer stands in the bay");
            if (lengthAlong < 2f * lengthAcross)
                faults.Add($"level {level}: the trailer lies across the driveway ({lengthAlong:0.0} m along, {lengthAcross:0.0} m across)");
        });

        Assert.Empty(faults);
    }

    private void ForEachLevel(Action<int, Scene> check)
    {
        var h = game.Harness;
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        for (var level = 0; level < DeliveryLevels.Count; level++)
        {
            h.Engine.Progress.SetInt(ProgressKeys.LastUnlockedLevel, level);
            h.Engine.Progress.SetInt(ProgressKeys.SelectedLevel, level);
            var scene = h.Load(SceneNames.DeliveryCity);
            h.Step();
            check(level, scene);
        }
    }

    // The zone's trigger box on the ground, axis-aligned (yards face along X or Z).
    private static Bounds Bay(Vector3 centre, Quaternion rotation)
    {
        var half = Vector3.Abs(Vector3.Transform(TownBuilder.ZoneSize * 0.5f, rotation));
        return new Bounds(centre - half, centre + half);
    }

    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
