using Haulway.Platform.Configuration;
using Haulway.Platform.Scenes;

namespace Haulway.Game.services;

/// <summary>The service objects of the boot scene: the advert manager and the update check (both kept across scenes) and the analytics starter.</summary>
public static class ServiceObjects
{
    public const string TestModeSetting = "ads.testMode";
    public const string DisplayAppIdSetting = "ads.displayAppId";
    public const string DisplayUnitIdSetting = "ads.displayUnitId";
    public const string DisplayTestUnitIdSetting = "ads.displayTestUnitId";
    public const string VideoGameIdSetting = "ads.videoGameId";

    public static void Build(Scene scene)
    {
        var settings = scene.Engine?.BuildSettings ?? new BuildSettings();
        var root = scene.CreateObject("AdsManager");
        var ads = root.AddComponent<AdsManager>();
        ads.testMode = !string.Equals(settings.Get(TestModeSetting, "true"), "false", StringComparison.OrdinalIgnoreCase);
        ads.displayAppId = settings.Get(DisplayAppIdSetting);
        ads.displayUnitId = settings.Get(DisplayUnitIdSetting);
        ads.displayTestUnitId = settings.Get(DisplayTestUnitIdSetting);
        ads.videoGameId = settings.Get(VideoGameIdSetting);

        // Placed at boot, so the answer is usually in before the first menu looks at it.
        scene.CreateObject("VersionManager").AddComponent<VersionManager>();

        // Under the kept manager, so events count from the start of the run whatever scene comes next.
        root.CreateChild("firebaseInit").AddComponent<firebaseInit>();
    }
}
