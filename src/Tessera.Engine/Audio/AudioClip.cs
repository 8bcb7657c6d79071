namespace Tessera.Engine.Audio;

/// <summary>A sound file the backend decodes when it is first played.</summary>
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

    /// <summary>The backend's decoded copy; owned by the backend.</summary>
    public object? BackendHandle { get; set; }
}
