using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// What a driving camera placed at a pose would show, tested against <see cref="DrawnSolids"/> with rays through a
/// grid over the picture: how much of the truck's box is hidden behind drawn solids, and how much of the picture a
/// solid within <see cref="NearMetres"/> of the camera covers. The pose is set first, so a rig
/// can try places before it moves there. Allocation-free.
/// </summary>
public sealed class CameraSight
{
    /// <summary>A solid nearer than this to the camera counts as blocking the view, metres.</summary>
    public const float NearMetres = 4f;

    /// <summary>The picture's width over its height the tests assume (the window's reference shape).</summary>
    public const float Aspect = 16f / 9f;

    private readonly DrawnSolids solids;
    private Vector3 position;
    private Vector3 right;
    private Vector3 up;
    private Vector3 forward;
    private float tanY;
    private float tanX;
    private float near;

    /// <summary>A sight over <paramref name="solids"/>.</summary>
    public CameraSight(DrawnSolids solids) => this.solids = solids;

    /// <summary>The camera's place for the next tests.</summary>
    public Vector3 Position => position;

    /// <summary>Tests from a camera at <paramref name="at"/> looking at <paramref name="look"/> with <paramref name="upward"/> up.</summary>
    public void Pose(Vector3 at, Vector3 look, Vector3 upward, float fieldOfViewDegrees, float nearClip = 0.3f)
    {
        position = at;
        var f = look - at;
        forward = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : -Vector3.UnitZ;
        var r = Vector3.Cross(forward, upward);
        right = r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.UnitX;
        up = Vector3.Cross(right, forward);
        tanY = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 170f) * MathF.PI / 360f);
        tanX = tanY * Aspect;
        near = nearClip;
    }

    /// <summary>The pose of <paramref name="camera"/> as it stands.</summary>
    public void Pose(Camera camera)
    {
        var t = camera.Transform;
        Pose(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, camera.NearClip);
    }

    /// <summary>The unit ray through the picture at <paramref name="x"/>, <paramref name="y"/> (-1..1, right and up).</summary>
    public Vector3 Ray(float x, float y) => Vector3.Normalize(forward + (right * (x * tanX)) + (up * (y * tanY)));

    /// <summary>
    /// The share (0..1) of the rays through a <paramref name="columns"/> × <paramref name="rows"/> grid over the
    /// box's part of the picture that meet <paramref name="box"/> (in <paramref name="truck"/>'s own space) behind a
    /// drawn solid the filter keeps; 0 when the box is out of the picture.
    /// </summary>
    public float TruckHidden(Transform truck, Bounds box, int layerMask, in SightFilter filter, int columns = 8, int rows = 6)
    {
        if (!Matrix4x4.Invert(truck.LocalToWorld, out var toLocal))
        {
            return 0f;
        }

        var toWorld = truck.LocalToWorld;
        // The box's part of the picture, from its corners; a corner behind the camera widens it to the whole picture.
        var lo = new Vector2(1f);
        var hi = new Vector2(-1f);
        for (var c = 0; c < 8; c++)
        {
            var corner = new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z);
            var v = Vector3.Transform(corner, toWorld) - position;
            var depth = Vector3.Dot(v, forward);
            if (depth <= near)
            {
                lo = new Vector2(-1f);
                hi = new Vector2(1f);
                break;
            }

            var p = new Vector2(Vector3.Dot(v, right) / (depth * tanX), Vector3.Dot(v, up) / (depth * tanY));
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }

        lo = Vector2.Max(lo, new Vector2(-1f));
        hi = Vector2.Min(hi, new Vector2(1f));
        if (lo.X >= hi.X || lo.Y >= hi.Y)
        {
            return 0f;
        }

        var seen = 0;
        var hidden = 0;
        var from = Vector3.Transform(position, toLocal);
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var x = lo.X + ((hi.X - lo.X) * (i + 0.5f) / columns);
                var y = lo.Y + ((hi.Y - lo.Y) * (j + 0.5f) / rows);
                var ray = Ray(x, y);
                // Far enough to cross the box from wherever the camera is.
                var reach = Vector3.Distance(position, Vector3.Transform(box.Center, toWorld)) + box.Size.Length();
                var end = Vector3.Transform(position + (ray * reach), toLocal);
                if (!DrawnSolids.SegmentMeetsBox(from, end - from, box, out var at))
                {
                    continue;
                }

                seen++;
                var metres = (at * reach) - 0.05f;
                if (metres > near && solids.Blocked(position + (ray * near), position + (ray * metres), layerMask, filter, out _))
                {
                    hidden++;
                }
            }
        }

        return seen == 0 ? 0f : hidden / (float)seen;
    }

    /// <summary>
    /// The share (0..1) of the rays through a <paramref name="columns"/> × <paramref name="rows"/> grid over the whole
    /// picture that meet a drawn solid the filter keeps within <see cref="NearMetres"/> of the camera.
    /// </summary>
    public float ViewBlocked(int layerMask, in SightFilter filter, int columns = 16, int rows = 9)
    {
        var blocked = 0;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var ray = Ray(-1f + ((i + 0.5f) * 2f / columns), -1f + ((j + 0.5f) * 2f / rows));
                if (solids.Blocked(position + (ray * near), position + (ray * NearMetres), layerMask, filter, out _))
                {
                    blocked++;
                }
            }
        }

        return blocked / (float)(columns * rows);
    }
}
