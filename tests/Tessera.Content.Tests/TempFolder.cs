/*
 * Creates a uniquely named folder under the system's temp directory, writes fixture files into it,
 * and deletes it on Dispose, so callers should hold it in a using.
 */
namespace Tessera.Content.Tests;

/// <summary>A scratch folder for fixture files, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("tessera-content-tests-").FullName;

    public string Path { get; }

    public string Write(string name, string text)
    {
        var path = System.IO.Path.Combine(Path, name);
        // UTF-8 without a byte order mark, so the file holds only the text's own bytes.
        File.WriteAllText(path, text, new System.Text.UTF8Encoding(false));
        return path;
    }

    public string WriteBytes(string name, byte[] bytes)
    {
        var path = System.IO.Path.Combine(Path, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
