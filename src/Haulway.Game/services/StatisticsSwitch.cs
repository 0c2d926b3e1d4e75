using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>
/// The "Share play statistics" switch of the settings panel. Off, nothing more is recorded from that moment and
/// the next check reports UnavailableDisabled; on again, the check runs again.
/// </summary>
public class StatisticsSwitch : Behaviour
{
    public const string Label = "Share play statistics";

    public Toggle? toggle;

    public void Changed(bool on)
    {
        Progress.SetInt(firebaseInit.ShareStatisticsKey, on ? 1 : 0);
        Progress.Flush();
        if (on)
        {
            firebaseInit.instance?.Recheck();
            return;
        }

        firebaseInit.instance?.Withdraw();
        Engine.Analytics.Disable();
    }

    protected override void Awake()
    {
        toggle ??= SceneObject.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(Changed);
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show() => toggle?.SetIsOnWithoutNotify(Progress.GetInt(firebaseInit.ShareStatisticsKey, 1) != 0);
}
