namespace Tessera.Ui.Windows.Debug;

/// <summary>The debug main menu; <see cref="OnPlayClick"/> hears true for play with recording.</summary>
public sealed class UIMainMenuDebugModel : BaseWindowModel
{
    public UIMainMenuDebugModel(Action<bool>? onPlayClick)
        : base(typeof(UIMainMenuDebugController), 0, false)
    {
        OnPlayClick = onPlayClick;
    }

    public Action<bool>? OnPlayClick { get; }
}
