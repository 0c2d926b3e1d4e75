using Haulway.Game.world;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// A settings switch of the ghost truck, kept in the key store: "Ghost of the best run" (key "ghost-truck",
/// missing = on) or, with <see cref="key"/> set to <see cref="GhostTruck.WorldKey"/>, "World best" (missing = off).
/// </summary>
public class GhostSwitch : Behaviour
{
    public Toggle? toggle;
    public string key = GhostTruck.SettingKey;
    public int whenMissing = 1;

    public void Changed(bool on) => Progress.SetInt(key, on ? 1 : 0);

    protected override void Awake()
    {
        toggle ??= SceneObject.GetComponent<Toggle>();
        toggle?.OnValueChanged.AddListener(Changed);
        Show();
    }

    protected override void OnEnable() => Show();

    private void Show() => toggle?.SetIsOnWithoutNotify(Progress.GetInt(key, whenMissing) != 0);
}
