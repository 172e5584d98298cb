using System.Runtime.InteropServices;
using Raylib_cs;

namespace Kalendrum.Desktop;

/// <summary>
/// A texture of coverage, one byte a pixel, that draws as white with the coverage as its alpha,
/// as a font's atlas is drawn: the graphics library is asked to read its one channel as the alpha
/// and to give 1 for the colour. Half the memory of a texture that holds the white as well. Where
/// it cannot be asked (no such call, or a library that refuses it), the texture is made with both
/// channels instead, which draws the same.
/// </summary>
internal static unsafe class CoverageTexture
{
    private static bool? swizzles;

    /// <summary>The texture for an image of coverage (<see cref="PixelFormat.UncompressedGrayscale"/>); id 0 where it cannot be made.</summary>
    public static Texture2D Load(Raylib_cs.Image coverage)
    {
        if (swizzles != false)
        {
            var t = Raylib.LoadTextureFromImage(coverage);
            if (t.Id == 0 || Swizzle(t.Id)) return t;
            Raylib.UnloadTexture(t);
        }
        return LoadWithWhite(coverage);
    }

    /// <summary>Asks for the one channel to be read as alpha under white; false where that cannot be done.</summary>
    private static bool Swizzle(uint id)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableTexture(id);
        try
        {
            for (var i = 0; i < 8 && GlGetError() != 0; i++) { }
            int* mask = stackalloc int[] { GlOne, GlOne, GlOne, GlRed };
            GlTexParameteriv(GlTexture2D, GlTextureSwizzleRgba, mask);
            var ok = GlGetError() == 0;
            swizzles ??= ok;
            if (!ok) Log.Line("the graphics library cannot read a texture's channel as alpha: font atlases take two bytes a pixel");
            return ok;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            swizzles = false;
            return false;
        }
        finally
        {
            // The texture is unbound whichever way the call went, as raylib expects between batches.
            Rlgl.DisableTexture();
        }
    }

    /// <summary>The same coverage as white with alpha, two bytes a pixel.</summary>
    private static Texture2D LoadWithWhite(Raylib_cs.Image coverage)
    {
        var n = coverage.Width * coverage.Height;
        var data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, 2 * n));
        var from = (byte*)coverage.Data;
        for (var p = 0; p < n; p++)
        {
            data[2 * p] = 255;
            data[2 * p + 1] = from[p];
        }
        var image = new Raylib_cs.Image { Data = data, Width = coverage.Width, Height = coverage.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var t = Raylib.LoadTextureFromImage(image);
        NativeMemory.Free(data);
        return t;
    }

    private const uint GlTexture2D = 0x0DE1;
    private const uint GlTextureSwizzleRgba = 0x8E46;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static extern void GlTexParameteriv(uint target, uint name, int* values);

    [DllImport("libGL.so.1", EntryPoint = "glGetError")]
    private static extern uint GlGetError();
}
