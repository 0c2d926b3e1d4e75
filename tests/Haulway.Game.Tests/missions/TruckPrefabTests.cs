/*
 * Runs the three built trucks in a physics scene on flat ground, with no town and no missions.
 * Load builds them all, switches one on and wires a controller to their paint; the tests then
 * press inputs through the harness, step it and read transforms, materials or progress. The
 * anti-roll test builds its own scenes instead, as it compares two separate runs.
 */
using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Input;
using Haulway.Platform.Physics;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.Tests.missions;

public sealed class TruckPrefabTests : IDisposable
{
    private readonly SceneHarness h = new();
    private Truck[] trucks = [];
    private TruckLooks looks = null!;
    private Level_manger controller = null!;

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Only the truck with this index is switched on; the others are built but stay as BuildAll
    /// leaves them.
    /// </summary>
    private void Load(int active)
    {
        h.Engine.Progress.SetInt("Tut", 1);
        h.Load(scene =>
        {
            var ground = scene.CreateObject("Ground");
            // The slab is 1 m thick and centred at -0.5, so its top lies at height 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent(new BoxCollider { Size = new Vector3(600, 1, 600) });
            looks = new TruckLooks();
            trucks = TruckPrefab.BuildAll(scene, looks);
            trucks[active].TruckObj!.SetActive(true);
            scene.CreateObject("Controls").AddComponent<DrivingControls>();
            var c = scene.CreateObject("Controller");
            controller = c.AddComponent<Level_manger>();
            controller.playertruck = [.. trucks.Select(t => t.TruckObj!)];
            controller.paintParts = [.. trucks.Select(t => t.PaintParts)];
            // Each texture set belongs to one truck, with the oil truck's at 2 and the first
            // truck's at 0; swapping them would paint a truck with another's colours.
            controller.oil_t = looks.Paints[2];
            controller.rcc_t = looks.Paints[1];
            controller.first_t = looks.Paints[0];
        });
        h.Step();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void Truck_drives_forward_and_pulls_its_trailer_upright(int number)
    {
        Load(number);
        var truck = trucks[number].TruckObj!;
        // Placed a little above the ground, so the 60 steps before the throttle let truck and
        // trailer drop and settle.
        truck.Transform.Position = new Vector3(0, 1, 0);
        var trailer = trucks[number].Trailers[1];
        trailer.SetActive(true);
        h.Step(60);
        h.Input.Set(InputAction.Throttle, 1f);
        h.Step(600);
        h.Input.Set(InputAction.Throttle, 0f);
        // The truck faces -Z, so the distance driven is the negated Z.
        var travelled = -truck.Transform.Position.Z;
        Assert.True(travelled > 30f, $"the truck moved {travelled} m");
        // An upward component above 0.95 means a lean of less than about 18°.
        Assert.True(Vector3.Transform(Vector3.UnitY, truck.Transform.Rotation).Y > 0.95f);
        Assert.True(Vector3.Transform(Vector3.UnitY, trailer.Transform.Rotation).Y > 0.95f);
        var gap = Vector3.Distance(truck.Transform.Position, trailer.Transform.Position);
        // The trailer must still be about as far behind as it was built; a lost hitch or a
        // jackknife would change the gap.
        Assert.InRange(gap, TruckPrefab.TrailerOffset.Z - 1.5f, TruckPrefab.TrailerOffset.Z + 1.5f);
        Assert.True(trailer.GetComponent<TrailerHitch>()!.IsHitched);
    }

    [Fact]
    public void Paint_actions_find_the_parts_of_each_truck()
    {
        Load(2);
        controller.oiltruck_Color(2);
        controller.rcc_color(3);
        controller.first_color(1);
        Assert.Equal(2, h.Engine.Progress.GetInt("lastcoloroil"));
        Assert.Equal(3, h.Engine.Progress.GetInt("lastcolorrcc"));
        Assert.Equal(1, h.Engine.Progress.GetInt("lastcolorfirst"));
        var cab = trucks[0].TruckObj!.Find("Model/Shell/Panels/Cab")!.GetComponent<MeshRenderer>()!;
        // Paint number 1 picks entry 1 of the first truck's set, and it lands in the cab's second
        // material slot.
        Assert.Same(looks.Paints[0][1], cab.Materials[1].MainTexture);
        // The shared paint material is left as it was.
        Assert.Same(looks.Paints[0][0], looks.PaintMaterials[0].MainTexture);
    }

    [Fact]
    public void Collision_shapes_are_tagged_for_the_zones_and_resized()
    {
        Load(2);
        var truck = trucks[2].TruckObj!;
        var shapes = truck.Find("Colliders")!;
        Assert.True(shapes.ChildCount >= 2);
        for (var i = 0; i < shapes.ChildCount; i++)
            Assert.Equal("Player", shapes.GetChild(i).Tag);
        // Set after Load has already stepped the scene, so the component must apply it during the
        // 40 steps that follow.
        truck.GetComponent<ResizeTruckCollders>()!.resizeTo = new Vector3(1, 1.1f, 1);
        h.Step(40);
        // The parent of the shapes is scaled, which resizes them all together.
        Assert.Equal(new Vector3(1, 1.1f, 1), shapes.Transform.LocalScale);
        Assert.All(trucks[2].Trailers, t => Assert.NotEqual("Player", t.Tag));
    }

    [Fact]
    public void Anti_roll_bars_keep_the_trailer_flatter_in_a_fast_curve()
    {
        // Drives the same course in a fresh scene, with only the bars differing, and returns the
        // trailer's largest lean in radians.
        float MaxRoll(bool bars)
        {
            using var run = new SceneHarness();
            Truck[] rig = [];
            run.Load(scene =>
            {
                var ground = scene.CreateObject("Ground");
                ground.Transform.Position = new Vector3(0, -0.5f, 0);
                ground.AddComponent(new BoxCollider { Size = new Vector3(800, 1, 800) });
                rig = TruckPrefab.BuildAll(scene, new TruckLooks());
                rig[2].TruckObj!.SetActive(true);
                rig[2].Trailers[1].SetActive(true);
                scene.CreateObject("Controls").AddComponent<DrivingControls>();
            });
            var trailer = rig[2].Trailers[1];
            trailer.GetComponent<dumy_truck_trailer>()!.Enabled = bars;
            var vehicle = rig[2].TruckObj!.GetComponent<VehicleController>()!;
            run.Step(60);
            var roll = 0f;
            for (var i = 0; i < 900; i++)
            {
                // Switching the throttle on and off around 38 holds both runs at a similar speed,
                // so that the lean can be compared.
                run.Input.Set(InputAction.Throttle, vehicle.Speed < 38f ? 1f : 0f);
                // The first 421 steps run practically straight to gain speed; the remaining 479
                // hold a steady curve, and only they are measured.
                run.Input.Set(InputAction.Steer, i > 420 ? 0.45f : 0.0001f);
                run.Step();
                // The angle between the trailer's up and the world's up. The clamp keeps rounding
                // just above 1 from turning the arc cosine into NaN.
                if (i > 420)
                    roll = MathF.Max(roll, MathF.Acos(Math.Clamp(Vector3.Transform(Vector3.UnitY, trailer.Transform.Rotation).Y, -1f, 1f)));
            }

            return roll;
        }

        var with = MaxRoll(bars: true);
        var without = MaxRoll(bars: false);
        // The bars must take off more than a tenth of the lean, so a chance difference between
        // runs does not pass; 57.3 turns radians into degrees for the message.
        Assert.True(with < without * 0.9f, $"roll with bars {with * 57.3f:F2}°, without {without * 57.3f:F2}°");
    }
}
