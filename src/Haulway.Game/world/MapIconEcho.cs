using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>Gives a second map icon the scale of the first each frame, so the full-screen map shows the minimap marker's highlight.</summary>
public class MapIconEcho : Behaviour
{
    public Transform? source;

    protected override void LateUpdate() => Transform.LocalScale = source!.LocalScale;
}
