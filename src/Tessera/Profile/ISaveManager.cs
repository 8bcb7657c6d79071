namespace Tessera.Profile;

public interface ISaveManager
{
    event Action? Saving;

    /// <summary>Starts the periodic save.</summary>
    void Initialize();
}
