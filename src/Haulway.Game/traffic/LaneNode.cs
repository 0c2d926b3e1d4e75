using System.Numerics;

namespace Haulway.Game.traffic;

/// <summary>A point of a <see cref="LaneGraph"/> where lanes end and begin.</summary>
public sealed class LaneNode
{
    internal LaneNode(int id, Vector3 position)
    {
        Id = id;
        Position = position;
    }

    /// <summary>Index of the node in its graph.</summary>
    public int Id { get; }

    /// <summary>Where the node is.</summary>
    public Vector3 Position { get; }

    /// <summary>Lanes that start here.</summary>
    public List<int> Outgoing { get; } = [];

    /// <summary>Lanes that end here.</summary>
    public List<int> Incoming { get; } = [];
}
