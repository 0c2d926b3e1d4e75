/*
 * Captures the engine's laid-out interface as flat lists of shapes and text lines, then draws
 * those lists without consulting the engine. Take resolves colours, corner rounding, fill and text
 * positions and replaces any earlier capture; Draw can then be repeated, shapes first and text
 * over them. Textures and font still belong to the host, which must stay alive as long as the
 * snapshot is drawn. The colour conversion also serves the town loop's materials.
 */
using System.Numerics;
using Haulway.Desktop;
using Haulway.Platform;
using Haulway.Platform.Ui;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Haulway.Bench;

/// <summary>
/// The interface of one frame as plain raylib calls: its rectangles, pictures and text lines with everything
/// worked out beforehand, drawn again as a plain raylib program would.
/// </summary>
internal sealed unsafe class UiSnapshot
{
    private readonly List<(Rectangle Rect, RColor Color, float Roundness, Texture2D? Texture, bool Flip, bool Radial, float Sweep)> shapes = [];
    /// <summary>
    /// The bytes go to raylib as a C string, so they must end in a zero byte.
    /// </summary>
    private readonly List<(byte[] Utf8, Vector2 At, float Size, RColor Color)> texts = [];
    /// <summary>
    /// Set by Take; Draw touches it only for captured text, so drawing before any capture does
    /// nothing.
    /// </summary>
    private UiFont? font;

    public int Shapes => shapes.Count;

    public int TextLines => texts.Count;

    /// <summary>Takes what the interface of <paramref name="engine"/> drew in the host's last frame.</summary>
    public void Take(Engine engine, DesktopHost host)
    {
        shapes.Clear();
        texts.Clear();
        font = host.Font;
        foreach (var item in engine.Ui.DrawList)
        {
            switch (item.Graphic)
            {
                case Platform.Ui.Image image:
                    var shown = image.FilledRect;
                    var shortSide = MathF.Min(shown.Width, shown.Height);
                    // raylib wants the radius as a share of half the short side: radius 10 at
                    // scale 2 on a short side of 80 gives 0.5. It is capped at 1, and slivers up
                    // to one pixel stay square.
                    var roundness = image.CornerRadius > 0 && shortSide > 1 ? Math.Min(1f, 2f * image.CornerRadius * image.Rect.Scale / shortSide) : 0f;
                    Texture2D? texture = image.Texture is null ? null : host.Gpu.TextureOf(image.Texture);
                    var color = ToColor(image.DrawColor, item.Alpha);
                    if (color.A == 0 || image.VisibleFraction <= 0f)
                    {
                        continue;
                    }

                    // Render targets are marked for flipping, and the fill becomes degrees: 0.25
                    // gives a sweep of 90.
                    shapes.Add((new Rectangle(shown.X, shown.Y, shown.Width, shown.Height), color, roundness, texture,
                        image.Texture?.IsRenderTarget == true, image.FillMethod == FillMethod.Radial, 360f * image.FillAmount));
                    break;
                case Text text when host.Painter.LayoutOf(text) is { } layout:
                    var ink = ToColor(text.DrawColor, item.Alpha);
                    // Black at 60% of the text's alpha, so it fades with the text: 255 gives 153.
                    var shadow = new RColor((byte)0, (byte)0, (byte)0, (byte)(ink.A * 0.6f));
                    // A sixteenth of the text size but at least one pixel: size 32 shifts by 2,
                    // size 12 by 1.
                    var offset = MathF.Max(1f, layout.DrawSize / 16f);
                    for (var i = 0; i < layout.Lines.Count; i++)
                    {
                        var at = layout.LineOrigin(i, text);
                        if (text.Shadow)
                        {
                            // Added before the line itself so that it ends up underneath.
                            texts.Add((layout.Lines[i].Utf8, at + new Vector2(offset, offset), layout.DrawSize, shadow));
                        }

                        texts.Add((layout.Lines[i].Utf8, at, layout.DrawSize, ink));
                    }

                    break;
            }
        }
    }

    public void Draw()
    {
        foreach (var s in shapes)
        {
            // A texture takes precedence: a textured shape is drawn as a plain rectangle, whatever
            // its rounding or radial fill.
            if (s.Texture is { } tex)
            {
                // The negative height turns a render target, stored bottom row first, upright.
                var source = s.Flip ? new Rectangle(0, tex.Height, tex.Width, -tex.Height) : new Rectangle(0, 0, tex.Width, tex.Height);
                Raylib.DrawTexturePro(tex, source, s.Rect, Vector2.Zero, 0f, s.Color);
            }
            else if (s.Radial)
            {
                // Minus 90 degrees is the top of the circle, and angles grow clockwise on a screen
                // whose y points down.
                Raylib.DrawCircleSector(new Vector2(s.Rect.X + (s.Rect.Width / 2), s.Rect.Y + (s.Rect.Height / 2)), MathF.Min(s.Rect.Width, s.Rect.Height) / 2, -90f, -90f + s.Sweep, 64, s.Color);
            }
            else if (s.Roundness > 0)
            {
                Raylib.DrawRectangleRounded(s.Rect, s.Roundness, 8, s.Color);
            }
            else
            {
                Raylib.DrawRectangleRec(s.Rect, s.Color);
            }
        }

        foreach (var t in texts)
        {
            // Pinned for the call only, which is enough because raylib turns the text into glyph
            // quads before returning.
            fixed (byte* p = t.Utf8)
            {
                Raylib.DrawTextEx(font!.For(t.Size), (sbyte*)p, t.At, t.Size, 0f, t.Color);
            }
        }
    }

    /// <summary>
    /// The extra alpha scales only the colour's own alpha; passing 1 leaves it as it is.
    /// </summary>
    public static RColor ToColor(Platform.Graphics.Color c, float alpha) =>
        new(Platform.Graphics.Color.ToByte(c.R), Platform.Graphics.Color.ToByte(c.G), Platform.Graphics.Color.ToByte(c.B), Platform.Graphics.Color.ToByte(c.A * alpha));
}
