using System.Globalization;
using Tessera.Content.Sounds.Synth;

namespace Tessera.Content.Sounds;

/// <summary>
/// The "sounds" command: synthesises the music, the ambience and the effects into
/// Resources/Sounds as mono 16-bit WAV. Everything comes from code and seeded generators, so a
/// rebuild writes the same bytes.
/// </summary>
public static class SoundsCommand
{
    public const string HELP = "synthesise the background music, the ambience and the sound effects";

    public const string FOLDER = "Sounds";

    internal static readonly SoundRecipe[] Sounds =
    {
        new("BackgroundMusic.wav", BackgroundMusic.RATE, true, 101, BackgroundMusic.Render),
        new("Ambience.wav", Ambience.RATE, true, 102, Ambience.Render),
        new("Win.wav", Effects.RATE, false, 103, Effects.Win),
        new("Click.wav", Effects.RATE, false, 104, Effects.Click),
        new("Select.wav", Effects.RATE, false, 105, Effects.Select),
        new("Swap.wav", Effects.RATE, false, 106, Effects.Swap),
        new("InPlace.wav", Effects.RATE, false, 107, Effects.InPlace),
        new("Refuse.wav", Effects.RATE, false, 108, Effects.Refuse),
    };

    public static string SoundsDir(BuildContext context) => Path.Combine(context.ResourcesDir, FOLDER);

    /// <summary>The file's bytes exactly as the command writes them.</summary>
    internal static byte[] Build(SoundRecipe recipe) => WaveWriter.Encode(recipe.Render(), recipe.Rate, recipe.DitherSeed);

    public static int Run(BuildContext context)
    {
        var dir = SoundsDir(context);
        Directory.CreateDirectory(dir);
        long total = 0;
        foreach (var recipe in Sounds)
        {
            var bytes = Build(recipe);
            File.WriteAllBytes(Path.Combine(dir, recipe.FileName), bytes);
            total += bytes.Length;
            var seconds = (bytes.Length - 44) / 2.0 / recipe.Rate;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {recipe.FileName,-22} {seconds,6:0.000} s {recipe.Rate,6} Hz {bytes.Length,9} bytes"));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {"total",-22} {total,30} bytes"));
        return 0;
    }
}
