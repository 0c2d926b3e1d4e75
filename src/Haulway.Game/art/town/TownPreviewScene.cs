using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Game.driving;
using Haulway.Game.world;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>
/// The town on its own, to look at it and to measure it: daylight, fog, and the starter truck (kinematic) driving a route through
/// town with the camera behind it, so traffic gathers round it. The build setting "town.view" picks the view ("town.at" and "town.speed" where it starts and how fast it drives): 0 the
/// drive from the depot across town, 1 a high view over the centre, 2 to 9 the drive to each location (Garage to Shop)
/// from the depot, 10 the drive back into the depot from the shop. "town.camera" ("x,y,z,tx,ty,tz") holds the camera
/// still at a point looking at another; "town.lights" = 1 runs the day's clock, so "clock" shows the town by evening
/// or night with its lamps, and the harbour's moving things.
/// </summary>
public static class TownPreviewScene
{
    public const string Name = "town";

    public static void Build(Scene scene)
    {
        var town = TownBuilder.Build(scene);
        ClearDaySky.Apply(scene, 150f, 650f);
        var view = (int)(scene.Engine?.BuildSettings.GetNumber("town.view", 0) ?? 0);

        var truck = scene.CreateObject("PreviewTruck");
        truck.Tag = "Player";
        // The starter truck as the garage shows it, its tyres on the road.
        TruckPrefab.BuildShowroom(truck, 2, TruckLooks.Of(scene.Engine)).Transform.LocalPosition = new Vector3(0, -TruckPrefab.Ground, 0);
        var body = truck.AddComponent<RigidBody>();
        body.Motion = BodyMotion.Kinematic;
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 3.4f, 7f);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 60f;
        lens.FarClip = 1500f;
        lens.CullingMask = TownLayers.AllButMinimap;

        var driver = truck.AddComponent<TownPreviewDriver>();
        driver.Camera = camera.Transform;
        var start = TownLayout.Site(PickDropPoints.Start_Point);
        if (view == 10)
        {
            start = TownLayout.Site(PickDropPoints.Shop);
        }

        var target = view switch
        {
            >= 2 and <= 9 => (PickDropPoints)(view - 1),
            10 => PickDropPoints.Start_Point,
            _ => PickDropPoints.Chemical_Factory,
        };
        town.FindRoute(start.YardPoint, Town.PositionOf(target), driver.Route, -start.Inward);
        if (view >= 2)
        {
            // Start short of the end ("town.at" metres), so the location is in view.
            driver.StartFromEnd = (float)(scene.Engine?.BuildSettings.GetNumber("town.at", 140) ?? 140);
        }

        driver.Speed = (float)(scene.Engine?.BuildSettings.GetNumber("town.speed", 11) ?? 11);

        driver.Overview = view == 1;
        driver.FixedView = FixedView(scene);
        if (scene.Engine?.BuildSettings.GetNumber("town.lights", 0) == 1)
        {
            var cycle = WorldPresentation.Daylight(scene, null, null);
            NightLights.Build(scene, cycle, town, [truck], new Material("PreviewHeadlights", Color.White));
            HarbourLife.Build(scene, town.Solids);
        }

        // The location driven to shows its zone as a live one would.
        town.ZoneOf(target)?.SetActive(true);
        town.Traffic.Player = truck.Transform;
    }

    // "town.camera": six numbers, the camera's place and the point it looks at; anything else is logged and left.
    private static (Vector3 At, Vector3 LookAt)? FixedView(Scene scene)
    {
        var text = scene.Engine?.BuildSettings.Get("town.camera") ?? "";
        if (text.Length == 0)
        {
            return null;
        }

        var parts = text.Split(',');
        var n = new float[6];
        if (parts.Length != 6 || !parts.Select((p, i) => float.TryParse(p, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out n[i])).All(ok => ok))
        {
            scene.Engine?.Log.Info($"town.camera wants six numbers x,y,z,tx,ty,tz; got \"{Platform.Diagnostics.OutsideText.Escape(text)}\"");
            return null;
        }

        return (new Vector3(n[0], n[1], n[2]), new Vector3(n[3], n[4], n[5]));
    }
}
