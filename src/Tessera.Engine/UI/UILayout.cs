using Tessera.Engine.Scene;

namespace Tessera.Engine.UI;

/// <summary>
/// The layout pass of a canvas: every active rect transform is placed against its parent, layout
/// groups arrange their children first, and the graphics are listed in drawing order (parents
/// before children, earlier siblings before later ones), which is also the order of hit tests
/// read backwards. It allocates nothing once the caller's list has grown.
/// </summary>
public static class UILayout
{
    public static void Apply(Canvas canvas, List<Graphic>? drawOrder = null)
    {
        drawOrder?.Clear();
        if (!canvas.SceneObject.ActiveInHierarchy)
            return;
        Visit(canvas.SceneObject, canvas.Rect, drawOrder);
    }

    private static void Visit(SceneObject obj, Rect rect, List<Graphic>? drawOrder)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            if (c is LayoutGroup group)
                group.Arrange(rect);
            else if (c is Graphic g && drawOrder != null)
                drawOrder.Add(g);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveInHierarchy || child.IsDestroyRequested)
                continue;
            var rt = child.GetComponent<RectTransform>();
            Rect childRect;
            if (rt != null)
            {
                childRect = rt.Apply(rect);
            }
            else
            {
                var p = child.Transform.LocalPosition;
                childRect = rect.Offset(new System.Numerics.Vector2(-p.X, -p.Y));
            }
            Visit(child, childRect, drawOrder);
        }
    }
}
