/*
 * Builds the money, clock, trip and hit boxes and the horn, and stores the component that runs
 * each one on the DrivingHud. Each component is added to its own box and then given the labels it
 * writes to. Box and Value keep the readouts alike, and Box also serves the fuel gauge and the
 * gear lever.
 */
using System.Numerics;
using Haulway.Platform.Audio;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>Money, clock, distance and hit counters along the top, and the horn button.</summary>
public static class HudReadouts
{
    /// <summary>
    /// Anchors are fractions of the parent with y growing downwards, so a box anchored at the right
    /// needs a negative x offset to stay on screen.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 0);
    private static readonly Vector2 TopCentre = new(0.5f, 0);
    private static readonly Vector2 TopRight = new(1, 0);

    public static void Build(DrivingHud hud, SceneObject root, SceneObject[] trucks)
    {
        const float m = HudStyle.Margin;
        var money = Box(root, "MoneyBox", TopLeft, new Vector2(m, m), new Vector2(320, 72));
        UiBuilder.Label(money, "Caption", "Rs", 30, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(60, 60), TextAlign.MiddleLeft, HudStyle.Gold).Rect.Pivot = new Vector2(0, 0.5f);
        hud.Money = money.AddComponent<money_ui>();
        // The value starts where the caption ends, 16 + 60 = 76, and its 228 width ends at 304 of
        // 320, which leaves the same 16 at the right.
        hud.Money.apna_sapna = Value(money, "Money", new Vector2(76, 0), 228);

        var clock = Box(root, "ClockBox", TopCentre, new Vector2(0, m), new Vector2(220, 64));
        hud.Clock = clock.AddComponent<Time_ui>();
        hud.Clock.Time_Text = UiBuilder.Label(clock, "Time", "", HudStyle.LabelSize, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 56));

        var distance = Box(root, "DistanceBox", TopRight, new Vector2(-m, m), new Vector2(280, 72));
        UiBuilder.Label(distance, "Caption", "Trip", 26, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(80, 60), TextAlign.MiddleLeft, HudStyle.Gold).Rect.Pivot = new Vector2(0, 0.5f);
        hud.Distance = distance.AddComponent<Distance_Covered>();
        hud.Distance.player = trucks;
        hud.Distance.Km_text = Value(distance, "Km", new Vector2(96, 0), 168);

        // The offset of 84 is the distance box's height of 72 plus a gap of 12.
        var hitsBox = Box(root, "HitsBox", TopRight, new Vector2(-m, m + 84), new Vector2(280, 96));
        hud.HitLabels = hitsBox.AddComponent<hits_ui>();
        hud.HitLabels.front = UiBuilder.Label(hitsBox, "Front", "Front Hit :0", 28, new Vector2(0, 0), new Vector2(16, 6), new Vector2(250, 40), TextAlign.MiddleLeft);
        hud.HitLabels.back = UiBuilder.Label(hitsBox, "Back", "Reverse Hit : 0", 28, new Vector2(0, 1), new Vector2(16, -6), new Vector2(250, 40), TextAlign.MiddleLeft);

        var horn = UiBuilder.Node(root, "Horn", new Vector2(1, 1), new Vector2(-m - 120, -m - 250), new Vector2(150, 150));
        // The component must exist before the button, which takes its Clicked_Horn method as the
        // press handler.
        hud.Horn = horn.AddComponent<horn_Ui>();
        var button = UiBuilder.Button(horn, "HornButton", "HORN", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), hud.Horn.Clicked_Horn, HudStyle.Caution);
        // Half of the 150 side, which makes the square button round.
        button.SceneObject.GetComponent<Image>()!.CornerRadius = 75;
        var sound = horn.CreateChild("HornSound");
        // The clip loops and plays on enable, so the horn is sounded by activating this object. It
        // is a child of its own so that switching it leaves the button showing, and it starts
        // inactive to keep the horn silent.
        var source = sound.AddComponent<AudioSource>();
        source.Clip = ClipSynth.Horn();
        source.Loop = true;
        source.PlayOnEnable = true;
        sound.SetActive(false);
        hud.Horn.audio_horn = sound;
    }

    internal static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var image = UiBuilder.Image(parent, name, anchor, position, size, HudStyle.Box);
        image.CornerRadius = 14;
        // The box is only a backdrop, so it must not catch presses meant for what lies under it.
        image.RaycastTarget = false;
        return image.SceneObject;
    }

    private static Text Value(SceneObject box, string name, Vector2 position, float width)
    {
        // Right alignment in a fixed width keeps the last digit in place as the number grows.
        var label = UiBuilder.Label(box, name, "0", HudStyle.LabelSize, new Vector2(0, 0.5f), position, new Vector2(width, 60), TextAlign.MiddleRight);
        label.Rect.Pivot = new Vector2(0, 0.5f);
        return label;
    }
}
