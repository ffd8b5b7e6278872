namespace Skyline.Engine.UI;

/// <summary>A stretch of text on one line drawn in one style: what a renderer draws after the rich-text tags were read.</summary>
/// <param name="Text">The characters, without tags or line breaks.</param>
/// <param name="Color">The colour to draw them in.</param>
/// <param name="Bold">Whether they are bold.</param>
/// <param name="Line">The line they are on, from 0 at the top.</param>
public readonly record struct TextRun(string Text, Color Color, bool Bold, int Line);
