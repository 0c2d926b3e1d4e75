namespace Haulway.Platform.Ui;

/// <summary>One graphic to draw this frame, in drawing order, with the fade its ancestors put on it.</summary>
/// <param name="Graphic">The graphic; its rectangle and colour say where and how.</param>
/// <param name="Alpha">A factor on the graphic's alpha from disabled widgets above it.</param>
public readonly record struct UiDrawItem(Graphic Graphic, float Alpha);
