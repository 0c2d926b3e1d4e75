using Haulway.Platform.Configuration;

namespace Haulway.Platform.Tests.Configuration;

public sealed class WindowSizesTests
{
    public static TheoryData<int, int, string> Monitors => new()
    {
        // A small screen gets the sizes that fit and its own size once.
        { 1280, 720, "960x540 1280x720" },
        { 1366, 768, "960x540 1280x720 1366x768" },
        // A large one everything up to it, with its own odd size last.
        { 1920, 1200, "960x540 1280x720 1366x768 1600x900 1920x1080 1920x1200" },
        { 3840, 2160, "960x540 1280x720 1366x768 1600x900 1920x1080 2560x1440 3840x2160" },
        // A screen narrower than it is tall still gets its own size.
        { 800, 1280, "800x1280" },
    };

    [Theory]
    [MemberData(nameof(Monitors))]
    public void Only_sizes_that_fit_the_monitor_are_offered_with_the_monitors_own(int width, int height, string expected)
    {
        var sizes = WindowSizes.For((width, height));
        Assert.Equal(expected, string.Join(" ", sizes.Select(s => $"{s.Width}x{s.Height}")));
        Assert.All(sizes, s => Assert.True(WindowSizes.Fits(s, (width, height))));
    }

    [Fact]
    public void A_size_that_no_longer_fits_falls_back_to_the_largest_that_does_and_an_unknown_monitor_offers_all()
    {
        Assert.Equal((1366, 768), WindowSizes.Fit((2560, 1440), (1366, 768)));
        Assert.Equal((1280, 720), WindowSizes.Fit((1600, 700), (1280, 720)));
        Assert.Equal((1600, 900), WindowSizes.Fit((1600, 900), (1920, 1080)));
        Assert.Equal(WindowSizes.Listed, WindowSizes.For(null));
    }
}
