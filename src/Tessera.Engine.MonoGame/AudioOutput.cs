using System.Numerics;
using Microsoft.Xna.Framework.Audio;
using Tessera.Engine.Audio;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Plays the world's audio sources through MonoGame once per frame: each playing source gets a
/// sound instance of its clip (decoded once per clip), at the source's volume times its mixer
/// gain times its distance fade from the camera. Without a working sound device the first
/// failure is logged and the output stays silent; the engine's audio model runs on regardless.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    // Marks a clip whose file could not be decoded, so it is not read again every frame.
    private static readonly object Undecodable = new();

    private readonly Dictionary<AudioSource, Voice> _voices = new();
    private readonly List<AudioSource> _gone = new();
    private readonly List<SoundEffect> _effects = new();
    private bool _silent;
    private bool _loggedPlayLimit;
    private int _frame;

    public void Update(World world)
    {
        if (_silent)
            return;
        var sources = world.Services.Get<AudioSources>();
        if (sources == null)
            return;
        // The first frame reaches the screen before the sound device opens: opening it and
        // decoding the music take tens of milliseconds the player would see as a slower start.
        if (_frame++ == 0)
        {
            AlsaMessages.Silence();
            return;
        }
        Vector3? listener = Camera.Main(world)?.Transform.Position;
        try
        {
            var all = sources.All;
            for (var i = 0; i < all.Count; i++)
                Mirror(all[i], listener);
            ReleaseVoicesOfRemovedSources();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // NoAudioHardwareException, a missing OpenAL library or a device that failed mid-run:
            // there is nothing to play to, and play must go on without it.
            GoSilent(e);
        }
    }

    private void Mirror(AudioSource source, Vector3? listener)
    {
        _voices.TryGetValue(source, out var voice);
        if (!source.IsPlaying || source.Clip == null)
        {
            if (voice != null)
            {
                voice.Seen = _frame;
                if (voice.Instance is { State: not SoundState.Stopped })
                    voice.Instance.Stop();
            }
            return;
        }

        voice ??= _voices[source] = new Voice();
        voice.Seen = _frame;
        var clip = source.Clip;
        if (voice.Clip != clip || voice.Loop != source.Loop || voice.Instance == null)
        {
            voice.Instance?.Dispose();
            voice.Instance = null;
            voice.Clip = clip;
            voice.Loop = source.Loop;
            voice.PlayCount = -1;
            var effect = EffectOf(clip);
            if (effect == null)
                return;
            voice.Instance = effect.CreateInstance();
            voice.Instance.IsLooped = source.Loop;
        }
        var instance = voice.Instance;
        instance.Volume = Math.Clamp(source.EffectiveVolume(source.SpatialBlend > 0f ? listener : null), 0f, 1f);
        if (voice.PlayCount != source.PlayCount)
        {
            voice.PlayCount = source.PlayCount;
            instance.Stop();
            Play(instance, clip);
        }
        else if (instance.State == SoundState.Stopped && source.Loop)
        {
            Play(instance, clip);
        }
    }

    private void Play(SoundEffectInstance instance, AudioClip clip)
    {
        try
        {
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, the rest play on.
            if (!_loggedPlayLimit)
                Log.Warning($"audio: too many sounds at once; '{clip.Name}' and later overflows are skipped");
            _loggedPlayLimit = true;
        }
    }

    private SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.BackendHandle is SoundEffect ready)
            return ready;
        if (clip.BackendHandle == Undecodable)
            return null;
        PcmAudio pcm;
        try
        {
            pcm = AudioClipFile.DecodePcm16(clip);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"audio: clip '{clip.Name}' cannot be decoded and stays silent: {e.Message}");
            clip.BackendHandle = Undecodable;
            return null;
        }
        var effect = new SoundEffect(pcm.Data, 0, pcm.Data.Length - pcm.Data.Length % (2 * pcm.Channels), pcm.Frequency,
            pcm.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, 0, 0) { Name = clip.Name };
        clip.BackendHandle = effect;
        _effects.Add(effect);
        return effect;
    }

    private void ReleaseVoicesOfRemovedSources()
    {
        if (_voices.Count == 0)
            return;
        foreach (var (source, voice) in _voices)
            if (voice.Seen != _frame)
                _gone.Add(source);
        foreach (var source in _gone)
        {
            _voices[source].Instance?.Dispose();
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    private void GoSilent(Exception e)
    {
        _silent = true;
        Log.Warning($"audio: no usable sound device ({e.GetType().Name}: {e.Message}); the game plays silently");
        try
        {
            Dispose();
        }
        catch (Exception ignored) when (ignored is not OutOfMemoryException)
        {
            // A device that failed may also fail to let go of its sounds; they are abandoned.
        }
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
            voice.Instance?.Dispose();
        _voices.Clear();
        foreach (var effect in _effects)
            effect.Dispose();
        _effects.Clear();
    }

    private sealed class Voice
    {
        public SoundEffectInstance? Instance;
        public AudioClip? Clip;
        public bool Loop;
        public int PlayCount = -1;
        public int Seen;
    }
}
