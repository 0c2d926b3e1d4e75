using System.Numerics;
using Haulway.Game.driving;
using Haulway.Game.traffic;
using Haulway.Platform.Animation;
using Haulway.Platform.Graphics;
using Haulway.Platform.Physics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>
/// Builds the delivery town into a scene: ground, streets, blocks, the nine sites with their zones, start points
/// and trailer spots, minimap markers, failure zones, the refuelling area and the traffic director. Static looks are
/// merged per material; solid things get static colliders.
/// </summary>
public static class TownBuilder
{
    /// <summary>Where the refuelling area sits in the petrol pump's yard: metres in from the street.</summary>
    public const float RefuelInward = 32f;

    /// <summary>Where the refuelling area sits in the petrol pump's yard: metres to the right (negative: left) looking in.</summary>
    public const float RefuelLateral = -17f;

    /// <summary>Size of a location zone's trigger volume: across, high, along the driveway.</summary>
    public static readonly Vector3 ZoneSize = new(12f, 6f, 22f);

    /// <summary>Height of the minimap markers above the ground.</summary>
    public const float MarkerHeight = 60f;

    /// <summary>Builds the town into <paramref name="scene"/> and returns what the scene wires up.</summary>
    public static Town Build(Scene scene, int seed = 1234)
    {
        var random = new Random(seed);
        var root = scene.CreateObject("Town");
        var roads = TownRoads.Build();
        var town = new Town(root, roads);

        var batches = new TownBatches(new TownMaterials());
        var colliders = root.CreateChild("Colliders");
        var structures = new Structures(batches, colliders);
        var keep = new List<TownArea>();
        foreach (var site in TownLayout.Sites)
        {
            keep.Add(TownArea.OfSite(site));
        }

        OuterPainter.Paint(structures, keep, random);
        RoadPainter.Paint(roads, batches);
        BlockPainter.Paint(structures, keep, random);
        foreach (var site in TownLayout.Sites)
        {
            LocationPainter.Paint(structures, site, random);
        }

        batches.Emit(root.CreateChild("Static"), root.CreateChild("SeeThrough"));
        town.LampHeads = structures.LampHeads;
        town.LampGlass = batches.Materials.LampGlass;
        town.LitWindows = batches.Materials.LitWindows;
        town.LitSigns = batches.Materials.LitSigns;
        town.Solids = batches.Materials.Plain;
        town.MapIconMaterial = batches.Materials.MapIcon;

        var locations = root.CreateChild("Locations");
        var map = root.CreateChild("MiniMap");
        foreach (var site in TownLayout.Sites)
        {
            Site(town, site, locations, map, batches.Materials);
        }

        FailureZones(town, root);
        Refuel(town);
        Traffic(town, root);
        return town;
    }

    // How far along its street, past the driveway's mouth, a drive from the depot starts, metres.
    private const float DepotStartAlong = 14f;

    private static void Site(Town town, TownSite site, SceneObject locations, SceneObject map, TownMaterials materials)
    {
        var index = (int)site.Location;
        var holder = locations.CreateChild(site.Name + "_Site");
        var start = holder.CreateChild(site.Location == PickDropPoints.Start_Point ? "Start_Point" : site.Name + "_Start");
        if (site.Location == PickDropPoints.Start_Point)
        {
            // The depot's start stands in the lane past its driveway, facing along the street, so the first drive
            // begins down a road instead of with a sharp turn out of a driveway.
            start.Transform.SetPositionAndRotation(site.At(-TownLayout.LaneOffset, DepotStartAlong), Transform.LookRotation(site.Lateral, Vector3.UnitY));
        }
        else
        {
            start.Transform.SetPositionAndRotation(site.YardPoint, site.FacingRoad);
        }

        town.StartPoints[index] = start;
        var spot = holder.CreateChild(site.Name + "_TrailerSpot");
        spot.Transform.SetPositionAndRotation(site.At(TownLayout.DrivewayLength, 11f), site.FacingRoad);
        town.TrailerSpots[index] = spot;
        if (site.Location == PickDropPoints.Start_Point)
        {
            town.StartPoint = start;
            return;
        }

        // The zone: a trigger volume over the painted bay, shown by a see-through marker while it is live.
        var zone = holder.CreateChild(site.Name);
        zone.Transform.SetPositionAndRotation(site.YardPoint, site.FacingRoad);
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = ZoneSize;
        trigger.Center = new Vector3(0f, ZoneSize.Y * 0.5f, 0f);
        var marker = zone.CreateChild("Marker");
        MeshRenderer.Attach(marker, ZoneMarkerMesh(), materials.Marker);
        zone.SetActive(false);
        town.Zones[index] = zone;

        var icon = map.CreateChild("MiniMap_" + site.Name);
        icon.Layer = TownLayers.Minimap;
        icon.Transform.Position = new Vector3(site.YardPoint.X, MarkerHeight, site.YardPoint.Z);
        var picture = icon.CreateChild("Icon");
        picture.Layer = TownLayers.Minimap;
        MeshRenderer.Attach(picture, MapIconMesh(site.Colour), materials.MapIcon);
        var animator = icon.AddComponent<Animator>();
        animator.AddState("ani", 1, new ScalePulseClip { PeakScale = 1.6f, Duration = 0.8f, Loop = true });
        town.MiniMapMarkers[index] = icon;
    }

    private static void FailureZones(Town town, SceneObject root)
    {
        var zones = root.CreateChild("FailureZones");
        var quay = TownLayout.QuayZ;
        town.HarbourEdge = Trigger(zones, "Harbour_Edge", new Vector3(0f, TownLayout.WaterLevel - 3f, quay + 200f), new Vector3(3000f, 6f, 400f));
        var e = TownLayout.GroundEdge;
        town.OffMapZones.Add(Trigger(zones, "OffMap_North", new Vector3(0f, -10f, -e - 100f), new Vector3(3000f, 60f, 200f)));
        town.OffMapZones.Add(Trigger(zones, "OffMap_West", new Vector3(-e - 100f, -10f, 0f), new Vector3(200f, 60f, 3000f)));
        town.OffMapZones.Add(Trigger(zones, "OffMap_East", new Vector3(e + 100f, -10f, 0f), new Vector3(200f, 60f, 3000f)));
        town.OffMapZones.Add(Trigger(zones, "OffMap_Below", new Vector3(0f, -27f, 0f), new Vector3(4000f, 4f, 4000f)));
    }

    private static void Refuel(Town town)
    {
        var site = TownLayout.Site(PickDropPoints.Petrol_Pump);
        var holder = town.StartPoints[(int)PickDropPoints.Petrol_Pump].Parent!;
        var area = Trigger(holder, "Refuel_Area", site.At(RefuelInward, RefuelLateral), new Vector3(7f, 5f, 16f));
        area.Transform.Rotation = site.FacingRoad;
        area.GetComponent<BoxCollider>()!.Center = new Vector3(0f, 2.5f, 0f);
        town.RefuelArea = area;
    }

    private static void Traffic(Town town, SceneObject root)
    {
        var node = root.CreateChild("Traffic");
        var director = node.AddComponent<TrafficDirector>();
        director.Graph = town.Lanes;
        director.LaneOffset = TownLayout.LaneOffset;
        var looks = new TrafficLooks();
        director.CarFactory = (scene, index) => TrafficCarPrefab.Make(scene, index, looks);
        town.Traffic = director;
        town.TrafficLooks = looks;
    }

    private static SceneObject Trigger(SceneObject parent, string name, Vector3 position, Vector3 size)
    {
        var node = parent.CreateChild(name);
        node.Transform.Position = position;
        var box = node.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        return node;
    }

    private static Mesh ZoneMarkerMesh()
    {
        var b = new MeshBuilder("ZoneMarker");
        var s = ZoneSize;
        b.AddBox(Matrix4x4.CreateScale(s.X, 0.05f, s.Z) * Matrix4x4.CreateTranslation(0f, 0.12f, 0f), Color.White);
        // Four glowing posts at the corners, tall enough to be seen over parked trailers.
        for (var a = -1; a <= 1; a += 2)
        {
            for (var c = -1; c <= 1; c += 2)
            {
                b.AddBox(Matrix4x4.CreateScale(0.4f, 5f, 0.4f) * Matrix4x4.CreateTranslation(a * s.X * 0.5f, 2.5f, c * s.Z * 0.5f), Color.White);
            }
        }

        return b.ToMesh();
    }

    private static Mesh MapIconMesh(Color colour)
    {
        var b = new MeshBuilder("MapIcon");
        b.AddCylinder(Matrix4x4.CreateScale(26f, 0.5f, 26f), Color.White, 24);
        b.AddCylinder(Matrix4x4.CreateScale(20f, 0.5f, 20f) * Matrix4x4.CreateTranslation(0f, 0.3f, 0f), colour, 24);
        return b.ToMesh();
    }
}
