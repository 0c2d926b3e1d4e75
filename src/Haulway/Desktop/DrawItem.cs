using System.Numerics;
using HMaterial = Haulway.Platform.Graphics.Material;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Desktop;

/// <summary>One mesh to draw this frame, with its squared distance from the camera for ordering, and its renderer's fade (1: as the material says).</summary>
internal readonly record struct DrawItem(RMesh Mesh, HMaterial Material, Matrix4x4 Transform, float DistanceSquared, float Fade = 1f)
{
    /// <summary>
    /// Orders <paramref name="items"/> by distance, nearest first or farthest first. An insertion sort: a frame has
    /// a few hundred items at most, and unlike the library's sort with a comparer (a delegate each call) it
    /// allocates nothing.
    /// </summary>
    public static void Sort(List<DrawItem> items, bool nearestFirst)
    {
        var sign = nearestFirst ? 1f : -1f;
        for (var i = 1; i < items.Count; i++)
        {
            var item = items[i];
            var key = item.DistanceSquared * sign;
            var j = i - 1;
            while (j >= 0 && items[j].DistanceSquared * sign > key)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
