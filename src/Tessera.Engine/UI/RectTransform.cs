using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed against its parent's rectangle. The anchors are
/// fractions of the parent's rectangle (0,0 bottom left, 1,1 top right); with both anchors at
/// one point the size is <see cref="SizeDelta"/>, with anchors apart the size is the span
/// between them plus <see cref="SizeDelta"/>. The pivot (a fraction of its own rectangle) sits
/// at the anchors' point, lerped by the pivot, plus <see cref="AnchoredPosition"/>. Everything
/// is in canvas units. The layout pass writes the pivot position into the object's transform,
/// whose rotation and scale turn the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    [DataName("anchorMin")]
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    [DataName("anchorMax")]
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    [DataName("pivot")]
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    [DataName("anchoredPosition")]
    public Vector2 AnchoredPosition { get; set; }

    [DataName("sizeDelta")]
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in the object's own space (the pivot at the origin), from the parent as it is now.</summary>
    public Rect Rect => Compute(ParentRect(SceneObject)).Rect;

    /// <summary>The pivot's position in the parent's space.</summary>
    public Vector2 LocalPivotPosition => Compute(ParentRect(SceneObject)).Pivot;

    /// <summary>Stretches to fill the parent's rectangle.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Computes against the parent's rectangle (in the parent's space) and moves the transform to the pivot.</summary>
    internal Rect Apply(Rect parentRect)
    {
        var (rect, pivot) = Compute(parentRect);
        var local = Transform.LocalPosition;
        if (local.X != pivot.X || local.Y != pivot.Y)
            Transform.LocalPosition = new Vector3(pivot.X, pivot.Y, local.Z);
        return rect;
    }

    internal (Rect Rect, Vector2 Pivot) Compute(Rect parentRect)
    {
        var anchorMin = parentRect.Min + AnchorMin * parentRect.Size;
        var anchorMax = parentRect.Min + AnchorMax * parentRect.Size;
        var size = anchorMax - anchorMin + SizeDelta;
        var pivot = anchorMin + (anchorMax - anchorMin) * Pivot + AnchoredPosition;
        return (new Rect(-Pivot * size, size), pivot);
    }

    /// <summary>
    /// The rectangle an object's children are placed in, in the object's own space: a root
    /// canvas gives its whole area, a rect transform its rectangle, a plain object passes its
    /// parent's on, shifted by its own position.
    /// </summary>
    public static Rect RectOf(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas)
            return canvas.Rect;
        var rt = obj.GetComponent<RectTransform>();
        if (rt != null)
            return rt.Rect;
        var parent = ParentRect(obj);
        var p = obj.Transform.LocalPosition;
        return parent.Offset(new Vector2(-p.X, -p.Y));
    }

    private static Rect ParentRect(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        return parent == null ? default : RectOf(parent.SceneObject);
    }
}
