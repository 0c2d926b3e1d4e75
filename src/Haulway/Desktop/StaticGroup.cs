using System.Numerics;
using Haulway.Platform.Graphics;

namespace Haulway.Desktop;

/// <summary>
/// One static batch before upload: <paramref name="Mesh"/> drawn at <paramref name="Placement"/> (identity for a
/// merged mesh, which is in world space already); <paramref name="DetailDistance"/> as its renderers' (0: no limit).
/// </summary>
internal readonly record struct StaticGroup(Material Material, int Layer, Mesh Mesh, Matrix4x4 Placement, Bounds Bounds, float DetailDistance);
