using System.Numerics;
using Haulway.Game.hud;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// The translucent ghost of the level's best delivery: from each set-up it drives the recorded path at the
/// recorded pace, and goes once the path ends. It has no body, so it touches nothing; the settings switch
/// "Ghost of the best run" (key "ghost-truck", missing = on) hides it, and "World best" (key "ghost-world") races the
/// leaderboard's fastest verified run instead, when the server has one.
/// </summary>
public class GhostTruck : Behaviour
{
    public const string SettingKey = "ghost-truck";
    public const string Label = "Ghost of the best run";

    /// <summary>Key of the choice to race the world best's ghost from the leaderboard instead (missing = off).</summary>
    public const string WorldKey = "ghost-world";
    public const string WorldLabel = "World best";

    public RunReport? report;
    public SceneObject? model;

    private GhostTrack? track;
    private Task<GhostTrack?>? loading;
    private double shownStart = double.NaN;
    private int shownLevel = -1;

    /// <summary>The read of the level's path under way, or null.</summary>
    public Task? Reading => loading;

    /// <summary>True while the ghost is on the road.</summary>
    public bool Showing => model?.ActiveSelf == true;

    protected override void Start() => model?.SetActive(false);

    protected override void LateUpdate()
    {
        var level = report?.levelNumber?.Invoke();
        if (model is null || report is null || level is null || Progress.GetInt(SettingKey, 1) == 0)
        {
            Hide();
            return;
        }

        if (report.StartedAt != shownStart || level != shownLevel)
        {
            // A new set-up: the ghost of this level, read off the frame.
            shownStart = report.StartedAt;
            shownLevel = level.Value;
            track = null;
            loading = Progress.GetInt(WorldKey, 0) != 0
                ? WorldOrOwn(leaderboard.Leaderboard.Of(Engine).WorldGhost(shownLevel), Engine, shownLevel)
                : GhostFiles.Load(Engine, shownLevel);
        }

        if (loading is { IsCompleted: true })
        {
            track = loading.Result;
            loading = null;
            if (track is not null)
                Log.Info($"ghost of level {shownLevel + 1}: the best delivery's path, {track.Duration:F1} s");
        }

        if (track is null || !track.PoseAt((float)(Clock.Time - report.StartedAt), out var position, out var heading))
        {
            Hide();
            return;
        }

        model.SetActive(true);
        model.Transform.Position = position;
        model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
    }

    // The world best when the server has one, else the player's own best.
    private static async Task<GhostTrack?> WorldOrOwn(Task<GhostTrack?> world, Platform.Engine engine, int level) =>
        await world.ConfigureAwait(false) ?? await GhostFiles.Load(engine, level).ConfigureAwait(false);

    private void Hide()
    {
        if (model?.ActiveSelf == true)
            model.SetActive(false);
    }
}
