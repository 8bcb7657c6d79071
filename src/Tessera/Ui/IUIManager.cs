namespace Tessera.Ui;

/// <summary>The window manager as the composition root sees it.</summary>
public interface IUIManager
{
    void AddWindow(IWindow window);
}
