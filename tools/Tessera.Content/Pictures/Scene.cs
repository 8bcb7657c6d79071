namespace Tessera.Content.Pictures;

/// <summary>One level picture: a title for the contact sheet and the code that paints it.</summary>
internal abstract class Scene
{
    public abstract string Title { get; }

    public abstract void Paint(Easel e);
}
