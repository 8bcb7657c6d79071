using FontStashSharp;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.UI;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// The fonts of the game's Fonts folder as FontStashSharp font systems: the Latin/Cyrillic face
/// first, then the CJK faces as fallbacks, the one of the device language first (Han characters
/// are drawn differently in Chinese, Japanese and Korean). Glyphs are rasterised at the pixel
/// size asked for. Without font files it measures like the headless fallback and draws nothing.
/// The CJK faces are read only for a CJK language or once a text needs them.
/// </summary>
internal sealed class FontLibrary : ITextMeasurer, IDisposable
{
    private readonly List<(string Name, byte[] Data)> _files = new();
    private readonly List<string> _cjkPaths = new();
    private bool _cjkLoaded;
    private readonly Dictionary<(string Language, FontStyle Style), FontSystem> _systems = new();

    private readonly Device _device;

    private const int GLYPH_PAGE_SIZE = 512;

    /// <param name="device">whose language picks the order of the CJK fonts</param>
    public FontLibrary(string? fontsFolder, Device device)
    {
        _device = device;
        if (fontsFolder == null || !Directory.Exists(fontsFolder))
        {
            Log.Warning("no font folder at " + fontsFolder + "; text will not be drawn");
            return;
        }
        var files = Directory.GetFiles(fontsFolder)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => IsCjk(f) ? 1 : 0)
            .ThenBy(f => Path.GetFileName(f), StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (IsCjk(file))
                _cjkPaths.Add(file);
            else
                Read(file);
        }
        if (_files.Count == 0)
            Log.Warning("no font files in " + fontsFolder + "; text will not be drawn");
    }

    public bool HasFonts => _files.Count > 0;

    public SpriteFontBase? Get(int pixelSize, FontStyle style)
    {
        var system = SystemFor(style);
        return system?.GetFont(Math.Max(1, pixelSize));
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, FontStyle style)
    {
        if (!_cjkLoaded && NeedsCjk(text))
            LoadCjk();
        var font = Get((int)MathF.Round(pixelSize), style);
        return font == null || text.Length == 0
            ? FallbackTextMeasurer.Instance.MeasureWidth(text, pixelSize, style)
            : font.MeasureString(text.ToString()).X;
    }

    /// <summary>The font's own line height is about one em, which sets wrapped lines too close; at least 1.3 em is kept.</summary>
    public float LineHeight(float pixelSize, FontStyle style)
    {
        var font = Get((int)MathF.Round(pixelSize), style);
        return font == null ? FallbackTextMeasurer.Instance.LineHeight(pixelSize, style) : Math.Max(font.LineHeight, MathF.Round(pixelSize * 1.3f));
    }

    public void Dispose()
    {
        foreach (var system in _systems.Values)
            system.Dispose();
        _systems.Clear();
    }

    private void Read(string file)
    {
        try
        {
            var data = File.ReadAllBytes(file);
            if (Damage(data) is { } damage)
                Log.Error($"font {Path.GetFileName(file)} is damaged and left out ({damage}); the other faces draw its text");
            else
                _files.Add((Path.GetFileNameWithoutExtension(file), data));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"font {file} skipped: {e.Message}");
        }
    }

    // Everything the Latin and Cyrillic face covers lies below the CJK radicals.
    private static bool NeedsCjk(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
            if (c >= '\u2E80')
                return true;
        return false;
    }

    // The faces join the font systems already made as fallbacks, so text drawn before keeps its look.
    private void LoadCjk()
    {
        _cjkLoaded = true;
        var first = _files.Count;
        foreach (var path in _cjkPaths)
            Read(path);
        var added = _files.Skip(first).ToList();
        foreach (var ((language, style), system) in _systems)
            foreach (var (name, data) in Ordered(added, language, style))
                AddFont(system, name, data);
    }

    private static IEnumerable<(string Name, byte[] Data)> Ordered(IEnumerable<(string Name, byte[] Data)> files, string language, FontStyle style)
    {
        var cjkFirst = CjkTag(language);
        var wantBold = style == FontStyle.Bold;
        // Faces of the other weight stay in as the last resort, so a damaged face never leaves text undrawn.
        return files
            .OrderBy(f => IsCjk(f.Name) ? 1 : 0)
            .ThenBy(f => IsBold(f.Name) == wantBold ? 0 : 1)
            .ThenBy(f => cjkFirst != null && f.Name.Contains("CJK" + cjkFirst, StringComparison.OrdinalIgnoreCase) ? 0 : 1)
            .ThenBy(f => f.Name, StringComparer.Ordinal);
    }

    private static void AddFont(FontSystem system, string name, byte[] data)
    {
        try
        {
            system.AddFont(data);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
        {
            Log.Warning($"font {name} could not be read: {e.Message}");
        }
    }

    private FontSystem? SystemFor(FontStyle style)
    {
        if (_files.Count == 0)
            return null;
        var language = _device.Language;
        if (!_cjkLoaded && CjkTag(language) != null)
            LoadCjk();
        if (_systems.TryGetValue((language, style), out var system))
            return system;
        system = new FontSystem(new FontSystemSettings
        {
            // A page of glyphs holds a screen's text; a full page is followed by another. Each
            // style has its own pages, and a page costs its whole size in the driver from the
            // first glyph: 512 x 512 is 1 MiB, where 1024 x 1024 put 8 MiB on the loading screen.
            TextureWidth = GLYPH_PAGE_SIZE,
            TextureHeight = GLYPH_PAGE_SIZE,
            // Everything is drawn with premultiplied alpha, glyphs too.
            PremultiplyAlpha = true,
        });
        foreach (var (name, data) in Ordered(_files, language, style))
            AddFont(system, name, data);
        _systems[(language, style)] = system;
        return system;
    }

    // The parser reads where the file's offsets point, so the directory is checked before it sees
    // a byte; what it throws on a broken table inside the file is its own affair.
    private static string? Damage(byte[] data)
    {
        if (SfntCheck.Problem(data) is { } problem)
            return problem;
        try
        {
            using var probe = new FontSystem();
            probe.AddFont(data);
            probe.GetFont(16).MeasureString("Ag");
            return null;
        }
        catch (Exception e)
        {
            return e.GetType().Name + ": " + e.Message;
        }
    }

    private static bool IsCjk(string name) => Path.GetFileName(name).Contains("CJK", StringComparison.OrdinalIgnoreCase);

    private static bool IsBold(string name) => Path.GetFileName(name).Contains("Bold", StringComparison.OrdinalIgnoreCase);

    private static string? CjkTag(string language)
    {
        if (language.Contains("Japan", StringComparison.OrdinalIgnoreCase))
            return "JP";
        if (language.Contains("Korea", StringComparison.OrdinalIgnoreCase))
            return "KR";
        if (language.Contains("Traditional", StringComparison.OrdinalIgnoreCase))
            return "TC";
        if (language.Contains("Chinese", StringComparison.OrdinalIgnoreCase))
            return "SC";
        return null;
    }
}
