namespace Tessera.Ui.Root;

/// <summary>Names a camera of the window root by its object's name.</summary>
public enum CameraTag
{
    Undefined = 0,
}
