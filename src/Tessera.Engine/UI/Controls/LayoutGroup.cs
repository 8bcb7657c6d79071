using System.Numerics;
using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>
/// Places the active children of its object in a row or a column, in sibling order, inside the
/// rectangle less the padding. Each child keeps its own size along the row (its size delta)
/// unless <see cref="ChildForceExpandWidth"/> / <see cref="ChildForceExpandHeight"/> shares the
/// room out evenly; across the row a child keeps its size unless <see cref="ChildControlWidth"/> /
/// <see cref="ChildControlHeight"/> stretches it. The group as a whole and each child across it
/// are placed by <see cref="ChildAlignment"/>. The group sets its children's anchors and positions.
/// </summary>
public abstract class LayoutGroup : Component
{
    private readonly List<RectTransform> _children = new();

    public RectOffset Padding { get; set; } = new();

    [DataName("spacing")]
    public float Spacing { get; set; }

    [DataName("childAlignment")]
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    [DataName("childControlWidth")]
    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }

    protected abstract bool IsVertical { get; }

    internal void Arrange(Rect rect)
    {
        _children.Clear();
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if (!obj.ActiveSelf || obj.IsDestroyRequested)
                continue;
            var rt = obj.GetComponent<RectTransform>();
            if (rt != null)
                _children.Add(rt);
        }
        if (_children.Count == 0)
            return;

        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Bottom,
            Math.Max(0f, rect.Width - Padding.Left - Padding.Right), Math.Max(0f, rect.Height - Padding.Top - Padding.Bottom));
        var along = IsVertical ? inner.Height : inner.Width;
        var across = IsVertical ? inner.Width : inner.Height;
        var expand = IsVertical ? ChildForceExpandHeight : ChildForceExpandWidth;
        var control = IsVertical ? ChildControlWidth : ChildControlHeight;
        var gaps = Spacing * (_children.Count - 1);
        var shared = expand ? Math.Max(0f, (along - gaps) / _children.Count) : 0f;

        var total = gaps;
        foreach (var c in _children)
            total += expand ? shared : Along(c.SizeDelta);

        var (h, v) = Split(ChildAlignment);
        // Distance along the row from its start (left, or top for a column) to the first child.
        var lead = (along - total) * (IsVertical ? v : h);
        var cursor = lead;
        foreach (var c in _children)
        {
            var length = expand ? shared : Along(c.SizeDelta);
            var width = control ? across : Across(c.SizeDelta);
            var offsetAcross = (across - width) * (IsVertical ? h : 1f - v);
            Vector2 min, size;
            if (IsVertical)
            {
                size = new Vector2(width, length);
                min = new Vector2(inner.X + offsetAcross, inner.YMax - cursor - length);
            }
            else
            {
                size = new Vector2(length, width);
                min = new Vector2(inner.X + cursor, inner.Y + offsetAcross);
            }
            c.AnchorMin = Vector2.Zero;
            c.AnchorMax = Vector2.Zero;
            c.SizeDelta = size;
            c.AnchoredPosition = min + c.Pivot * size - rect.Min;
            cursor += length + Spacing;
        }
    }

    private float Along(Vector2 size) => IsVertical ? size.Y : size.X;

    private float Across(Vector2 size) => IsVertical ? size.X : size.Y;

    /// <summary>Horizontal fraction (0 left .. 1 right) and vertical fraction from the top (0 top .. 1 bottom).</summary>
    private static (float H, float V) Split(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };
}
