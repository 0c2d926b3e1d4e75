namespace Haulway.Platform.Input;

/// <summary>The named actions the game reads; the host binds keys, mouse and gamepad to them.</summary>
public enum InputAction
{
    /// <summary>Accelerator pedal, 0..1.</summary>
    Throttle,

    /// <summary>Brake pedal, 0..1.</summary>
    Brake,

    /// <summary>Steering, -1 (left) .. 1 (right).</summary>
    Steer,

    /// <summary>Handbrake, held.</summary>
    Handbrake,

    /// <summary>Horn, held.</summary>
    Horn,

    /// <summary>Pause the game.</summary>
    Pause,

    /// <summary>Go back (close a panel, leave a screen).</summary>
    Back,

    /// <summary>Confirm the focused choice.</summary>
    Confirm,

    /// <summary>Toggle the gear lever between forward and reverse.</summary>
    ShiftGear,

    /// <summary>Toggle the full-screen map.</summary>
    Map,

    /// <summary>Move the menu focus up.</summary>
    MenuUp,

    /// <summary>Move the menu focus down.</summary>
    MenuDown,

    /// <summary>Move the menu focus left.</summary>
    MenuLeft,

    /// <summary>Move the menu focus right.</summary>
    MenuRight,

    /// <summary>Open or close the save panel (the job mode has one).</summary>
    SaveGame,

    /// <summary>Call the roadside rescue (the SOS button).</summary>
    Rescue,

    /// <summary>Step the driving camera to its next view.</summary>
    CameraView,

    /// <summary>Turn the driving camera round the truck, -1 (left) .. 1 (right).</summary>
    CameraOrbit,

    /// <summary>Bring the driving camera closer (1) or farther (-1).</summary>
    CameraZoom,

    /// <summary>Show the strip of driving controls again.</summary>
    ShowControls,
}
