using System.Diagnostics;
using System.Numerics;
using Haulway.Platform.Ui;
using Raylib_cs;

namespace Haulway.Desktop;

// The drawing of one frame: the 3D view at the render scale, the interface, the replay's caption, the screenshot.
internal sealed partial class DesktopHost
{
    private void Draw(string? screenshot, ref int status)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (!renderer.Render(engine, width, height, Quality, RenderScale))
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        // Behaviours may have moved things since the frame began; lay out again for drawing.
        engine.Ui.Layout(new Vector2(width, height));
        painter.Paint(engine.Ui, engine.Scenes.Active);

        if (Caption is not null)
        {
            DrawCaption(Caption, width, height);
        }

        if (screenshot is not null && !Screenshot.Save(screenshot, engine.Log))
        {
            status = 74;
        }

        var submitted = Stopwatch.GetTimestamp();
        SubmitTicks = submitted - start;
        DrawAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Raylib.EndDrawing();
        PresentTicks = Stopwatch.GetTimestamp() - submitted;
    }

    private void ChooseScale(long frameStart)
    {
        var last = lastFrameStart == 0 ? 0 : (frameStart - lastFrameStart) / (double)Stopwatch.Frequency;
        lastFrameStart = frameStart;
        if (!Quality.DynamicResolution)
        {
            RenderScale = Quality.RenderScale;
            return;
        }

        // The budget is the frame cap's when one below 60 is set, else 60 frames a second.
        var budget = 1.0 / (display.TargetFrameRate > 0 ? Math.Min(display.TargetFrameRate, 60) : 60);
        RenderScale = resolution.Update(last, budget, Math.Min(QualityPreset.MinRenderScale, Quality.RenderScale), Quality.RenderScale);
    }

    // In the HUD's free strip (see ReplayCaptionBox), shrunk to fit when the text is wider than the strip.
    private void DrawCaption(string caption, int width, int height)
    {
        var scale = engine.Scenes.Active?.Find("Canvas")?.GetComponent<Canvas>()?.ScaleFactor ?? Math.Min(width / 1920f, height / 1080f);
        var size = Math.Max(10, (int)(Game.hud.ReplayCaptionBox.FontSize * scale));
        var text = Raylib.MeasureText(caption, size);
        var room = Game.hud.ReplayCaptionBox.MaxTextWidth(scale);
        if (text > room)
        {
            size = Math.Max(10, (int)(size * room / text));
            text = Raylib.MeasureText(caption, size);
        }

        var box = Game.hud.ReplayCaptionBox.For(new Vector2(width, height), scale, text);
        Raylib.DrawRectangle((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(caption, (int)(box.X + ((box.Width - text) / 2)), (int)(box.Y + ((box.Height - size) / 2)), size, Raylib_cs.Color.White);
    }
}
