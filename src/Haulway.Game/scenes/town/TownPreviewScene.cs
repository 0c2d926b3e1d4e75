using System.Numerics;
using Haulway.Game.missions;
using Haulway.Game.scenes.trucks;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.town;

/// <summary>
/// The town on its own, to look at it and to measure it: daylight, fog, and the starter truck (kinematic) driving a route through
/// town with the camera behind it, so traffic gathers round it. The build setting "town.view" picks the view ("town.at" and "town.speed" where it starts and how fast it drives): 0 the
/// drive from the depot across town, 1 a high view over the centre, 2 to 9 the drive to each location (Garage to Shop)
/// from the depot.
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
        var target = view switch
        {
            >= 2 and <= 9 => (PickDropPoints)(view - 1),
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
        // The location driven to shows its zone as a live one would.
        town.ZoneOf(target)?.SetActive(true);
        town.Traffic.Player = truck.Transform;
    }
}
