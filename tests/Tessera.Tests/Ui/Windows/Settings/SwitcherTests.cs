/*
 * Tests the sliding two-state switch on its own, built from an inline template on a bare canvas
 * instead of through a window. The constructor instantiates the template, attaches a list that
 * collects reported states and runs one short step; the tests then change the state and advance
 * time by hand. Since the knob has a fixed speed, its expected position follows from the number of
 * frames, and its look can be checked separately from its movement.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Rendering;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Engine.Templates;
using Tessera.Engine.UI;
using Tessera.Tests.Gameplay;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Settings;
using Xunit;

namespace Tessera.Tests.Ui.Windows.Settings;

public sealed class SwitcherTests
{
    // Ends 400 apart; the knob travels 500 units a second.
    private const string TEMPLATE = """
        {
          "name": "Switch",
          "rect": { "sizeDelta": [600, 200] },
          "components": [
            { "type": "Image", "color": "#000000" },
            { "type": "Switcher", "leftTransform": "#Left", "rightTransform": "#Right", "buttonTransform": "#Knob",
              "leftImage": "#Left", "rightImage": "#Right", "buttonImage": "#Knob",
              "buttonImageColorLeft": "#FF0000", "buttonImageColorRight": "#00FF00", "buttonImageColor": "#0000FF",
              "useColor": true, "leftColor": "#000000", "rightColor": "#FFFFFF", "state": true }
          ],
          "children": [
            { "name": "Left", "rect": { "anchoredPosition": [-200, 0], "sizeDelta": [10, 10] }, "components": [ { "type": "Image", "sprite": "@UI/Icons/SoundOff" } ] },
            { "name": "Right", "rect": { "anchoredPosition": [200, 0], "sizeDelta": [10, 10] }, "components": [ { "type": "Image", "sprite": "@UI/Icons/SoundOn" } ] },
            { "name": "Knob", "rect": { "anchoredPosition": [0, 0], "sizeDelta": [120, 80] }, "components": [ { "type": "Image" } ] },
            { "name": "Target", "rect": { "anchoredPosition": [0, 300], "sizeDelta": [60, 60] }, "components": [ { "type": "Image", "sprite": "@UI/Icons/StarOn" } ] }
          ]
        }
        """;

    private readonly World _world = new();
    private readonly Canvas _canvas;
    private readonly Switcher _switch;
    private readonly RectTransform _knob;
    private readonly List<bool> _changes = new();

    public SwitcherTests()
    {
        _canvas = _world.CreateObject("Canvas").AddComponent<Canvas>();
        var copy = new ResourcesManager(_world, TestContent.Store).Instantiate(Template.Parse("switch", TEMPLATE), _canvas.SceneObject);
        _switch = copy.GetComponent<Switcher>()!;
        _knob = _switch.buttonTransform!;
        // Attached after the copy is made, so nothing raised while instantiating is collected and
        // a test can expect exactly the reports of its own calls.
        _switch.onChangeState = _changes.Add;
        _world.Step(0.01f);
    }

    private Vector2 Knob => _knob.AnchoredPosition;

    /// <summary>Frames of 0.1 s, each laid out first as a drawn frame would be.</summary>
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            UILayout.Apply(_canvas);
            _world.Step(0.1f);
        }
    }

    [Fact]
    public void EnablingPutsTheKnobAtTheLeftEndInTheLeftLook()
    {
        var knobImage = _switch.buttonImage!;

        // The template says "state": true, yet the switch starts on the left: without
        // notUseDefaultState, enabling resets the state.
        Assert.False(_switch.state);
        Assert.Equal(new Vector2(-200, 0), Knob);
        Assert.Same(_switch.leftImage!.Sprite, knobImage.Sprite);
        // The template's knob is 120 by 80 and becomes a 120 by 120 square. It also has no sprite
        // of its own, so the one compared above was given to it by the switch.
        Assert.Equal(new Vector2(120, 120), _knob.SizeDelta);
        Assert.Equal(Color.FromHex("#FF0000"), knobImage.Color);
    }

    [Fact]
    public void ASwapTurnsTheKnobAtOnceAndSlidesItAcrossWhileTheBackgroundBlends()
    {
        _switch.SwapState();
        // Captured before a frame runs, so the new sprite and colour must come from the swap
        // itself and not from the slide.
        var look = (_switch.buttonImage!.Sprite, _switch.buttonImage.Color);
        // Four frames of 0.1 s at 500 units a second cover 200 of the 400 units, from -200 to 0.
        // The background is then halfway from black to white, so its red is 0.5; four more frames
        // reach 200 and full white.
        Frames(4);
        var halfway = (Knob, _switch.BackgroundColor!.Value);
        Frames(4);

        Assert.Equal(new[] { true }, _changes);
        Assert.Equal((_switch.rightImage!.Sprite, Color.FromHex("#00FF00")), look);
        Assert.Equal(new Vector2(0, 0), halfway.Knob);
        Assert.Equal(0.5f, halfway.Value.R, 3);
        Assert.Equal(new Vector2(200, 0), Knob);
        Assert.Equal(Color.White, _switch.BackgroundColor);
    }

    [Fact]
    public void AnInstantChangeJumpsAndAKeptStateSurvivesReenabling()
    {
        _switch.notUseDefaultState = true;
        _switch.SwapState();
        // Set after the swap, while the knob is still at the left end. A normal slide would cover
        // 5 units in the next 0.01 s, so reaching 200 shows a jump. The flag serves for one change
        // and is cleared by it.
        _switch.instantStateChange = true;
        _world.Step(0.01f);
        var jumped = Knob;
        // Enabling again would reset the state to the left, as in the first test, but for
        // notUseDefaultState set above.
        _switch.SceneObject.SetActive(false);
        _switch.SceneObject.SetActive(true);

        Assert.Equal(new Vector2(200, 0), jumped);
        Assert.False(_switch.instantStateChange);
        Assert.True(_switch.state);
        Assert.Equal(new Vector2(200, 0), Knob);
    }

    [Fact]
    public void AnOutsideTargetHoldsTheStateAndTheKnobFollowsIt()
    {
        var target = _switch.SceneObject.Transform.Find("Target")!.SceneObject;

        _switch.SetExternal(target.GetComponent<RectTransform>(), target.GetComponent<Image>());
        // With an outside target set, a swap does not flip the state: it stays false, and the
        // single report also carries false. The knob takes the target's sprite and size and the
        // neutral buttonImageColor.
        _switch.SwapState();
        var look = (_switch.buttonImage!.Sprite, _switch.buttonImage.Color, _knob.SizeDelta);
        Frames(2);
        var moved = Vector2.Distance(new Vector2(-200, 0), Knob);

        Assert.False(_switch.state);
        Assert.Equal(new[] { false }, _changes);
        Assert.NotNull(look.Sprite);
        Assert.Equal((target.GetComponent<Image>()!.Sprite, Color.FromHex("#0000FF"), new Vector2(60, 60)), look);
        // Two frames at 500 units a second make 100 units. The target at (0, 300) is about 360
        // away from the start, so the knob is still on its way and has not been clamped to the
        // end.
        Assert.Equal(100f, moved, 1);
    }
}
