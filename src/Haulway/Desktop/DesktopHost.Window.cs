/*
 * Carries window state between raylib and the policy, with display holding the wanted mode, frame
 * rate and monitor size. At startup the monitor is read first, because placing a resized window
 * needs its size; then the stored size is fitted, the settings applied and the requests sent.
 * Later frames check the shortcut, apply changed settings, pass on a dragged size and send the
 * requests last, so a change to display made earlier in that sequence reaches the window in the
 * same frame.
 */
using Raylib_cs;

namespace Haulway.Desktop;

// The window's side of the window policy: what raylib reports goes in, the calls the policy asks for go out.
internal sealed partial class DesktopHost
{
    /// <summary>True when the window-level shortcut (F11 or Alt+Enter) for fullscreen was pressed this frame.</summary>
    private bool FullscreenPressed()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        return input.KeyPressed((int)KeyboardKey.F11)
            || (alt && (input.KeyPressed((int)KeyboardKey.Enter) || input.KeyPressed((int)KeyboardKey.KpEnter)));
    }

    private static bool Borderless => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    private static (int Width, int Height) ScreenSize => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void ApplySettings(bool startup)
    {
        var change = policy.ApplySettings(startup, Borderless, ScreenSize);
        // The constructor opens the window with appliedVSync already taken from the settings, so
        // only a later change gets past this test.
        if (settings.Options.VSync != appliedVSync)
        {
            appliedVSync = settings.Options.VSync;
            if (appliedVSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (change.Resize is { } size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            KeepOnScreen();
        }

        if (change.ReadMonitor)
        {
            ReadMonitor();
        }
    }

    private void ReadMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var size = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        // A zero width or height is stored as null, which makes KeepOnScreen leave the window
        // where it is.
        display.MonitorSize = size.Item1 > 0 && size.Item2 > 0 ? size : null;
    }

    private void FitStoredSize()
    {
        if (policy.FitStoredSize(Borderless) is { } size)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            KeepOnScreen();
        }
    }

    // After a resize the whole window stays on its monitor.
    private void KeepOnScreen()
    {
        if (display.MonitorSize is not { } monitor)
        {
            return;
        }

        var origin = Raylib.GetMonitorPosition(Raylib.GetCurrentMonitor());
        var at = Raylib.GetWindowPosition();
        var (x, y) = WindowPolicy.OnScreen(((int)at.X, (int)at.Y), ScreenSize, ((int)origin.X, (int)origin.Y), monitor);
        if (x != (int)at.X || y != (int)at.Y)
        {
            Raylib.SetWindowPosition(x, y);
        }
    }

    private void KeepDraggedSize()
    {
        if (Raylib.IsWindowResized())
        {
            policy.WindowResized(ScreenSize, Borderless);
        }
    }

    private void ApplyWindowRequests()
    {
        // The raylib call flips the mode rather than setting it, so it may run only while wanted
        // and actual modes differ.
        if (display.Fullscreen != Borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        // appliedFrameRate starts at -1, so a first target of 0 or 60 is sent; Math.Max turns a
        // negative one into 0, which is no cap.
        if (display.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = display.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, appliedFrameRate));
        }
    }
}
