using System.Numerics;
using static Haulway.Game.art.trucks.PartsMesh;
using static Haulway.Game.art.trucks.VehicleColours;

namespace Haulway.Game.art.trucks;

/// <summary>
/// What the driver sees of the cab from the seat, in the cab view: the dashboard along the foot of the windscreen
/// with the instrument hood, the upper half of the wheel on its column, the pillars either side of the windscreen
/// and the header over it. The cab's panels face outwards and its glass is one face looking
/// out, so these parts are all of the cab that view shows; the mirrors outside are the truck's own.
/// </summary>
internal static class CabInterior
{
    /// <summary>A cab's windscreen: the height of its middle, half its height, how far forward it stands (z) and the cab's half-width inside.</summary>
    public readonly record struct Windscreen(float CentreY, float HalfHeight, float Z, float HalfWidth);

    /// <summary>
    /// Where the driver's eyes are, in the truck's space: in the left seat, level with the windscreen's middle, 1 m
    /// behind it, far enough back that the dashboard and the wheel's rim come into the view's lower edge.
    /// </summary>
    public static Vector3 Eye(Windscreen screen) => new(-0.48f, screen.CentreY, screen.Z + 1f);

    public static void Add(PartsMesh parts, Windscreen screen)
    {
        var eye = Eye(screen);
        var width = (screen.HalfWidth * 2f) - 0.1f;
        // The dashboard's top hides the foot of the glass.
        var top = screen.CentreY - screen.HalfHeight + 0.12f;
        // The dashboard: a deep shelf under the glass and its face falling back towards the seats.
        Box(parts.Trim, new Vector3(0f, top - 0.13f, screen.Z + 0.3f), new Vector3(width, 0.26f, 0.52f), 0.04f, Dark);
        Box(parts.Trim, new Vector3(0f, top - 0.42f, screen.Z + 0.58f), new Vector3(width, 0.36f, 0.12f), 0.03f, Black, pitch: -15f);
        // The instrument hood before the wheel.
        Box(parts.Trim, new Vector3(eye.X, top + 0.05f, screen.Z + 0.52f), new Vector3(0.66f, 0.1f, 0.26f), 0.03f, Black);
        // The wheel: twelve short bars round the column's end, leaning back towards the driver, and its hub.
        const float lean = 35f;
        const float radius = 0.23f;
        var hub = new Vector3(eye.X, eye.Y - 0.36f, eye.Z - 0.55f);
        var tilt = Matrix4x4.CreateRotationX(-lean * (MathF.PI / 180f));
        for (var i = 0; i < 12; i++)
        {
            var a = i * (MathF.PI / 6f);
            var at = hub + Vector3.Transform(new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f), tilt);
            Box(parts.Trim, at, new Vector3(0.13f, 0.035f, 0.035f), 0f, Black, pitch: -lean, roll: (a * 180f / MathF.PI) + 90f);
        }

        Box(parts.Trim, hub, new Vector3(0.11f, 0.11f, 0.05f), 0.02f, Dark, pitch: -lean);
        Box(parts.Trim, hub + Vector3.Transform(new Vector3(0f, 0f, -0.22f), tilt), new Vector3(0.07f, 0.07f, 0.4f), 0f, Dark, pitch: -lean);
        // The windscreen's pillars and the header over it.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Box(parts.Trim, new Vector3(side * (screen.HalfWidth - 0.05f), screen.CentreY, screen.Z + 0.06f),
                new Vector3(0.12f, (screen.HalfHeight * 2f) + 0.12f, 0.1f), 0.03f, Dark);
        }

        Box(parts.Trim, new Vector3(0f, screen.CentreY + screen.HalfHeight + 0.07f, screen.Z + 0.1f), new Vector3(width, 0.14f, 0.22f), 0.03f, Dark);
    }
}
