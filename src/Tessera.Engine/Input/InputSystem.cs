using System.Numerics;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Input;

/// <summary>
/// Dispatches the pointer and keyboard of a world once per frame, at the world's input stage.
/// A press goes to the first layer that has something under the pointer (the UI comes before the
/// scene's colliders), to the nearest object up from the hit that handles presses; drags and the
/// release go to the pressed object, and a click needs the release over the same click handler.
/// While <see cref="IsBlocked"/> no press, drag or click is dispatched; a release still reaches
/// what was pressed, so nothing stays stuck down.
/// </summary>
public sealed class InputSystem : IWorldSystem
{
    public const int UI_PRIORITY = 0;
    public const int COLLIDER_PRIORITY = 100;

    private readonly World _world;
    private readonly List<(int Priority, IPointerLayer Layer)> _layers = new();
    private SceneObject? _pressed;
    private Vector2 _pressScreen;
    private Vector3 _pressWorld;
    private Vector2 _lastDragPosition;
    private int _blockCount;

    private InputSystem(World world)
    {
        _world = world;
        AddLayer(new ColliderPointerLayer(world), COLLIDER_PRIORITY);
    }

    public Pointer Pointer { get; } = new();

    public Keyboard Keyboard { get; } = new();

    public ITextInputHandler? Focused { get; private set; }

    public bool IsBlocked => _blockCount > 0;

    /// <summary>The input system of the world, created and plugged into its input stage on first use.</summary>
    public static InputSystem Of(World world) => world.Services.GetOrCreate(() =>
    {
        var system = new InputSystem(world);
        world.AddSystem(WorldStage.Input, system);
        return system;
    });

    /// <summary>Refuses input until a matching <see cref="Unblock"/>; blocks nest.</summary>
    public void Block() => _blockCount++;

    public void Unblock() => _blockCount = Math.Max(0, _blockCount - 1);

    public void AddLayer(IPointerLayer layer, int priority)
    {
        foreach (var (_, existing) in _layers)
            if (existing == layer)
                return;
        var at = _layers.Count;
        while (at > 0 && _layers[at - 1].Priority > priority)
            at--;
        _layers.Insert(at, (priority, layer));
    }

    public void SetFocus(ITextInputHandler? handler)
    {
        if (Focused == handler)
            return;
        var previous = Focused;
        Focused = handler;
        previous?.OnFocusChanged(false);
        handler?.OnFocusChanged(true);
    }

    /// <summary>Converts a screen point to the world through the main camera (or returns it as is without one).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var camera = Camera.Main(_world);
        return camera == null ? new Vector3(screen, 0f) : camera.ScreenToWorld(screen, _world.Device.ScreenWidth, _world.Device.ScreenHeight);
    }

    /// <summary>What a press at the screen point would land on.</summary>
    public SceneObject? HitTest(Vector2 screen)
    {
        var world = ScreenToWorld(screen);
        for (var i = 0; i < _layers.Count; i++)
        {
            var hit = _layers[i].Layer.HitTest(screen, world);
            if (hit != null)
                return hit;
        }
        return null;
    }

    public void Step(World world)
    {
        Pointer.BeginFrame();
        Keyboard.BeginFrame();
        var transitions = Pointer.FrameTransitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            Pointer.SetPosition(t.Position);
            if (t.Down)
                Press(t.Position);
            else
                Release(t.Position);
        }
        Pointer.SetPosition(Pointer.FedPosition);
        Pointer.ApplyInWindow();
        if (Pointer.IsDown && Pointer.Position != _lastDragPosition)
            Drag(Pointer.Position);
        DispatchKeyboard();
    }

    private void Press(Vector2 screen)
    {
        Pointer.IsDown = true;
        Pointer.PressedThisFrame = true;
        Pointer.PressPosition = screen;
        _lastDragPosition = screen;
        _pressed = null;
        if (IsBlocked)
            return;
        _pressScreen = screen;
        _pressWorld = ScreenToWorld(screen);
        var hit = HitTest(screen);
        SetFocus(FindHandler<ITextInputHandler>(hit));
        if (hit == null)
            return;
        _pressed = hit;
        var data = new PointerEventData(screen, _pressWorld, _pressScreen, _pressWorld);
        var target = FindHandlerObject<IPointerDownHandler>(hit);
        if (target == null)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPointerDownHandler h && components[i].IsActiveAndEnabled)
                h.OnPointerDown(data);
    }

    private void Drag(Vector2 screen)
    {
        _lastDragPosition = screen;
        if (IsBlocked || !IsAlive(_pressed))
            return;
        var target = FindHandlerObject<IDragHandler>(_pressed);
        if (target == null)
            return;
        var data = new PointerEventData(screen, ScreenToWorld(screen), _pressScreen, _pressWorld);
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IDragHandler h && components[i].IsActiveAndEnabled)
                h.OnDrag(data);
    }

    private void Release(Vector2 screen)
    {
        Pointer.IsDown = false;
        Pointer.ReleasedThisFrame = true;
        var pressed = _pressed;
        _pressed = null;
        if (!IsAlive(pressed))
            return;
        if (screen != _lastDragPosition)
            DragTo(pressed!, screen);
        var data = new PointerEventData(screen, ScreenToWorld(screen), _pressScreen, _pressWorld);
        var upTarget = FindHandlerObject<IPointerUpHandler>(pressed);
        if (upTarget != null)
        {
            var components = upTarget.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is IPointerUpHandler h && components[i].IsActiveAndEnabled)
                    h.OnPointerUp(data);
        }
        if (IsBlocked)
            return;
        var clickTarget = FindHandlerObject<IPointerClickHandler>(pressed);
        if (clickTarget == null || !IsAlive(clickTarget) || FindHandlerObject<IPointerClickHandler>(HitTest(screen)) != clickTarget)
            return;
        var clickComponents = clickTarget.Components;
        for (var i = 0; i < clickComponents.Count; i++)
            if (clickComponents[i] is IPointerClickHandler h && clickComponents[i].IsActiveAndEnabled)
                h.OnPointerClick(data);
    }

    // A release somewhere else than the last drag point is a last move of the drag.
    private void DragTo(SceneObject pressed, Vector2 screen)
    {
        var saved = _pressed;
        _pressed = pressed;
        Drag(screen);
        _pressed = saved;
    }

    private void DispatchKeyboard()
    {
        var focused = Focused;
        if (focused == null)
            return;
        if (focused is Component c && (!c.IsActiveAndEnabled || c.IsDestroyed))
        {
            SetFocus(null);
            return;
        }
        if (IsBlocked)
            return;
        var text = Keyboard.TextThisFrame;
        for (var i = 0; i < text.Count && Focused == focused; i++)
            focused.OnTextInput(text[i]);
        var keys = Keyboard.KeysThisFrame;
        for (var i = 0; i < keys.Count && Focused == focused; i++)
            focused.OnKey(keys[i]);
    }

    private static bool IsAlive(SceneObject? obj) => obj != null && !obj.IsDestroyed && !obj.IsDestroyRequested && obj.ActiveInHierarchy;

    /// <summary>The nearest object from <paramref name="hit"/> upwards with a live component of type T.</summary>
    public static SceneObject? FindHandlerObject<T>(SceneObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return t.SceneObject;
        }
        return null;
    }

    private static T? FindHandler<T>(SceneObject? hit) where T : class
    {
        var obj = FindHandlerObject<T>(hit);
        if (obj == null)
            return null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsActiveAndEnabled)
                return t;
        return null;
    }
}
