using Tessera.Engine;

namespace Tessera.View;

/// <summary>The scene of one level as the game play manager drives it.</summary>
public interface IGameView : IDisposable
{
    ITimeline Timeline { get; }

    event Action<int, int>? Drop;

    event Action<int>? Selected;

    void LoadLevel(int number, int levelNumberReal, Vector2Int dimension, Action? onInitialized);

    void ShowPicture();

    Vector2Int GetLevelDimension();

    /// <summary>The level's size as columns x rows of its pieces, which analytics reports as "picture_size".</summary>
    Vector2Int GetPictureSize();
}
