using System.Runtime.InteropServices;
using Raylib_cs;

namespace HordeRunner.Desktop;

/// <summary>
/// The font atlas with its mipmaps on the GPU in one allocation (glTexStorage2D, then each level
/// written into it): Raylib gives each level its own glTexImage2D, which on Mesa reallocates and
/// copies the texture as its chain grows. The same texels and sampling as Raylib's upload; where
/// the driver lacks the call (before OpenGL 4.2 without ARB_texture_storage), Raylib's upload.
/// </summary>
static unsafe class AtlasTexture
{
    const int Texture2D = 0x0DE1, Rg8 = 0x822B, Rg = 0x8227, UnsignedByte = 0x1401, SwizzleRgba = 0x8E46;
    const int Red = 0x1903, Green = 0x1904, UnpackAlignment = 0x0CF5;

    public static Texture2D Load(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps <= 1 || !Slots(out var s)) return Raylib.LoadTextureFromImage(atlas);
        uint id;
        ((delegate* unmanaged<int, uint*, void>)s.Gen)(1, &id);
        if (id == 0) return Raylib.LoadTextureFromImage(atlas);
        ((delegate* unmanaged<int, int, void>)s.PixelStore)(UnpackAlignment, 1);
        ((delegate* unmanaged<int, uint, void>)s.Bind)(Texture2D, id);
        ((delegate* unmanaged<int, int, int, int, int, void>)s.Storage)(Texture2D, atlas.Mipmaps, Rg8, atlas.Width, atlas.Height);
        byte* data = (byte*)atlas.Data;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++)
        {
            ((delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)s.SubImage)(Texture2D, level, 0, 0, w, h, Rg, UnsignedByte, data);
            data += w * h * 2;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }
        // grey in every colour channel, the second channel as alpha: as Raylib sets it
        int* swizzle = stackalloc int[] { Red, Red, Red, Green };
        ((delegate* unmanaged<int, int, int*, void>)s.ParameterV)(Texture2D, SwizzleRgba, swizzle);
        ((delegate* unmanaged<int, uint, void>)s.Bind)(Texture2D, 0);
        return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = atlas.Mipmaps, Format = atlas.Format };
    }

    static bool Slots(out (nint Gen, nint Bind, nint Storage, nint SubImage, nint ParameterV, nint PixelStore) s)
    {
        s = default;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
        nint Read(string name) => NativeLibrary.TryGetExport(lib, name, out var slot) ? Marshal.ReadIntPtr(slot) : 0;
        s = (Read("glad_glGenTextures"), Read("glad_glBindTexture"), Read("glad_glTexStorage2D"), Read("glad_glTexSubImage2D"), Read("glad_glTexParameteriv"), Read("glad_glPixelStorei"));
        return s.Gen != 0 && s.Bind != 0 && s.Storage != 0 && s.SubImage != 0 && s.ParameterV != 0 && s.PixelStore != 0;
    }
}
