namespace Tessera.Engine.Rendering;

/// <summary>
/// An image the backend uploads on first draw. Its pixels stay in the file (or in
/// <see cref="Pixels"/> for images made at run time); the engine only needs the size.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, string? sourcePath = null, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        SourcePath = sourcePath;
        Pixels = pixels;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The encoded file the image is read from, when it comes from resources.</summary>
    public string? SourcePath { get; }

    /// <summary>RGBA bytes, row by row from the top, for images made in code.</summary>
    public byte[]? Pixels { get; }

    /// <summary>The backend's uploaded copy; owned by the backend.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Frees the uploaded copy; the next draw uploads it again. Level pictures are released with their level.</summary>
    public void ReleaseBackend()
    {
        (BackendHandle as IDisposable)?.Dispose();
        BackendHandle = null;
    }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}
