namespace Tessera.Content.Pictures;

/// <summary>One level picture: a title for the contact sheet and the code that paints it.</summary>
internal abstract class Scene
{
    public abstract string Title { get; }

    public abstract void Paint(Easel e);

    /// <summary>Where the scene's light comes from, as fractions of the picture's width and height.</summary>
    public virtual (float X, float Y) LightFrom => (0.3f, 0.1f);

    /// <summary>Where the ground begins: cloud shadows fall below it, the sky above only brightens.</summary>
    public virtual float Horizon => 0f;

    /// <summary>How strongly the scene-wide light and shadow lie over it; patterns that must stay even use less.</summary>
    public virtual float LightStrength => 1f;
}
