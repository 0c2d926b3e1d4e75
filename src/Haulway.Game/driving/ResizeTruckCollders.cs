using System.Numerics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>Rescales the truck's "Colliders" group shortly after the truck first becomes active.</summary>
public class ResizeTruckCollders : Behaviour
{
    public Vector3 resizeTo = Vector3.One;

    protected override void Start() => Invoke(nameof(ResizeColliders), 0.5f);

    public void ResizeColliders()
    {
        var colliders = SceneObject.Find("Colliders");
        if (colliders is not null)
            colliders.Transform.LocalScale = resizeTo;
    }
}
