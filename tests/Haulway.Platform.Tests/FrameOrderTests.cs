/*
 * Pins the order of work inside an engine frame, the order of the built-in systems and the moment
 * an engine becomes the current one. The order test gives a system and a behaviour one shared
 * list; each callback appends its name, so the list after two frames is the order itself. The
 * recorded text is compared literally, so renaming an entry or adding a callback means changing
 * the expected list too.
 */
using Haulway.Platform.Analytics;
using Haulway.Platform.Audio;
using Haulway.Platform.Configuration;
using Haulway.Platform.Diagnostics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Storage;
using Haulway.Platform.Timing;
using Haulway.Platform.Ui;
using Haulway.Platform.Web;

namespace Haulway.Platform.Tests;

// The order of a frame is a contract the game's behaviours rely on (input before physics, physics before the
// every-frame step, delayed calls before the after-frame step, the scene switch last); this pins it.
public class FrameOrderTests
{
    private sealed class RecordingSystem(List<string> events) : EngineSystem
    {
        public override void BeginFrame() => events.Add("system.BeginFrame");

        public override void FixedStep(float deltaTime) => events.Add("system.FixedStep");

        public override void Frame() => events.Add("system.Frame");

        public override void LateFrame() => events.Add("system.LateFrame");
    }

    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// The test replaces this list with the one its system writes to; with a list of its own
        /// the interleaving of the two would be lost.
        /// </summary>
        public List<string> Events { get; set; } = [];

        protected override void Start()
        {
            Events.Add("Start");
            // A zero delay still defers the call: it is expected after the system's Frame step of
            // the same frame, not inside Start.
            Invoke(nameof(Delayed), 0f);
            StartRoutine(Routine());
        }

        protected override void FixedUpdate() => Events.Add("FixedUpdate");

        protected override void Update() => Events.Add("Update");

        protected override void LateUpdate() => Events.Add("LateUpdate");

        private void Delayed() => Events.Add("delayed call");

        /// <summary>
        /// Started in the first frame, it resumes in the second: once between Frame and LateUpdate,
        /// then again after the system's LateFrame.
        /// </summary>
        private IEnumerator<Wait> Routine()
        {
            yield return Wait.NextFrame;
            Events.Add("routine");
            yield return Wait.EndOfFrame;
            Events.Add("routine after end of frame");
        }
    }

    [Fact]
    public void The_engine_makes_its_systems_up_front_in_the_documented_order()
    {
        using var harness = new SceneHarness();
        var engine = harness.Engine;
        // Compares types in sequence, so swapping two systems fails as surely as dropping one.
        Assert.Equal(
            [typeof(UiSystem), typeof(PhysicsSystem), typeof(AudioSystem), typeof(Display), typeof(WebService), typeof(AnalyticsClient), typeof(DesktopSettings)],
            engine.Systems.Select(s => s.GetType()));
        Assert.Same(engine.Ui, engine.Systems[0]);
        Assert.Same(engine.Physics, engine.Systems[1]);
        Assert.Same(engine.Desktop, engine.Systems[6]);
        // Asking for a system never adds one.
        _ = engine.Pacing.For("ads");
        _ = engine.Steering.UseTilt;
        Assert.Equal(7, engine.Systems.Count);
    }

    [Fact]
    public void Making_a_second_engine_does_not_take_over_until_it_runs_a_frame()
    {
        using var harness = new SceneHarness();
        var folder = Path.Combine(Path.GetTempPath(), "haulway-test-" + Guid.NewGuid().ToString("N"));
        // The second engine gets a data folder of its own under a random name, so it shares no
        // files with the harness or with a parallel run.
        using var other = new Engine(new DataFolder(folder), new Log());
        try
        {
            Assert.Same(harness.Engine, Engine.Current);
            other.Tick(GameClock.FixedDeltaTime);
            Assert.Same(other, Engine.Current);
            harness.Step();
            Assert.Same(harness.Engine, Engine.Current);
        }
        finally
        {
            // Disposed before its folder is deleted; the using declaration then disposes it once
            // more on leaving the method, so Dispose has to bear a second call.
            other.Dispose();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_frame_runs_its_phases_in_order()
    {
        using var harness = new SceneHarness();
        var events = new List<string>();
        harness.Engine.AddSystem(new RecordingSystem(events));
        harness.Load(scene => scene.CreateObject("R").AddComponent(new Recorder { Events = events }));

        // Two fixed steps in the first frame (a window frame of 1/30 s), one in the second.
        harness.Step(1, 2 * GameClock.FixedDeltaTime);
        // The second frame is needed for the routine, whose first wait ends only then.
        harness.Step();

        Assert.Equal(
        [
            "system.BeginFrame", "Start", "FixedUpdate", "system.FixedStep", "FixedUpdate", "system.FixedStep",
            "Update", "system.Frame", "delayed call", "LateUpdate", "system.LateFrame",
            "system.BeginFrame", "FixedUpdate", "system.FixedStep", "Update", "system.Frame", "routine", "LateUpdate",
            "system.LateFrame", "routine after end of frame",
        ], events);
    }
}
