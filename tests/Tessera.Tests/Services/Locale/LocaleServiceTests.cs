/*
 * Checks the service that looks up translated texts, and the labels that display them. Language
 * files come from an in-memory dictionary, so a test can leave one out or make it empty. Start
 * creates a service for a device language and registers it with the world, where LocalizedItem
 * components find it; it must therefore run before labels are added.
 */
using Tessera.Engine.Platform;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Services.Locale;
using Tessera.Tests.Gameplay;
using Xunit;

namespace Tessera.Tests.Services.Locale;

public sealed class LocaleServiceTests
{
    private readonly Dictionary<string, string> _files = new();
    private readonly World _world = new();

    public LocaleServiceTests()
    {
        Log.ConsoleEnabled = false;
        // The tables are uneven by design of the tests: "same" occurs twice in English, "bye" has
        // no text in Russian, and Chinese knows nothing but "hello".
        _files["Localization/text_EN"] = """[{"id":"hello","text":"Hello"},{"id":"bye","text":"Bye"},{"id":"turns","text":"Turns {0}"},{"id":"same","text":"first"},{"id":"same","text":"second"}]""";
        _files["Localization/text_RU"] = """[{"id":"hello","text":"Привет"},{"id":"bye"},{"id":"turns","text":"Ходы {0}"}]""";
        _files["Localization/text_ZH-S"] = """[{"id":"hello","text":"你好"}]""";
    }

    /// <summary>The service as the root makes it for a run in this language, registered with the test's world.</summary>
    private LocaleService Start(string deviceLanguage)
    {
        // A path that is not in the dictionary gives null, which stands for a missing file; an
        // empty string is a file without content.
        var service = new LocaleService(path => _files.TryGetValue(path, out var text) ? text : null, deviceLanguage);
        _world.Services.Set(service);
        return service;
    }

    [Theory]
    [InlineData("ChineseSimplified", "ChineseSimplified", "你好")]
    [InlineData("Russian", "Russian", "Привет")]
    [InlineData("Italian", "English", "Hello")]
    [InlineData("German", "English", "Hello")] // supported, but its file is missing
    public void TheDevicesLanguageIsUsedWhenSupportedAndPresentOtherwiseEnglish(string device, string current, string hello)
    {
        var service = Start(device);
        Assert.Equal(current, service.CurrentLanguage);
        Assert.Equal(hello, service.GetString("hello"));
    }

    [Fact]
    public void ABlankTranslationFallsBackToEnglishButAMissingKeyDoesNot()
    {
        var service = Start("Russian");
        Assert.Equal("Bye", service.GetString("bye"));               // no "text": one blank, then English
        Assert.Equal("[Error=nothing]", service.GetString("nothing"));
        Assert.Equal("second", Start("English").GetString("same"));  // a later entry replaces an earlier one
    }

    /// <summary>
    /// Fallback to English works per blank entry, not per key. Russian lists "bye" without a text
    /// and gets "Bye", but Chinese has no such entry, so the key is reported as an error.
    /// </summary>
    [Fact]
    public void KeyMissingFromTheCurrentTableIsAnErrorEvenWhenEnglishHasIt()
    {
        var service = Start("ChineseSimplified");
        Assert.Equal("[Error=bye]", service.GetString("bye"));
        service.SetString("list", "a|b|c");
        Assert.Equal(new[] { "a", "b", "c" }, service.GetStringArray("list", '|'));
    }

    [Fact]
    public void AnEmptyLanguageFileLoadsNothingAndRaisesNoEvent()
    {
        _files["Localization/text_FR"] = "";
        var service = Start("English");
        var raised = 0;
        var called = false;
        service.onLanguageChanged += () => raised++;
        // The French code is returned although nothing was loaded, so the result is no proof that
        // the switch took place; the event and the callback are.
        var result = service.SetLanguage("French", () => called = true);
        Assert.Equal(("French", "FR"), result);
        Assert.Equal(0, raised);
        Assert.False(called);
        Assert.Equal("Hello", service.GetString("hello")); // the English entries loaded before stay
    }

    [Fact]
    public void LabelShowsTheFormatWithTheLocalisedTextAndItsValues()
    {
        var service = Start("Russian");
        var obj = _world.CreateObject("label");
        var text = obj.AddComponent<Text>();
        // The value fills the placeholder in the translation first, giving "Ходы 12", and the
        // format then wraps that result.
        var item = new LocalizedItem { stringId = "turns", values = new[] { "12" }, format = "<b>{0}</b>" };
        obj.AddComponent(item);
        Assert.Equal("<b>Ходы 12</b>", text.Content);

        item.SetKey("unknown");
        Assert.Equal("<b>[Error=unknown]</b>", text.Content);
        // An empty text is treated differently from an unknown key: it shows a fixed marker
        // instead of the error form, and both still pass through the format.
        service.SetString("empty", "");
        item.SetKey("empty");
        Assert.Equal("<b>[localize this]</b>", text.Content);
    }

    [Fact]
    public void LinkedLabelsEndAtTheSmallestMaximumSizeOneFrameAfterBeingEnabled()
    {
        Start("English");
        var world = _world;
        var parent = world.CreateObject("group");
        // The group stays inactive while the labels are built, so none of them is enabled before
        // all sizes and the links are in place.
        parent.SetActive(false);
        LocalizedItem Label(string name, int max)
        {
            var obj = world.CreateObject(name, parent);
            obj.AddComponent<Text>().ResizeTextMaxSize = max;
            return (LocalizedItem)obj.AddComponent(new LocalizedItem { stringId = "hello" });
        }
        var a = Label("a", 40);
        var b = Label("b", 32);
        var c = Label("c", 36);
        a.linkedFontSizeItems.AddRange(new[] { b, c });

        parent.SetActive(true);
        // Enabling alone leaves the size at 40. The shared minimum of 40, 32 and 36 is applied
        // during the following steps, and also reaches b and c, which hold no links themselves.
        Assert.Equal(40, a.Label!.ResizeTextMaxSize);
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(new[] { 32, 32, 32 }, new[] { a, b, c }.Select(l => l.Label!.ResizeTextMaxSize));
    }

    [Fact]
    public void ChangingTheLanguageRelabelsEnabledLabelsAndFieldActions()
    {
        var service = Start("English");
        var obj = _world.CreateObject("label");
        var text = obj.AddComponent<Text>();
        obj.AddComponent(new LocalizedItem { stringId = "hello" });
        var other = _world.CreateObject("other").AddComponent<Text>();
        // The action runs once on registration, which is why "Hello!" is there before any language
        // change, and again when the language changes.
        service.AddLocalizedFieldAction(other, () => service.GetString("hello") + "!");
        Assert.Equal(("Hello", "Hello!"), (text.Content, other.Content));

        service.SetLanguage("Russian", null);
        Assert.Equal(("Привет", "Привет!"), (text.Content, other.Content));
    }

    /// <summary>
    /// Both services read the same dictionary but hold their own language. If the current language
    /// were shared, switching the second world would also change the Russian label.
    /// </summary>
    [Fact]
    public void EachWorldLabelsInTheLanguageOfItsOwnService()
    {
        Start("Russian");
        var other = new World();
        other.Services.Set(new LocaleService(path => _files.TryGetValue(path, out var text) ? text : null, "English"));
        Text Label(World world)
        {
            var obj = world.CreateObject("label");
            var text = obj.AddComponent<Text>();
            obj.AddComponent(new LocalizedItem { stringId = "hello" });
            return text;
        }
        var russian = Label(_world);
        var english = Label(other);

        LocaleService.Of(other).SetLanguage("ChineseSimplified", null);
        Assert.Equal(("Привет", "你好"), (russian.Content, english.Content));
    }
}
