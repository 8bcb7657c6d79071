/*
 * Owns the object tree and drives component hooks through it. Adding a component registers it in
 * the update lists its type needs, and becoming live queues its start; Step then runs starts and
 * updates from those lists. Destroy calls are only queued during a frame and carried out by
 * FlushDestroys at its end, while DestroyImmediate goes straight to the same DestroyNow. Copied
 * templates come in through CreateSuspendedObject and must be released with ResumeObject before
 * their hooks run.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Tessera.Engine.Platform;
using Tessera.Engine.Routines;
using Tessera.Engine.Time;

namespace Tessera.Engine.Scene;

/// <summary>
/// The one running scene. <see cref="Step"/> runs a frame in a fixed order:
/// advance the clock; the fixed steps the game time allows; pointer input; pending starts;
/// per-frame updates; routines; tweens; end-of-frame routines; end-of-frame destroys.
/// Tests drive it with chosen deltas, so no timed behaviour depends on the wall clock.
/// </summary>
public sealed class World
{
    /// <summary>
    /// Shared by all worlds, since whether a type overrides a hook does not depend on the world;
    /// hence the lock in HooksOf.
    /// </summary>
    private static readonly Dictionary<Type, (bool Update, bool Fixed)> _hookCache = new();

    /// <summary>
    /// Objects without a parent. OnParentChanged moves objects in and out as they are re-parented.
    /// </summary>
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _fixedUpdaters = new();
    private readonly List<Component> _pendingStarts = new();
    private readonly List<SceneObject> _pendingDestroys = new();
    private readonly List<Component> _pendingComponentDestroys = new();
    private readonly Dictionary<WorldStage, List<IWorldSystem>> _systems = new();
    private Component[] _frameBuffer = new Component[64];

    /// <param name="device">the facts of the machine and window this world shows on; a 540x960 English window when absent</param>
    public World(Device? device = null)
    {
        // Built here because a property initializer cannot refer to Clock; the clock itself
        // already exists when the constructor body runs.
        Routines = new RoutineRunner(Clock);
        Device = device ?? new Device();
    }

    public Device Device { get; }

    public GameClock Clock { get; } = new();

    public RoutineRunner Routines { get; }

    public WorldLifecycle Lifecycle { get; } = new();

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Services that live with the world (tween manager, input, canvas), reachable by type.</summary>
    public WorldServices Services { get; } = new();

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name);
        // Added as a root first; SetParent then takes it out again through OnParentChanged and
        // refreshes its active state. Without a parent no such call happens, so the refresh is
        // made directly.
        _roots.Add(obj);
        if (parent != null)
            obj.Transform.SetParent(parent.Transform, false);
        else
            obj.RefreshActiveState();
        return obj;
    }

    /// <summary>Creates an object whose hooks are held back until <see cref="ResumeObject"/>; used to copy templates.</summary>
    internal SceneObject CreateSuspendedObject(string name)
    {
        var obj = new SceneObject(this, name) { Suspended = true };
        _roots.Add(obj);
        return obj;
    }

    internal void ResumeObject(SceneObject root)
    {
        // Works in three passes: release the tree, run the created hooks, then enable. For a root
        // A with a child B, both active, the order is A created, B created, A enabled, B enabled,
        // so no component is enabled before its fellows in the copy are created.
        root.ResumeAfterCopy();
        var components = new List<Component>();
        // Inactive objects must be included, because nothing in the copy has been marked active
        // yet.
        root.GetComponentsInChildren(components, includeInactive: true);
        foreach (var c in components)
            CreateHook(c);
        root.RefreshActiveState();
    }

    public void AddSystem(WorldStage stage, IWorldSystem system)
    {
        if (!_systems.TryGetValue(stage, out var list))
            _systems[stage] = list = new List<IWorldSystem>();
        // Systems of one stage run in the order they were added.
        list.Add(system);
    }

    public void Step(float realDelta)
    {
        Clock.Advance(realDelta);

        Clock.InFixedStep = true;
        // May run no step or several in one frame. A component queued for its start since the last
        // frame gets no fixed update here, as starts run further down.
        while (Clock.TryBeginFixedStep())
            RunHooks(_fixedUpdaters, fixedStep: true);
        Clock.InFixedStep = false;

        RunSystems(WorldStage.Input);
        RunPendingStarts();
        RunHooks(_updaters, fixedStep: false);
        Routines.Step(RoutineTiming.Frame);
        RunSystems(WorldStage.Tweens);
        Routines.Step(RoutineTiming.EndOfFrame);
        FlushDestroys();
    }

    /// <summary>Asks for the object's destruction; it takes effect at the end of the frame.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyRequested || obj.IsDestroyed)
            return;
        // The flag keeps an object from being queued twice. Its components go on receiving hooks
        // until the flush, as the update loop does not look at it.
        obj.IsDestroyRequested = true;
        _pendingDestroys.Add(obj);
    }

    /// <summary>Destroys at once; for teardown outside the frame loop (tests, scene switches).</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        // A request that is already queued does not stop this; the later flush finds the object
        // destroyed and skips it.
        if (obj == null || obj.IsDestroyed)
            return;
        obj.IsDestroyRequested = true;
        DestroyNow(obj);
    }

    public SceneObject? Find(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
            return null;
        foreach (var root in _roots)
        {
            if (root.Name != parts[0] || root.IsDestroyed)
                continue;
            if (parts.Length == 1)
                return root;
            // If the rest of the path is not found under this root, the search goes on with the
            // next root of the same name.
            var found = root.Transform.Find(parts[1]);
            if (found != null)
                return found.SceneObject;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed)
                continue;
            // Inactive objects are passed over, but a disabled component on an active object can
            // be returned.
            var found = root.GetComponentInChildren<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>
    /// Components stay in these lists while disabled and are skipped at run time, so updates follow
    /// the order of adding and not that of enabling.
    /// </summary>
    internal void Register(Component component)
    {
        var hooks = HooksOf(component.GetType());
        if (hooks.Update)
            _updaters.Add(component);
        if (hooks.Fixed)
            _fixedUpdaters.Add(component);
    }

    internal void Activate(Component component)
    {
        CreateHook(component);
        component.SceneObject.RefreshComponentState(component);
    }

    /// <summary>
    /// May queue a component twice if it is switched off and on before its start; RunPendingStarts
    /// starts it once.
    /// </summary>
    internal void QueueStart(Component component)
    {
        if (!component.WasStarted)
            _pendingStarts.Add(component);
    }

    internal void OnParentChanged(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        if (obj.Transform.Parent == null)
        {
            if (!_roots.Contains(obj))
                _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }
    }

    private static void CreateHook(Component component)
    {
        if (component.WasCreated)
            return;
        // Set before the hook runs, so a nested call cannot create the component a second time.
        component.WasCreated = true;
        component.RunCreated();
    }

    /// <summary>
    /// Tells the trimmer to keep the methods that Overrides looks up by name.
    /// </summary>
    private const DynamicallyAccessedMemberTypes HOOK_MEMBERS = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static (bool Update, bool Fixed) HooksOf([DynamicallyAccessedMembers(HOOK_MEMBERS)] Type type)
    {
        lock (_hookCache)
        {
            if (_hookCache.TryGetValue(type, out var hooks))
                return hooks;
            hooks = (Overrides(type, "OnUpdate"), Overrides(type, "OnFixedUpdate"));
            _hookCache[type] = hooks;
            return hooks;
        }
    }

    private static bool Overrides([DynamicallyAccessedMembers(HOOK_MEMBERS)] Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The lookup gives the most derived version, and its base definition is the one first
        // declared in Component. For a type that overrides OnUpdate, or inherits such an override,
        // the two declaring types differ; for one that does not, both are Component.
        return m != null && m.GetBaseDefinition().DeclaringType != m.DeclaringType;
    }

    private void RunSystems(WorldStage stage)
    {
        if (!_systems.TryGetValue(stage, out var list))
            return;
        for (var i = 0; i < list.Count; i++)
            list[i].Step(this);
    }

    private void RunPendingStarts()
    {
        // Starting may add components that start in this same frame, before their first update.
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            // Components that are not live are dropped from the queue here; becoming live again
            // queues them anew.
            if (c.WasStarted || c.IsDestroyed || !c.IsLive)
                continue;
            // Set before the hook, so a component that switches itself off and on while starting
            // is not queued again.
            c.WasStarted = true;
            c.RunStarted();
        }
        _pendingStarts.Clear();
    }

    private void RunHooks(List<Component> list, bool fixedStep)
    {
        // The list may change while hooks run; iterate a snapshot kept in a reused buffer.
        var count = list.Count;
        if (_frameBuffer.Length < count)
            _frameBuffer = new Component[Math.Max(count, _frameBuffer.Length * 2)];
        list.CopyTo(_frameBuffer);
        for (var i = 0; i < count; i++)
        {
            var c = _frameBuffer[i];
            // Cleared as it is read, so the buffer does not keep destroyed components in memory.
            _frameBuffer[i] = null!;
            // Checked just before each call, so a component disabled or destroyed by an earlier
            // hook of this pass is left out.
            if (!c.IsLive || c.IsDestroyed || !c.WasStarted)
                continue;
            if (fixedStep)
                c.RunFixedUpdate();
            else
                c.RunUpdate();
        }
    }

    private void FlushDestroys()
    {
        // Destroy hooks may ask for more destruction; those go in this same flush.
        for (var i = 0; i < _pendingComponentDestroys.Count; i++)
            DestroyComponentNow(_pendingComponentDestroys[i]);
        _pendingComponentDestroys.Clear();
        for (var i = 0; i < _pendingDestroys.Count; i++)
            DestroyNow(_pendingDestroys[i]);
        _pendingDestroys.Clear();
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
            return;
        // Children go first, so a parent's components still exist while hooks below them run.
        // Copies are needed because each destruction removes an entry from the list being walked.
        foreach (var child in obj.Transform.Children.ToArray())
            DestroyNow(child.SceneObject);
        foreach (var c in obj.Components.ToArray())
            DestroyComponentNow(c);
        // Detaching a child puts it among the roots for a moment, since it is not marked destroyed
        // yet; the removal below takes it out, and also covers objects that were roots already.
        obj.Transform.SetParent(null, false);
        obj.IsDestroyed = true;
        _roots.Remove(obj);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || _pendingComponentDestroys.Contains(component))
            return;
        _pendingComponentDestroys.Add(component);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (c.IsLive)
        {
            // Cleared before the hook, so a hook that sets Enabled to false does not cause a
            // second disable.
            c.IsLive = false;
            c.RunDisabled();
        }
        // A component whose created hook never ran, as in a copy still suspended, gets no
        // destroyed hook either.
        if (c.WasCreated)
            c.RunDestroyed();
        c.IsDestroyed = true;
        // Comes after the hooks, so routines they start are stopped too.
        Routines.StopOwnedBy(c);
        _updaters.Remove(c);
        _fixedUpdaters.Remove(c);
        c.SceneObject.RemoveComponent(c);
    }
}
