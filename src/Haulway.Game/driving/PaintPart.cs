using Haulway.Platform.Graphics;

namespace Haulway.Game.driving;

/// <summary>A painted part of a truck: its renderer and the material slot the paint texture goes on.</summary>
public readonly record struct PaintPart(MeshRenderer Renderer, int Material);
