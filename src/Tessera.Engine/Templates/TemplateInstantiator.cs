/*
 * Builds scene objects from a template in two passes. Build walks the JSON depth first, creates
 * suspended objects, applies their transforms and queues each component with its JSON in a pending
 * list. Instantiate then binds that queue, attaches the root to its parent and resumes it. Binding
 * waits for the whole tree because a "#path" may point at an object that comes later in the file.
 * If either pass fails, the objects recorded in the created list are destroyed and the exception
 * goes on to the caller.
 */
using System.Numerics;
using System.Text.Json;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;

namespace Tessera.Engine.Templates;

/// <summary>
/// Copies a template into new scene objects. The whole tree is built and every field bound before
/// any hook runs; then each component gets its created hook in tree order and the active ones are
/// enabled. A node may name another template with "template" to copy it in its place.
/// </summary>
public sealed class TemplateInstantiator
{
    /// <summary>
    /// Counts "template" steps, not levels of children: the outermost template is 0, 16 is still
    /// accepted and 17 throws. This ends the recursion when a template names itself, directly or
    /// through others.
    /// </summary>
    private const int MAX_NESTING = 16;

    private readonly World _world;
    private readonly ResourceStore _store;

    public TemplateInstantiator(World world, ResourceStore store)
    {
        _world = world;
        _store = store;
    }

    public SceneObject Instantiate(Template template, SceneObject? parent = null)
    {
        // Each entry carries the root its "#path" references start from and the path of the
        // template its JSON came from, since nested templates mix several of both in one queue.
        var pending = new List<(Component Component, JsonElement Json, SceneObject Root, string Path)>();
        var created = new List<SceneObject>();
        SceneObject root;
        try
        {
            root = Build(template.Root, template.Path, pending, 0, null, created);
            // Entries bind in the order they were queued. When a node adds a "rect" to a nested
            // template that has one, the inner values are set first and the outer ones override
            // them.
            foreach (var (component, json, scope, path) in pending)
                new ObjectBinder(_store, p => Resolve(scope, p), path).Bind(component, json, "type");
        }
        catch
        {
            // A refused template leaves nothing half-made in the scene.
            foreach (var obj in created)
                _world.DestroyImmediate(obj);
            throw;
        }
        // The parent is set before the object is resumed, so hooks that run on resuming already
        // find it in its place in the tree.
        if (parent != null)
            root.Transform.SetParent(parent.Transform, false);
        _world.ResumeObject(root);
        return root;
    }

    /// <summary>Loads the template at the path and copies it; null when there is none.</summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        var template = _store.Load<Template>(path);
        return template == null ? null : Instantiate(template, parent);
    }

    /// <summary>
    /// Returns the object for one node, with its children attached. A null scope marks the root of
    /// a template; the children receive that root's scope, and path names the file in error
    /// messages.
    /// </summary>
    private SceneObject Build(JsonElement node, string path, List<(Component, JsonElement, SceneObject, string)> pending, int depth, SceneObject? scope, List<SceneObject> created)
    {
        if (node.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"template '{path}': every object is a JSON object");
        if (depth > MAX_NESTING)
            throw new TemplateException($"template '{path}': nested templates go deeper than {MAX_NESTING}");

        SceneObject obj;
        if (node.TryGetProperty("template", out var nested) && nested.ValueKind == JsonValueKind.String)
        {
            var nestedPath = nested.GetString()!.TrimStart('@');
            // A missing nested template is an error, while the Instantiate overload that takes a
            // path returns null for a missing outer one.
            var inner = _store.Load<Template>(nestedPath) ?? throw new TemplateException($"template '{path}': no template at '{nestedPath}'");
            // Passing null gives the inner template its own scope. The rest of this method then
            // applies the outer node's name, transform, components and children on top of the
            // copy, and their references use the outer scope if there is one.
            obj = Build(inner.Root, inner.Path, pending, depth + 1, null, created);
        }
        else
        {
            obj = _world.CreateSuspendedObject("Object");
            created.Add(obj);
        }
        // "#path" references resolve against the root of the template they were written in.
        scope ??= obj;

        // A "name" or "active" of the wrong kind is ignored, so the object keeps what it had,
        // which may come from a nested template.
        if (node.TryGetProperty("name", out var name) && name.ValueKind == JsonValueKind.String)
            obj.Name = name.GetString()!;
        if (node.TryGetProperty("active", out var active) && active.ValueKind is JsonValueKind.False or JsonValueKind.True)
            obj.SetActive(active.GetBoolean());
        if (node.TryGetProperty("transform", out var transform))
            ApplyTransform(obj.Transform, transform, path);

        // A "rect" is the object's RectTransform, bound like any component and added first.
        if (node.TryGetProperty("rect", out var rect))
            AddComponent(obj, "RectTransform", rect, path, pending, scope);

        if (node.TryGetProperty("components", out var components))
        {
            if (components.ValueKind != JsonValueKind.Array)
                throw new TemplateException($"template '{path}': \"components\" must be an array");
            foreach (var c in components.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String)
                    throw new TemplateException($"template '{path}': a component needs a \"type\"");
                AddComponent(obj, type.GetString()!, c, path, pending, scope);
            }
        }

        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new TemplateException($"template '{path}': \"children\" must be an array");
            foreach (var child in children.EnumerateArray())
            {
                // The depth is passed on unchanged, so ordinary children do not count towards
                // MAX_NESTING.
                var childObj = Build(child, path, pending, depth, scope, created);
                childObj.Transform.SetParent(obj.Transform, false);
            }
        }

        return obj;
    }

    private void AddComponent(SceneObject obj, string typeName, JsonElement json, string path, List<(Component, JsonElement, SceneObject, string)> pending, SceneObject owner)
    {
        // A nested template may already have given the object a RectTransform, so that one is
        // reused and bound again. Other component types are created anew each time, so listing one
        // twice requests two.
        var existing = typeName == "RectTransform" ? obj.GetComponent<Engine.UI.RectTransform>() : null;
        var component = existing ?? ComponentRegistry.Create(typeName, path);
        if (existing == null)
            obj.AddComponent(component);
        pending.Add((component, json, owner, path));
    }

    private static void ApplyTransform(Transform transform, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"template '{path}': \"transform\" must be an object");
        // With neither store nor resolver, an "@" or "#" string in a transform throws. No
        // reference can occur here, which is why transforms need not wait in the queue.
        var binder = new ObjectBinder(null, null, path);
        // Only the parts present are written, so a node that copies a nested template can move it
        // and keep its rotation and scale.
        if (json.TryGetProperty("position", out var p))
            transform.LocalPosition = (Vector3)binder.Convert(p, typeof(Vector3), "position")!;
        if (json.TryGetProperty("rotation", out var r))
            transform.LocalRotation = r.GetSingle();
        if (json.TryGetProperty("scale", out var s))
            transform.LocalScale = (Vector3)binder.Convert(s, typeof(Vector3), "scale")!;
    }

    /// <summary>
    /// A bare "#" or "#." means the scope root itself. Null for an unmatched path becomes a
    /// TemplateException in ObjectBinder.
    /// </summary>
    private static SceneObject? Resolve(SceneObject scope, string path) =>
        path.Length == 0 || path == "." ? scope : scope.Transform.Find(path)?.SceneObject;
}
