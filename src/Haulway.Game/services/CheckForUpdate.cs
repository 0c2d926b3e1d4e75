using Haulway.Game.progress;
using Haulway.Platform.Scenes;

namespace Haulway.Game.services;

/// <summary>
/// Counts the visits of its scene and, on the 1st, 4th, 7th … visit of a run, looks 1.5 s after the scene opens
/// whether a newer version is reliably known; if so it shows the update panel.
/// </summary>
public class CheckForUpdate : Behaviour
{
    public const float CheckDelay = 1.5f;

    public SceneObject? VersionUpdatePanel;

    public void CheckVersion()
    {
        var manager = VersionManager.Of(Engine);
        if (manager.HasReliableInfo && manager.UpdateAvailable)
        {
            VersionUpdatePanel!.SetActive(true);
        }
    }

    public void CheckVersionYes()
    {
        VersionUpdatePanel!.SetActive(false);
        Device.OpenUrl(menus.StoreLinks.DetailsPage(Engine));
    }

    public void CheckVersionLater() => VersionUpdatePanel!.SetActive(false);

    protected override void Awake() =>
        Progress.SetInt(ProgressKeys.Notification_Counter, Progress.GetInt(ProgressKeys.Notification_Counter) + 1);

    protected override void Start()
    {
        var counter = Progress.GetInt(ProgressKeys.Notification_Counter);
        if (counter == 1)
        {
            Invoke(nameof(CheckVersion), CheckDelay);
        }

        if (counter == 4)
        {
            Invoke(nameof(CheckVersion), CheckDelay);
            Progress.SetInt(ProgressKeys.Notification_Counter, 1);
        }
    }

    protected override void OnApplicationQuit() => Progress.SetInt(ProgressKeys.Notification_Counter, 0);
}
