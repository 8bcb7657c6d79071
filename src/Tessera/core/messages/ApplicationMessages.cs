using System.Numerics;
using Tessera.Services.Audio;

namespace Tessera.Core;

/// <summary>The app went to the background (true) or came back (false).</summary>
public sealed class ApplicationPauseMessage : IMessage
{
    public ApplicationPauseMessage(bool IsPause) => this.IsPause = IsPause;

    public bool IsPause { get; }
}

/// <summary>The app is quitting.</summary>
public sealed class ApplicationQuitMessage : IMessage
{
}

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

/// <summary>Asks the audio manager to play a sound. One shared instance, on the default bus.</summary>
public sealed class PlayAudioClipMessage : BaseMessage<PlayAudioClipMessage>
{
    public IAudioClipConfig? Config { get; private set; }

    public Vector3 Position { get; private set; }

    public static void Publish(IAudioClipConfig config) => Publish(config, Vector3.Zero);

    public static void Publish(IAudioClipConfig config, Vector3 position)
    {
        var m = Message;
        m.Config = config;
        m.Position = position;
        m.PublishSelf();
    }
}
