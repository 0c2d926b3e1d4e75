using System.Globalization;
using System.Numerics;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.progress;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.missions;

/// <summary>
/// The chase camera along the autopilot's drive of every level, pick-up and drop-off dwell included: every frame
/// the line from above the truck to the camera is clear of the town's static colliders, so the camera is never
/// inside or behind a building, a wall or a sign. The levels are shared among four classes so that their drives,
/// the longest in the suite, run side by side.
/// </summary>
public abstract class ChaseCameraDriveTests : IDisposable
{
    private const int MaxFrames = 60000;
    private readonly WholeGame game = new(autoplay: true);

    public void Dispose() => game.Dispose();

    /// <summary>The levels from <paramref name="first"/>, at most <paramref name="count"/> of them.</summary>
    public static TheoryData<int> Levels(int first, int count)
    {
        var data = new TheoryData<int>();
        for (var level = first; level < DeliveryLevels.Count && level - first < count; level++)
            data.Add(level);
        return data;
    }

    protected void Drive(int level)
    {
        var h = game.Harness;
        h.Engine.Progress.SetInt(ProgressKeys.Tut, 1);
        h.Engine.Progress.SetInt(ProgressKeys.LastUnlockedLevel, level);
        h.Engine.Progress.SetInt(ProgressKeys.SelectedLevel, level);
        var scene = h.Load(SceneNames.DeliveryCity);
        h.Step();
        var camera = scene.FindComponent<FollowCamera>(includeInactive: true)!;
        var physics = h.Engine.Physics;
        // The last level reports its completion in words of its own.
        var line = level == DeliveryLevels.Count - 1
            ? "Level completed out of bount"
            : string.Create(CultureInfo.InvariantCulture, $"Level completed, Level No: {level}-");
        var checkedFrames = 0;
        var faults = new List<string>();
        var done = h.StepUntil(() =>
        {
            if (h.Log.Contains(line))
                return true;
            if (camera.IsActiveAndEnabled && camera.Target is { } truck)
            {
                checkedFrames++;
                var from = truck.Transform.Position + new Vector3(0f, 3f, 0f);
                var to = camera.Transform.Position - from;
                if (physics.Raycast(from, to, to.Length(), out var hit, truck, staticOnly: true) && faults.Count < 5)
                    faults.Add($"frame {checkedFrames}: '{hit.Collider.SceneObject.Name}' {hit.Distance:0.0} m out of {to.Length():0.0} at {camera.Transform.Position}");
            }

            return false;
        }, MaxFrames);

        Assert.True(done, $"level {level} was not completed; autopilot " + scene.Find("LevelManager")!.GetComponent<DeliveryAutopilot>()!.State);
        Assert.True(checkedFrames > 600);
        Assert.Empty(faults);
    }
}

public sealed class ChaseCameraDriveFirstTests : ChaseCameraDriveTests
{
    [Theory]
    [MemberData(nameof(Levels), 0, 4)]
    public void The_camera_never_ends_behind_or_inside_scenery(int level) => Drive(level);
}

public sealed class ChaseCameraDriveSecondTests : ChaseCameraDriveTests
{
    [Theory]
    [MemberData(nameof(Levels), 4, 4)]
    public void The_camera_never_ends_behind_or_inside_scenery(int level) => Drive(level);
}

public sealed class ChaseCameraDriveThirdTests : ChaseCameraDriveTests
{
    [Theory]
    [MemberData(nameof(Levels), 8, 4)]
    public void The_camera_never_ends_behind_or_inside_scenery(int level) => Drive(level);
}

// The rest, however many levels the table grows to.
public sealed class ChaseCameraDriveLastTests : ChaseCameraDriveTests
{
    [Theory]
    [MemberData(nameof(Levels), 12, int.MaxValue)]
    public void The_camera_never_ends_behind_or_inside_scenery(int level) => Drive(level);
}
