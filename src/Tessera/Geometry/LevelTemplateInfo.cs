using System.Runtime.CompilerServices;
using System.Text.Json;
using Tessera.Engine;
using Tessera.Engine.Templates;

namespace Tessera.Geometry;

/// <summary>Facts about a level template read from its data, without copying it into the scene.</summary>
public static class LevelTemplateInfo
{
    private static readonly ConditionalWeakTable<Template, StrongBox<Vector2Int>> _dimensions = new();

    /// <summary>The Dimension of the field model on the template's root; (0, 0) when it has none.</summary>
    public static Vector2Int DimensionOf(Template template) =>
        _dimensions.GetValue(template, t => new StrongBox<Vector2Int>(ReadDimension(t))).Value;

    private static Vector2Int ReadDimension(Template template)
    {
        if (!template.Root.TryGetProperty("components", out var components) || components.ValueKind != JsonValueKind.Array)
            return default;
        foreach (var c in components.EnumerateArray())
        {
            if (!c.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || !ComponentRegistry.IsKnown(type.GetString()!))
                continue;
            if (!typeof(BaseFieldModel).IsAssignableFrom(ComponentRegistry.Resolve(type.GetString()!, template.Path)))
                continue;
            if (c.TryGetProperty("Dimension", out var d) && d.ValueKind == JsonValueKind.Array && d.GetArrayLength() == 2)
                return new Vector2Int(d[0].GetInt32(), d[1].GetInt32());
            return default;
        }
        return default;
    }
}
