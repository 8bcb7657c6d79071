using System.Numerics;

namespace Tessera.Engine.UI;

/// <summary>One laid-out line: its text and its top-left corner in the text object's space (canvas units, y up).</summary>
public readonly record struct TextLine(string Text, Vector2 TopLeft, float Width);
