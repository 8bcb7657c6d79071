using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>Something a canvas draws in its object's rectangle; with <see cref="RaycastTarget"/> it also takes presses there.</summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    [DataName("color")]
    public Color Color { get; set; } = Color.White;

    [DataName("raycastTarget")]
    public virtual bool RaycastTarget { get; set; } = true;

    /// <summary>A colour multiplied in by a button or toggle to show its state; white when idle.</summary>
    public Color Tint { get; set; } = Color.White;

    public Color DrawColor => Color * Tint;

    public RectTransform? RectTransform =>
        _rectTransform != null && !_rectTransform.IsDestroyed ? _rectTransform : _rectTransform = GetComponent<RectTransform>();

    /// <summary>The rectangle drawn in, in the object's own space.</summary>
    public Rect Rect => RectTransform?.Rect ?? default;
}
