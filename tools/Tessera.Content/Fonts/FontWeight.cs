namespace Tessera.Content.Fonts;

/// <summary>One weight of the bundled fonts: the Latin/Cyrillic file and the CJK collection it pairs with.</summary>
public sealed record FontWeight(string Name, string LatinFile, string CjkCollection)
{
    public string CjkSubsetFile(CjkFace face) => "NotoSansCJK" + face.Tag + "-" + Name + "-Subset.otf";
}
