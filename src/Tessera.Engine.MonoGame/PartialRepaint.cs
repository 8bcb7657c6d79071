using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.Platform;
using Tessera.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Draws and presents only what changed. Each frame's shapes are compared with those on screen
/// (<see cref="ScreenDamage"/>); where the driver can tell what the back buffer holds, only the
/// damage since then is drawn, clipped to its rectangles, each filled with the background and the
/// whole frame drawn over it; where it can present a rectangle, only the damage is presented.
/// Everything else, and with TESSERA_FULL_REPAINT set, is the whole frame, cleared and swapped.
/// </summary>
internal sealed class PartialRepaint
{
    public const string OFF_VARIABLE = "TESSERA_FULL_REPAINT";

    private readonly GraphicsDevice _device;
    private readonly ScreenDamage _damage = new();
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly BasicEffect _backdrop;
    private readonly VertexPositionColor[] _quad = new VertexPositionColor[6];
    private readonly bool _off;
    private GlxPresenter? _presenter;
    private bool _opened;
    private bool _toldFirst;
    private IReadOnlyList<PixelRect>? _drawn;
    private int _height;

    public PartialRepaint(GraphicsDevice device)
    {
        _device = device;
        _backdrop = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        _off = Environment.GetEnvironmentVariable(OFF_VARIABLE) is { Length: > 0 } v && v != "0";
        if (_off)
            Log.Info($"partial repaint off: {OFF_VARIABLE} is set");
    }

    /// <summary>
    /// Draws the gathered frame: the damage only, when what the back buffer holds is known, else
    /// all of it. <paramref name="whole"/> damages the whole window (shown again, a new background).
    /// </summary>
    public void Draw(XnaColor clear, SceneRenderer? scene, UiRenderer ui, int width, int height, bool whole)
    {
        if (!_opened)
        {
            _opened = true;
            _presenter = _off ? null : GlxPresenter.Open();
        }
        // A new size is a new back buffer, whoever set it (the player, full screen from code):
        // nothing is known of it, and the driver's image of the window is made anew at its swap.
        if (width != _damage.Width || height != _height)
            _presenter?.Lost();
        _height = height;
        _drawn = null;
        if (_presenter == null)
        {
            DrawWhole(clear, scene, ui);
            return;
        }
        _damage.Begin(width, height);
        if (whole)
            _damage.DamageAll();
        scene?.AddShapesTo(_damage);
        ui.AddShapesTo(_damage);
        _damage.End();
        var region = _damage.Since(_presenter.BackBufferAge(width, height));
        // Over half the window, a pass per rectangle costs more than one pass over all of it.
        if (region == null || region.Sum(r => r.Area) * 2 > (long)width * height)
        {
            DrawWhole(clear, scene, ui);
            return;
        }
        _drawn = region;
        if (!_toldFirst && region.Count > 0)
        {
            _toldFirst = true;
            Log.Info($"partial repaint: a frame drawn in {region.Count} rectangle(s), {region.Sum(r => r.Area) * 100 / Math.Max(1L, (long)width * height)} % of the window");
        }
        _backdrop.Projection = XnaMatrix.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f);
        foreach (var r in region)
        {
            _device.ScissorRectangle = new Microsoft.Xna.Framework.Rectangle(r.X0, r.Y0, r.Width, r.Height);
            Fill(r, clear);
            scene?.Draw(_clipped);
            ui.Draw(_clipped);
        }
        scene?.Sent();
        ui.Sent();
    }

    /// <summary>Presents the frame drawn; false when the caller must swap as usual.</summary>
    public bool Present()
    {
        if (_presenter == null)
            return false;
        var width = _damage.Width;
        return _presenter.Present(_drawn ?? new[] { new PixelRect(0, 0, width, _height) }, width, _height);
    }

    /// <summary>The frame went out by the usual swap.</summary>
    public void Swapped() => _presenter?.Swapped();

    /// <summary>The back buffer was made anew (the window resized): the next frame is drawn whole.</summary>
    public void Lost()
    {
        _presenter?.Lost();
        _damage.Forget();
    }

    private void DrawWhole(XnaColor clear, SceneRenderer? scene, UiRenderer ui)
    {
        _device.Clear(clear);
        scene?.Submit();
        ui.Submit();
    }

    // The background under the rectangle, as a clear of it would leave it.
    private void Fill(PixelRect r, XnaColor color)
    {
        var (x0, y0, x1, y1) = ((float)r.X0, (float)r.Y0, (float)r.X1, (float)r.Y1);
        _quad[0] = new VertexPositionColor(new XnaVector3(x0, y0, 0f), color);
        _quad[1] = new VertexPositionColor(new XnaVector3(x1, y0, 0f), color);
        _quad[2] = new VertexPositionColor(new XnaVector3(x1, y1, 0f), color);
        _quad[3] = _quad[0];
        _quad[4] = _quad[2];
        _quad[5] = new VertexPositionColor(new XnaVector3(x0, y1, 0f), color);
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _clipped;
        foreach (var pass in _backdrop.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserPrimitives(PrimitiveType.TriangleList, _quad, 0, 2);
        }
    }
}
