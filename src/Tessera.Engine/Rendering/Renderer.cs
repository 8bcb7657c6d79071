using Tessera.Engine.Scene;

namespace Tessera.Engine.Rendering;

/// <summary>Anything the backend draws in the scene, ordered by sorting layer and order.</summary>
public abstract class Renderer : Component
{
    [DataName("SortingOrder")]
    public int SortingOrder { get; set; }

    public int SortingLayer { get; set; }

    /// <summary>The effective order: a sorting group on this object or above overrides the renderer's own.</summary>
    public (int Layer, int Order) EffectiveSorting
    {
        get
        {
            var group = GetComponentInParent<SortingGroup>();
            return group != null && group.IsActiveAndEnabled
                ? (group.SortingLayer, group.SortingOrder)
                : (SortingLayer, SortingOrder);
        }
    }
}
