/*
 * Walks the interface's draw list in order, so later items land on top of earlier ones, and sends
 * each image or text to its own drawing method. An image takes one of four paths: a radial sector,
 * a textured quad, a rounded outline or a plain filled rectangle. A text gets a TextLayout that is
 * kept between frames, so unchanged strings are not measured again. Those layouts belong to one
 * scene and are dropped when Paint is given another.
 */
using System.Numerics;
using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;
using Raylib_cs;
using HImage = Haulway.Platform.Ui.Image;
using Rectangle = Raylib_cs.Rectangle;

namespace Haulway.Desktop;

/// <summary>
/// Draws the interface's draw list over the 3D view: images (colour, texture or a camera's picture, rounded
/// corners, horizontal, vertical and radial fills) and texts in the interface font.
/// </summary>
internal sealed class UiPainter
{
    private readonly UiFont font;
    private readonly GpuResources gpu;
    /// <summary>
    /// Filled on a text's first visible draw; an entry stays until the scene changes.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> layouts = [];
    private Scene? layoutsFor;

    public UiPainter(UiFont font, GpuResources gpu)
    {
        this.font = font;
        this.gpu = gpu;
    }

    /// <summary>Texts drawn in the last frame.</summary>
    public int TextCount { get; private set; }

    public void Paint(UiSystem ui, Scene active)
    {
        if (!ReferenceEquals(layoutsFor, active))
        {
            // Texts of the previous scene are gone; drop their layouts.
            layouts.Clear();
            layoutsFor = active;
        }

        TextCount = 0;
        var list = ui.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            switch (item.Graphic)
            {
                case HImage image:
                    DrawImage(image, item.Alpha);
                    break;
                case Text text:
                    DrawText(text, item.Alpha);
                    break;
            }
        }
    }

    /// <summary>The lines of <paramref name="text"/> as last drawn, or null.</summary>
    public TextLayout? LayoutOf(Text text) => layouts.TryGetValue(text, out var layout) ? layout : null;

    private void DrawImage(HImage image, float alpha)
    {
        var color = ColorConvert.ToRaylib(image.DrawColor, alpha);
        if (color.A == 0 || image.VisibleFraction <= 0f)
        {
            return;
        }

        var r = image.Rect.ScreenRect;
        if (image.FillMethod == FillMethod.Radial)
        {
            // The sector lies in the largest circle that fits the rectangle. Angles start at -90,
            // the top, and grow clockwise on screen: a fill of 0.25 runs from -90 to 0, the upper
            // right quarter, and reversed from -90 to -180, the upper left.
            var radius = MathF.Min(r.Width, r.Height) * 0.5f;
            var sweep = 360f * image.FillAmount * (image.FillReversed ? -1f : 1f);
            Raylib.DrawCircleSector(r.Center, radius, -90f, -90f + sweep, 64, color);
            return;
        }

        var shown = image.FilledRect;
        if (image.Texture is { } texture)
        {
            var tex = gpu.TextureOf(texture);
            var dest = shown;
            if (image.PreserveAspect)
            {
                // The smaller ratio makes the whole texture fit: 200 by 100 in a square of 100
                // gives 0.5, so 100 by 50, centred with 25 free above and below.
                var k = MathF.Min(r.Width / texture.Width, r.Height / texture.Height);
                var w = texture.Width * k;
                var h = texture.Height * k;
                dest = new Rect(r.X + ((r.Width - w) * 0.5f), r.Y + ((r.Height - h) * 0.5f), w, h);
                // With r equal to dest, the shares below come out as 0 and 1, which selects the
                // whole texture.
                r = dest;
            }

            // The source keeps the same share of the texture as the fill keeps of the rectangle.
            var u0 = (dest.X - r.X) / Math.Max(r.Width, 1e-3f);
            var v0 = (dest.Y - r.Y) / Math.Max(r.Height, 1e-3f);
            // A bar filled to 50 of 100 pixels gives 0.5 here, so the picture is cut off rather
            // than squeezed. The lower bound on the divisor keeps an empty rectangle from dividing
            // by zero.
            var uw = dest.Width / Math.Max(r.Width, 1e-3f);
            var vh = dest.Height / Math.Max(r.Height, 1e-3f);
            Rectangle source;
            if (texture.IsRenderTarget)
            {
                // Render targets come out upside down; a negative height flips them back.
                source = new Rectangle(u0 * tex.Width, (1f - v0 - vh) * tex.Height, uw * tex.Width, -vh * tex.Height);
            }
            else
            {
                source = new Rectangle(u0 * tex.Width, v0 * tex.Height, uw * tex.Width, vh * tex.Height);
            }

            Raylib.DrawTexturePro(tex, source, new Rectangle(dest.X, dest.Y, dest.Width, dest.Height), Vector2.Zero, 0f, color);
            return;
        }

        var rect = new Rectangle(shown.X, shown.Y, shown.Width, shown.Height);
        // Corner and outline sizes are scaled with the rectangle, which is already in screen
        // pixels.
        var corner = image.CornerRadius * image.Rect.Scale;
        var shortSide = MathF.Min(shown.Width, shown.Height);
        if (image.Outline > 0f)
        {
            var thick = MathF.Max(1f, image.Outline * image.Rect.Scale);
            // Raylib takes roundness as a share of half the short side: a corner of 8 on a short
            // side of 40 gives 0.4. Larger corners stop at 1, fully round ends, and a side of a
            // pixel or less gets square corners, which also avoids dividing by zero.
            Raylib.DrawRectangleRoundedLinesEx(rect, shortSide > 1f ? Math.Min(1f, 2f * corner / shortSide) : 0f, 8, thick, color);
            return;
        }

        if (corner > 0.5f && shortSide > 1f)
        {
            Raylib.DrawRectangleRounded(rect, Math.Min(1f, 2f * corner / shortSide), 8, color);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, color);
        }
    }

    private void DrawText(Text text, float alpha)
    {
        var color = ColorConvert.ToRaylib(text.DrawColor, alpha);
        if (color.A == 0 || string.IsNullOrEmpty(text.Value))
        {
            return;
        }

        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            layouts[text] = layout;
        }

        // Has to come before the lines are read, since LineOrigin uses the sizes and lines it
        // leaves behind.
        layout.Update(text, font);
        TextCount++;
        // The shadow's alpha follows the text's, 153 for an opaque text, so both fade out
        // together.
        var shadow = new Raylib_cs.Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.6f));
        // Grows with the size actually drawn, after any shrinking: 2.5 pixels at 40, and never
        // under one pixel.
        var offset = MathF.Max(1f, layout.DrawSize / 16f);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var at = layout.LineOrigin(i, text);
            if (text.Shadow)
            {
                font.Draw(layout.Lines[i].Utf8, at + new Vector2(offset, offset), layout.DrawSize, shadow);
            }

            font.Draw(layout.Lines[i].Utf8, at, layout.DrawSize, color);
        }
    }
}
