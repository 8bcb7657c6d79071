using Tessera.Core;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Services.Audio;
using Tessera.View.Pieces;

namespace Tessera.View;

/// <summary>"Not this one": a piece the rules will not move shakes its head with a soft sound, and nothing else changes.</summary>
public static class RefusedTouch
{
    public const string REFUSE_AUDIO_PATH = "Configs/Sounds/RefuseAudioConfig";

    public static void Answer(ILevelElementView view, World world, IResourcesManager resources)
    {
        if (view is LevelElementView piece)
            piece.Shake();
        var audio = resources.LoadResource<AudioClipConfig>(REFUSE_AUDIO_PATH);
        if (audio != null)
            PlayAudioClipMessage.Publish(world, audio);
    }
}
