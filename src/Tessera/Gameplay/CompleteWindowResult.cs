namespace Tessera.Gameplay;

/// <summary>The player's choice in the level-complete window; its name goes to analytics.</summary>
public enum CompleteWindowResult
{
    next = 0,
    restart = 1,
}
