using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The soft shadow a vehicle leaves on the road: one blended quad under it, a few centimetres above where its tyres
/// rest, moving with it. It needs no shadow pass, so every quality preset has it.
/// </summary>
public static class ContactShadow
{
    /// <summary>Lift above the road, enough that the depth test never lets the road through.</summary>
    public const float Lift = 0.04f;

    /// <summary>Beyond this distance (scaled by the preset's detail) a shadow is a few pixels and is not drawn.</summary>
    public const float DrawnWithin = 90f;

    /// <summary>A quad of <paramref name="size"/> (across, along) under <paramref name="parent"/>, centred at <paramref name="ground"/> in its space.</summary>
    public static MeshRenderer Attach(SceneObject parent, TruckLooks looks, Vector3 ground, Vector2 size) =>
        Attach(parent, looks.Shadow, ground, size);

    public static MeshRenderer Attach(SceneObject parent, Material shadow, Vector3 ground, Vector2 size)
    {
        var node = parent.CreateChild("Shadow");
        node.Transform.LocalPosition = ground + new Vector3(0, Lift, 0);
        var renderer = MeshRenderer.Attach(node, Mesh.Plane(size.X, size.Y, name: "Shadow"), shadow);
        renderer.DetailDistance = DrawnWithin;
        return renderer;
    }
}
