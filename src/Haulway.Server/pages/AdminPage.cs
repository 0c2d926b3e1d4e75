/*
 * Builds the admin page on each request from EventStore's daily counts and ReplayQueue's backlog.
 * Allowed decides first, so a refused caller triggers no query. The page's text is put together
 * here from Html.Table pieces and wrapped by Html.Page.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Haulway.Server.leaderboards;
using Haulway.Server.services;

namespace Haulway.Server.pages;

/// <summary>
/// "/admin": play statistics per day and name, promotion reports per day and action, and the verification queue.
/// Without an admin token it answers only requests from this machine; with one (--admin-token), only requests
/// that carry it (the "X-Admin-Token" header or "?token=").
/// </summary>
public static class AdminPage
{
    /// <summary>
    /// Sets both the span queried and the number in the captions, which keeps them in agreement.
    /// </summary>
    public const int Days = 14;

    public static void Map(WebApplication app, ServerOptions options, EventStore events, ReplayQueue queue)
    {
        app.MapGet("/admin", async (HttpContext context, CancellationToken cancel) =>
        {
            if (!Allowed(context, options.AdminToken))
            {
                return Html.Page("Not allowed", "<p>The admin page needs the admin token.</p>\n", 403);
            }

            // One instant serves both queries, so the two spans match even when the request runs
            // across midnight.
            var now = DateTime.UtcNow;
            var perDay = await events.PerDay(now, Days, cancel).ConfigureAwait(false);
            var promo = await events.PromoPerDay(now, Days, cancel).ConfigureAwait(false);
            var (waiting, verifying) = await queue.Backlog(cancel).ConfigureAwait(false);
            // Totals are summed from the per-day rows already fetched, without another query:
            // counts of 3 and 4 for one name on two days show as 7. Ordinal order does not depend
            // on the server's culture.
            var totals = perDay.GroupBy(c => c.Name).OrderBy(g => g.Key, StringComparer.Ordinal)
                .Select(g => (IReadOnlyList<string>)[Html.E(g.Key), g.Sum(c => c.Count).ToString(CultureInfo.InvariantCulture)]);
            // Html.Table encodes captions and titles but not cells, so names go through Html.E
            // here. A leading "#" in a title right-aligns its column and is not shown.
            var body = new StringBuilder()
                .Append(CultureInfo.InvariantCulture, $"<p>Verification queue: {waiting} waiting, {verifying} being verified.</p>\n")
                .Append(Html.Table($"Events per name, last {Days} days", ["Name", "#Events"], totals))
                .Append(Html.Table($"Events per day and name, last {Days} days", ["Day", "Name", "#Events"],
                    perDay.Select(c => (IReadOnlyList<string>)[c.Day, Html.E(c.Name), c.Count.ToString(CultureInfo.InvariantCulture)])))
                .Append(Html.Table($"Promotion reports per day, last {Days} days", ["Day", "Action", "#Reports"],
                    promo.Select(c => (IReadOnlyList<string>)[c.Day, Html.E(c.Name), c.Count.ToString(CultureInfo.InvariantCulture)])));
            return Html.Page("Haulway server: events", body.ToString());
        });
    }

    /// <summary>
    /// A null token switches to the loopback rule, under which a connection with no known address
    /// is refused.
    /// </summary>
    private static bool Allowed(HttpContext context, string? token)
    {
        if (token is null)
        {
            return context.Connection.RemoteIpAddress is { } address && IPAddress.IsLoopback(address);
        }

        // The header wins: the query is read only when the header is absent or empty.
        var given = context.Request.Headers["X-Admin-Token"].ToString();
        if (given.Length == 0)
        {
            given = context.Request.Query["token"].ToString();
        }

        // For equal lengths the comparison takes the same time wherever the bytes differ;
        // different lengths give false.
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(given), Encoding.UTF8.GetBytes(token));
    }
}
