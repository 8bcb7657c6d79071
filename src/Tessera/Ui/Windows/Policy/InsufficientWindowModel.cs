using Tessera.Core;
using Tessera.Gameplay;

namespace Tessera.Ui.Windows.Policy;

/// <summary>The video-ad offer for the booster the player ran out of.</summary>
public sealed class InsufficientWindowModel : BaseWindowModel
{
    public InsufficientWindowModel(InsufficientResourcesMessage message, int id, bool isModal)
        : base(typeof(UIVideoAdsController), id, isModal)
    {
        InsufficientResourcesMessage = message;
    }

    public InsufficientResourcesMessage InsufficientResourcesMessage { get; }
}
