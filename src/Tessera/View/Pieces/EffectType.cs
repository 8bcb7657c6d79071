namespace Tessera.View.Pieces;

/// <summary>The effect kinds a level template chooses for its show, hide, shuffle and swap.</summary>
public enum EffectType
{
    Undefined = 0,
    ShowWave = 1,
    HideWave = 2,
    Shuffle = 3,
    MoveLinear = 4,
    MoveAndRotate = 5,
    itemInPlace = 6,
}
