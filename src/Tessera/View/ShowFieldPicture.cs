using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;

namespace Tessera.View;

/// <summary>Shows a picture in a UI image.</summary>
public sealed class ShowFieldPicture : Component
{
    public RawImage? rawImage;

    public void Show(Texture? texture)
    {
        if (rawImage != null)
            rawImage.Texture = texture;
    }
}
