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
}
