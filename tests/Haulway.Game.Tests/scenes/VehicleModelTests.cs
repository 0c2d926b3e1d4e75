/*
 * Trucks and trailers are built into headless scenes and checked for the parts that other code
 * acts on: painted slots, lamp glass, hubs, shadows and freight bodies. Most tests hand Load a
 * builder and keep what it makes in captured locals, while the dusk test loads the delivery city
 * itself. TruckLooks holds the materials and paint textures, and the checks compare them by
 * reference, because a part follows a change to a material only if it wears that same object.
 */
using Haulway.Game.art.trucks;
using Haulway.Game.delivery;
using Haulway.Game.driving;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.scenes;

/// <summary>The built trucks and trailers have the parts that paint, lamps and rolling wheels act on.</summary>
public sealed class VehicleModelTests : IDisposable
{
    private readonly SceneHarness h = new();

    public VehicleModelTests() => GameSetup.Register(h.Engine);

    public void Dispose() => h.Dispose();

    private static List<MeshRenderer> Renderers(SceneObject root)
    {
        var found = new List<MeshRenderer>();
        root.GetComponentsInChildren(found);
        return found;
    }

    [Fact]
    public void Each_paint_action_paints_exactly_the_truck_bodys_painted_parts()
    {
        // The builder passed to Load assigns these locals, so they are of use only once Load has
        // returned.
        Truck[] trucks = [];
        Level_manger controller = null!;
        var looks = new TruckLooks();
        h.Load(scene =>
        {
            trucks = TruckPrefab.BuildAll(scene, looks);
            controller = scene.CreateObject("Controller").AddComponent<Level_manger>();
            // Trucks, paint parts and paint textures are matched by position: index 0 goes with
            // first_color, 1 with rcc_color and 2 with oiltruck_Color. Another order would paint
            // one truck with another's textures.
            controller.playertruck = [.. trucks.Select(t => t.TruckObj!)];
            controller.paintParts = [.. trucks.Select(t => t.PaintParts)];
            controller.first_t = looks.Paints[0];
            controller.rcc_t = looks.Paints[1];
            controller.oil_t = looks.Paints[2];
        });
        Action<int>[] paint = [controller.first_color, controller.rcc_color, controller.oiltruck_Color];
        for (var t = 0; t < 3; t++)
        {
            var truck = trucks[t].TruckObj!;
            var body = truck.GetComponent<TruckBody>()!;
            Assert.NotEmpty(body.Painted);
            // The textures are noted rather than the materials, since a material altered in place
            // would still equal itself and hide the change.
            var before = Renderers(truck).ToDictionary(r => r, r => r.SharedMaterials.Select(m => m.MainTexture).ToArray());
            // The argument picks a paint by index, so the painted slots must now show entry 3 of
            // this truck's row.
            paint[t](3);
            foreach (var part in body.Painted)
                Assert.Same(looks.Paints[t][3], part.Renderer.Materials[part.Slot].MainTexture);
            // Nothing but the painted slots changed: trim, glass, wheels and the shared paint material keep their looks.
            foreach (var (renderer, textures) in before)
            {
                for (var slot = 0; slot < textures.Length; slot++)
                {
                    // The lookup uses a newly made PaintedPart, so it relies on parts being equal
                    // when renderer and slot are equal. Compared by identity, painted slots would
                    // count as unpainted and fail the check.
                    if (!body.Painted.Contains(new TruckBody.PaintedPart(renderer, slot)))
                        Assert.Same(textures[slot], renderer.SharedMaterials[slot].MainTexture);
                }
            }

            // The shared material still shows paint 0 after paint 3 was applied, so the colour
            // went to the truck's own materials and others that wear the shared one are
            // unaffected.
            Assert.Same(looks.Paints[t][0], looks.PaintMaterials[t].MainTexture);
        }
    }

    [Fact]
    public void Every_truck_and_trailer_has_lamp_glass_rolling_wheels_and_a_shadow()
    {
        Truck[] trucks = [];
        var looks = new TruckLooks();
        SceneObject[] showroom = [];
        h.Load(scene =>
        {
            trucks = TruckPrefab.BuildAll(scene, looks);
            var stand = scene.CreateObject("Stand");
            // The three showroom models share one stand and go through the same body checks as the
            // driving trucks.
            showroom = [.. Enumerable.Range(0, 3).Select(t => TruckPrefab.BuildShowroom(stand, t, looks))];
        });
        foreach (var truck in trucks.Select(t => t.TruckObj!).Concat(showroom))
        {
            var body = truck.GetComponent<TruckBody>()!;
            // The sequence is compared in order, so slot 0 has to be trim, slot 1 the lamp and
            // slot 2 the tail lamp.
            Assert.Equal([looks.Trim, looks.Lamp, looks.TailLamp], body.Details!.SharedMaterials);
            Assert.Same(looks.Shadow, body.Shadow!.SharedMaterial);
            // Four is a lower bound, as a truck with a second rear axle has more.
            Assert.True(body.Hubs.Count >= 4, $"{truck.Name} has {body.Hubs.Count} hubs");
            Assert.All(body.Hubs, hub => Assert.NotNull(hub.SceneObject.Find("Tyre")!.GetComponent<MeshRenderer>()!.Mesh));
        }

        // The driving trucks roll every drawn hub, the heavy hauler's second axle too.
        foreach (var truck in trucks.Select(t => t.TruckObj!))
        {
            var rolled = new List<wheelrotate>();
            truck.Find("Wheels")!.GetComponentsInChildren(rolled);
            // Comparing sets works both ways: a hub that nothing rolls fails, and so does a
            // wheelrotate that turns something other than a hub. Order does not matter.
            Assert.Equal(truck.GetComponent<TruckBody>()!.Hubs.ToHashSet(), rolled.Select(r => r.wheel!).ToHashSet());
        }

        foreach (var trailer in trucks.SelectMany(t => t.Trailers.Concat(t.PlaceHolderTrailers)))
        {
            // Materials are pooled over the whole trailer, so it does not matter which of its
            // renderers wears the tail lamp or the shadow.
            var materials = Renderers(trailer).SelectMany(r => r.SharedMaterials).ToHashSet();
            Assert.Contains(looks.TailLamp, materials);
            Assert.Contains(looks.Shadow, materials);
            Assert.True(trailer.Find("Model/Body") is not null, $"{trailer.Name} has no body");
        }
    }

    [Theory]
    [InlineData(PickDropPoints.Dry_Port, true)]
    [InlineData(PickDropPoints.Warehouse, false)]
    public void A_box_trailer_carries_a_container_only_for_freight_from_the_port(PickDropPoints pickUp, bool container)
    {
        Truck[] trucks = [];
        h.Load(scene => trucks = TruckPrefab.BuildAll(scene, new TruckLooks()));
        // Index 2 is the box trailer, both as the one hauled and as its placeholder. Exactly one
        // body may be active in each: Dry_Port shows the container and hides Body, Warehouse the
        // reverse.
        foreach (var trailer in (ReadOnlySpan<SceneObject>)[trucks[1].Trailers[2], trucks[1].PlaceHolderTrailers[2]])
        {
            TrailerFreight.Load(trailer, pickUp);
            Assert.Equal(container, trailer.Find("Model/" + TrailerModels.ContainerBody)!.ActiveSelf);
            Assert.Equal(!container, trailer.Find("Model/Body")!.ActiveSelf);
        }

        // The other kinds have one body and no choice.
        Assert.Null(trucks[1].Trailers[0].GetComponent<TrailerFreight>());
    }

    [Theory]
    [InlineData(12, false)]
    [InlineData(22, true)]
    public void Truck_and_traffic_lamps_light_after_dusk(int hour, bool lit)
    {
        // The clock is set before the scene loads, and the lamps are read only after 70 steps, so
        // they need not be right on the first frame.
        h.SetLocalTime(new DateTime(2026, 6, 1, hour, 0, 0));
        h.Load(SceneNames.DeliveryCity);
        h.Step(70);
        var looks = TruckLooks.Of(h.Engine);
        // An unlit lamp has an emission of exactly black, so any other colour counts as lit.
        Assert.Equal(lit, looks.Lamp.Emission != Color.Black);
        Assert.Equal(lit, looks.TailLamp.Emission != Color.Black);
        var switches = new List<LightSwitch>();
        foreach (var root in h.Scene.Roots)
            root.GetComponentsInChildren(switches);
        // Both Single calls matter: one switch with one material serves the traffic lamps, so the
        // check on the cars below can compare against that one object.
        var traffic = switches.Single(s => s.SceneObject.Name == "TrafficLamps").shining.Single();
        // The traffic glass changes its shader instead of its emission: at 22 it must be Unlit,
        // which ignores scene light, and at 12 Lit.
        Assert.Equal(lit ? ShaderKind.Unlit : ShaderKind.Lit, traffic.Shader);
        // Every traffic car wears that lamp glass.
        var cars = h.Scene.Roots.Where(r => r.Name.StartsWith("TrafficCar", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(cars);
        Assert.All(cars, car => Assert.Contains(traffic, car.Find("Body")!.GetComponent<MeshRenderer>()!.SharedMaterials));
    }
}
