using System.Numerics;
using Haulway.Platform.Graphics;
using static Haulway.Game.art.trucks.VehicleColours;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The drawn wheel of trucks and trailers, turning about its X axis with its outer face at +X: a tyre with a rounded
/// sidewall and a tread of alternating blocks, a dished rim with a ring of bolts round the hub, so a rolling wheel is
/// seen to roll. A twin wheel adds a second tyre inboard. One mesh, one draw.
/// </summary>
internal static class WheelMesh
{
    public const int Segments = 12;

    /// <summary>A wheel of <paramref name="radius"/>; <paramref name="twin"/> for the doubled tyres of a driven or trailer axle.</summary>
    public static Mesh Make(float radius, bool twin)
    {
        var b = new MeshBuilder(twin ? "TwinWheel" : "Wheel");
        const float Width = 0.3f;
        // Along the lathe's axis: Y = across the tyre; the placement below turns Y to +X.
        var place = Matrix4x4.CreateRotationZ(-MathF.PI / 2f);
        Lathe.Add(b, place, Tyre(radius, Width, outer: true), Segments);
        if (twin)
            Lathe.Add(b, place * Matrix4x4.CreateTranslation(-(Width + 0.04f), 0, 0), Tyre(radius, Width, outer: false), Segments);
        return b.ToMesh();
    }

    // From the inner face's centre out, across the tread and back in over the outer face to the hub cap.
    private static Lathe.Point[] Tyre(float r, float width, bool outer)
    {
        var h = width * 0.5f;
        var rim = r * 0.66f;
        // The inner tyre of a twin is seen only across its tread and outer sidewall.
        Lathe.Point[] tyre =
        [
            new(outer ? 0f : r * 0.9f, -h + 0.04f, Dark),
            new(outer ? rim : r * 0.95f, -h, Rubber),
            new(r, -h + 0.07f, Tread, Rubber),
            new(r, h - 0.07f, Rubber),
            new(r * 0.95f, h, Rubber),
            new(rim, h, Rubber),
        ];
        if (!outer)
            return [.. tyre, new(rim - 0.02f, h - 0.04f, Dark)];
        return
        [
            .. tyre,
            new(rim - 0.04f, h - 0.03f, Rim),
            new(r * 0.32f, h - 0.035f, Steel),
            new(r * 0.28f, h - 0.02f, Chrome, Dark),
            new(r * 0.17f, h - 0.01f, Chrome),
            new(0f, h + 0.04f, Chrome),
        ];
    }
}
