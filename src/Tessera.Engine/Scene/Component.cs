using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tessera.Engine.Routines;

namespace Tessera.Engine.Scene;

/// <summary>
/// Behaviour attached to a scene object. Hooks run in this order over a component's life:
/// <list type="number">
/// <item><see cref="OnCreated"/> when it is added (for a template, once the whole copy exists and its fields are set);</item>
/// <item><see cref="OnEnabled"/> each time its object becomes active in the hierarchy while the component is enabled;</item>
/// <item><see cref="OnStarted"/> once, before its first <see cref="OnUpdate"/>;</item>
/// <item><see cref="OnUpdate"/> every frame and <see cref="OnFixedUpdate"/> every fixed step while active;</item>
/// <item><see cref="OnDisabled"/> when it stops being active; <see cref="OnDestroyed"/> at the end of the frame in which it was destroyed.</item>
/// </list>
/// </summary>
// The world looks up which hooks a component overrides; the native build keeps them for every component.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods)]
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public string Name => SceneObject.Name;

    internal bool WasCreated { get; set; }

    internal bool IsLive { get; set; }

    internal bool WasStarted { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch; it runs only when this is set and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            SceneObject?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Runs a routine owned by this component; it stops when the component is destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    // The world calls the hooks through these, so game components override them as plain protected members.
    internal void RunCreated() => OnCreated();

    internal void RunEnabled() => OnEnabled();

    internal void RunStarted() => OnStarted();

    internal void RunUpdate() => OnUpdate();

    internal void RunFixedUpdate() => OnFixedUpdate();

    internal void RunDisabled() => OnDisabled();

    internal void RunDestroyed() => OnDestroyed();

    protected virtual void OnCreated() { }

    protected virtual void OnEnabled() { }

    protected virtual void OnStarted() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnFixedUpdate() { }

    protected virtual void OnDisabled() { }

    protected virtual void OnDestroyed() { }
}
