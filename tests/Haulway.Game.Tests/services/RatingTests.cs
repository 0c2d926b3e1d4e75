/*
 * Runs the rate panel's star row in a headless scene and checks which stars light up, what is
 * stored and what gets opened. Show builds the bar on a fresh canvas and steps one frame; a test
 * then taps a star or calls a feedback method and reads the outcome through Lit, Line, the saved
 * progress and the launched list. A stored rating has to be set before Show, because the stars are
 * read right after that first frame.
 */
using Haulway.Game.services;
using Haulway.Platform.Ui;

namespace Haulway.Game.Tests.services;

public sealed class RatingTests : IDisposable
{
    private readonly ServiceFixture f = new();
    private readonly List<(string Program, string[] Arguments)> launched = [];

    public RatingTests()
    {
        // Replaces the launcher the fixture installed, so f.Opened stays empty in these tests. The
        // program is recorded beside its arguments because the mail test checks both.
        f.Harness.Engine.Device.Launcher = (program, arguments) =>
        {
            launched.Add((program, arguments.ToArray()));
            return true;
        };
        f.Set(Haulway.Game.menus.StoreLinks.HostSetting, "https://store.example");
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_player_who_never_rated_sees_four_stars_and_ok_opens_the_store_page()
    {
        var rating = Show();

        Assert.Equal([true, true, true, true, false], Lit(rating));
        Assert.Equal(4, rating.CurrentRating);
        // Four stars are only a display default: showing the panel must not save a rating the
        // player never gave.
        Assert.False(f.Harness.Engine.Progress.HasKey("rating-stars"));
        Assert.StartsWith("Thank you", Line(rating), StringComparison.Ordinal);
        rating.OkFeedback();
        Assert.Equal(["https://store.example/store/apps/details?id=com.haulway.test"], launched.Select(l => l.Arguments.Single()));
    }

    [Theory]
    [InlineData(2, new[] { true, true, true, false, false }, 3, false)]
    [InlineData(4, new[] { true, true, true, true, true }, 5, true)]
    [InlineData(0, new[] { true, false, false, false, false }, 1, false)]
    public void Tapping_a_star_lights_the_row_up_to_it_stores_the_rating_and_decides_the_store_page(int index, bool[] lit, int stored, bool opens)
    {
        var rating = Show();

        // The index counts from zero and the stored rating from one, so tapping index 2 stores 3.
        // The button sits on the parent of the star object that is switched on and off.
        rating.stars[index]!.Parent!.GetComponent<Button>()!.Press();

        Assert.Equal(lit, Lit(rating));
        Assert.Equal(stored, f.Harness.Engine.Progress.GetInt("rating-stars"));
        rating.OkFeedback();
        Assert.Equal(opens, launched.Count == 1);
    }

    [Fact]
    public void A_stored_rating_of_two_lights_two_stars_and_leaves_the_others_as_placed()
    {
        f.Harness.Engine.Progress.SetInt("rating-stars", 2);
        // Index 3 is switched on before the first frame and is still on afterwards, while index 2
        // stays dark: start-up lights the first two stars and leaves the rest alone.
        var rating = Show(beforeStart: r => r.stars[3]!.SetActive(true));

        Assert.Equal([true, true, false, true, false], Lit(rating));
        Assert.StartsWith("Sorry", Line(rating), StringComparison.Ordinal);
        rating.OkFeedback();
        Assert.Empty(launched);
    }

    [Fact]
    public void Feedback_opens_the_mail_address_exactly_as_one_argument()
    {
        f.Set(ServiceHosts.SupportEmail, "help@haulway.example");
        var rating = Show();

        rating.sendMail();

        var (program, arguments) = Assert.Single(launched);
        Assert.DoesNotContain("sh", program.Split('/')[^1], StringComparison.Ordinal);
        Assert.Equal(["mailto:help@haulway.example?subject=Haulway&body= "], arguments);
    }

    private static bool[] Lit(RatingBar rating) => rating.stars.Select(s => s!.ActiveSelf).ToArray();

    private static string Line(RatingBar rating) => rating.SceneObject.Parent!.Find("RatingLine")!.GetComponent<Text>()!.Value;

    private RatingBar Show(Action<RatingBar>? beforeStart = null)
    {
        RatingBar? rating = null;
        f.LoadWithCanvas(canvas =>
        {
            rating = RatingStars.Build(canvas.CreateChild("rate_us_panel"), 100);
            beforeStart?.Invoke(rating);
        });
        f.Harness.Step();
        return rating!;
    }
}
