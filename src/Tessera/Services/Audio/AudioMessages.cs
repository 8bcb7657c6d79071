using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Scene;

namespace Tessera.Services.Audio;

/// <summary>Asks the audio manager to play a sound. One shared instance per world, on the world's shared bus.</summary>
public sealed class PlayAudioClipMessage : BaseMessage<PlayAudioClipMessage>
{
    public IAudioClipConfig? Config { get; private set; }

    public Vector3 Position { get; private set; }

    public static void Publish(World world, IAudioClipConfig config) => Publish(world, config, Vector3.Zero);

    public static void Publish(World world, IAudioClipConfig config, Vector3 position)
    {
        var m = MessageOf(world);
        m.Config = config;
        m.Position = position;
        m.PublishSelf(world);
    }
}
