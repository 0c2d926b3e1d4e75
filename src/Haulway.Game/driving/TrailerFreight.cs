using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>
/// The look of a box-kind trailer by where its freight comes from: a container on a skeletal chassis from the dry
/// port, a box van from anywhere else. The trailer kind, and so the trailer object, stay those of the rig's table.
/// </summary>
public sealed class TrailerFreight : Component
{
    public SceneObject? boxVan;
    public SceneObject? container;

    /// <summary>True when freight collected at <paramref name="pickUp"/> travels in a container.</summary>
    public static bool InContainer(PickDropPoints pickUp) => pickUp == PickDropPoints.Dry_Port;

    /// <summary>Shows the body for freight from <paramref name="pickUp"/> on the trailer <paramref name="trailer"/>, if it has a choice.</summary>
    public static void Load(SceneObject trailer, PickDropPoints pickUp)
    {
        if (trailer.GetComponent<TrailerFreight>() is not { } freight)
            return;
        var boxed = InContainer(pickUp);
        freight.boxVan?.SetActive(!boxed);
        freight.container?.SetActive(boxed);
    }
}
