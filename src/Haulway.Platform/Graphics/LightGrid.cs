using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// The point and spot lights around one view, sorted into a square grid of cells over the ground, so that the shader
/// looks only at the few lights that reach the spot it shades (at most <see cref="PerCell"/>) instead of every lamp
/// in view. The grid is <see cref="Cells"/> cells of <see cref="CellSize"/> metres a side, placed on whole cells
/// around a focus point (so it holds still while the view moves within a cell); heights are not sorted, as a town's
/// lights all hang within a few metres of the ground. Of more than <see cref="MaxLights"/> lights that reach the grid
/// the nearest are kept, the farthest kept one fading as the next comes as near, so lights hand over without popping.
/// Reuses its arrays: building allocates nothing.
/// </summary>
public sealed class LightGrid
{
    /// <summary>The most lights one grid holds.</summary>
    public const int MaxLights = 48;

    /// <summary>The most lights one cell lists: those that reach it most strongly.</summary>
    public const int PerCell = 4;

    /// <summary>Cells a side.</summary>
    public const int Cells = 64;

    /// <summary>Metres a cell spans.</summary>
    public const float CellSize = 4f;

    /// <summary>Metres the whole grid spans a side.</summary>
    public const float Span = Cells * CellSize;

    /// <summary>How many metres before an unkept light draws level the farthest kept one has faded out.</summary>
    public const float HandOverDistance = 15f;

    private readonly Light?[] scratch = new Light?[MaxLights + 1];
    private readonly float[] distances = new float[MaxLights + 1];
    private readonly float[] strengths = new float[Cells * Cells * PerCell];

    /// <summary>The kept lights, nearest the focus first; the first <see cref="Count"/> entries are set.</summary>
    public Light[] Lights { get; } = new Light[MaxLights];

    /// <summary>The share of each kept light's strength to use: 1, or less while it hands over.</summary>
    public float[] Weights { get; } = new float[MaxLights];

    /// <summary>Where each kept light's reach lies on the ground: x and z of its centre, and its radius in metres.</summary>
    public Vector3[] Reach { get; } = new Vector3[MaxLights];

    /// <summary>0..<see cref="MaxLights"/>.</summary>
    public int Count { get; private set; }

    /// <summary>The world x and z of the grid's corner with the least x and z.</summary>
    public Vector2 Corner { get; private set; }

    /// <summary>
    /// Per cell (row by row along x, rows along z) <see cref="PerCell"/> bytes: the index into <see cref="Lights"/>
    /// plus one of the lights that reach it, strongest first, 0 after the last.
    /// </summary>
    public byte[] CellLights { get; } = new byte[Cells * Cells * PerCell];

    /// <summary>Sorts the enabled point and spot lights among <paramref name="lights"/> into a grid around <paramref name="focus"/>.</summary>
    public void Build(List<Light> lights, Vector3 focus)
    {
        var corner = new Vector2(
            (MathF.Floor(focus.X / CellSize) * CellSize) - (Span / 2f),
            (MathF.Floor(focus.Z / CellSize) * CellSize) - (Span / 2f));
        Corner = corner;
        var count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Intensity <= 0f || light.Type == LightType.Directional)
            {
                continue;
            }

            var reach = ReachOf(light);
            var centre = new Vector2(reach.X, reach.Y);
            if (DistanceToSquare(centre, corner, Span) > reach.Z)
            {
                continue;
            }

            // Distance to the edge of the light's reach, so a long beam counts from where it ends.
            var d = MathF.Max(0f, Vector2.Distance(centre, new Vector2(focus.X, focus.Z)) - reach.Z);
            count = Insert(light, d, count);
        }

        var kept = Math.Min(count, MaxLights);
        for (var i = 0; i < kept; i++)
        {
            Lights[i] = scratch[i]!;
            Weights[i] = count > MaxLights ? Math.Clamp((distances[MaxLights] - distances[i]) / HandOverDistance, 0f, 1f) : 1f;
            Reach[i] = ReachOf(Lights[i]);
        }

        Array.Clear(scratch);
        Array.Clear(CellLights);
        Count = kept;
        for (var i = 0; i < kept; i++)
        {
            if (Weights[i] > 0f)
            {
                Sort(i);
            }
        }
    }

    /// <summary>
    /// The circle on the ground that holds all a light can reach: x and z of its centre and its radius. A point light's
    /// is its range around it; a spot light's is that of the smallest sphere round its cone, so a beam or a lamp
    /// shining down covers no more cells than it lights.
    /// </summary>
    public static Vector3 ReachOf(Light light)
    {
        var p = light.Transform.Position;
        var range = MathF.Max(light.Range, 0f);
        if (light.Type != LightType.Spot)
        {
            return new Vector3(p.X, p.Z, range);
        }

        var half = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
        var cos = MathF.Cos(half);
        var dir = light.Direction;
        // Past 45 degrees the sphere through the cone's rim holds the tip as well; below it the sphere through the
        // tip and the rim does.
        var (along, radius) = half >= MathF.PI / 2f ? (0f, range)
            : half > MathF.PI / 4f ? (range * cos, range * MathF.Sin(half))
            : (range / (2f * cos), range / (2f * cos));

        var c = p + (dir * along);
        return new Vector3(c.X, c.Z, radius);
    }

    // Lists light i in every cell its reach touches, keeping in each the PerCell that reach it most strongly there.
    private void Sort(int index)
    {
        var light = Lights[index];
        var reach = Reach[index];
        var centre = new Vector2(reach.X, reach.Y);
        var r = reach.Z;
        var x0 = Math.Max(0, (int)MathF.Floor((centre.X - r - Corner.X) / CellSize));
        var x1 = Math.Min(Cells - 1, (int)MathF.Floor((centre.X + r - Corner.X) / CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((centre.Y - r - Corner.Y) / CellSize));
        var z1 = Math.Min(Cells - 1, (int)MathF.Floor((centre.Y + r - Corner.Y) / CellSize));
        var strength = light.Intensity * Weights[index];
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cellCorner = Corner + new Vector2(x * CellSize, z * CellSize);
                var gap = DistanceToSquare(centre, cellCorner, CellSize);
                if (gap > r)
                {
                    continue;
                }

                // Strongest where the cell comes nearest the middle of the reach.
                var share = 1f - (gap / MathF.Max(r, 1e-3f));
                Place((((z * Cells) + x) * PerCell), (byte)(index + 1), strength * (0.1f + share));
            }
        }
    }

    private void Place(int at, byte id, float strength)
    {
        var slot = PerCell;
        while (slot > 0 && (CellLights[at + slot - 1] == 0 || strengths[at + slot - 1] < strength))
        {
            slot--;
        }

        if (slot == PerCell)
        {
            return;
        }

        for (var k = PerCell - 1; k > slot; k--)
        {
            CellLights[at + k] = CellLights[at + k - 1];
            strengths[at + k] = strengths[at + k - 1];
        }

        CellLights[at + slot] = id;
        strengths[at + slot] = strength;
    }

    // Keeps one more than the most kept, so the hand-over knows how near the next light is.
    private int Insert(Light light, float d, int count)
    {
        var capacity = scratch.Length;
        if (count == capacity && d >= distances[count - 1])
        {
            return count;
        }

        var at = Math.Min(count, capacity - 1);
        while (at > 0 && distances[at - 1] > d)
        {
            if (at < capacity)
            {
                scratch[at] = scratch[at - 1];
                distances[at] = distances[at - 1];
            }

            at--;
        }

        scratch[at] = light;
        distances[at] = d;
        return Math.Min(count + 1, capacity);
    }

    // How far a point lies outside the axis-aligned square with the given corner and side (0 inside).
    private static float DistanceToSquare(Vector2 p, Vector2 corner, float side)
    {
        var dx = MathF.Max(0f, MathF.Max(corner.X - p.X, p.X - (corner.X + side)));
        var dz = MathF.Max(0f, MathF.Max(corner.Y - p.Y, p.Y - (corner.Y + side)));
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
