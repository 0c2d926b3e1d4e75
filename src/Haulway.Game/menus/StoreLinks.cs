/*
 * Joins the configured host, a fixed path and an escaped id anew on each call, so nothing is
 * cached here.
 */
using Haulway.Platform;

namespace Haulway.Game.menus;

/// <summary>The app store's pages of this game and of its publisher, from the build settings.</summary>
public static class StoreLinks
{
    public const string HostSetting = "store.host";
    public const string PublisherSetting = "store.publisher";
    public const string DefaultHost = "https://store.haulway.example";

    public static string DetailsPage(Engine engine) =>
        Host(engine) + "/store/apps/details?id=" + Uri.EscapeDataString(engine.Device.AppIdentifier);

    /// <summary>
    /// Escaping keeps a publisher name with spaces or "&amp;" one query value: "A B" becomes
    /// "A%20B".
    /// </summary>
    public static string DeveloperPage(Engine engine) =>
        Host(engine) + "/store/apps/developer?id=" + Uri.EscapeDataString(engine.BuildSettings.Get(PublisherSetting, "Haulway"));

    /// <summary>
    /// Trailing slashes go because both callers append a path that starts with one.
    /// </summary>
    private static string Host(Engine engine) => engine.BuildSettings.Get(HostSetting, DefaultHost).TrimEnd('/');
}
