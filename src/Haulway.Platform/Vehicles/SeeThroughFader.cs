using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Vehicles;

/// <summary>
/// Fades the see-through renderers (gate boards) that stand between a camera and the truck's box, or within
/// <see cref="CameraSight.NearMetres"/> in front of the camera, down to <see cref="FadedTo"/>, and back once clear.
/// </summary>
public sealed class SeeThroughFader
{
    /// <summary>How opaque a renderer in the way is drawn.</summary>
    public const float FadedTo = 0.2f;

    // Only renderers this near the camera are looked at (the rest are brought back to full).
    private const float Reach = 60f;

    /// <summary>Moves every see-through renderer's fade on the camera's layers toward its aim for a camera posed in <paramref name="sight"/>.</summary>
    public static void Fade(DrawnSolids solids, CameraSight sight, Transform truck, Bounds box, int layerMask, float dt)
    {
        var list = solids.SeeThroughOn(layerMask);
        var toWorld = truck.LocalToWorld;
        var camera = sight.Position;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var inWay = r.IsActiveAndEnabled && r.WorldBounds.DistanceSquaredTo(camera) < Reach * Reach && InWay(r, sight, toWorld, box);
            var aim = inWay ? FadedTo : 1f;
            // Out of the way quickly, back gently.
            var rate = aim < r.Fade ? 6f : 2.5f;
            var next = r.Fade + ((aim - r.Fade) * (1f - MathF.Exp(-rate * dt)));
            r.Fade = MathF.Abs(next - aim) < 0.01f ? aim : next;
        }
    }

    private static bool InWay(MeshRenderer r, CameraSight sight, Matrix4x4 truckToWorld, Bounds box)
    {
        if (r.Mesh is not { } mesh || !Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal))
        {
            return false;
        }

        var bounds = mesh.Bounds;
        var from = Vector3.Transform(sight.Position, toLocal);
        // Sight lines to the box's corners (drawn in a little) and its centre.
        for (var c = 0; c < 9; c++)
        {
            var corner = c == 8 ? box.Center : Vector3.Lerp(box.Center, new Vector3((c & 1) == 0 ? box.Min.X : box.Max.X, (c & 2) == 0 ? box.Min.Y : box.Max.Y, (c & 4) == 0 ? box.Min.Z : box.Max.Z), 0.8f);
            var to = Vector3.Transform(Vector3.Transform(corner, truckToWorld), toLocal);
            if (DrawnSolids.SegmentMeetsBox(from, to - from, bounds, out _))
            {
                return true;
            }
        }

        // Close in front of the camera anywhere in the picture.
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 5; i++)
            {
                var ray = sight.Ray(-0.9f + (i * 0.45f), -0.8f + (j * 0.8f));
                var to = Vector3.Transform(sight.Position + (ray * CameraSight.NearMetres), toLocal);
                if (DrawnSolids.SegmentMeetsBox(from, to - from, bounds, out _))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
