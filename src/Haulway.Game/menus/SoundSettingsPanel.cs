using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>The sound settings panel: the four volumes and the music switch, in the display panel's rows.</summary>
public static class SoundSettingsPanel
{
    public const float Height = 760f;

    /// <summary>Builds the panel hidden; showing its root opens it, its done button hides it.</summary>
    public static SoundSettingsUi Build(SceneObject canvas, out SceneObject root)
    {
        var card = MenuStyle.Sheet(canvas, "SoundSettings", "Sound", 36, new Vector2(DisplaySettingsPanel.Width, Height), 0, out root);
        var ui = root.AddComponent<SoundSettingsUi>();
        var y = 150f;
        ui.master = DisplaySettingsPanel.Row(card, "Master volume", ref y, ui.ChangeMaster, out var first);
        ui.music = DisplaySettingsPanel.Row(card, "Music volume", ref y, ui.ChangeMusic);
        ui.effects = DisplaySettingsPanel.Row(card, "Effects volume", ref y, ui.ChangeEffects);
        ui.engine = DisplaySettingsPanel.Row(card, "Engine volume", ref y, ui.ChangeEngine);
        ui.musicOn = DisplaySettingsPanel.Row(card, "Music", ref y, ui.ChangeMusicOn);
        FocusScope.Of(root).FirstSelected = first;
        root.SetActive(false);
        return ui;
    }
}
