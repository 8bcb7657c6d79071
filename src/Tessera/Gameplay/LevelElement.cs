namespace Tessera.Gameplay;

/// <summary>One piece: its home slot (also its identity), whether it is locked, and its outline kind.</summary>
public sealed class LevelElement
{
    public LevelElement()
    {
    }

    public LevelElement(int placement, int figureId, bool isFixed = false)
    {
        Placement = placement;
        FigureId = figureId;
        IsFixed = isFixed;
    }

    public int Placement { get; set; }

    public bool IsFixed { get; set; }

    public int FigureId { get; set; }

    public override string ToString() => $"#{Placement} fig {FigureId}{(IsFixed ? " fixed" : string.Empty)}";
}
