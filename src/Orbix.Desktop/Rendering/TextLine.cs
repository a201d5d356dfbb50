namespace Orbix.Desktop.Rendering;

/// <summary>One laid-out line: its codepoints and its width without trailing blanks, in pixels.</summary>
public sealed record TextLine(int[] Codepoints, float Width);
