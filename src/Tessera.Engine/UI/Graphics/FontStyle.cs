namespace Tessera.Engine.UI;

/// <summary>The weight a text asks for; the backend falls back to the regular face when it has no bold one.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}
