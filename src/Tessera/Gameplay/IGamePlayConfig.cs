/*
 * Lets code read the play settings without depending on GamePlayConfig, which implements them.
 * Consumables appear only as uid strings, and an empty one means that the reference behind it is
 * missing. Each member is read-only here, including the two mode switches that the implementing
 * class can change.
 */
using Tessera.Engine.Templates;

namespace Tessera.Gameplay;

/// <summary>The game-play configuration: the uids of the consumables with a role, and the timings of play.</summary>
public interface IGamePlayConfig
{
    string StartTypeUid { get; }

    string AcceptPrivacyPolicyUid { get; }

    string LevelConsumableUid { get; }

    string PassedLevelUid { get; }

    string CountTurnsUid { get; }

    string TutorialCompleteUid { get; }

    string SoundOnUid { get; }

    string VibroOnUid { get; }

    string MusicOnUid { get; }

    string LevelLoopUid { get; }

    string LevelCountUid { get; }

    string RateUsCompleteUid { get; }

    string RateUsNumDayUid { get; }

    string BoosterSwapUid { get; }

    string BoosterSwapAdsUid { get; }

    string BoosterPictureUid { get; }

    string BoosterPictureAdsUid { get; }

    float TimeEffectRotate { get; }

    float TimeEffectMove { get; }

    float CaptureTime { get; }

    int MaxLevelNum { get; }

    float FieldDeathArea { get; }

    float LinearMoveDuration { get; }

    /// <summary>
    /// Null when no effect template is configured, so check before use.
    /// </summary>
    Template? EffectInPlace { get; }

    float EffectInPlaceDuration { get; }

    bool IsDebugLevels { get; }

    int NumDebugLevel { get; }

    int RateUsThresholdLevel { get; }

    float BoosterShowAnimationTimeInSec { get; }

    float BoosterHoldAnimationTimeInSec { get; }

    float BoosterHideAnimationTimeInSec { get; }

    int NewLevelBoosterPictureCount { get; }

    /// <summary>
    /// Follows a marker file in GamePlayConfig, separately from IsDebugLevels, and may change when
    /// the markers are read again.
    /// </summary>
    bool IsDebug { get; }

    Template? FieldRect { get; }

    string LevelCompletedUid { get; }

    bool IsReplay { get; }
}
