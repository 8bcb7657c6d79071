using System.Text.Json;

namespace Tessera.Engine.Templates;

/// <summary>
/// An object template: a JSON tree of objects, each with "name", "active", "transform" (or
/// "rect"), "components" and "children". Instantiating it makes new scene objects.
/// </summary>
public sealed class Template
{
    private Template(string path, JsonElement root)
    {
        Path = path;
        Root = root;
    }

    public string Path { get; }

    public JsonElement Root { get; }

    public string Name => Root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : System.IO.Path.GetFileName(Path);

    public static Template Parse(string path, string json)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TemplateException($"template '{path}' is not valid JSON: {e.Message}");
        }
        if (root.ValueKind != JsonValueKind.Object)
            throw new TemplateException($"template '{path}' must be a JSON object");
        return new Template(path, root);
    }

    /// <summary>Names of the component types the template uses, for checks before it is copied.</summary>
    public IEnumerable<string> ComponentTypeNames()
    {
        var stack = new Stack<JsonElement>();
        stack.Push(Root);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node.TryGetProperty("components", out var comps) && comps.ValueKind == JsonValueKind.Array)
                foreach (var c in comps.EnumerateArray())
                    if (c.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.String)
                        yield return t.GetString()!;
            if (node.TryGetProperty("children", out var kids) && kids.ValueKind == JsonValueKind.Array)
                foreach (var k in kids.EnumerateArray())
                    stack.Push(k);
        }
    }
}
