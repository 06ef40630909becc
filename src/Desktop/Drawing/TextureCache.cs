using Haybarrow.Engine.Rendering;
using Raylib_cs;

namespace Haybarrow.Desktop.Drawing;

/// <summary>
/// GPU copies of the game's textures: uploaded on first use and again only when a texture's
/// <see cref="Engine.Rendering.Texture.Version"/> changes; dropped once unused for a while, so
/// replaced icons do not pile up.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private const int UnusedFramesBeforeUnload = 600;

    // The drawing library's texture parameter for anisotropic filtering.
    private const int AnisotropicFilter = 0x3000;

    private readonly Dictionary<Engine.Rendering.Texture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Engine.Rendering.Texture> unused = new();
    private readonly int anisotropy;
    private long frame;

    /// <param name="anisotropy">Samples of anisotropic filtering for textures with mipmaps (roads and fields seen at a slant), 0 for none; capped by what the driver offers.</param>
    public TextureCache(int anisotropy = 0) => this.anisotropy = anisotropy;

    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    /// <summary>The library's 1×1 white texture, for untextured surfaces.</summary>
    public static Texture2D White => new()
    {
        Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
    };

    public int Count => entries.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>; surfaces in the 3D view get mipmaps, so tiled ground does not shimmer.</summary>
    public Texture2D Get(Engine.Rendering.Texture texture, bool mipmaps)
    {
        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Gpu = Upload(texture, mipmaps), Version = texture.Version };
            entries.Add(texture, entry);
        }
        else if (entry.Version != texture.Version)
        {
            entry.Version = texture.Version;
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                Raylib.UpdateTexture(entry.Gpu, texture.Pixels);
                if (entry.Gpu.Mipmaps > 1) Raylib.GenTextureMipmaps(ref entry.Gpu);
            }
            else
            {
                Raylib.UnloadTexture(entry.Gpu);
                entry.Gpu = Upload(texture, mipmaps);
            }
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>Counts the frame and unloads textures nothing has drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (texture, entry) in entries)
            if (frame - entry.LastUsed >= UnusedFramesBeforeUnload) unused.Add(texture);
        foreach (var texture in unused)
        {
            Raylib.UnloadTexture(entries[texture].Gpu);
            entries.Remove(texture);
        }
        unused.Clear();
    }

    private Texture2D Upload(Engine.Rendering.Texture texture, bool mipmaps)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            if (anisotropy > 1) Rlgl.TextureParameters(gpu.Id, AnisotropicFilter, anisotropy);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Raylib.UnloadTexture(entry.Gpu);
        entries.Clear();
    }
}
