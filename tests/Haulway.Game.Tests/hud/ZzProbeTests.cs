/*
 * Loads the delivery city into the whole-game harness, sums the triangles of its mesh renderers
 * and writes the totals to the test output. Static and moving renderers are counted apart, and the
 * static ones are also grouped to show where the triangles lie. It asserts nothing, so it can fail
 * only when something throws.
 */
using Haulway.Game.scenes;
using Haulway.Game.Tests.scenes;
using Haulway.Platform.Graphics;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.hud;

public sealed class ZzProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var game = new WholeGame(autoplay: true);
        var h = game.Harness;
        h.Engine.Progress.SetInt("Tut", 1);
        h.Load(SceneNames.DeliveryCity);
        h.Step(2);
        long tris = 0; int n = 0; long moving = 0; int nm = 0;
        var all = h.Engine.Registry.All<MeshRenderer>();
        var byName = new Dictionary<string, long>();
        Bounds? world = null;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.Mesh is null) continue;
            // Names are cut at the first underscore, so "Tree_1" and "Tree_2" on layer 0 share the
            // row "Tree L0". The union needs a first box, hence the null start.
            if (r.IsStatic) { tris += r.Mesh.TriangleCount; n++; var k = r.SceneObject.Name.Split('_')[0] + " L" + r.Layer + (r.SharedMaterial?.IsTransparent == true ? " T" : ""); byName[k] = byName.GetValueOrDefault(k) + r.Mesh.TriangleCount; world = world is { } w ? w.Union(r.WorldBounds) : r.WorldBounds; }
            else { moving += r.Mesh.TriangleCount; nm++; }
        }
        output.WriteLine($"static {n} renderers {tris} tris; moving {nm} {moving}; world {world}");
        foreach (var kv in byName.OrderByDescending(k => k.Value)) output.WriteLine($"{kv.Key} {kv.Value}");
        var cam = h.Scene.Find("Main Camera")!.GetComponent<Camera>()!;
        output.WriteLine($"cam mask {cam.CullingMask}");
    }
}
