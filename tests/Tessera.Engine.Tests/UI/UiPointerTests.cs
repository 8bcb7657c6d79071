/*
 * Drives the UI input path through a headless UiScene and checks who receives a press, a release
 * and a click. Each test places objects at canvas points, sends pointer or keyboard input, lets
 * the world step so that it is delivered, and then reads what a PointerProbe, a listener or a
 * component's state recorded. The tests cover draw order, canvas sorting, fallback to a parent,
 * scene colliders behind the UI, blocked input, and the behaviour of Button, Toggle and
 * InputField.
 */
using System.Numerics;
using Tessera.Engine.Input;
using Tessera.Engine.UI;
using Xunit;

namespace Tessera.Engine.Tests.UI;

public sealed class UiPointerTests
{
    /// <summary>
    /// In canvas units from the bottom left. At the default 540 x 960 screen this is the middle of
    /// the canvas, and the world origin lies under it, so tiles created there are hit by the same
    /// point.
    /// </summary>
    private static readonly Vector2 _centre = new(540f, 960f);

    [Fact]
    public void TheLaterSiblingOnTopTakesThePress()
    {
        using var scene = new UiScene();
        var below = scene.ImageAt("Below", _centre, new Vector2(400f, 400f)).SceneObject.AddComponent<PointerProbe>();
        var above = scene.ImageAt("Above", _centre + new Vector2(100f, 0f), new Vector2(400f, 400f)).SceneObject.AddComponent<PointerProbe>();

        // Below covers x 340 to 740 and Above 440 to 840, so the first click at 540 lies in both
        // and goes to Above. The second, at 360, lies in Below only. A press delivered to both
        // would leave six events in Below.
        scene.Click(_centre);
        scene.Click(_centre - new Vector2(180f, 0f));

        Assert.Equal(new[] { "down", "up", "click" }, above.Events);
        Assert.Equal(new[] { "down", "up", "click" }, below.Events);
    }

    [Fact]
    public void AChildDrawnOverItsParentTakesThePressAndItsParentGetsWhatTheChildDoesNotHandle()
    {
        using var scene = new UiScene();
        var button = scene.ButtonAt("Button", _centre, new Vector2(400f, 200f));
        var clicks = 0;
        // The child's position counts from the button's bottom left corner, so (200, 100) is the
        // middle of the 400 x 200 button.
        button.OnClick.AddListener(() => clicks++);
        // An icon inside the button: it is the hit, the button above it handles the click.
        scene.ImageAt("Icon", new Vector2(200f, 100f), new Vector2(80f, 80f), button.SceneObject);

        scene.Click(_centre);

        Assert.Equal(1, clicks);
        // x 390 is inside the button (340 to 740) but left of the icon (500 to 580), so the button
        // itself is the hit there.
        Assert.Equal(button.SceneObject, scene.Input.HitTest(scene.Screen(_centre - new Vector2(150f, 0f))));
        Assert.Equal("Icon", scene.Input.HitTest(scene.Screen(_centre))!.Name);
    }

    [Fact]
    public void AHigherSortingOrderCanvasIsOnTopWhateverTheOrderTheyWereMade()
    {
        using var scene = new UiScene();
        // The scene's canvas is created first, so creation order alone would put the later canvas
        // on top; only the sorting order can make this pass.
        scene.Canvas.SortingOrder = 5;
        var top = scene.ImageAt("OnTop", _centre, new Vector2(300f, 300f)).SceneObject.AddComponent<PointerProbe>();
        var later = scene.World.CreateObject("Later").AddComponent<Canvas>();
        var under = scene.ImageAt("Under", _centre, new Vector2(300f, 300f), later.SceneObject).SceneObject.AddComponent<PointerProbe>();

        scene.Click(_centre);

        Assert.Equal(new[] { "down", "up", "click" }, top.Events);
        Assert.Empty(under.Events);
    }

    [Fact]
    public void APressOnUiNeverReachesTheColliderUnderIt()
    {
        using var scene = new UiScene();
        var tile = scene.World.CreateObject("Tile");
        tile.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-5f), new Vector2(5f, -5f), new Vector2(5f), new Vector2(-5f, 5f) };
        var piece = tile.AddComponent<PointerProbe>();
        var button = scene.ButtonAt("Button", _centre, new Vector2(300f, 150f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The pointer leaves the button (x 390 to 690) for the bare tile at 940 and comes back
        // before the release. The press stays with the button the whole way, so it still counts as
        // a click and the tile hears nothing.
        scene.Press(_centre);
        scene.MoveTo(_centre + new Vector2(400f, 0f));
        scene.MoveTo(_centre);
        scene.Release(_centre);
        // Copied before the next click, because the probe adds that click to the same Events.
        var pieceAfterButton = piece.Events.ToArray();
        // 400 units up is clear of the button but still over the tile. This proves that the
        // collider can be hit, so the empty list above is due to the button.
        scene.Click(_centre + new Vector2(0f, 400f));

        Assert.Equal(1, clicks);
        Assert.Empty(pieceAfterButton);
        Assert.Equal(new[] { "down", "up", "click" }, piece.Events);
    }

    [Fact]
    public void AGraphicThatIsNotARaycastTargetLetsThePressThrough()
    {
        using var scene = new UiScene();
        var tile = scene.World.CreateObject("Tile");
        tile.AddComponent<PolygonCollider>().Points = new[] { new Vector2(-5f), new Vector2(5f, -5f), new Vector2(5f), new Vector2(-5f, 5f) };
        var piece = tile.AddComponent<PointerProbe>();
        scene.ImageAt("Glow", _centre, new Vector2(600f, 600f)).RaycastTarget = false;
        // The label's RaycastTarget is left unset, so this also checks that text lets presses
        // through by default, while the image has to be told.
        var label = scene.Rect("Label", null, Vector2.Zero, Vector2.Zero, _centre, new Vector2(600f, 100f)).SceneObject.AddComponent<Text>();
        label.Content = "labels let presses through";

        scene.Press(_centre);

        Assert.Equal(new[] { "down" }, piece.Events);
    }

    /// <summary>
    /// First covers x 440 to 640 and Second 740 to 940. In each case the pointer passes over Second
    /// before the release, at 840, 1240 or 540. The path text serves only as the failure message.
    /// </summary>
    [Theory]
    [InlineData("released on the other button", 300f, 0)]
    [InlineData("released outside every button", 700f, 0)]
    [InlineData("released back on the pressed button", 0f, 1)]
    public void AClickNeedsPressAndReleaseOnTheSameButton(string path, float releaseOffset, int expectedClicksOnFirst)
    {
        using var scene = new UiScene();
        var first = scene.ButtonAt("First", _centre, new Vector2(200f, 200f));
        var second = scene.ButtonAt("Second", _centre + new Vector2(300f, 0f), new Vector2(200f, 200f));
        int firstClicks = 0, secondClicks = 0;
        first.OnClick.AddListener(() => firstClicks++);
        second.OnClick.AddListener(() => secondClicks++);

        scene.Press(_centre);
        scene.MoveTo(_centre + new Vector2(300f, 0f));
        scene.Release(_centre + new Vector2(releaseOffset, 0f));

        Assert.True(expectedClicksOnFirst == firstClicks, path);
        Assert.Equal(0, secondClicks);
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsStillAClick()
    {
        using var scene = new UiScene();
        var button = scene.ButtonAt("Button", _centre, new Vector2(200f, 200f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Goes to the pointer directly, because the scene's Press and Release each step a frame
        // and would split the two events.
        scene.Input.Pointer.Press(scene.Screen(_centre));
        scene.Input.Pointer.Release(scene.Screen(_centre));
        scene.Step();

        Assert.Equal(1, clicks);
        // Both flags are set in the one frame that handled the pair.
        Assert.True(scene.Input.Pointer.PressedThisFrame && scene.Input.Pointer.ReleasedThisFrame);
    }

    [Fact]
    public void ButtonShowsThePressWithItsTintAndIgnoresClicksWhenNotInteractable()
    {
        using var scene = new UiScene();
        var button = scene.ButtonAt("Button", _centre, new Vector2(200f, 200f));
        var image = button.GetComponent<Image>()!;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        scene.Press(_centre);
        // Read between press and release, as the release puts the normal tint back.
        var held = image.Tint;
        scene.Release(_centre);
        var released = image.Tint;
        button.Interactable = false;
        // A refused click must leave the count at 1, and the final tint is the disabled one, not
        // the pressed one.
        scene.Click(_centre);

        Assert.Equal(button.PressedColor, held);
        Assert.Equal(button.NormalColor, released);
        Assert.Equal(button.DisabledColor, image.Tint);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void BlockingInputRefusesPressesUntilItIsLifted()
    {
        using var scene = new UiScene();
        var button = scene.ButtonAt("Button", _centre, new Vector2(200f, 200f));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Blocks are counted: after two Block calls the first Unblock still leaves one in force,
        // so only the third click gets through.
        scene.Input.Block();
        scene.Input.Block();
        scene.Click(_centre);
        scene.Input.Unblock();
        scene.Click(_centre);
        scene.Input.Unblock();
        scene.Click(_centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ToggleFlipsOnClickAndSetIsOnWithoutNotifyTellsNoOne()
    {
        using var scene = new UiScene();
        var toggle = scene.ImageAt("Toggle", _centre, new Vector2(200f, 100f)).SceneObject.AddComponent<Toggle>();
        var check = scene.ImageAt("Check", new Vector2(100f, 50f), new Vector2(60f, 60f), toggle.SceneObject);
        // Keeps the check mark from being the hit, so the click lands on the toggle's own image.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        scene.Click(_centre);
        var afterClick = (toggle.IsOn, check.Enabled);
        // Changes the value and the check mark but raises no event, so seen still holds one entry.
        toggle.SetIsOnWithoutNotify(false);
        var afterSilent = (toggle.IsOn, check.Enabled);
        // The value is already false, so this raises nothing either. The two entries in seen come
        // from the two clicks, each turning the toggle on.
        toggle.IsOn = false;
        scene.Click(_centre);

        Assert.Equal((true, true), afterClick);
        Assert.Equal((false, false), afterSilent);
        Assert.Equal(new[] { true, true }, seen);
    }

    [Fact]
    public void InputFieldTakesTheKeyboardWhenPressedAndSubmitsOnEnter()
    {
        using var scene = new UiScene();
        var field = scene.ImageAt("Field", _centre, new Vector2(600f, 120f)).SceneObject.AddComponent<InputField>();
        var label = scene.Rect("Text", field.SceneObject, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
        field.TextComponent = label;
        field.CharacterLimit = 5;
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);

        // Typed before the field has focus, so none of it may turn up later.
        scene.Input.Keyboard.Type("ignored");
        scene.Step();
        scene.Click(_centre);
        // The tab is dropped and the limit of 5 cuts the rest to "abcde"; Backspace then leaves
        // "abcd".
        scene.Input.Keyboard.Type("abc\tdefg");
        scene.Step();
        scene.Input.Keyboard.PressKey(Key.Backspace);
        scene.Step();
        var shown = label.Content;
        scene.Input.Keyboard.PressKey(Key.Enter);
        scene.Step();

        Assert.Equal(new[] { "abcd" }, submitted);
        // While the field has focus only the start of the label is checked; once Enter has
        // submitted and ended the focus, the label must be exactly "abcd".
        Assert.StartsWith("abcd", shown);
        Assert.False(field.IsFocused);
        Assert.Equal("abcd", label.Content);
    }
}
