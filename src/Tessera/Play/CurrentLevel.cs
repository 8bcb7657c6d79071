namespace Tessera.Play;

/// <summary>
/// Where the owner of the level in play (the game state) puts it for as long as it lasts, so that
/// those built before it (the keyboard, the board report, saving) reach it without knowing the states.
/// </summary>
public sealed class CurrentLevel
{
    /// <summary>The level in play; null outside the game state.</summary>
    public ILevelInPlay? Level { get; private set; }

    public void Begin(ILevelInPlay level) => Level = level;

    public void End() => Level = null;
}
