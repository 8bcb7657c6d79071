namespace Tessera.Engine.UI;

public enum HorizontalWrapMode
{
    /// <summary>Lines break at the rectangle's width (between words, or between CJK characters).</summary>
    Wrap,

    /// <summary>Lines break only at new-line characters and may run past the rectangle.</summary>
    Overflow,
}
