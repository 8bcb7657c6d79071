/*
 * Joins one inventory and a typed view of it into a single profile, and passes loading, updating
 * and filling straight on to that inventory. Both work on the same counts, so a load shows through
 * Player at once.
 */
using Tessera.Core;
using Tessera.Engine.Resources;

namespace Tessera.Profile;

public sealed class UserProfile : IUserProfile
{
    /// <param name="resources">Where the starter set is read from; the profile exists before the app's resource loader.</param>
    public UserProfile(MessageBus bus, ResourceStore resources)
        : this(bus, resources.Load<StarterSetConsumablesConfig>(StarterSetConsumablesConfig.PATH))
    {
    }

    public UserProfile(MessageBus bus, StarterSetConsumablesConfig? starterSet)
    {
        // The inventory comes first: Player keeps no counts and reads and writes through it.
        UserInventory = new UserInventory(bus, starterSet);
        Player = new PlayerState(UserInventory);
    }

    public UserInventory UserInventory { get; }

    public PlayerState Player { get; }

    public bool Update(IReadOnlyDictionary<string, object> data) => UserInventory.Update(data);

    public ProfileLoad Load(IReadOnlyDictionary<string, object> data, IReadOnlyDictionary<string, int>? fallback) => UserInventory.Load(data, fallback);

    public void FillData(IDictionary<string, object> data) => UserInventory.FillData(data);
}
