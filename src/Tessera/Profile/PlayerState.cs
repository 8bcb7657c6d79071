using Tessera.Gameplay;

namespace Tessera.Profile;

/// <summary>
/// The player's counts by name and type, over the inventory. Each write is the same
/// <c>UpdateConsumableRecord</c> the inventory has always published, so saved profiles, replays
/// and analytics see no difference; only the keys are now named once (<see cref="KnownConsumables"/>).
/// </summary>
public sealed class PlayerState
{
    private readonly IInventory _inventory;

    public PlayerState(IInventory inventory) => _inventory = inventory;

    /// <summary>The level the player is on (1 for the first).</summary>
    public int Level { get => Count(KnownConsumables.LEVEL); set => Set(KnownConsumables.LEVEL, value); }

    public int PassedLevel { get => Count(KnownConsumables.PASSED_LEVEL); set => Set(KnownConsumables.PASSED_LEVEL, value); }

    /// <summary>How many times the pictures have come round again.</summary>
    public int LevelLoop { get => Count(KnownConsumables.LEVEL_LOOP); set => Set(KnownConsumables.LEVEL_LOOP, value); }

    /// <summary>Levels started, restarts included.</summary>
    public int LevelCount { get => Count(KnownConsumables.LEVEL_COUNT); set => Set(KnownConsumables.LEVEL_COUNT, value); }

    public int LevelCompleted { get => Count(KnownConsumables.LEVEL_COMPLETED); set => Set(KnownConsumables.LEVEL_COMPLETED, value); }

    /// <summary>Turns taken in the level in progress.</summary>
    public int CountTurns { get => Count(KnownConsumables.COUNT_TURNS); set => Set(KnownConsumables.COUNT_TURNS, value); }

    public StartType StartType { get => (StartType)Count(KnownConsumables.START_TYPE); set => Set(KnownConsumables.START_TYPE, (int)value); }

    // A switch is on at exactly 1, as the settings window has always shown it.
    public bool SoundOn { get => Count(KnownConsumables.SOUND_ON) == 1; set => Set(KnownConsumables.SOUND_ON, value ? 1 : 0); }

    public bool MusicOn { get => Count(KnownConsumables.MUSIC_ON) == 1; set => Set(KnownConsumables.MUSIC_ON, value ? 1 : 0); }

    public bool VibroOn { get => Count(KnownConsumables.VIBRO_ON) == 1; set => Set(KnownConsumables.VIBRO_ON, value ? 1 : 0); }

    // A tap on a switch stores the other of what is kept: above 0 goes to 0, anything else to 1.
    public bool FlipSound() => Flip(KnownConsumables.SOUND_ON);

    public bool FlipMusic() => Flip(KnownConsumables.MUSIC_ON);

    public bool FlipVibro() => Flip(KnownConsumables.VIBRO_ON);

    /// <summary>The privacy policy was accepted (any count but 0).</summary>
    public bool PolicyAccepted { get => Count(KnownConsumables.ACCEPT_PRIVACY_POLICY) != 0; set => Set(KnownConsumables.ACCEPT_PRIVACY_POLICY, value ? 1 : 0); }

    public bool TutorialComplete => Count(KnownConsumables.TUTORIAL_COMPLETE) > 0;

    /// <summary>How often the player has been through the rate-us prompt to the store.</summary>
    public int RateUsComplete { get => Count(KnownConsumables.RATE_US_COMPLETE); set => Set(KnownConsumables.RATE_US_COMPLETE, value); }

    /// <summary>The day of the month the rate-us prompt last showed.</summary>
    public int RateUsNumDay { get => Count(KnownConsumables.RATE_US_NUM_DAY); set => Set(KnownConsumables.RATE_US_NUM_DAY, value); }

    public int BoosterSwap { get => Count(KnownConsumables.BOOSTER_SWAP); set => Set(KnownConsumables.BOOSTER_SWAP, value); }

    public int BoosterPicture { get => Count(KnownConsumables.BOOSTER_PICTURE); set => Set(KnownConsumables.BOOSTER_PICTURE, value); }

    /// <summary>The stock of a booster a message names by its uid (<c>UseBoosterMessage</c>, a shortage).</summary>
    public int BoosterCount(string boosterUid) => Count(boosterUid);

    public void SetBoosterCount(string boosterUid, int count) => Set(boosterUid, count);

    /// <summary>Boosters of this kind earned from videos and not yet spent.</summary>
    public int AdBoosters(string boosterUid) => Count(KnownConsumables.AdMarkerOf(boosterUid));

    public void SetAdBoosters(string boosterUid, int count) => Set(KnownConsumables.AdMarkerOf(boosterUid), count);

    private bool Flip(string uid)
    {
        var isOn = Count(uid) <= 0;
        Set(uid, isOn ? 1 : 0);
        return isOn;
    }

    private int Count(string uid) => _inventory.GetConsumableCount(uid);

    private void Set(string uid, int count) => _inventory.UpdateConsumables((uid, count));
}
