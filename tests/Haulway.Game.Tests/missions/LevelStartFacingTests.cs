using System.Numerics;
using Haulway.Game.missions;
using Haulway.Game.progress;
using Haulway.Game.scenes;
using Haulway.Game.scenes.delivery;
using Haulway.Game.Tests.scenes;

namespace Haulway.Game.Tests.missions;

/// <summary>
/// Every level's truck starts facing its way out: the route to the pick-up from where it stands, as it faces, runs
/// ahead of its nose, so the first press of the throttle goes down the driveway or along the street. A truck facing
/// into its yard gets a route that loops round the yard's end; one facing across the driveway, a route off to a side.
/// </summary>
[Collection("Game")]
public sealed class LevelStartFacingTests : IDisposable
{
    // Far enough along the route to have left the spot the truck stands on.
    private const float LookAlong = 8f;
    private const float MaxDegrees = 30f;
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_level_starts_facing_along_its_way_out()
    {
        var h = game.Harness;
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        var faults = new List<string>();
        var route = new List<Vector3>();
        for (var level = 0; level < DeliveryLevels.Count; level++)
        {
            h.Engine.Progress.SetInt(ProgressKeys.LastUnlockedLevel, level);
            h.Engine.Progress.SetInt(ProgressKeys.SelectedLevel, level);
            var scene = h.Load(SceneNames.DeliveryCity);
            h.Step();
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
        }

        Assert.Empty(faults);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
