using System.Numerics;
using Tessera.Core;

namespace Tessera.Services.Audio;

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
