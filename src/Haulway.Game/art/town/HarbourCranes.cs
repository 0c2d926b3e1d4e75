using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The dry port's cranes in painted steel: a ship-to-shore crane at the quay (portal legs, lattice boom reaching
/// over the water, stays from an apex, machinery house, trolley and spreader) and a gantry crane straddling a row
/// of container stacks. Hazard stripes mark the feet, where trucks pass.
/// </summary>
public static class HarbourCranes
{
    private static readonly Color Grey = new(0.2f, 0.21f, 0.23f);

    /// <summary>A ship-to-shore crane whose landside legs stand at <paramref name="foot"/>; the boom reaches toward +Z, over the water.</summary>
    public static void QuayCrane(Structures s, Vector3 foot, Color paint)
    {
        var p = s.Batches.Plain;
        const float legTop = 24f;
        const float deck = 25.5f;
        for (var k = -1; k <= 1; k += 2)
        {
            var x = k * 6f;
            foreach (var z in (ReadOnlySpan<float>)[0f, -10f])
            {
                Member(p, foot + new Vector3(x, 0f, z), foot + new Vector3(x, legTop, z), 1.2f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
                Collar(p, foot + new Vector3(x, 0f, z), 1.5f);
            }

            // The portal's sill beams and the frame tying each pair of legs together.
            Member(p, foot + new Vector3(x, 1.2f, 0.6f), foot + new Vector3(x, 1.2f, -10.6f), 1f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
            Member(p, foot + new Vector3(x, 12f, 0f), foot + new Vector3(x, 12f, -10f), 0.8f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
            Member(p, foot + new Vector3(x, 12.5f, 0f), foot + new Vector3(x, legTop - 0.5f, -10f), 0.5f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
            // Lattice boom girders from the back reach to the tip over the water.
            Member(p, foot + new Vector3(k * 4.5f, deck, -22f), foot + new Vector3(k * 4.5f, deck, 40f), 1.8f, paint, TownArt.Truss, TownArt.TrussRepeatMetres);
            // The apex posts and their stays to the boom's tip and back.
            var apex = foot + new Vector3(k * 4.5f, 38f, -5f);
            Member(p, foot + new Vector3(k * 4.5f, deck, -5f), apex, 0.9f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
            Member(p, apex, foot + new Vector3(k * 4.5f, deck + 0.8f, 38f), 0.35f, Grey, TownArt.Steel, TownArt.SteelRepeatMetres);
            Member(p, apex, foot + new Vector3(k * 4.5f, deck + 0.8f, -20f), 0.35f, Grey, TownArt.Steel, TownArt.SteelRepeatMetres);
        }

        for (var z = -20f; z <= 40f; z += 10f)
        {
            Member(p, foot + new Vector3(-4.5f, deck, z), foot + new Vector3(4.5f, deck, z), 0.6f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
        }

        Member(p, foot + new Vector3(-6f, legTop, 0f), foot + new Vector3(6f, legTop, 0f), 1f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
        Member(p, foot + new Vector3(-6f, legTop, -10f), foot + new Vector3(6f, legTop, -10f), 1f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
        Member(p, foot + new Vector3(-4.5f, 38f, -5f), foot + new Vector3(4.5f, 38f, -5f), 0.8f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
        // Floodlights under the boom over the quay and the water, lit after dusk with the street lamps' glass.
        for (var z = -10f; z <= 30f; z += 20f)
        {
            for (var k = -1; k <= 1; k += 2)
            {
                s.Batches.LampGlass.Box(foot + new Vector3(k * 4.5f, deck - 1.05f, z), new Vector3(0.9f, 0.25f, 0.6f), Color.White);
            }
        }

        // The machinery house over the back reach, clad like the sheds.
        s.Batches.Cladding.TiledBox(foot + new Vector3(0f, deck + 2.6f, -15f), new Vector3(8f, 3.4f, 7f), new Color(0.92f, 0.92f, 0.9f), CladdingTexture.TileMetres);
        // The trolley out over the water with its driver's cab and the spreader hung below.
        var trolley = foot + new Vector3(0f, deck - 1.2f, 24f);
        p.Box(trolley, new Vector3(7f, 1.4f, 4f), Grey);
        p.Box(trolley + new Vector3(2.2f, -2f, 0f), new Vector3(2f, 2.2f, 2.4f), new Color(0.9f, 0.9f, 0.88f));
        p.Box(trolley + new Vector3(2.2f, -2f, 1.22f), new Vector3(1.7f, 1.1f, 0.04f), new Color(0.2f, 0.3f, 0.38f));
        for (var k = -1; k <= 1; k += 2)
        {
            p.Box(trolley + new Vector3(k * 1.5f, -7f, 0f), new Vector3(0.08f, 12f, 0.08f), Grey);
        }

        Member(p, trolley + new Vector3(-3f, -13.2f, 0f), trolley + new Vector3(3f, -13.2f, 0f), 0.6f, Color.White, TownArt.Hazard, TownArt.HazardRepeatMetres);
    }

    /// <summary>A gantry crane straddling the rows of stacks centred on <paramref name="centre"/>, its legs 16 m apart each way, the beams along <paramref name="beamAlong"/>.</summary>
    public static void Gantry(Structures s, Vector3 centre, Vector3 beamAlong, Color paint)
    {
        var p = s.Batches.Plain;
        var across = Vector3.Cross(Vector3.UnitY, beamAlong);
        const float height = 14f;
        for (var a = -1; a <= 1; a += 2)
        {
            var side = centre + (across * (a * 8f));
            for (var b = -1; b <= 1; b += 2)
            {
                var leg = side + (beamAlong * (b * 8f));
                Member(p, leg, leg + new Vector3(0f, height, 0f), 0.8f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
                Collar(p, leg, 1.1f);
                // A wheel bogie under each leg.
                p.Box(leg + new Vector3(0f, 0.45f, 0f), Vector3.Abs((across * 1.2f) + (beamAlong * 2.4f)) + new Vector3(0f, 0.9f, 0f), Grey);
            }

            // The sill beam along the ground and the box girder on top.
            Member(p, side - (beamAlong * 8.4f) + new Vector3(0f, 1.4f, 0f), side + (beamAlong * 8.4f) + new Vector3(0f, 1.4f, 0f), 0.7f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
            Member(p, side - (beamAlong * 8.5f) + new Vector3(0f, height, 0f), side + (beamAlong * 8.5f) + new Vector3(0f, height, 0f), 1.2f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
        }

        for (var b = -1; b <= 1; b += 2)
        {
            var end = centre + (beamAlong * (b * 8f)) + new Vector3(0f, height + 0.2f, 0f);
            Member(p, end - (across * 8.4f), end + (across * 8.4f), 1f, paint, TownArt.Steel, TownArt.SteelRepeatMetres);
        }

        for (var a = -1; a <= 1; a += 2)
        {
            s.Batches.LampGlass.Box(centre + (across * (a * 8f)) + new Vector3(0f, height - 0.75f, 0f), new Vector3(0.7f, 0.25f, 0.7f), Color.White);
        }

        // The trolley riding the girders, with its cab hung under one side.
        var trolley = centre + (beamAlong * 2f) + new Vector3(0f, height + 1f, 0f);
        p.Box(trolley, Vector3.Abs((across * 17f) + (beamAlong * 3f)) + new Vector3(0f, 1f, 0f), Grey);
        p.Box(trolley + (across * 6f) - new Vector3(0f, 2.4f, 0f), Vector3.Abs((across * 2f) + (beamAlong * 2f)) + new Vector3(0f, 2f, 0f), new Color(0.9f, 0.9f, 0.88f));
    }

    // Yellow and black at a leg's foot, where a trailer could clip it.
    private static void Collar(StaticBatch p, Vector3 foot, float width) =>
        Member(p, foot, foot + new Vector3(0f, 2.5f, 0f), width, Color.White, TownArt.Hazard, TownArt.HazardRepeatMetres);

    /// <summary>A square member of <paramref name="thickness"/> from <paramref name="a"/> to <paramref name="b"/>, wrapped in <paramref name="strip"/>.</summary>
    private static void Member(StaticBatch batch, Vector3 a, Vector3 b, float thickness, Color colour, ArtRegion strip, float repeatMetres)
    {
        var d = b - a;
        var length = d.Length();
        var x = d / length;
        var up = MathF.Abs(x.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitZ;
        var z = Vector3.Normalize(Vector3.Cross(x, up));
        var y = Vector3.Cross(z, x);
        var turn = new Matrix4x4(x.X, x.Y, x.Z, 0f, y.X, y.Y, y.Z, 0f, z.X, z.Y, z.Z, 0f, 0f, 0f, 0f, 1f);
        var m = Matrix4x4.CreateScale(length, thickness, thickness) * turn * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        batch.Wrapped(m, colour, strip, length / repeatMetres);
    }
}
