using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Audio;
using Tessera.Engine.Platform;
using Tessera.Profile;

namespace Tessera.Services.Audio;

/// <summary>
/// A sound as the game asks for it: the clip, its volume, whether it plays positioned and
/// whether it loops. A looping configuration is played as music.
/// </summary>
public sealed class AudioClipConfig : BaseConfig, IAudioClipConfig
{
    [DataName("_clip")]
    private AudioClip? _clip;
    [DataName("_volume")]
    private float _volume = 1f;
    [DataName("_is3d")]
    private bool _is3d;
    [DataName("_isLoop")]
    private bool _isLoop;

    public AudioClipConfig()
    {
    }

    /// <summary>A configuration made in code rather than loaded from an asset.</summary>
    public AudioClipConfig(AudioClip? clip, float volume, bool is3d = false, bool isLoop = false)
    {
        _clip = clip;
        _volume = Math.Clamp(volume, 0f, 1f);
        _is3d = is3d;
        _isLoop = isLoop;
    }

    public AudioClip? Clip => _clip;

    /// <summary>0 to 1; for music, the level its fade-in stops at.</summary>
    public float Volume => _volume;

    public bool Is3d => _is3d;

    public bool IsLoop => _isLoop;

    protected override void OnLoaded()
    {
        if (_clip == null)
            Log.Warning($"{ResourcePath}: no clip; it plays nothing");
        if (float.IsNaN(_volume) || _volume < 0f || _volume > 1f)
        {
            var clamped = float.IsNaN(_volume) ? 1f : Math.Clamp(_volume, 0f, 1f);
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "{0}: volume {1} is outside 0..1; {2} is used", ResourcePath, _volume, clamped));
            _volume = clamped;
        }
    }
}
