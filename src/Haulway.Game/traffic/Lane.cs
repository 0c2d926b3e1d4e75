using System.Numerics;

namespace Haulway.Game.traffic;

/// <summary>
/// One directed lane of a <see cref="LaneGraph"/>: a straight piece or a quadratic curve from one node to another.
/// Curves carry an arc-length table so that distances along them are true metres.
/// </summary>
public sealed class Lane
{
    private const int CurveSamples = 16;
    private readonly float[]? arc;

    internal Lane(int id, int from, int to, Vector3 start, Vector3 end, Vector3? control, int junction, bool allowsTraffic)
    {
        Id = id;
        From = from;
        To = to;
        Start = start;
        End = end;
        Junction = junction;
        AllowsTraffic = allowsTraffic;
        if (control is { } c)
        {
            Control = c;
            IsCurved = true;
            arc = new float[CurveSamples + 1];
            var previous = start;
            for (var i = 1; i <= CurveSamples; i++)
            {
                var p = Bezier(i / (float)CurveSamples);
                arc[i] = arc[i - 1] + Vector3.Distance(previous, p);
                previous = p;
            }

            Length = arc[CurveSamples];
        }
        else
        {
            Control = (start + end) * 0.5f;
            Length = Vector3.Distance(start, end);
        }

        Length = MathF.Max(Length, 1e-3f);
    }

    /// <summary>Index of the lane in its graph.</summary>
    public int Id { get; }

    /// <summary>The node the lane starts at.</summary>
    public int From { get; }

    /// <summary>The node the lane ends at.</summary>
    public int To { get; }

    /// <summary>Where the lane starts.</summary>
    public Vector3 Start { get; }

    /// <summary>Where the lane ends.</summary>
    public Vector3 End { get; }

    /// <summary>The curve's control point (the midpoint for a straight lane).</summary>
    public Vector3 Control { get; }

    /// <summary>True for a curve through an intersection or bend.</summary>
    public bool IsCurved { get; }

    /// <summary>Length in metres.</summary>
    public float Length { get; }

    /// <summary>The junction whose turns this lane belongs to (cars take turns there), or -1.</summary>
    public int Junction { get; }

    /// <summary>False for lanes only the player uses (driveways into yards): traffic never enters them.</summary>
    public bool AllowsTraffic { get; }

    /// <summary>The point <paramref name="distance"/> metres along the lane (clamped to the lane).</summary>
    public Vector3 PointAt(float distance) => IsCurved ? Bezier(ParameterAt(distance)) : Vector3.Lerp(Start, End, Math.Clamp(distance / Length, 0f, 1f));

    /// <summary>The unit driving direction <paramref name="distance"/> metres along the lane.</summary>
    public Vector3 DirectionAt(float distance)
    {
        Vector3 d;
        if (IsCurved)
        {
            var t = ParameterAt(distance);
            d = (2f * (1f - t) * (Control - Start)) + (2f * t * (End - Control));
        }
        else
        {
            d = End - Start;
        }

        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : -Vector3.UnitZ;
    }

    /// <summary>How far along the lane the point nearest to <paramref name="point"/> lies, and the squared distance to it.</summary>
    public float Project(Vector3 point, out float distanceSquared)
    {
        if (!IsCurved)
        {
            var d = End - Start;
            var t = Math.Clamp(Vector3.Dot(point - Start, d) / MathF.Max(d.LengthSquared(), 1e-12f), 0f, 1f);
            distanceSquared = Vector3.DistanceSquared(point, Start + (d * t));
            return t * Length;
        }

        var best = 0f;
        distanceSquared = float.MaxValue;
        for (var i = 0; i <= CurveSamples; i++)
        {
            var s = arc![i];
            var q = Vector3.DistanceSquared(point, PointAt(s));
            if (q < distanceSquared)
            {
                distanceSquared = q;
                best = s;
            }
        }

        return best;
    }

    /// <inheritdoc />
    public override string ToString() => $"lane {Id} {From}->{To} ({Length:F1} m)";

    private Vector3 Bezier(float t)
    {
        var u = 1f - t;
        return (u * u * Start) + (2f * u * t * Control) + (t * t * End);
    }

    private float ParameterAt(float distance)
    {
        var table = arc!;
        if (distance <= 0f)
        {
            return 0f;
        }

        if (distance >= Length)
        {
            return 1f;
        }

        var i = 1;
        while (i < CurveSamples && table[i] < distance)
        {
            i++;
        }

        var span = table[i] - table[i - 1];
        var f = span > 1e-6f ? (distance - table[i - 1]) / span : 0f;
        return (i - 1 + f) / CurveSamples;
    }
}
