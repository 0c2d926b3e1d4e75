using Haulway.Game.art.town;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.world;

/// <summary>
/// The world around a drive: the day's clock with its light and sky, street lamps and headlights after dusk, the
/// minimap with the icons and the route to the current target (also on the full-screen map), and the harbour's
/// moving things. A driving scene calls <see cref="Build"/> once.
/// </summary>
public static class WorldPresentation
{
    /// <summary>
    /// The driving scenes' day: twice the default daylight, because the sun also sets the ambient light and the lit
    /// shader is tuned for a sun near 1 (with 0.5 noon looks like an overcast evening); a night floor a little above
    /// the default so the streets stay readable between the lamps; and the sun's x angle turned by 270 degrees so it
    /// stands overhead at noon and below the ground at midnight in this engine's axes.
    /// </summary>
    public const float MaxSunLight = 1f;
    public const float MinSunLight = 0.2f;
    public const float SunTurn = 270f;

    /// <summary>The share of the day's brightness the ambient light gets (the sun gives the rest).</summary>
    public const float AmbientShare = 0.5f;

    /// <summary>Width of the route on the maps, metres.</summary>
    public const float RouteWidth = 9f;

    public static World Build(Scene scene, Town town, SceneObject[] trucks, SceneObject canvas, Material headlightGlass, Material? tailGlass, DrivingContext driving)
    {
        var transforms = new Transform[trucks.Length];
        for (var i = 0; i < trucks.Length; i++)
            transforms[i] = trucks[i].Transform;

        var (follow, zoom) = MinimapPanel.Build(canvas, transforms, out var time, out var mark, out var turn);
        var cycle = Daylight(scene, time, mark);

        // The HUD's clock reads this one, so the two clocks on screen never disagree.
        if (canvas.GetComponentInChildren<Time_ui>(includeInactive: true) is { } hudClock)
            hudClock.day = cycle;

        NightLights.Build(scene, cycle, town, trucks, headlightGlass, tailGlass);
        var maps = scene.CreateObject("Maps");
        MapGround.Build(maps, town);
        MapIcons.Build(scene, town, transforms);
        var line = new RouteLine(RouteWidth, MapGround.Height + 10f);
        var route = maps.CreateChild("Route");
        route.Layer = TownLayers.Map;
        MeshRenderer.Attach(route, line.Mesh, new Material("Route", new Color(0.2f, 0.62f, 1f), ShaderKind.Unlit));
        var guide = route.AddComponent(new RouteGuide { player = transforms, findRoute = town.FindRoute, line = line, target = () => LiveZone(driving) });
        turn.guide = guide;
        HarbourLife.Build(scene, town.Solids);
        return new World(cycle, follow, zoom, guide);
    }

    /// <summary>The day's clock over the scene's sun, ambient light and fog, shown on <paramref name="time"/> and <paramref name="mark"/> when given.</summary>
    public static DayNightCycle Daylight(Scene scene, Text? time, Text? mark)
    {
        var settings = scene.RenderSettings;
        settings.AmbientIntensity = AmbientShare;
        var clock = scene.CreateObject("DayNight");
        return clock.AddComponent(new DayNightCycle
        {
            sun = settings.Sun,
            maxSunLight = MaxSunLight,
            minSunLight = MinSunLight,
            difference = SunTurn,
            dayFogColor = settings.FogColor,
            _timeLabel = time,
            _amPMLabel = mark,
        });
    }

    // The mission's current target (the delivery's pick-up, then its drop; the job mode's current leg) while it is live.
    private static SceneObject? LiveZone(DrivingContext driving) => driving.Mission?.Target is { ActiveInHierarchy: true } zone ? zone : null;
}
