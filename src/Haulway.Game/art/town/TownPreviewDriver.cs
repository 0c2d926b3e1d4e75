using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.art.town;

/// <summary>Moves the preview's stand-in truck along its route at a steady pace, with the camera behind and above it.</summary>
public sealed class TownPreviewDriver : Behaviour
{
    private float travelled;
    private float length;

    /// <summary>The route to drive.</summary>
    public List<Vector3> Route { get; } = [];

    /// <summary>The camera that follows.</summary>
    public Transform? Camera { get; set; }

    /// <summary>Metres per second.</summary>
    public float Speed { get; set; } = 11f;

    /// <summary>When above 0, start this many metres before the route's end.</summary>
    public float StartFromEnd { get; set; }

    /// <summary>When set, the camera stays at this place looking at that point instead of following.</summary>
    public (Vector3 At, Vector3 LookAt)? FixedView { get; set; }

    /// <summary>Look down on the town from high above instead of following.</summary>
    public bool Overview { get; set; }

    protected override void Start()
    {
        for (var i = 1; i < Route.Count; i++)
        {
            length += Vector3.Distance(Route[i - 1], Route[i]);
        }

        travelled = StartFromEnd > 0f ? MathF.Max(0f, length - StartFromEnd) : 0f;
        Place();
    }

    protected override void FixedUpdate()
    {
        travelled = MathF.Min(length, travelled + (Speed * Clock.DeltaTime));
        Place();
    }

    private void Place()
    {
        if (Route.Count < 2)
        {
            return;
        }

        var (p, d) = At(travelled);
        Transform.SetPositionAndRotation(p, Transform.LookRotation(d, Vector3.UnitY));
        if (Camera is null)
        {
            return;
        }

        if (FixedView is { } still)
        {
            Camera.Position = still.At;
            Camera.LookAt(still.LookAt, Vector3.UnitY);
            return;
        }

        if (Overview)
        {
            Camera.Position = new Vector3(-260f, 240f, 330f);
            Camera.LookAt(new Vector3(40f, 0f, -40f), Vector3.UnitY);
            return;
        }

        Camera.Position = p - (d * 14f) + new Vector3(0f, 6.5f, 0f);
        Camera.LookAt(p + (d * 10f) + new Vector3(0f, 1.5f, 0f), Vector3.UnitY);
    }

    private (Vector3 Point, Vector3 Direction) At(float distance)
    {
        for (var i = 1; i < Route.Count; i++)
        {
            var step = Vector3.Distance(Route[i - 1], Route[i]);
            if (distance <= step && step > 1e-3f)
            {
                return (Vector3.Lerp(Route[i - 1], Route[i], distance / step), Vector3.Normalize(Route[i] - Route[i - 1]));
            }

            distance -= step;
        }

        var last = Route[^1] - Route[^2];
        return (Route[^1], last.LengthSquared() > 1e-6f ? Vector3.Normalize(last) : -Vector3.UnitZ);
    }
}
