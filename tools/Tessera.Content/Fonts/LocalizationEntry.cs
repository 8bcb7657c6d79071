namespace Tessera.Content.Fonts;

/// <summary>One element of a localisation file: the key and its text.</summary>
public sealed record LocalizationEntry(string Id, string Text);
