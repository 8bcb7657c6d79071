using SkiaSharp;
using Tessera.Content.Pictures.Scenes;

namespace Tessera.Content.Pictures;

/// <summary>The 36 level pictures in level order, and how one is rendered and encoded.</summary>
internal static class PictureSet
{
    public const int JPEG_QUALITY = 92;

    /// <summary>Levels 1 to 5 come first and are the boldest: a new player learns the game on them.</summary>
    public static readonly IReadOnlyList<Scene> Scenes =
    [
        new BalloonsOverFields(),
        new CoralReef(),
        new PlanetsInSpace(),
        new StainedGlass(),
        new Harbour(),
        new MountainLake(),
        new NightCity(),
        new LighthouseStorm(),
        new DesertDunes(),
        new AutumnForest(),
        new SnowyVillage(),
        new FlowerMeadow(),
        new WindmillFarm(),
        new PagodaGarden(),
        new Mandala(),
        new MarketStreet(),
        new JungleParrots(),
        new CastleOnHill(),
        new VolcanicIsland(),
        new TramInRain(),
        new KelpForest(),
        new AuroraLake(),
        new VeniceCanal(),
        new LavenderFields(),
        new RiceTerraces(),
        new TropicalLagoon(),
        new FireworksRiver(),
        new LowPolyPeaks(),
        new MushroomGlade(),
        new SavannaGiraffes(),
        new CanyonFalls(),
        new KoiPond(),
        new TuscanVineyard(),
        new LanternFestival(),
        new ViaductTrain(),
        new SantoriniCliffs(),
    ];

    /// <summary>Paints level <paramref name="level"/> (1-based); the level number is the picture's seed.</summary>
    public static SKBitmap Render(int level)
    {
        using var easel = new Easel(level);
        var scene = Scenes[level - 1];
        scene.Paint(easel);
        easel.Light(scene.LightFrom.X, scene.LightFrom.Y, scene.LightStrength, scene.Horizon);
        easel.Canvas.Flush();
        return easel.Bitmap.Copy();
    }

    public static byte[] Encode(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, JPEG_QUALITY);
        return data.ToArray();
    }
}
