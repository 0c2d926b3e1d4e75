using Haulway.Game;
using Haulway.Game.services;
using Haulway.Platform.Hosting;

namespace Haulway.Bench;

/// <summary>
/// The main menu with the platform services in place (advert manager with its full-screen advert loaded, update
/// check, analytics, house ads with no server), idle and while the rewarded clip plays: frame cost and bytes
/// allocated per frame of the game side (headless, no drawing).
/// </summary>
internal sealed class ServicesBench : IBench
{
    public string Name => "services";

    public string Description => "main menu with the services, idle and during the rewarded clip";

    public void Run()
    {
        var idle = Menu(playClip: false);
        var clip = Menu(playClip: true);
        Console.WriteLine($"(a) menu with services, idle    {idle}");
        Console.WriteLine($"(b) menu, rewarded clip playing {clip}");
        Console.WriteLine($"clip b-a {clip.MedianMicroseconds - idle.MedianMicroseconds:F2} us/frame, alloc b-a {clip.BytesPerFrame - idle.BytesPerFrame:F1} B/frame");
    }

    private static FrameSampler.Figures Menu(bool playClip)
    {
        using var h = new SceneHarness();
        GameSetup.Register(h.Engine);
        h.Engine.Progress.SetInt("shees1", 1);
        h.Load(ServiceObjects.Build, "Boot");
        h.Step();
        h.Load(SceneNames.Main);
        for (var i = 0; i < 600 && AdsManager.Instance?.isInterstitialAvailable() != true; i++)
        {
            h.Step();
            Thread.Sleep(1);
        }

        if (playClip)
        {
            AdsManager.Instance!.ShowRewardedVideo(null);
        }

        // Some 11 seconds: the clip (15 s) plays throughout the measured frames.
        return FrameSampler.Measure(() => h.Step(), 60, 600);
    }
}
