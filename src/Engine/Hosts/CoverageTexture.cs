using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine;

/// <summary>
/// Textures of one byte a texel that the GPU reads as white with that byte as alpha: a font atlas's coverage in
/// half the memory of the window library's two-byte atlas (whose first byte is always full brightness), drawn
/// the same. Uploaded as the library's one-channel format, then the texture's swizzle is set to (1, 1, 1, red),
/// which needs OpenGL 3.3 and the system's OpenGL library. Where either is missing, or the swizzle does not read
/// back as set, the texels are widened to the library's two bytes instead.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2DTarget = 0x0DE1, SwizzleR = 0x8E42, SwizzleA = 0x8E45, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    private static bool s_Looked, s_Failed;
    private static delegate* unmanaged<int, int, int*, void> s_TexParameteriv;
    private static delegate* unmanaged<int, int, int*, void> s_GetTexParameteriv;

    /// <summary>A texture of the coverage chain (the top level, then each mipmap): null texture (id 0) on failure.</summary>
    public static Raylib_cs.Texture2D Load(byte* coverage, int width, int height, int levels)
    {
        if (CanSwizzle())
        {
            var image = new Raylib_cs.Image { Data = coverage, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0 || SetSwizzle(texture.Id)) return texture;
            Raylib.UnloadTexture(texture);
            Log.Warning("Font atlases: the GPU did not take the texture swizzle; atlases use two bytes a texel");
            s_Failed = true;
        }
        return LoadTwoBytes(coverage, width, height, levels);
    }

    /// <summary>Whether atlases go to the GPU as one byte a texel (false before the first one, or without a window).</summary>
    internal static bool OneByte => s_Looked && !s_Failed && s_TexParameteriv != null;

    private static bool CanSwizzle()
    {
        if (!s_Looked)
        {
            s_Looked = true;
            if (Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43) FindEntryPoints();
        }
        return !s_Failed && s_TexParameteriv != null && s_GetTexParameteriv != null;
    }

    private static void FindEntryPoints()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            if (NativeLibrary.TryGetExport(library, "glTexParameteriv", out var set) && NativeLibrary.TryGetExport(library, "glGetTexParameteriv", out var get))
            {
                s_TexParameteriv = (delegate* unmanaged<int, int, int*, void>)set;
                s_GetTexParameteriv = (delegate* unmanaged<int, int, int*, void>)get;
                return;
            }
        }
    }

    /// <summary>Sets the texture to read (1, 1, 1, red) and says whether it reads back so.</summary>
    private static bool SetSwizzle(uint id)
    {
        int* mask = stackalloc int[4] { One, One, One, Red };
        int r = 0, a = 0;
        Rlgl.EnableTexture(id);
        s_TexParameteriv(Texture2DTarget, SwizzleRgba, mask);
        s_GetTexParameteriv(Texture2DTarget, SwizzleR, &r);
        s_GetTexParameteriv(Texture2DTarget, SwizzleA, &a);
        Rlgl.DisableTexture();
        return r == One && a == Red;
    }

    /// <summary>The window library's two-byte texels (full brightness, coverage) of the same chain.</summary>
    internal static Raylib_cs.Texture2D LoadTwoBytes(byte* coverage, int width, int height, int levels)
    {
        int texels = FontAtlases.MipChainLength(width, height, 1, out _);
        var wide = (byte*)Raylib.MemAlloc((uint)(2 * texels));
        if (wide == null) return default;
        try
        {
            for (int i = 0; i < texels; i++)
            {
                wide[2 * i] = 255;
                wide[2 * i + 1] = coverage[i];
            }
            var image = new Raylib_cs.Image { Data = wide, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
            return Raylib.LoadTextureFromImage(image);
        }
        finally { Raylib.MemFree(wide); }
    }
}
