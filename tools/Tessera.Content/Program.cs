namespace Tessera.Content;

/// <summary>
/// The content builder. Each command writes one kind of content under the game's Resources
/// folder; every command is deterministic, so a rebuild of unchanged code changes no file.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, (string Help, Func<BuildContext, int> Run)> _commands = new()
    {
        // Commands are added here as each kind of content gets its builder.
        ["fonts"] = (Fonts.FontsCommand.HELP, Fonts.FontsCommand.Run),
        ["tilings"] = ("contact sheets of every tiling layout", Levels.TilingContactSheet.Run),
        ["ui"] = ("UI art: buttons, panels, badge, dots, particle and icons under Resources/UI", UiArt.Build),
        ["pictures"] = ("draw the 36 level pictures and their contact sheet", Pictures.PicturesCommand.Run),
        ["levels"] = (Levels.LevelsCommand.HELP, Levels.LevelsCommand.Run),
        ["sounds"] = (Sounds.SoundsCommand.HELP, Sounds.SoundsCommand.Run),
        ["gallery"] = ("the gallery's level thumbnails, in colour and greyed, under Resources/Gallery", GalleryThumbnails.Build),
        ["icon"] = ("the application icon in the desktop's sizes under packaging/icons, and the window's", AppIcon.Build),
    };

    public static int Main(string[] args)
    {
        if (args.Length == 0 || !_commands.TryGetValue(args[0], out var command))
        {
            Console.Error.WriteLine("usage: Tessera.Content <command> [--root DIR]");
            foreach (var (name, entry) in _commands)
                Console.Error.WriteLine($"  {name,-12} {entry.Help}");
            return 2;
        }
        var context = BuildContext.FromArgs(args.Skip(1).ToArray());
        return command.Run(context);
    }
}
