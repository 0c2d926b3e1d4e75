using Haulway.Game;
using Haulway.Game.driving;
using Haulway.Game.traffic;
using Haulway.Platform.Audio;
using Haulway.Platform.Hosting;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Haulway.Bench;

/// <summary>
/// The delivery level headless with traffic while the autopilot drives, against a bare Jitter2 world holding
/// copies of the same bodies and shapes (town colliders, trucks, trailers, traffic cars) stepped on its own; then
/// the frame with its mix rendered, and the mix alone with the level's sources and with none.
/// </summary>
internal sealed class DeliveryBench : IBench
{
    public string Name => "delivery";

    public string Description => "delivery level with traffic and the autopilot vs a bare Jitter2 world with the same bodies";

    // The first level, tutorial seen, sound on, driven by the autopilot.
    private static SceneHarness Level(bool record)
    {
        var h = new SceneHarness();
        if (!record)
            h.Engine.BuildSettings.Set(Platform.Replays.ReplayService.RecordSetting, "0");
        h.Engine.Progress.SetInt("Tut", 1);
        h.Engine.Progress.SetInt("sound", 1);
        GameSetup.Register(h.Engine);
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Load(SceneNames.DeliveryCity);
        return h;
    }

    // The same drive with replays off, to show what recording costs per frame.
    private static FrameSampler.Figures WithoutReplay()
    {
        using var h = Level(record: false);
        h.Step(1800);
        return FrameSampler.Measure(() => h.Step(), 600, 6000);
    }

    public void Run()
    {
        using var h = Level(record: true);
        // Let the autopilot leave the depot and the traffic fill the streets before measuring.
        h.Step(1800);
        void Frame() => h.Step();
        var a = FrameSampler.Measure(Frame, 600, 6000);
        var recorded = h.Engine.Replay.RecordedFrames;
        var physics = h.Engine.Physics;
        var cars = TrafficDirector.Instance?.ActiveCount ?? 0;
        using var bare = new BareCopy(physics.World);
        var b = FrameSampler.Measure(bare.Frame, 600, 6000);
        var autopilot = h.Scene.Find("LevelManager")!.GetComponent<DeliveryAutopilot>()!;
        var state = autopilot.State;
        // The same scene with the autopilot off and the truck parked: what the driving logic itself costs.
        DeliveryAutopilot.Switch(h.Engine, false);
        h.Input.Clear();
        h.Input.Set(Platform.Input.InputAction.Brake, 1f);
        var c = FrameSampler.Measure(Frame, 600, 6000);

        // The sound of a frame as the window's stream or the offline recorder mixes it: 800 frames at 48 kHz.
        DeliveryAutopilot.Switch(h.Engine, true);
        h.Input.Clear();
        var mixer = new AudioMixer(h.Engine);
        var block = new float[800 * 2];
        var d = FrameSampler.Measure(() => { h.Step(); mixer.Render(block); }, 600, 6000);
        var voices = mixer.VoicesPlaying;
        var sources = h.Engine.Registry.All<AudioSource>().Count(s => s.IsPlaying);
        var m = FrameSampler.Measure(() => mixer.Render(block), 600, 6000);
        foreach (var source in h.Engine.Registry.All<AudioSource>())
            source.Stop();
        var silent = FrameSampler.Measure(() => mixer.Render(block), 600, 6000);
        // Last, in a scene of its own (the game's static instances follow the last scene built), warmed up like
        // the first: the same drive with replays off.
        var unrecorded = WithoutReplay();
        Console.WriteLine($"(a) delivery level   {a}   ({physics.BodyCount} bodies, {cars} traffic cars, autopilot {state})");
        Console.WriteLine($"(r) not recorded     {unrecorded}   (the line above records every frame: {recorded} so far)");
        Console.WriteLine($"(c) parked, no pilot {c}");
        Console.WriteLine($"(d) level + its mix  {d}   ({sources} sources playing, {voices} voices, {mixer.SourcesDropped} dropped)");
        Console.WriteLine($"(m) the mix alone    {m}");
        Console.WriteLine($"(s) mix, no sources  {silent}");
        Console.WriteLine($"(b) bare Jitter2     {b}   ({bare.World.RigidBodies.Count} bodies)");
        Console.WriteLine($"ratio a/b            {a.MedianMicroseconds / b.MedianMicroseconds:F2}x   (allocation aim 0 B/frame)");
    }

    /// <summary>A new Jitter2 world with a copy of every body of a source world: pose, motion, mass and shapes.</summary>
    private sealed class BareCopy : IDisposable
    {
        public BareCopy(World source)
        {
            World = new World { SolveMode = SolveMode.Deterministic };
            foreach (var body in source.RigidBodies)
            {
                if (ReferenceEquals(body, source.NullBody))
                    continue;
                var copy = World.CreateRigidBody();
                foreach (var shape in body.Shapes)
                    copy.AddShape(Clone(shape), MassInertiaUpdateMode.Preserve);
                copy.Position = body.Position;
                copy.Orientation = body.Orientation;
                if (body.MotionType == MotionType.Dynamic)
                    copy.SetMassInertia(body.Mass);
                copy.MotionType = body.MotionType;
                if (body.MotionType != MotionType.Static)
                    copy.Velocity = body.Velocity;
                copy.DeactivationTime = body.DeactivationTime;
            }
        }

        public World World { get; }

        public void Frame() => World.Step(1f / 60f, multiThread: false);

        public void Dispose() => World.Dispose();

        private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
        {
            TransformedShape t => new TransformedShape(Clone(t.OriginalShape), t.Translation, t.Transformation),
            BoxShape box => new BoxShape(box.Size),
            CylinderShape c => new CylinderShape(c.Height, c.Radius),
            SphereShape s => new SphereShape(s.Radius),
            _ => new SphereShape(0.5f),
        };
    }
}
