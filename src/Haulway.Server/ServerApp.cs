using System.Net;
using System.Threading.RateLimiting;
using Haulway.Server.data;
using Haulway.Server.leaderboards;
using Haulway.Server.pages;
using Haulway.Server.services;
using Haulway.Server.verification;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Haulway.Server;

/// <summary>The server: the store opened and brought up to date, the endpoints mapped, the verification workers started.</summary>
public sealed class ServerApp : IAsyncDisposable
{
    private readonly WebApplication app;

    private ServerApp(WebApplication app, Database db, ServerSettings settings)
    {
        this.app = app;
        Database = db;
        Settings = settings;
    }

    public Database Database { get; }

    public ServerSettings Settings { get; }

    /// <summary>The address it listens at, "http://127.0.0.1:N".</summary>
    public string Url { get; private set; } = string.Empty;

    public VerificationPool Pool => app.Services.GetRequiredService<VerificationPool>();

    /// <summary>Opens the store and starts listening on loopback.</summary>
    public static async Task<ServerApp> Start(ServerOptions options, CancellationToken cancel = default)
    {
        var db = await Database.Open(options, cancel).ConfigureAwait(false);
        var settings = new ServerSettings(options);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [], ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Listen(IPAddress.Loopback, options.Port);
            k.Limits.MaxRequestBodySize = options.MaxUploadBytes + 1;
            k.AddServerHeader = false;
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(o =>
        {
            o.SingleLine = true;
            o.TimestampFormat = "yyyy-MM-dd HH:mm:ss ";
            o.UseUtcTimestamp = true;
        });
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        AddAttemptLimits(builder, options);
        var queue = new ReplayQueue(db);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(queue);
        builder.Services.AddSingleton<VerificationPool>();
        builder.Services.AddHostedService(s => s.GetRequiredService<VerificationPool>());
        var events = new EventStore(db);
        builder.Services.AddSingleton(events);
        builder.Services.AddHostedService<EventPruning>();
        var app = builder.Build();
        if (options.Proxy is { } proxy)
        {
            // Only the named balancer is believed; a client's own X-Forwarded-For is ignored.
            var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor, ForwardLimit = 1 };
            forwarded.KnownIPNetworks.Clear();
            forwarded.KnownProxies.Clear();
            forwarded.KnownProxies.Add(proxy);
            app.UseForwardedHeaders(forwarded);
        }

        app.UseRateLimiter();
        app.Use((context, next) =>
        {
            // The pages need no script and nothing from elsewhere; nothing served is to be read as another type.
            context.Response.Headers.ContentSecurityPolicy = "default-src 'none'; style-src 'unsafe-inline'; img-src 'self'; form-action 'none'; frame-ancestors 'none'";
            context.Response.Headers.XContentTypeOptions = "nosniff";
            return next(context);
        });

        var board = new Leaderboard(db);
        var pool = app.Services.GetRequiredService<VerificationPool>();
        GameServiceEndpoints.Map(app, settings, events, new PromoPictures());
        ReplayEndpoints.Map(app, options, queue, pool);
        LeaderboardEndpoints.Map(app, board);
        LeaderboardPages.Map(app, board);
        AdminPage.Map(app, options, events, queue);
        app.MapGet("/", () => Results.Redirect("/leaderboard"));

        await app.StartAsync(cancel).ConfigureAwait(false);
        var server = new ServerApp(app, db, settings);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Url = address.TrimEnd('/');
        settings.PublicUrl = options.PublicUrl ?? server.Url;
        return server;
    }

    /// <summary>Name of the per-address limit on upload attempts; <see cref="StatisticsLimit"/> limits statistics posts.</summary>
    public const string UploadLimit = "uploads";

    public const string StatisticsLimit = "statistics";

    // The per-name and per-address upload limits count accepted uploads in the store; these count every attempt,
    // refused ones too, per address in this instance, so a flood of bad files is turned away before it is read.
    private static void AddAttemptLimits(WebApplicationBuilder builder, ServerOptions options)
    {
        static string Address(HttpContext c) => c.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        builder.Services.AddRateLimiter(limits =>
        {
            limits.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limits.OnRejected = (context, cancel) =>
                new ValueTask(context.HttpContext.Response.WriteAsJsonAsync(new { error = "too many requests from this address; try again later" }, cancel));
            limits.AddPolicy(UploadLimit, c => RateLimitPartition.GetFixedWindowLimiter(Address(c), _ =>
                new FixedWindowRateLimiterOptions { PermitLimit = options.AttemptsPerHour, Window = TimeSpan.FromHours(1) }));
            limits.AddPolicy(StatisticsLimit, c => RateLimitPartition.GetFixedWindowLimiter(Address(c), _ =>
                new FixedWindowRateLimiterOptions { PermitLimit = 600, Window = TimeSpan.FromHours(1) }));
        });
    }

    /// <summary>Runs until the process is told to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdown() => app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        Database.Dispose();
    }
}
