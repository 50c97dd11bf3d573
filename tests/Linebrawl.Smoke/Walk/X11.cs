/*
 * Takes pictures of an X display and plays a person's input into it, through native libX11 and
 * libXtst calls. The constructor opens the one connection that all calls share, so Grab, Click and
 * Key only work until Dispose closes it. Input is sent as separate press and release events, each
 * followed by XSync so the server has handled it before the next. Grab copies the native image
 * into a managed array, so the Shot it returns does not depend on native memory.
 */
using System.Runtime.InteropServices;

namespace Linebrawl.Smoke.Walk;

/// <summary>What the walk needs of the X server: the whole screen's pixels, and a pointer and keys as a person
/// would use them (XTest).</summary>
public sealed class X11 : IDisposable
{
    readonly nint _display;

    /// <summary>
    /// XOpenDisplay gives 0 when it cannot connect; throwing then leaves no connection to close.
    /// </summary>
    public X11(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException($"The display {display} cannot be opened.");
    }

    public void Dispose() => XCloseDisplay(_display);

    /// <summary>The whole screen as RGB bytes, row by row.</summary>
    public Shot Grab()
    {
        var root = XDefaultRootWindow(_display);
        var screen = XDefaultScreen(_display);
        var width = XDisplayWidth(_display, screen);
        var height = XDisplayHeight(_display, screen);
        // Waits until the server has handled the requests sent so far; the 0 keeps queued events
        // instead of discarding them.
        XSync(_display, 0);
        // ~0UL asks for all colour planes.
        var image = XGetImage(_display, root, 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
        if (image == 0) throw new InvalidOperationException("The screen could not be read.");
        try
        {
            // These offsets are the data, bytes_per_line and bits_per_pixel fields of XImage as
            // laid out in a 64-bit process, where pointers take 8 bytes.
            var data = Marshal.ReadIntPtr(image, 16);
            var bytesPerLine = Marshal.ReadInt32(image, 44);
            var bitsPerPixel = Marshal.ReadInt32(image, 48);
            if (bitsPerPixel != 32) throw new InvalidOperationException($"A screen of {bitsPerPixel} bits a pixel is not read here.");
            // Rows are stepped by bytesPerLine, not width * 4, because a row may end in padding.
            var raw = new byte[bytesPerLine * height];
            Marshal.Copy(data, raw, 0, raw.Length);
            var rgb = new byte[width * height * 3];
            for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                // Little-endian 24-bit colour in 32 bits: blue, green, red, unused.
                var s = y * bytesPerLine + x * 4;
                // The target has no padding: at width 1280, pixel (2, 1) starts at (1280 + 2) * 3
                // = 3846.
                var d = (y * width + x) * 3;
                rgb[d] = raw[s + 2];
                rgb[d + 1] = raw[s + 1];
                rgb[d + 2] = raw[s];
            }
            return new Shot(width, height, rgb);
        }
        finally
        {
            // The pixel buffer is a separate allocation whose address is stored in the image, so
            // it must be freed first.
            XFree(Marshal.ReadIntPtr(image, 16));
            XFree(image);
        }
    }

    /// <summary>Moves the pointer to (x, y) of the screen and clicks the left button, held for a moment.</summary>
    public void Click(int x, int y)
    {
        // Screen -1 means the one the pointer is on; the last 0 is no delay.
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, 0);
        // The pauses let a program that polls input once a frame see the pointer arrive, then the
        // button down, before the release.
        Thread.Sleep(60);
        XTestFakeButtonEvent(_display, 1, 1, 0);
        XSync(_display, 0);
        Thread.Sleep(60);
        XTestFakeButtonEvent(_display, 1, 0, 0);
        XSync(_display, 0);
    }

    /// <summary>Presses and releases the key of an X keysym (0xFF0D Return, 0xFF1B Escape, 0x20 space...).</summary>
    public void Key(ulong keysym)
    {
        // XTest takes keycodes, which depend on the server's keyboard mapping, so the keysym is
        // translated first.
        var code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, 1, 0);
        XSync(_display, 0);
        Thread.Sleep(60);
        XTestFakeKeyEvent(_display, code, 0, 0);
        XSync(_display, 0);
    }

    public const ulong Return = 0xFF0D;
    public const ulong Escape = 0xFF1B;

    const int ZPixmap = 2;

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern int XSync(nint display, int discard);
    [DllImport("libX11.so.6")] static extern nint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] static extern int XDefaultScreen(nint display);
    [DllImport("libX11.so.6")] static extern int XDisplayWidth(nint display, int screen);
    [DllImport("libX11.so.6")] static extern int XDisplayHeight(nint display, int screen);
    [DllImport("libX11.so.6")] static extern nint XGetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planeMask, int format);
    [DllImport("libX11.so.6")] static extern int XFree(nint data);
    [DllImport("libX11.so.6")] static extern byte XKeysymToKeycode(nint display, ulong keysym);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeKeyEvent(nint display, uint keycode, int press, ulong delay);
}
