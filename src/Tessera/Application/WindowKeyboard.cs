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
/// when it shows one: its close button, a message box's cancel button, an offer's "no, thanks",
/// the whole picture's close button over the game screen (a window without one, like the
/// first-start policy or the level-complete window, stays); over the game screen alone it
/// presses the settings button. Tab and Shift+Tab walk a focus ring over the topmost window's
/// buttons and switches (the rate-us stars among them); on a row of switches the arrows move it
/// along and light the stars as clicks would. Enter or Space press what the ring is on, and
/// with the ring on nothing, Enter presses the window's answer (the level-complete window's
/// next level, a box's first answer). The topmost window is the one drawn over the others (a notice
/// over the level-complete window that opened after it), and the simulated ad's video, while it
/// is up, is over them all and takes the keys as a window would. Every key acts by pressing a
/// button, and only one a click at its middle would reach, so a key does exactly what that
/// click does: nothing while something else covers the window (the simulated ad's video).
/// In play, with the game screen on top, the arrows move a ring over the movable pieces and
/// Enter or Space tap the ringed piece; H, P and R press the swap booster, the whole picture
/// and restart, as their buttons are pressed; Q and E turn the ringed piece. The view says which button a key stands for
/// (<see cref="BaseView.ButtonFor"/>), and that comes first; each notch of the mouse wheel is a
/// Page Up or Page Down to it. When the button the ring is on goes from a window that stays (a page
/// turned), the ring moves to the button now in its place, so the keyboard is not dropped.
/// </summary>
public sealed class WindowKeyboard : Component
{
    // A wheel spun hard turns this many pages in a frame at most.
    private const int MAX_WHEEL_PAGES = 3;

    private readonly FocusRing _ring = new();
    private readonly List<Selectable> _buttons = new();
    private float _wheel;
    // Where the ring was put: the view and its place in that view's walk.
    private BaseView? _ringView;
    private int _ringIndex;

    public UIManager? Manager { get; set; }

    /// <summary>The view of the level in play, if there is one.</summary>
    public Func<GameView?>? Level { get; set; }

    /// <summary>What lies over every window and takes the keys while it is up (the simulated ad's video), if anything.</summary>
    public Func<BaseView?>? Cover { get; set; }

    /// <summary>The button the ring is on, if any.</summary>
    public Button? Focused => FocusedControl as Button;

    /// <summary>The button or switch the ring is on, if any.</summary>
    public Selectable? FocusedControl => _ring.Shown != null ? _ring.Target : null;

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
        if (press.Key is Key.Enter or Key.Space && FocusedControl != null)
            return false;
        if (TopView()?.ButtonFor(press) is not { } button
            || button.IsDestroyed || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable)
            return false;
        Press(button);
        return true;
    }

    // Only for a button that went itself (a page's cell, a page button at the last page): a
    // panel put away takes the ring with it, or the next Enter would press what was never chosen.
    private void KeepRingInPlace(Selectable lost)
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
                Escape(press);
                break;
            case { Key: Key.Tab, Modifiers: KeyModifiers.None }:
                MoveFocus(1);
                break;
            case { Key: Key.Tab, Modifiers: KeyModifiers.Shift }:
                MoveFocus(-1);
                break;
            case { Key: Key.Enter or Key.Space, Modifiers: KeyModifiers.None }:
                if (FocusedControl is { } control && CanFocus(control, TopView()))
                    Press(control);
                else if (GameScreen() != null)
                    PressOnField();
                // Enter only: Space pressed again and again to skip a watched solve must not go on to the next level.
                else if (press.Key == Key.Enter && TopView()?.ButtonFor(press) is { } answer && answer.SceneObject.ActiveInHierarchy)
                    Press(answer);
                break;
            case { Key: Key.Up, Modifiers: KeyModifiers.None }:
                MoveOnFieldOrRing(new System.Numerics.Vector2(0f, 1f), -1);
                break;
            case { Key: Key.Down, Modifiers: KeyModifiers.None }:
                MoveOnFieldOrRing(new System.Numerics.Vector2(0f, -1f), 1);
                break;
            case { Key: Key.Left, Modifiers: KeyModifiers.None }:
                MoveOnFieldOrRing(new System.Numerics.Vector2(-1f, 0f), -1);
                break;
            case { Key: Key.Right, Modifiers: KeyModifiers.None }:
                MoveOnFieldOrRing(new System.Numerics.Vector2(1f, 0f), 1);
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
            // Turns of the ringed piece, in play only; in a round whose pieces never turn they do nothing.
            case { Key: Key.Q or Key.E, Modifiers: KeyModifiers.None } when GameScreen() != null:
                PieceFocus?.Turn(press.Key == Key.E ? 1 : -1);
                break;
        }
    }

    private PieceFocus? PieceFocus => Level?.Invoke()?.KeyboardFocus;

    /// <summary>The game screen's view while it is the topmost window: play, with nothing over it.</summary>
    private UIGameView? GameScreen() => CoverView() == null && Manager?.GetWindowOnTop() is UIGameController game ? game.View : null;

    // In play the arrows move over the pieces. Over a window they move the ring along a row of
    // switches it is on (the stars), pressing each as they go, as a row of choices does; they
    // stop at the row's ends. Elsewhere in a window they do nothing.
    private void MoveOnFieldOrRing(System.Numerics.Vector2 direction, int step)
    {
        if (GameScreen() != null)
        {
            if (PieceFocus is { } pieces && pieces.Move(direction))
                _ring.Hide();
            return;
        }
        var view = TopView();
        if (FocusedControl is not Toggle from || view == null)
            return;
        Walk(view);
        var at = _buttons.IndexOf(from);
        if (at < 0)
            return;
        for (var i = at + step; i >= 0 && i < _buttons.Count; i += step)
        {
            if (_buttons[i] is not Toggle to || to.Transform.Parent != from.Transform.Parent)
                continue;
            ShowRing(view, i);
            Press(to);
            return;
        }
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

    // A way out that shows but cannot be pressed now still keeps Escape from the settings.
    private void Escape(KeyPress press)
    {
        var view = TopView();
        if (view?.ButtonFor(press) is { } back && back.SceneObject.ActiveInHierarchy)
        {
            Press(back);
            return;
        }
        if (GameScreen()?.ButtonSettings is { } settings && settings.SceneObject.ActiveInHierarchy)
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
        var at = FocusedControl == null ? -1 : _buttons.IndexOf(FocusedControl);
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
        var all = new List<Selectable>();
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

    private void Press(Selectable control)
    {
        if (!IsReachable(control))
            return;
        switch (control)
        {
            case Button button:
                button.Click();
                break;
            // As a click on it: it flips, and whoever listens decides what that means.
            case Toggle toggle when toggle.IsInteractable:
                toggle.IsOn = !toggle.IsOn;
                break;
        }
    }

    /// <summary>A click at the button's middle would land on it: nothing is drawn over it that takes presses.</summary>
    private bool IsReachable(Selectable button)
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

    private BaseView? CoverView() => Cover?.Invoke() is { IsDestroyed: false } cover && cover.SceneObject.ActiveInHierarchy ? cover : null;

    private BaseView? TopView() => CoverView() ?? (Manager?.GetWindowOnTop() as Window)?.ShownView as BaseView;

    private bool CanFocus(Selectable button, BaseView? view)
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
