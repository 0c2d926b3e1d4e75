using System.Numerics;
using Haulway.Game.boot;
using Haulway.Game.driving;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The one-time notice over the menu (<c>c2</c>) with accept, read more and exit, and what follows its acceptance
/// (<c>c1</c>): a quiet line at the bottom with the link to the notice.
/// </summary>
public static class NoticePanel
{
    /// <summary>A web address to open instead of the page shipped with the game (empty: the shipped page).</summary>
    public const string AddressSetting = "notice.url";

    /// <summary>The notice's behaviour and its accept button.</summary>
    public sealed record Parts(openlink Notice, Button Accept);

    public static Parts Build(SceneObject canvas, SceneObject startPage, string address)
    {
        var holder = canvas.CreateChild("Notice");
        UiRect.Of(holder).Stretch();
        var notice = holder.AddComponent<openlink>();
        // "Read more" and "Terms and privacy" work offline: the page beside the executable, unless a build names a site.
        Action open = address.Length > 0 ? () => notice.openit(address) : notice.openpage;

        // The link lives on the start page: it goes with the page and stays under every dialog and screen over it.
        var footer = UiBuilder.Node(startPage, "Accepted", new Vector2(1, 1), new Vector2(-60, -40), new Vector2(520, 50));
        footer.GetComponent<UiRect>()!.Pivot = new Vector2(1, 1);
        var link = MenuStyle.Button(footer, "Terms", "Terms and privacy", new Vector2(1, 0.5f), Vector2.Zero, new Vector2(300, 50),
            open, new Platform.Graphics.Color(0, 0, 0, 0));
        link.Rect.Pivot = new Vector2(1, 0.5f);
        link.Label!.Color = MenuStyle.Muted;
        link.Label!.FontSize = 26;
        footer.SetActive(false);
        notice.c1 = footer;

        var card = PanelStyle.Modal(holder, "NoticeCard", new Vector2(1000, 560), out var root);
        PanelStyle.Title(card, "Before you start", 40, 1000);
        var text = UiBuilder.Label(card, "Text",
            "Haulway keeps your progress, money and trucks on this computer. By playing you accept the terms of use and the privacy notice.",
            34, new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(860, 170), color: MenuStyle.Muted);
        text.Wrap = true;
        var bottom = new Vector2(0.5f, 1);
        MenuStyle.Button(card, "Exit", "Exit", bottom, new Vector2(-300, -80), new Vector2(240, 88), notice.exitit, MenuStyle.Secondary);
        MenuStyle.Button(card, "ReadMore", "Read more", bottom, new Vector2(0, -80), new Vector2(300, 88), open, MenuStyle.Secondary);
        var accept = MenuStyle.Button(card, "Accept", "Accept", bottom, new Vector2(300, -80), new Vector2(240, 88), notice.endit, MenuStyle.Primary);
        FocusScope.Of(root).FirstSelected = accept;
        notice.c2 = root;
        return new Parts(notice, accept);
    }
}
