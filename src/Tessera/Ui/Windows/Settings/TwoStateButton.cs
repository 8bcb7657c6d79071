/*
 * Switch records the flag in IsOn and puts the matching sprite on the Image that OnCreated looked
 * up; without an Image, only IsOn changes.
 */
using Tessera.Engine;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.Ui.Windows.Settings;

/// <summary>An image that shows one sprite when on and another when off.</summary>
public sealed class TwoStateButton : Component
{
    public Image? image;
    [DataName("OffSprite")]
    public Sprite? OffSprite;
    [DataName("OnSprite")]
    public Sprite? OnSprite;

    public bool IsOn { get; private set; }

    public void Switch(bool isOn)
    {
        IsOn = isOn;
        if (image != null)
            image.Sprite = isOn ? OnSprite : OffSprite;
    }

    protected override void OnCreated() => image = GetComponent<Image>();
}
