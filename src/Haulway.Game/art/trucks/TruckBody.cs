using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.trucks;

/// <summary>
/// The drawn parts of a built truck, kept on its object so the game reaches them by reference rather than by child
/// position: the painted panels (each with the material slot that takes the paint), the parts mesh whose lamp glass
/// glows after dusk, the hubs that roll and the contact shadow.
/// </summary>
public sealed class TruckBody : Component
{
    private readonly List<PaintedPart> painted = [];
    private readonly List<Transform> hubs = [];

    /// <summary>A painted panel and the index of its material that wears the paint.</summary>
    public readonly record struct PaintedPart(MeshRenderer Renderer, int Slot);

    /// <summary>The painted panels, in the order the paint actions walk them.</summary>
    public IReadOnlyList<PaintedPart> Painted => painted;

    /// <summary>Frame, trim, glass and lamps: materials trim, head-lamp glass, tail-lamp glass.</summary>
    public MeshRenderer? Details { get; internal set; }

    /// <summary>The drawn wheels that roll, one per hub.</summary>
    public IReadOnlyList<Transform> Hubs => hubs;

    public MeshRenderer? Shadow { get; internal set; }

    /// <summary>Where the driver's eyes are in the truck's space, for the cab view: behind this cab's windscreen and wheel.</summary>
    public System.Numerics.Vector3 CabEye { get; internal set; } = new(-0.45f, 3.25f, -2.3f);

    internal void Paint(MeshRenderer renderer, int slot) => painted.Add(new PaintedPart(renderer, slot));

    internal void Hub(Transform hub) => hubs.Add(hub);
}
