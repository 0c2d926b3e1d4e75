using Haulway.Platform.Input;
using Haulway.Platform.Vehicles;

namespace Haulway.Platform.Configuration;

/// <summary>How the game's window sits on the screen.</summary>
public enum WindowMode
{
    /// <summary>A resizable window.</summary>
    Windowed,

    /// <summary>A window without borders covering the whole monitor.</summary>
    Borderless,
}

/// <summary>
/// The player's display, sound and control choices for this computer, kept in their own file beside the key
/// store. Values are checked when they are read and when they are set, so the host can apply them as they are.
/// </summary>
public sealed class DesktopOptions
{
    /// <summary>The narrowest window the game allows, in pixels.</summary>
    public const int MinWidth = 640;

    /// <summary>The lowest window height the game allows, in pixels.</summary>
    public const int MinHeight = 360;

    /// <summary>The largest window side the game allows, in pixels.</summary>
    public const int MaxSide = 16384;

    /// <summary>The quality preset a first start uses ("low", "default" and "full" are the host's presets).</summary>
    public const string DefaultQuality = "default";

    private int width = 1280;
    private int height = 720;
    private int frameCap;
    private float renderScale;
    private float masterVolume = 1f;
    private float musicVolume = 0.6f;
    private float effectsVolume = 1f;
    private float engineVolume = 1f;
    private string quality = DefaultQuality;

    /// <summary>Windowed or borderless fullscreen.</summary>
    public WindowMode WindowMode { get; set; } = WindowMode.Windowed;

    /// <summary>The window's width in windowed mode, in pixels.</summary>
    public int Width
    {
        get => width;
        set => width = Math.Clamp(value, MinWidth, MaxSide);
    }

    /// <summary>The window's height in windowed mode, in pixels.</summary>
    public int Height
    {
        get => height;
        set => height = Math.Clamp(value, MinHeight, MaxSide);
    }

    /// <summary>True to wait for the display's refresh before showing a frame.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>The most frames a second the game draws; 0 for no cap.</summary>
    public int FrameCap
    {
        get => frameCap;
        set => frameCap = Math.Clamp(value, 0, 1000);
    }

    /// <summary>The quality preset's name; the host decides what each preset draws.</summary>
    public string Quality
    {
        get => quality;
        set => quality = string.IsNullOrWhiteSpace(value) ? DefaultQuality : value.Trim();
    }

    /// <summary>The 3D view's resolution as a share of the window's, 0.25..1 (the interface stays sharp); 0 keeps the preset's.</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsFinite(value) && value > 0f ? Math.Clamp(value, 0.25f, 1f) : 0f;
    }

    /// <summary>A factor 0..1 on all sound, on top of the game's own volume.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = Volume(value, 1f);
    }

    /// <summary>The themes' volume, 0..1.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = Volume(value, 0.6f);
    }

    /// <summary>The volume of cues and the world's sounds, 0..1.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => effectsVolume = Volume(value, 1f);
    }

    /// <summary>The truck engine's volume, 0..1.</summary>
    public float EngineVolume
    {
        get => engineVolume;
        set => engineVolume = Volume(value, 1f);
    }

    /// <summary>False to play no music.</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>When the driving screen shows its touch controls.</summary>
    public OnScreenControls OnScreenControls { get; set; } = OnScreenControls.Auto;

    /// <summary>The driving camera's view last chosen.</summary>
    public ChaseView CameraView { get; set; } = ChaseView.Chase;

    /// <summary>The keys and gamepad inputs of every control.</summary>
    public InputBindings Bindings { get; } = InputBindings.Defaults();

    private static float Volume(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
}
