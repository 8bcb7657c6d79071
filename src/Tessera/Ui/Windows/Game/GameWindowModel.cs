using Tessera.Profile;
using Tessera.View;
using Tessera.View.Timelines;

namespace Tessera.Ui.Windows.Game;

/// <summary>The game screen's one showing: the player's profile and the timeline shared with the game view.</summary>
public sealed class GameWindowModel : BaseWindowModel
{
    public GameWindowModel(IUserProfile profile, ITimeline timeline, int id, bool isModal)
        : base(typeof(UIGameController), id, isModal)
    {
        Profile = profile;
        Timeline = timeline;
    }

    public IUserProfile Profile { get; }

    public ITimeline Timeline { get; }
}
