/*
 * Serves the leaderboards as JSON and a level's ghost as raw bytes, straight from Leaderboard. The
 * leaderboard route validates level and top before it queries, then looks up the named player
 * separately, so that player's place can lie below the listed entries. Failures use
 * ReplayEndpoints.Error, which keeps one error shape across the API.
 */
using System.Globalization;
using Haulway.Server.verification;

namespace Haulway.Server.leaderboards;

/// <summary>"GET /api/leaderboard/{level}?top=10&amp;name=NAME" (the top and the named player's place) and "GET /api/ghost/{level}".</summary>
public static class LeaderboardEndpoints
{
    public static void Map(WebApplication app, Leaderboard board)
    {
        app.MapGet("/api/leaderboard/{level:int}", async (int level, HttpRequest request, CancellationToken cancel) =>
        {
            if (level is < 1 or > UploadCheck.MaxLevel)
            {
                return ReplayEndpoints.Error(404, "no such level");
            }

            var top = 10;
            // An absent or empty top keeps the 10. NumberStyles.None takes bare digits only, so
            // "+5", " 5" and the joined "5,6" of a repeated parameter get the 400, as does 0.
            if (request.Query["top"].ToString() is { Length: > 0 } asked &&
                (!int.TryParse(asked, NumberStyles.None, CultureInfo.InvariantCulture, out top) || top is < 1 or > Leaderboard.MaxTop))
            {
                return ReplayEndpoints.Error(400, $"top: a number from 1 to {Leaderboard.MaxTop}");
            }

            var entries = await board.Top(level, top, cancel).ConfigureAwait(false);
            object? player = null;
            // A missing or malformed name is no error here: its reason is discarded and player
            // stays null, just as for a name without a place on this level.
            if (PlayerName.Clean(request.Query["name"], out _) is { } name && await board.Player(level, name, cancel).ConfigureAwait(false) is { } place)
            {
                player = new { rank = place.Rank, timeSeconds = place.TimeSeconds };
            }

            return Results.Json(new
            {
                level,
                entries = entries.Select(e => new { rank = e.Rank, name = e.Name, timeSeconds = e.TimeSeconds, stars = e.Stars, date = e.Date, replay = $"/replays/{e.Replay}.hwr" }),
                player,
            });
        });

        // Ghost returning null alone decides the 404; the level is not compared with MaxLevel
        // first.
        app.MapGet("/api/ghost/{level:int}", async (int level, CancellationToken cancel) =>
            await board.Ghost(level, cancel).ConfigureAwait(false) is { } ghost ? Results.Bytes(ghost, "application/octet-stream") : ReplayEndpoints.Error(404, "no ghost for this level"));
    }
}
