using System.Runtime.InteropServices;

namespace Haybarrow.Desktop.Drawing;

/// <summary>The few GL entry points the drawing library does not offer, called directly.</summary>
internal static partial class Gl
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, Linear = 0x2601;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private const uint DepthBufferBit = 0x100, StencilBufferBit = 0x400, ColorBufferBit = 0x4000;

    /// <summary>
    /// Clears colour, depth and stencil together. The window's depth buffer shares its words with
    /// an 8-bit stencil the game never uses: clearing the depth alone makes a software rasteriser
    /// read back every word to keep its stencil byte, where clearing both just writes.
    /// </summary>
    public static void ClearAll() => glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);

    /// <summary>Sets an integer parameter of the texture bound to the active unit.</summary>
    public static void TexParameter(int target, int name, int value) => glTexParameteri(target, name, value);

    [LibraryImport("libGL.so.1")]
    private static partial void glClear(uint mask);

    [LibraryImport("libGL.so.1")]
    private static partial void glTexParameteri(int target, int name, int value);
}
