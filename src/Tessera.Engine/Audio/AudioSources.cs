using Tessera.Engine.Scene;

namespace Tessera.Engine.Audio;

/// <summary>Every audio source of a world that has not been destroyed; the backend plays from this list.</summary>
public sealed class AudioSources
{
    private readonly List<AudioSource> _sources = new();

    public IReadOnlyList<AudioSource> All => _sources;

    public static AudioSources Of(World world) => world.Services.GetOrCreate(() => new AudioSources());

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
