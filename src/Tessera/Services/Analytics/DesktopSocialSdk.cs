using Tessera.Engine.Platform;

namespace Tessera.Services.Analytics;

/// <summary>The desktop has no social network to report to: activation goes to the log, and nothing ever covers the game.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public bool IsStarted { get; private set; }

    public int Activations { get; private set; }

    public event Action<bool>? CoverChanged
    {
        add { }
        remove { }
    }

    public void Start(Action<bool> onStarted)
    {
        IsStarted = true;
        onStarted(true);
    }

    public void ReportAppActivation()
    {
        Activations++;
        Log.Info("social: app activated");
    }
}
