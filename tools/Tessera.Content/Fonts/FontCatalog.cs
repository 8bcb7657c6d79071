namespace Tessera.Content.Fonts;

/// <summary>Which fonts the game ships, where a Debian machine keeps their sources, and which language draws with which.</summary>
public static class FontCatalog
{
    public const string LATIN_SOURCE_DIR = "/usr/share/fonts/truetype/noto";
    public const string CJK_SOURCE_DIR = "/usr/share/fonts/opentype/noto";
    public const string LATIN_COPYRIGHT = "/usr/share/doc/fonts-noto-core/copyright";
    public const string CJK_COPYRIGHT = "/usr/share/doc/fonts-noto-cjk/copyright";
    public const string PYTHON = "/usr/bin/python3";

    public const string LATIN_LICENCE_FILE = "OFL.txt";
    public const string CJK_LICENCE_FILE = "OFL-CJK.txt";

    public static IReadOnlyList<FontWeight> Weights { get; } =
    [
        new FontWeight("Regular", "NotoSans-Regular.ttf", "NotoSansCJK-Regular.ttc"),
        new FontWeight("Bold", "NotoSans-Bold.ttf", "NotoSansCJK-Bold.ttc"),
    ];

    // Face order inside Debian's NotoSansCJK-*.ttc.
    public static IReadOnlyList<CjkFace> CjkFaces { get; } =
    [
        new CjkFace("jp", 0, "JA"),
        new CjkFace("kr", 1, "KO"),
        new CjkFace("sc", 2, "ZH-S"),
        new CjkFace("tc", 3, "ZH-T"),
    ];

    public static string FontsDir(BuildContext context) => Path.Combine(context.ResourcesDir, "Fonts");

    /// <summary>The CJK face a language draws its Han, Kana and Hangul with; none for the other languages.</summary>
    public static CjkFace? CjkFaceFor(string languageCode) =>
        CjkFaces.FirstOrDefault(face => face.LanguageCode == languageCode);
}
