using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Ui.Root;

/// <summary>The window root: the main canvas the layers hang under, and its cameras.</summary>
public interface IUIRoot
{
    void AttachLayers(Transform layers);

    void EnableCamera(CameraTag tag);

    void DisableCamera(CameraTag tag);

    Camera GetCameraByTag(CameraTag tag);
}
