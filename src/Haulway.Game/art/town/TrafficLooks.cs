using Haulway.Platform.Graphics;

namespace Haulway.Game.art.town;

/// <summary>
/// The materials a town's traffic cars share: the body (white, so the vertex colours show), the lamp glass that the
/// evening switches to shine on its own, and the contact shadow. One set per town, so one scene's evening never
/// reaches another's.
/// </summary>
public sealed class TrafficLooks
{
    public readonly Material Body = new("TrafficCar", Color.White);
    public readonly Material Lamps = new("TrafficLamps", Color.White);
    public readonly Material Shadow = new("TrafficShadow", new Color(0f, 0f, 0f, 0.6f)) { MainTexture = ContactShadowTexture.Make("TrafficShadow") };
}
