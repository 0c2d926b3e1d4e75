using System.Numerics;
using Haulway.Platform.Graphics;
using Haulway.Platform.Scenes;

namespace Haulway.Game.world;

/// <summary>
/// The map's zoom control: switches the map panel between the small view (scale 1, the camera showing 150 m either
/// side) and the large one (<see cref="zoomScale"/>, <see cref="zoomSize"/>).
/// </summary>
public class MinimapScale : Behaviour
{
    public const float SmallSize = 150f;

    public Camera? minimapCamera;
    public float zoomScale = 1f;
    public float zoomSize = 250f;
    private float currrentScale = 1f;

    public float CurrentScale => currrentScale;

    public void ScaleMap()
    {
        if (currrentScale != zoomScale)
        {
            currrentScale = zoomScale;
            minimapCamera!.OrthographicSize = zoomSize;
        }
        else
        {
            currrentScale = 1f;
            minimapCamera!.OrthographicSize = SmallSize;
        }

        Transform.LocalScale = new Vector3(currrentScale, currrentScale, 1f);
    }
}
