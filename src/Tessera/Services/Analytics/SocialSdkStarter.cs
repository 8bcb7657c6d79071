using Tessera.Engine.Platform;
using Tessera.Engine.Scene;

namespace Tessera.Services.Analytics;

/// <summary>Starts the social SDK with the start scene and reports the app's activation; pauses game time while the SDK covers the game.</summary>
public sealed class SocialSdkStarter : Component
{
    public ISocialSdk Sdk => World.Services.GetOrCreate<ISocialSdk>(() => new DesktopSocialSdk());

    protected override void OnCreated()
    {
        var sdk = Sdk;
        sdk.CoverChanged += OnCover;
        if (sdk.IsStarted)
        {
            sdk.ReportAppActivation();
            return;
        }
        sdk.Start(started =>
        {
            if (started)
                sdk.ReportAppActivation();
            else
                Log.Warning("social SDK failed to start");
        });
    }

    protected override void OnDestroyed() => Sdk.CoverChanged -= OnCover;

    private void OnCover(bool covered) => World.Clock.TimeScale = covered ? 0f : 1f;
}
