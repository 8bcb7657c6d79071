using Tessera.Core;
using Tessera.Gameplay;
using Tessera.Profile;

namespace Tessera.Services.Ads;

/// <summary>The rewarded-video service as the game uses it.</summary>
public interface IAdsManager
{
    event Action? AdsInitialized;

    bool IsInitialized { get; }

    void Initialize(MessageBus publisher, IUserProfile profile, IGamePlayConfig configuration);

    /// <summary>Shows the ready rewarded video; the callback hears true only when the reward arrives.</summary>
    void ShowRewardVideo(Action<bool> resultCallback, string placement);

    bool IsVideoReady(bool rewarded);
}
