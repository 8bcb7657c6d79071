/*
 * Exercises the settings window and the policy window it opens, both registered in one
 * WindowsScene. The three stored switches live in the profile's inventory and are reported when
 * tapped, while language and seams are kept outside the profile and make no report; the tests
 * check both sides of that split. Open stores a count, shows the window and clears the log, in
 * that order, so the window starts from the wanted value and the log holds just what the test's
 * clicks cause.
 */
using Tessera.Services.Locale;
using Tessera.Ui;
using Tessera.Ui.Root;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.Settings;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Settings;

public sealed class SettingsWindowTests : IDisposable
{
    private readonly WindowsScene _scene = new();
    private readonly UISettingsController _window;
    private readonly UIPolicyController _policy;
    /// <summary>
    /// Shared with the controller, so a test can read the setting itself as well as the sprites
    /// that show it.
    /// </summary>
    private readonly Tessera.View.SeamsSetting _seams = new();

    public SettingsWindowTests()
    {
        _window = _scene.Register(new UISettingsController(_scene.Config, _scene.Profile, _scene.Aggregator, _scene.SwitchLanguage, _seams));
        _policy = _scene.Register(new UIPolicyController(_scene.Config, _scene.Profile, _scene.Aggregator, new RecordingUrlOpener(_scene.Messages)));
    }

    public void Dispose() => _scene.Dispose();

    private UISettingsView View => _window.View!;

    /// <summary>
    /// Names other than "music" and "sound" fall through to vibration, here and in Button. The two
    /// must keep the same mapping, or a test would tap one switch and read the count of another.
    /// </summary>
    private string Uid(string name) => name switch
    {
        "music" => _scene.Config.MusicOnUid,
        "sound" => _scene.Config.SoundOnUid,
        _ => _scene.Config.VibroOnUid,
    };

    private Tessera.Engine.UI.Button Button(string name) => name switch
    {
        "music" => View.ButtonMusic!,
        "sound" => View.ButtonSound!,
        _ => View.ButtonVibro!,
    };

    /// <summary>True when every part of a switch (its face and its icon) shows its "on" sprite, false when every part shows "off".</summary>
    private static bool? ShowsOn(Tessera.Engine.UI.Button button)
    {
        var parts = new List<TwoStateButton>();
        button.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        // A switch is made of two parts, and a different number means the template changed and the
        // comparison below no longer covers it as intended.
        Assert.Equal(2, parts.Count);
        Assert.All(parts, p => Assert.NotNull(p.OnSprite));
        if (parts.All(p => p.image!.Sprite == p.OnSprite))
            return true;
        if (parts.All(p => p.image!.Sprite == p.OffSprite))
            return false;
        // The parts disagree, for example a face that is on with an icon that is off. Null equals
        // neither true nor false, so the calling assertion fails.
        return null;
    }

    private void Open(string name, int count)
    {
        // Stored before the opening because the switches take their look from the count when the
        // window opens.
        _scene.Inventory.UpdateConsumables(Uid(name), count);
        _scene.Open(new SettingsWindowModel(0, false));
        _scene.ClearMessages();
    }

    /// <summary>
    /// Showing and tapping use different rules. Only 1 is shown as on, so 2 and -3 both look off; a
    /// tap turns a positive count into 0 and a count of zero or less into 1. A stored 2 therefore
    /// looks off, yet its tap reports "music_off". The vibration switch reports under the name
    /// "notifications".
    /// </summary>
    [Theory]
    [InlineData("music", 1, true, 0, "music_off")]
    [InlineData("music", 2, false, 0, "music_off")]
    [InlineData("music", 0, false, 1, "music_on")]
    [InlineData("music", -3, false, 1, "music_on")]
    [InlineData("sound", 1, true, 0, "sound_off")]
    [InlineData("sound", 0, false, 1, "sound_on")]
    [InlineData("vibration", 1, true, 0, "notifications_off")]
    [InlineData("vibration", 0, false, 1, "notifications_on")]
    public void ASwitchShowsItsStoredValueAndATapStoresReportsAndShowsTheOther(string name, int count, bool shownOn, int stored, string action)
    {
        Open(name, count);
        var (uid, button) = (Uid(name), Button(name));
        var before = ShowsOn(button);

        _scene.Click(button);

        Assert.Equal(GUILayer.TopWindows, _scene.LayerOf(View));
        Assert.Equal(shownOn, before);
        Assert.Equal(stored, _scene.Inventory.GetConsumableCount(uid));
        Assert.Equal(stored == 1, ShowsOn(button));
        Assert.Equal(new[] { $"set {uid}={stored}", "settings action=" + action }, _scene.Messages);
    }

    [Fact]
    public void ACountOfTwoGoesToZeroAndThenToOne()
    {
        // The first tap takes 2 to 0 and the second takes 0 to 1, so a count above one needs two
        // taps before the switch shows on.
        Open("sound", 2);

        _scene.Click(View.ButtonSound!);
        _scene.Click(View.ButtonSound!);

        Assert.Equal(new[] { "set SoundOn=0", "settings action=sound_off", "set SoundOn=1", "settings action=sound_on" }, _scene.Messages);
        Assert.True(ShowsOn(View.ButtonSound!));
    }

    [Fact]
    public void ThePolicyOpensAboveTheSettingsToBeReadAgainAndClosesLeavingTheSettingsOpen()
    {
        // The policy counts as accepted already, which is why the accept button is expected to be
        // hidden.
        _scene.Inventory.UpdateConsumables(_scene.Config.AcceptPrivacyPolicyUid, 1);
        Open("music", 1);

        _scene.Click(View.ButtonPrivacyPolicy!);
        var policy = _policy.View!;
        var layer = _scene.LayerOf(policy);
        // Both windows are on the same layer, so the sibling index decides which is on top. This
        // and the other facts about the policy view are read before the click that closes it.
        var above = policy.Transform.GetSiblingIndex() > View.Transform.GetSiblingIndex();
        var accept = policy.ButtonAccept!.SceneObject.ActiveInHierarchy;
        _scene.Click(policy.ButtonClose!);

        Assert.Equal(GUILayer.TopWindows, layer);
        Assert.True(above);
        Assert.False(accept);
        // The log names the policy controller alone: the settings window is neither closed nor
        // opened again.
        Assert.Equal(new[]
        {
            "open UIPolicyController", "opened UIPolicyController",
            "closing UIPolicyController", "closed UIPolicyController Undefined",
        }, _scene.Messages);
        Assert.Equal(1, _scene.Inventory.GetConsumableCount(_scene.Config.AcceptPrivacyPolicyUid));
        Assert.NotNull(_window.View);
    }

    [Fact]
    public void ThePickerListsTheTwelveLanguagesByTheirOwnNamesAndMarksTheOneInUse()
    {
        Open("music", 1);

        var options = View.LanguageOptions.Select(o => (o!.language, o.Label!.Content, o.IsSelected)).ToList();

        // Compares lists of tuples, so the order of the languages counts too, and English is the
        // single one expected to be selected.
        Assert.Equal(LanguageNames.All.Select(l => (l.Language, l.Name, l.Language == "English")), options);
    }

    [Fact]
    public void PickingALanguageSwitchesEveryTextAtOnceAndKeepsItOutsideTheProfileWithoutAReport()
    {
        Open("music", 1);
        // ToList copies the counts; holding the live collection would compare it with itself after
        // the click.
        var profileBefore = _scene.Inventory.Consumables.ToList();
        var french = View.LanguageOptions.Single(o => o!.language == "French")!;
        // Fetched before the click, so the existing text object has to change in place; a title
        // rebuilt as a new object would leave this one in the old language.
        var title = View.SceneObject.Transform.Find("Panel/Title")!.SceneObject.GetComponent<Tessera.Engine.UI.Text>()!;

        _scene.Click(french.Button!);

        Assert.Equal("Paramètres", title.Content);
        Assert.Equal("French", LocaleService.Of(_scene.World).CurrentLanguage);
        Assert.Equal("French", _scene.World.Device.Language);
        Assert.True(french.IsSelected);
        Assert.Single(View.LanguageOptions, o => o!.IsSelected);
        // Loaded back from the folder, which shows that the choice was written and not just
        // applied to the running world.
        Assert.Equal("French", LanguageSetting.Load(_scene.Folder));
        Assert.Empty(_scene.Messages);
        Assert.Equal(profileBefore, _scene.Inventory.Consumables.ToList());
    }

    [Fact]
    public void TheSeamsSwitchShowsOnAtFirstAndATapTurnsThemOffOutsideTheProfileWithoutAReport()
    {
        Open("music", 1);
        var profileBefore = _scene.Inventory.Consumables.ToList();
        var caption = View.ButtonSeams!.SceneObject.Transform.Find("Caption")!.SceneObject.GetComponent<Tessera.Engine.UI.Text>()!;
        Assert.Equal("Seams", caption.Content);
        Assert.True(ShowsOn(View.ButtonSeams!));

        _scene.Click(View.ButtonSeams!);

        Assert.False(_seams.IsOn);
        Assert.False(ShowsOn(View.ButtonSeams!));
        Assert.Empty(_scene.Messages);
        Assert.Equal(profileBefore, _scene.Inventory.Consumables.ToList());
        // A second tap must restore both the setting and the sprites, so the switch is not
        // one-way.
        _scene.Click(View.ButtonSeams!);
        Assert.True(_seams.IsOn);
        Assert.True(ShowsOn(View.ButtonSeams!));
    }

    [Fact]
    public void PickingTheLanguageInUseChangesNothing()
    {
        Open("music", 1);
        var english = View.LanguageOptions.Single(o => o!.language == "English")!;

        _scene.Click(english.Button!);

        // Load gives null when no choice is kept. Together with the missing file, this shows that
        // picking the current language writes nothing.
        Assert.Null(LanguageSetting.Load(_scene.Folder));
        Assert.False(File.Exists(Path.Combine(_scene.DataPath, LanguageSetting.FILE)));
        Assert.True(english.IsSelected);
        Assert.Empty(_scene.Messages);
    }

    [Fact]
    public void TheCloseButtonClosesWithUndefined()
    {
        Open("music", 1);

        _scene.Click(View.ButtonClose!);

        Assert.Equal(new[] { "closing UISettingsController", "closed UISettingsController Undefined" }, _scene.Messages);
    }

    [Fact]
    public void EachOpeningShowsTheValuesStoredNow()
    {
        Open("music", 1);
        _scene.Bus.Publish(new Tessera.Ui.UICloseWindowMessage(typeof(UISettingsController), WindowResult.Undefined));
        // Changed while the window is closed. The same controller is opened again, so a value
        // remembered from the first opening would still show on.
        _scene.Inventory.UpdateConsumables(_scene.Config.MusicOnUid, 0);

        _scene.Open(new SettingsWindowModel(0, false));

        Assert.False(ShowsOn(View.ButtonMusic!));
    }

    [Fact]
    public void TheWindowShowsTheVersionAtTheFootOfItsPanel()
    {
        Open("music", 1);
        _scene.Step();

        var label = View.SceneObject.Transform.Find("Panel/Version")!.SceneObject.GetComponent<Tessera.Engine.UI.Text>()!;
        Assert.Equal("version :" + Tessera.Engine.Platform.Device.Version, label.Content);
        // Checks the shape apart from the value: three numbers joined by dots, which an empty or
        // shortened version would fail even though it equalled Device.Version.
        Assert.Matches(@"^version :\d+\.\d+\.\d+$", label.Content);
    }

    /// <summary>
    /// The foreign model names the settings controller as its target but is not a
    /// SettingsWindowModel, so the refusal must come out of ShowWindow as an ArgumentException.
    /// </summary>
    [Fact]
    public void AModelOfAnotherKindIsRefused() =>
        Assert.Throws<ArgumentException>(() => _scene.Manager.ShowWindow(new ForeignModel(typeof(UISettingsController))));
}
