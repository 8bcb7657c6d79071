using Tessera.Engine.Platform;
using Tessera.Pictures;

namespace Tessera.Ui.Windows.Message;

/// <summary>
/// Stands between the player and an own picture whose kept copy has gone from the pictures
/// folder (deleted by the player, or lost to a disk fault), whether it is chosen in the gallery
/// or played again after a win: instead of a round that cannot start, a message box says the
/// picture is gone, and the picture is forgotten so the gallery
/// does not offer it again. Its best result stays in the results file.
/// </summary>
public sealed class PictureGoneNotice
{
    public const string TITLE_KEY = "msg_picture_gone_title";
    public const string TEXT_KEY = "msg_picture_gone_text";

    private readonly KeptPictures _kept;
    private readonly IUIAggregator _aggregator;

    public PictureGoneNotice(KeptPictures kept, IUIAggregator aggregator)
    {
        _kept = kept;
        _aggregator = aggregator;
    }

    /// <summary>
    /// True when the picture under this key can be played (a level picture always can); false
    /// when it is an own picture that is gone, once the player has been told and it is forgotten.
    /// </summary>
    public bool IsPlayable(string key)
    {
        if (_kept.ProblemOf(key) is not { } problem)
            return true;
        Log.Warning($"the picture {key} is gone ({problem}); it is taken out of the gallery");
        _kept.Forget(key);
        var locale = _aggregator.Locale;
        _aggregator.MessageBus.Publish(new ShowNoticeMessage(locale.GetString(TITLE_KEY), locale.GetString(TEXT_KEY), locale.GetString(SaveFailureNotice.OK_KEY)));
        return false;
    }
}
