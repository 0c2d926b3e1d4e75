using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>Sun, sky, ambient light and fog of a clear day, shared by the driving scenes and the look-book.</summary>
public static class ClearDaySky
{
    /// <summary>Lights <paramref name="scene"/>; the fog thickens from <paramref name="fogStart"/> to <paramref name="fogEnd"/> metres.</summary>
    public static void Apply(Scene scene, float fogStart, float fogEnd)
    {
        var settings = scene.RenderSettings;
        var sky = new Material("Sky", new Color(0.36f, 0.6f, 0.92f), ShaderKind.Sky);
        sky.SetColor(Material.TintProperty, Color.Gray);
        settings.Skybox = sky;
        settings.AmbientColor = new Color(0.47f, 0.5f, 0.56f);
        settings.Fog = true;
        settings.FogColor = new Color(0.74f, 0.8f, 0.88f);
        settings.FogStart = fogStart;
        settings.FogEnd = fogEnd;
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Transform.LookRotation(new Vector3(-0.45f, -1f, -0.3f), Vector3.UnitY);
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        settings.Sun = light;
    }
}
