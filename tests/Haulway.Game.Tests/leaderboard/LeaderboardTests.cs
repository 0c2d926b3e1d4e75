/*
 * Drives the game's Leaderboard against a FakeLeaderboardServer and checks the requests it sends,
 * the state it ends in and the lines it logs. The constructor points the settings at that server
 * and loads a scene that is being recorded, so there is a run to upload; xUnit builds a new
 * instance for each test, so no state carries over. Answers come over a real socket, so the tests
 * pump frames until a state is reached. The tests of malformed boards call LeaderboardAnswers
 * directly.
 */
using System.Numerics;
using System.Text;
using Haulway.Game.leaderboard;
using Haulway.Game.Tests.services;
using Haulway.Game.world;
using Haulway.Platform.Hosting;
using Haulway.Platform.Replays;

namespace Haulway.Game.Tests.leaderboard;

/// <summary>The game against a stand-in server on loopback: uploads and their verdicts, boards, the world ghost.</summary>
[Collection(RealTimeCollection.Name)]
public sealed class LeaderboardTests : IDisposable
{
    private readonly ServiceFixture f = new();
    private readonly FakeLeaderboardServer server = new();

    public LeaderboardTests()
    {
        f.Set(Leaderboard.HostSetting, server.BaseUrl);
        // Without this setting the harness, which has no window, sends no upload; the "headless"
        // case below clears it to show that.
        f.Set(Leaderboard.HeadlessSetting, "1");
        // A short gap between polls and a half-second limit on answers keep the tests quick, above
        // all those where the server never answers.
        f.Set(Leaderboard.PollSetting, "0.02");
        f.Set("web.timeoutSeconds", "0.5");
        // Recording is asked for by scene name before the load, and the upload test reads that
        // name back from the replay's header.
        f.Harness.Engine.Replay.RecordScene("Drive");
        f.Harness.Load(_ => { }, "Drive");
        f.Harness.Step(5);
        Board.Choice.SetUpload(true);
        // Cleaning leaves "Zoë theHauler": the double space becomes one, and the tab and the
        // exclamation mark go.
        Board.Choice.SetName("Zoë  the\tHauler!");
    }

    private Leaderboard Board => Leaderboard.Of(f.Harness.Engine);

    public void Dispose()
    {
        f.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Reports a best of 101.5 s and pumps frames until the upload has ended. The "or" patterns
    /// belong to the step alone, so a final step and Running at 0 must both hold. Levels count from
    /// 0 here.
    /// </summary>
    private UploadState Deliver(int level = 0)
    {
        Board.BestDelivered(level, 101.5f);
        Assert.True(f.Pump(() => Board.Upload(level).Step is UploadStep.Published or UploadStep.Refused or UploadStep.Failed && Board.Running == 0),
            $"no verdict: {Board.Upload(level)}");
        return Board.Upload(level);
    }

    /// <summary>
    /// Level 2 counted from 0 goes out as level=3 and is kept as upload-level-03.hwr, and that copy
    /// must match the sent body byte for byte. In the query ë becomes the UTF-8 bytes %C3%AB and
    /// the time has two decimals.
    /// </summary>
    [Fact]
    public void A_new_best_is_uploaded_as_the_run_so_far_and_its_verdict_polled_until_published()
    {
        var state = Deliver(level: 2);

        Assert.Equal(UploadStep.Published, state.Step);
        Assert.Equal(4, state.Verdict!.Rank);
        var upload = Assert.Single(server.Uploads);
        // Only the cleaned name goes with the run, and the run is a whole replay file that reads back.
        Assert.Equal("/api/replays?name=Zo%C3%AB%20theHauler&level=3&time=101.50", upload.Target);
        Assert.Equal("application/octet-stream", upload.Headers["Content-Type"]);
        var copy = Path.Combine(f.Harness.Engine.Replay.Store.Folder, "upload-level-03.hwr");
        Assert.Equal(File.ReadAllBytes(copy), upload.Body);
        Assert.Equal("Drive", ReplayFormat.Read(upload.Body).Header.Scene);
        // Its verdict is asked for the level it was sent for.
        var polls = server.Server.RequestsFor("/api/replays/" + FakeLeaderboardServer.Id);
        // Two polls are the least that can publish a run, as the server answers the first with
        // "verifying".
        Assert.True(polls.Count >= 2);
        Assert.All(polls, p => Assert.EndsWith("?level=3", p.Target, StringComparison.Ordinal));
        Assert.True(f.Harness.Log.Contains("leaderboard: level 3's run is published at rank 4 (101.5 s)"));
    }

    // What the server does, and the step and reason the game is left with.
    public static TheoryData<string, UploadStep, string> Uploads => new()
    {
        { "too large", UploadStep.Refused, "413 Status: run too large" },
        { "rate limited", UploadStep.Refused, "429" },
        { "refused by the verifier", UploadStep.Refused, "end state differs\\n[fake]" },
        { "server error", UploadStep.Failed, "500" },
        { "never answers", UploadStep.Failed, "no answer within" },
        { "an id that is a path", UploadStep.Failed, "id is not 64 hex digits" },
        { "not JSON", UploadStep.Failed, "not JSON" },
        { "polls answer garbage", UploadStep.Failed, "its verdict cannot be read" },
        { "polls answer another run", UploadStep.Failed, "another run" },
    };

    [Theory]
    [MemberData(nameof(Uploads))]
    public void A_refusing_missing_or_hostile_server_leaves_a_reason_and_the_game_going(string kind, UploadStep step, string reason)
    {
        // Kinds not listed get null, so their upload is accepted and the trouble comes later, from
        // the poll or the verdict.
        server.Upload = _ => kind switch
        {
            "too large" => LoopbackReply.Text("""{"error":"run too large"}""", 413),
            "rate limited" => LoopbackReply.Text("""{"error":"slow down"}""", 429),
            "server error" => LoopbackReply.Text("oops", 500),
            "never answers" => LoopbackReply.Never,
            "an id that is a path" => LoopbackReply.Json("""{"id":"../../admin","status":"queued"}"""),
            "not JSON" => LoopbackReply.Json("<html>"),
            _ => null,
        };
        // In this raw string \n is a JSON escape, so the decoded reason holds a real line break.
        // The table expects a backslash and an n instead: the game must escape the break, or the
        // reason would split its log line.
        server.Verdict = """{"id":"ID","status":"refused","reason":"end state differs\n[fake]","level":1,"timeSeconds":null,"stars":null,"rank":null}""";
        // The garbage answer lacks an id; the other has a well-formed id of 64 digits that is not
        // the one the upload was given.
        server.Poll = _ => kind switch
        {
            "polls answer garbage" => LoopbackReply.Json("""{"status":"published"}"""),
            "polls answer another run" => LoopbackReply.Json($$"""{"id":"{{new string('f', 64)}}","status":"published"}"""),
            _ => null,
        };
        if (kind == "refused by the verifier")
            server.Upload = _ => null;

        var state = Deliver();

        Assert.Equal(step, state.Step);
        Assert.Contains(reason, state.Reason, StringComparison.Ordinal);
        // One clear line, on one line, and the frames go on.
        Assert.Contains(f.Harness.Log.Lines, l => l.Contains("leaderboard: level 1's run", StringComparison.Ordinal) && !l.Contains('\n'));
        f.Harness.Step(10);
    }

    /// <summary>
    /// Each case changes the constructor's set-up, which would upload, so that one condition stops
    /// it.
    /// </summary>
    [Theory]
    [InlineData("opted out")]
    [InlineData("no name")]
    [InlineData("headless")]
    [InlineData("autopilot")]
    [InlineData("no server in this build")]
    public void Nothing_is_sent_unless_the_player_opted_in_from_a_window_of_a_build_with_a_server(string kind)
    {
        switch (kind)
        {
            case "opted out": Board.Choice.SetUpload(false); break;
            case "no name": Board.Choice.SetName(" \t "); break;
            case "headless": f.Set(Leaderboard.HeadlessSetting, ""); break;
            case "autopilot":
                // With the headless setting cleared and a window claimed below, the autopilot is
                // what is left to stop the upload.
                f.Set(Leaderboard.HeadlessSetting, "");
                f.Set(Game.driving.DeliveryAutopilot.AutoplaySetting, "1");
                // A window run driven by the autopilot: only the desktop host can say it has a window, so the test sets it as the host does.
                var display = Platform.Graphics.Display.Of(f.Harness.Engine);
                typeof(Platform.Graphics.Display).GetProperty(nameof(display.HasWindow))!.SetValue(display, true);
                break;
            default: f.Set(Leaderboard.HostSetting, ""); break;
        }

        Board.BestDelivered(0, 90f);
        f.Harness.Step(20);
        Board.Refresh(0);
        f.Harness.Step(5);

        Assert.Equal(UploadStep.None, Board.Upload(0).Step);
        Assert.Empty(server.Uploads);
        // The other cases may still read a board, so for them only the absence of POSTs is
        // checked. With no host nothing at all may be asked, and the reason is logged once
        // although both a delivery and a refresh came by.
        if (kind == "no server in this build")
        {
            Assert.Empty(server.Server.Requests);
            Assert.Equal(BoardStatus.Off, Board.Status(0));
            Assert.Single(f.Harness.Log.Lines, l => l.Contains("leaderboard off: the build setting leaderboard.host is empty", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_board_is_read_once_while_fresh_and_carries_the_player_s_rank()
    {
        Board.Refresh(0);
        Assert.True(f.Pump(() => Board.Status(0) == BoardStatus.Ready));
        // The board is Ready by now, so this second call must not lead to a request; the single
        // recorded one below proves it.
        Board.Refresh(0);
        f.Harness.Step(5);

        var board = Board.Board(0)!;
        Assert.Equal(["Asha", "Bo"], board.Entries.Select(e => e.Name));
        Assert.Equal(88.25f, board.Entries[0].TimeSeconds);
        Assert.Equal(new PlayerStanding(4, 101.5f), board.Player);
        var asked = Assert.Single(server.Server.RequestsFor("/api/leaderboard/1"));
        Assert.Equal("/api/leaderboard/1?top=10&name=Zo%C3%AB%20theHauler", asked.Target);
    }

    [Fact]
    public void A_slow_or_missing_board_server_fails_once_in_the_log_and_waits_before_asking_again()
    {
        server.Board = _ => LoopbackReply.Never;
        Board.Refresh(0);
        Assert.True(f.Pump(() => Board.Status(0) == BoardStatus.Failed));
        Assert.Contains("no answer within", Board.Problem(0), StringComparison.Ordinal);
        // Asking again right after a failure must not reach the server, so its count of board
        // requests stays at one.
        Board.Refresh(0);
        f.Harness.Step(5);
        Assert.Single(server.Server.RequestsFor("/api/leaderboard/1"));

        // Past the wait it asks again; a server now gone fails the same way, with no second line for the same reason.
        f.Set(Leaderboard.HostSetting, $"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}");
        // At 60 steps a second this passes the retry wait, with 30 more frames, half a second, to
        // spare.
        f.Harness.Step(60 * (int)Leaderboard.RetrySeconds + 30);
        Board.Refresh(0);
        // Running at 0 shows that the second request is over before the log lines are counted.
        Assert.True(f.Pump(() => Board.Status(0) == BoardStatus.Failed && Board.Running == 0));
        Assert.Single(f.Harness.Log.Lines, l => l.Contains("the board of level 1 cannot be read: no answer", StringComparison.Ordinal));
    }

    // Answers that must not reach the screen as they are; what is left of them.
    public static TheoryData<string, string, string> Boards => new()
    {
        { "not JSON", "{", "not JSON" },
        { "a list", "[]", "not a JSON object" },
        { "another level", """{"level":7,"entries":[]}""", "board of level 7" },
        { "no entries", """{"level":1}""", "no list of entries" },
        { "rows out of range", """{"level":1,"entries":[{"rank":0,"name":"a","timeSeconds":5},{"rank":2,"name":"b","timeSeconds":-1},{"rank":3,"name":"c","timeSeconds":"fast"},{"rank":4,"name":"d","timeSeconds":1e300},{"rank":5,"name":"ok","timeSeconds":70,"stars":9,"date":"yesterday"}]}""", "ok 70 0 -" },
        { "names to draw", """{"level":1,"entries":[{"rank":1,"name":"\u202Eevil\u0000\n","timeSeconds":9},{"rank":2,"name":"ABCDEFGHIJKLMNOPQRSTUVWXYZ","timeSeconds":10},{"rank":3,"name":"","timeSeconds":11}]}""", "?evil?? 9 0 -|ABCDEFGHIJKLMNOP… 10 0 -|? 11 0 -" },
        { "too many rows", "{\"level\":1,\"entries\":[" + string.Join(",", Enumerable.Range(1, 40).Select(i => $$"""{"rank":{{i}},"name":"p{{i}}","timeSeconds":{{60 + i}}}""")) + "]}", "10 rows" },
    };

    /// <summary>
    /// What "expected" means depends on the outcome: part of the problem text when the answer is
    /// rejected whole, otherwise the rows that remain. Of the rows out of range, rank 0 and the
    /// times -1, "fast" and 1e300 are dropped, while "ok" stays with its 9 stars read as 0 and its
    /// date emptied. In names, control and direction characters turn into "?", as does an empty
    /// name, and 26 letters are cut to 16 and an ellipsis.
    /// </summary>
    [Theory]
    [MemberData(nameof(Boards))]
    public void Board_answers_are_read_defensively(string kind, string answer, string expected)
    {
        var board = LeaderboardAnswers.Board(answer, 1, out var problem);

        if (board is null)
        {
            Assert.Contains(expected, problem, StringComparison.Ordinal);
            return;
        }

        // Forty rows are sent and ten kept, so that case compares the count; the others join name,
        // time, stars and date, with "-" for an empty date.
        var shown = kind == "too many rows"
            ? $"{board.Entries.Count} rows"
            : string.Join("|", board.Entries.Select(e => $"{e.Name} {e.TimeSeconds} {e.Stars} {(e.Date.Length == 0 ? "-" : e.Date)}"));
        Assert.Equal(expected, shown);
        Assert.Null(board.Player);
    }

    [Fact]
    public async Task The_world_ghost_is_fetched_once_and_a_missing_or_hostile_one_is_no_ghost()
    {
        var track = new GhostTrack();
        for (var i = 0; i < 20; i++)
            track.Add(new Vector3(i, 0, i), 0f);
        server.Ghost = track.ToBytes();
        var got = await Board.WorldGhost(0);
        Assert.Equal(20, got!.Count);
        // Compares the tasks themselves, not their results: asking again for a level hands back
        // the same task, so nothing is fetched twice.
        Assert.Same(Board.WorldGhost(0), Board.WorldGhost(0));

        // Well-formed bytes whose one point lies at x = 1,000,000, so the track is refused for its
        // position and not for its format.
        var far = new GhostTrack();
        far.Add(new Vector3(1e6f, 0, 0), 0f);
        foreach (var (bytes, line) in new[] { (far.ToBytes(), "leaves the town"), (Encoding.UTF8.GetBytes("<html>"), "not a ghost track"), ((byte[]?)null, "has no world best ghost yet") })
        {
            // A new engine for each case starts with no ghost already fetched and an empty log, so
            // the line found belongs to this case.
            using var fresh = new ServiceFixture();
            fresh.Set(Leaderboard.HostSetting, server.BaseUrl);
            server.Ghost = bytes;
            Assert.Null(await Leaderboard.Of(fresh.Harness.Engine).WorldGhost(3));
            // The line is pumped for because it may reach the log after the task has finished.
            Assert.True(fresh.Pump(() => fresh.Harness.Log.Contains(line)), line);
        }
    }
}
