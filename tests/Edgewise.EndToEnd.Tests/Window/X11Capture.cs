using System.Runtime.InteropServices;

namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>
/// Reads a window's pixels straight from the X server (the game draws with software GL under Xvfb,
/// so the server holds the picture), without ending the game as its own screenshot flag does.
/// libX11 is already on every machine that runs the window.
/// </summary>
static class X11Capture
{
    const int ZPixmap = 2;

    delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);

    // Kept alive for the process: Xlib's default handler would end the test run on the first error.
    static readonly ErrorHandler s_onError = (_, _) => { s_lastErrorSeen = true; return 0; };
    static bool s_lastErrorSeen;
    static bool s_handlerInstalled;

    public static Screenshot Capture(ulong window)
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) throw new InvalidOperationException("cannot open the X display " + Environment.GetEnvironmentVariable("DISPLAY"));
        try
        {
            if (!s_handlerInstalled)
            {
                XSetErrorHandler(s_onError);
                s_handlerInstalled = true;
            }
            s_lastErrorSeen = false;
            if (XGetGeometry(display, window, out _, out _, out _, out var width, out var height, out _, out _) == 0)
                throw new InvalidOperationException($"window 0x{window:x} has no geometry");
            var image = XGetImage(display, window, 0, 0, width, height, ulong.MaxValue, ZPixmap);
            if (image == IntPtr.Zero || s_lastErrorSeen) throw new InvalidOperationException($"window 0x{window:x} could not be read");
            try
            {
                return Convert(image);
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>Reads the XImage fields by their offsets on 64-bit Linux and turns its pixels into RGBA.</summary>
    static Screenshot Convert(IntPtr image)
    {
        var width = Marshal.ReadInt32(image, 0);
        var height = Marshal.ReadInt32(image, 4);
        var data = Marshal.ReadIntPtr(image, 16);
        var bytesPerLine = Marshal.ReadInt32(image, 44);
        var bitsPerPixel = Marshal.ReadInt32(image, 48);
        var redMask = (uint)Marshal.ReadInt64(image, 56);
        var greenMask = (uint)Marshal.ReadInt64(image, 64);
        var blueMask = (uint)Marshal.ReadInt64(image, 72);
        if (bitsPerPixel != 32) throw new NotSupportedException($"{bitsPerPixel} bits per pixel; run the display at depth 24");

        var row = new byte[bytesPerLine];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            Marshal.Copy(data + y * bytesPerLine, row, 0, bytesPerLine);
            for (var x = 0; x < width; x++)
            {
                var pixel = BitConverter.ToUInt32(row, x * 4);
                var o = (y * width + x) * 4;
                rgba[o] = Channel(pixel, redMask);
                rgba[o + 1] = Channel(pixel, greenMask);
                rgba[o + 2] = Channel(pixel, blueMask);
                rgba[o + 3] = 255;
            }
        }
        return new Screenshot(width, height, rgba);
    }

    static byte Channel(uint pixel, uint mask) =>
        mask == 0 ? (byte)0 : (byte)((pixel & mask) >> System.Numerics.BitOperations.TrailingZeroCount(mask));

    [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] static extern IntPtr XSetErrorHandler(ErrorHandler handler);
    [DllImport("libX11.so.6")]
    static extern int XGetGeometry(IntPtr display, ulong drawable, out ulong root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);
    [DllImport("libX11.so.6")]
    static extern IntPtr XGetImage(IntPtr display, ulong drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] static extern int XDestroyImage(IntPtr image);
}
