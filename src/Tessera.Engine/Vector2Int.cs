namespace Tessera.Engine;

/// <summary>An integer pair: a level's size class, a level range.</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}
