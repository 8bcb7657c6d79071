namespace Tessera.Ui;

/// <summary>A window's view as its controller sees it.</summary>
public interface IBaseView
{
    /// <summary>Raised by the view's close button.</summary>
    event Action? Close;

    bool IsRootView { get; }

    bool IsDestroyable { get; }

    void CloseView();

    void Hide();

    void Show();
}
