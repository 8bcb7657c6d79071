using Tessera.Engine.Resources;
using Tessera.Engine.Templates;

namespace Tessera.Core;

/// <summary>A configuration asset of the game; its uid is the asset's own name.</summary>
public abstract class BaseConfig : ConfigAsset
{
    public string Uid => Name;

    /// <summary>An authoring check; nothing is checked while the game runs.</summary>
    public virtual void Validate()
    {
    }
}
