using System.Numerics;
using static Haulway.Game.art.trucks.PartsMesh;
using static Haulway.Game.art.trucks.VehicleColours;

namespace Haulway.Game.art.trucks;

/// <summary>
/// What every trailer has under its load, added to its parts mesh: landing legs, side guards, mudflaps, the rear
/// under-ride bar with its red and white stripes, tail lamps and amber side markers along the lower edge. Trailer
/// space: front at -Z, the floor's underside at <see cref="Floor"/> (the height of the fifth wheel).
/// </summary>
internal static class TrailerChassis
{
    public const float Floor = 1.45f;
    public const float LegsZ = -3.2f;
    public const float RearZ = TrailerModels.Length / 2f;

    /// <summary>The parts under the load; <paramref name="parked"/> winds the legs down to the road.</summary>
    public static void Add(PartsMesh parts, bool parked, float markerHeight, bool rails)
    {
        var t = parts.Trim;
        if (rails)
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
                Box(t, new Vector3(x, Floor - 0.14f, 0.1f), new Vector3(0.12f, 0.28f, TrailerModels.Length - 0.4f), 0.01f, Dark);
        }

        // Landing legs with a crank handle and a brace; parked, their feet stand on the road.
        var foot = parked ? TruckPrefab.Ground : TruckPrefab.Ground + 0.26f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(t, new Vector3(side * 0.82f, 1.06f, LegsZ), new Vector3(0.16f, 0.72f, 0.16f), 0.02f, Dark);
            var inner = (0.72f + foot) * 0.5f;
            Box(t, new Vector3(side * 0.82f, inner, LegsZ), new Vector3(0.12f, 0.72f - foot + 0.02f, 0.12f), 0.01f, Steel);
            Box(t, new Vector3(side * 0.82f, foot + 0.025f, LegsZ), new Vector3(0.34f, 0.05f, 0.28f), 0.01f, Dark);
        }

        Box(t, new Vector3(0, 1.05f, LegsZ), new Vector3(1.5f, 0.06f, 0.06f), 0.01f, Dark, roll: 18f);
        Box(t, new Vector3(-1.0f, 1.0f, LegsZ), new Vector3(0.3f, 0.05f, 0.05f), 0.01f, Steel);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Side guards between the legs and the wheels.
            foreach (var y in (ReadOnlySpan<float>)[0.78f, 1.08f])
                Box(t, new Vector3(side * 1.2f, y, 0f), new Vector3(0.05f, 0.1f, 5.2f), 0.01f, Steel);
            foreach (var z in (ReadOnlySpan<float>)[-2.5f, 0f, 2.5f])
                Box(t, new Vector3(side * 1.2f, 1.1f, z), new Vector3(0.05f, 0.7f, 0.06f), 0.01f, Dark);

            // Mudflaps behind the rear axle.
            Box(t, new Vector3(side * 1.0f, 0.82f, 5.45f), new Vector3(0.6f, 0.78f, 0.03f), 0.01f, Black);

            // Amber side markers and a yellow reflective strip along the lower edge.
            for (var z = -5f; z <= 5.1f; z += 2.5f)
                Box(parts.Head, new Vector3(side * 1.265f, markerHeight, z), new Vector3(0.03f, 0.06f, 0.12f), 0.01f, Amber);
            Box(t, new Vector3(side * 1.262f, markerHeight - 0.1f, 0.1f), new Vector3(0.02f, 0.05f, TrailerModels.Length - 0.6f), 0f, Reflector);

            // Tail lamps, indicators and reversing lamps.
            Box(parts.Tail, new Vector3(side * 0.92f, 1.05f, RearZ + 0.03f), new Vector3(0.3f, 0.16f, 0.04f), 0.01f, TailGlass);
            Box(t, new Vector3(side * 1.14f, 1.05f, RearZ + 0.03f), new Vector3(0.12f, 0.14f, 0.04f), 0.01f, Amber);
            Box(t, new Vector3(side * 0.68f, 1.05f, RearZ + 0.03f), new Vector3(0.12f, 0.12f, 0.04f), 0.01f, White);
        }

        // The under-ride bar, striped red and white, and the number plate.
        Box(t, new Vector3(0, 0.95f, RearZ - 0.1f), new Vector3(2.2f, 0.16f, 0.16f), 0.01f, Dark);
        for (var i = 0; i < 6; i++)
        {
            var x = -1.05f + ((i + 0.5f) * (2.1f / 6f));
            Box(t, new Vector3(x, 0.7f, RearZ - 0.04f), new Vector3(2.1f / 6f, 0.13f, 0.12f), 0f, (i & 1) == 0 ? TailGlass : White);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(t, new Vector3(side * 0.7f, 0.85f, RearZ - 0.1f), new Vector3(0.08f, 0.4f, 0.08f), 0.01f, Dark);
        Box(t, new Vector3(0, 1.25f, RearZ + 0.02f), new Vector3(0.52f, 0.12f, 0.02f), 0f, White);
    }
}
