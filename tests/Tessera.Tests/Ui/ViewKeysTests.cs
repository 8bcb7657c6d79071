/*
 * Asks views built from their templates which button a key press stands for, and follows real key
 * presses through to a window closing. The theory takes its templates from the game's window
 * table, filters a fixed set of probe presses by what each view claims, and compares ButtonFor
 * with the close button or nothing. The gallery test covers the rest of the path: keyboard,
 * WindowKeyboard, manager, view and closing messages.
 */
using Tessera.Application;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Tessera.Pictures;
using Tessera.Profile;
using Tessera.Services.Ads.Sdk;
using Tessera.Tests.Ui.Windows;
using Tessera.Ui;
using Tessera.Ui.Windows.Complete;
using Tessera.Ui.Windows.Gallery;
using Tessera.Ui.Windows.Game;
using Tessera.Ui.Windows.Message;
using Tessera.Ui.Windows.Policy;
using Tessera.Ui.Windows.RateUs;
using Tessera.Ui.Windows.Tilings;
using Xunit;

namespace Tessera.Tests.Ui;

/// <summary>
/// The one place a view gives keys to its buttons: what a view does not claim goes to the base,
/// so Escape keeps the close button and no other key presses anything, in every view the game
/// shows, whatever keys the view claims for itself.
/// </summary>
public sealed class ViewKeysTests : IDisposable
{
    private readonly WindowsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Space, Tab, Up and H are claimed by no view in the table below, so they are tried on every
    /// template. The last three carry modifiers and are tried everywhere too, because a claim
    /// covers only the bare key.
    /// </summary>
    private static readonly KeyPress[] _probes =
    {
        new(Key.Escape, KeyModifiers.None), new(Key.Enter, KeyModifiers.None), new(Key.Space, KeyModifiers.None),
        new(Key.Tab, KeyModifiers.None), new(Key.PageUp, KeyModifiers.None), new(Key.PageDown, KeyModifiers.None),
        new(Key.Left, KeyModifiers.None), new(Key.Right, KeyModifiers.None), new(Key.Up, KeyModifiers.None),
        new(Key.H, KeyModifiers.None), new(Key.Escape, KeyModifiers.Shift), new(Key.Enter, KeyModifiers.Control),
        new(Key.PageDown, KeyModifiers.Control),
    };

    // The keys each view claims for itself as its template leaves it; every other key is the base's.
    private static readonly Dictionary<Type, Key[]> _claims = new()
    {
        [typeof(UIMessage)] = new[] { Key.Escape, Key.Enter },
        [typeof(UIVideoAdsView)] = new[] { Key.Escape, Key.Enter },
        [typeof(UIRateUsView)] = new[] { Key.Escape, Key.Enter },
        [typeof(UIGameView)] = new[] { Key.Escape },
        [typeof(UICompleteLevelView)] = new[] { Key.Enter },
        [typeof(UIGalleryView)] = new[] { Key.PageUp, Key.Left, Key.PageDown, Key.Right },
        [typeof(UIConnectionLostView)] = new[] { Key.Enter },
        [typeof(UIPolicyView)] = new[] { Key.Enter },
        [typeof(UITilingPickerView)] = new[] { Key.Enter },
    };

    public static TheoryData<string> Views()
    {
        // Distinct keeps a view shared by several windows from being tested twice. A window added
        // to the table is picked up here without a change to this test.
        var data = new TheoryData<string>();
        foreach (var view in WindowTable.All.Select(w => w.View).Distinct())
            data.Add(Tessera.Ui.Window.VIEW_PATH + view.Name);
        // Not a window, but it takes the keys as one while it is up.
        data.Add(SimulatedAdNetwork.VIDEO_TEMPLATE);
        return data;
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void AKeyAViewDoesNotClaimIsTheBasesEscapeItsCloseButtonAndNothingElse(string template)
    {
        var view = _scene.Resources.FromComponentInNewPrefabResource<BaseView>(template)
            ?? throw new InvalidOperationException("no view template " + template);
        // Looked up by the exact runtime type. A view without an entry claims nothing and faces
        // all 13 probes; UIMessage claims Escape and Enter, so it faces 11, Control+Enter among
        // them.
        var claimed = _claims.GetValueOrDefault(view.GetType(), Array.Empty<Key>());

        foreach (var press in _probes.Where(p => p.Modifiers != KeyModifiers.None || Array.IndexOf(claimed, p.Key) < 0))
        {
            // Only bare Escape may give a button. For a view that has no close button the expected
            // value is null even then.
            var expected = press is { Key: Key.Escape, Modifiers: KeyModifiers.None } ? view.CloseButton : null;
            Assert.True(expected == view.ButtonFor(press), $"{template}: {press.Key}+{press.Modifiers} stands for {view.ButtonFor(press)?.SceneObject.Name ?? "nothing"}");
        }
    }

    [Fact]
    public void EscapeClosesTheGalleryThroughItsCloseButtonThoughTheGalleryClaimsThePageKeys()
    {
        var kept = new KeptPictures(Path.Combine(_scene.DataPath, PictureImport.FOLDER));
        var results = new BestResults(Path.Combine(_scene.DataPath, BestResults.FILE_NAME));
        var gallery = _scene.Register(new UIGalleryController(results, kept, new PictureGoneNotice(kept, _scene.Aggregator), 36, _scene.Aggregator));
        // Carries the pressed keys to the manager's windows, so the test goes through the same
        // component as a player's key press rather than calling ButtonFor.
        var keys = _scene.World.CreateObject("Keys").AddComponent<WindowKeyboard>();
        keys.Manager = _scene.Manager;
        _scene.Open(new GalleryWindowModel());
        _scene.Step(2);
        // With a single page PageDown could not move the gallery, and the checks on Page below
        // would say nothing about the keys.
        Assert.True(gallery.View!.PageCount > 1, "the test needs a second page to turn to");

        Press(Key.PageDown);
        Assert.Equal(1, gallery.View.Page);
        Press(Key.Escape, KeyModifiers.Shift);
        Assert.Equal(1, gallery.View.Page);
        // Drops the messages of the opening so that the final comparison sees only what Escape
        // causes. Had Shift+Escape closed the gallery already, the expected pair would be missing
        // and the test would still fail.
        _scene.ClearMessages();
        Press(Key.Escape);

        Assert.Equal(new[] { "closing UIGalleryController", "closed UIGalleryController Undefined" }, _scene.Messages.Where(m => !m.StartsWith("PopUp", StringComparison.Ordinal)));
    }

    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        // The press is only queued on the input here; the step after it lets the world's
        // components react before the test looks at the result.
        InputSystem.Of(_scene.World).Keyboard.PressKey(key, modifiers);
        _scene.Step();
    }
}
