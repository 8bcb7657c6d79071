namespace Tessera.Content.Fonts;

/// <summary>
/// One face of the Noto Sans CJK collection. Han characters are drawn differently in each of
/// these languages, so every CJK language has its own face.
/// </summary>
public sealed record CjkFace(string Tag, int CollectionIndex, string LanguageCode);
