using Tessera.Engine.Scene;
using Tessera.View.Pieces;

namespace Tessera.View;

/// <summary>
/// The thin lines where a level's pieces meet, shown as the player's setting says, following it
/// when it changes, and gone for the whole picture of a win.
/// </summary>
public sealed class LevelSeams : IDisposable
{
    private readonly SeamsSetting? _setting;
    private readonly List<SceneObject> _seams = new();

    /// <param name="setting">The player's switch; without one the seams show.</param>
    public LevelSeams(SeamsSetting? setting)
    {
        _setting = setting;
        if (_setting != null)
            _setting.Changed += Show;
    }

    /// <summary>The seams of the loaded level's pieces, one per piece with an outline.</summary>
    public IReadOnlyList<SceneObject> Pieces => _seams;

    /// <summary>Gives the pieces of a level just loaded their seams.</summary>
    public void Add(IEnumerable<LevelElementView> pieces)
    {
        _seams.Clear();
        foreach (var piece in pieces)
            if (PieceSeam.Add(piece, _setting?.IsOn ?? true) is { } seam)
                _seams.Add(seam);
    }

    public void Show(bool shown)
    {
        foreach (var seam in _seams)
            if (!seam.IsDestroyed)
                seam.SetActive(shown);
    }

    public void Dispose()
    {
        if (_setting != null)
            _setting.Changed -= Show;
    }
}
