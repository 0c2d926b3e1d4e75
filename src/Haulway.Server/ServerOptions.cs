using System.Globalization;

namespace Haulway.Server;

/// <summary>
/// How the server runs, from its command line: "--port N --data DIR [--db CONNECTION] [--workers N]
/// [--verify-seconds S] [--accept-autopilot] [--version X.Y.Z] [--public-url URL]".
/// </summary>
public sealed record ServerOptions
{
    public const string Usage = "usage: haulway-server --port N --data DIR [--db \"Host=...\"] [--workers N] [--verify-seconds S] " +
        "[--uploads-per-hour N] [--attempts-per-hour N] [--keep-days N] [--accept-autopilot] [--version X.Y.Z] [--public-url URL] [--admin-token TOKEN] [--proxy ADDRESS]";

    /// <summary>The loopback port to listen on; 0 lets the system choose.</summary>
    public int Port { get; init; }

    /// <summary>The data folder: the SQLite file and nothing else the server needs.</summary>
    public string DataFolder { get; init; } = "server-data";

    /// <summary>A PostgreSQL connection string, or null for SQLite in the data folder.</summary>
    public string? PostgresConnection { get; init; }

    /// <summary>Verification workers in this process, at most one per core; 0 makes an API-only instance.</summary>
    public int Workers { get; init; } = DefaultWorkers;

    /// <summary>Wall-clock seconds one replay's verification may take before it is refused.</summary>
    public double VerifySeconds { get; init; } = 120;

    /// <summary>Uploads a player name, and separately an address, may make in an hour.</summary>
    public int UploadsPerHour { get; init; } = 30;

    /// <summary>Days the play statistics and promotion reports are kept.</summary>
    public int KeepEventDays { get; init; } = 400;

    /// <summary>Upload attempts, refused ones included, one address may make in an hour on one instance.</summary>
    public int AttemptsPerHour { get; init; } = 120;

    /// <summary>Uploads larger than this are refused before they are read (a 3-minute delivery is about 160 KiB).</summary>
    public long MaxUploadBytes { get; init; } = 4L << 20;

    /// <summary>Runs the game's autopilot drove are refused unless this is set (tests and measurements).</summary>
    public bool AcceptAutopilot { get; init; }

    /// <summary>The version the update check answers.</summary>
    public string GameVersion { get; init; } = "1.0.1";

    /// <summary>What /admin requires; without it /admin answers only this machine.</summary>
    public string? AdminToken { get; init; }

    /// <summary>The load balancer in front of this instance: its X-Forwarded-For header names the client, for the
    /// per-address limits and the admin page's check. Null: the peer is the client and the header is ignored.</summary>
    public System.Net.IPAddress? Proxy { get; init; }

    /// <summary>The address players reach the server at, for links in answers (pictures); the listening address by default.</summary>
    public string? PublicUrl { get; init; }

    /// <summary>Half the cores, at least one: the other half stays for the API and the database.</summary>
    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Parses the command line; null with <paramref name="error"/> set when it cannot be used.</summary>
    public static ServerOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new ServerOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--accept-autopilot")
            {
                options = options with { AcceptAutopilot = true };
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = $"{name} needs a value";
                return null;
            }

            var value = args[++i];
            switch (name)
            {
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port < 65536:
                    options = options with { Port = port };
                    break;
                case "--data" when value.Length > 0:
                    options = options with { DataFolder = value };
                    break;
                case "--db" when value.Length > 0:
                    options = options with { PostgresConnection = value };
                    break;
                case "--workers" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var workers):
                    // Each worker keeps one core busy: more than the machine has only slows them all.
                    options = options with { Workers = Math.Min(workers, Environment.ProcessorCount) };
                    break;
                case "--verify-seconds" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
                    options = options with { VerifySeconds = seconds };
                    break;
                case "--uploads-per-hour" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var uploads) && uploads > 0:
                    options = options with { UploadsPerHour = uploads };
                    break;
                case "--attempts-per-hour" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var attempts) && attempts > 0:
                    options = options with { AttemptsPerHour = attempts };
                    break;
                case "--keep-days" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var days) && days > 0:
                    options = options with { KeepEventDays = days };
                    break;
                case "--version" when value.Length is > 0 and <= 32:
                    options = options with { GameVersion = value };
                    break;
                case "--admin-token" when value.Length >= 8:
                    options = options with { AdminToken = value };
                    break;
                case "--proxy" when System.Net.IPAddress.TryParse(value, out var proxy):
                    options = options with { Proxy = proxy };
                    break;
                case "--public-url" when Uri.TryCreate(value, UriKind.Absolute, out var url) && url.Scheme is "http" or "https":
                    options = options with { PublicUrl = value.TrimEnd('/') };
                    break;
                default:
                    error = $"{name} {value}: not understood";
                    return null;
            }
        }

        return options;
    }
}
