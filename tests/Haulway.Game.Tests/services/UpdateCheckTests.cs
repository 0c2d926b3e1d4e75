/*
 * Checks how version texts become numbers, when the update panel appears, and how the version
 * request is retried. StartManager sets the host and loads a boot scene holding the
 * VersionManager; Visit then loads a menu scene with the panel, which uses the answer the manager
 * already holds. Tests that expect an answer therefore pump until manager.Done before they call
 * Visit. Requests go to a loopback server, and the fixture's wall clock follows the stepped frames
 * unless a test takes it over.
 */
using System.Diagnostics;
using Haulway.Game.services;
using Haulway.Platform.Hosting;

namespace Haulway.Game.Tests.services;

[Collection(RealTimeCollection.Name)]
public sealed class UpdateCheckTests : IDisposable
{
    private readonly ServiceFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Each part is added to ten times the number so far: 1.0.7 gives (1 * 10 + 0) * 10 + 7 = 107.
    /// Parts above 9 carry over, so 1.10 gives 10 + 10 = 20, the same as 2.0, and -1.2 gives -10 +
    /// 2 = -8. Spaces and line ends around a part are ignored.
    /// </summary>
    [Theory]
    [InlineData("1.0.7", 107)]
    [InlineData("2.1", 21)]
    [InlineData("1.10", 20)]
    [InlineData("2.0", 20)]
    [InlineData(" 1 . 0 . 8\n", 108)]
    [InlineData("-1.2", -8)]
    public void Version_numbers_fold_every_part_by_ten(string text, int number)
    {
        var failed = false;
        Assert.Equal(number, VersionNumber.Parse(text, ref failed));
        Assert.False(failed);
    }

    /// <summary>
    /// A bad part sets the flag and leaves the number as it was, and later parts still count: 1..2
    /// skips the empty part and gives 1 * 10 + 2 = 12. When the next fold would overflow, the value
    /// before it is kept.
    /// </summary>
    [Theory]
    [InlineData("1.0.x", 10)]
    [InlineData("1..2", 12)]
    [InlineData("2147483647.1", int.MaxValue)]
    public void A_part_that_is_not_a_number_or_overflows_marks_the_text_unreadable(string text, int number)
    {
        var failed = false;
        Assert.Equal(number, VersionNumber.Parse(text, ref failed));
        Assert.True(failed);
    }

    /// <summary>
    /// Installed is 107, so only 108 opens the panel. 1.1 has fewer parts and folds to 11, which
    /// counts as older. 1.0.x keeps 10 but is flagged as unreadable, and the one-character answer 2
    /// is not taken as a version at all, so the number stays 0.
    /// </summary>
    [Theory]
    [InlineData("1.0.8", true, 108, "Online Version: 108")]
    [InlineData("1.0.7", false, 107, "Online Version: 107")]
    [InlineData("1.1", false, 11, "Online Version: 11")]
    [InlineData("1.0.x", false, 10, "Online Version: 10")]
    [InlineData("2", false, 0, "Online Version: 0")]
    public void The_first_visit_shows_the_panel_only_for_a_reliably_newer_version(string answer, bool shown, int online, string line)
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text(answer));
        var manager = StartManager(server.BaseUrl);
        Assert.True(f.Pump(() => manager.Done));

        var check = Visit();
        f.Harness.Step(100);

        Assert.Equal(shown, check.VersionUpdatePanel!.ActiveSelf);
        Assert.Equal(online, manager.onlineVersion);
        Assert.Equal(answer == "1.0.x", manager.parsingFailed);
        Assert.Equal(answer.Length > 1, manager.onlineVersionFetched);
        Assert.True(f.Harness.Log.Contains("Installed Version: 107"));
        Assert.True(f.Harness.Log.Contains(line));
        // The manager asked once, and the visit used that answer without sending a request of its
        // own.
        var request = Assert.Single(server.Requests);
        Assert.Equal("/get_version.php?package=com.haulway.test", request.Target);
        Assert.Equal(["Host"], request.Headers.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Visits_one_four_and_seven_check_and_quitting_clears_the_counter()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("2.0.0"));
        var manager = StartManager(server.BaseUrl);
        Assert.True(f.Pump(() => manager.Done));

        var shownOn = new List<int>();
        for (var visit = 1; visit <= 7; visit++)
        {
            // Every visit is a newly loaded scene, while the manager from the boot scene and the
            // saved counter carry over between them.
            var check = Visit();
            f.Harness.Step(100);
            if (check.VersionUpdatePanel!.ActiveSelf)
            {
                shownOn.Add(visit);
                if (visit == 4)
                {
                    // Back on keyboard or gamepad is "later".
                    f.Harness.Input.Press(Haulway.Platform.Input.InputAction.Back);
                    f.Harness.Step(2);
                }
                else
                {
                    check.CheckVersionLater();
                }

                Assert.False(check.VersionUpdatePanel.ActiveSelf);
            }
        }

        Assert.Equal([1, 4, 7], shownOn);
        // Visit 7 begins the third round of three, so the counter stands at 1 again, and the
        // shutdown that follows has a value other than zero to clear.
        Assert.Equal(1, f.Harness.Engine.Progress.GetInt("Notification_Counter"));
        f.Harness.Engine.Shutdown();
        Assert.Equal(0, f.Harness.Engine.Progress.GetInt("Notification_Counter"));
        // Closing the panel with "later", by either route, must not open the store page.
        Assert.Empty(f.Opened);
    }

    [Fact]
    public void Update_hides_the_panel_and_opens_the_store_page_as_one_argument()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("1.0.8"));
        f.Set(Haulway.Game.menus.StoreLinks.HostSetting, "https://store.example");
        var manager = StartManager(server.BaseUrl);
        Assert.True(f.Pump(() => manager.Done));
        var check = Visit();
        f.Harness.Step(100);

        check.CheckVersionYes();

        Assert.False(check.VersionUpdatePanel!.ActiveSelf);
        Assert.Equal(["https://store.example/store/apps/details?id=com.haulway.test"], f.Opened);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("status 500")]
    [InlineData("never answers")]
    [InlineData("redirect to a file")]
    public void A_failing_service_costs_one_request_and_one_line_every_three_seconds_and_no_panel(string kind)
    {
        // A short limit keeps the server that never answers from using up the test's 30 s.
        f.Set("web.timeoutSeconds", "0.3");
        using var server = new LoopbackHttpServer(_ => kind switch
        {
            "status 500" => LoopbackReply.Text("down", 500),
            "never answers" => LoopbackReply.Never,
            _ => LoopbackReply.RedirectTo("file:///etc/passwd"),
        });
        // The refused case points at a port nobody listens on, so its server stays idle and the
        // default arm above matters only for the redirect.
        var host = kind == "refused" ? $"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}" : server.BaseUrl;
        var manager = StartManager(host);
        Assert.True(f.Pump(() => ErrorLines() == 3, 30));

        // Each failure logged one line and was followed by a 3 s wait before the next request.
        Assert.Equal(3, manager.Attempts);
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("Installed Version: 107", StringComparison.Ordinal));
        // Three failures have two waits of 3 s between them, so at least 6 s must have passed on
        // the engine's clock.
        Assert.True(f.Harness.Engine.Clock.RealTime >= 6.0);
        Assert.True(f.Harness.Log.Contains(kind switch
        {
            "status 500" => "ERROR: HTTP/1.1 500",
            "never answers" => "ERROR: no answer within 0.3 s",
            "redirect to a file" => "ERROR: the request failed",
            _ => "ERROR: Connection refused",
        }));
        Assert.False(manager.HasReliableInfo);
        var check = Visit();
        f.Harness.Step(100);
        Assert.False(check.VersionUpdatePanel!.ActiveSelf);
    }

    [Fact]
    public void Fast_frames_against_a_failing_server_ask_at_the_wall_clock_pace_and_back_off()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("down", 500));
        // The wall clock has to be frozen before the manager starts, so that its first wait is
        // measured on the manual clock.
        f.UseManualWall();
        var manager = StartManager(server.BaseUrl);

        // 500 s of the slowest frames and no wall time: one request.
        Assert.True(f.Pump(() => ErrorLines() == 1));
        f.PumpFastFrames(2000);
        Assert.Single(server.Requests);

        // Three retries 3 s apart, then each wait twice the one before.
        var attempts = 1;
        // Each wait is tested from both sides: 0.1 s short of it, 200 frames (50 s of frame time)
        // must bring no new request, and the last 0.1 s must bring exactly one. The five waits add
        // up to 27 wall seconds and end at six attempts.
        foreach (var wait in (double[])[3, 3, 3, 6, 12])
        {
            f.Wall += wait - 0.1;
            f.PumpFastFrames(200);
            Assert.Equal(attempts, server.Requests.Count);
            f.Wall += 0.1;
            attempts++;
            Assert.True(f.Pump(() => ErrorLines() == attempts), $"attempt {attempts}");
        }

        Assert.Equal(attempts, manager.Attempts);
        Assert.False(manager.Done);
    }

    [Fact]
    public void An_answer_too_large_to_use_is_not_asked_again_in_the_run()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text(new string('9', 200_000)));
        var manager = StartManager(server.BaseUrl);

        Assert.True(f.Pump(() => manager.Done));
        // 2000 frames of 1/60 s are about 33 s, far beyond the 3 s retry wait, so a second request
        // would have shown up. Done is true here although there is no usable version: it means the
        // manager has stopped asking.
        f.Harness.Step(2000);

        Assert.Single(server.Requests);
        Assert.False(manager.HasReliableInfo);
        Assert.True(f.Harness.Log.Contains("ERROR: the answer is larger than"));
        Assert.True(f.Harness.Log.Contains("it is not asked again in this run"));
    }

    [Fact]
    public void An_error_then_success_retries_after_three_real_seconds_while_the_game_is_paused()
    {
        var calls = 0;
        var inFlight = 0;
        var mostInFlight = 0;
        using var server = new LoopbackHttpServer(_ =>
        {
            // The handler can run on several server threads, so the calls are counted with
            // Interlocked. Staying in it for 20 ms gives an overlapping request time to be
            // noticed, and mostInFlight must end at 1.
            var now = Interlocked.Increment(ref inFlight);
            mostInFlight = Math.Max(mostInFlight, now);
            Thread.Sleep(20);
            Interlocked.Decrement(ref inFlight);
            return Interlocked.Increment(ref calls) == 1 ? LoopbackReply.Text("oops", 500) : LoopbackReply.Text("1.0.9");
        });
        f.Harness.TimeScale = 1e-8f;
        var manager = StartManager(server.BaseUrl);

        // Frames carry the real time that passes: the retry comes 3 s later, however slow game time runs.
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (!manager.Done && DateTime.UtcNow < deadline)
        {
            var now = clock.Elapsed.TotalSeconds;
            // Each frame is given the real time since the last one. With the time scale near zero,
            // a wait counted in game time would not end before the deadline.
            f.Harness.Step(1, now - last);
            last = now;
            Thread.Sleep(5);
        }

        Assert.True(manager.Done);
        Assert.True(manager.HasReliableInfo);
        Assert.Equal(109, manager.onlineVersion);
        Assert.Equal(2, server.Requests.Count);
        // The lower bound proves that the 3 s wait took place; the upper one lies under the loop's
        // 15 s deadline.
        Assert.InRange(clock.Elapsed.TotalSeconds, 3.0, 14.0);
        Assert.Equal(1, mostInFlight);
        Assert.True(f.Harness.Log.Contains("ERROR: HTTP/1.1 500 Internal Server Error"));
    }

    [Fact]
    public void An_empty_update_host_turns_the_check_off_with_one_line()
    {
        var manager = StartManager("");
        // 400 frames are about 6.7 s, enough for two retry waits, so a repeated log line or a late
        // request would be caught.
        f.Harness.Step(400);

        Assert.True(manager.Done);
        Assert.Equal(0, manager.Attempts);
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("update check off", StringComparison.Ordinal));
    }

    /// <summary>
    /// The manager's message itself begins with "ERROR: " and the log line has another ERROR before
    /// it; matching both counts one line per failed request.
    /// </summary>
    private int ErrorLines() => f.Harness.Log.Lines.Count(l => l.Contains("ERROR ERROR: ", StringComparison.Ordinal));

    private VersionManager StartManager(string host)
    {
        // The host is set before the load so that the manager finds it when it starts.
        f.Set(ServiceHosts.UpdateHost, host);
        f.Harness.Load(scene => scene.CreateObject("VersionManager").AddComponent<VersionManager>(), "Boot");
        f.Harness.Step();
        return VersionManager.Instance!;
    }

    private CheckForUpdate Visit()
    {
        CheckForUpdate? check = null;
        // The build callback runs during the load, so check is filled in by the time it is
        // returned. Callers step frames themselves before they look at the panel.
        f.LoadWithCanvas(canvas => check = UpdatePanel.Build(canvas));
        return check!;
    }
}
