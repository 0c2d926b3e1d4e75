using Haulway.Game;
using Haulway.Game.art.town;
using Haulway.Game.traffic;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Timing;

namespace Haulway.Bench;

/// <summary>
/// The town with a stand-in truck driving across it, headless: (a) without traffic, (b) with the traffic director
/// keeping its cars round the truck, and (c) the director's own step alone; frame cost and bytes allocated.
/// </summary>
internal sealed class TrafficBench : IBench
{
    public string Name => "traffic";

    public string Description => "town drive headless: no traffic vs traffic; the traffic director's step alone";

    public void Run()
    {
        // A first run warms the code paths, so neither measured run pays for compiling them.
        Drive(withTraffic: true, out _, out _);
        var a = Drive(withTraffic: false, out _, out var bodies);
        Console.WriteLine($"(a) town, no traffic {a}   ({bodies} bodies)");
        var b = Drive(withTraffic: true, out var director, out bodies);
        Console.WriteLine($"(b) town + traffic   {b}   ({bodies} bodies, {director} cars)");
        Console.WriteLine($"ratio b/a            {b.MedianMicroseconds / a.MedianMicroseconds:F2}x   (allocation aim 0 B/frame)");

        using var h = Load(withTraffic: true);
        var renderers = new List<MeshRenderer>();
        h.Scene.Find("Town")!.Find("Static")!.GetComponentsInChildren(renderers);
        var triangles = renderers.Sum(r => r.Mesh!.TriangleCount);
        var colliders = new List<Collider>();
        h.Scene.Find("Town")!.GetComponentsInChildren(colliders);
        Console.WriteLine($"town static looks    {renderers.Count} renderers, {triangles} triangles, {colliders.Count} colliders");
        h.Step(1200);
        var traffic = TrafficDirector.Instance!;
        var c = FrameSampler.Measure(() => traffic.Step(GameClock.FixedDeltaTime), 600, 20000);
        Console.WriteLine($"(c) director step    {c}   ({traffic.ActiveCount} cars)");
    }

    private static FrameSampler.Figures Drive(bool withTraffic, out int cars, out int bodies)
    {
        using var h = Load(withTraffic);
        // Let the truck get going and the streets fill before measuring.
        h.Step(1200);
        var figures = FrameSampler.Measure(() => h.Step(), 600, 6000);
        cars = TrafficDirector.Instance?.ActiveCount ?? 0;
        bodies = h.Engine.Physics.BodyCount;
        return figures;
    }

    private static SceneHarness Load(bool withTraffic)
    {
        var h = new SceneHarness();
        GameSetup.Register(h.Engine);
        h.Load(scene =>
        {
            TownPreviewScene.Build(scene);
            if (!withTraffic)
            {
                scene.Find("Traffic")!.SetActive(false);
            }
        });
        return h;
    }
}
