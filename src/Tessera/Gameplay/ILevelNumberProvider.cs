namespace Tessera.Gameplay;

public interface ILevelNumberProvider
{
    /// <summary>The picture number of a level and whether the level is past the first run through the pictures.</summary>
    (int Number, bool IsLooped) GetLevelFromNumber(int levelNum);
}
