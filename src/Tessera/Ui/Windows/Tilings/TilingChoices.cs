using Tessera.Engine;
using Tessera.Gameplay;
using Tessera.Geometry;

namespace Tessera.Ui.Windows.Tilings;

/// <summary>
/// One tiling the player can cut a picture with: its name (as its templates are named,
/// "Hexagon"), its sizes, fewest pieces first, and for each size whether any of its pieces can
/// be turned in Challenge (none known: none can).
/// </summary>
public sealed record TilingChoice(string Name, IReadOnlyList<Vector2Int> Sizes, IReadOnlyList<bool>? Turns = null)
{
    /// <summary>Where its thumbnail is among the UI art.</summary>
    public string ThumbnailPath => TilingChoices.THUMBNAIL_FOLDER + Name;

    /// <summary>Whether Challenge can start some pieces of this size turned.</summary>
    public bool CanTurn(int size) => Turns != null && size >= 0 && size < Turns.Count && Turns[size];
}

/// <summary>
/// The tilings and sizes the committed level templates offer, read from the level
/// configuration. A template's dimension is its piece count and its tiling's number, so the
/// tilings come in their own order and a size is the dimension that picks its template again.
/// </summary>
public static class TilingChoices
{
    public const string THUMBNAIL_FOLDER = "UI/Tilings/";

    public static IReadOnlyList<TilingChoice> From(LevelsFormConfig config)
    {
        var byTiling = new SortedDictionary<int, (string Name, SortedDictionary<int, bool> Pieces)>();
        foreach (var form in config.FormDatas)
        {
            if (form.FormTemplate is not { } template)
                continue;
            var dimension = LevelTemplateInfo.DimensionOf(template);
            if (dimension.X <= 0)
                continue;
            if (!byTiling.TryGetValue(dimension.Y, out var tiling))
                byTiling[dimension.Y] = tiling = (TilingName(template.Name), new SortedDictionary<int, bool>());
            tiling.Pieces[dimension.X] = OutlineTurns.AnyTurns(template);
        }
        return byTiling.Select(t => new TilingChoice(t.Value.Name,
            t.Value.Pieces.Keys.Select(p => new Vector2Int(p, t.Key)).ToArray(), t.Value.Pieces.Values.ToArray())).ToArray();
    }

    /// <summary>"Hexagon_28" is a template of the tiling "Hexagon".</summary>
    public static string TilingName(string templateName)
    {
        var cut = templateName.LastIndexOf('_');
        return cut > 0 ? templateName[..cut] : templateName;
    }
}
