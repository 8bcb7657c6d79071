namespace Tessera.Application.StateMachine;

/// <summary>What the game state starts with: whether it plays a replay instead of starting levels itself.</summary>
public sealed class StartGameModel : IBaseModel
{
    public StartGameModel(bool IsRePlayMode) => this.IsRePlayMode = IsRePlayMode;

    public bool IsRePlayMode { get; }
}
