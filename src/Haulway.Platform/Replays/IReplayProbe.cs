using System.Numerics;

namespace Haulway.Platform.Replays;

/// <summary>
/// The game's state as a replay checks it: a few named values sampled after every frame (the truck's pose and
/// speed, money, fines), whose checksum goes into the recording, and the position of the truck in play for the
/// end state. A driving scene sets one on <see cref="ReplayService.Probe"/>.
/// </summary>
public interface IReplayProbe
{
    /// <summary>The values' names, fixed for the probe's life.</summary>
    IReadOnlyList<string> Names { get; }

    /// <summary>The position of the truck in play.</summary>
    Vector3 Position { get; }

    /// <summary>Writes the values, one per name, into <paramref name="values"/>; must not allocate.</summary>
    void Sample(Span<double> values);
}
