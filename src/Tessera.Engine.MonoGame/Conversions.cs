/*
 * Extension methods that turn the engine's colours and System.Numerics matrices into their
 * MonoGame counterparts.
 */
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Tessera.Engine.MonoGame;

internal static class Conversions
{
    /// <summary>Premultiplied by alpha, as everything is drawn with premultiplied blending.</summary>
    public static XnaColor ToXna(this Rendering.Color c)
    {
        // Clamping comes before the multiplication, so no channel exceeds alpha: (1, 0.5, 0, 0.5)
        // becomes (0.5, 0.25, 0, 0.5).
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>
    /// Both types use row vectors, so elements copy across without a transpose.
    /// </summary>
    public static XnaMatrix ToXna(this System.Numerics.Matrix4x4 m) =>
        new(m.M11, m.M12, m.M13, m.M14, m.M21, m.M22, m.M23, m.M24, m.M31, m.M32, m.M33, m.M34, m.M41, m.M42, m.M43, m.M44);
}
