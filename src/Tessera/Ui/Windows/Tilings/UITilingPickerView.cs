using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Input;
using Tessera.Engine.Rendering;
using Tessera.Engine.UI;
using Tessera.Gameplay;
using Tessera.Ui.Windows.Settings;

namespace Tessera.Ui.Windows.Tilings;

/// <summary>
/// The tiling picker: a thumbnail for each tiling, a button for each of the chosen tiling's
/// sizes with its piece count, a button for each way of playing (Relaxed, Challenge) with a note
/// under them when Challenge cannot turn the chosen cut's pieces, and Play. The template holds
/// the cells; those the content does not fill stay hidden.
/// </summary>
public sealed class UITilingPickerView : BaseView
{
    [DataName("_buttonPlay")]
    private Button? _buttonPlay;
    [DataName("_tilingCells")]
    private List<Button?> _tilingCells = new();
    [DataName("_sizeButtons")]
    private List<Button?> _sizeButtons = new();
    [DataName("_modeButtons")]
    private List<Button?> _modeButtons = new();
    [DataName("_noTurnsNote")]
    private Text? _noTurnsNote;
    private Vector2[]? _sizePlaces;

    public event Action<int>? TilingClick;

    public event Action<int>? SizeClick;

    public event Action? PlayClick;

    /// <summary>A way of playing clicked: its button's place is its <see cref="PlayMode"/>.</summary>
    public event Action<PlayMode>? ModeClick;

    public Button? ButtonPlay => _buttonPlay;

    public override Button? ButtonFor(KeyPress press) => press is { Key: Key.Enter, Modifiers: KeyModifiers.None } ? _buttonPlay : base.ButtonFor(press);

    public IReadOnlyList<Button?> TilingCells => _tilingCells;

    public IReadOnlyList<Button?> SizeButtons => _sizeButtons;

    /// <summary>Relaxed, then Challenge.</summary>
    public IReadOnlyList<Button?> ModeButtons => _modeButtons;

    /// <summary>"These pieces do not turn": shown while Challenge is chosen for a cut whose pieces cannot turn.</summary>
    public Text? NoTurnsNote => _noTurnsNote;

    public void ShowTilings(IReadOnlyList<Sprite?> thumbnails)
    {
        for (var i = 0; i < _tilingCells.Count; i++)
        {
            if (_tilingCells[i] is not { } cell)
                continue;
            // With six cells and four thumbnails, cells 0 to 3 show and cells 4 and 5 are hidden.
            cell.SceneObject.SetActive(i < thumbnails.Count);
            if (i < thumbnails.Count && cell.Transform.Find("Thumb")?.SceneObject.GetComponent<Image>() is { } thumb)
                thumb.Sprite = thumbnails[i];
        }
    }

    public void ShowSizes(IReadOnlyList<int> pieceCounts)
    {
        var places = SizePlaces();
        var shown = Math.Min(pieceCounts.Count, places.Length);
        for (var i = 0; i < _sizeButtons.Count; i++)
        {
            if (_sizeButtons[i] is not { } button)
                continue;
            button.SceneObject.SetActive(i < pieceCounts.Count);
            // The template lays out a full row; a tiling with fewer sizes has its row drawn in to the middle.
            if (i < shown && button.SceneObject.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = places[i + (places.Length - shown) / 2] + new Vector2((places.Length - shown) % 2 * SizeSpacing(places) / 2f, 0f);
            if (i < pieceCounts.Count && button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
                label.Content = pieceCounts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    // The places the template gives the size buttons, as it gave them before any were moved.
    private Vector2[] SizePlaces() => _sizePlaces ??= _sizeButtons
        .Select(b => b?.SceneObject.GetComponent<RectTransform>()?.AnchoredPosition ?? Vector2.Zero).ToArray();

    private static float SizeSpacing(Vector2[] places) => places.Length > 1 ? places[1].X - places[0].X : 0f;

    /// <summary>Marks the chosen tiling and size.</summary>
    public void Select(int tiling, int size)
    {
        // Each cell is switched, not just the chosen one, so the previous mark goes out in the
        // same pass.
        for (var i = 0; i < _tilingCells.Count; i++)
            _tilingCells[i]?.SceneObject.GetComponent<TwoStateButton>()?.Switch(i == tiling);
        for (var i = 0; i < _sizeButtons.Count; i++)
            _sizeButtons[i]?.SceneObject.GetComponent<TwoStateButton>()?.Switch(i == size);
    }

    /// <summary>Marks the chosen way of playing, and says so when Challenge will not turn any piece.</summary>
    public void ShowMode(PlayMode mode, bool canTurn)
    {
        for (var i = 0; i < _modeButtons.Count; i++)
            _modeButtons[i]?.SceneObject.GetComponent<TwoStateButton>()?.Switch(i == (int)mode);
        _noTurnsNote?.SceneObject.SetActive(mode == PlayMode.Challenge && !canTurn);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonPlay?.OnClick.AddListener(() => PlayClick?.Invoke());
        for (var i = 0; i < _tilingCells.Count; i++)
        {
            var index = i;
            _tilingCells[i]?.OnClick.AddListener(() => TilingClick?.Invoke(index));
        }
        for (var i = 0; i < _sizeButtons.Count; i++)
        {
            var index = i;
            _sizeButtons[i]?.OnClick.AddListener(() => SizeClick?.Invoke(index));
        }
        for (var i = 0; i < _modeButtons.Count; i++)
        {
            var mode = (PlayMode)i;
            _modeButtons[i]?.OnClick.AddListener(() => ModeClick?.Invoke(mode));
        }
        _noTurnsNote?.SceneObject.SetActive(false);
    }
}
