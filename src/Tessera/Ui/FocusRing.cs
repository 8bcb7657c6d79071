using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui;

/// <summary>
/// The frame drawn around the button or switch the keyboard has reached: four bars hung on the button
/// itself, so the frame follows the button wherever the layout puts it and goes when its
/// window goes.
/// </summary>
internal sealed class FocusRing
{
    private const float THICKNESS = 10f;
    private const float OUTSET = 14f;

    private SceneObject? _ring;

    public Selectable? Target { get; private set; }

    /// <summary>The ring's object while it is shown.</summary>
    public SceneObject? Shown => IsAlive(_ring) ? _ring : null;

    public void Show(Selectable button)
    {
        if (Target == button && IsAlive(_ring))
            return;
        Hide();
        Target = button;
        var world = button.SceneObject.World;
        _ring = world.CreateObject("FocusRing");
        _ring.Transform.SetParent(button.Transform, false);
        var rect = _ring.AddComponent<RectTransform>();
        rect.Stretch();
        rect.SizeDelta = new Vector2(2f * OUTSET, 2f * OUTSET);
        Bar(_ring, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, THICKNESS));
        Bar(_ring, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, THICKNESS));
        Bar(_ring, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(THICKNESS, 0f));
        Bar(_ring, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(1f, 0.5f), new Vector2(THICKNESS, 0f));
    }

    public void Hide()
    {
        if (IsAlive(_ring))
            _ring!.Destroy();
        _ring = null;
        Target = null;
    }

    private static void Bar(SceneObject ring, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var bar = ring.World.CreateObject("Bar");
        bar.Transform.SetParent(ring.Transform, false);
        var rect = bar.AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        var image = bar.AddComponent<Image>();
        image.Color = Theme.PrimaryDark;
        image.RaycastTarget = false;
    }

    private static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed && !obj.IsDestroyRequested;
}
