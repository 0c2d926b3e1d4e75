using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// What comes on after dusk: a point light under every street lamp's head with the lamps' glass glowing, two
/// headlight beams on every truck with its lamp glass glowing, and a soft light over each truck's body. The host lights each view with the nearest few.
/// </summary>
public static class NightLights
{
    public static readonly Color LampColour = new(1f, 0.82f, 0.55f);
    public static readonly Color BeamColour = new(1f, 0.96f, 0.86f);
    public const float LampRange = 22f;
    public const float LampIntensity = 1.5f;
    public const float BeamRange = 38f;
    public const float BeamIntensity = 1.3f;
    public const float BeamAngle = 60f;

    /// <summary>Where a truck's headlights sit, in its own space (left one; the right mirrors it).</summary>
    public static readonly Vector3 HeadlightLeft = new(-0.85f, 1.6f, -4.4f);

    /// <summary>
    /// A soft light above and behind each truck, where the chase camera looks from: at night the cab and trailer
    /// read against the street as the lamp-lit traffic does, instead of a black shape with two tail lamps.
    /// </summary>
    public static readonly Vector3 BodyLightAt = new(0f, 8f, 7f);
    public static readonly Color BodyLightColour = new(0.95f, 0.9f, 0.82f);
    public const float BodyLightRange = 24f;
    public const float BodyLightIntensity = 0.6f;

    /// <summary>The glow of a lit window after dusk.</summary>
    public static readonly Color WindowGlow = new(0.95f, 0.78f, 0.5f);

    /// <summary>The glow of shop signs' letters, the petrol canopy's light strip and the pumps' displays after dusk.</summary>
    public static readonly Color SignGlow = new(0.9f, 0.86f, 0.75f);

    /// <summary>The glow of the trucks' and trailers' tail lamps after dusk.</summary>
    public static readonly Color TailGlow = new(1f, 0.12f, 0.08f);

    public static void Build(Scene scene, DayNightCycle cycle, Town town, SceneObject[] trucks, Material headlightGlass, Material? tailGlass = null)
    {
        var lamps = scene.CreateObject("StreetLights");
        var lights = new Light[town.LampHeads.Count];
        for (var i = 0; i < lights.Length; i++)
        {
            var node = lamps.CreateChild("Lamp" + i);
            node.Transform.Position = town.LampHeads[i] - new Vector3(0, 0.6f, 0);
            lights[i] = node.AddComponent(new Light { Type = LightType.Point, Color = LampColour, Intensity = LampIntensity, Range = LampRange });
        }

        lamps.AddComponent(new LightSwitch { cycle = cycle, lights = lights, glass = [town.LampGlass, headlightGlass] });
        // Windows here and there in every wall: the wall texture says which.
        lamps.CreateChild("Windows").AddComponent(new LightSwitch { cycle = cycle, glass = town.LitWindows, glowColor = WindowGlow });
        lamps.CreateChild("Signs").AddComponent(new LightSwitch { cycle = cycle, glass = town.LitSigns, glowColor = SignGlow });
        if (tailGlass is not null)
            lamps.CreateChild("TailLamps").AddComponent(new LightSwitch { cycle = cycle, glass = [tailGlass], glowColor = TailGlow });
        // The traffic's lamp glass shines in its own colours (white ahead, red behind) once it is dark.
        lamps.CreateChild("TrafficLamps").AddComponent(new LightSwitch { cycle = cycle, shining = [town.TrafficLooks.Lamps] });

        foreach (var truck in trucks)
        {
            var beams = new Light[3];
            for (var side = 0; side < 2; side++)
            {
                var node = truck.CreateChild(side == 0 ? "HeadlightLeft" : "HeadlightRight");
                node.Transform.LocalPosition = HeadlightLeft with { X = side == 0 ? HeadlightLeft.X : -HeadlightLeft.X };
                // Dipped a little, so the beam lights the road ahead rather than the fronts of houses.
                node.Transform.LocalRotation = Transform.FromEuler(new Vector3(-10f, 0, 0));
                beams[side] = node.AddComponent(new Light { Type = LightType.Spot, Color = BeamColour, Intensity = BeamIntensity, Range = BeamRange, SpotAngle = BeamAngle });
            }

            var body = truck.CreateChild("BodyLight");
            body.Transform.LocalPosition = BodyLightAt;
            beams[2] = body.AddComponent(new Light { Type = LightType.Point, Color = BodyLightColour, Intensity = BodyLightIntensity, Range = BodyLightRange });
            truck.AddComponent(new LightSwitch { cycle = cycle, lights = beams });
        }
    }
}
