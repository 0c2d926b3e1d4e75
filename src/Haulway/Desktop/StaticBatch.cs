using Haulway.Platform.Graphics;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Desktop;

/// <summary>One merged static mesh; <paramref name="DetailDistance"/> as its renderers' (0: no limit).</summary>
internal readonly record struct StaticBatch(Material Material, int Layer, RMesh Mesh, Bounds Bounds, float DetailDistance);
