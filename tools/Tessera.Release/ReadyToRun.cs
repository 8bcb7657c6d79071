using System.Reflection.PortableExecutable;

namespace Tessera.Release;

/// <summary>Whether an assembly carries code compiled ahead of time (ReadyToRun) beside its IL.</summary>
public static class ReadyToRun
{
    public enum Kind
    {
        NotManaged,
        IlOnly,
        ReadyToRun,
    }

    public static Kind Of(string path)
    {
        using var stream = File.OpenRead(path);
        try
        {
            using var pe = new PEReader(stream);
            var cor = pe.PEHeaders.CorHeader;
            if (cor == null)
                return Kind.NotManaged;
            // crossgen fills the managed native header; a compiler's IL-only assembly leaves it empty.
            return cor.ManagedNativeHeaderDirectory.Size > 0 ? Kind.ReadyToRun : Kind.IlOnly;
        }
        catch (BadImageFormatException)
        {
            return Kind.NotManaged;
        }
    }
}
