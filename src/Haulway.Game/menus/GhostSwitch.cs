using Haulway.Game.world;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The settings panel's "Ghost of the best run" switch: whether a level's best delivery drives along as a ghost.</summary>
public class GhostSwitch : Behaviour
{
    public Toggle? toggle;

    public void Changed(bool on) => Progress.SetInt(GhostTruck.SettingKey, on ? 1 : 0);

    protected override void Awake()
    {
        toggle ??= SceneObject.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(Changed);
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show() => toggle?.SetIsOnWithoutNotify(Progress.GetInt(GhostTruck.SettingKey, 1) != 0);
}
