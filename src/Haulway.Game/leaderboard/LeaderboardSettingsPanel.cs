/*
 * Lays out the settings page on a sheet and hands the live widgets to a LeaderboardSettingsUi on
 * the page's root. Build does the work in one call: it places the controls at fixed offsets,
 * assigns the toggle, the name field and the status text to that component, and hides the root.
 * Showing the root later enables the component, which fills the widgets from the stored choice.
 */
using System.Numerics;
using Haulway.Game.menus;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.leaderboard;

/// <summary>The leaderboard page of the settings: the upload switch, the player's name, what is sent, and the server's state.</summary>
public static class LeaderboardSettingsPanel
{
    public const float Width = 1100f;
    public const float Height = 720f;
    public const string UploadLabel = "Upload my best runs to the leaderboard";
    public const string NameCaption = "Player name";
    public const string Explanation =
        "When you set a new best time on a level, the replay of that drive goes to the leaderboard with your player name, and nothing else. The server drives it again before the time counts.";

    /// <summary>Builds the page hidden; showing its root opens it, its done button hides it.</summary>
    public static LeaderboardSettingsUi Build(SceneObject canvas, out SceneObject root)
    {
        var card = MenuStyle.Sheet(canvas, "LeaderboardSettings", "Leaderboard", 36, new Vector2(Width, Height), 0, out root);
        var ui = root.AddComponent<LeaderboardSettingsUi>();
        var upload = UiBuilder.Toggle(card, "Upload", UploadLabel, Vector2.Zero, new Vector2(80, 140), new Vector2(900, 64));
        // With the pivot at zero the position is the top-left corner, so offsets read as plain
        // distances: the caption runs from 80 to 380 and the name field starts at 400.
        upload.Rect.Pivot = Vector2.Zero;
        ui.upload = upload;
        var caption = UiBuilder.Label(card, "NameCaption", NameCaption, 36, Vector2.Zero, new Vector2(80, 232), new Vector2(300, 70), TextAlign.MiddleLeft, MenuStyle.Primary);
        caption.Rect.Pivot = Vector2.Zero;
        var name = UiBuilder.TextField(card, "PlayerName", "Type a name", Vector2.Zero, new Vector2(400, 232), new Vector2(600, 70), PlayerName.MaxLength);
        name.Rect.Pivot = Vector2.Zero;
        // This filters single characters while typing; double and trailing spaces still get
        // through and are removed by PlayerName.Clean when the edit ends.
        name.Accepts = PlayerName.Allowed;
        ui.playerName = name;
        var note = UiBuilder.Label(card, "Explanation", Explanation, 30, new Vector2(0.5f, 0), new Vector2(0, 330), new Vector2(Width - 160, 130), TextAlign.UpperLeft, MenuStyle.Muted);
        note.Wrap = true;
        ui.status = UiBuilder.Label(card, "Status", "", 30, new Vector2(0.5f, 0), new Vector2(0, 470), new Vector2(Width - 160, 90), TextAlign.UpperLeft);
        ui.status.Wrap = true;
        FocusScope.Of(root).FirstSelected = upload;
        root.SetActive(false);
        return ui;
    }
}
