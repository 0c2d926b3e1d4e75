using Haulway.Game;
using Haulway.Game.services;
using Haulway.Platform.Hosting;

namespace Haulway.Bench;

/// <summary>
/// The main menu with the platform services in place (advert manager with its full-screen advert loaded, update
/// check, analytics, house ads with no server), idle and while the rewarded clip plays, and the level selection
/// beside a level's world top 10 from a leaderboard on loopback (the pointer moving over the grid, so the board
/// changes level): frame cost and bytes allocated per frame of the game side (headless, no drawing).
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
        Console.WriteLine($"(c) level selection, world top 10 {Levels(moving: false)}");
        Console.WriteLine($"(d) ... pointer over the grid   {Levels(moving: true)}");
    }

    // Once every level's board is read, a steady level selection asks for nothing and redraws only on a change.
    private static FrameSampler.Figures Levels(bool moving)
    {
        const string board = """{"level":1,"entries":[{"rank":1,"name":"Asha","timeSeconds":88.25,"stars":3,"date":"2027-01-03"}],"player":null}""";
        using var server = new LoopbackHttpServer(r => LoopbackReply.Json(board.Replace("\"level\":1", "\"level\":" + r.Path.Split('/')[^1], StringComparison.Ordinal)));
        using var h = new SceneHarness();
        GameSetup.Register(h.Engine);
        h.Engine.BuildSettings.Set(Game.leaderboard.Leaderboard.HostSetting, server.BaseUrl);
        h.Engine.Progress.SetInt("shees1", 1);
        h.Engine.Progress.SetInt("LastUnlockedLevel", 15);
        h.Load(SceneNames.Main);
        h.Step();
        var menu = h.Scene.FindComponent<Game.menus.Main_Menu>()!;
        menu.go_panel_TS!.SetActive(true);
        var levels = menu.go_panel_TS.GetComponent<Game.menus.LevelSelectionUI>()!;
        var buttons = Array.ConvertAll(levels.levelsLockers, l => l.Parent!.GetComponent<Platform.Ui.Button>()!);
        var frame = 0;
        void Step()
        {
            if (moving)
            {
                var at = buttons[frame / 20 % buttons.Length].Rect.ScreenRect;
                h.Input.PointerPosition = new System.Numerics.Vector2(at.X + 10 + (frame % 20), at.Y + 10);
            }

            frame++;
            h.Step();
        }

        // Every level's board read first, so the measured frames only show them.
        for (var i = 0; i < buttons.Length * 20; i++)
        {
            var at = buttons[i / 20].Rect.ScreenRect;
            h.Input.PointerPosition = new System.Numerics.Vector2(at.X + 10, at.Y + 10);
            h.Step();
            Thread.Sleep(1);
        }

        Thread.Sleep(200);
        h.Step();
        return FrameSampler.Measure(Step, 60, 600);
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
