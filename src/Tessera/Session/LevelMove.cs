namespace Tessera.Session;

/// <summary>One swap of the level: the home places of the two pieces that changed places.</summary>
public readonly record struct LevelMove(int From, int To);
