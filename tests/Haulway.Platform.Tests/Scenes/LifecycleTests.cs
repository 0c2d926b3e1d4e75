using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Writes object name and step to a list. Setting the same Events instance on each recorder is
    /// what makes the order between objects comparable; with the default list a recorder would log
    /// only for itself.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Events { get; set; } = [];

        public bool ThrowInUpdate { get; set; }

        private string Who => SceneObject.Name;

        protected override void Awake() => Events.Add($"{Who}.Awake");

        protected override void OnEnable() => Events.Add($"{Who}.OnEnable");

        protected override void OnDisable() => Events.Add($"{Who}.OnDisable");

        protected override void Start() => Events.Add($"{Who}.Start");

        protected override void Update()
        {
            Events.Add($"{Who}.Update");
            if (ThrowInUpdate)
            {
                throw new InvalidOperationException("boom");
            }
        }

        protected override void LateUpdate() => Events.Add($"{Who}.LateUpdate");

        protected override void OnDestroy() => Events.Add($"{Who}.OnDestroy");
    }

    [Fact]
    public void SceneLoadRunsAllCreationStepsThenEnableStepsThenStartBeforeFirstFrame()
    {
        using var harness = new SceneHarness();
        var events = new List<string>();
        harness.Load(scene =>
        {
            var a = scene.CreateObject("A");
            a.AddComponent(new Recorder { Events = events });
            var b = a.CreateChild("B");
            b.AddComponent(new Recorder { Events = events });
            var hidden = scene.CreateObject("Hidden");
            hidden.AddComponent(new Recorder { Events = events });
            // Deactivated while the scene is still being built, Hidden gets no step at all, not
            // even Awake.
            hidden.SetActive(false);
        });

        // Steps run in rounds over the active objects: both Awake calls come before the first
        // OnEnable, so OnEnable can count on the other object being awake.
        Assert.Equal(["A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable"], events);
        harness.Step();
        Assert.Equal(
            ["A.Awake", "B.Awake", "A.OnEnable", "B.OnEnable", "A.Start", "B.Start", "A.Update", "B.Update", "A.LateUpdate", "B.LateUpdate"],
            events);
    }

    [Fact]
    public void ObjectActivatedLaterGetsTheSameSequenceOnce()
    {
        using var harness = new SceneHarness();
        var events = new List<string>();
        SceneObject? panel = null;
        harness.Load(scene =>
        {
            panel = scene.CreateObject("Panel");
            panel.AddComponent(new Recorder { Events = events });
            panel.CreateChild("Label").AddComponent(new Recorder { Events = events });
            panel.SetActive(false);
        });
        harness.Step(3);
        Assert.Empty(events);

        panel!.SetActive(true);
        Assert.Equal(["Panel.Awake", "Label.Awake", "Panel.OnEnable", "Label.OnEnable"], events);
        harness.Step();
        // The first four events are the ones from activation; the LateUpdate pair at the end is
        // cut off by Take.
        Assert.Equal(["Panel.Start", "Label.Start", "Panel.Update", "Label.Update"], events.Skip(4).Take(4));

        events.Clear();
        panel.SetActive(false);
        panel.SetActive(true);
        harness.Step();
        // Creation and first-active steps are not repeated.
        Assert.Equal(["Panel.OnDisable", "Label.OnDisable", "Panel.OnEnable", "Label.OnEnable", "Panel.Update", "Label.Update"],
            events.Where(e => !e.EndsWith("LateUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void ThrowingBehaviourIsLoggedAndOthersRunOn()
    {
        using var harness = new SceneHarness();
        var events = new List<string>();
        harness.Load(scene =>
        {
            scene.CreateObject("Bad").AddComponent(new Recorder { Events = events, ThrowInUpdate = true });
            scene.CreateObject("Good").AddComponent(new Recorder { Events = events });
        });

        harness.Step(2);

        Assert.Equal(2, events.Count(e => e == "Good.Update"));
        Assert.Equal(2, events.Count(e => e == "Good.LateUpdate"));
        // The failing action stops, but its later steps still run.
        Assert.Equal(2, events.Count(e => e == "Bad.LateUpdate"));
        var errors = harness.Log.Lines.Where(l => l.Contains("ERROR", StringComparison.Ordinal)).ToList();
        // One line per failed frame: two steps, two errors, so the behaviour is not switched off
        // after its first exception.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Recorder on 'Bad': Update failed", errors[0], StringComparison.Ordinal);
        Assert.Contains("boom", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void DestroyIsDeferredToTheFrameBoundaryAndSceneLoadDestroysAllButKeptObjects()
    {
        using var harness = new SceneHarness();
        var events = new List<string>();
        SceneObject? doomed = null;
        SceneObject? kept = null;
        harness.Load(scene =>
        {
            doomed = scene.CreateObject("Doomed");
            doomed.AddComponent(new Recorder { Events = events });
            kept = scene.CreateObject("Kept");
            kept.AddComponent(new Recorder { Events = events });
            scene.CreateObject("Other").AddComponent(new Recorder { Events = events });
        });
        kept!.KeepAcrossScenes();
        harness.Step();
        events.Clear();

        // Destroy takes effect only in the next Step; until then Find still returns the object.
        doomed!.Destroy();
        Assert.NotNull(harness.Scene.Find("Doomed"));
        harness.Step();
        Assert.Null(harness.Scene.Find("Doomed"));
        Assert.Contains("Doomed.OnDestroy", events);
        // Dropping everything before OnDestroy leaves only what came after it. If OnDestroy were
        // missing, this check would pass on an empty sequence, so it needs the line above.
        Assert.DoesNotContain("Doomed.Update", events.SkipWhile(e => e != "Doomed.OnDestroy"));

        events.Clear();
        harness.Load(static _ => { }, "Next");
        Assert.Contains("Other.OnDestroy", events);
        Assert.DoesNotContain("Kept.OnDestroy", events);
        Assert.Same(kept, harness.Engine.Find("Kept"));
        harness.Step();
        Assert.Contains("Kept.Update", events);
    }

    [Fact]
    public void AsyncLoadReportsProgressAndSwitchesAtAFrameBoundary()
    {
        using var harness = new SceneHarness();
        harness.Engine.Scenes.Register(1, "main", scene => scene.CreateObject("Menu"));
        harness.Load(static scene => scene.CreateObject("Boot"), "Boot");

        var load = harness.Engine.Scenes.LoadSceneAsync("main");
        // With activation held back the load stops at 0.9, and the old scene is still current
        // after three frames.
        load.AllowSceneActivation = false;
        Assert.Equal(0f, load.Progress);
        harness.Step(3);
        Assert.Equal(0.9f, load.Progress);
        Assert.Equal("Boot", harness.Scene.Name);

        load.AllowSceneActivation = true;
        harness.Step();
        Assert.True(load.IsDone);
        Assert.Equal("main", harness.Scene.Name);
        Assert.Equal(1, harness.Scene.BuildIndex);
        Assert.NotNull(harness.Scene.Find("Menu"));
    }

    [Fact]
    public void ABackgroundLoadBuildsOnAWorkerWhileFramesGoOnAndSwitchesAtTheNextBoundaryAfter()
    {
        using var harness = new SceneHarness();
        using var gate = new ManualResetEventSlim();
        var frameThread = Environment.CurrentManagedThreadId;
        var builtOn = frameThread;
        var events = new List<string>();
        harness.Engine.Scenes.Register(1, "town", scene =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            gate.Wait(TimeSpan.FromSeconds(10));
            scene.CreateObject("Street").AddComponent(new Recorder { Events = events });
        });
        harness.Load(static scene => scene.CreateObject("Loading"), "Loading");
        harness.Engine.Scenes.BuildInBackground = true;

        var load = harness.Engine.Scenes.LoadSceneAsync("town");
        harness.Step(5);
        // The loading scene still runs its frames while the town is made.
        Assert.Equal("Loading", harness.Scene.Name);
        Assert.False(load.IsDone);
        gate.Set();
        for (var i = 0; i < 500 && !load.IsDone; i++)
        {
            Thread.Sleep(2);
            harness.Step();
        }

        Assert.True(load.IsDone);
        Assert.NotEqual(frameThread, builtOn);
        Assert.Equal("town", harness.Scene.Name);
        // Its objects woke on the frame thread, at the switch, as a scene built at a boundary does.
        Assert.Contains("Street.Awake", events);
    }

    [Fact]
    public void TemplateIsMadeOnDemandAndBroughtToLifeAsAGroup()
    {
        using var harness = new SceneHarness();
        var events = new List<string>();
        harness.Engine.Templates.Register("SceneLoader", scene =>
        {
            var root = scene.CreateObject("SceneLoader");
            root.AddComponent(new Recorder { Events = events });
            root.CreateChild("Bar").AddComponent(new Recorder { Events = events });
            return root;
        });
        harness.Load(static _ => { });

        var made = harness.Engine.Templates.Instantiate("SceneLoader", harness.Scene);

        Assert.Same(made, harness.Scene.Find("SceneLoader"));
        // The factory builds root and child first, and the steps then run over the group in the
        // same rounds as in a scene load. The exact match also shows that registering the template
        // and loading the scene created nothing.
        Assert.Equal(["SceneLoader.Awake", "Bar.Awake", "SceneLoader.OnEnable", "Bar.OnEnable"], events);
        Assert.Throws<KeyNotFoundException>(() => harness.Engine.Templates.Instantiate("Missing", harness.Scene));
    }

    [Fact]
    public void TransformComposesParentPoseAndKeepsWorldPoseOnReparent()
    {
        using var harness = new SceneHarness();
        SceneObject? parent = null;
        SceneObject? child = null;
        harness.Load(scene =>
        {
            parent = scene.CreateObject("Parent");
            child = parent.CreateChild("Child");
        });
        parent!.Transform.Position = new(10, 0, 0);
        parent.Transform.EulerAngles = new(0, 90, 0);
        // The parent's 90 degree yaw turns the child's offset (0, 0, -2) into (-2, 0, 0); added to
        // the parent's (10, 0, 0) this gives (8, 0, 0).
        child!.Transform.LocalPosition = new(0, 0, -2);

        // Two metres ahead of a parent turned a quarter to the left.
        AssertNear(new(8, 0, 0), child.Transform.Position);
        // A quaternion holds the sine of half the angle, so 180 degrees about Y gives sin 90 = 1.
        Assert.Equal(1f, Transform.FromEuler(new(0, 180, 0)).Y, 5);

        // Detaching must rewrite the local pose, as no parent adds its part any more: x = 8 and
        // yaw 90 are now the child's own.
        child.SetParent(null);
        AssertNear(new(8, 0, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Rotation in floats is not exact, so positions count as equal within a distance of 0.0001.
    /// </summary>
    private static void AssertNear(System.Numerics.Vector3 expected, System.Numerics.Vector3 actual) =>
        Assert.True(System.Numerics.Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
