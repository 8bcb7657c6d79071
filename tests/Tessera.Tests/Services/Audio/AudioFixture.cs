/*
 * Builds a working audio manager for a test, with a world, message bus, resource store, config,
 * profile and scheduler around it. Tests publish a clip config or call the manager directly, then
 * advance the world by fixed frames and read back the sources and mixer values. World and Bus are
 * set by property initialisers, so they exist before the constructor body passes them on.
 */
using System.Numerics;
using Tessera.Core;
using Tessera.Engine.Audio;
using Tessera.Engine.Platform;
using Tessera.Engine.Resources;
using Tessera.Engine.Scene;
using Tessera.Gameplay;
using Tessera.Profile;
using Tessera.Services.Audio;
using Xunit;

namespace Tessera.Tests.Services.Audio;

/// <summary>
/// A real audio manager over the game's own content, mixer and starter set, on a world the
/// test steps frame by frame.
/// </summary>
internal sealed class AudioFixture
{
    public const float FRAME = 0.125f; // exact in binary, so fade volumes land on exact values

    public AudioFixture()
    {
        Log.ConsoleEnabled = false;
        Store = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        Config = Store.Load<GamePlayConfig>(GamePlayConfig.PATH)!;
        Profile = new UserProfile(Bus, Store);
        Scheduler = World.CreateObject("App").AddComponent<RoutineScheduler>();
        Resources = new ResourcesManager(World, Store);
        Resources.Initialize();
        Manager = new AudioManager(Scheduler, Resources, Bus, Config, Profile, World);
    }

    public World World { get; } = new();

    public MessageBus Bus { get; } = new();

    public ResourceStore Store { get; }

    public GamePlayConfig Config { get; }

    public UserProfile Profile { get; }

    public RoutineScheduler Scheduler { get; }

    public ResourcesManager Resources { get; }

    public AudioManager Manager { get; }

    /// <summary>
    /// Loaded again on each read. Tests write to it and expect the manager to see the change, so
    /// the store has to hand back one shared mixer.
    /// </summary>
    public AudioMixer Mixer => Store.Load<AudioMixer>(AudioManager.MIXER_PATH)!;

    public float Parameter(string name)
    {
        Assert.True(Mixer.GetFloat(name, out var value), name);
        return value;
    }

    /// <summary>Every source the manager has made, oldest first.</summary>
    public List<AudioSource> Sources =>
        World.Find(AudioManager.HOLDER_NAME)!.Transform.Children.Select(c => c.SceneObject.GetComponent<AudioSource>()!).ToList();

    public List<string> SourceNames => World.Find(AudioManager.HOLDER_NAME)!.Transform.Children.Select(c => c.SceneObject.Name).ToList();

    /// <summary>
    /// Looks the source up by the name it was made with, so a reused effect source that now plays
    /// music is not found and this gives null.
    /// </summary>
    public AudioSource? Music => World.Find("Audio/audio-MUSIC")?.GetComponent<AudioSource>();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(FRAME);
    }

    /// <summary>
    /// Rounds to whole frames: 1.25 s is 10 steps, and 0.1 s becomes one step.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / FRAME));

    public static AudioClip Clip(string name, float seconds) => new(name, null) { Length = seconds };

    public static AudioClipConfig Track(string name, float volume = 1f) => new(Clip(name, 30f), volume, isLoop: true);

    public void Publish(IAudioClipConfig config) => PlayAudioClipMessage.Publish(World, config);

    public void Publish(IAudioClipConfig config, Vector3 at) => PlayAudioClipMessage.Publish(World, config, at);
}
