using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// What a camera sees as solid, for sight tests without pixels: the triangles of the enabled opaque static
/// renderers on the layers asked for, indexed in a ground grid of <see cref="CellSize"/> metres (rebuilt when the
/// static set or the layers change), and the mesh boxes of the moving renderers, taken as they stand. A test asks
/// whether a segment meets any of them, leaving out what a <see cref="SightFilter"/> names (the truck being looked
/// at, renderers faded out). Nothing is allocated per test.
/// </summary>
public sealed class DrawnSolids : EngineSystem
{
    /// <summary>Side of the ground cells, metres.</summary>
    public const float CellSize = 4f;

    // Triangles larger than this across (ground planes) are kept out of the grid and tested by every query.
    private const float BigTriangle = 120f;

    private readonly Engine engine;
    private readonly List<MeshRenderer> moving = new(256);
    private readonly List<MeshRenderer> seeThrough = new(32);
    private Vector3[] corner = [];
    private Vector3[] edge1 = [];
    private Vector3[] edge2 = [];
    private int[] ownerOf = [];
    private MeshRenderer[] owners = [];
    private int[] cellStart = [0];
    private int[] cellItems = [];
    private int[] big = [];
    private int[] stamp = [];
    private int query;
    private Vector2 origin;
    private int columns;
    private int rows;
    private int builtVersion = int.MinValue;
    private int builtMask;
    private long movingFrame = -1;

    private DrawnSolids(Engine engine) => this.engine = engine;

    /// <summary>The engine's drawn solids, made on first use.</summary>
    public static DrawnSolids Of(Engine engine) => engine.GetSystem<DrawnSolids>() ?? engine.AddSystem(new DrawnSolids(engine));

    /// <summary>The moving see-through renderers on the layers of the last test (gate boards), listed once a frame.</summary>
    public IReadOnlyList<MeshRenderer> SeeThrough => seeThrough;

    /// <summary>Lists the renderers again for the layers of <paramref name="layerMask"/> if they changed.</summary>
    public void Prepare(int layerMask) => Refresh(layerMask);

    /// <summary>Triangles in the index (after the last rebuild).</summary>
    public int TriangleCount => corner.Length;

    /// <summary>
    /// True when the segment from <paramref name="from"/> to <paramref name="to"/> meets a solid drawn on a layer of
    /// <paramref name="layerMask"/> that <paramref name="filter"/> does not leave out; <paramref name="hit"/> is the
    /// first one found (not always the nearest) and the share of the segment at which it was met.
    /// </summary>
    public bool Blocked(Vector3 from, Vector3 to, int layerMask, in SightFilter filter, out SightHit hit)
    {
        Refresh(layerMask);
        hit = default;
        var d = to - from;
        if (d.LengthSquared() < 1e-8f)
        {
            return false;
        }

        query++;
        if (query == int.MaxValue)
        {
            Array.Clear(stamp);
            query = 1;
        }

        for (var i = 0; i < big.Length; i++)
        {
            if (TryTriangle(big[i], from, d, filter, ref hit))
            {
                return true;
            }
        }

        if (Walk(from, d, filter, ref hit))
        {
            return true;
        }

        return TryMoving(from, d, layerMask, filter, ref hit);
    }

    // The cells the segment crosses on the ground, in order (a 2D grid walk), and their triangles.
    private bool Walk(Vector3 from, Vector3 d, in SightFilter filter, ref SightHit hit)
    {
        if (columns == 0)
        {
            return false;
        }

        var fx = (from.X - origin.X) / CellSize;
        var fz = (from.Z - origin.Y) / CellSize;
        var tx = (from.X + d.X - origin.X) / CellSize;
        var tz = (from.Z + d.Z - origin.Y) / CellSize;
        var cx = (int)MathF.Floor(fx);
        var cz = (int)MathF.Floor(fz);
        var ex = (int)MathF.Floor(tx);
        var ez = (int)MathF.Floor(tz);
        var stepX = Math.Sign(ex - cx);
        var stepZ = Math.Sign(ez - cz);
        var dx = tx - fx;
        var dz = tz - fz;
        var nextX = stepX == 0 ? float.PositiveInfinity : ((stepX > 0 ? cx + 1 - fx : fx - cx) / MathF.Abs(dx));
        var nextZ = stepZ == 0 ? float.PositiveInfinity : ((stepZ > 0 ? cz + 1 - fz : fz - cz) / MathF.Abs(dz));
        var deltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        var guard = Math.Abs(ex - cx) + Math.Abs(ez - cz) + 2;
        for (var n = 0; n < guard; n++)
        {
            if (cx >= 0 && cz >= 0 && cx < columns && cz < rows)
            {
                var cell = (cz * columns) + cx;
                for (var k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    if (TryTriangle(cellItems[k], from, d, filter, ref hit))
                    {
                        return true;
                    }
                }
            }

            if (cx == ex && cz == ez)
            {
                break;
            }

            if (nextX < nextZ)
            {
                nextX += deltaX;
                cx += stepX;
            }
            else
            {
                nextZ += deltaZ;
                cz += stepZ;
            }
        }

        return false;
    }

    // Möller–Trumbore, both faces; a triangle shared by several cells is tried once per query.
    private bool TryTriangle(int t, Vector3 from, Vector3 d, in SightFilter filter, ref SightHit hit)
    {
        if (stamp[t] == query)
        {
            return false;
        }

        stamp[t] = query;
        var e1 = edge1[t];
        var e2 = edge2[t];
        var p = Vector3.Cross(d, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        var inv = 1f / det;
        var s = from - corner[t];
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        var at = Vector3.Dot(e2, q) * inv;
        if (at < 0f || at > 1f)
        {
            return false;
        }

        var owner = owners[ownerOf[t]];
        if (filter.LeavesOut(owner))
        {
            return false;
        }

        hit = new SightHit(owner, at);
        return true;
    }

    // Moving renderers by their mesh's own box, in the renderer's frame (a car, a trailer's body, a board).
    private bool TryMoving(Vector3 from, Vector3 d, int layerMask, in SightFilter filter, ref SightHit hit)
    {
        var lo = Vector3.Min(from, from + d);
        var hi = Vector3.Max(from, from + d);
        for (var i = 0; i < moving.Count; i++)
        {
            var r = moving[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled || ((layerMask >> (r.Layer & 31)) & 1) == 0 || !Opaque(r))
            {
                continue;
            }

            var box = r.WorldBounds;
            if (box.Min.X > hi.X || box.Max.X < lo.X || box.Min.Y > hi.Y || box.Max.Y < lo.Y || box.Min.Z > hi.Z || box.Max.Z < lo.Z)
            {
                continue;
            }

            if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal))
            {
                continue;
            }

            var a = Vector3.Transform(from, toLocal);
            var b = Vector3.Transform(from + d, toLocal);
            if (SegmentMeetsBox(a, b - a, mesh.Bounds, out var at) && !filter.LeavesOut(r))
            {
                hit = new SightHit(r, at);
                return true;
            }
        }

        return false;
    }

    /// <summary>True when the segment from <paramref name="a"/> along <paramref name="d"/> meets the box; <paramref name="at"/> is the share where it enters.</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 d, Bounds box, out float at)
    {
        var enter = 0f;
        var leave = 1f;
        at = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = a[axis];
            var dir = d[axis];
            var min = box.Min[axis];
            var max = box.Max[axis];
            if (MathF.Abs(dir) < 1e-9f)
            {
                if (o < min || o > max)
                {
                    return false;
                }

                continue;
            }

            var t0 = (min - o) / dir;
            var t1 = (max - o) / dir;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave)
            {
                return false;
            }
        }

        at = enter;
        return true;
    }

    private static bool Opaque(MeshRenderer r)
    {
        var materials = r.SharedMaterials;
        return materials.Length > 0 && !materials[0].IsTransparent;
    }

    // The triangles are rebuilt when a static renderer came, went or changed, or other layers are asked for; the
    // moving renderers are listed again once a frame.
    private void Refresh(int layerMask)
    {
        var renderers = engine.Registry.All<MeshRenderer>();
        var version = MeshRenderer.StaticSetVersion;
        if (version == builtVersion && layerMask == builtMask)
        {
            if (movingFrame != engine.FrameCount)
            {
                ListMoving(renderers, layerMask);
            }

            return;
        }

        ListMoving(renderers, layerMask);
        builtVersion = version;
        builtMask = layerMask;
        var statics = new List<MeshRenderer>();
        var triangles = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || ((layerMask >> (r.Layer & 31)) & 1) == 0)
            {
                continue;
            }

            if (r.IsStatic && Opaque(r))
            {
                statics.Add(r);
                triangles += r.Mesh.TriangleCount;
            }
        }

        Build(statics, triangles);
    }

    private void ListMoving(IReadOnlyList<MeshRenderer> renderers, int layerMask)
    {
        movingFrame = engine.FrameCount;
        moving.Clear();
        seeThrough.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic && r.Mesh is not null && ((layerMask >> (r.Layer & 31)) & 1) != 0)
            {
                moving.Add(r);
                if (r.SeeThrough)
                {
                    seeThrough.Add(r);
                }
            }
        }
    }

    private void Build(List<MeshRenderer> statics, int triangles)
    {
        corner = new Vector3[triangles];
        edge1 = new Vector3[triangles];
        edge2 = new Vector3[triangles];
        ownerOf = new int[triangles];
        stamp = new int[triangles];
        owners = [.. statics];
        query = 0;
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var bigOnes = new List<int>();
        var t = 0;
        for (var o = 0; o < owners.Length; o++)
        {
            var r = owners[o];
            var mesh = r.Mesh!;
            var m = r.Transform.LocalToWorld;
            var v = mesh.Vertices;
            var ix = mesh.Indices;
            for (var k = 0; k + 2 < ix.Length; k += 3)
            {
                var a = Vector3.Transform(v[ix[k]], m);
                var b = Vector3.Transform(v[ix[k + 1]], m);
                var c = Vector3.Transform(v[ix[k + 2]], m);
                corner[t] = a;
                edge1[t] = b - a;
                edge2[t] = c - a;
                ownerOf[t] = o;
                var min = Vector2.Min(new Vector2(a.X, a.Z), Vector2.Min(new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
                var max = Vector2.Max(new Vector2(a.X, a.Z), Vector2.Max(new Vector2(b.X, b.Z), new Vector2(c.X, c.Z)));
                if (max.X - min.X > BigTriangle || max.Y - min.Y > BigTriangle)
                {
                    bigOnes.Add(t);
                }
                else
                {
                    lo = Vector2.Min(lo, min);
                    hi = Vector2.Max(hi, max);
                }

                t++;
            }
        }

        big = [.. bigOnes];
        if (t == bigOnes.Count)
        {
            columns = rows = 0;
            cellStart = [0];
            cellItems = [];
            return;
        }

        origin = lo;
        columns = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / CellSize) + 1);
        rows = Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) / CellSize) + 1);
        // Two passes: count each cell's triangles, then place them, so the cells are one flat array.
        var counts = new int[(columns * rows) + 1];
        ForEachCell(bigOnes, (cell, _) => counts[cell + 1]++);
        for (var i = 1; i < counts.Length; i++)
        {
            counts[i] += counts[i - 1];
        }

        cellStart = counts;
        cellItems = new int[counts[^1]];
        var fill = new int[columns * rows];
        ForEachCell(bigOnes, (cell, tri) => cellItems[cellStart[cell] + fill[cell]++] = tri);
    }

    private void ForEachCell(List<int> bigOnes, Action<int, int> visit)
    {
        var b = 0;
        for (var t = 0; t < corner.Length; t++)
        {
            if (b < bigOnes.Count && bigOnes[b] == t)
            {
                b++;
                continue;
            }

            var a = corner[t];
            var p = a + edge1[t];
            var q = a + edge2[t];
            var x0 = Column(MathF.Min(a.X, MathF.Min(p.X, q.X)) - origin.X);
            var x1 = Column(MathF.Max(a.X, MathF.Max(p.X, q.X)) - origin.X);
            var z0 = Column(MathF.Min(a.Z, MathF.Min(p.Z, q.Z)) - origin.Y);
            var z1 = Column(MathF.Max(a.Z, MathF.Max(p.Z, q.Z)) - origin.Y);
            for (var z = Math.Max(0, z0); z <= Math.Min(rows - 1, z1); z++)
            {
                for (var x = Math.Max(0, x0); x <= Math.Min(columns - 1, x1); x++)
                {
                    visit((z * columns) + x, t);
                }
            }
        }
    }

    private static int Column(float metres) => (int)MathF.Floor(metres / CellSize);
}
