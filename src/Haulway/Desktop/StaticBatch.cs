using Haulway.Platform.Graphics;
using RMesh = Raylib_cs.Mesh;

namespace Haulway.Desktop;

/// <summary>One merged static mesh.</summary>
internal readonly record struct StaticBatch(Material Material, int Layer, RMesh Mesh, Bounds Bounds);
