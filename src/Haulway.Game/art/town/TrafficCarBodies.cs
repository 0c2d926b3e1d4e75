/*
 * Builds a car from boxes, extruded side outlines and lathed wheels, all placed by hand-set
 * numbers in metres. Make picks the body by kind, adds the lamps in a builder of their own, then
 * the wheels, and joins both builders into one mesh. Car and Van each finish with Trim, while Taxi
 * only lays extras over a finished Car. TrafficCarPrefab caches the result by kind and paint, so
 * one mesh serves many cars. The parts share no constants beyond the wheel radius, so moving a
 * body face means moving whatever sits on it.
 */
using System.Numerics;
using Haulway.Platform.Graphics;
using static Haulway.Game.art.trucks.PartsMesh;
using static Haulway.Game.art.trucks.VehicleColours;
using Kind = Haulway.Game.art.town.TrafficCarPrefab.Kind;

namespace Haulway.Game.art.town;

/// <summary>
/// The meshes of the traffic cars: sub-mesh 0 the body with its glass, wheels and trim in vertex colours, sub-mesh 1
/// the head and tail lamp glass. Car space: forward -Z, the road at Y = 0.
/// </summary>
internal static class TrafficCarBodies
{
    /// <summary>
    /// Serves as both the tyre's radius and the height of the wheel's centre, which is what rests
    /// the tyre on Y = 0.
    /// </summary>
    private const float WheelRadius = 0.32f;

    public static Mesh Make(Kind kind, Color paint, string name)
    {
        var body = new MeshBuilder(name);
        var lamps = new MeshBuilder(name + "Lamps");
        switch (kind)
        {
            case Kind.Van:
                Van(body, paint);
                break;
            case Kind.Hatchback:
                // The shift of 0.2 takes the shorter body's length off the nose: it runs from 0.2
                // - 1.975 = -1.775 to 2.175, so the tail stays about where the other kinds have
                // theirs.
                Car(body, paint, bodyLength: 3.95f, bodyShift: 0.2f, [new(-1.72f, 0.9f), new(0.75f, 0.9f), new(0.15f, 1.46f), new(-1.62f, 1.46f), new(-1.76f, 1.05f)], roofFrom: -1.55f, roofTo: 0.12f);
                break;
            case Kind.Estate:
                Car(body, paint, bodyLength: 4.36f, bodyShift: 0f, [new(-2.05f, 0.9f), new(0.95f, 0.9f), new(0.3f, 1.44f), new(-1.98f, 1.44f)], roofFrom: -1.95f, roofTo: 0.25f);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    Box(body, new Vector3(side * 0.66f, 1.5f, 0.8f), new Vector3(0.05f, 0.05f, 1.9f), 0.01f, Chrome);
                break;
            default:
                // Saloon and taxi share this body; the taxi's colour comes in through the paint
                // argument.
                Car(body, paint, bodyLength: 4.36f, bodyShift: 0f, [new(-1.45f, 0.9f), new(0.95f, 0.9f), new(0.3f, 1.42f), new(-0.95f, 1.42f)], roofFrom: -0.9f, roofTo: 0.25f);
                if (kind == Kind.Taxi)
                    Taxi(body);
                break;
        }

        // These follow the body ends worked out in Car and Van (2.18 from the middle, or -1.775
        // and 2.175 for the hatchback). They must change with the body lengths, or the lamps sink
        // in or float.
        var front = kind == Kind.Hatchback ? -1.78f : -2.19f;
        var back = kind == Kind.Hatchback ? 2.18f : 2.19f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Bright enough to read as lamps when they shine unlit at night; lit by day they look like glass.
            Box(lamps, new Vector3(side * 0.62f, 0.8f, front - 0.005f), new Vector3(0.42f, 0.16f, 0.04f), 0f, new Color(1f, 0.98f, 0.9f));
            Box(lamps, new Vector3(side * 0.64f, kind == Kind.Van ? 0.95f : 0.82f, back + 0.005f), new Vector3(0.4f, 0.17f, 0.04f), 0f, new Color(1f, 0.1f, 0.06f));
        }

        Wheels(body);
        var all = new MeshBuilder(name);
        all.AddMesh(body.ToMesh(), Matrix4x4.Identity, Color.White);
        // The order matters: the prefab lists its materials as body, then lamps, to match these
        // sub-meshes.
        all.NextSubMesh();
        all.AddMesh(lamps.ToMesh(), Matrix4x4.Identity, Color.White);
        return all.ToMesh();
    }

    // A saloon-like car: a bevelled lower body, a glasshouse from a side outline, a painted roof and pillars.
    private static void Car(MeshBuilder b, Color paint, float bodyLength, float bodyShift, Vector2[] glasshouse, float roofFrom, float roofTo)
    {
        Box(b, new Vector3(0, 0.62f, bodyShift), new Vector3(1.84f, 0.6f, bodyLength), 0.14f, paint);
        // Outline points are (forward, up), so their X is car Z negated: 0.95 lies at Z = -0.95,
        // toward the nose.
        Side(b, glasshouse, 0f, 1.6f, 0.06f, Glass);
        // The third outline point has to be at roof height, since the roof and pillars are
        // measured from it.
        var roofTop = glasshouse[2].Y;
        Box(b, new Vector3(0, roofTop + 0.01f, -(roofFrom + roofTo) * 0.5f), new Vector3(1.62f, 0.06f, roofTo - roofFrom), 0f, paint);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The pillar spans from the glasshouse's foot at 0.9 to the roof: for a roof at 1.42
            // it is 0.52 tall, centred at 1.16.
            Box(b, new Vector3(side * 0.8f, (roofTop + 0.9f) * 0.5f, 0.1f), new Vector3(0.03f, roofTop - 0.9f, 0.1f), 0.01f, paint);
            Box(b, new Vector3(side * 0.98f, 1.0f, -0.62f), new Vector3(0.14f, 0.1f, 0.08f), 0.02f, paint);
            Box(b, new Vector3(side * 0.93f, 0.7f, 0.3f + bodyShift), new Vector3(0.02f, 0.04f, 0.16f), 0f, Dark);
        }

        var nose = bodyShift - (bodyLength * 0.5f);
        var tail = bodyShift + (bodyLength * 0.5f);
        Trim(b, nose, tail, 0.45f);
    }

    private static void Van(MeshBuilder b, Color paint)
    {
        Box(b, new Vector3(0, 0.62f, 0), new Vector3(1.9f, 0.62f, 4.36f), 0.12f, paint);
        Box(b, new Vector3(0, 1.5f, 0.62f), new Vector3(1.9f, 1.16f, 3.12f), 0.1f, paint);
        // The cab's back edge at 0.95 meets the load box, whose front is at Z = 0.62 - 1.56 =
        // -0.94.
        Side(b, [new(0.95f, 0.9f), new(2.1f, 0.9f), new(1.35f, 1.8f), new(0.95f, 2.0f)], 0f, 1.88f, 0.08f, paint);
        // Windscreen up the slope of the cab, side windows, the seam of the rear doors.
        Box(b, new Vector3(0, 1.37f, -1.73f), new Vector3(1.6f, 1.0f, 0.03f), 0.01f, Glass, pitch: -39.8f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(b, new Vector3(side * 0.955f, 1.48f, -1.3f), new Vector3(0.02f, 0.5f, 0.55f), 0.01f, Glass);
            Box(b, new Vector3(side * 1.03f, 1.25f, -1.35f), new Vector3(0.14f, 0.18f, 0.08f), 0.02f, Dark);
        }

        Box(b, new Vector3(0, 1.5f, 2.185f), new Vector3(0.02f, 1.1f, 0.01f), 0f, Dark);
        Trim(b, -2.18f, 2.18f, 0.45f);
    }

    private static void Taxi(MeshBuilder b)
    {
        Box(b, new Vector3(0, 1.52f, 0.3f), new Vector3(0.62f, 0.16f, 0.26f), 0.03f, White);
        // The sign's front face is at 0.3 - 0.13 = 0.17, so this strip lies on it.
        Box(b, new Vector3(0, 1.52f, 0.17f), new Vector3(0.42f, 0.06f, 0.01f), 0f, Black);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Dashes 0.17 long every 0.34 leave equal gaps, from Z = -1.3 to 1.08. Their X of
            // 0.925 rests them on Car's side at 0.92.
            for (var i = 0; i < 8; i++)
                Box(b, new Vector3(side * 0.925f, 0.8f, -1.3f + (i * 0.34f)), new Vector3(0.01f, 0.1f, 0.17f), 0f, Black);
        }
    }

    // Bumpers, grille and number plates at the two ends.
    private static void Trim(MeshBuilder b, float nose, float tail, float height)
    {
        Box(b, new Vector3(0, height, nose), new Vector3(1.88f, 0.18f, 0.16f), 0f, Dark);
        Box(b, new Vector3(0, height, tail), new Vector3(1.88f, 0.18f, 0.16f), 0f, Dark);
        Box(b, new Vector3(0, 0.72f, nose + 0.02f), new Vector3(0.8f, 0.14f, 0.04f), 0.01f, Black);
        // The bumper is 0.16 deep and centred on the nose, so its front face is 0.08 ahead, where
        // this plate sits.
        Box(b, new Vector3(0, height, nose - 0.08f), new Vector3(0.5f, 0.11f, 0.01f), 0f, White);
        Box(b, new Vector3(0, height + 0.16f, tail + 0.02f), new Vector3(0.5f, 0.11f, 0.01f), 0f, White);
    }

    private static void Wheels(MeshBuilder b)
    {
        const float R = WheelRadius;
        // Half the tyre's width: with the wheel centred at X = 0.8 its outer face reaches 0.91,
        // just inside the body's side.
        const float H = 0.11f;
        // Only the outer half shows under the body: tread, sidewall and rim.
        Lathe.Point[] profile =
        [
            new(R, -H, Rubber), new(R, H - 0.04f, Rubber), new(R * 0.88f, H, Rubber), new(R * 0.64f, H, Rim), new(0f, H - 0.02f, Rim),
        ];
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-1.35f, 1.35f])
            {
                // Lathe Y turned to face out of the car on either side.
                var turn = Matrix4x4.CreateRotationZ(x > 0 ? -MathF.PI / 2f : MathF.PI / 2f);
                // The turn comes first in the product, so the wheel rotates about its own centre
                // before it moves to its corner.
                Lathe.Add(b, turn * Matrix4x4.CreateTranslation(x * 0.8f, R, z), profile, 9);
            }
        }
    }
}
