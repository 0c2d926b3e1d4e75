using System.Globalization;
using Haulway.Game.driving;
using Haulway.Game.hazards;
using Haulway.Game.progress;
using Haulway.Game.world;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.hud;

/// <summary>
/// The completion panel's report card: from a delivery's set-up to its drop it measures the game time, the distance
/// the truck in play drove (what the HUD's Trip counted in that time, so the card and the Trip never disagree), the
/// rescues and the fuel burnt; on the drop it shows them with the fines and the stars
/// (<see cref="StarRule"/>), counts the delivery in the records and marks a new best. In the job mode it counts the
/// job in the job records and shows no stars.
/// </summary>
public class RunReport : DrivingBehaviour
{
    public NewTruckManager? rig;

    /// <summary>The HUD's Trip readout: the card's distance is what it counted from the set-up to the drop.</summary>
    public Distance_Covered? trip;

    /// <summary>The level in play, or null in the job mode.</summary>
    public Func<int?>? levelNumber;

    /// <summary>A level's par time, seconds (<see cref="StarRule.ParSeconds"/> of its two legs).</summary>
    public Func<int, float>? parFor;

    public Text? time;
    public Text? distance;
    public Text? fines;
    public Text? rescues;
    public Text? fuel;
    public Text? par;
    public Image[] stars = [];
    public SceneObject? newBest;

    /// <summary>The level's world top 10 and this run's upload, beside the card (delivery levels, with a leaderboard server).</summary>
    public leaderboard.LevelBoardView? board;

    private readonly GhostTrack path = new();
    private double startedAt;
    private float tripAtStart;
    private int startedAtFrame;
    private int rescueCount;
    private int lastRescueFees;
    private int fuelBurnt;
    private int lastFuel = -1;

    /// <summary>Game time of the set-up of the delivery under way.</summary>
    public double StartedAt => startedAt;

    /// <summary>What the last completed delivery measured.</summary>
    public DeliveryReport? Last { get; private set; }

    /// <summary>Starts measuring a new delivery (the scene's first, or the next after the panel closes).</summary>
    public void Begin()
    {
        startedAt = Clock.Time;
        tripAtStart = trip?.Distance ?? 0f;
        startedAtFrame = Engine.Replay.RecordedFrames;
        rescueCount = 0;
        lastRescueFees = Progress.GetInt(ProgressKeys.sos_cost);
        fuelBurnt = 0;
        lastFuel = Driving.Tank?.fuel ?? -1;
        path.Clear();
    }

    protected override void Start() => Begin();

    protected override void Update()
    {
        if (rig?.currentTruck?.TruckObj is { } truck)
        {
            var at = truck.Transform.Position;
            // The path for a ghost, if this delivery turns out the best.
            var due = (int)((Clock.Time - startedAt) / GhostTrack.SampleSeconds);
            if (path.Count <= due)
            {
                var forward = truck.Transform.Forward;
                path.Add(at, MathF.Atan2(-forward.X, -forward.Z));
            }
        }

        var fees = Progress.GetInt(ProgressKeys.sos_cost);
        if (fees > lastRescueFees)
            rescueCount++;
        lastRescueFees = fees;
        if (Driving.Tank is { } tank)
        {
            if (lastFuel >= 0 && tank.fuel < lastFuel)
                fuelBurnt += lastFuel - tank.fuel;
            lastFuel = tank.fuel;
        }
    }

    /// <summary>The drop: shows the card and counts the delivery; <paramref name="reward"/> is what it paid.</summary>
    public DeliveryReport Complete(int reward)
    {
        var seconds = (float)(Clock.Time - startedAt);
        var metres = (trip?.Distance ?? 0f) - tripAtStart;
        var fine = Progress.GetInt(ProgressKeys.fine_rs);
        var store = RecordsStore.Of(Engine);
        var records = store.Records;
        var played = levelNumber?.Invoke();
        var parSeconds = played is { } n && parFor is not null ? parFor(n) : (float?)null;
        int starCount = 0;
        var best = false;
        if (played is { } p)
        {
            starCount = StarRule.Stars(true, fine, rescueCount, seconds, parSeconds ?? 0f);
            best = records.AddDelivery(p, starCount, seconds);
            // The run that set the best is kept as that level's best replay, and its path as the level's ghost.
            if (best)
            {
                Engine.Replay.KeepAsBest(BestReplayName(p), startedAtFrame);
                GhostFiles.Save(Engine, p, path);
                leaderboard.Leaderboard.Of(Engine).BestDelivered(p, seconds);
            }
        }
        else
        {
            records.AddJob(metres, reward, fine);
        }

        // Every delivery is on disk in the run's replay as soon as the records are: a kill later keeps it.
        Engine.Replay.Checkpoint();
        store.Save();
        var report = new DeliveryReport(played, seconds, metres, fine, rescueCount,
            fuelBurnt * 100f / Petrol_Manager.FullTank, starCount, parSeconds, best);
        Show(report);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"delivery report: {seconds:F1} s, {metres:F0} m, fines {fine}, rescues {rescueCount}, fuel {report.FuelPercent:F1} %, stars {starCount}{(best ? ", new best" : "")}"));
        Last = report;
        return report;
    }

    // A quit right after a new best still lets its upload reach the server.
    protected override void OnApplicationQuit() => leaderboard.Leaderboard.Of(Engine).FinishSending(TimeSpan.FromSeconds(5));

    /// <summary>The panel's "Watch replay": shows the run so far in a window of its own.</summary>
    public void WatchReplay() => replays.ReplayWatch.Open(Engine);

    /// <summary>The name of a level's best replay in the replays folder (best-level-NN).</summary>
    public static string BestReplayName(int level) => "level-" + (level + 1).ToString("D2", CultureInfo.InvariantCulture);

    public static string Duration(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("D2", CultureInfo.InvariantCulture);
    }

    private void Show(DeliveryReport r)
    {
        time!.Value = Duration(r.Seconds);
        distance!.Value = (r.Metres / 1000f).ToString("F2", CultureInfo.InvariantCulture) + " km";
        fines!.Value = r.Fines.ToString(CultureInfo.InvariantCulture);
        rescues!.Value = r.Rescues.ToString(CultureInfo.InvariantCulture);
        fuel!.Value = r.FuelPercent.ToString("F1", CultureInfo.InvariantCulture) + " %";
        par!.Value = r.ParSeconds is { } p ? Duration(p) : "-";
        // A job has no par, so no stars.
        foreach (var star in stars)
            star.SceneObject.SetActive(r.Level is not null);
        StarMarks.Show(stars, r.Stars);
        newBest?.SetActive(r.NewBest);
        if (board is not null)
        {
            var on = r.Level is not null && leaderboard.Leaderboard.Of(Engine).Host is not null;
            board.SceneObject.SetActive(on);
            if (on)
                board.Show(r.Level!.Value);
        }
    }
}

/// <summary>What one delivery measured: level (null for a job), time, distance, fines, rescues, fuel, stars, par, new best.</summary>
public sealed record DeliveryReport(int? Level, float Seconds, float Metres, int Fines, int Rescues, float FuelPercent, int Stars, float? ParSeconds, bool NewBest);
