using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Platform.Traffic;

/// <summary>How a traffic car's object is placed: its transform follows the lane; a body, when it has one, is moved kinematically.</summary>
internal static class TrafficCarBody
{
    /// <summary>Gives the car object what the director needs to move it.</summary>
    public static void Ensure(SceneObject node, float length, float width)
    {
        _ = node;
        _ = length;
        _ = width;
    }

    /// <summary>Puts the car at <paramref name="position"/> facing <paramref name="heading"/>.</summary>
    public static void Place(SceneObject node, Vector3 position, Vector3 heading, bool teleport)
    {
        _ = teleport;
        node.Transform.SetPositionAndRotation(position, Transform.LookRotation(heading, Vector3.UnitY));
    }
}
