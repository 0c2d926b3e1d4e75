using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>Shapes whose texture coordinates point into a sheet of pictures (<see cref="TownArt"/>), added to any mesh builder.</summary>
public static class ArtShapes
{
    /// <summary>
    /// A member of steel placed by <paramref name="m"/> (the unit cube, its length along local X): its four long
    /// faces show the strip <paramref name="strip"/> repeated <paramref name="repeats"/> times along the length, across each face; the ends show <paramref name="endUv"/> alone.
    /// </summary>
    public static void Wrapped(MeshBuilder b, Matrix4x4 m, Color colour, ArtRegion strip, float repeats, Vector2 endUv)
    {
        var along = Vector3.TransformNormal(Vector3.UnitX, m);
        var ay = Vector3.TransformNormal(Vector3.UnitY, m);
        var az = Vector3.TransformNormal(Vector3.UnitZ, m);
        var half = along.Length() * 0.5f;
        var x = Vector3.Normalize(along);
        var c = m.Translation;
        var u0 = new Vector2(0f, strip.Min.Y);
        var u1 = new Vector2(repeats, strip.Max.Y);
        // Each long face: along the member × across it, wound to face out.
        Face(b, c + (az * 0.5f), x, Vector3.Normalize(ay), half, ay.Length() * 0.5f, colour, u0, u1);
        Face(b, c - (az * 0.5f), x, -Vector3.Normalize(ay), half, ay.Length() * 0.5f, colour, u0, u1);
        Face(b, c + (ay * 0.5f), x, -Vector3.Normalize(az), half, az.Length() * 0.5f, colour, u0, u1);
        Face(b, c - (ay * 0.5f), x, Vector3.Normalize(az), half, az.Length() * 0.5f, colour, u0, u1);
        Face(b, c + (along * 0.5f), -Vector3.Normalize(az), Vector3.Normalize(ay), az.Length() * 0.5f, ay.Length() * 0.5f, colour, endUv, endUv);
        Face(b, c - (along * 0.5f), Vector3.Normalize(az), Vector3.Normalize(ay), az.Length() * 0.5f, ay.Length() * 0.5f, colour, endUv, endUv);
    }

    /// <summary>
    /// An axis-aligned box whose four sides show the strip <paramref name="strip"/> as a band from top to bottom,
    /// repeating every <paramref name="repeatMetres"/> along each side; top and bottom show <paramref name="endUv"/> alone.
    /// </summary>
    public static void Band(MeshBuilder b, Vector3 centre, Vector3 size, Color colour, ArtRegion strip, float repeatMetres, Vector2 endUv)
    {
        var h = size * 0.5f;
        Vector2 Top() => new(0f, strip.Min.Y);
        Vector2 Bottom(float half) => new(half * 2f / repeatMetres, strip.Max.Y);
        Face(b, centre + new Vector3(0f, 0f, h.Z), Vector3.UnitX, Vector3.UnitY, h.X, h.Y, colour, Top(), Bottom(h.X));
        Face(b, centre - new Vector3(0f, 0f, h.Z), -Vector3.UnitX, Vector3.UnitY, h.X, h.Y, colour, Top(), Bottom(h.X));
        Face(b, centre + new Vector3(h.X, 0f, 0f), -Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y, colour, Top(), Bottom(h.Z));
        Face(b, centre - new Vector3(h.X, 0f, 0f), Vector3.UnitZ, Vector3.UnitY, h.Z, h.Y, colour, Top(), Bottom(h.Z));
        Face(b, centre + new Vector3(0f, h.Y, 0f), Vector3.UnitX, -Vector3.UnitZ, h.X, h.Z, colour, endUv, endUv);
        Face(b, centre - new Vector3(0f, h.Y, 0f), Vector3.UnitX, Vector3.UnitZ, h.X, h.Z, colour, endUv, endUv);
    }

    /// <summary>One rectangle facing right × up, corners counter-clockwise seen from outside; texture corners top left and bottom right.</summary>
    public static void Face(MeshBuilder b, Vector3 centre, Vector3 right, Vector3 up, float halfRight, float halfUp, Color colour, Vector2 uvTopLeft, Vector2 uvBottomRight)
    {
        var normal = Vector3.Cross(right, up);
        var bl = b.AddVertex(centre - (right * halfRight) - (up * halfUp), normal, new Vector2(uvTopLeft.X, uvBottomRight.Y), colour);
        var br = b.AddVertex(centre + (right * halfRight) - (up * halfUp), normal, uvBottomRight, colour);
        var tr = b.AddVertex(centre + (right * halfRight) + (up * halfUp), normal, new Vector2(uvBottomRight.X, uvTopLeft.Y), colour);
        var tl = b.AddVertex(centre - (right * halfRight) + (up * halfUp), normal, uvTopLeft, colour);
        b.AddTriangle(bl, br, tr);
        b.AddTriangle(bl, tr, tl);
    }
}
