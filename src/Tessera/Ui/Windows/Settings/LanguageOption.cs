using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Services.Locale;

namespace Tessera.Ui.Windows.Settings;

/// <summary>
/// One language of the settings' language picker: a button that shows the language's name in
/// that language and stands out while it is the language in use.
/// </summary>
public sealed class LanguageOption : Component
{
    /// <summary>The language's name as the locale table knows it ("French", "Spanish(LATAM)").</summary>
    [DataName("language")]
    public string language = string.Empty;

    private Image? _background;
    [DataName("_label")]
    private Text? _label;
    [DataName("_normalSprite")]
    private Sprite? _normalSprite;
    [DataName("_selectedSprite")]
    private Sprite? _selectedSprite;
    [DataName("_normalTextColor")]
    private Color _normalTextColor = Color.Black;
    [DataName("_selectedTextColor")]
    private Color _selectedTextColor = Color.White;

    public Button? Button => GetComponent<Button>();

    public Text? Label => _label;

    public bool IsSelected { get; private set; }

    public void Show(bool isSelected)
    {
        IsSelected = isSelected;
        if (_background != null)
            _background.Sprite = isSelected ? _selectedSprite : _normalSprite;
        if (_label != null)
            _label.Color = isSelected ? _selectedTextColor : _normalTextColor;
    }

    protected override void OnCreated()
    {
        _background ??= GetComponent<Image>();
        if (_label != null)
            _label.Content = LanguageNames.NameOf(language);
        Show(false);
    }
}
