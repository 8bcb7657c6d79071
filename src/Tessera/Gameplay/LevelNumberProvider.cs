namespace Tessera.Gameplay;

/// <summary>Folds level numbers onto the pictures: from the last picture on they repeat with an offset of one.</summary>
public sealed class LevelNumberProvider : ILevelNumberProvider
{
    private readonly int _maxValue;

    public LevelNumberProvider(int maxValue) => _maxValue = maxValue;

    public (int Number, bool IsLooped) GetLevelFromNumber(int levelNum)
    {
        var looped = levelNum >= _maxValue;
        return (looped ? levelNum % _maxValue + 1 : levelNum, looped);
    }
}
