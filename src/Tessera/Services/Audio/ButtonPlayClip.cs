/*
 * Turns clicks on a button into PlayAudioClipMessage, which AudioManager receives and plays.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Services.Audio;

/// <summary>Plays its clip whenever the button on its object is clicked.</summary>
public sealed class ButtonPlayClip : Component
{
    [DataName("_audioClipConfig")]
    private AudioClipConfig? _audioClipConfig;

    public AudioClipConfig? AudioClipConfig => _audioClipConfig;

    /// <summary>
    /// The listener is added once, at start. Without a button or a configuration none is added and
    /// clicks stay silent.
    /// </summary>
    protected override void OnStarted()
    {
        var button = GetComponent<Button>();
        if (button == null || _audioClipConfig == null)
            return;
        var config = _audioClipConfig;
        button.OnClick.AddListener(() => PlayAudioClipMessage.Publish(World, config));
    }
}
