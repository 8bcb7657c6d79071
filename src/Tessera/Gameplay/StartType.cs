namespace Tessera.Gameplay;

/// <summary>How a level was left: on to the next, a choice, or played again.</summary>
public enum StartType
{
    next = 0,
    choice = 1,
    restart = 2,
}
