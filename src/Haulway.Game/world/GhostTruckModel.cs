using Haulway.Game.art.trucks;
using Haulway.Game.driving;
using Haulway.Game.hud;
using Haulway.Game.progress;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>The ghost truck of a delivery level: the model of the truck in use, every part in one pale see-through material.</summary>
public static class GhostTruckModel
{
    public static readonly Color Glass = new(0.75f, 0.9f, 1f, 0.35f);

    public static GhostTruck Build(Scene scene, DrivingScene kit, RunReport report)
    {
        var root = scene.CreateObject("GhostTruck");
        var number = Math.Clamp(scene.Engine!.Progress.GetInt(ProgressKeys.PlayerTruck), 0, kit.TruckObjects.Length - 1);
        // The behaviour stays on the root while the model under it comes and goes.
        var model = TruckPrefab.BuildShowroom(root, number, kit.Looks);
        // A see-through truck leaves no shadow.
        model.GetComponent<TruckBody>()?.Shadow?.SceneObject.SetActive(false);
        var glass = new Material("Ghost", Glass);
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var renderer in renderers)
        {
            var slots = new Material[Math.Max(1, renderer.SharedMaterials.Length)];
            Array.Fill(slots, glass);
            renderer.SharedMaterials = slots;
        }

        var ghost = root.AddComponent<GhostTruck>();
        ghost.report = report;
        ghost.model = model;
        return ghost;
    }
}
