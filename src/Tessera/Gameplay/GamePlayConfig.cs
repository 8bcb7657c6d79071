/*
 * Holds the settings of play as private fields tagged with DataName and exposes them through the
 * properties of IGamePlayConfig. Consumable references go out as uid strings by way of UidOf,
 * while timings, templates and level switches are returned as they stand. IsDebug and IsReplay
 * stand apart: ReadMarkers derives them from files in the data folder, and they are false until it
 * runs or a caller sets them.
 */
using Tessera.Core;
using Tessera.Engine;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;
using Tessera.Profile;

namespace Tessera.Gameplay;

/// <summary>The one configuration asset of play, at "Configs/GamePlayConfig".</summary>
public sealed class GamePlayConfig : BaseConfig, IGamePlayConfig
{
    public const string PATH = "Configs/GamePlayConfig";
    /// <summary>
    /// Passed to DataFolder.Exists with its leading slash; only the presence of the file counts,
    /// not its content.
    /// </summary>
    public const string DEBUG_MARKER = "/debug.txt";
    public const string REPLAY_MARKER = "/replay.txt";
    /// <summary>
    /// A constant of the code, so MaxLevelNum gives 36 whatever the configuration fields hold.
    /// </summary>
    public const int MAX_LEVEL_NUM = 36;

    /// <summary>
    /// A null reference shows up only when its uid property is read, as a logged error and an empty
    /// string. The same holds for the other consumable fields below.
    /// </summary>
    [DataName("_startType")]
    private BaseConsumableItemConfig? _startType;
    [DataName("_acceptPrivacyPolicy")]
    private BaseConsumableItemConfig? _acceptPrivacyPolicy;
    [DataName("_level")]
    private BaseConsumableItemConfig? _level;
    [DataName("_passedLevel")]
    private BaseConsumableItemConfig? _passedLevel;
    [DataName("_countTurns")]
    private BaseConsumableItemConfig? _countTurns;
    [DataName("_tutorialComplete")]
    private BaseConsumableItemConfig? _tutorialComplete;
    [DataName("_soundOn")]
    private BaseConsumableItemConfig? _soundOn;
    [DataName("_vibroOn")]
    private BaseConsumableItemConfig? _vibroOn;
    [DataName("_musicOn")]
    private BaseConsumableItemConfig? _musicOn;
    [DataName("_levelLoop")]
    private BaseConsumableItemConfig? _levelLoop;
    [DataName("_levelCount")]
    private BaseConsumableItemConfig? _levelCount;
    [DataName("_rateUsComplete")]
    private BaseConsumableItemConfig? _rateUsComplete;
    [DataName("_rateUsNumDay")]
    private BaseConsumableItemConfig? _rateUsNumDay;
    [DataName("_boosterSwap")]
    private BaseConsumableItemConfig? _boosterSwap;
    [DataName("_boosterSwapAds")]
    private BaseConsumableItemConfig? _boosterSwapAds;
    [DataName("_boosterPicture")]
    private BaseConsumableItemConfig? _boosterPicture;
    [DataName("_boosterPictureAds")]
    private BaseConsumableItemConfig? _boosterPictureAds;
    [DataName("_levelCompleted")]
    private BaseConsumableItemConfig? _levelCompleted;

    /// <summary>
    /// Has no initialiser, so it is 0 unless a value is supplied; _captureTime, by contrast, starts
    /// from 0.3.
    /// </summary>
    [DataName("_timeEffectRotate")]
    private float _timeEffectRotate;
    [DataName("_timeEffectMove")]
    private float _timeEffectMove;
    [DataName("_captureTime")]
    private float _captureTime = 0.3f;
    [DataName("_fieldDeathArea")]
    private float _fieldDeathArea = 1.2f;
    [DataName("_linearMoveDuration")]
    private float _linearMoveDuration = 0.5f;
    /// <summary>
    /// May be null, and EffectInPlace passes the null on without logging, unlike a missing
    /// consumable.
    /// </summary>
    [DataName("_effectInPlace")]
    private Template? _effectInPlace;
    [DataName("_effectInPlaceDuration")]
    private float _effectInPlaceDuration = 1f;
    /// <summary>
    /// Independent of IsDebug: this is a field of the configuration, while ReadMarkers sets the
    /// other from a marker file.
    /// </summary>
    [DataName("_isDebugLevels")]
    private bool _isDebugLevels;
    [DataName("_numDebugLevel")]
    private int _numDebugLevel;
    [DataName("_rateUsThresholdLevel")]
    private int _rateUsThresholdLevel;
    [DataName("_boosterShowAnimationTimeInSec")]
    private float _boosterShowAnimationTimeInSec = 1f;
    [DataName("_boosterHoldAnimationTimeInSec")]
    private float _boosterHoldAnimationTimeInSec = 1f;
    [DataName("_boosterHideAnimationTimeInSec")]
    private float _boosterHideAnimationTimeInSec = 1f;
    [DataName("_newLevelBoosterPictureCount")]
    private int _newLevelBoosterPictureCount = 1;
    [DataName("_fieldRect")]
    private Template? _fieldRect;

    /// <summary>
    /// Resolved on each read, so a missing reference logs its error every time, not once.
    /// </summary>
    public string StartTypeUid => UidOf(_startType);

    public string AcceptPrivacyPolicyUid => UidOf(_acceptPrivacyPolicy);

    public string LevelConsumableUid => UidOf(_level);

    public string PassedLevelUid => UidOf(_passedLevel);

    public string CountTurnsUid => UidOf(_countTurns);

    public string TutorialCompleteUid => UidOf(_tutorialComplete);

    public string SoundOnUid => UidOf(_soundOn);

    public string VibroOnUid => UidOf(_vibroOn);

    public string MusicOnUid => UidOf(_musicOn);

    public string LevelLoopUid => UidOf(_levelLoop);

    public string LevelCountUid => UidOf(_levelCount);

    public string RateUsCompleteUid => UidOf(_rateUsComplete);

    public string RateUsNumDayUid => UidOf(_rateUsNumDay);

    public string BoosterSwapUid => UidOf(_boosterSwap);

    public string BoosterSwapAdsUid => UidOf(_boosterSwapAds);

    public string BoosterPictureUid => UidOf(_boosterPicture);

    public string BoosterPictureAdsUid => UidOf(_boosterPictureAds);

    public string LevelCompletedUid => UidOf(_levelCompleted);

    public float TimeEffectRotate => _timeEffectRotate;

    public float TimeEffectMove => _timeEffectMove;

    public float CaptureTime => _captureTime;

    /// <summary>
    /// An instance property over the constant, which lets users of IGamePlayConfig read the limit
    /// without naming this class.
    /// </summary>
    public int MaxLevelNum => MAX_LEVEL_NUM;

    public float FieldDeathArea => _fieldDeathArea;

    public float LinearMoveDuration => _linearMoveDuration;

    public Template? EffectInPlace => _effectInPlace;

    public float EffectInPlaceDuration => _effectInPlaceDuration;

    public bool IsDebugLevels => _isDebugLevels;

    public int NumDebugLevel => _numDebugLevel;

    public int RateUsThresholdLevel => _rateUsThresholdLevel;

    public float BoosterShowAnimationTimeInSec => _boosterShowAnimationTimeInSec;

    public float BoosterHoldAnimationTimeInSec => _boosterHoldAnimationTimeInSec;

    public float BoosterHideAnimationTimeInSec => _boosterHideAnimationTimeInSec;

    public int NewLevelBoosterPictureCount => _newLevelBoosterPictureCount;

    /// <summary>
    /// Settable on this class only; IGamePlayConfig offers just the getter.
    /// </summary>
    public bool IsDebug { get; set; }

    public Template? FieldRect => _fieldRect;

    public bool IsReplay { get; set; }

    /// <summary>Switches the debug and replay modes by the marker files of the player's data folder.</summary>
    public void ReadMarkers(DataFolder folder)
    {
        // Assigned from the check rather than only switched on, so a second call after the marker
        // is deleted turns the mode off again.
        IsDebug = folder.Exists(DEBUG_MARKER);
        IsReplay = folder.Exists(REPLAY_MARKER);
    }

    /// <summary>
    /// Gives the uid of a reference. A missing one is logged under the asset path and does not
    /// throw, so play goes on and callers must be ready for an empty uid.
    /// </summary>
    private string UidOf(BaseConsumableItemConfig? item)
    {
        if (item != null)
            return item.Uid;
        Log.Error($"{PATH}: a consumable reference is missing");
        return string.Empty;
    }
}
