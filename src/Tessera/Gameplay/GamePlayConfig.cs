using Tessera.Core;
using Tessera.Engine.Platform;
using Tessera.Engine.Templates;
using Tessera.Profile;

namespace Tessera.Gameplay;

/// <summary>The one configuration asset of play, at "Configs/GamePlayConfig".</summary>
public sealed class GamePlayConfig : BaseConfig, IGamePlayConfig
{
    public const string PATH = "Configs/GamePlayConfig";
    public const string DEBUG_MARKER = "/debug.txt";
    public const string REPLAY_MARKER = "/replay.txt";
    public const int MAX_LEVEL_NUM = 36;

    private BaseConsumableItemConfig? _startType;
    private BaseConsumableItemConfig? _acceptPrivacyPolicy;
    private BaseConsumableItemConfig? _level;
    private BaseConsumableItemConfig? _passedLevel;
    private BaseConsumableItemConfig? _countTurns;
    private BaseConsumableItemConfig? _tutorialComplete;
    private BaseConsumableItemConfig? _soundOn;
    private BaseConsumableItemConfig? _vibroOn;
    private BaseConsumableItemConfig? _musicOn;
    private BaseConsumableItemConfig? _levelLoop;
    private BaseConsumableItemConfig? _levelCount;
    private BaseConsumableItemConfig? _rateUsComplete;
    private BaseConsumableItemConfig? _rateUsNumDay;
    private BaseConsumableItemConfig? _boosterSwap;
    private BaseConsumableItemConfig? _boosterSwapAds;
    private BaseConsumableItemConfig? _boosterPicture;
    private BaseConsumableItemConfig? _boosterPictureAds;
    private BaseConsumableItemConfig? _levelCompleted;

    private float _timeEffectRotate;
    private float _timeEffectMove;
    private float _captureTime = 0.3f;
    private float _fieldDeathArea = 1.2f;
    private float _linearMoveDuration = 0.5f;
    private Template? _effectInPlace;
    private float _effectInPlaceDuration = 1f;
    private bool _isDebugLevels;
    private int _numDebugLevel;
    private int _rateUsThresholdLevel;
    private float _boosterShowAnimationTimeInSec = 1f;
    private float _boosterHoldAnimationTimeInSec = 1f;
    private float _boosterHideAnimationTimeInSec = 1f;
    private int _newLevelBoosterPictureCount = 1;
    private Template? _fieldRect;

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

    public bool IsDebug { get; set; }

    public Template? FieldRect => _fieldRect;

    public bool IsReplay { get; set; }

    /// <summary>Switches the debug and replay modes by the marker files of the player's data folder.</summary>
    public void ReadMarkers(DataFolder folder)
    {
        IsDebug = folder.Exists(DEBUG_MARKER);
        IsReplay = folder.Exists(REPLAY_MARKER);
    }

    private string UidOf(BaseConsumableItemConfig? item)
    {
        if (item != null)
            return item.Uid;
        Log.Error($"{PATH}: a consumable reference is missing");
        return string.Empty;
    }
}
