using System.Runtime.InteropServices;
using System.Text;

namespace Tessera.Engine.Platform;

/// <summary>
/// The languages the player set their system to, most wanted first, as the system names them:
/// culture names on Windows ("pt-BR") and macOS ("zh-Hant-TW", "es-419"), the locale variables'
/// POSIX names elsewhere ("de_DE.UTF-8"). The game runs without the culture data of the system,
/// so it turns these names into its languages itself. Each system's answer is read by one small
/// call and handed to a pure reader of it, which the tests feed with the answers systems give.
/// </summary>
public static class SystemLanguages
{
    // The order in which the locale variables name the language of messages.
    private static readonly string[] _localeVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The running system's answer; empty when it gives none (then the game speaks English).</summary>
    public static IReadOnlyList<string> Read()
    {
        try
        {
            return DesktopSystems.Current switch
            {
                DesktopSystem.Windows => WindowsCalls.Read(),
                DesktopSystem.MacOS => MacCalls.Read(),
                _ => FromEnvironment(Environment.GetEnvironmentVariable),
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Warning("the system's language could not be read (" + e.Message + "); English is used");
            return Array.Empty<string>();
        }
    }

    /// <summary>Linux and the other freedesktop systems: the first of LC_ALL, LC_MESSAGES and LANG that is set decides.</summary>
    public static IReadOnlyList<string> FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in _localeVariables)
            if (variable(name) is { Length: > 0 } value)
                return [value];
        return Array.Empty<string>();
    }

    /// <summary>
    /// Windows: the user's UI languages as GetUserPreferredUILanguages lists them (names, each
    /// ended by a NUL, the list by a second one); when it lists none, the user's default UI
    /// language (GetUserDefaultUILanguage, a LANGID) named by the table below.
    /// </summary>
    public static IReadOnlyList<string> FromWindows(ReadOnlySpan<char> preferred, ushort userDefaultUiLanguage)
    {
        var names = new List<string>();
        foreach (var name in preferred.ToString().Split('\0', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            names.Add(name);
        if (names.Count == 0 && NameOfLangId(userDefaultUiLanguage) is { } fallback)
            names.Add(fallback);
        return names;
    }

    /// <summary>macOS: the preferred languages in the order of the system's settings (CFLocaleCopyPreferredLanguages).</summary>
    public static IReadOnlyList<string> FromMac(IEnumerable<string?> preferred) =>
        preferred.Where(n => !string.IsNullOrWhiteSpace(n)).Select(n => n!.Trim()).ToList();

    /// <summary>
    /// A culture name for a Windows LANGID, without the system's culture data: the language from
    /// its low ten bits, and for the languages the game has in two kinds, the region or script
    /// from the whole id. Null for a language left out here.
    /// </summary>
    public static string? NameOfLangId(ushort langId)
    {
        switch (langId)
        {
            case 0x0416: return "pt-BR";
            case 0x040A or 0x0C0A: return "es-ES";
            case 0x0404 or 0x0C04 or 0x1404 or 0x7C04: return "zh-Hant";
        }
        return (langId & 0x3FF) switch
        {
            0x01 => "ar", 0x04 => "zh-Hans", 0x05 => "cs", 0x06 => "da", 0x07 => "de", 0x08 => "el",
            0x09 => "en", 0x0A => "es-419", 0x0B => "fi", 0x0C => "fr", 0x0D => "he", 0x0E => "hu",
            0x10 => "it", 0x11 => "ja", 0x12 => "ko", 0x13 => "nl", 0x14 => "nb", 0x15 => "pl",
            0x16 => "pt", 0x18 => "ro", 0x19 => "ru", 0x1D => "sv", 0x1E => "th", 0x1F => "tr",
            0x22 => "uk", 0x2A => "vi",
            _ => null,
        };
    }

    private static class WindowsCalls
    {
        private const uint MUI_LANGUAGE_NAME = 0x8;

        public static IReadOnlyList<string> Read()
        {
            var size = 0u;
            var buffer = Array.Empty<char>();
            // Asked twice: once for the size, then for the list; a list that grew between the two is left for the default.
            if (GetUserPreferredUILanguages(MUI_LANGUAGE_NAME, out _, null, ref size) != 0 && size is > 0 and < 4096)
            {
                buffer = new char[size];
                if (GetUserPreferredUILanguages(MUI_LANGUAGE_NAME, out _, buffer, ref size) == 0)
                    buffer = Array.Empty<char>();
            }
            return FromWindows(buffer, GetUserDefaultUILanguage());
        }

        [DllImport("kernel32.dll", CharSet = CharSet.Unicode, ExactSpelling = true)]
        private static extern int GetUserPreferredUILanguages(uint flags, out uint count, [Out] char[]? buffer, ref uint size);

        [DllImport("kernel32.dll", ExactSpelling = true)]
        private static extern ushort GetUserDefaultUILanguage();
    }

    private static class MacCalls
    {
        private const string CORE_FOUNDATION = "/System/Library/Frameworks/CoreFoundation.framework/CoreFoundation";
        private const uint UTF8 = 0x08000100; // kCFStringEncodingUTF8

        public static IReadOnlyList<string> Read()
        {
            var array = CFLocaleCopyPreferredLanguages();
            if (array == IntPtr.Zero)
                return Array.Empty<string>();
            try
            {
                var names = new List<string?>();
                var count = Math.Min(CFArrayGetCount(array), 64);
                var buffer = new byte[256];
                for (nint i = 0; i < count; i++)
                {
                    var text = CFArrayGetValueAtIndex(array, i);
                    if (text != IntPtr.Zero && CFStringGetCString(text, buffer, buffer.Length, UTF8) != 0)
                        names.Add(Encoding.UTF8.GetString(buffer, 0, Math.Max(0, Array.IndexOf(buffer, (byte)0))));
                }
                return FromMac(names);
            }
            finally
            {
                CFRelease(array);
            }
        }

        [DllImport(CORE_FOUNDATION)]
        private static extern IntPtr CFLocaleCopyPreferredLanguages();

        [DllImport(CORE_FOUNDATION)]
        private static extern nint CFArrayGetCount(IntPtr array);

        [DllImport(CORE_FOUNDATION)]
        private static extern IntPtr CFArrayGetValueAtIndex(IntPtr array, nint index);

        [DllImport(CORE_FOUNDATION)]
        private static extern byte CFStringGetCString(IntPtr text, [Out] byte[] buffer, nint size, uint encoding);

        [DllImport(CORE_FOUNDATION)]
        private static extern void CFRelease(IntPtr value);
    }
}
