using Tessera.Engine.Resources;
using Tessera.Gameplay;

namespace Tessera.Core;

/// <summary>
/// The game's own content that nothing can stand in for. Checked before the window opens, so a
/// broken install says what is missing in one line instead of failing deep inside start-up.
/// </summary>
public static class RequiredContent
{
    /// <summary>What is missing or unreadable, or null when the game can start.</summary>
    public static string? Problem(ResourceStore resources)
    {
        if (resources.Load<GamePlayConfig>(GamePlayConfig.PATH) == null)
            return $"its game configuration {GamePlayConfig.PATH} is missing or unreadable in {resources.ContentRoot}";
        // Only looked for: reading it parses every level template, which the game does later anyway.
        if (!resources.Exists(LevelsFormConfig.PATH))
            return $"its level configuration {LevelsFormConfig.PATH} is missing in {resources.ContentRoot}";
        return null;
    }
}
