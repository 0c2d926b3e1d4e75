using System.Numerics;

namespace Haulway.Game.art.town;

/// <summary>An axis-aligned rectangle on the ground (x, z).</summary>
/// <param name="Min">The corner with the smallest x and z.</param>
/// <param name="Max">The corner with the largest x and z.</param>
public readonly record struct TownArea(Vector2 Min, Vector2 Max)
{
    /// <summary>The rectangle round two corners given in any order.</summary>
    public static TownArea Around(Vector3 a, Vector3 b) =>
        new(new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)));

    /// <summary>True when the two rectangles share area.</summary>
    public bool Overlaps(TownArea other) =>
        Min.X < other.Max.X && other.Min.X < Max.X && Min.Y < other.Max.Y && other.Min.Y < Max.Y;

    /// <summary>True when the point lies inside.</summary>
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Z >= Min.Y && p.Z <= Max.Y;

    /// <summary>The ground area a site keeps for its yard and its own buildings.</summary>
    public static TownArea OfSite(TownSite site) => Around(
        site.At(TownLayout.StreetHalfWidth, -(TownLayout.YardHalfWidth + 16f)),
        site.At(TownLayout.YardDepth + 18f, TownLayout.YardHalfWidth + 16f));
}
