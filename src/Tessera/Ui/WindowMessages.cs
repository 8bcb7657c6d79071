/*
 * Carries window requests and announcements over the message bus. UIManager subscribes to the
 * open, close and close-all requests on its receiver bus, and publishes the opened, closing and
 * closed announcements on its broadcaster.
 */
using Tessera.Core;
using Tessera.Ui;

namespace Tessera.Ui;

/// <summary>
/// UIManager ignores the request if that kind is already open, or if the model is modal while
/// another modal window is active.
/// </summary>
public sealed class UIOpenWindowMessage : BaseRecordMessage
{
    public UIOpenWindowMessage(BaseWindowModel Model) => this.Model = Model;

    public BaseWindowModel Model { get; }
}

/// <summary>
/// Has no effect when no window of that kind is open.
/// </summary>
public sealed class UICloseWindowMessage : BaseRecordMessage
{
    public UICloseWindowMessage(Type WindowType, WindowResult WindowResult)
    {
        this.WindowType = WindowType;
        this.WindowResult = WindowResult;
    }

    /// <summary>The window kind: the controller's class.</summary>
    public Type WindowType { get; }

    public WindowResult WindowResult { get; }
}

/// <summary>
/// Not sent when the window's Initialize throws.
/// </summary>
public sealed class UIOpenedWindowMessage : BaseRecordMessage
{
    public UIOpenedWindowMessage(IWindow Window) => this.Window = Window;

    public IWindow Window { get; }
}

/// <summary>
/// Sent after the controller's OnClose but before CloseView, so ShownView still gives the view.
/// </summary>
public sealed class UIClosingWindowMessage : BaseRecordMessage
{
    public UIClosingWindowMessage(IWindow Window) => this.Window = Window;

    public IWindow Window { get; }
}

/// <summary>
/// Sent once UIManager has dropped the window, so GetActiveWindow already returns null for its
/// kind.
/// </summary>
public sealed class UIClosedWindowMessage : BaseRecordMessage
{
    public UIClosedWindowMessage(IWindow Window, WindowResult Result)
    {
        this.Window = Window;
        this.Result = Result;
    }

    public IWindow Window { get; }

    public WindowResult Result { get; }
}

/// <summary>Closes every open window with one result.</summary>
public sealed class UICloseAllWindowsMessage : BaseRecordMessage
{
    public UICloseAllWindowsMessage(WindowResult Result) => this.Result = Result;

    public WindowResult Result { get; }
}

/// <summary>Asks for the rate-us prompt; handled, though nothing in the game publishes it.</summary>
public sealed class ShowRateUsMessage : IMessage
{
}
