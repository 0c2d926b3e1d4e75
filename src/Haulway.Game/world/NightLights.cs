using System.Numerics;
using Haulway.Game.art.town;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// What comes on after dusk: under every street lamp's head a light shining down in a wide cone (a pool on the
/// pavement and the road, a little spill on the foot of the nearest facade, never a lit wall) with the lamps' glass
/// glowing, two headlight beams on every truck with its lamp glass glowing, and a soft light onto each truck's body.
/// The host lights each spot with the few lights that reach it.
/// </summary>
public static class NightLights
{
    public static readonly Color LampColour = new(1f, 0.82f, 0.55f);
    public static readonly Color BeamColour = new(1f, 0.96f, 0.86f);
    /// <summary>Metres from the lamp's head to where its light has faded: from 6.65 m up, the pool's edge on the ground.</summary>
    public const float LampRange = 14f;
    public const float LampIntensity = 1.6f;

    /// <summary>The lamp's cone, degrees across: a pool about 9 m round its foot.</summary>
    public const float LampAngle = 110f;

    /// <summary>How much of the cone the pool's edge fades over: soft, as a lamp's light is.</summary>
    public const float LampBlend = 0.7f;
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

    /// <summary>Where the body light shines to, in the truck's space: the cab's roof, so the cone holds cab and trailer and not the street's walls.</summary>
    public static readonly Vector3 BodyLightTo = new(0f, 1.5f, -3f);
    public static readonly Color BodyLightColour = new(0.95f, 0.9f, 0.82f);
    public const float BodyLightRange = 18f;
    public const float BodyLightIntensity = 0.6f;
    public const float BodyLightAngle = 70f;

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
            node.Transform.Rotation = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
            lights[i] = node.AddComponent(new Light
            {
                Type = LightType.Spot, Color = LampColour, Intensity = LampIntensity, Range = LampRange, SpotAngle = LampAngle, SpotBlend = LampBlend,
            });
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
            body.Transform.LocalRotation = Transform.LookRotation(BodyLightTo - BodyLightAt, Vector3.UnitY);
            beams[2] = body.AddComponent(new Light
            {
                Type = LightType.Spot, Color = BodyLightColour, Intensity = BodyLightIntensity, Range = BodyLightRange, SpotAngle = BodyLightAngle, SpotBlend = 0.5f,
            });
            truck.AddComponent(new LightSwitch { cycle = cycle, lights = beams });
        }
    }
}
