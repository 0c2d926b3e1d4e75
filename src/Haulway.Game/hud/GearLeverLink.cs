/*
 * Start wires lever to controls and controls to lever, then copies the controls' gear onto the
 * lever; OnDestroy detaches the controls' side.
 */
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hud;

/// <summary>Keeps the on-screen gear lever and the driving controls' gear in step, whichever of them moves.</summary>
public class GearLeverLink : Behaviour
{
    public Slider? lever;
    public DrivingControls? controls;
    private Action<float>? follow;

    protected override void Start()
    {
        controls ??= SceneObject.Scene.FindComponent<DrivingControls>(includeInactive: true);
        if (controls is null)
            return;
        lever!.OnValueChanged.AddListener(controls.SetGearLever);
        // Setting without notifying keeps a gear change from echoing back into SetGearLever; the
        // delegate is kept so OnDestroy can remove it.
        follow = lever.SetValueWithoutNotify;
        controls.GearLeverChanged += follow;
        lever.SetValueWithoutNotify(controls.GearLever);
    }

    protected override void OnDestroy()
    {
        if (controls is not null && follow is not null)
            controls.GearLeverChanged -= follow;
    }
}
