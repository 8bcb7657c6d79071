namespace Tessera.Services.RateUs;

/// <summary>Decides when to ask for a rating between levels and records the answers.</summary>
public interface IRateUsManager
{
    bool CanShowRateUs();

    void ShowRateUs(Action? callback);

    void IncreaseViews();

    void Skip();

    void Rate(int viewStarCount);
}
