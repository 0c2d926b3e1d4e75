using Haulway.Game.progress;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.services;

/// <summary>
/// The rate panel's row of stars: shows the stored rating (four stars when the player never rated), stores each
/// tap, sends players who gave four or five stars to the store page, and opens a feedback mail.
/// </summary>
public class RatingBar : Behaviour
{
    public const string KEY_RATING_STARS = ProgressKeys.rating_stars;
    public const string FeedbackSubject = "Haulway";
    public const string FeedbackBody = " ";

    /// <summary>The lit picture of each star, from the first; tapping star i calls <see cref="onStarCheck"/> with i.</summary>
    public SceneObject?[] stars = [];

    /// <summary>Raised with the rating when it is shown at start and at each tap.</summary>
    public readonly UiValueEvent<int> onRatingSet = new();

    private int curRating;

    /// <summary>Stars lit by the last tap, 1 or more; 0 before any tap.</summary>
    public int CurrentRating => curRating;

    public int getRating() => Progress.GetInt(KEY_RATING_STARS);

    public void setRating(int rating) => Progress.SetInt(KEY_RATING_STARS, rating);

    public void showStars(int rating)
    {
        for (var i = 0; i < stars.Length && i < rating; i++)
        {
            stars[i]?.SetActive(true);
        }
    }

    public void onStarCheck(int index)
    {
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i]?.SetActive(i <= index);
        }

        curRating = index + 1;
        setRating(curRating);
        onRatingSet.Invoke(curRating);
    }

    public void OkFeedback()
    {
        if (curRating >= 4)
        {
            Device.OpenUrl(menus.StoreLinks.DetailsPage(Engine));
        }
    }

    public void sendMail() =>
        sendEmail(Engine.BuildSettings.Get(ServiceHosts.SupportEmail, "support@haulway.example"), FeedbackSubject, FeedbackBody);

    /// <summary>Opens the mail program on "mailto:" + address + "?subject=" + subject + "&amp;body=" + body, unescaped, as one argument.</summary>
    public void sendEmail(string toEmail, string emailSubject, string emailBody) =>
        Device.OpenUrl("mailto:" + toEmail + "?subject=" + emailSubject + "&body=" + emailBody);

    protected override void Start()
    {
        var stored = getRating();
        curRating = stored == 0 ? 4 : stored;
        showStars(curRating);
        onRatingSet.Invoke(curRating);
    }
}
