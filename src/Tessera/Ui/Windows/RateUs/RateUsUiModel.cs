namespace Tessera.Ui.Windows.RateUs;

/// <summary>The rate-us prompt; <see cref="CallBack"/> runs when it closes, whatever the answer.</summary>
public sealed class RateUsUiModel : BaseWindowModel
{
    public RateUsUiModel(Action? callBack)
        : base(typeof(UIRateUsController), 0, true)
    {
        CallBack = callBack;
    }

    public Action? CallBack { get; }
}
