namespace Haulway.Platform.Graphics;

/// <summary>A range of a mesh's triangle indices drawn with one material.</summary>
/// <param name="IndexStart">The first index of the range.</param>
/// <param name="IndexCount">The number of indices (three per triangle).</param>
public readonly record struct SubMesh(int IndexStart, int IndexCount);
