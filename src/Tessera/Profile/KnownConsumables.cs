using Tessera.Core;
using Tessera.Engine.Resources;
using Tessera.Gameplay;

namespace Tessera.Profile;

/// <summary>
/// The one place that names the keys of the player's counts: the uids of the consumables the
/// game reads and writes, as they stand in every saved profile and replay. The content declares
/// them (one asset each under <see cref="FOLDER"/>, the starter set, the roles of the game-play
/// configuration); <see cref="Problems"/> holds the content to these names, so a typo in a file
/// can no longer start a new counter beside the player's real one.
/// </summary>
public static class KnownConsumables
{
    public const string FOLDER = "Configs/Consumables";

    public const string LEVEL = "Level";
    public const string PASSED_LEVEL = "PassedLevel";
    public const string START_TYPE = "StartType";
    public const string ACCEPT_PRIVACY_POLICY = "AcceptPrivacyPolicy";
    public const string COUNT_TURNS = "CountTurns";
    public const string TUTORIAL_COMPLETE = "TutorialComplete";
    public const string SOUND_ON = "SoundOn";
    public const string MUSIC_ON = "MusicOn";
    public const string VIBRO_ON = "VibroOn";
    public const string LEVEL_LOOP = "LevelLoop";
    public const string LEVEL_COUNT = "LevelCount";
    public const string LEVEL_COMPLETED = "LevelCompleted";
    public const string RATE_US_COMPLETE = "RateUsComplete";
    public const string RATE_US_NUM_DAY = "RateUsNumDay";
    public const string BOOSTER_SWAP = "BoosterSwap";
    public const string BOOSTER_SWAP_ADS = "BoosterSwapAds";
    public const string BOOSTER_PICTURE = "BoosterPicture";
    public const string BOOSTER_PICTURE_ADS = "BoosterPictureAds";

    /// <summary>The highest level a saved profile may hold; one beyond it is not one the game wrote.</summary>
    public const int MAX_LEVEL = 1_000_000;

    /// <summary>The highest any other count may be, far below where adding one would wrap.</summary>
    public const int MAX_COUNT = 1_000_000_000;

    /// <summary>
    /// The range a saved count must be in: levels 0 to <see cref="MAX_LEVEL"/>, the day of the
    /// month 0 to 31, the start type one of its three, every other count of the game 0 to
    /// <see cref="MAX_COUNT"/>. A uid the game does not know keeps any value.
    /// </summary>
    public static (int Min, int Max) RangeOf(string uid) => uid switch
    {
        LEVEL or PASSED_LEVEL => (0, MAX_LEVEL),
        RATE_US_NUM_DAY => (0, 31),
        START_TYPE => (0, 2),
        _ when All.Contains(uid) => (0, MAX_COUNT),
        _ => (int.MinValue, int.MaxValue),
    };

    /// <summary>The uid that marks a booster as earned from a video, until it is spent.</summary>
    public static string AdMarkerOf(string boosterUid) => boosterUid + "Ads";

    public static IReadOnlySet<string> All { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        LEVEL, PASSED_LEVEL, START_TYPE, ACCEPT_PRIVACY_POLICY, COUNT_TURNS, TUTORIAL_COMPLETE, SOUND_ON, MUSIC_ON, VIBRO_ON,
        LEVEL_LOOP, LEVEL_COUNT, LEVEL_COMPLETED, RATE_US_COMPLETE, RATE_US_NUM_DAY,
        BOOSTER_SWAP, BOOSTER_SWAP_ADS, BOOSTER_PICTURE, BOOSTER_PICTURE_ADS,
    };

    /// <summary>The uids the content declares: one consumable asset each.</summary>
    public static IReadOnlySet<string> From(ResourceStore resources) =>
        resources.PathsUnder(FOLDER).Select(path => resources.Load<BaseConsumableItemConfig>(path)?.Uid).OfType<string>().ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// Where the content and these names part: a declared consumable, a starter-set entry or a
    /// role of the game-play configuration that names a key no code knows, and a key the code
    /// needs that the content does not declare. Empty for sound content. The game logs each as
    /// an error at start and plays on with the names above; the content tests fail on any.
    /// </summary>
    public static IReadOnlyList<string> Problems(ResourceStore resources, IGamePlayConfig config, StarterSetConsumablesConfig? starterSet)
    {
        var problems = new List<string>();
        var declared = From(resources);
        foreach (var uid in declared.Order(StringComparer.Ordinal))
            if (!All.Contains(uid))
                problems.Add($"{FOLDER}/{uid}: a consumable no code knows; the game keeps no count of it");
        foreach (var uid in All.Order(StringComparer.Ordinal))
            if (!declared.Contains(uid))
                problems.Add($"{FOLDER}: no asset declares '{uid}', which the game counts");
        if (starterSet != null)
            foreach (var (uid, _) in starterSet.GetConsumableModels(StorageType.Undefined))
                if (!All.Contains(uid))
                    problems.Add($"{StarterSetConsumablesConfig.PATH}: the entry '{uid}' is a consumable no code knows");
        foreach (var (role, uid, expected) in Roles(config))
            if (uid != expected)
                problems.Add($"{GamePlayConfig.PATH}: {role} names '{uid}'; the game keeps it under '{expected}'");
        return problems;
    }

    private static IEnumerable<(string Role, string Uid, string Expected)> Roles(IGamePlayConfig c) =>
    [
        (nameof(c.LevelConsumableUid), c.LevelConsumableUid, LEVEL),
        (nameof(c.PassedLevelUid), c.PassedLevelUid, PASSED_LEVEL),
        (nameof(c.StartTypeUid), c.StartTypeUid, START_TYPE),
        (nameof(c.AcceptPrivacyPolicyUid), c.AcceptPrivacyPolicyUid, ACCEPT_PRIVACY_POLICY),
        (nameof(c.CountTurnsUid), c.CountTurnsUid, COUNT_TURNS),
        (nameof(c.TutorialCompleteUid), c.TutorialCompleteUid, TUTORIAL_COMPLETE),
        (nameof(c.SoundOnUid), c.SoundOnUid, SOUND_ON),
        (nameof(c.MusicOnUid), c.MusicOnUid, MUSIC_ON),
        (nameof(c.VibroOnUid), c.VibroOnUid, VIBRO_ON),
        (nameof(c.LevelLoopUid), c.LevelLoopUid, LEVEL_LOOP),
        (nameof(c.LevelCountUid), c.LevelCountUid, LEVEL_COUNT),
        (nameof(c.LevelCompletedUid), c.LevelCompletedUid, LEVEL_COMPLETED),
        (nameof(c.RateUsCompleteUid), c.RateUsCompleteUid, RATE_US_COMPLETE),
        (nameof(c.RateUsNumDayUid), c.RateUsNumDayUid, RATE_US_NUM_DAY),
        (nameof(c.BoosterSwapUid), c.BoosterSwapUid, BOOSTER_SWAP),
        (nameof(c.BoosterSwapAdsUid), c.BoosterSwapAdsUid, BOOSTER_SWAP_ADS),
        (nameof(c.BoosterPictureUid), c.BoosterPictureUid, BOOSTER_PICTURE),
        (nameof(c.BoosterPictureAdsUid), c.BoosterPictureAdsUid, BOOSTER_PICTURE_ADS),
    ];
}
