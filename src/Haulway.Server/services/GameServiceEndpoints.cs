/*
 * Registers the HTTP routes the game calls and passes their data on to the two services handed in.
 * The promotion answer only builds links: its picture link leads back to the picture route here,
 * which looks the path up in PromoPictures. Promotion reports and statistics uploads go to
 * EventStore, stamped with the server's UTC time.
 */
using System.Text;

namespace Haulway.Server.services;

/// <summary>
/// The paths the game already calls: the version answer, the promotion answer with its pictures, the promotion
/// reports, and the play statistics upload (JSON lines).
/// </summary>
public static class GameServiceEndpoints
{
    /// <summary>Largest statistics upload read: 200 lines of events fit many times over.</summary>
    public const long MaxStatisticsBytes = 1 << 20;

    public static void Map(WebApplication app, ServerSettings settings, EventStore events, PromoPictures pictures)
    {
        app.MapGet("/get_version.php", () => Results.Text(settings.Options.GameVersion));

        app.MapGet("/api/app_get", (HttpRequest request) =>
        {
            var fullScreen = request.Headers["creative"] == "interstitial";
            var placement = request.Headers["placementID"].ToString();
            var picture = fullScreen ? PromoPictures.FullScreenPath : PromoPictures.BannerPath(placement);
            // The same fallback as in BannerPath, so that picture and code agree: placement "3"
            // gives /promo/3.png and HW-3, while "7" or no header gives 1 for both.
            var code = placement is "1" or "2" or "3" or "4" ? placement : "1";
            return Results.Json(new Dictionary<string, string>
            {
                ["msg"] = "Success",
                ["creative_type"] = "image",
                ["creative_img"] = settings.PublicUrl + picture,
                ["creative_video"] = string.Empty,
                ["click_url"] = $"{settings.PublicUrl}/leaderboard?from={code}",
                ["pro_code"] = $"HW-{code}",
            });
        });

        app.MapGet("/api/app_statistics", async (HttpRequest request, CancellationToken cancel) =>
        {
            var action = request.Headers["action"].ToString();
            // A missing header reads as an empty string, so this refuses both before anything is
            // stored.
            if (action.Length == 0)
            {
                return Results.Json(new { msg = "no action" }, statusCode: 400);
            }

            await events.AddPromoReport(action, request.Headers["proCode"], request.Headers["publisherID"], request.Headers["appPackage"],
                DateTime.UtcNow, cancel).ConfigureAwait(false);
            return Results.Json(new { msg = "Success" });
        });

        // The pictures are keyed by whole path, so the prefix is put back before the lookup in
        // memory.
        app.MapGet("/promo/{file}", (string file) =>
            pictures.Find("/promo/" + file) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound());

        app.MapPost("/stats", async (HttpContext context, CancellationToken cancel) =>
        {
            if (await BoundedBody.Read(context, MaxStatisticsBytes, cancel).ConfigureAwait(false) is not { } body)
            {
                return Results.Text("too large", statusCode: 413);
            }

            // Trimming also takes off the \r of Windows line ends, and blank lines are dropped.
            var lines = Encoding.UTF8.GetString(body).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var kept = await events.AddLines(lines, DateTime.UtcNow, cancel).ConfigureAwait(false);
            // Five lines of which one is malformed answer "ok 4".
            return Results.Text($"ok {kept}");
        }).RequireRateLimiting(ServerApp.StatisticsLimit);
    }
}
