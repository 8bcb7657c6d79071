namespace Tessera.Ui;

/// <summary>How a window was closed; the values are single bits.</summary>
public enum WindowResult
{
    Undefined = 0,
    TryAgain = 1,
    Back = 2,
    Quit = 4,
    Yes = 8,
    No = 16,
    Cancel = 32,
}
