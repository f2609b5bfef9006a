using System.Runtime.CompilerServices;

namespace Paddock.Engine;

/// <summary>Alpha arithmetic on RGBA8 pixels.</summary>
public static class PixelAlpha
{
    /// <summary>
    /// Multiplies each pixel's colour by its alpha, in place and rounded. Pictures are stored with
    /// straight alpha; the renderer blends premultiplied, which keeps scaled edges free of dark fringes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            // Most atlas pixels are fully opaque or fully clear.
            if (a == 255) continue;
            if (a == 0)
            {
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
                continue;
            }
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
