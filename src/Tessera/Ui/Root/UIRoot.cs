/*
 * Gives the screen layers a canvas to hang under and switches the cameras below this object by
 * tag. OnCreated fills the camera map, and the camera methods look it up with the tag's text, so a
 * camera's name must equal its CameraTag name. CreateDefault builds a root that has no cameras.
 */
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Root;

/// <summary>The component on the root of the window-root template ("prefabs/UIRoot").</summary>
public sealed class UIRoot : Component, IUIRoot
{
    private readonly Dictionary<string, Camera> _cameras = new();
    [DataName("_main")]
    private Canvas? _main;
    [DataName("_mask")]
    private Canvas? _mask;

    /// <summary>The canvas the windows are drawn on.</summary>
    public Canvas? MainCanvas => _main;

    public Canvas? MaskCanvas => _mask;

    /// <summary>A bare window root with one full-window canvas, for when the template is missing.</summary>
    public static UIRoot CreateDefault(World world)
    {
        var root = world.CreateObject("UIRoot");
        var canvasObject = world.CreateObject("MainCanvas", root);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasHelper>();
        var uiRoot = root.AddComponent<UIRoot>();
        // No template data fills the field here, so it is set by hand; MaskCanvas stays null on
        // this root.
        uiRoot._main = canvas;
        return uiRoot;
    }

    /// <summary>
    /// Without a main canvas the layers go directly under this object.
    /// </summary>
    public void AttachLayers(Transform layers) => layers.SetParent((_main != null ? _main.Transform : Transform), false);

    /// <summary>
    /// An unknown tag is ignored here and in DisableCamera, whereas GetCameraByTag throws.
    /// </summary>
    public void EnableCamera(CameraTag tag)
    {
        if (_cameras.TryGetValue(tag.ToString(), out var camera))
            camera.Enabled = true;
    }

    public void DisableCamera(CameraTag tag)
    {
        if (_cameras.TryGetValue(tag.ToString(), out var camera))
            camera.Enabled = false;
    }

    public Camera GetCameraByTag(CameraTag tag) =>
        _cameras.TryGetValue(tag.ToString(), out var camera) ? camera : throw new KeyNotFoundException("Invalid camera tag " + tag);

    protected override void OnCreated()
    {
        _cameras.Clear();
        var cameras = new List<Camera>();
        SceneObject.GetComponentsInChildren(cameras);
        // A camera disabled at this moment is left out, so EnableCamera cannot reach it later; of
        // two with the same name, the last found is kept.
        foreach (var camera in cameras)
            if (camera.Enabled)
                _cameras[camera.Name] = camera;
    }
}
