/*
 * Registers with a CanvasHelper on creation and unregisters on destruction, while GetSize and
 * Apply work on the RectTransform beside it.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Root;

/// <summary>Keeps its rect transform's anchors on the screen's safe area, through the scene's <see cref="CanvasHelper"/>.</summary>
public sealed class SafeArea : Component, ISafeArea
{
    private CanvasHelper? _helper;

    /// <summary>
    /// Must stay the same for the component's life, because Unregister is given this text rather
    /// than the component.
    /// </summary>
    public string Uid => GetHashCode().ToString(CultureInfo.InvariantCulture);

    public Vector2 GetSize() => GetComponent<RectTransform>()?.SizeDelta ?? Vector2.Zero;

    public void Apply(Vector2 anchorMin, Vector2 anchorMax)
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
            return;
        rect.AnchorMax = anchorMax;
        rect.AnchorMin = anchorMin;
    }

    protected override void OnCreated()
    {
        // A helper among the parents is preferred to one elsewhere in the world; with neither,
        // nothing is registered.
        _helper = GetComponentInParent<CanvasHelper>() ?? World.FindComponent<CanvasHelper>();
        _helper?.Register(this);
    }

    protected override void OnDestroyed() => _helper?.Unregister(Uid);
}
