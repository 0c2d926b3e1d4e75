using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>The rate panel's contents: five star buttons, a line that follows the rating, and the store and feedback buttons.</summary>
public static class RatingStars
{
    public const float StarSize = 100f;
    public const float StarGap = 130f;

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color Dim = new(0.35f, 0.37f, 0.42f);

    /// <summary>Fills <paramref name="card"/> (an area about 700 × 280) with the rating row at <paramref name="top"/>.</summary>
    public static RatingBar Build(SceneObject card, float top = 0)
    {
        var row = UiBuilder.Node(card, "RatingBar", new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(StarGap * 5, StarSize));
        var rating = row.AddComponent<RatingBar>();
        var dim = StarPicture.Draw("StarDim", Dim);
        var lit = StarPicture.Draw("StarLit", Gold);
        rating.stars = new SceneObject?[5];
        for (var i = 0; i < 5; i++)
        {
            var star = UiBuilder.Image(row, "Star" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2((i - 2) * StarGap, 0), new Vector2(StarSize, StarSize), Color.White, dim);
            var button = star.SceneObject.AddComponent<Button>();
            button.TargetGraphic = star;
            button.OnClick.AddListener(rating.onStarCheck, i);
            var on = UiBuilder.Image(star.SceneObject, "Lit", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StarSize, StarSize), Color.White, lit);
            on.RaycastTarget = false;
            on.SceneObject.SetActive(false);
            rating.stars[i] = on.SceneObject;
        }

        var line = UiBuilder.Label(card, "RatingLine", string.Empty, 30, new Vector2(0.5f, 0), new Vector2(0, top + StarSize + 36), new Vector2(700, 50));
        var store = UiBuilder.Button(card, "RateOk", "Rate in store", new Vector2(0.5f, 0), new Vector2(-170, top + StarSize + 125), new Vector2(310, 84), rating.OkFeedback, PanelStyle.Good);
        UiBuilder.Button(card, "Feedback", "Send feedback", new Vector2(0.5f, 0), new Vector2(170, top + StarSize + 125), new Vector2(310, 84), rating.sendMail, PanelStyle.Neutral);
        // Below four stars the store button (which would do nothing then) is greyed out and the line asks for feedback.
        rating.onRatingSet.AddListener(stars =>
        {
            line.Value = stars >= 4 ? "Thank you! A good word in the store helps us most." : "Sorry to hear it. Tell us what to make better.";
            store.Interactable = stars >= 4;
        });
        return rating;
    }
}
