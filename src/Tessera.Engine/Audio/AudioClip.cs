namespace Tessera.Engine.Audio;

/// <summary>
/// A sound file. Loading reads only its header (format and length); the samples are decoded by
/// the backend when the clip is first played.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, string? sourcePath)
    {
        Name = name;
        SourcePath = sourcePath;
    }

    public string Name { get; }

    public string? SourcePath { get; }

    /// <summary>Length in seconds, once known.</summary>
    public float Length { get; set; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; set; }

    public int Channels { get; set; }

    /// <summary>The backend's decoded copy; owned by the backend.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => Name;
}
