using Tessera.Engine.Input;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using Tessera.Ui;
using Tessera.Ui.Windows;
using Tessera.Ui.Windows.Game;
using Tessera.View;

namespace Tessera.Application;

/// <summary>
/// The keyboard over the windows. Escape presses the topmost window's button that backs out
/// when it shows one: its close button, a message box's cancel button, the whole picture's close
/// button over the game screen (a window without one, like the first-start policy, stays); over
/// the game screen alone it presses the settings button. Tab and Shift+Tab walk a focus ring over the topmost
/// window's buttons, and Enter or Space press the one it is on. Every key acts by pressing a
/// button, and only one a click at its middle would reach, so a key does exactly what that
/// click does: nothing while something else covers the window (the simulated ad's video).
/// In play, with the game screen on top, the arrows move a ring over the movable pieces and
/// Enter or Space tap the ringed piece; H, P and R press the swap booster, the whole picture
/// and restart, as their buttons are pressed. A window that gives keys buttons of its own
/// (<see cref="IKeyedView"/>) has them first, and each notch of the mouse wheel is a Page Up or
/// Page Down to it. When the button the ring is on goes from a window that stays (a page
/// turned), the ring moves to the button now in its place, so the keyboard is not dropped.
/// </summary>
public sealed class WindowKeyboard : Component
{
    // A wheel spun hard turns this many pages in a frame at most.
    private const int MAX_WHEEL_PAGES = 3;

    private readonly FocusRing _ring = new();
    private readonly List<Button> _buttons = new();
    private float _wheel;
    // Where the ring was put: the view and its place in that view's walk.
    private BaseView? _ringView;
    private int _ringIndex;

    public UIManager? Manager { get; set; }

    /// <summary>The view of the level in play, if there is one.</summary>
    public Func<GameView?>? Level { get; set; }

    /// <summary>The button the ring is on, if any.</summary>
    public Button? Focused => _ring.Shown != null ? _ring.Target : null;

    internal FocusRing Ring => _ring;

    protected override void OnUpdate()
    {
        var input = InputSystem.Of(World);
        // A pointer press means the player went back to the mouse.
        if (input.Pointer.PressedThisFrame)
        {
            _ring.Hide();
            PieceFocus?.Hide();
        }
        // The ring on the field belongs to play; a window over the game puts it away.
        if (PieceFocus is { IsShown: true } pieces && GameScreen() == null)
            pieces.Hide();
        if (_ring.Target is { } focused && !CanFocus(focused, TopView()))
            KeepRingInPlace(focused);
        // A text field being typed into keeps its keys.
        if (Manager == null || input.Focused != null || input.IsBlocked)
        {
            _wheel = 0f;
            return;
        }
        var presses = input.Keyboard.PressesThisFrame;
        for (var i = 0; i < presses.Count; i++)
            Handle(presses[i]);
        Wheel(input.Pointer.ScrollThisFrame);
    }

    private void Wheel(float notches)
    {
        _wheel += notches;
        for (var turns = 0; MathF.Abs(_wheel) >= 1f && turns < MAX_WHEEL_PAGES; turns++)
        {
            var up = _wheel > 0f;
            _wheel -= up ? 1f : -1f;
            PressOwn(new KeyPress(up ? Key.PageUp : Key.PageDown, KeyModifiers.None));
        }
        // The notches past that are dropped, not kept for the frames after.
        if (MathF.Abs(_wheel) >= 1f)
            _wheel = 0f;
    }

    // The view's own key, unless Enter or Space is for the button the ring is on.
    private bool PressOwn(KeyPress press)
    {
        if (press.Key is Key.Enter or Key.Space && Focused != null)
            return false;
        if (TopView() is not IKeyedView keyed || keyed.ButtonFor(press) is not { } button
            || button.IsDestroyed || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable)
            return false;
        Press(button);
        return true;
    }

    // Only for a button that went itself (a page's cell, a page button at the last page): a
    // panel put away takes the ring with it, or the next Enter would press what was never chosen.
    private void KeepRingInPlace(Button lost)
    {
        var view = TopView();
        var index = _ringIndex;
        _ring.Hide();
        var wentItself = lost.IsDestroyed || !lost.SceneObject.ActiveSelf || lost.SceneObject.ActiveInHierarchy;
        if (view == null || view != _ringView || !wentItself)
            return;
        Walk(view);
        if (_buttons.Count > 0)
            ShowRing(view, Math.Min(index, _buttons.Count - 1));
    }

    private void Handle(KeyPress press)
    {
        if (PressOwn(press))
            return;
        switch (press)
        {
            case { Key: Key.Escape, Modifiers: KeyModifiers.None }:
                Escape();
                break;
            case { Key: Key.Tab, Modifiers: KeyModifiers.None }:
                MoveFocus(1);
                break;
            case { Key: Key.Tab, Modifiers: KeyModifiers.Shift }:
                MoveFocus(-1);
                break;
            case { Key: Key.Enter or Key.Space, Modifiers: KeyModifiers.None }:
                if (Focused is { } button && CanFocus(button, TopView()))
                    Press(button);
                else
                    PressOnField();
                break;
            case { Key: Key.Up, Modifiers: KeyModifiers.None }:
                MoveOnField(new System.Numerics.Vector2(0f, 1f));
                break;
            case { Key: Key.Down, Modifiers: KeyModifiers.None }:
                MoveOnField(new System.Numerics.Vector2(0f, -1f));
                break;
            case { Key: Key.Left, Modifiers: KeyModifiers.None }:
                MoveOnField(new System.Numerics.Vector2(-1f, 0f));
                break;
            case { Key: Key.Right, Modifiers: KeyModifiers.None }:
                MoveOnField(new System.Numerics.Vector2(1f, 0f));
                break;
            case { Key: Key.H, Modifiers: KeyModifiers.None }:
                PressOnGameScreen(GameScreen()?.ButtonSwapBooster);
                break;
            case { Key: Key.P, Modifiers: KeyModifiers.None }:
                PressOnGameScreen(GameScreen()?.ButtonPictureBooster);
                break;
            case { Key: Key.R, Modifiers: KeyModifiers.None }:
                PressOnGameScreen(GameScreen()?.ButtonReset);
                break;
        }
    }

    private PieceFocus? PieceFocus => Level?.Invoke()?.KeyboardFocus;

    /// <summary>The game screen's view while it is the topmost window: play, with nothing over it.</summary>
    private UIGameView? GameScreen() => Manager?.GetTopWindow() is UIGameController game ? game.View : null;

    private void MoveOnField(System.Numerics.Vector2 direction)
    {
        if (GameScreen() != null && PieceFocus is { } pieces && pieces.Move(direction))
            _ring.Hide();
    }

    // Before the level is begun the prompt takes any click, so the keys begin it too.
    private void PressOnField()
    {
        var screen = GameScreen();
        if (screen == null)
            return;
        if (screen.StartGameButton is { } start && start.SceneObject.ActiveInHierarchy)
            Press(start);
        else
            PieceFocus?.Press();
    }

    private void PressOnGameScreen(Button? button)
    {
        if (button != null && button.SceneObject.ActiveInHierarchy)
            Press(button);
    }

    private void Escape()
    {
        var top = Manager!.GetTopWindow();
        var view = TopView();
        if (view?.EscapeButton is { } back && back.SceneObject.ActiveInHierarchy)
        {
            Press(back);
            return;
        }
        if (top is UIGameController game && game.View?.ButtonSettings is { } settings && settings.SceneObject.ActiveInHierarchy)
            Press(settings);
    }

    private void MoveFocus(int step)
    {
        var view = TopView();
        Walk(view);
        if (view == null || _buttons.Count == 0)
        {
            _ring.Hide();
            return;
        }
        var at = Focused == null ? -1 : _buttons.IndexOf(Focused);
        var next = at < 0
            ? (step > 0 ? 0 : _buttons.Count - 1)
            : ((at + step) % _buttons.Count + _buttons.Count) % _buttons.Count;
        ShowRing(view, next);
        // One ring at a time: Enter presses what the player last moved to.
        PieceFocus?.Hide();
    }

    // The buttons Tab walks in the view, in order.
    private void Walk(BaseView? view)
    {
        _buttons.Clear();
        if (view == null)
            return;
        var all = new List<Button>();
        view.SceneObject.GetComponentsInChildren(all);
        foreach (var b in all)
            if (CanFocus(b, view))
                _buttons.Add(b);
    }

    private void ShowRing(BaseView view, int index)
    {
        _ring.Show(_buttons[index]);
        _ringView = view;
        _ringIndex = index;
    }

    private void Press(Button button)
    {
        if (IsReachable(button))
            button.Click();
    }

    /// <summary>A click at the button's middle would land on it: nothing is drawn over it that takes presses.</summary>
    private bool IsReachable(Button button)
    {
        var canvas = button.GetComponentInParent<Canvas>();
        while (canvas != null && !canvas.IsRootCanvas)
            canvas = canvas.Transform.Parent?.SceneObject.GetComponentInParent<Canvas>();
        var rect = button.GetComponent<RectTransform>();
        if (canvas == null || rect == null)
            return false;
        // Where the layout puts it now, not where the last drawn frame had it.
        UILayout.Apply(canvas);
        var centre = System.Numerics.Vector3.Transform(new System.Numerics.Vector3(rect.Rect.Center, 0f), button.Transform.LocalToWorld * canvas.WorldToCanvas);
        var hit = InputSystem.Of(World).HitTest(canvas.CanvasToScreen(new System.Numerics.Vector2(centre.X, centre.Y)));
        return InputSystem.FindHandlerObject<IPointerClickHandler>(hit) == button.SceneObject;
    }

    private BaseView? TopView() => (Manager?.GetTopWindow() as Window)?.ShownView as BaseView;

    private bool CanFocus(Button button, BaseView? view)
    {
        if (view == null || button.IsDestroyed || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable || !IsReachable(button))
            return false;
        if (button.GetComponentInParent<BaseView>() != view)
            return false;
        // A catch-all that spans the whole window (the game screen's "tap to start") is not a
        // control one moves to; its prompt is pressed by clicking anywhere.
        var canvas = button.GetComponentInParent<Canvas>();
        var size = button.GetComponent<RectTransform>()?.Rect.Size ?? default;
        return canvas == null || size.X < 0.9f * canvas.Size.X || size.Y < 0.9f * canvas.Size.Y;
    }
}
