using Haulway.Platform.Scenes;
using Haulway.Platform.Ui;

namespace Haulway.Game.menus;

/// <summary>What <see cref="MenuStyle.Question"/> made: the hidden modal root, the question's text, and its two answers.</summary>
public sealed record MenuQuestion(SceneObject Root, Text Text, Button Yes, Button No);
