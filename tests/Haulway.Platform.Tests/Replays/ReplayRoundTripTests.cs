using System.Numerics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Replays;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Replays;

public sealed class ReplayRoundTripTests
{
    private const string Scene = "Drive";

    // Moves with the throttle and steering, hops on Confirm, counts pointer clicks into a key, and draws on the
    // traffic seed: everything a replay has to bring back.
    private sealed class Roller : Behaviour, IReplayProbe
    {
        /// <summary>
        /// The order must match the indices Sample fills: x at 0, z at 1, hops at 2.
        /// </summary>
        private static readonly string[] ValueNames = ["x", "z", "hops"];
        private Random? random;
        private Vector3 position;
        private int hops;

        public IReadOnlyList<string> Names => ValueNames;

        public Vector3 Position => position;

        public void Sample(Span<double> values)
        {
            values[0] = position.X;
            values[1] = position.Z;
            values[2] = hops;
        }

        protected override void Awake()
        {
            Engine.Replay.Probe = this;
            Engine.Replay.Note("level", Progress.GetInt("SelectedLevel"));
        }

        /// <summary>
        /// The generator depends on the run's seed, 7 + 11 = 18 in Record, so a replay with another
        /// seed draws other numbers and drifts along z.
        /// </summary>
        protected override void Start() => random = new Random(7 + Engine.RandomSeed);

        protected override void Update()
        {
            // Keys' steering, the device used last and a drag reach the game as the host wrote them.
            position.X += Input.Value(InputAction.Steer) * Clock.DeltaTime * (Input.SteerFromKeys ? 0.5f : 1f);
            position.X += ((int)Input.LastDevice * 0.01f) + (Input.PointerDrag.Y * 0.1f);
            // NextDouble is drawn on every update, even at zero throttle, so the sequence advances
            // once a frame whatever the input.
            position.Z += Input.Value(InputAction.Throttle) * Clock.DeltaTime * (1f + (float)random!.NextDouble());
            if (Input.Pressed(InputAction.Confirm))
                hops++;
            // Record clicks at frame 120 with the pointer at x = 360, which passes this test and
            // adds 10 to Money once.
            if (Input.PointerPressed && Input.PointerPosition.X > 100)
                Progress.SetInt("Money", Progress.GetInt("Money") + 10);
        }
    }

    private static void Register(Engine engine)
    {
        engine.Scenes.Register(-1, Scene, static s => s.CreateObject("Roller").AddComponent<Roller>());
        engine.Scenes.Register(-1, "Menu", static _ => { });
        engine.Replay.RecordScene(Scene);
    }

    // Plays like a window would: frame times that vary, keys, a pad axis, a pointer click.
    internal static ReplayFile Record(int frames = 300)
    {
        using var h = new SceneHarness();
        Register(h.Engine);
        h.Engine.Progress.SetInt("SelectedLevel", 3);
        h.Engine.Progress.SetInt("Money", 500);
        h.Engine.RandomSeed = 11;
        h.Engine.Scenes.LoadNow(Scene);
        for (var i = 0; i < frames; i++)
        {
            h.Input.Set(InputAction.Throttle, i % 50 < 30 ? 1f : 0f);
            h.Input.Set(InputAction.Steer, MathF.Sin(i * 0.1f));
            if (i % 40 == 5)
                h.Input.Press(InputAction.Confirm);
            h.Input.PointerPosition = new Vector2(i * 3, 200);
            h.Input.PointerPressed = i == 120;
            h.Input.SteerFromKeys = i % 60 < 20;
            h.Input.LastDevice = i < 100 ? InputDevice.Keys : i < 200 ? InputDevice.Pointer : InputDevice.Pad;
            h.Input.PointerDrag = i % 70 == 3 ? new Vector2(5, -3) : Vector2.Zero;
            // One step of 1/30 s is followed by two of 1/75 s, so a replay that ignored the
            // recorded frame times would move differently.
            h.Engine.Tick(i % 3 == 0 ? 1 / 30.0 : 1 / 75.0);
        }

        h.Engine.Scenes.LoadNow("Menu");
        Assert.Contains(h.Log.Lines, l => l.Contains("replay of this run: ", StringComparison.Ordinal));
        return h.Engine.Replay.LastRun!;
    }

    internal static ReplayOutcome Replay(ReplayFile file)
    {
        using var h = new SceneHarness();
        Register(h.Engine);
        // Writing and reading the file first sends it through the byte format, so the format is
        // tested as well.
        h.Engine.Replay.Play(ReplayFormat.Read(ReplayFormat.Write(file)));
        h.Engine.Scenes.LoadNow(file.Header.Scene);
        // The ticks pass 1/60 s, unlike the recorded times. The bound allows one tick more than
        // the recorded frames and keeps a replay that does not finish from looping.
        for (var i = 0; i <= file.Header.Frames && !h.Engine.Replay.Outcome.Finished; i++)
            h.Engine.Tick(1 / 60.0);
        return h.Engine.Replay.Outcome;
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_end_state()
    {
        var file = Record();

        Assert.Equal(300, file.Header.Frames);
        Assert.Equal(3, file.Header.Start["level"]);
        Assert.Equal(11, file.Header.Seeds["run"]);
        Assert.Equal(500 + 10, file.Header.End.Money);
        var outcome = Replay(file);
        Assert.True(outcome.Matched, outcome.Difference);
    }

    [Fact]
    public void One_changed_input_diverges_at_its_frame_and_says_what_differed()
    {
        var file = Record();
        // Frame 200 was recorded at full throttle (200 % 50 = 0, below 30), so 0.25 shortens that
        // frame's step along z.
        var changed = ReplayFrameEdit.Change(file, 200, input => input.Set(InputAction.Throttle, 0.25f));

        var outcome = Replay(changed);

        Assert.True(outcome.Finished);
        Assert.False(outcome.Matched);
        Assert.Equal(200, outcome.DivergedAt);
        Assert.Contains("z ", outcome.Difference, StringComparison.Ordinal);
        Assert.Contains("recorded", outcome.Difference, StringComparison.Ordinal);
    }

    [Fact]
    public void A_different_seed_or_start_key_diverges()
    {
        // 120 frames end at index 119, before the click at 120, so Money stays at its starting
        // 500.
        var file = Record(120);
        // Each variant is read from fresh bytes, so editing one header leaves the other alone.
        var seeded = ReplayFormat.Read(ReplayFormat.Write(file));
        seeded.Header.Seeds["run"] = 12;
        var keyed = ReplayFormat.Read(ReplayFormat.Write(file));
        keyed.Header.Keys["Money"] = 499;

        Assert.False(Replay(seeded).Matched);
        var money = Replay(keyed);
        Assert.False(money.Matched);
        // The key is wrong before any input is played, so the very first frame already differs.
        Assert.Equal(0, money.DivergedAt);
    }

    [Fact]
    public void A_best_holds_the_run_up_to_its_delivery_and_every_checkpoint_is_on_disk_before_the_scene_ends()
    {
        using var h = new SceneHarness();
        Register(h.Engine);
        h.Engine.Scenes.LoadNow(Scene);
        h.Step(30);
        var path = h.Engine.Replay.CurrentPath!;
        h.Engine.Replay.KeepAsBest("level-03", 10);
        h.Step();
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));

        // A kill now would keep both: the run so far and the best, each playing back to its own end.
        var best = ReplayFormat.ReadFile(h.Engine.Replay.Store.BestPath("level-03"));
        var soFar = ReplayFormat.ReadFile(path);
        Assert.Equal((31, 31, 10), (best.Header.Frames, soFar.Header.Frames, best.Header.Start["fromFrame"]));
        Assert.True(Replay(best).Matched);
        Assert.True(Replay(soFar).Matched);

        h.Step(20);
        h.Engine.Replay.Checkpoint();
        h.Step();
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));
        Assert.Equal(52, ReplayFormat.ReadFile(path).Header.Frames);
        h.Step(5);
        h.Engine.Scenes.LoadNow("Menu");
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));

        Assert.Equal(57, ReplayFormat.ReadFile(path).Header.Frames);
        // The best is that delivery's run, not the rest of the session after it.
        Assert.Equal(31, ReplayFormat.ReadFile(h.Engine.Replay.Store.BestPath("level-03")).Header.Frames);
        Assert.StartsWith(Path.Combine(h.Engine.Data.Root, "replays"), path, StringComparison.Ordinal);
        Assert.False(File.Exists(path + ".bak"));
    }

    [Fact]
    public void A_run_that_reaches_the_readers_limit_stops_recording_and_stays_readable()
    {
        using var h = new SceneHarness();
        Register(h.Engine);
        h.Engine.Replay.RecordingLimitBytes = 2000;
        h.Engine.Scenes.LoadNow(Scene);
        h.Step(600);

        Assert.False(h.Engine.Replay.Recording);
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));
        var file = ReplayFormat.ReadFile(h.Engine.Replay.LastPath!);
        Assert.InRange(file.Header.Frames, 10, 599);
        Assert.True(Replay(file).Matched);
        Assert.True(h.Log.Contains("the recording stops at"));
    }

    [Fact]
    public void Pruning_keeps_the_run_just_written_whatever_the_names_or_times_of_the_others()
    {
        using var h = new SceneHarness();
        Register(h.Engine);
        var folder = h.Engine.Replay.Store.Folder;
        Directory.CreateDirectory(folder);
        // Runs of a clock once set years ahead, newer by name and by file time than anything made now.
        for (var i = 1; i <= ReplayStore.KeptRuns; i++)
        {
            var old = Path.Combine(folder, $"run-20300101-000000-{i:D3}.hwr");
            File.WriteAllBytes(old, [1]);
            File.SetLastWriteTimeUtc(old, new DateTime(2030, 1, 1, 0, 0, i, DateTimeKind.Utc));
        }

        h.Engine.Scenes.LoadNow(Scene);
        h.Step(2);
        var path = h.Engine.Replay.CurrentPath!;
        h.Engine.Scenes.LoadNow("Menu");
        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));

        Assert.True(File.Exists(path));
        Assert.Equal(ReplayStore.KeptRuns + 1, ReplayStore.RunNumber(path));
        var runs = Directory.GetFiles(folder, "run-*.hwr");
        Assert.Equal(ReplayStore.KeptRuns, runs.Length);
        Assert.DoesNotContain(runs, r => r.EndsWith("-001.hwr", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_latest_runs_are_kept()
    {
        using var h = new SceneHarness();
        Register(h.Engine);
        // Three runs over the limit force the oldest out, so the file ending in -001 must be gone.
        for (var i = 0; i < ReplayStore.KeptRuns + 3; i++)
        {
            h.Engine.Scenes.LoadNow(Scene);
            h.Step(2);
            h.Engine.Scenes.LoadNow("Menu");
        }

        Assert.True(h.Engine.Replay.Store.Wait(TimeSpan.FromSeconds(10)));
        var runs = Directory.GetFiles(h.Engine.Replay.Store.Folder, "run-*.hwr");
        Assert.Equal(ReplayStore.KeptRuns, runs.Length);
        Assert.DoesNotContain(runs, r => r.EndsWith("-001.hwr", StringComparison.Ordinal));
    }
}
