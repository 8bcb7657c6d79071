using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Gallery;

/// <summary>
/// One picture in the gallery: its thumbnail and, once solved, the best turns and efficiency
/// under it, and the best of Challenge on a strip along the thumbnail's foot. Without a thumbnail (one that cannot be read) the frame shows a plain picture sign.
/// </summary>
public sealed class GalleryCell : Component
{
    [DataName("_thumbnail")]
    private RawImage? _thumbnail;
    [DataName("_placeholder")]
    private Image? _placeholder;
    [DataName("_turns")]
    private Text? _turns;
    [DataName("_efficiency")]
    private Text? _efficiency;
    [DataName("_challenge")]
    private Text? _challenge;
    [DataName("_button")]
    private Button? _button;

    public RawImage? Thumbnail => _thumbnail;

    public Image? Placeholder => _placeholder;

    public Text? Turns => _turns;

    public Text? Efficiency => _efficiency;

    public Text? Challenge => _challenge;

    public Button? Button => _button;

    public string? Key { get; private set; }

    /// <summary>Fills the cell; <paramref name="onPlay"/>, when given, is what a click on it does.</summary>
    public void Show(string key, Texture? thumbnail, string turns, string efficiency, Action? onPlay, string challenge = "")
    {
        if (_challenge != null)
        {
            _challenge.Content = challenge;
            // A strip along the picture's foot, there only for a picture solved in Challenge.
            _challenge.Transform.Parent?.SceneObject.SetActive(challenge.Length > 0);
        }
        Key = key;
        if (_thumbnail != null)
        {
            _thumbnail.Texture = thumbnail;
            _thumbnail.SceneObject.SetActive(thumbnail != null);
        }
        _placeholder?.SceneObject.SetActive(thumbnail == null);
        if (_turns != null)
            _turns.Content = turns;
        if (_efficiency != null)
            _efficiency.Content = efficiency;
        if (_button != null)
        {
            _button.Interactable = onPlay != null;
            _button.OnClick.AddListener(() => onPlay?.Invoke());
        }
    }
}
