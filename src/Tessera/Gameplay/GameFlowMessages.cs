using Tessera.Core;
using Tessera.Gameplay;

namespace Tessera.Gameplay;

/// <summary>Build and show a level: <c>Level</c> is the content level after loops, <c>LevelNumberReal</c> the player's count.</summary>
public sealed class StartLevelMessage : BaseRecordMessage
{
    public StartLevelMessage(int Level, int LevelNumberReal)
    {
        this.Level = Level;
        this.LevelNumberReal = LevelNumberReal;
    }

    public int Level { get; }

    public int LevelNumberReal { get; }
}

public sealed class SetSeedRecord : BaseRecordMessage
{
    public SetSeedRecord(int Seed) => this.Seed = Seed;

    public int Seed { get; }
}

/// <summary>The player tapped to start: shuffle and play.</summary>
public sealed class StartGameMessage : BaseRecordMessage
{
}

public sealed class SelectMessage : BaseRecordMessage
{
    public SelectMessage(int Placement) => this.Placement = Placement;

    public int Placement { get; }
}

public sealed class DropMessage : BaseRecordMessage
{
    public DropMessage(int From, int To)
    {
        this.From = From;
        this.To = To;
    }

    public int From { get; }

    public int To { get; }
}

public sealed class UseBoosterMessage : BaseRecordMessage
{
    public UseBoosterMessage(string Uid, int Count)
    {
        this.Uid = Uid;
        this.Count = Count;
    }

    public string Uid { get; }

    public int Count { get; }
}

/// <summary>A booster was used with none in stock; <c>Placement</c> names the ad placement that could refill it.</summary>
public sealed class InsufficientResourcesMessage : BaseRecordMessage
{
    public InsufficientResourcesMessage(string ConsumableUId, int Count, string Placement)
    {
        this.ConsumableUId = ConsumableUId;
        this.Count = Count;
        this.Placement = Placement;
    }

    public string ConsumableUId { get; }

    public int Count { get; }

    public string Placement { get; }
}

public sealed class ShowRewardMessage : BaseRecordMessage
{
    public ShowRewardMessage(InsufficientResourcesMessage Message) => this.Message = Message;

    public InsufficientResourcesMessage Message { get; }
}

public sealed class ShowClosePictureButton : BaseRecordMessage
{
    public ShowClosePictureButton(bool IsVisible) => this.IsVisible = IsVisible;

    public bool IsVisible { get; }
}

public sealed class ClosePictureBoosterMessage : BaseRecordMessage
{
}

public sealed class ResetGameMessage : IMessage
{
}

public sealed class ResetGameRecord : BaseRecordMessage
{
    public ResetGameRecord(bool IsResetAnalytics) => this.IsResetAnalytics = IsResetAnalytics;

    public bool IsResetAnalytics { get; }
}

public sealed class WinMessage : IMessage
{
}

public sealed class GameOverMessage : BaseRecordMessage
{
    public GameOverMessage(bool IsRestart) => this.IsRestart = IsRestart;

    public bool IsRestart { get; }
}

public sealed class FinishLevelMessage : BaseRecordMessage
{
    public FinishLevelMessage(StartType StartType) => this.StartType = StartType;

    public StartType StartType { get; }
}

/// <summary>Wins the level at once; handled, though nothing in the game publishes it.</summary>
public sealed class SkipLevelMessage : IMessage
{
}

/// <summary>Re-arranges the field; handled and recorded, though nothing in the game publishes it.</summary>
public sealed class ShuffleRecord : BaseRecordMessage
{
}

/// <summary>
/// A level left in play in an earlier run has begun again as it was: play goes on without a
/// start tap or a shuffle. Not a record: a recording never resumes a kept level.
/// </summary>
public sealed class LevelResumedMessage : IMessage
{
}
