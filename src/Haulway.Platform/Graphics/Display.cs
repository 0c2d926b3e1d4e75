namespace Haulway.Platform.Graphics;

/// <summary>
/// The window as the game sees it: the frame-rate target the game asks for, and borderless fullscreen on or off.
/// The desktop host applies changes at the next frame; headless they are only remembered.
/// </summary>
public sealed class Display : EngineSystem
{
    private readonly Engine engine;

    internal Display(Engine engine) => this.engine = engine;

    /// <summary>Frames per second to aim for; 0 or less leaves the pace to the display's vertical sync.</summary>
    public int TargetFrameRate { get; set; }

    /// <summary>True for borderless fullscreen (F11 and Alt+Enter switch it too).</summary>
    public bool Fullscreen { get; set; }

    /// <summary>True while the window has the keyboard focus (always headless); the host updates it each frame.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>True when a real window shows the game.</summary>
    public bool HasWindow { get; internal set; }

    /// <summary>The size in pixels of the monitor the window is on; null headless (or before the window opens).</summary>
    public (int Width, int Height)? MonitorSize { get; set; }

    /// <summary>The window's size in pixels.</summary>
    public System.Numerics.Vector2 Size => engine.Input.ScreenSize;

    /// <summary>The display settings of <paramref name="engine"/>.</summary>
    public static Display Of(Engine engine) => engine.Display;
}
