using Haulway.Game;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Vehicles;

namespace Haulway.Bench.Driving;

/// <summary>
/// The autopilot's drive through every delivery level in the chase view, each frame's picture tested against what
/// is drawn: the truck counts as hidden when more than a sliver of its box is behind a drawn solid, the view as
/// blocked when a solid within 4 m of the camera covers a quarter of the picture; faded see-through parts do not
/// count. Frames on a panel (time slowed) are left out. HAULWAY_BENCH_LEVELS=N plays only the first N levels;
/// HAULWAY_BENCH_VIEW=FarChase or Top measures that view instead of the chase view. The detail line also counts the
/// camera's jumps.
/// </summary>
internal static class CameraSightRunner
{
    /// <summary>More of the truck than this hidden is more than a sliver.</summary>
    public const float Sliver = 0.2f;

    /// <summary>A near solid covering this much of the picture blocks the view.</summary>
    public const float Quarter = 0.25f;

    private const int MaxFrames = 600_000;

    public static (string Line, string Detail) Run()
    {
        var levels = int.TryParse(Environment.GetEnvironmentVariable("HAULWAY_BENCH_LEVELS"), out var n) && n > 0 ? n : 16;
        using var h = new SceneHarness();
        GameSetup.Register(h.Engine);
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Engine.Progress.SetInt("Tut", 1);
        var completed = 0;
        h.Log.Written += (_, message) =>
        {
            if (message.StartsWith("Level completed", StringComparison.Ordinal))
                completed++;
        };
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var rig = h.Scene.FindComponent<FollowCamera>()!;
        rig.View = Enum.TryParse<ChaseView>(Environment.GetEnvironmentVariable("HAULWAY_BENCH_VIEW"), out var view) ? view : ChaseView.Chase;
        var camera = rig.SceneObject.GetComponent<Camera>()!;
        var sight = new CameraSight(h.Engine.Solids);
        long frames = 0;
        long hidden = 0;
        long blocked = 0;
        var worstHidden = (Share: 0f, Frame: 0L);
        var worstBlocked = (Share: 0f, Frame: 0L);
        var total = Math.Min(levels, NewLevelManager.instance!.levels.Length);
        // Jumps: frames in which the camera moved more than a metre against the truck (its own motion taken out);
        // a truck set down somewhere new (a level's start, a rescue) is not a jump.
        var lastOffset = System.Numerics.Vector3.Zero;
        var lastTruck = System.Numerics.Vector3.Zero;
        var hadLast = false;
        long jumps = 0;
        while (completed < total && h.Engine.FrameCount < MaxFrames)
        {
            h.Step();
            if (rig.Target is not { } truck || !truck.ActiveInHierarchy || h.Engine.Clock.TimeScale < 0.5f)
                continue;
            frames++;
            var offset = camera.Transform.Position - truck.Transform.Position;
            var setDown = System.Numerics.Vector3.Distance(truck.Transform.Position, lastTruck) > 5f;
            if (hadLast && !setDown && System.Numerics.Vector3.Distance(offset, lastOffset) > 1f)
                jumps++;
            (lastOffset, lastTruck, hadLast) = (offset, truck.Transform.Position, true);
            sight.Pose(camera);
            var filter = new SightFilter(truck, rig.Trailer);
            var h1 = sight.TruckHidden(truck.Transform, rig.SightBox, camera.CullingMask, filter);
            var b1 = sight.ViewBlocked(camera.CullingMask, filter);
            if (h1 > Sliver)
                hidden++;
            if (b1 >= Quarter)
                blocked++;
            if (h1 > worstHidden.Share)
                worstHidden = (h1, h.Engine.FrameCount);
            if (b1 > worstBlocked.Share)
                worstBlocked = (b1, h.Engine.FrameCount);
        }

        return ($"camera: {frames} frames, truck hidden {hidden * 100.0 / Math.Max(1, frames):F2} %, view blocked {blocked * 100.0 / Math.Max(1, frames):F2} %",
            $"{completed} level(s) in the {rig.View} view; {jumps} frames with a jump over 1 m against the truck; worst hidden {worstHidden.Share:P0} at frame {worstHidden.Frame}, worst blocked {worstBlocked.Share:P0} at frame {worstBlocked.Frame}; {h.Engine.Solids.TriangleCount} drawn triangles, indexed {h.Engine.Solids.Builds} time(s)");
    }
}
