using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View;

public interface ILevelProvider
{
    /// <summary>Builds the level of this dimension with picture "Levels/{levelNumberLooped}" and hands its root to the callback.</summary>
    void LoadLevel(int levelNumberLooped, int levelNumberReal, Vector2Int dimension, Action<SceneObject> callback);

    /// <summary>Builds the level of this dimension with the caller's picture; <paramref name="release"/> gives the picture's GPU copy back when the level goes.</summary>
    void LoadLevel(Vector2Int dimension, Texture picture, Action release, Action<SceneObject> callback);

    /// <summary>Gives back the GPU copy of the last level's picture.</summary>
    void ReleasePicture();
}
