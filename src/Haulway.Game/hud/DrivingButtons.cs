using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Haulway.Platform.Vehicles;

namespace Haulway.Game.hud;

/// <summary>
/// Feeds the on-screen pedals, steering buttons, steering wheel and handbrake to the driving controls every frame
/// (a control counts only while held), and shows the steering the steering flags choose: the buttons, the wheel,
/// or nothing when steering by tilt.
/// </summary>
public class DrivingButtons : Behaviour
{
    public Button? accelerator;
    public Button? brake;
    public Button? steerLeft;
    public Button? steerRight;
    public Button? handbrake;
    public SteeringWheel? wheel;
    public SceneObject? buttonSteering;
    public SceneObject? wheelSteering;
    public DrivingControls? controls;

    protected override void Start()
    {
        controls ??= SceneObject.Scene.FindComponent<DrivingControls>(includeInactive: true);
        ShowSteering();
    }

    // After the wheel has followed the pointer this frame, so the controls read it at the start of the next.
    protected override void LateUpdate()
    {
        ShowSteering();
        if (controls is null)
            return;
        controls.PressThrottle(Held(accelerator));
        controls.PressBrake(Held(brake));
        controls.PressSteerLeft(Held(steerLeft));
        controls.PressSteerRight(Held(steerRight));
        controls.PressHandbrake(Held(handbrake));
        controls.SetSteeringWheel(wheel is not null && wheel.IsActiveAndEnabled ? wheel.Value : 0f);
    }

    // A hidden HUD lets go of everything, so no pedal stays down behind a panel.
    protected override void OnDisable()
    {
        if (controls is null)
            return;
        controls.PressThrottle(false);
        controls.PressBrake(false);
        controls.PressSteerLeft(false);
        controls.PressSteerRight(false);
        controls.PressHandbrake(false);
        controls.SetSteeringWheel(0f);
    }

    private static bool Held(Selectable? control) => control is not null && control.IsPressed && control.Interactable && control.IsActiveAndEnabled;

    private void ShowSteering()
    {
        var useWheel = Engine.Steering.UseSteeringWheel;
        Show(wheelSteering, useWheel);
        Show(buttonSteering, !useWheel && !Engine.Steering.UseTilt);
    }

    private static void Show(SceneObject? group, bool shown)
    {
        if (group is not null && group.ActiveSelf != shown)
            group.SetActive(shown);
    }
}
