namespace Tessera.Engine.Templates;

/// <summary>
/// A configuration asset: a JSON file under the content root whose members bind to this object's
/// fields by name. Its <see cref="Name"/> is the file's own name without extension.
/// </summary>
public abstract class ConfigAsset
{
    public string Name { get; internal set; } = string.Empty;

    /// <summary>The resource path it was loaded from.</summary>
    public string ResourcePath { get; internal set; } = string.Empty;

    /// <summary>Runs once after the fields are bound, when the asset is loaded.</summary>
    protected virtual void OnLoaded() { }

    internal void RunLoaded() => OnLoaded();
}
