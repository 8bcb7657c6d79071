using Tessera.Engine.Rendering;

namespace Tessera.Engine.Tweens;

/// <summary>Tweens of a sprite's colour; each has the renderer as its target.</summary>
public static class SpriteRendererTweens
{
    public static Tweener<Color> TweenColor(this SpriteRenderer renderer, Color color, float duration) =>
        Manager(renderer).To(() => renderer.Color, c => renderer.Color = c, color, duration).SetTarget(renderer);

    /// <summary>Fades the alpha alone to <paramref name="alpha"/>; the colour channels stay as they are when it begins.</summary>
    public static Tweener<float> TweenFade(this SpriteRenderer renderer, float alpha, float duration) =>
        Manager(renderer).To(() => renderer.Color.A, a => renderer.Color = renderer.Color.WithAlpha(a), alpha, duration).SetTarget(renderer);

    public static int KillTweens(this SpriteRenderer renderer, bool complete = false) =>
        Manager(renderer).Kill(renderer, complete);

    private static TweenManager Manager(SpriteRenderer renderer) => TweenManager.Of(renderer.World);
}
