namespace Tessera.Services.Analytics;

/// <summary>The social network's SDK as the game uses it: start once, report app activation, and say when it covers the game.</summary>
public interface ISocialSdk
{
    bool IsStarted { get; }

    /// <summary>Starts the SDK; the callback says whether it started.</summary>
    void Start(Action<bool> onStarted);

    void ReportAppActivation();

    /// <summary>True while the SDK shows something over the game, false when the game is visible again.</summary>
    event Action<bool>? CoverChanged;
}
