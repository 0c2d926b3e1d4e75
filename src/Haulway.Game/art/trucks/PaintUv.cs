using System.Numerics;

namespace Haulway.Game.art.trucks;

/// <summary>
/// Maps a truck's painted panels onto its paint texture by height alone, so a livery's band (the texture's rows from
/// 53 % to 75 % down) runs round the whole body at one level, across cab, bonnet and fenders alike.
/// </summary>
internal static class PaintUv
{
    /// <summary>The texture coordinates of a point, for a body whose paint spans <paramref name="top"/> down to <paramref name="bottom"/>.</summary>
    public static Func<Vector3, Vector3, Vector2> Between(float top, float bottom) =>
        (p, _) => new Vector2(0.5f, Math.Clamp((top - p.Y) / (top - bottom), 0.02f, 0.98f));
}
