namespace Tessera.Ui.Windows.Complete;

/// <summary>A won level being played back for the player, as the window that started it may steer it.</summary>
public interface ISolvePlayback
{
    /// <summary>On to the end: the rest lands at once but the last move and the win; at the end already, it stops.</summary>
    void SkipToEnd();

    /// <summary>Ends it where it stands, as its end does.</summary>
    void Stop();
}
