using System.Globalization;
using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Game.delivery;
using Haulway.Game.hud;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The level selection: a button per level of the catalogue, all but the first built locked (not usable, a lock
/// overlay over it) for <see cref="LevelSelectionUI"/> to open; each shows the level's best stars and time.
/// </summary>
public static class LevelSelectionPanel
{
    public const int Columns = 4;
    public static readonly Vector2 ButtonSize = new(330, 168);
    public static readonly Vector2 Spacing = new(24, 28);

    /// <summary>Between the grid and the world top 10 beside it.</summary>
    public const float BoardGap = 36f;
    private static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f);
    // A locked button stays opaque, so nothing behind the panel shows through it.
    private static readonly Color LockedTint = new(0.5f, 0.52f, 0.58f);
    private static readonly Color Open = new(0.16f, 0.42f, 0.72f);
    private static readonly Color Cover = new(0.05f, 0.06f, 0.08f, 0.45f);

    // The same table the delivery scene builds, from the town's roads alone (no scene), for each level's errand;
    // about 15 ms, so it is made once a run.
    private static readonly Lazy<Level[]> Table = new(() => DeliveryLevels.Build(TownRoads.Build().RouteLength));

    /// <summary>The panel (built hidden) and its first level's button, the one open from the start.</summary>
    public sealed record Parts(SceneObject Root, Button FirstLevel);

    /// <summary>Builds the panel (hidden); <paramref name="close"/> is its back button's action.</summary>
    public static Parts Build(SceneObject parent, Action close)
    {
        var root = UiBuilder.Panel(parent, "LevelSelection", Backdrop);
        var levels = root.AddComponent<LevelSelectionUI>();
        var scope = FocusScope.Of(root);
        scope.OnBack.AddListener(close);
        MenuStyle.Button(root, "Back", "Back", Vector2.Zero, new Vector2(StartPage.ColumnX, 50), new Vector2(200, 72), close, MenuStyle.Secondary);
        UiBuilder.Label(root, "Title", "Choose a delivery", 64, Vector2.Zero, new Vector2(StartPage.ColumnX + 240, 44), new Vector2(900, 84), TextAlign.MiddleLeft, MenuStyle.Primary);

        var table = Table.Value;
        var count = table.Length;
        var rows = (count + Columns - 1) / Columns;
        var gridSize = new Vector2((Columns * ButtonSize.X) + ((Columns - 1) * Spacing.X), (rows * ButtonSize.Y) + ((rows - 1) * Spacing.Y));
        var grid = UiBuilder.Node(root, "Levels", new Vector2(0.5f, 0), new Vector2(0, 170), gridSize);
        // With a leaderboard the grid moves left for the world top 10 of the level pointed at (LevelSelectionUI).
        var both = gridSize.X + BoardGap + Game.leaderboard.LevelBoardPanel.Width;
        levels.grid = grid.GetComponent<UiRect>();
        levels.gridBesideBoard = (gridSize.X - both) / 2f;
        levels.board = Game.leaderboard.LevelBoardPanel.Build(root, new Vector2(0.5f, 0), new Vector2((-both / 2f) + gridSize.X + BoardGap, 170), showUpload: false);
        levels.levelsLockers = new SceneObject[count];
        levels.bestStars = new Image[count][];
        Button? first = null;
        levels.bestTimes = new Text[count];
        for (var i = 0; i < count; i++)
        {
            var level = i;
            var at = new Vector2(i % Columns * (ButtonSize.X + Spacing.X), i / Columns * (ButtonSize.Y + Spacing.Y));
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var button = UiBuilder.Button(grid, "Level" + number, number, Vector2.Zero, at, ButtonSize, () => levels.LoadLevel(level), Open);
            var label = button.Label!;
            label.FontSize = 72;
            label.Rect.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(100, 130));
            Errand(button.SceneObject, table[i]);
            levels.bestStars[i] = StarRow.Build(button.SceneObject, Vector2.Zero, new Vector2(112, 134), 28);
            levels.bestTimes[i] = UiBuilder.Label(button.SceneObject, "BestTime", "", 26, new Vector2(1, 0), new Vector2(-16, 130), new Vector2(110, 34),
                TextAlign.MiddleRight, new Color(0.88f, 0.92f, 1f));

            var locker = UiBuilder.Panel(button.SceneObject, "Lock", Cover);
            locker.GetComponent<Image>()!.CornerRadius = 18;
            Padlock.Build(locker, "Padlock", new Vector2(1, 1), new Vector2(-40, -44), 54, new Color(0.12f, 0.14f, 0.19f));
            levels.levelsLockers[i] = locker;
            // Level 0 is always open; the rest start locked and the unlock pass opens them.
            button.DisabledColor = LockedTint;
            if (i > 0)
            {
                button.Interactable = false;
            }
            else
            {
                locker.SetActive(false);
                scope.FirstSelected = button;
                first = button;
            }
        }

        UiBuilder.Label(root, "Hint", "Deliver a level's load to open the next one", 30, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(1200, 50), color: MenuStyle.Muted);
        root.SetActive(false);
        return new Parts(root, first!);
    }

    // Where the load is collected and delivered, and what it pays.
    private static void Errand(SceneObject button, Level level)
    {
        var route = Capital(LocationNames.Of(level.pickPoint)) + " to " + LocationNames.Of(level.dropPoint);
        var text = UiBuilder.Label(button, "Errand", route, 25, Vector2.Zero, new Vector2(112, 18), new Vector2(ButtonSize.X - 124, 80), TextAlign.UpperLeft,
            new Color(0.88f, 0.92f, 1f));
        text.Wrap = true;
        var reward = "Rs " + level.deloveryReward.ToString(CultureInfo.InvariantCulture);
        UiBuilder.Label(button, "Reward", reward, 30, Vector2.Zero, new Vector2(112, 94), new Vector2(170, 38), TextAlign.MiddleLeft, MenuStyle.Primary);
    }

    private static string Capital(string name) => char.ToUpperInvariant(name[0]) + name[1..];
}
