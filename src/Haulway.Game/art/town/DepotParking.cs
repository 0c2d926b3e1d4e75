using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The depot's parking on both sides of its yard: a clad shelter over each row of bays, and parked tractor units
/// that read as trucks from the road (cab with windscreen and roof fairing, chassis, fifth wheel, three axles).
/// </summary>
public static class DepotParking
{
    private static readonly Color Dark = new(0.16f, 0.16f, 0.18f);
    private static readonly Color Glass = new(0.2f, 0.27f, 0.35f);
    private static readonly Color[] Paints = [new(0.85f, 0.2f, 0.15f), new(0.2f, 0.4f, 0.8f), new(0.95f, 0.95f, 0.93f)];

    /// <summary>Three bays a side, from <paramref name="firstInward"/> metres in, every <paramref name="pitch"/> metres, <paramref name="lateral"/> off the yard's middle.</summary>
    public static void Paint(Structures s, TownSite site, float firstInward, float pitch, float lateral)
    {
        var alongX = MathF.Abs(site.Inward.X) > 0.5f;
        for (var side = -1; side <= 1; side += 2)
        {
            for (var k = 0; k < 3; k++)
            {
                var p = site.At(firstInward + (k * pitch), side * lateral);
                Unit(s, p, -site.Inward, site.Lateral, Paints[(k + (side > 0 ? 1 : 0)) % Paints.Length]);
                s.Solid(p + new Vector3(0f, 1.9f, 0f), alongX ? new Vector3(7f, 3.8f, 2.6f) : new Vector3(2.6f, 3.8f, 7f));
            }

            // The shelter: a profiled roof on posts along the yard side, a clad wall behind.
            var length = (2f * pitch) + 9f;
            var middle = site.At(firstInward + pitch, side * lateral, 5.4f);
            var roof = alongX ? new Vector3(length, 0.25f, 6f) : new Vector3(6f, 0.25f, length);
            s.Batches.Cladding.TiledBox(middle, roof, new Color(0.62f, 0.64f, 0.66f), CladdingTexture.TileMetres);
            var pad = site.At(firstInward + pitch, side * lateral, RoadPainter.AsphaltY);
            var (px, pz) = alongX ? (length, 6f) : (6f, length);
            s.Batches.Asphalt.Plane(pad, px, pz, new Color(0.9f, 0.9f, 0.9f), new Vector2(px / 6f, pz / 6f));
            var back = site.At(firstInward + pitch, side * (lateral + 3.1f), 2.7f);
            var wall = alongX ? new Vector3(length, 5.4f, 0.2f) : new Vector3(0.2f, 5.4f, length);
            s.Batches.Cladding.TiledBox(back, wall, new Color(0.3f, 0.45f, 0.62f), CladdingTexture.TileMetres);
            s.Solid(back, wall);
            for (var k = -1; k <= 1; k++)
            {
                var post = site.At(firstInward + pitch + (k * (length * 0.5f - 0.3f)), side * (lateral - 2.8f), 2.65f);
                s.Batches.Plain.Box(post, new Vector3(0.3f, 5.3f, 0.3f), new Color(0.9f, 0.75f, 0.15f));
                s.Solid(post, new Vector3(0.3f, 5.3f, 0.3f));
            }
        }
    }

    // A tractor unit standing on p, its nose toward forward.
    private static void Unit(Structures s, Vector3 p, Vector3 forward, Vector3 right, Color paint)
    {
        var d = s.Batches.Details;
        Vector3 Size(float along, float up, float across) => Vector3.Abs((forward * along) + (right * across)) + new Vector3(0f, up, 0f);
        d.Box(p + new Vector3(0f, 1.15f, 0f), Size(6.6f, 0.35f, 1f), Dark);
        var cab = p + (forward * 2f);
        d.Box(cab + new Vector3(0f, 2.5f, 0f), Size(2.3f, 2.5f, 2.45f), paint);
        d.Box(cab + new Vector3(0f, 4.05f, 0f) - (forward * 0.2f), Size(1.8f, 0.6f, 2.3f), paint * 0.9f);
        d.Box(cab + (forward * 1.16f) + new Vector3(0f, 3.05f, 0f), Size(0.04f, 0.95f, 2.15f), Glass);
        d.Box(cab + (forward * 1.16f) + new Vector3(0f, 1.75f, 0f), Size(0.04f, 0.8f, 1.4f), Dark);
        d.Box(p - (forward * 2.2f) + new Vector3(0f, 1.38f, 0f), Size(1.1f, 0.12f, 1.1f), Dark);
        // Across-the-truck cylinders: the unit cylinder's axis turned onto the right-hand direction.
        var turn = MathF.Abs(right.X) > 0.5f ? Matrix4x4.CreateRotationZ(MathF.PI / 2f) : Matrix4x4.CreateRotationX(MathF.PI / 2f);
        foreach (var axle in (ReadOnlySpan<float>)[2.1f, -1.5f, -2.8f])
        {
            for (var w = -1; w <= 1; w += 2)
            {
                var hub = p + (forward * axle) + (right * (w * 1.05f)) + new Vector3(0f, 0.52f, 0f);
                d.Cylinder(Matrix4x4.CreateScale(1.04f, 0.45f, 1.04f) * turn * Matrix4x4.CreateTranslation(hub), Dark, 8);
            }
        }
    }
}
