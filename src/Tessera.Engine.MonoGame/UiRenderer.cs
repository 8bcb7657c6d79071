using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.Scene;
using Tessera.Engine.UI;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Draws every root canvas over the scene, bottom canvas first, each graphic in hierarchy order,
/// except that text waits until the images after it are drawn, in its canvas and the canvases
/// over it, unless one of them covers it:
/// the images share the UI atlas and the glyphs their font's pages, so a screen costs a call
/// for its images and one for each font style instead of one at every change between the two.
/// Images, 9-slices and text glyphs all go through one vertex batch in screen pixels, broken
/// only where the texture changes (<see cref="UiPainter"/>).
/// </summary>
internal sealed class UiRenderer
{
    private readonly GraphicsDevice _device;
    private readonly FontLibrary _fonts;
    private readonly TriangleBatch _batch;
    private readonly UiPainter _painter;
    private readonly List<Graphic> _graphics = new();
    private readonly List<(Text Text, Matrix4x4 Matrix, float Scale, (float X0, float Y0, float X1, float Y1) Bounds)> _texts = new();
    private readonly List<(RawImage Raw, Matrix4x4 Matrix, (float X0, float Y0, float X1, float Y1) Bounds)> _raws = new();
    private static readonly FontStyle[] _styles = Enum.GetValues<FontStyle>();
    private bool[] _textDrawn = new bool[64];

    public UiRenderer(GraphicsDevice device, TextureCache textures, FontLibrary fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new TriangleBatch(device);
        _painter = new UiPainter(device, textures, fonts, _batch);
    }

    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Gathers the canvases' triangles; true when they are exactly those sent last.</summary>
    public bool Gather(World world, int width, int height)
    {
        var canvases = CanvasRegistry.Of(world).RootCanvases;
        _batch.Effect.World = XnaMatrix.Identity;
        _batch.Effect.View = XnaMatrix.Identity;
        _batch.Effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f);
        for (var c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            UILayout.Apply(canvas, _graphics);
            var toScreen = canvas.WorldToCanvas * canvas.CanvasToScreenMatrix;
            var scale = canvas.ScaleFactor;
            foreach (var graphic in _graphics)
            {
                var matrix = graphic.Transform.LocalToWorld * toScreen;
                if (graphic is Text text)
                {
                    _texts.Add((text, matrix, scale, TextBounds(text, matrix, scale)));
                    continue;
                }
                var shows = Shows(graphic);
                var bounds = shows ? ScreenBounds(graphic.Rect, 0f, matrix) : default;
                if (graphic is RawImage raw)
                {
                    if (!shows)
                        continue;
                    // A picture waits too, for the others of its texture (a gallery page's sheet),
                    // unless it covers waiting text, which must then go first as it would have.
                    if (_texts.Count > 0 && Overlaps(bounds))
                        DrawWaiting();
                    _raws.Add((raw, matrix, bounds));
                    continue;
                }
                // An image drawn over a picture or text that waits must come after it, as it would have.
                if (shows && (_texts.Count > 0 || _raws.Count > 0) && (Overlaps(bounds) || OverlapsRaw(bounds)))
                    DrawWaiting();
                if (graphic is Image image)
                    _painter.DrawImage(image, matrix);
            }
        }
        // Text waits across canvases too: a window's images join the screen's below it in one call.
        DrawWaiting();
        _graphics.Clear();
        return _batch.EndFrame();
    }

    public void Submit()
    {
        Draw(RasterizerState.CullNone);
        Sent();
    }

    /// <summary>Draws the gathered canvases under <paramref name="rasterizer"/> (a scissored one for a partial repaint); again for each rectangle.</summary>
    public void Draw(RasterizerState rasterizer)
    {
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = rasterizer;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _batch.Draw();
    }

    /// <summary>The gathered canvases are on screen now.</summary>
    public void Sent() => _batch.Sent();

    public void AddShapesTo(Rendering.ScreenDamage damage) => _batch.AddShapesTo(damage);

    public void Clear() => _batch.Clear();

    private bool Overlaps((float X0, float Y0, float X1, float Y1) b)
    {
        foreach (var (_, _, _, t) in _texts)
            if (b.X0 < t.X1 && t.X0 < b.X1 && b.Y0 < t.Y1 && t.Y0 < b.Y1)
                return true;
        return false;
    }

    private bool OverlapsRaw((float X0, float Y0, float X1, float Y1) b)
    {
        foreach (var (_, _, r) in _raws)
            if (b.X0 < r.X1 && r.X0 < b.X1 && b.Y0 < r.Y1 && r.Y0 < b.Y1)
                return true;
        return false;
    }

    // The waiting pictures, then the waiting texts: no text that came before a waiting picture
    // meets it, so each pair that overlaps is drawn in the order it came.
    private void DrawWaiting()
    {
        DrawRaws();
        DrawTexts();
    }

    // The waiting pictures, by texture when no two of different textures overlap, else as they came.
    private void DrawRaws()
    {
        if (_raws.Count == 0)
            return;
        var grouped = true;
        for (var i = 0; i < _raws.Count && grouped; i++)
            for (var j = i + 1; j < _raws.Count; j++)
            {
                var (a, b) = (_raws[i], _raws[j]);
                if (a.Raw.Texture != b.Raw.Texture && a.Bounds.X0 < b.Bounds.X1 && b.Bounds.X0 < a.Bounds.X1 && a.Bounds.Y0 < b.Bounds.Y1 && b.Bounds.Y0 < a.Bounds.Y1)
                {
                    grouped = false;
                    break;
                }
            }
        if (grouped)
        {
            for (var i = 0; i < _raws.Count; i++)
            {
                var texture = _raws[i].Raw.Texture;
                if (_raws.FindIndex(r => r.Raw.Texture == texture) != i)
                    continue;
                foreach (var (raw, matrix, _) in _raws)
                    if (raw.Texture == texture)
                        _painter.DrawRaw(raw, matrix);
            }
        }
        else
        {
            foreach (var (raw, matrix, _) in _raws)
                _painter.DrawRaw(raw, matrix);
        }
        _raws.Clear();
    }

    // The waiting texts in as few runs of one font style as their overlaps allow: in each round
    // every style in turn draws its texts that no earlier text still waiting meets, so each pair
    // that overlaps keeps the order it came in and the rest join their style's run. A title over
    // its caption then costs two runs for a whole page of them, not one at every change of style.
    private void DrawTexts()
    {
        if (_texts.Count == 0)
            return;
        var count = _texts.Count;
        if (_textDrawn.Length < count)
            _textDrawn = new bool[Math.Max(count, _textDrawn.Length * 2)];
        Array.Clear(_textDrawn, 0, count);
        var left = count;
        while (left > 0)
        {
            foreach (var style in _styles)
            {
                for (var i = 0; i < count; i++)
                {
                    if (_textDrawn[i] || _texts[i].Text.FontStyle != style || WaitsBehind(i))
                        continue;
                    var (text, matrix, scale, _) = _texts[i];
                    _painter.DrawText(text, matrix, scale);
                    _textDrawn[i] = true;
                    left--;
                }
            }
        }
        _texts.Clear();
    }

    // Whether a text that came before this one and meets it is still to be drawn.
    private bool WaitsBehind(int index)
    {
        var b = _texts[index].Bounds;
        for (var j = 0; j < index; j++)
        {
            if (_textDrawn[j])
                continue;
            var a = _texts[j].Bounds;
            if (a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1)
                return true;
        }
        return false;
    }

    // An image that draws nothing covers nothing: a window's hidden dimmer or a cleared icon must
    // not make the text under it go out in calls of its own.
    private static bool Shows(Graphic graphic) => graphic.DrawColor.A > 0f && graphic.Rect.Width > 0f && graphic.Rect.Height > 0f;

    // Where the text's glyphs can be: its laid-out lines, with a quarter line around them for
    // accents, descenders and overhangs; the rectangle itself when it lays out no line.
    private (float X0, float Y0, float X1, float Y1) TextBounds(Text text, Matrix4x4 matrix, float scale)
    {
        if (string.IsNullOrEmpty(text.Content) || !_fonts.HasFonts)
            return ScreenBounds(text.Rect, 0f, matrix);
        var layout = text.GetLayout(scale, _fonts);
        if (layout.Lines.Count == 0)
            return ScreenBounds(text.Rect, 0f, matrix);
        var (x0, y0, x1, y1) = (float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var line in layout.Lines)
        {
            x0 = MathF.Min(x0, line.TopLeft.X);
            x1 = MathF.Max(x1, line.TopLeft.X + line.Width);
            y0 = MathF.Min(y0, line.TopLeft.Y - layout.LineHeight);
            y1 = MathF.Max(y1, line.TopLeft.Y);
        }
        var margin = layout.LineHeight / 4f;
        return ScreenBounds(new Rect(x0, y0, x1 - x0, y1 - y0), margin, matrix);
    }

    private static (float X0, float Y0, float X1, float Y1) ScreenBounds(Rect rect, float margin, Matrix4x4 matrix)
    {
        var (x0, y0, x1, y1) = (rect.XMin - margin, rect.YMin - margin, rect.XMax + margin, rect.YMax + margin);
        var a = Vector2.Transform(new Vector2(x0, y0), matrix);
        var b = Vector2.Transform(new Vector2(x1, y0), matrix);
        var c = Vector2.Transform(new Vector2(x0, y1), matrix);
        var d = Vector2.Transform(new Vector2(x1, y1), matrix);
        return (MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
