namespace Tessera.Profile;

/// <summary>Where and how the profile is kept.</summary>
public interface IStorage
{
    void Load(Action? callback);

    void Save(Action? callback);
}
