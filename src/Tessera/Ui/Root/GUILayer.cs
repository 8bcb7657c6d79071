namespace Tessera.Ui.Root;

/// <summary>The screen layer a window's view is placed on; later layers draw over earlier ones.</summary>
public enum GUILayer
{
    /// <summary>No layer: the view stays where its template puts it.</summary>
    Undefined = 0,
    Windows = 1,
    Loader = 2,
    TopWindows = 3,
    Modal = 4,
}
