/*
 * Tests which game events reach the analytics client's file, and when. Loading the boot scene
 * starts an availability check off the frame loop, and events are kept only after it has succeeded
 * and while sharing is on. The tests hold that check back, make it fail or switch sharing off,
 * then play a level or send a menu event and read the file, one JSON object per line. Since
 * writing also happens off the frame loop, the client is drained before the file is examined.
 */
using System.Numerics;
using System.Text.Json;
using Haulway.Game.services;
using Haulway.Game.Tests.missions;
using Haulway.Platform.Analytics;
using Haulway.Platform.Ui;
using static Haulway.Game.driving.PickDropPoints;

namespace Haulway.Game.Tests.services;

public sealed class AnalyticsTests : IDisposable
{
    private readonly MissionFixture f = new();

    private AnalyticsClient Client => f.Harness.Engine.Analytics;

    public void Dispose()
    {
        f.Dispose();
    }

    [Fact]
    public void A_level_started_before_the_check_sends_no_start_but_its_completion_after_it_does()
    {
        using var gate = new ManualResetEventSlim();
        // Replaces the check with one that waits for the gate. It has to be set before the boot
        // scene loads, because loading starts the check.
        Client.Probe = _ =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return AnalyticsStatus.Available;
        };
        f.Harness.Load(ServiceObjects.Build, "Boot");
        f.Harness.Step();
        // The level starts while the check is still held, so its Level_Start is dropped, not
        // stored for later.
        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop));
        Assert.False(firebaseInit.Ready);

        gate.Set();
        Assert.True(Eventually.Holds(() => firebaseInit.instance!.Check!.IsCompleted));
        Assert.True(firebaseInit.Ready);
        Assert.True(f.Harness.Log.Contains("Firebase Ready."));
        // Picking up and dropping the delivery completes the level, now that the client is ready.
        f.Levels.DeliveryPickedUp();
        f.Levels.DeliveryDroped();

        var events = ReadEvents();
        // Exactly one event: a late Level_Start would make two.
        var e = Assert.Single(events);
        Assert.Equal("Level_Completed", e.GetProperty("name").GetString());
        // No level was selected, so the number is 0; levels are counted from zero.
        Assert.Equal(0, e.GetProperty("params").GetProperty("LevelNo").GetInt32());
        Assert.Equal(Client.SessionId, e.GetProperty("session").GetString());
        Assert.True(DateTime.TryParse(e.GetProperty("time").GetString(), out _));
    }

    [Fact]
    public void The_next_level_after_a_ready_check_sends_its_start_with_the_level_number()
    {
        // Selects the second level, which is why two levels are loaded below; its number in the
        // event is 1.
        f.Harness.Engine.Progress.SetInt("SelectedLevel", 1);
        f.Harness.Load(ServiceObjects.Build, "Boot");
        f.Harness.Step();
        // The check must have finished before the level loads, or the start event would be lost as
        // in the previous test.
        Assert.True(Eventually.Holds(() => firebaseInit.instance!.Check!.IsCompleted));
        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop), MissionFixture.L(1000, Shop, Garage, Dry_Port));

        var e = Assert.Single(ReadEvents());
        Assert.Equal("Level_Start", e.GetProperty("name").GetString());
        Assert.Equal(1, e.GetProperty("params").GetProperty("LevelNo").GetInt32());
    }

    [Theory]
    [InlineData("switched off", "UnavailableDisabled")]
    [InlineData("folder unusable", "UnavailableOther")]
    public void A_failed_check_logs_its_status_and_nothing_is_ever_recorded(string cause, string status)
    {
        if (cause == "switched off")
        {
            // A stored 0 means the player has sharing switched off, and the check then reports
            // UnavailableDisabled.
            f.Harness.Engine.Progress.SetInt(firebaseInit.ShareStatisticsKey, 0);
        }
        else
        {
            // A file where the events folder belongs: the client's folder cannot be made.
            File.WriteAllText(f.Harness.Engine.Data.PathOf(AnalyticsClient.FolderName), "in the way");
        }

        f.Harness.Load(ServiceObjects.Build, "Boot");
        f.Harness.Step();
        Assert.True(Eventually.Holds(() => firebaseInit.instance!.Check!.IsCompleted));
        Assert.False(firebaseInit.Ready);
        Assert.True(f.Harness.Log.Contains("Could not resolve all Firebase dependencies: " + status));

        f.Load(MissionFixture.L(1000, Garage, Petrol_Pump, Shop));
        f.Levels.DeliveryPickedUp();
        f.Levels.DeliveryDroped();
        // Called without asking Ready first, so the refusal is shown to lie in the logging itself
        // and not just in its callers.
        firebaseInit.LogEvent("Main_Menu");
        Assert.True(Client.Drain(TimeSpan.FromSeconds(5)));
        // Passes if the file is missing or empty, since a failed check needn't leave a file
        // behind.
        Assert.False(File.Exists(Client.FilePath) && new FileInfo(Client.FilePath).Length > 0);
    }

    [Fact]
    public void The_share_switch_stops_recording_at_once_and_switching_it_on_checks_again()
    {
        f.Harness.Load(ServiceObjects.Build, "Boot");
        f.Harness.Step();
        // Sharing is on by default: nothing was stored for the switch, yet the check succeeds.
        Assert.True(Eventually.Holds(() => firebaseInit.Ready));
        f.Harness.Load(scene =>
        {
            var toggle = UiBuilder.Toggle(UiBuilder.Canvas(scene, "Canvas"), StatisticsSwitch.Label, StatisticsSwitch.Label, Vector2.Zero, Vector2.Zero, new Vector2(400, 60));
            toggle.SceneObject.AddComponent<StatisticsSwitch>();
        }, "main");
        f.Harness.Step();
        var toggle = f.Harness.Scene.FindComponent<StatisticsSwitch>()!.toggle!;
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;
        // No frame is stepped in between, so the switch has to act within the assignment.
        Assert.False(firebaseInit.Ready);
        Assert.Equal(0, f.Harness.Engine.Progress.GetInt(firebaseInit.ShareStatisticsKey));
        SendMenuEvent();
        Assert.True(Client.Drain(TimeSpan.FromSeconds(5)));
        Assert.False(File.Exists(Client.FilePath) && File.ReadAllLines(Client.FilePath).Length > 0);

        toggle.IsOn = true;
        // Switching on starts a new check off the frame loop, so readiness comes a little later
        // and must be waited for.
        Assert.True(Eventually.Holds(() => firebaseInit.Ready));
        SendMenuEvent();
        // A single event proves that the one sent while sharing was off wasn't kept back and
        // written afterwards.
        Assert.Equal("Main_Menu", Assert.Single(ReadEvents()).GetProperty("name").GetString());
    }

    /// <summary>
    /// Guards the call with Ready, so in the switched-off state nothing is handed to the client.
    /// </summary>
    private static void SendMenuEvent()
    {
        if (firebaseInit.Ready)
        {
            firebaseInit.LogEvent("Main_Menu");
        }
    }

    /// <summary>
    /// Call it when at least one event is expected: reading throws if the file doesn't exist.
    /// Draining first makes sure that queued events are on disk.
    /// </summary>
    private List<JsonElement> ReadEvents()
    {
        Assert.True(Client.Drain(TimeSpan.FromSeconds(5)));
        var events = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(Client.FilePath))
        {
            // Clone detaches the element from its document, so it can be used on its own after the
            // loop.
            events.Add(JsonDocument.Parse(line).RootElement.Clone());
        }

        return events;
    }
}
