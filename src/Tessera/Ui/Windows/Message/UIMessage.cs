using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Tessera.Services.Locale;

namespace Tessera.Ui.Windows.Message;

/// <summary>The message box: header, message and the template's buttons, hidden until the opener uses them.</summary>
public sealed class UIMessage : BaseView
{
    [DataName("_header")]
    private Text? _header;
    [DataName("_message")]
    private Text? _message;
    [DataName("_buttons")]
    private List<Button?> _buttons = new();

    public int CountButtons => _buttons.Count;

    public Text? Header => _header;

    public Text? Message => _message;

    public IReadOnlyList<Button?> Buttons => _buttons;

    /// <summary>The button set up as the one that backs out, if any.</summary>
    public int? CancelButton { get; set; }

    /// <summary>The button Enter presses: the first, the answer the box asks about, unless set otherwise.</summary>
    public int DefaultIndex { get; set; }

    /// <summary>The box has no close button; its cancel button backs out.</summary>
    public override Button? ButtonFor(KeyPress press) => press switch
    {
        { Key: Key.Escape, Modifiers: KeyModifiers.None } => CancelButton is int i && i < _buttons.Count ? _buttons[i] : null,
        { Key: Key.Enter, Modifiers: KeyModifiers.None } => DefaultIndex >= 0 && DefaultIndex < _buttons.Count ? _buttons[DefaultIndex] : null,
        _ => base.ButtonFor(press),
    };

    public void SetHeader(string text)
    {
        if (_header != null)
            _header.Content = text;
    }

    public void SetMessage(string text)
    {
        if (_message != null)
            _message.Content = text;
    }

    public void DisableAllButtons()
    {
        foreach (var button in _buttons)
            button?.SceneObject.SetActive(false);
    }

    /// <summary>Makes button <paramref name="i"/> run only <paramref name="callback"/> and shows it.</summary>
    public void SetButton(int i, Action? callback) => SetButton(i, null, callback);

    /// <summary>
    /// As <see cref="SetButton(int, Action?)"/>, with the opener's text on the button instead of
    /// the template's; an empty text keeps the template's.
    /// </summary>
    public void SetButton(int i, string? text, Action? callback)
    {
        var button = ButtonAt(i);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => callback?.Invoke());
        button.SceneObject.SetActive(true);
        if (!string.IsNullOrEmpty(text) && button.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            // The template's key would put its own word back at the next language change.
            if (label.GetComponent<LocalizedItem>() is { } localized)
                localized.stringId = string.Empty;
            label.Content = text;
        }
    }

    public void EnableButton(int i) => ButtonAt(i).SceneObject.SetActive(true);

    protected override void OnCreated()
    {
        base.OnCreated();
        DisableAllButtons();
    }

    private Button ButtonAt(int i)
    {
        if (i < 0 || i >= _buttons.Count)
            throw new ArgumentOutOfRangeException(nameof(i), i, $"the message box has {_buttons.Count} buttons");
        return _buttons[i] ?? throw new InvalidOperationException($"button {i} of the message box is missing from its template");
    }
}
