namespace Tessera.View;

/// <summary>The scene's camera fitting as the game screen asks for it when it opens.</summary>
public interface IOrthoCameraSize
{
    void SetCameraSize(float pixelsPerUnit);
}
