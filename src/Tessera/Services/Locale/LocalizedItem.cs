/*
 * Turns a string key into label text through one path: ApplyLocalizedString looks the key up and
 * hands the result to SetString, which formats it and writes it to the label. That path runs on
 * creation, on enabling, on a new key and on each language change while enabled. Labels with
 * linked items also record their maximum font sizes, and a routine started after text changes
 * evens those sizes out.
 */
using System.Collections;
using System.Globalization;
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Services.Locale;

/// <summary>
/// Shows a localised string on its label: looks the key up, fills in values and an optional
/// wrapping format, follows language changes, and can keep a group of labels at one common
/// maximum font size (the smallest of them).
/// </summary>
public sealed class LocalizedItem : Component
{
    [DataName("stringId")]
    public string stringId = string.Empty;
    public string format = string.Empty;
    public string[] values = Array.Empty<string>();
    public List<LocalizedItem> linkedFontSizeItems = new();
    public Text? textField;
    private Text? _textFieldUI;
    /// <summary>
    /// Recorded maximum sizes of this label and its linked ones; stays null when nothing is linked,
    /// which turns size matching off.
    /// </summary>
    private Dictionary<LocalizedItem, float>? _defaultLinkedSizes;

    public Text? Label => textField ?? _textFieldUI;

    private LocaleService Locale => LocaleService.Of(World);

    protected override void OnCreated()
    {
        if (textField == null)
            _textFieldUI = GetComponent<Text>();
        ApplyLocalizedString();
    }

    protected override void OnEnabled()
    {
        // The text is applied again below because a language change while disabled does not reach
        // this component.
        Locale.onLanguageChanged += ApplyLocalizedString;
        PrepareLinkedSizes();
        ApplyLocalizedString();
    }

    protected override void OnStarted() => PrepareLinkedSizes();

    protected override void OnDisabled() => Locale.onLanguageChanged -= ApplyLocalizedString;

    /// <summary>
    /// Removing a handler that OnDisabled has already removed does nothing, so both hooks may run.
    /// </summary>
    protected override void OnDestroyed() => Locale.onLanguageChanged -= ApplyLocalizedString;

    public void SetKey(string key)
    {
        stringId = key;
        ApplyLocalizedString();
    }

    public void SetString(string text)
    {
        // Each entry of values fills its own placeholder, while format receives the finished text
        // as {0}: "Level {0}" with "7" gives "Level 7", and format "({0})" then gives "(Level 7)".
        if (values.Length > 0)
            text = SafeFormat(text, values);
        if (format.Length > 0)
            text = SafeFormat(format, new object[] { text });
        if (textField != null)
            textField.Content = text;
        if (_textFieldUI != null)
            _textFieldUI.Content = text;
        if (_defaultLinkedSizes != null && SceneObject.ActiveInHierarchy)
            StartRoutine(CheckFontSize());
    }

    public void UpdateLinkedSizeItems()
    {
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(CheckFontSize());
    }

    private void ApplyLocalizedString()
    {
        // Without a key the label keeps the text it has.
        if (string.IsNullOrEmpty(stringId))
            return;
        var text = Locale.GetString(stringId);
        SetString(string.IsNullOrEmpty(text) ? "[localize this]" : text);
    }

    private void PrepareLinkedSizes()
    {
        if (linkedFontSizeItems.Count == 0)
            return;
        _defaultLinkedSizes = new Dictionary<LocalizedItem, float>();
        if (Label != null)
            _defaultLinkedSizes[this] = Label.ResizeTextMaxSize;
        foreach (var item in linkedFontSizeItems)
            if (item != null && item.Label != null)
                _defaultLinkedSizes[item] = item.Label.ResizeTextMaxSize;
        if (SceneObject.ActiveInHierarchy)
            StartRoutine(CheckFontSize());
    }

    private IEnumerator CheckFontSize()
    {
        // Resumes on a later step, so the dictionary is checked only then.
        yield return null;
        if (_defaultLinkedSizes == null)
            yield break;
        // Recorded sizes go back first, so the minimum comes from them and not from an earlier
        // pass: 40, 32 and 36 all become 32.
        foreach (var (item, size) in _defaultLinkedSizes)
            if (item.Label != null)
                item.Label.ResizeTextMaxSize = (int)size;
        var smallest = float.MaxValue;
        foreach (var item in _defaultLinkedSizes.Keys)
            if (item.Label != null)
                smallest = MathF.Min(smallest, item.Label.ResizeTextMaxSize);
        foreach (var item in _defaultLinkedSizes.Keys)
            if (item.Label != null)
                item.Label.ResizeTextMaxSize = (int)smallest;
    }

    // A translation with a stray brace must not take the window down.
    private static string SafeFormat(string pattern, object[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, pattern, args);
        }
        catch (FormatException)
        {
            return pattern;
        }
    }
}
