using System.Numerics;
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.UI;
using Tessera.Ui.Windows.Settings;

namespace Tessera.Ui.Windows.Tilings;

/// <summary>
/// The tiling picker: a thumbnail for each tiling, a button for each of the chosen tiling's
/// sizes with its piece count, and Play. The template holds the cells; those the content does
/// not fill stay hidden.
/// </summary>
public sealed class UITilingPickerView : BaseView
{
    [DataName("_buttonPlay")]
    private Button? _buttonPlay;
    [DataName("_tilingCells")]
    private List<Button?> _tilingCells = new();
    [DataName("_sizeButtons")]
    private List<Button?> _sizeButtons = new();

    // The template lays the size buttons out for the most sizes any tiling has; the places
    // it gives them are kept so that a tiling with fewer is centred under the caption rather
    // than left hanging off to one side.
    private readonly List<Vector2> _sizePlaces = new();

    public event Action<int>? TilingClick;

    public event Action<int>? SizeClick;

    public event Action? PlayClick;

    public Button? ButtonPlay => _buttonPlay;

    public override Button? DefaultButton => _buttonPlay;

    public IReadOnlyList<Button?> TilingCells => _tilingCells;

    public IReadOnlyList<Button?> SizeButtons => _sizeButtons;

    public void ShowTilings(IReadOnlyList<Sprite?> thumbnails)
    {
        for (var i = 0; i < _tilingCells.Count; i++)
        {
            if (_tilingCells[i] is not { } cell)
                continue;
            cell.SceneObject.SetActive(i < thumbnails.Count);
            if (i < thumbnails.Count && cell.Transform.Find("Thumb")?.SceneObject.GetComponent<Image>() is { } thumb)
                thumb.Sprite = thumbnails[i];
        }
    }

    public void ShowSizes(IReadOnlyList<int> pieceCounts)
    {
        var shown = Math.Min(pieceCounts.Count, _sizePlaces.Count);
        for (var i = 0; i < _sizeButtons.Count; i++)
        {
            if (_sizeButtons[i] is not { } button)
                continue;
            button.SceneObject.SetActive(i < pieceCounts.Count);
            if (i < shown && button.SceneObject.GetComponent<RectTransform>() is { } rect)
                rect.AnchoredPosition = CentredPlace(i, shown);
            if (i < pieceCounts.Count && button.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } label)
                label.Content = pieceCounts[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    private Vector2 CentredPlace(int index, int shown)
    {
        var first = _sizePlaces[0];
        if (_sizePlaces.Count < 2)
            return first;
        var last = _sizePlaces[^1];
        var step = (last - first) / (_sizePlaces.Count - 1);
        var middle = (first + last) / 2f;
        return middle + step * (index - (shown - 1) / 2f);
    }

    /// <summary>Marks the chosen tiling and size.</summary>
    public void Select(int tiling, int size)
    {
        for (var i = 0; i < _tilingCells.Count; i++)
            _tilingCells[i]?.SceneObject.GetComponent<TwoStateButton>()?.Switch(i == tiling);
        for (var i = 0; i < _sizeButtons.Count; i++)
            _sizeButtons[i]?.SceneObject.GetComponent<TwoStateButton>()?.Switch(i == size);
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
            if (_sizeButtons[i]?.SceneObject.GetComponent<RectTransform>() is { } rect)
                _sizePlaces.Add(rect.AnchoredPosition);
        }
    }
}
