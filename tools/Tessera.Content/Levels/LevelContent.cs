namespace Tessera.Content.Levels;

/// <summary>
/// Everything the levels command writes under Resources, built in memory: one template per
/// layout of the catalogue, the pieces' material and the level configuration, by file path
/// relative to the Resources folder.
/// </summary>
public sealed class LevelContent
{
    public const string TEMPLATES_FOLDER = "LevelTemplates";
    public const string MATERIAL_PATH = "Materials/Piece.json";
    public const string MATERIAL_JSON = "{ \"Shader\": \"Projector/Tattoo\", \"Name\": \"Piece\" }\n";

    private LevelContent(IReadOnlyList<LevelTemplate> templates, IReadOnlyDictionary<string, string> files)
    {
        Templates = templates;
        Files = files;
    }

    public IReadOnlyList<LevelTemplate> Templates { get; }

    /// <summary>File text by path relative to Resources, with "/" between folders.</summary>
    public IReadOnlyDictionary<string, string> Files { get; }

    public static LevelContent Build()
    {
        var templates = TilingCatalog.All.AsParallel().AsOrdered().Select(LevelTemplateBuilder.Build).ToList();
        LevelSchedule.Validate(templates);
        var texts = templates.AsParallel().AsOrdered().Select(t => (Path: TemplateFile(t.Name), Text: LevelTemplateJson.Write(t))).ToList();
        var files = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (path, text) in texts)
            files.Add(path, text);
        files.Add(MATERIAL_PATH, MATERIAL_JSON);
        files.Add(LevelsFormConfigJson.RESOURCE_PATH + ".json", LevelsFormConfigJson.Write());
        return new LevelContent(templates, files);
    }

    public static string TemplateFile(string name) => TEMPLATES_FOLDER + "/" + name + ".json";
}
