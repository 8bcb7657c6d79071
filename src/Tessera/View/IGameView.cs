using Tessera.Engine;
using Tessera.View.Timelines;

namespace Tessera.View;

/// <summary>The scene of one level as the game play manager drives it.</summary>
public interface IGameView : IDisposable
{
    ITimeline Timeline { get; }

    void LoadLevel(int number, int levelNumberReal, Vector2Int dimension, Action? onInitialized);

    void ShowPicture();

    /// <summary>The template's field dimension, which analytics reports as "picture_size"; kept after a win has removed the pieces.</summary>
    Vector2Int GetLevelDimension();
}
