using System.Globalization;
using Haulway.Game.world;
using Haulway.Platform.Configuration;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>
/// The display settings: window mode, window size, vertical sync, frame cap, quality preset, render scale (the
/// volumes are on the sound page), when the driving screen shows its touch controls, and whether the minimap turns
/// with the truck or keeps north up (a key of the key store, read by the map each frame). Each arrow steps one value
/// through its choices; the change is applied by the host at the next frame and written to the display options file.
/// </summary>
public class DisplaySettingsUi : Behaviour
{
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];
    public static readonly string[] Qualities = ["low", "default", "full"];

    // 0 leaves the render scale to the quality preset.
    public static readonly float[] RenderScales = [0f, 0.5f, 0.6f, 0.75f, 0.85f, 1f];

    public Text? mode;
    public Text? size;
    public Text? vsync;
    public Text? frameCap;
    public Text? quality;
    public Text? renderScale;
    public Text? touchControls;
    public Text? minimap;

    private DesktopOptions Options => Engine.Desktop.Options;

    protected override void OnEnable() => Refresh();

    public void ChangeMode(int step)
    {
        Options.WindowMode = Options.WindowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        Commit();
    }

    /// <summary>The window sizes offered: those that fit the monitor the window is on, and its own size.</summary>
    public (int Width, int Height)[] Sizes => WindowSizes.For(Engine.Display.MonitorSize);

    public void ChangeSize(int step)
    {
        var sizes = Sizes;
        var width = Options.Width;
        var at = Array.IndexOf(sizes, (width, Options.Height));
        int next;
        if (at >= 0)
            next = Wrap(at + step, sizes.Length);
        // A size set by hand (or one that no longer fits) steps to the nearest offered size in that direction.
        else if (step > 0)
            next = Math.Max(0, Array.FindIndex(sizes, s => s.Width > width));
        else
            next = Array.FindLastIndex(sizes, s => s.Width < width) is var below and >= 0 ? below : sizes.Length - 1;
        var (w, h) = sizes[next];
        Options.Width = w;
        Options.Height = h;
        Commit();
    }

    public void ChangeVSync(int step)
    {
        Options.VSync = !Options.VSync;
        Commit();
    }

    public void ChangeFrameCap(int step)
    {
        Options.FrameCap = FrameCaps[Wrap(Nearest(FrameCaps, Options.FrameCap) + step, FrameCaps.Length)];
        Commit();
    }

    public void ChangeQuality(int step)
    {
        var at = Array.FindIndex(Qualities, q => string.Equals(q, Options.Quality, StringComparison.OrdinalIgnoreCase));
        Options.Quality = Qualities[Wrap((at < 0 ? 1 : at) + step, Qualities.Length)];
        Commit();
    }

    public void ChangeRenderScale(int step)
    {
        var at = Array.FindIndex(RenderScales, s => MathF.Abs(s - Options.RenderScale) < 0.01f);
        Options.RenderScale = RenderScales[Wrap((at < 0 ? 0 : at) + step, RenderScales.Length)];
        Commit();
    }

    public void ChangeTouchControls(int step)
    {
        var choices = Enum.GetValues<OnScreenControls>();
        Options.OnScreenControls = choices[Wrap(Array.IndexOf(choices, Options.OnScreenControls) + step, choices.Length)];
        Commit();
    }

    public void ChangeMinimap(int step)
    {
        Progress.SetInt(Minimap.NorthUpKey, Progress.GetInt(Minimap.NorthUpKey) == 1 ? 0 : 1);
        Refresh();
    }

    private void Commit()
    {
        Engine.Desktop.Changed();
        Refresh();
    }

    private void Refresh()
    {
        var o = Options;
        Set(mode, o.WindowMode == WindowMode.Windowed ? "Windowed" : "Borderless fullscreen");
        Set(size, string.Create(CultureInfo.InvariantCulture, $"{o.Width} × {o.Height}") + SizeNote((o.Width, o.Height)));
        Set(vsync, o.VSync ? "On" : "Off");
        Set(frameCap, o.FrameCap == 0 ? "No cap" : o.FrameCap.ToString(CultureInfo.InvariantCulture) + " fps");
        Set(quality, CultureInfo.InvariantCulture.TextInfo.ToTitleCase(o.Quality));
        Set(renderScale, o.RenderScale == 0f ? "As the preset" : Percent(o.RenderScale));
        Set(touchControls, o.OnScreenControls.ToString());
        Set(minimap, Progress.GetInt(Minimap.NorthUpKey) == 1 ? "North up" : "Turns with truck");
    }

    // Says why the list stops where it does: the monitor's own size, or a stored size larger than this monitor.
    private string SizeNote((int Width, int Height) chosen) => Engine.Display.MonitorSize switch
    {
        { } monitor when chosen == monitor => " (screen)",
        { } monitor when !WindowSizes.Fits(chosen, monitor) => " (too big)",
        _ => string.Empty,
    };

    internal static string Percent(float share) => MathF.Round(share * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    internal static void Set(Text? label, string value)
    {
        if (label is not null)
            label.Value = value;
    }

    private static int Nearest(int[] choices, int value)
    {
        var best = 0;
        for (var i = 1; i < choices.Length; i++)
        {
            if (Math.Abs(choices[i] - value) < Math.Abs(choices[best] - value))
                best = i;
        }

        return best;
    }

    private static int Wrap(int index, int count) => ((index % count) + count) % count;
}
