using System.Numerics;
using Haulway.Platform.Graphics;
using static Haulway.Game.art.trucks.PartsMesh;
using static Haulway.Game.art.trucks.VehicleColours;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The running gear the three trucks share, added to their parts mesh: frame rails, fifth wheel, fuel tanks, steps,
/// exhaust stacks, rear fenders with mudflaps, the rear lamp bar and the front bumper. Truck space: forward -Z, the
/// road 0.29 m above the origin (where the tyres rest).
/// </summary>
internal static class TruckChassis
{
    /// <summary>Where a truck's own parts of the running gear go.</summary>
    public readonly record struct Layout(
        float BumperZ,
        Color BumperColour,
        float StepZ,
        float TankFrontZ,
        float TankLength,
        float StackZ,
        float StackTop,
        bool TwinStacks);

    public static void Add(PartsMesh parts, Layout l)
    {
        var t = parts.Trim;
        // Frame rails and cross members from the bumper to the rear lamp bar.
        var frameFront = l.BumperZ + 0.15f;
        const float FrameEnd = 3.85f;
        foreach (var x in (ReadOnlySpan<float>)[-0.42f, 0.42f])
            Box(t, new Vector3(x, 1.08f, (frameFront + FrameEnd) * 0.5f), new Vector3(0.14f, 0.28f, FrameEnd - frameFront), 0.02f, Dark);
        foreach (var z in (ReadOnlySpan<float>)[-3.2f, -0.3f, 1.3f, 3.7f])
            Box(t, new Vector3(0, 1.08f, z), new Vector3(0.84f, 0.16f, 0.12f), 0.01f, Dark);

        // Fifth wheel: a greased plate on a mounting block over the rear axle, its slot facing back.
        Box(t, new Vector3(0, 1.27f, 2.0f), new Vector3(0.9f, 0.1f, 0.7f), 0.02f, Dark);
        Lathe.Add(t, Matrix4x4.CreateTranslation(0, 1.37f, 2.0f), Lathe.Cylinder(0.68f, 0.1f, 0f, Steel), 16);
        Box(t, new Vector3(0, 1.425f, 2.42f), new Vector3(0.22f, 0.02f, 0.5f), 0f, Black);

        // Bumper across the front.
        Box(t, new Vector3(0, 1.1f, l.BumperZ), new Vector3(2.46f, 0.34f, 0.26f), 0.07f, l.BumperColour);
        Box(t, new Vector3(0, 0.95f, l.BumperZ - 0.02f), new Vector3(2.1f, 0.06f, 0.24f), 0.01f, Black);

        // Fuel tanks with their straps, and the steps up to the door.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var tankZ = l.TankFrontZ + (l.TankLength * 0.5f);
            Rod(t, new Vector3(side * 0.82f, 0.98f, tankZ), 0.3f, l.TankLength, 'Z', Chrome, 14, rounded: true);
            foreach (var k in (ReadOnlySpan<float>)[-0.3f, 0.3f])
                Rod(t, new Vector3(side * 0.82f, 0.98f, tankZ + (k * l.TankLength)), 0.315f, 0.06f, 'Z', Dark, 14);
            Box(t, new Vector3(side * 1.08f, 0.72f, l.StepZ), new Vector3(0.36f, 0.05f, 0.46f), 0.01f, Steel);
            Box(t, new Vector3(side * 1.08f, 1.08f, l.StepZ), new Vector3(0.36f, 0.05f, 0.46f), 0.01f, Steel);
            Box(t, new Vector3(side * 1.25f, 0.9f, l.StepZ), new Vector3(0.03f, 0.45f, 0.5f), 0.01f, Dark);

            // Quarter fenders over the rear wheels and the mudflaps behind them.
            for (var k = 0; k < 3; k++)
            {
                var a = (40f + (k * 45f)) * (MathF.PI / 180f);
                var centre = new Vector3(side * 1.1f, 0.81f + (MathF.Sin(a) * 0.66f), 2.2f + (MathF.Cos(a) * 0.66f));
                Box(t, centre, new Vector3(0.42f, 0.05f, 0.5f), 0.015f, Black, pitch: 90f - (a * 180f / MathF.PI));
            }

            Box(t, new Vector3(side * 1.1f, 0.72f, 2.86f), new Vector3(0.5f, 0.68f, 0.03f), 0.01f, Black);
            Box(t, new Vector3(side * 1.1f, 0.45f, 2.875f), new Vector3(0.46f, 0.05f, 0.01f), 0f, Chrome);

            if (l.TwinStacks || side > 0)
            {
                var stack = new Vector3(side * 1.2f, (l.StackTop + 1.3f) * 0.5f, l.StackZ);
                Rod(t, stack, 0.085f, l.StackTop - 1.3f, 'Y', Chrome, 10);
                Rod(t, stack + new Vector3(0, 0.35f, 0), 0.11f, 0.9f, 'Y', Steel, 10);
                Box(t, new Vector3(side * 1.2f, l.StackTop - 0.02f, l.StackZ + 0.04f), new Vector3(0.18f, 0.04f, 0.2f), 0.01f, Dark, pitch: -20f);
            }
        }

        // The rear lamp bar: tail lamps, reversing lamps and a number plate on the frame's end.
        Box(t, new Vector3(0, 1.0f, FrameEnd), new Vector3(2.1f, 0.2f, 0.1f), 0.02f, Dark);
        Box(t, new Vector3(0, 0.82f, FrameEnd + 0.02f), new Vector3(0.52f, 0.14f, 0.02f), 0f, White);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(parts.Tail, new Vector3(side * 0.82f, 1.02f, FrameEnd + 0.06f), new Vector3(0.32f, 0.14f, 0.04f), 0.01f, TailGlass);
            Box(t, new Vector3(side * 0.55f, 1.02f, FrameEnd + 0.06f), new Vector3(0.14f, 0.12f, 0.03f), 0.01f, White);
        }
    }

    /// <summary>A pair of door mirrors on arms from <paramref name="root"/> (the left one; the right mirrors it), heads <paramref name="reach"/> out.</summary>
    public static void Mirrors(PartsMesh parts, Vector3 root, float reach, float drop)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var r = root with { X = side * MathF.Abs(root.X) };
            var head = r + new Vector3(side * reach, -drop, -0.08f);
            Box(parts.Trim, (r + head) * 0.5f, new Vector3(reach + 0.04f, 0.04f, 0.04f), 0.01f, Dark, roll: side * MathF.Atan2(drop, reach) * 180f / MathF.PI);
            Box(parts.Trim, head + new Vector3(side * 0.03f, -0.2f, 0), new Vector3(0.08f, 0.48f, 0.22f), 0.03f, Dark);
            Box(parts.Trim, head + new Vector3(side * 0.03f, -0.2f, 0.115f), new Vector3(0.06f, 0.42f, 0.01f), 0f, Chrome);
        }
    }

    /// <summary>A pair of lamps in bezels on the front face at <paramref name="left"/> (the right mirrors it), with an amber indicator outboard.</summary>
    public static void HeadLamps(PartsMesh parts, Vector3 left, Vector2 size)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = left with { X = side * MathF.Abs(left.X) };
            Box(parts.Trim, at + new Vector3(0, 0, 0.02f), new Vector3(size.X + 0.06f, size.Y + 0.06f, 0.06f), 0.015f, Chrome);
            Box(parts.Head, at - new Vector3(0, 0, 0.02f), new Vector3(size.X, size.Y, 0.04f), 0.012f, HeadGlass);
            Box(parts.Head, at + new Vector3(side * ((size.X * 0.5f) + 0.1f), 0, -0.01f), new Vector3(0.12f, size.Y * 0.8f, 0.04f), 0.01f, Amber);
        }
    }

    /// <summary>A grille of <paramref name="bars"/> slats in a chrome surround round <paramref name="centre"/>.</summary>
    public static void Grille(PartsMesh parts, Vector3 centre, Vector2 size, int bars, bool upright)
    {
        Box(parts.Trim, centre, new Vector3(size.X + 0.1f, size.Y + 0.1f, 0.06f), 0.03f, Chrome);
        Box(parts.Trim, centre - new Vector3(0, 0, 0.02f), new Vector3(size.X, size.Y, 0.05f), 0f, Black);
        for (var i = 0; i < bars; i++)
        {
            var k = ((i + 0.5f) / bars) - 0.5f;
            var at = centre + (upright ? new Vector3(k * size.X, 0, -0.04f) : new Vector3(0, k * size.Y, -0.04f));
            var bar = upright ? new Vector3(0.04f, size.Y, 0.04f) : new Vector3(size.X, 0.04f, 0.04f);
            Box(parts.Trim, at, bar, 0.008f, Chrome);
        }
    }

    /// <summary>
    /// Glass set into a panel: a thin dark seal round a pane standing a little proud toward <paramref name="outward"/>
    /// (an axis). The glass is one face looking out and the seal a frame, so from the driver's seat the cab view
    /// looks out through the window as through glass.
    /// </summary>
    public static void Pane(PartsMesh parts, Vector3 centre, Vector3 size, Vector3 outward, float pitch = 0f)
    {
        var turn = Place(Vector3.Zero, pitch: pitch);
        var across = MathF.Abs(outward.X) > 0.5f ? Vector3.UnitY : Vector3.UnitX;
        var up = Vector3.Cross(across, outward);
        var a = Vector3.Dot(size, Vector3.Abs(across));
        var b = Vector3.Dot(size, Vector3.Abs(up));
        var depth = Vector3.Abs(outward) * Vector3.Dot(size, Vector3.Abs(outward));
        const float seal = 0.025f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var alongA = Vector3.Transform(up * (side * ((b + seal) * 0.5f)), turn);
            Box(parts.Trim, centre + alongA, (Vector3.Abs(across) * (a + (2f * seal))) + (Vector3.Abs(up) * seal) + depth, 0.01f, Black, pitch: pitch);
            var alongB = Vector3.Transform(across * (side * ((a + seal) * 0.5f)), turn);
            Box(parts.Trim, centre + alongB, (Vector3.Abs(up) * b) + (Vector3.Abs(across) * seal) + depth, 0.01f, Black, pitch: pitch);
        }

        // A unit square facing +Y, turned so that its x runs across, its normal out and its z up the pane.
        var glass = new Matrix4x4(
            across.X * a, across.Y * a, across.Z * a, 0f,
            outward.X, outward.Y, outward.Z, 0f,
            up.X * b, up.Y * b, up.Z * b, 0f,
            0f, 0f, 0f, 1f) * Place(centre + Vector3.Transform(outward * 0.027f, turn), pitch: pitch);
        parts.Trim.AddPlane(glass, Glass, Vector2.One);
    }
}
