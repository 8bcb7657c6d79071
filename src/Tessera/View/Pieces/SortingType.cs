namespace Tessera.View.Pieces;

/// <summary>How a moving piece changes its drawing order: above, below, or back to where it was.</summary>
public enum SortingType
{
    Up = 0,
    Down = 1,
    Initial = 2,
}
