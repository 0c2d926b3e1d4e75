using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.scenes.trucks;

/// <summary>Small pieces the truck and trailer models are made of: boxes and cylinders with their own renderer.</summary>
internal static class Parts
{
    public static SceneObject Box(SceneObject parent, string name, Vector3 center, Vector3 size, Material material, string? tag = null)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = center;
        MeshRenderer.Attach(part, Mesh.Box(size, name), material);
        if (tag is not null)
            part.Tag = tag;
        return part;
    }

    /// <summary>A cylinder lying along <paramref name="axis"/> (X across the truck, Z along it).</summary>
    public static SceneObject Cylinder(SceneObject parent, string name, Vector3 center, float radius, float length, char axis, Material material)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = center;
        part.Transform.LocalRotation = axis == 'X'
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2)
            : axis == 'Z' ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) : Quaternion.Identity;
        MeshRenderer.Attach(part, Mesh.Cylinder(radius, length, 20, name), material);
        return part;
    }

    /// <summary>A box with two materials: a dark trim band (material 0) and the painted shell (material 1).</summary>
    public static SceneObject TwoToneBox(SceneObject parent, string name, Vector3 center, Vector3 size, Material trim, Material paint, string tag)
    {
        var part = parent.CreateChild(name);
        part.Transform.LocalPosition = center;
        part.Tag = tag;
        var builder = new MeshBuilder(name);
        var band = size with { Y = size.Y * 0.18f, X = size.X * 1.01f, Z = size.Z * 1.01f };
        builder.AddBox(Matrix4x4.CreateScale(band) * Matrix4x4.CreateTranslation(0, -size.Y * 0.41f, 0), Color.White);
        builder.NextSubMesh();
        builder.AddBox(Matrix4x4.CreateScale(size), Color.White);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = builder.ToMesh();
        renderer.SharedMaterials = [trim, paint];
        return part;
    }
}
