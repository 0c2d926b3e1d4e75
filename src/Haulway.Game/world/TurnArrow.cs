using System.Globalization;
using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.world;

/// <summary>
/// The HUD's next turn on the route: an arrow for the way the route turns at the next junction and the distance to
/// it ("↱ 120 m", "↰ 40 m"), or "↑" and the distance to the target when no turn is left or the target is near. Read off the
/// <see cref="RouteGuide"/>'s route from where the truck is on it, ten times a second; hidden while there is no route.
/// </summary>
public class TurnArrow : Behaviour
{
    public const string Right = "↱";
    public const string Left = "↰";
    public const string Straight = "↑";

    /// <summary>A change of heading larger than this counts as a turn, degrees; smaller bends (lane changes, chords of a curve) do not.</summary>
    public const float TurnDegrees = 40f;

    /// <summary>Where a turn begins: the first point after which the heading has moved more than this, degrees.</summary>
    public const float BendDegrees = 8f;

    /// <summary>Within this many metres of the target the arrow points straight on to it, metres.</summary>
    public const float ArriveMetres = 30f;

    public RouteGuide? guide;
    public Text? label;

    /// <summary>The box the label sits in, shown only while there is a route.</summary>
    public SceneObject? box;

    // Texts made once per arrow and step of distance, so driving on shows kept texts; per thread, as engines may run
    // side by side (tests, tools).
    [ThreadStatic]
    private static Dictionary<(string, int), string>? texts;
    private double shownAt = double.NegativeInfinity;

    /// <summary>The text last shown ("" while hidden).</summary>
    public string Shown { get; private set; } = "";

    protected override void Update()
    {
        if (Clock.Time - shownAt < 0.1)
            return;
        shownAt = Clock.Time;
        var route = guide?.Route;
        var text = route is { Count: >= 2 } ? Next(route, guide!.Piece, guide.Ahead) : "";
        if (text == Shown)
            return;
        Shown = text;
        box?.SetActive(text.Length > 0);
        if (label is not null)
            label.Value = text;
    }

    /// <summary>The text for a route followed from <paramref name="from"/> on piece <paramref name="piece"/> (the piece from point N to N + 1).</summary>
    public static string Next(IReadOnlyList<Vector3> route, int piece, Vector3 from)
    {
        var (arrow, metres) = NextTurn(route, piece, from);
        return Text(arrow, metres);
    }

    /// <summary>
    /// The next turn along <paramref name="route"/> from <paramref name="from"/> on piece <paramref name="piece"/>:
    /// its arrow and the metres to where it begins, or <see cref="Straight"/> and the metres to the route's end.
    /// </summary>
    public static (string Arrow, float Metres) NextTurn(IReadOnlyList<Vector3> route, int piece, Vector3 from)
    {
        piece = Math.Clamp(piece, 0, route.Count - 2);
        // Close to the target (its yard in sight) only the way there counts, not the last bends into the bay.
        var left = Vector2.Distance(Flat(from), Flat(route[piece + 1]));
        for (var i = piece + 1; i + 1 < route.Count; i++)
            left += Vector2.Distance(Flat(route[i]), Flat(route[i + 1]));
        if (left < ArriveMetres)
            return (Straight, left);
        var heading = Flat(route[piece + 1] - route[piece]);
        var walked = Vector2.Distance(Flat(from), Flat(route[piece + 1]));
        var bendAt = -1f;
        for (var i = piece + 1; i + 1 < route.Count; i++)
        {
            var next = Flat(route[i + 1] - route[i]);
            if (next.LengthSquared() < 1e-4f)
                continue;
            var turn = Degrees(heading, next);
            if (MathF.Abs(turn) > BendDegrees && bendAt < 0f)
                bendAt = walked;
            else if (MathF.Abs(turn) <= BendDegrees)
                bendAt = -1f;
            if (MathF.Abs(turn) > TurnDegrees)
                return (turn > 0f ? Right : Left, bendAt < 0f ? walked : bendAt);
            // A bend that settles on a new heading below a turn becomes the heading to measure from.
            if (bendAt < 0f)
                heading = next;
            walked += next.Length();
        }

        return (Straight, walked);
    }

    /// <summary>"↱ 120 m": metres to the nearest 10 below a kilometre, then kilometres to a tenth.</summary>
    public static string Text(string arrow, float metres)
    {
        var step = metres < 995f ? (int)(MathF.Round(MathF.Max(metres, 0f) / 10f) * 10f) : 1000 + (int)MathF.Round(metres / 100f);
        var kept = texts ??= [];
        if (kept.Count > 4096)
            kept.Clear();
        if (!kept.TryGetValue((arrow, step), out var text))
        {
            text = step < 1000
                ? arrow + " " + step.ToString(CultureInfo.InvariantCulture) + " m"
                : arrow + " " + ((step - 1000) / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " km";
            kept[(arrow, step)] = text;
        }

        return text;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // The signed change of heading from a to b on the ground, degrees: positive is a right turn (forward -Z, right +X).
    private static float Degrees(Vector2 a, Vector2 b)
    {
        var cross = (a.X * b.Y) - (a.Y * b.X);
        var dot = Vector2.Dot(a, b);
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
