namespace Tessera.Gameplay;

/// <summary>How a free round is played: as the levels are (Relaxed), or with longer shuffles, turned pieces and a clock (Challenge).</summary>
public enum PlayMode
{
    Relaxed,
    Challenge,
}
