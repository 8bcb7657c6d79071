/*
 * Holds per-template settings as plain public fields on a component, with no methods or logic of
 * its own.
 */
using System.Numerics;
using Tessera.Engine.Rendering;
using Tessera.Engine.Scene;

namespace Tessera.View.Pieces;

/// <summary>Authoring data of sprite-drawn templates; the game reads none of it.</summary>
public sealed class RootLevelObjectSprite : Component
{
    public bool IsEditmode;
    public Texture? Overlay;
    public Vector2 UVScale = Vector2.One;
    public Vector2 UVOffset = Vector2.Zero;
    /// <summary>
    /// The four effects start as Undefined, whereas the same-named fields of RootLevelObject start
    /// with concrete effects.
    /// </summary>
    public EffectType ShowEffect = EffectType.Undefined;
    public EffectType HideEffect = EffectType.Undefined;
    public EffectType ShuffleEffect = EffectType.Undefined;
    public EffectType SwapEffect = EffectType.Undefined;
}
