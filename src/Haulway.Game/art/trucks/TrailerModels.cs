/*
 * Builds the drawn body of a trailer from boxes, rods and lathed shapes whose sizes are written in
 * code. Build picks the body or bodies for a kind and hands each to Body with a mesh key and a
 * delegate, and Body asks the looks for the mesh under that key and hangs it on a child of the
 * model. The delegate runs one of the four body methods, which starts a fresh PartsMesh, lets
 * TrailerChassis.Add put in the running gear and then stacks its own load above
 * TrailerChassis.Floor. RearDoors finishes the two closed boxes. The class holds no state, so a
 * body's shape depends only on its kind and on whether it is parked.
 */
using System.Numerics;
using Haulway.Game.driving;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;
using static Haulway.Game.art.trucks.PartsMesh;
using static Haulway.Game.art.trucks.VehicleColours;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The trailers by freight: kind 0 a flatbed with a load of timber, kind 1 a tanker, kind 2 a box van, which carries a
/// container on a skeletal chassis instead when its freight comes from the port (<see cref="TrailerFreight"/>). Each
/// body is one parts mesh (trim, markers, tail lamps). Kept lower than a cab's roof, so the chase camera sees the
/// road over them. Trailer space: front at -Z.
/// </summary>
internal static class TrailerModels
{
    /// <summary>
    /// Metres from front to rear, centred on the origin, so bodies run from about z = -6 to 6.
    /// TrailerChassis takes its rear plane and rail length from this, but many z positions here and
    /// there are plain numbers that would not follow a change.
    /// </summary>
    public const float Length = 12f;

    /// <summary>The name of kind 2's container body under "Model" (the box van is "Body").</summary>
    public const string ContainerBody = "Container";

    /// <summary>
    /// Builds kind <paramref name="kind"/>'s body under <paramref name="model"/> and returns its body objects (the box
    /// van and the container for kind 2); <paramref name="parked"/> for a display trailer on its legs.
    /// </summary>
    public static SceneObject[] Build(SceneObject model, int kind, TruckLooks looks, bool parked = false)
    {
        // Parked legs are baked into the mesh, so the two states need different keys; with one key
        // for both, a trailer on the road could be given the mesh with its legs down.
        var suffix = parked ? ".parked" : "";
        // Any kind other than 0 and 1 falls to the last arm and gets the box van and the
        // container.
        SceneObject[] bodies = kind switch
        {
            0 => [Body(model, "Body", looks, "Flatbed" + suffix, () => Flatbed(parked))],
            1 => [Body(model, "Body", looks, "Tanker" + suffix, () => Tanker(parked))],
            _ =>
            [
                Body(model, "Body", looks, "BoxVan" + suffix, () => BoxVan(parked)),
                Body(model, ContainerBody, looks, "Container" + suffix, () => Container(parked)),
            ],
        };
        // Both bodies of kind 2 fill the same space, so only the box van starts visible. Whoever
        // shows the container must hide the van as well.
        if (bodies.Length > 1)
            bodies[1].SetActive(false);
        // Hung on the model and not on a body, so it stays when the van and the container are
        // swapped. It reaches 0.25 m past a 2.5 m wide body on each side, and runs from z = -6.2
        // to 6.6.
        ContactShadow.Attach(model, looks, new Vector3(0, TruckPrefab.Ground, 0.2f), new Vector2(3.0f, 12.8f));
        return bodies;
    }

    /// <summary>
    /// The key serves both as the shared name, after "Trailer.", and as the mesh's own name. The
    /// geometry is made inside the delegate, so it costs nothing unless the looks call it.
    /// </summary>
    private static SceneObject Body(SceneObject model, string name, TruckLooks looks, string key, Func<PartsMesh> make) =>
        PartsMesh.Attach(model, name, looks.Shared("Trailer." + key, () => make().ToMesh(key)), looks).SceneObject;

    private static PartsMesh BoxVan(bool parked)
    {
        var p = new PartsMesh();
        var f = TrailerChassis.Floor;
        const float Height = 2.25f;
        var top = f + Height;
        TrailerChassis.Add(p, parked, f + 0.1f, rails: true);
        // Box drops a bevel under PartsMesh.SmallestBevel (0.025), so this 0.06 is the only one in
        // the van that really rounds an edge.
        Box(p.Trim, new Vector3(0, f + (Height * 0.5f), 0), new Vector3(2.5f, Height, Length - 0.1f), 0.06f, White);
        Box(p.Trim, new Vector3(0, f + 0.06f, 0), new Vector3(2.54f, 0.12f, Length - 0.08f), 0.02f, Dark);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Side layers are stepped outward so that they don't fight for the same depth: the
            // wall ends at x = 1.25, the stripes at 1.257 and the posts at 1.265, which therefore
            // cross over the stripes.
            Box(p.Trim, new Vector3(side * 1.24f, top - 0.04f, 0), new Vector3(0.06f, 0.08f, Length - 0.06f), 0.01f, Steel);
            // The haulier's stripe and the panel posts.
            Box(p.Trim, new Vector3(side * 1.252f, f + 0.75f, 0), new Vector3(0.01f, 0.3f, Length - 0.6f), 0f, new Color(0.1f, 0.32f, 0.62f));
            Box(p.Trim, new Vector3(side * 1.252f, f + 1.0f, 0), new Vector3(0.01f, 0.06f, Length - 0.6f), 0f, new Color(0.95f, 0.66f, 0.1f));
            // Nine posts, from -4.8 to 4.8. The bound lies a little past the last one so that
            // rounding in the repeated float addition cannot drop it; the roof seams and the
            // container's ribs do the same.
            for (var z = -4.8f; z <= 4.9f; z += 1.2f)
                Box(p.Trim, new Vector3(side * 1.255f, f + (Height * 0.5f), z), new Vector3(0.02f, Height - 0.1f, 0.05f), 0f, new Color(0.8f, 0.8f, 0.79f));
        }

        // The roof is what the chase camera sees most: a grey skin (white glares in the sun) with broad seams, wide
        // enough not to break up into dashes at a reduced render scale.
        Box(p.Trim, new Vector3(0, top + 0.01f, 0), new Vector3(2.42f, 0.02f, Length - 0.2f), 0f, new Color(0.74f, 0.75f, 0.77f));
        for (var z = -4.8f; z <= 4.85f; z += 2.4f)
            Box(p.Trim, new Vector3(0, top + 0.03f, z), new Vector3(2.4f, 0.02f, 0.36f), 0f, new Color(0.64f, 0.65f, 0.67f));
        RearDoors(p, f, Height, Length / 2f, new Color(0.86f, 0.86f, 0.84f));
        return p;
    }

    private static PartsMesh Container(bool parked)
    {
        var p = new PartsMesh();
        var f = TrailerChassis.Floor;
        // The markers go just below the floor here, on the chassis, since the container itself
        // only starts 0.12 above it.
        TrailerChassis.Add(p, parked, f - 0.05f, rails: true);
        // The skeletal chassis: bolsters with twist locks at both ends and one across the middle.
        foreach (var z in (ReadOnlySpan<float>)[-5.75f, -0.3f, 5.75f])
        {
            Box(p.Trim, new Vector3(0, f + 0.06f, z), new Vector3(2.44f, 0.12f, 0.24f), 0.01f, Dark);
            foreach (var x in (ReadOnlySpan<float>)[-1.12f, 1.12f])
                Box(p.Trim, new Vector3(x, f + 0.14f, z), new Vector3(0.12f, 0.06f, 0.14f), 0f, Amber);
        }

        // The top face of the bolsters, on which the container rests. Its roof comes to 1.45 +
        // 0.12 + 2.2 = 3.77 m, before the ribs.
        var bottom = f + 0.12f;
        const float Height = 2.2f;
        var red = new Color(0.62f, 0.17f, 0.12f);
        var rib = new Color(0.52f, 0.13f, 0.09f);
        Box(p.Trim, new Vector3(0, bottom + (Height * 0.5f), 0), new Vector3(2.44f, Height, Length - 0.2f), 0.03f, red);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Nineteen ribs 0.24 wide with 0.36 between them stand 0.02 proud of the wall, which
            // reads as corrugation without a texture. They stop 0.08 short of top and bottom,
            // where the edge rails cover their ends.
            for (var z = -5.4f; z <= 5.45f; z += 0.6f)
                Box(p.Trim, new Vector3(side * 1.225f, bottom + (Height * 0.5f), z), new Vector3(0.03f, Height - 0.16f, 0.24f), 0f, rib);
            foreach (var y in (ReadOnlySpan<float>)[bottom + 0.05f, bottom + Height - 0.05f])
                Box(p.Trim, new Vector3(side * 1.23f, y, 0), new Vector3(0.04f, 0.1f, Length - 0.2f), 0.01f, rib);
            foreach (var z in (ReadOnlySpan<float>)[-5.85f, 5.85f])
            {
                foreach (var y in (ReadOnlySpan<float>)[bottom + 0.08f, bottom + Height - 0.08f])
                    Box(p.Trim, new Vector3(side * 1.2f, y, z), new Vector3(0.1f, 0.16f, 0.14f), 0.01f, Dark);
            }
        }

        for (var z = -5.2f; z <= 5.25f; z += 1.3f)
            Box(p.Trim, new Vector3(0, bottom + Height + 0.02f, z), new Vector3(2.3f, 0.04f, 0.5f), 0f, rib);
        RearDoors(p, bottom, Height, (Length / 2f) - 0.1f, rib);
        return p;
    }

    private static PartsMesh Tanker(bool parked)
    {
        var p = new PartsMesh();
        var f = TrailerChassis.Floor;
        TrailerChassis.Add(p, parked, f + 0.05f, rails: true);
        const float Radius = 1.0f;
        // The tank's centre line, leaving 0.05 between the floor and its lowest point: 1.45 + 0.05
        // + 1 = 2.5 m up. The fittings on top and behind are placed from it.
        var axis = f + 0.05f + Radius;
        var steel = new Color(0.8f, 0.82f, 0.85f);
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        const float Half = 5.75f;
        // The profile pairs a radius with a position along the axis, and the quarter turn lays
        // that axis along Z. It starts and ends at radius 0, which closes the domed ends. Moved
        // back by 0.1, the tank runs from z = -5.65 to 5.85.
        Lathe.Add(p.Trim, along * Matrix4x4.CreateTranslation(0, axis, 0.1f),
        [
            new(0f, -Half, steel), new(0.5f, -Half + 0.07f, steel), new(0.82f, -Half + 0.25f, steel), new(0.97f, -Half + 0.5f, steel),
            new(Radius, -Half + 0.75f, steel), new(Radius, Half - 0.75f, steel), new(0.97f, Half - 0.5f, steel),
            new(0.82f, Half - 0.25f, steel), new(0.5f, Half - 0.07f, steel), new(0f, Half, steel),
        ], 20);
        foreach (var z in (ReadOnlySpan<float>)[-3.4f, -1.1f, 1.2f, 3.5f])
            Lathe.Add(p.Trim, along * Matrix4x4.CreateTranslation(0, axis, z), Lathe.Cylinder(Radius + 0.025f, 0.1f, 0f, Steel), 20);

        // Cradles under the tank, the walkway with its rail and hatches on top, the ladder at the back.
        foreach (var z in (ReadOnlySpan<float>)[-4.6f, 3.9f])
            Box(p.Trim, new Vector3(0, f + 0.2f, z), new Vector3(1.6f, 0.4f, 0.5f), 0.03f, Dark);
        var roof = axis + Radius;
        Box(p.Trim, new Vector3(0, roof + 0.04f, 0.1f), new Vector3(0.56f, 0.05f, 8.6f), 0.01f, Steel);
        foreach (var z in (ReadOnlySpan<float>)[-3f, 0.1f, 3.2f])
            Rod(p.Trim, new Vector3(0, roof + 0.1f, z), 0.26f, 0.12f, 'Y', Steel, 12);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(p.Trim, new Vector3(side * 0.3f, roof + 0.38f, 0.1f), new Vector3(0.04f, 0.04f, 8.4f), 0f, Amber);
            for (var z = -4f; z <= 4.2f; z += 2.05f)
                Box(p.Trim, new Vector3(side * 0.3f, roof + 0.2f, z), new Vector3(0.04f, 0.36f, 0.04f), 0f, Steel);
            // Half + 0.12 allows for the tank's 0.1 shift, which puts the ladder right behind the
            // dome's tip at z = 5.85.
            Box(p.Trim, new Vector3(side * 0.25f, axis + 0.2f, Half + 0.12f), new Vector3(0.05f, 1.8f, 0.05f), 0f, Steel);
        }

        for (var i = 0; i < 6; i++)
            Box(p.Trim, new Vector3(0, axis - 0.5f + (i * 0.3f), Half + 0.12f), new Vector3(0.5f, 0.03f, 0.04f), 0f, Steel);
        // The valve cabinet under the rear and the hazard plates.
        Box(p.Trim, new Vector3(0, f - 0.05f, 4.9f), new Vector3(1.6f, 0.5f, 0.8f), 0.03f, Dark);
        Box(p.Trim, new Vector3(0, axis - 0.3f, Half + 0.02f), new Vector3(0.4f, 0.3f, 0.02f), 0f, Amber);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            Box(p.Trim, new Vector3(side * 1.01f, axis - 0.2f, -1.6f), new Vector3(0.02f, 0.3f, 0.4f), 0f, Amber);
        return p;
    }

    private static PartsMesh Flatbed(bool parked)
    {
        var p = new PartsMesh();
        var f = TrailerChassis.Floor;
        TrailerChassis.Add(p, parked, f + 0.08f, rails: true);
        var deck = f + 0.16f;
        Box(p.Trim, new Vector3(0, f + 0.08f, 0), new Vector3(2.5f, 0.16f, Length), 0.02f, Dark);
        Box(p.Trim, new Vector3(0, deck + 0.005f, 0), new Vector3(2.4f, 0.01f, Length - 0.1f), 0f, new Color(0.42f, 0.31f, 0.2f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var s = -2; s <= 2; s++)
                Box(p.Trim, new Vector3(side * 1.2f, deck + 0.75f, s * 2.5f), new Vector3(0.1f, 1.5f, 0.1f), 0.015f, Steel);
        }

        // Timber: a pyramid of logs with pale cut ends, lashed with three straps.
        var bark = new Color(0.36f, 0.25f, 0.16f);
        var grain = new Color(0.8f, 0.64f, 0.42f);
        var along = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        const float R = 0.29f;
        // Logs per row from the deck up. Each row has one fewer, so centring it puts its logs over
        // the hollows of the row below.
        int[] rows = [4, 3, 2];
        for (var row = 0; row < rows.Length; row++)
        {
            for (var i = 0; i < rows[row]; i++)
            {
                var x = (i - ((rows[row] - 1) * 0.5f)) * (R * 2.04f);
                // Logs 2.04 R apart would let the next row touch at about 1.72 R higher; 1.75 R
                // keeps a sliver of clearance.
                var y = deck + R + (row * R * 1.75f);
                // Thickness varies by index, not by chance, so the shared mesh comes out the same
                // each time: the factor is 0.92, 0.96 or 1, and no log outgrows its slot. The half
                // length below likewise steps through 5.3, 5.15 and 5.
                var r = R * (0.92f + (0.08f * ((i + row) % 3) / 2f));
                var half = 5.3f - (0.15f * ((i + (row * 2)) % 3));
                Lathe.Add(p.Trim, along * Matrix4x4.CreateTranslation(x, y, 0.1f * ((i % 2) - 0.5f)),
                [
                    new(0f, -half, grain), new(r * 0.9f, -half, grain), new(r, -half + 0.06f, bark),
                    new(r, half - 0.06f, bark), new(r * 0.9f, half, grain), new(0f, half, grain),
                ], 8);
            }
        }

        var strap = new Color(0.9f, 0.62f, 0.1f);
        // One log's diameter plus two row steps, 5.5 R or about 1.6 m above the deck. The 2 is the
        // top row's index, so it must change along with the row list.
        var topOfLoad = deck + (R * 2f) + (2 * R * 1.75f);
        foreach (var z in (ReadOnlySpan<float>)[-3.6f, 0f, 3.6f])
        {
            Box(p.Trim, new Vector3(0, topOfLoad + 0.01f, z), new Vector3(0.7f, 0.02f, 0.06f), 0f, strap);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                Box(p.Trim, new Vector3(side * 0.78f, deck + ((topOfLoad - deck) * 0.55f), z), new Vector3(0.02f, (topOfLoad - deck) * 0.95f, 0.06f), 0f, strap, roll: side * -28f);
        }

        return p;
    }

    /// <summary>
    /// Closes a box whose floor is at bottom and whose rear plane is z. Two leaves 1.19 wide,
    /// centred 0.61 out, leave a 0.03 gap in the middle; the lock rods (about 0.24 and 0.63 out)
    /// and the hinges sit further back so that they show in front of the leaves. Heights scale with
    /// the box.
    /// </summary>
    private static void RearDoors(PartsMesh p, float bottom, float height, float z, Color door)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(p.Trim, new Vector3(side * 0.61f, bottom + (height * 0.5f), z + 0.01f), new Vector3(1.19f, height - 0.12f, 0.03f), 0.01f, door);
            foreach (var k in (ReadOnlySpan<float>)[0.3f, 0.8f])
                Rod(p.Trim, new Vector3(side * 0.61f * k * 1.3f, bottom + (height * 0.5f), z + 0.05f), 0.025f, height - 0.2f, 'Y', Steel, 6);
            foreach (var k in (ReadOnlySpan<float>)[0.15f, 0.5f, 0.85f])
                Box(p.Trim, new Vector3(side * 1.17f, bottom + (height * k), z + 0.04f), new Vector3(0.12f, 0.08f, 0.04f), 0f, Dark);
        }
    }
}
