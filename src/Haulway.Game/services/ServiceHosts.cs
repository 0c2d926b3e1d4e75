using Haulway.Platform;

namespace Haulway.Game.services;

/// <summary>
/// The build settings that name the game's servers. An empty setting turns its service off; that is said once a
/// run in the log, not at every attempt.
/// </summary>
public sealed class ServiceHosts
{
    public const string UpdateHost = "update.host";
    public const string PromotionHost = "promo.host";
    public const string PublisherId = "promo.publisherID";
    public const string SupportEmail = "support.email";

    private readonly Engine engine;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    internal ServiceHosts(Engine engine) => this.engine = engine;

    /// <summary>The host settings of <paramref name="engine"/>.</summary>
    public static ServiceHosts Of(Engine engine) => GameSystems.Of(engine).Hosts;

    /// <summary>
    /// The base address in <paramref name="setting"/> without a trailing slash (https is assumed when no scheme is
    /// given), or null when it is empty or not an http or https address; either is logged once.
    /// </summary>
    public string? Host(string setting, string service)
    {
        var value = engine.BuildSettings.Get(setting).Trim();
        if (value.Length == 0)
        {
            Report(setting, $"{service} off: the build setting {setting} is empty");
            return null;
        }

        if (!value.Contains("://", StringComparison.Ordinal))
        {
            value = "https://" + value;
        }

        if (!Platform.Web.WebService.IsWebAddress(value))
        {
            Report(setting, $"{service} off: the build setting {setting} is not an http or https address");
            return null;
        }

        return value.TrimEnd('/');
    }

    private void Report(string setting, string line)
    {
        if (reported.Add(setting))
        {
            engine.Log.Info(line);
        }
    }
}
