namespace Tessera.Ui;

/// <summary>
/// The name a window kind goes by in replay files and in the log. The game's windows once shared
/// one namespace and recordings name them by it, so the name stays put whichever folder a
/// window's code lives in.
/// </summary>
public static class WindowKind
{
    private const string WINDOWS = "Tessera.Ui.Windows";

    public static string NameOf(Type kind) =>
        kind.Namespace != null && kind.Namespace.StartsWith(WINDOWS, StringComparison.Ordinal)
            ? WINDOWS + "." + kind.Name
            : kind.FullName ?? kind.Name;
}
