using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.driving;

/// <summary>One selectable truck with the trailers that travel with it and the display trailers of the pick-up.</summary>
public sealed class Truck
{
    public string truckName = "";
    public SceneObject? TruckObj;
    public SceneObject[] Trailers = [];
    public SceneObject[] PlaceHolderTrailers = [];
    public Material? truckMaterials;
    public Texture[] TruckTextures = [];

    /// <summary>The parts the driving scene's paint row repaints, each with the material slot that takes the paint.</summary>
    public PaintPart[] PaintParts = [];

    /// <summary>Puts the first paint texture on the truck's paint material.</summary>
    public void SetupTruckMaterials() => truckMaterials!.MainTexture = TruckTextures[0];
}
