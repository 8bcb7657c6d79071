using Tessera.Engine.Scene;

namespace Tessera.Engine.Rendering;

/// <summary>Draws every renderer below it with one sorting layer and order, so a piece can rise above its neighbours.</summary>
public sealed class SortingGroup : Component
{
    [DataName("SortingOrder")]
    public int SortingOrder { get; set; }

    public int SortingLayer { get; set; }
}
