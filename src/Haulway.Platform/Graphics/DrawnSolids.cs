using System.Numerics;

namespace Haulway.Platform.Graphics;

/// <summary>
/// What a camera sees as solid, for sight tests without pixels: the triangles of the enabled opaque static
/// renderers on the layers asked for, indexed in a ground grid of <see cref="CellSize"/> metres (rebuilt when the
/// static set or the layers change), and the mesh boxes of the moving renderers, taken as they stand. A test asks
/// whether a segment meets any of them, leaving out what a <see cref="SightFilter"/> names (the truck being looked
/// at, renderers faded out). Nothing is allocated per test.
/// </summary>
public sealed class DrawnSolids
{
    /// <summary>Side of the ground cells, metres.</summary>
    public const float CellSize = 4f;

    // Triangles larger than this across (ground planes, long road strips) go into a coarse grid of their own, so
    // the fine one stays small; both cover the extent of the smaller triangles (the town), the big ones cut to it.
    private const float BigTriangle = 120f;
    private const float CoarseCellSize = 32f;

    private readonly Engine engine;
    private readonly List<MeshRenderer> moving = new(256);
    private readonly List<Bounds> movingBounds = new(256);
    private readonly List<MeshRenderer> seeThrough = new(32);
    private Vector3[] corner = [];
    private Vector3[] edge1 = [];
    private Vector3[] edge2 = [];
    private int[] ownerOf = [];
    private MeshRenderer[] owners = [];
    private Grid fine = new(CellSize);
    private Grid coarse = new(CoarseCellSize);
    private int[] stamp = [];
    private int query;
    private int builtVersion = int.MinValue;
    private int builtMask;
    private long movingFrame = -1;
    // A build under way on a worker, and the static set and layers it is for.
    private Task<Index>? building;
    private int buildingVersion;
    private int buildingMask;

    internal DrawnSolids(Engine engine) => this.engine = engine;

    /// <summary>The drawn solids of <paramref name="engine"/>.</summary>
    public static DrawnSolids Of(Engine engine) => engine.Solids;

    /// <summary>The moving see-through renderers (gate boards) on the layers of <paramref name="layerMask"/>, listed once a frame.</summary>
    public IReadOnlyList<MeshRenderer> SeeThroughOn(int layerMask)
    {
        Refresh(layerMask);
        return seeThrough;
    }

    /// <summary>
    /// True to index the triangles on a worker (the window: a town's 140 k triangles take a tenth of a second, which
    /// would stall a level's first frame); until the index is ready the tests see the previous one, an empty one at a
    /// level's start, so the camera falls back on its spring arm for those frames. False (headless runs, tests,
    /// benchmarks) indexes at the first test, so the same frames give the same answers.
    /// </summary>
    public bool BuildInBackground { get; set; }

    /// <summary>How many times the triangles were indexed (each change of the static set or the layers asked for).</summary>
    public int Builds { get; private set; }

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

        if (Walk(coarse, from, d, filter, ref hit) || Walk(fine, from, d, filter, ref hit))
        {
            return true;
        }

        return TryMoving(from, d, filter, ref hit);
    }

    // The cells of a grid the segment crosses on the ground, in order (a 2D grid walk), and their triangles.
    private bool Walk(Grid grid, Vector3 from, Vector3 d, in SightFilter filter, ref SightHit hit)
    {
        var columns = grid.Columns;
        var rows = grid.Rows;
        if (columns == 0)
        {
            return false;
        }

        var origin = grid.Origin;
        var size = grid.Cell;
        var cellStart = grid.Start;
        var cellItems = grid.Items;
        var fx = (from.X - origin.X) / size;
        var fz = (from.Z - origin.Y) / size;
        var tx = (from.X + d.X - origin.X) / size;
        var tz = (from.Z + d.Z - origin.Y) / size;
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
    private bool TryMoving(Vector3 from, Vector3 d, in SightFilter filter, ref SightHit hit)
    {
        var lo = Vector3.Min(from, from + d);
        var hi = Vector3.Max(from, from + d);
        for (var i = 0; i < moving.Count; i++)
        {
            var box = movingBounds[i];
            if (box.Min.X > hi.X || box.Max.X < lo.X || box.Min.Y > hi.Y || box.Max.Y < lo.Y || box.Min.Z > hi.Z || box.Max.Z < lo.Z)
            {
                continue;
            }

            var r = moving[i];
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled || !Opaque(r) || !Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal))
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
    // moving renderers are listed again, with their world boxes, once a frame.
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
        if (building is not null && buildingVersion == version && buildingMask == layerMask)
        {
            if (building.IsCompleted)
            {
                Adopt(building.Result, version, layerMask);
            }

            return;
        }

        // What the build reads is taken here, on the frame's thread: the meshes, their world matrices (a static
        // renderer does not move) and their owners.
        var parts = new List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 World)>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.Mesh is null || ((layerMask >> (r.Layer & 31)) & 1) == 0)
            {
                continue;
            }

            if (r.IsStatic && Opaque(r))
            {
                parts.Add((r, r.Mesh, r.Transform.LocalToWorld));
            }
        }

        if (BuildInBackground)
        {
            building = BuildOnWorker(parts);
            buildingVersion = version;
            buildingMask = layerMask;
            return;
        }

        Adopt(Index.Build(parts), version, layerMask);
    }

    // Its own method, so the closure is made only when a build starts: a lambda in Refresh capturing its local would
    // be allocated at every call, that is at every sight test.
    private static Task<Index> BuildOnWorker(List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 World)> parts) =>
        Task.Run(() => Index.Build(parts));

    private void Adopt(Index index, int version, int layerMask)
    {
        Builds++;
        building = null;
        builtVersion = version;
        builtMask = layerMask;
        corner = index.Corner;
        edge1 = index.Edge1;
        edge2 = index.Edge2;
        ownerOf = index.OwnerOf;
        owners = index.Owners;
        fine = index.Fine;
        coarse = index.Coarse;
        stamp = new int[corner.Length];
        query = 0;
    }

    private void ListMoving(IReadOnlyList<MeshRenderer> renderers, int layerMask)
    {
        movingFrame = engine.FrameCount;
        moving.Clear();
        movingBounds.Clear();
        seeThrough.Clear();
        // Their world boxes once a frame: the tests of a frame come after everything moved.
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsStatic && r.Mesh is not null && ((layerMask >> (r.Layer & 31)) & 1) != 0)
            {
                moving.Add(r);
                movingBounds.Add(r.WorldBounds);
                if (r.SeeThrough)
                {
                    seeThrough.Add(r);
                }
            }
        }
    }

    // The triangles of the static solids in world space, by ground cell: made once per static set, on any thread,
    // from what Refresh took on the frame's thread; never changed after.
    private sealed class Index
    {
        public Vector3[] Corner = [];
        public Vector3[] Edge1 = [];
        public Vector3[] Edge2 = [];
        public int[] OwnerOf = [];
        public MeshRenderer[] Owners = [];
        public Grid Fine = new(CellSize);
        public Grid Coarse = new(CoarseCellSize);

        public static Index Build(List<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 World)> parts)
        {
            var triangles = 0;
            foreach (var part in parts)
            {
                triangles += part.Mesh.TriangleCount;
            }

            var index = new Index
            {
                Corner = new Vector3[triangles],
                Edge1 = new Vector3[triangles],
                Edge2 = new Vector3[triangles],
                OwnerOf = new int[triangles],
                Owners = new MeshRenderer[parts.Count],
            };
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            var allLo = lo;
            var allHi = hi;
            var bigOnes = new List<int>();
            var small = new List<int>(triangles);
            var t = 0;
            for (var o = 0; o < parts.Count; o++)
            {
                var (renderer, mesh, m) = parts[o];
                index.Owners[o] = renderer;
                var v = mesh.Vertices;
                var ix = mesh.Indices;
                for (var k = 0; k + 2 < ix.Length; k += 3)
                {
                    var a = Vector3.Transform(v[ix[k]], m);
                    var b = Vector3.Transform(v[ix[k + 1]], m);
                    var c = Vector3.Transform(v[ix[k + 2]], m);
                    index.Corner[t] = a;
                    index.Edge1[t] = b - a;
                    index.Edge2[t] = c - a;
                    index.OwnerOf[t] = o;
                    var (min, max) = index.Extent(t);
                    allLo = Vector2.Min(allLo, min);
                    allHi = Vector2.Max(allHi, max);
                    if (max.X - min.X > BigTriangle || max.Y - min.Y > BigTriangle)
                    {
                        bigOnes.Add(t);
                    }
                    else
                    {
                        small.Add(t);
                        lo = Vector2.Min(lo, min);
                        hi = Vector2.Max(hi, max);
                    }

                    t++;
                }
            }

            // With no small triangles the big ones' own extent is the grids'.
            if (small.Count == 0)
            {
                (lo, hi) = (allLo, allHi);
            }

            index.Fine.Fill(index, small, lo, hi);
            index.Coarse.Fill(index, bigOnes, lo, hi);
            return index;
        }

        // The ground extent of triangle t.
        public (Vector2 Min, Vector2 Max) Extent(int t)
        {
            var a = Corner[t];
            var p = a + Edge1[t];
            var q = a + Edge2[t];
            return (new Vector2(MathF.Min(a.X, MathF.Min(p.X, q.X)), MathF.Min(a.Z, MathF.Min(p.Z, q.Z))),
                new Vector2(MathF.Max(a.X, MathF.Max(p.X, q.X)), MathF.Max(a.Z, MathF.Max(p.Z, q.Z))));
        }
    }

    /// <summary>Triangles by ground cell: the cells in one flat array, each cell's run from <see cref="Start"/>.</summary>
    private sealed class Grid(float cell)
    {
        public float Cell { get; } = cell;

        public Vector2 Origin { get; private set; }

        public int Columns { get; private set; }

        public int Rows { get; private set; }

        public int[] Start { get; private set; } = [0];

        public int[] Items { get; private set; } = [];

        // Two passes: count each cell's triangles, then place them.
        public void Fill(Index owner, List<int> triangles, Vector2 lo, Vector2 hi)
        {
            Origin = lo;
            Columns = triangles.Count == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / Cell) + 1);
            Rows = triangles.Count == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling((hi.Y - lo.Y) / Cell) + 1);
            var counts = new int[(Columns * Rows) + 1];
            foreach (var t in triangles)
            {
                var (x0, z0, x1, z1) = Cells(owner.Extent(t));
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        counts[(z * Columns) + x + 1]++;
                    }
                }
            }

            for (var i = 1; i < counts.Length; i++)
            {
                counts[i] += counts[i - 1];
            }

            var items = new int[counts[^1]];
            var fill = new int[Columns * Rows];
            foreach (var t in triangles)
            {
                var (x0, z0, x1, z1) = Cells(owner.Extent(t));
                for (var z = z0; z <= z1; z++)
                {
                    for (var x = x0; x <= x1; x++)
                    {
                        var c = (z * Columns) + x;
                        items[counts[c] + fill[c]++] = t;
                    }
                }
            }

            Start = counts;
            Items = items;
        }

        // The cells an extent covers, cut to the grid.
        private (int X0, int Z0, int X1, int Z1) Cells((Vector2 Min, Vector2 Max) e) => (
            Math.Max(0, (int)MathF.Floor((e.Min.X - Origin.X) / Cell)), Math.Max(0, (int)MathF.Floor((e.Min.Y - Origin.Y) / Cell)),
            Math.Min(Columns - 1, (int)MathF.Floor((e.Max.X - Origin.X) / Cell)), Math.Min(Rows - 1, (int)MathF.Floor((e.Max.Y - Origin.Y) / Cell)));
    }
}
