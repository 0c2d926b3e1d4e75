using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Hosting;

namespace Haulway.Platform.Tests.Graphics;

public class NearestLightsTests
{
    [Fact]
    public void PicksTheNearestEnabledPointAndSpotLightsAndHandsTheFarthestOverAsTheNextComesAsNear()
    {
        using var harness = new SceneHarness();
        var lamps = new List<Light>();
        Light? beam = null;
        harness.Load(scene =>
        {
            scene.CreateObject("Sun").AddComponent<Light>();
            // A row of lamps 10 m apart along x, each reaching 5 m.
            for (var i = 0; i < Light.MaxPointLights + 3; i++)
            {
                var node = scene.CreateObject("Lamp" + i);
                node.Transform.Position = new Vector3(10f * i, 6f, 0f);
                lamps.Add(node.AddComponent(new Light { Type = LightType.Point, Range = 5f }));
            }

            var off = scene.CreateObject("Off").AddComponent(new Light { Type = LightType.Point, Range = 5f });
            off.Enabled = false;
            scene.CreateObject("Dark").AddComponent(new Light { Type = LightType.Point, Range = 5f, Intensity = 0f });
            beam = scene.CreateObject("Beam").AddComponent(new Light { Type = LightType.Spot, Range = 40f });
        });
        var picked = new NearestLights();
        var all = harness.Engine.Registry.All<Light>();

        picked.Pick(all, new Vector3(-5f, 6f, 0f));
        Assert.Equal(Light.MaxPointLights, picked.PointCount);
        Assert.Equal(lamps.Take(Light.MaxPointLights), picked.Points.Take(picked.PointCount));
        Assert.Equal(1, picked.SpotCount);
        Assert.Same(beam, picked.Spots[0]);
        // The next lamp is 10 m farther than the last picked, so the last shines at two thirds of its strength.
        Assert.Equal(1f, picked.PointWeights[0]);
        Assert.Equal(10f / NearestLights.HandOverDistance, picked.PointWeights[Light.MaxPointLights - 1], 3);

        // On a lamp in the row, the last picked and the next lamp are as near as each other: the picked one has faded out.
        var middle = new Vector3(10f * (Light.MaxPointLights / 2), 6f, 0f);
        picked.Pick(all, middle);
        Assert.Equal(Light.MaxPointLights, picked.PointCount);
        Assert.Equal(0f, picked.PointWeights[Light.MaxPointLights - 1], 3);
        // Switched-off and dark lights are never picked, and none twice.
        Assert.DoesNotContain(picked.Points.Take(picked.PointCount), l => !l.IsActiveAndEnabled || l.Intensity <= 0f);
        Assert.Equal(picked.PointCount, picked.Points.Take(picked.PointCount).Distinct().Count());
    }

    [Fact]
    public void TheSunIsTheFirstDirectionalLightNotALamp()
    {
        using var harness = new SceneHarness();
        Light? sun = null;
        harness.Load(scene =>
        {
            scene.CreateObject("Lamp").AddComponent(new Light { Type = LightType.Point });
            sun = scene.CreateObject("Sun").AddComponent<Light>();
        });
        Assert.Same(sun, Light.Sun(harness.Engine));
    }
}
