using System.Numerics;
using Haulway.Game.art.trucks;
using Haulway.Platform.Scenes;

namespace Haulway.Game.garage;

/// <summary>
/// The garage's trucks on the menu's showroom platform: a slowly turning turntable with the three trucks as the
/// driving trucks are built (same models, shared paint materials), of which the garage shows one.
/// </summary>
public static class GarageStage
{
    /// <summary>The top of the showroom platform's disc, in the platform's space.</summary>
    public const float DiscTop = 0.2f;

    // The tyres hang below the truck's origin as they rest on the road.
    private const float TyreBottom = TruckPrefab.MountHeight - (TruckPrefab.Suspension * 0.55f) - TruckPrefab.WheelRadius;

    /// <summary>The three models (index = truck, only truck 2 shown) on a turntable on <paramref name="platform"/>.</summary>
    public static SceneObject[] Build(SceneObject platform, TruckLooks looks)
    {
        var turntable = platform.CreateChild("Turntable");
        // The trucks start with the cab turned three-quarters toward the camera.
        turntable.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.8f);
        turntable.AddComponent<GarageTurntable>();
        var models = new SceneObject[3];
        for (var t = 0; t < 3; t++)
        {
            var model = TruckPrefab.BuildShowroom(turntable, t, looks);
            model.Transform.LocalPosition = new Vector3(0, DiscTop - TyreBottom, 0);
            model.SetActive(t == 2);
            models[t] = model;
        }

        return models;
    }
}
