namespace Haulway.Desktop;

/// <summary>What the window has to do after the options were applied.</summary>
/// <param name="Resize">The size a windowed window takes (null: keep its size).</param>
/// <param name="ReadMonitor">True when the monitor may have changed with the mode and is to be read again.</param>
internal readonly record struct WindowChange((int Width, int Height)? Resize, bool ReadMonitor);
