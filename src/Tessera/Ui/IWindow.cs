namespace Tessera.Ui;

/// <summary>A window controller as the window manager sees it.</summary>
public interface IWindow
{
    Type TypeWindow { get; }

    event Action<IWindow>? ClosingWindow;

    event Action<IWindow, WindowResult>? ClosedWindow;

    void Initialize(IWindowModel? model);

    void Close(WindowResult result);
}
