/*
 * Requests come in as direct calls or as PlayAudioClipMessage, whose handler sends looping
 * AudioClipConfigs to the music and other configurations to the effects. Each sound runs as a
 * routine that takes a source from a shared queue, sets it up and plays it. Effects and
 * non-looping ambience put the source back after the clip's length, while music holds on to one
 * source. Routines and public methods share the fields for the current music and ambiences, so a
 * routine has to be stopped before its source is cleared. The constructor does not apply the
 * inventory's switches; Initialize does, and later consumable messages keep them current.
 */
using System.Collections;
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Audio;
using Tessera.Engine.Platform;
using Tessera.Engine.Routines;
using Tessera.Engine.Scene;
using Tessera.Engine.Time;
using Tessera.Gameplay;
using Tessera.Profile;

namespace Tessera.Services.Audio;

/// <summary>
/// Plays the game's sound through the mixer: one music track that fades between tracks, named
/// ambience loops (one per clip) and one-shot effects. The music and sound switches of the
/// inventory set the mixer's music and effect volumes. Audio sources are made on demand under
/// the "Audio" object, never destroyed, and reused oldest first once their sound is done.
/// </summary>
public sealed class AudioManager : IAudioManager
{
    /// <summary>Kept for the mixer's authors; nothing reads it.</summary>
    public const int CACHED = 5;

    public const string MIXER_PATH = "mixer/AudioMixer";
    public const string HOLDER_NAME = "Audio";
    public const string SOURCE_PREFIX = "audio-";
    public const string VOLUME_MASTER = "VolumeMaster";
    public const string VOLUME_MUSIC = "VolumeMusic";
    public const string VOLUME_FX = "VolumeFx";

    /// <summary>Volume units per second of frame time: a full fade from 1 to 0 takes 2 s.</summary>
    public const float FADE_SPEED = 0.5f;

    /// <summary>The volume a switch that is on stands for: 0 dB on the range below.</summary>
    public const float SWITCH_ON_VOLUME = 0.8f;

    // Volumes 0 to 1 map linearly onto these decibels.
    private static readonly Vector2 _range = new(-80f, 20f);

    private readonly SceneObject _audioSourceHolder;
    private readonly IRoutineScheduler _routineScheduler;
    /// <summary>
    /// Keyed by the clip's name, not its resource path. A value is null between the reservation in
    /// PlayAmbience and the moment AmbienceRoutine fills in its source.
    /// </summary>
    private readonly Dictionary<string, AudioSource?> _currPlayingAmbiences = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds the waits of non-looping ambiences. A looping one ends its routine in the first step,
    /// so it is tracked in _currPlayingAmbiences alone.
    /// </summary>
    private readonly Dictionary<string, Routine> _ambienceRoutines = new(StringComparer.Ordinal);
    private readonly Queue<AudioSource> _free = new();
    private readonly AudioMixer? _mixer;
    /// <summary>
    /// A null value records a name the mixer has no group for, so the search and its warning happen
    /// once per name.
    /// </summary>
    private readonly Dictionary<string, AudioMixerGroup?> _groups = new(StringComparer.Ordinal);
    private readonly IResourcesManager _resourcesManager;
    /// <summary>
    /// Taken from the queue for the first track and not put back, so an effect cannot be handed the
    /// source the music plays on.
    /// </summary>
    private AudioSource? _currPlayingMusic;
    private readonly MessageBus _messageBus;
    /// <summary>
    /// Not null while a track change is under way; MusicRoutine clears it when it ends by itself,
    /// StopMusicRoutine when it is cut short.
    /// </summary>
    private Routine? _musicRoutine;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private readonly World _world;
    private readonly GameClock _clock;

    /// <param name="world">Where the audio objects live; its clock gives the frame duration of the fades.</param>
    public AudioManager(IRoutineScheduler routineScheduler, IResourcesManager resourcesManager, MessageBus messageBus,
        IGamePlayConfig gamePlayConfig, IUserProfile userProfile, World world)
    {
        _routineScheduler = routineScheduler;
        _resourcesManager = resourcesManager;
        _messageBus = messageBus;
        _gamePlayConfig = gamePlayConfig;
        _userProfile = userProfile;
        _world = world;
        _clock = world.Clock;

        _mixer = _resourcesManager.LoadResource<AudioMixer>(MIXER_PATH);
        if (_mixer == null)
            Log.Error($"audio: no mixer at {MIXER_PATH}; sounds play at their own volumes and the switches do nothing");
        _mixer?.ClearFloat(VOLUME_MASTER);

        // Queued sources are reused after a scene change, so the object they hang under has to
        // outlive the scene.
        _audioSourceHolder = _world.CreateObject(HOLDER_NAME);
        _audioSourceHolder.KeepAcrossScenes = true;

        // Both last as long as the app.
        PlayAudioClipMessage.Receive(_world, OnPlayAudioClip);
        _messageBus.Subscribe<UpdateConsumablesMessage>(m => UpdateVolumes(m.ConsumableData));
    }

    public void Initialize() => UpdateVolumes(_userProfile.UserInventory.Consumables);

    public void SetVolume(string nameExposeParam, float value)
    {
        // NaN is caught first because Math.Clamp would let it through. A value of 0.5 gives -80 +
        // 100 * 0.5 = -30 dB.
        var t = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        var decibels = _range.X + (_range.Y - _range.X) * t;
        if (_mixer != null && !_mixer.SetFloat(nameExposeParam, decibels))
            Log.Warning($"audio: the mixer exposes no parameter '{nameExposeParam}'");
    }

    public AudioMixerGroup? GetMixerGroupByName(NamesMixerGroup nameMixerGroup) => GroupNamed(nameMixerGroup.ToString());

    /// <summary>
    /// With a configuration: fades the current track out and this one in, unless a track change
    /// is under way, in which case the request is dropped. Without one: stops the music.
    /// </summary>
    public void PlayMusic(IAudioClipConfig? config)
    {
        if (config != null)
        {
            if (_musicRoutine is { IsRunning: true })
                return;
            _musicRoutine = null;
            var routine = _routineScheduler.StartRoutine(MusicRoutine(config));
            // A routine that ended inside its first step has nothing left to hold on to.
            _musicRoutine = routine.IsRunning ? routine : null;
            return;
        }
        // The routine goes first; left running, it could still start the new track after the stop.
        StopMusicRoutine();
        _currPlayingMusic?.Stop();
    }

    /// <summary>
    /// Silences the music at once, without a fade. The source is kept, and its volume of 0 lets the
    /// next MusicRoutine skip the fade-out and start its track in the first step.
    /// </summary>
    public void ClearMusic()
    {
        StopMusicRoutine();
        if (_currPlayingMusic == null)
            return;
        _currPlayingMusic.Stop();
        _currPlayingMusic.Volume = 0f;
        _currPlayingMusic.Clip = null;
    }

    public void PlayAmbience(string name, bool loop)
    {
        var clip = _resourcesManager.LoadResource<AudioClip>(name);
        if (clip == null)
        {
            Log.Warning($"audio: no ambience clip at '{name}'");
            return;
        }
        // Two paths whose clips share a name count as the same ambience, and a second request
        // leaves the first playing with its own loop setting.
        if (_currPlayingAmbiences.ContainsKey(clip.Name))
            return;
        _currPlayingAmbiences[clip.Name] = null;
        var routine = _routineScheduler.StartRoutine(AmbienceRoutine(clip, loop));
        if (routine.IsRunning)
            _ambienceRoutines[clip.Name] = routine;
    }

    public void ClearAmbience()
    {
        // Waits are stopped before the sources are queued: one left running would queue its source
        // a second time, and two sounds could then share it.
        foreach (var routine in _ambienceRoutines.Values)
            _routineScheduler.StopRoutine(routine);
        _ambienceRoutines.Clear();
        foreach (var source in _currPlayingAmbiences.Values)
        {
            if (source == null)
                continue;
            source.Stop();
            source.Clip = null;
            source.Loop = false;
            _free.Enqueue(source);
        }
        _currPlayingAmbiences.Clear();
    }

    public void PlayFx(string name, float volume, Vector3 pos, bool is3d, bool isLoop)
    {
        var clip = _resourcesManager.LoadResource<AudioClip>(name);
        if (clip == null)
        {
            Log.Warning($"audio: no effect clip at '{name}'");
            return;
        }
        PlayFx(clip, volume, pos, is3d, isLoop);
    }

    public void PlayFx(AudioClip? clip, float volume, Vector3 pos, bool is3d, bool isLoop) =>
        _routineScheduler.StartRoutine(FxRoutine(clip, volume, pos, is3d, isLoop));

    /// <summary>
    /// The loop and 3D flags exist on AudioClipConfig alone; another IAudioClipConfig plays as an
    /// unpositioned effect that does not loop.
    /// </summary>
    private void OnPlayAudioClip(PlayAudioClipMessage message)
    {
        var config = message.Config;
        if (config == null)
        {
            Log.Warning("audio: a sound was asked for without a configuration");
            return;
        }
        var asset = config as AudioClipConfig;
        if (asset is { IsLoop: true })
            PlayMusic(config);
        else
            PlayFx(config.Clip, config.Volume, message.Position, asset is { Is3d: true }, false);
    }

    /// <summary>
    /// A switch is on at a count of exactly 1 and off at any other. A switch missing from the list
    /// leaves its volume as it was.
    /// </summary>
    private void UpdateVolumes(IEnumerable<(string Uid, int Count)> consumables)
    {
        foreach (var (uid, count) in consumables)
        {
            var volume = count == 1 ? SWITCH_ON_VOLUME : 0f;
            if (uid == KnownConsumables.MUSIC_ON)
                SetVolume(VOLUME_MUSIC, volume);
            if (uid == KnownConsumables.SOUND_ON)
                SetVolume(VOLUME_FX, volume);
        }
    }

    /// <summary>
    /// Makes a source when none is free, else takes the one that has waited longest. The caller
    /// must set clip, loop and volume, since a reused source still carries settings of its last
    /// sound. The object keeps the name of the group it was first made for, whatever it plays
    /// later.
    /// </summary>
    private AudioSource GetAudioSource(NamesMixerGroup group, bool positioned)
    {
        var groupName = group.ToString();
        if (_free.Count == 0)
        {
            var holder = _world.CreateObject(SOURCE_PREFIX + groupName, _audioSourceHolder);
            holder.KeepAcrossScenes = true;
            _free.Enqueue(holder.AddComponent<AudioSource>());
        }
        var source = _free.Dequeue();
        if (positioned)
        {
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
        }
        else
        {
            source.SpatialBlend = 0f;
        }
        // Set on every use, because the source may last have played in another group.
        source.OutputAudioMixerGroup = GroupNamed(groupName);
        return source;
    }

    private AudioMixerGroup? GroupNamed(string name)
    {
        if (_mixer == null)
            return null;
        if (!_groups.TryGetValue(name, out var group))
        {
            var found = _mixer.FindMatchingGroups(name);
            group = found.Length > 0 ? found[0] : null;
            if (group == null)
                Log.Warning($"audio: the mixer has no group '{name}'");
            _groups[name] = group;
        }
        return group;
    }

    private void StopMusicRoutine()
    {
        _routineScheduler.StopRoutine(_musicRoutine);
        _musicRoutine = null;
    }

    /// <summary>
    /// The first track starts at once from volume 0. A later one waits for the fade-out, which from
    /// 0.8 takes 0.8 / 0.5 = 1.6 s.
    /// </summary>
    private IEnumerator MusicRoutine(IAudioClipConfig config)
    {
        AudioSource music;
        if (_currPlayingMusic == null)
        {
            music = GetAudioSource(NamesMixerGroup.MUSIC, false);
            music.Loop = true;
            _currPlayingMusic = music;
        }
        else
        {
            music = _currPlayingMusic;
            while (music.Volume > 0f)
            {
                music.Volume -= FADE_SPEED * _clock.DeltaTime;
                yield return null;
            }
        }

        music.Stop();
        music.Clip = null;
        music.Volume = 0f;
        // A configuration without a clip still fades the old track out, then leaves the source
        // silent for the next request.
        if (config.Clip == null)
        {
            music.Stop();
            _musicRoutine = null;
            yield break;
        }

        music.Clip = config.Clip;
        music.Volume = 0f;
        music.Play();
        // A source cannot go above 1, so a fade towards more than that would never end.
        var target = float.IsNaN(config.Volume) ? 0f : Math.Clamp(config.Volume, 0f, 1f);
        while (music.Volume < target)
        {
            music.Volume += FADE_SPEED * _clock.DeltaTime;
            yield return null;
        }
        // The last step can overshoot: at 0.79 with a frame of 0.1 s the volume becomes 0.84, and
        // this brings it back to a target of 0.8.
        music.Volume = target;
        _musicRoutine = null;
    }

    private IEnumerator AmbienceRoutine(AudioClip clip, bool loop)
    {
        var source = GetAudioSource(NamesMixerGroup.AMBIENCE, false);
        source.Clip = clip;
        source.Loop = loop;
        // A reused source keeps the last effect's volume; ambience plays at the level its group sets.
        source.Volume = 1f;
        source.Play();
        _currPlayingAmbiences[clip.Name] = source;
        // A looping source stays out of the queue until ClearAmbience returns it.
        if (loop)
            yield break;

        yield return new WaitForSeconds(clip.Length);
        // Both entries go before the source is queued, so the clip can be asked for again and
        // ClearAmbience cannot queue this source twice.
        _ambienceRoutines.Remove(clip.Name);
        _currPlayingAmbiences.Remove(clip.Name);
        source.Clip = null;
        _free.Enqueue(source);
    }

    private IEnumerator FxRoutine(AudioClip? clip, float volume, Vector3 pos, bool is3d, bool isLoop)
    {
        var source = GetAudioSource(NamesMixerGroup.FX, is3d);
        source.Transform.Position = pos;
        source.Clip = clip;
        source.Loop = isLoop;
        source.Volume = volume;
        source.Play();
        // The wait runs in real time, so a clock whose TimeScale is 0 does not delay the source's
        // return. Without a clip the source is given back after one step.
        if (clip != null)
            yield return new WaitForSecondsRealtime(clip.Length);
        else
            yield return null;
        source.Clip = null;
        _free.Enqueue(source);
    }
}
