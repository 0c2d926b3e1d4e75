/*
 * Renders the leaderboards as HTML from the same Leaderboard queries that feed the JSON API. The
 * index links to one page per level, and each level page links to the replay downloads served by
 * ReplayEndpoints. Html.Table and Html.Page do the layout, while the cells are encoded here where
 * needed.
 */
using System.Globalization;
using Haulway.Server.leaderboards;

namespace Haulway.Server.pages;

/// <summary>"/leaderboard": every level with a published time; "/leaderboard/N": level N's best 50.</summary>
public static class LeaderboardPages
{
    public static void Map(WebApplication app, Leaderboard board)
    {
        app.MapGet("/leaderboard", async (CancellationToken cancel) =>
        {
            var levels = await board.Levels(cancel).ConfigureAwait(false);
            // Cells are inserted as they stand, which lets the link through as markup. With no
            // levels the table reads "Nothing yet."
            var table = Html.Table("Levels with verified times", ["Level", "#Drivers", "#Best time"],
                levels.Select(l => (IReadOnlyList<string>)[
                    $"<a href=\"/leaderboard/{l.Level}\">Level {l.Level}</a>", l.Players.ToString(CultureInfo.InvariantCulture), Html.Time(l.BestSeconds)]));
            return Html.Page("Haulway leaderboards",
                "<p>Every time here was driven again by the server from the uploaded replay before it was published.</p>\n" + table);
        });

        app.MapGet("/leaderboard/{level:int}", async (int level, CancellationToken cancel) =>
        {
            // The route accepts any int, zero and negatives included, so the range is checked
            // before the query.
            if (level is < 1 or > verification.UploadCheck.MaxLevel)
            {
                return Html.Page("No such level", "<p><a href=\"/leaderboard\">All levels</a></p>\n", 404);
            }

            var top = await board.Top(level, Leaderboard.MaxTop, cancel).ConfigureAwait(false);
            // The player's name is free text and goes through Html.E, since Table leaves cells
            // unencoded. Html.Time shows 108.24 seconds as 1:48.24. A valid level without times is
            // still a 200 page, with an empty table.
            var table = Html.Table($"The best {Leaderboard.MaxTop} verified deliveries of level {level}", ["#Rank", "Name", "#Time", "Stars", "Date", "Replay"],
                top.Select(e => (IReadOnlyList<string>)[
                    e.Rank.ToString(CultureInfo.InvariantCulture), Html.E(e.Name), Html.Time(e.TimeSeconds), Html.Stars(e.Stars),
                    $"<time datetime=\"{e.Date}\">{e.Date}</time>", $"<a href=\"/replays/{e.Replay}.hwr\" download>replay</a>"]));
            return Html.Page($"Haulway level {level}", table + "<p><a href=\"/leaderboard\">All levels</a></p>\n");
        });
    }
}
