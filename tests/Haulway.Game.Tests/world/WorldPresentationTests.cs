using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.Tests.world;

/// <summary>The world parts in the real driving scenes: lights by the time of day, rolling wheels, the map's zoom and route.</summary>
public sealed class WorldPresentationTests : IDisposable
{
    private readonly SceneHarness h = new();

    public WorldPresentationTests() => GameSetup.Register(h.Engine);

    public void Dispose() => h.Dispose();

    private List<T> All<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var root in h.Scene.Roots)
            root.GetComponentsInChildren(found);
        return found;
    }

    [Theory]
    [InlineData(SceneNames.DeliveryCity, 12, false)]
    [InlineData(SceneNames.DeliveryCity, 22, true)]
    [InlineData(SceneNames.JobMode, 22, true)]
    public void Street_lamps_and_the_headlights_of_the_truck_in_play_are_on_after_dusk_only(string scene, int hour, bool lit)
    {
        h.SetLocalTime(new DateTime(2026, 6, 1, hour, 0, 0));
        h.Load(scene);
        h.Step(70);
        var on = h.Engine.Registry.All<Light>();
        var town = All<LightSwitch>().First(s => s.SceneObject.Name == "StreetLights");
        var lamps = on.Count(town.lights.Contains);
        var others = on.Count(l => l.Type != LightType.Directional) - lamps;
        Assert.Equal(lit, town.IsOn);
        Assert.Equal(lit ? town.lights.Length : 0, lamps);
        Assert.True(town.lights.Length > 100, $"{town.lights.Length} lamps");
        // Lamps light pools on the ground: cones shining straight down, not spheres that light the walls.
        Assert.All(town.lights, l => Assert.True(l.Type == LightType.Spot && l.Direction.Y < -0.99f, $"{l.Type} along {l.Direction}"));
        // Only the truck in play is switched on: its pair of beams and the soft light onto its body.
        Assert.Equal(lit ? 3 : 0, others);
        Assert.Equal(lit ? town.glowColor : Color.Black, town.glass[0].Emission);
        // The tail lamps glow red, so the truck shows from the chase camera by night.
        var tail = All<LightSwitch>().Single(s => s.SceneObject.Name == "TailLamps");
        Assert.Equal(lit ? NightLights.TailGlow : Color.Black, tail.glass[0].Emission);
        // Shop signs, the petrol canopy's strip and the pumps' displays: the solids' sheet glows where it is painted to.
        var signs = All<LightSwitch>().Single(s => s.SceneObject.Name == "Signs");
        Assert.Equal(lit ? NightLights.SignGlow : Color.Black, signs.glass[0].Emission);
        var sun = h.Scene.RenderSettings.Sun!;
        Assert.Equal(lit ? WorldPresentation.MinSunLight : WorldPresentation.MaxSunLight, sun.Intensity, 3);
    }

    [Fact]
    public void Every_wheel_of_every_truck_and_trailer_rolls_its_drawn_hub()
    {
        h.Load(SceneNames.DeliveryCity);
        var wheels = All<WheelCollider>();
        Assert.Equal(3 * 4 + (3 * 3 * 4), wheels.Count);
        foreach (var wheel in wheels)
        {
            var roll = wheel.SceneObject.GetComponent<wheelrotate>();
            Assert.NotNull(roll);
            Assert.Equal("Hub", roll.wheel!.SceneObject.Name);
            Assert.NotNull(roll.wheel.SceneObject.Find("Tyre"));
        }
    }

    [Fact]
    public void The_minimap_zooms_to_the_larger_view_and_back()
    {
        h.Load(SceneNames.DeliveryCity);
        h.Step();
        var zoom = All<MinimapScale>().Single();
        Assert.True(zoom.zoomScale > 1f);
        zoom.ScaleMap();
        Assert.Equal(zoom.zoomScale, zoom.Transform.LocalScale.X);
        Assert.Equal(zoom.zoomSize, zoom.minimapCamera!.OrthographicSize);
        zoom.ScaleMap();
        Assert.Equal(1f, zoom.Transform.LocalScale.X);
        Assert.Equal(MinimapScale.SmallSize, zoom.minimapCamera.OrthographicSize);
    }
}
