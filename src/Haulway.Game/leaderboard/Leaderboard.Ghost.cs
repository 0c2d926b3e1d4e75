using System.Globalization;
using System.Numerics;
using Haulway.Game.world;
using Haulway.Platform.Web;

namespace Haulway.Game.leaderboard;

// The world best's ghost of a level, fetched once a run.
public sealed partial class Leaderboard
{
    /// <summary>
    /// The world best's ghost of <paramref name="level"/>, read off the frame: null when the build has no server,
    /// the level has none yet, or the answer is not a usable track (logged). Asked once a run per level.
    /// </summary>
    public Task<GhostTrack?> WorldGhost(int level)
    {
        if (ghosts.TryGetValue(level, out var known))
            return known;
        if (Host is not { } host)
            return Task.FromResult<GhostTrack?>(null);
        var request = WebService.Of(engine).GetBytes(host + "/api/ghost/" + ServerLevel(level).ToString(CultureInfo.InvariantCulture),
            AnswerLimits with { MaxBytes = GhostBytes });
        var log = engine.Log;
        var task = request.Task.ContinueWith(_ => GhostOf(request, level, log), TaskScheduler.Default);
        ghosts[level] = task;
        return task;
    }

    private static GhostTrack? GhostOf(WebRequest request, int level, Platform.Diagnostics.Log log)
    {
        var shown = ServerLevel(level);
        if (request.StatusCode == 404)
        {
            log.Info($"leaderboard: level {shown} has no world best ghost yet");
            return null;
        }

        if (!request.Succeeded)
        {
            log.Error($"leaderboard: the world best ghost of level {shown} cannot be had: {request.Error}");
            return null;
        }

        try
        {
            var track = GhostTrack.FromBytes(request.Bytes);
            // A path far outside the town is no delivery; the ghost would only vanish from view.
            if (!track.Within(WorldBounds))
                throw new FormatException("its path leaves the town");
            log.Info($"leaderboard: level {shown}'s world best ghost, {track.Duration.ToString("F1", CultureInfo.InvariantCulture)} s");
            return track;
        }
        catch (FormatException e)
        {
            log.Error($"leaderboard: the world best ghost of level {shown} is not a usable track: {e.Message}");
            return null;
        }
    }

    // The town is 720 m across; anything the road could reach lies well inside this.
    private static readonly Vector3 WorldBounds = new(2000, 500, 2000);
}
