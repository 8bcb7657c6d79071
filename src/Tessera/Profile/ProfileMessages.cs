using Tessera.Core;

namespace Tessera.Profile;

/// <summary>Progress a crash must not take has just been made (a level won, the policy accepted): the profile is saved at once.</summary>
public sealed class SaveNowMessage : IMessage
{
}

/// <summary>Absolute new counts for consumables; the inventory applies them before Publish returns.</summary>
public sealed class UpdateConsumableRecord : BaseRecordMessage
{
    public UpdateConsumableRecord(IReadOnlyList<(string, int)> ConsumableData) => this.ConsumableData = ConsumableData;

    public IReadOnlyList<(string, int)> ConsumableData { get; }
}

/// <summary>The pairs whose counts changed, or every pair after a load.</summary>
public sealed class UpdateConsumablesMessage : IMessage
{
    public UpdateConsumablesMessage(IReadOnlyList<(string, int)> ConsumableData) => this.ConsumableData = ConsumableData;

    public IReadOnlyList<(string, int)> ConsumableData { get; }
}

/// <summary>The whole profile in its saved form, published at every level start.</summary>
public sealed class UserProfileRecord : BaseRecordMessage
{
    public UserProfileRecord(IReadOnlyDictionary<string, object> Data) => this.Data = Data;

    public IReadOnlyDictionary<string, object> Data { get; }
}
