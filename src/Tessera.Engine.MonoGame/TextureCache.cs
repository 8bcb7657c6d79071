using Microsoft.Xna.Framework.Graphics;
using Tessera.Engine.Platform;
using Texture = Tessera.Engine.Rendering.Texture;

namespace Tessera.Engine.MonoGame;

/// <summary>
/// Uploads engine textures to the GPU on first use and keeps the copy on the texture. Pixels are
/// premultiplied by their alpha on upload, so filtered edges of cut-out art blend without dark fringes.
/// </summary>
internal sealed class TextureCache
{
    private readonly GraphicsDevice _device;
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture, Texture> _unreadable = new();

    public TextureCache(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    public Texture2D White { get; }

    public Texture2D Get(Texture? texture)
    {
        if (texture == null)
            return White;
        if (texture.BackendHandle is Texture2D uploaded && !uploaded.IsDisposed)
            return uploaded;
        if (_unreadable.TryGetValue(texture, out _))
            return White;
        var gpu = Upload(texture);
        if (gpu == null)
        {
            // Logged once; the shared white texture is never handed to the texture, whose release would dispose it.
            _unreadable.Add(texture, texture);
            return White;
        }
        texture.BackendHandle = gpu;
        return gpu;
    }

    private Texture2D? Upload(Texture texture)
    {
        try
        {
            if (texture.Pixels != null)
            {
                var t = new Texture2D(_device, texture.Width, texture.Height);
                var pixels = (byte[])texture.Pixels.Clone();
                DefaultColorProcessors.PremultiplyAlpha(pixels);
                t.SetData(pixels);
                return t;
            }
            if (texture.SourcePath != null)
            {
                using var stream = File.OpenRead(texture.SourcePath);
                return Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            }
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or ArgumentException or UnauthorizedAccessException)
        {
            Log.Error($"texture {texture.Name} could not be loaded: {e.Message}");
        }
        return null;
    }
}
