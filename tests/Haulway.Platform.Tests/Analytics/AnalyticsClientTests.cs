/*
 * Runs the analytics client inside an engine harness and checks what it leaves behind: JSON lines
 * on disk, posts to a loopback server, or failure lines in the log. Tests that need settings store
 * them first, then call Started, which passes the dependency check with sharing on; the
 * switched-off test makes that check itself with sharing off. LogEvent hands events over, and
 * Drain must report success before a test reads the file. xUnit creates the class anew for each
 * test, so each one has its own harness.
 */
using System.Text;
using System.Text.Json;
using Haulway.Platform.Analytics;
using Haulway.Platform.Hosting;

namespace Haulway.Platform.Tests.Analytics;

public sealed class AnalyticsClientTests : IDisposable
{
    private readonly SceneHarness harness = new();

    public void Dispose() => harness.Dispose();

    [Fact]
    public async Task Events_are_json_lines_and_the_file_is_rotated_at_its_size_bound()
    {
        // A small bound forces a rotation: the 201 events would fit in 4096 bytes only at about 20
        // bytes a line, and the session, name and parameters take more than that.
        harness.Engine.BuildSettings.Set(AnalyticsClient.MaxFileBytesSetting, "4096");
        var client = await Started();
        for (var i = 0; i < 200; i++)
        {
            client.LogEvent("Level_Start", "LevelNo", i);
        }

        client.LogEvent("Main_Menu");
        Assert.True(client.Drain(TimeSpan.FromSeconds(10)));

        var current = new FileInfo(client.FilePath);
        var older = new FileInfo(Path.Combine(client.Folder, AnalyticsClient.RotatedFileName));
        Assert.InRange(current.Length, 1, 4096);
        Assert.InRange(older.Length, 1, 4096);
        // The older file holds the lines just before the current one's: nothing between them is lost.
        var last = File.ReadAllLines(older.FullName).Concat(File.ReadAllLines(client.FilePath)).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        // Reading the older file first restores the order of logging, so Main_Menu comes last and
        // level 199 just before it, even if the rotation fell between the two.
        Assert.Equal("Main_Menu", last[^1].GetProperty("name").GetString());
        Assert.False(last[^1].TryGetProperty("params", out _));
        Assert.Equal(199, last[^2].GetProperty("params").GetProperty("LevelNo").GetInt32());
        Assert.All(last, e => Assert.Equal(client.SessionId, e.GetProperty("session").GetString()));
    }

    [Fact]
    public async Task With_an_endpoint_the_lines_are_posted_in_batches()
    {
        using var server = new LoopbackHttpServer(_ => LoopbackReply.Text("ok"));
        harness.Engine.BuildSettings.Set(AnalyticsClient.EndpointSetting, server.BaseUrl + "/stats");
        harness.Engine.BuildSettings.Set(AnalyticsClient.UploadSecondsSetting, "0.1");
        var client = await Started();

        client.LogEvent("Main_Menu");
        client.LogEvent("Level_Completed", "LevelNo", 3);

        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Counts lines rather than requests, since the two events may arrive in one post or in
        // two. After 10 s the loop gives up, and the comparison of names below fails instead of
        // the test hanging.
        while (server.Requests.Sum(r => Lines(r).Length) < 2 && DateTime.UtcNow < deadline)
        {
            await Task.Delay(20);
        }

        var posted = server.Requests.SelectMany(Lines).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()!).ToArray();
        Assert.Equal(["Main_Menu", "Level_Completed"], posted);
        Assert.All(server.Requests, r => Assert.Equal(("POST", "/stats"), (r.Method, r.Path)));
        Assert.Equal("application/x-ndjson", server.Requests[0].Headers["Content-Type"]);
    }

    [Fact]
    public async Task An_unreachable_endpoint_costs_one_line_per_attempt_with_growing_waits_and_keeps_the_file()
    {
        harness.Engine.BuildSettings.Set(AnalyticsClient.EndpointSetting, $"http://127.0.0.1:{LoopbackHttpServer.UnusedPort()}/stats");
        harness.Engine.BuildSettings.Set(AnalyticsClient.UploadSecondsSetting, "0.1");
        var client = await Started();

        client.LogEvent("Main_Menu");
        Assert.True(client.Drain(TimeSpan.FromSeconds(5)));
        await Task.Delay(1600);

        // Waits of 0.1, 0.2, 0.4 and 0.8 s: at most four attempts in 1.6 s.
        var failures = harness.Log.Lines.Count(l => l.Contains("play statistics upload failed", StringComparison.Ordinal));
        // Those waits end at 0.1, 0.3, 0.7 and 1.5 s after the start, and a fifth would end well
        // past the delay. The lower bound of 2 proves that a failure is followed by another
        // attempt.
        Assert.InRange(failures, 2, 4);
        // One event, one line: failed uploads neither remove it nor write it again.
        Assert.Single(File.ReadAllLines(client.FilePath));
    }

    [Fact]
    public async Task Switched_off_nothing_is_recorded()
    {
        var client = harness.Engine.Analytics;
        Assert.Equal(AnalyticsStatus.UnavailableDisabled, await client.CheckDependenciesAsync(sharingOn: false));

        client.LogEvent("Main_Menu");
        Assert.True(client.Drain(TimeSpan.FromSeconds(5)));
        Assert.False(File.Exists(client.FilePath));
    }

    /// <summary>
    /// Dropping empty entries keeps a closing newline from counting as an event.
    /// </summary>
    private static string[] Lines(LoopbackRequest request) =>
        Encoding.UTF8.GetString(request.Body).Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private async Task<AnalyticsClient> Started()
    {
        var client = harness.Engine.Analytics;
        Assert.Equal(AnalyticsStatus.Available, await client.CheckDependenciesAsync(sharingOn: true));
        return client;
    }
}
