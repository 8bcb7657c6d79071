namespace Tessera.Content.Sounds;

/// <summary>One sound file the builder makes: its file name under Sounds/, rate, whether it loops, and how it is made.</summary>
internal sealed record SoundRecipe(string FileName, int Rate, bool IsLoop, ulong DitherSeed, Func<double[]> Render);
