/*
 * Holds a node's components and works out when each of them is live, which means created, enabled,
 * and on an object that is active along with its ancestors. SetActive, a parent change and the
 * world's creation calls lead to RefreshActiveState, which recomputes the cached flag and walks
 * down the tree. RefreshComponentState turns a change into an enable or disable hook and queues
 * the first start with the world. While Suspended is set both do nothing, so the world calls
 * ResumeAfterCopy before it refreshes a copied tree.
 */
namespace Tessera.Engine.Scene;

/// <summary>A named node of the scene: a transform, components and children.</summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    /// <summary>
    /// Cached from the own switch and the parent's cached flag. It starts false, so the first
    /// refresh of an active object counts as a change and enables its components.
    /// </summary>
    private bool _activeInHierarchy;

    internal SceneObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Set when destruction was asked for; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyRequested { get; internal set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when the game switches scenes (the world clears only objects without it).</summary>
    public bool KeepAcrossScenes { get; set; }

    // While a template is being copied, hooks wait until every field of the copy is bound.
    internal bool Suspended { get; set; }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed; no component can be added.");
        // Set before any hook runs, because a component reaches its transform, world and name
        // through this reference.
        component.SceneObject = this;
        _components.Add(component);
        // Registered even while suspended; updates still wait until the component is live and
        // started.
        World.Register(component);
        if (!Suspended)
            World.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed)
                results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object cuts off its whole subtree, as nothing below it can be active.
        if (!includeInactive && !_activeInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy)
            return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search begins at this object itself and takes in inactive ancestors.
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
            return;
        _activeSelf = active;
        RefreshActiveState();
    }

    public void Destroy() => World.Destroy(this);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged()
    {
        // The root list is corrected first, since the refresh may run hooks that search the world.
        World.OnParentChanged(this);
        RefreshActiveState();
    }

    internal void RefreshActiveState()
    {
        if (Suspended)
            return;
        var parent = Transform.Parent;
        // Reads the parent's cached flag, so a parent must be refreshed before its children. A
        // child switched on under an inactive parent gives false, and turns true once the parent's
        // refresh reaches it.
        var now = _activeSelf && !IsDestroyed && (parent == null || parent.SceneObject._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            // Copy: an enable hook may add components to this object.
            foreach (var c in _components.ToArray())
                RefreshComponentState(c);
        }
        // Children are visited even when this object's flag stayed the same, over a copy because
        // their hooks may re-parent objects.
        foreach (var child in Transform.Children.ToArray())
            child.SceneObject.RefreshActiveState();
    }

    internal void RefreshComponentState(Component component)
    {
        // A component whose created hook has not begun must not be enabled; Activate or
        // ResumeObject brings it here or to a refresh afterwards.
        if (Suspended || !component.WasCreated || component.IsDestroyed)
            return;
        var live = _activeInHierarchy && component.Enabled;
        if (live == component.IsLive)
            return;
        // Set before the hook, so a hook that flips Enabled re-enters this method with the current
        // state and gets the matching opposite hook.
        component.IsLive = live;
        if (live)
        {
            component.RunEnabled();
            World.QueueStart(component);
        }
        else
        {
            component.RunDisabled();
        }
    }

    /// <summary>
    /// Clears the flags down the tree and runs no hooks; ResumeObject does that once the whole copy
    /// is released.
    /// </summary>
    internal void ResumeAfterCopy()
    {
        Suspended = false;
        foreach (var child in Transform.Children)
            child.SceneObject.ResumeAfterCopy();
    }

    public override string ToString() => Name;
}
