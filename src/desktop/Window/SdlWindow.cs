using Brenvale.Engine;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Brenvale.Desktop;

/// <summary>
/// The desktop window. Skia draws in software straight into the window's surface, at the window's real pixel size.
/// </summary>
internal sealed unsafe class SdlWindow : IDisposable
{
    private const float ShareOfDisplayHeight = 0.85f;

    private SDL_Window* _window;
    private SKBitmap? _staging;
    private readonly RetainedFrame _shown = new();
    // The window buffer that the last frame was drawn into.
    private (nint Pixels, int Width, int Height, int Pitch, SDL_PixelFormat Format) _buffer;

    private SdlWindow(SDL_Window* window) => _window = window;

    public SDL_WindowID Id => SDL_GetWindowID(_window);
    public SDL_Window* Handle => _window;

    /// <summary>
    /// Opens a resizable window with the phone's aspect, about 85% of the usable display height tall, and sharp on a dense display.
    /// </summary>
    public static SdlWindow Open(string title, int phoneWidth, int phoneHeight)
    {
        var display = SDL_GetPrimaryDisplay();
        SDL_Rect usable;
        var height = SDL_GetDisplayUsableBounds(display, &usable) && usable.h > 0 ? usable.h * ShareOfDisplayHeight : 900;
        var width = height * phoneWidth / phoneHeight;
        if (usable.w > 0 && width > usable.w * 0.95f)
        {
            width = usable.w * 0.95f;
            height = width * phoneHeight / phoneWidth;
        }
        var flags = SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        var window = SDL_CreateWindow(title, Math.Max(1, (int)MathF.Round(width)), Math.Max(1, (int)MathF.Round(height)), flags);
        if (window is null) throw new DesktopException($"the window cannot be opened: {SDL_GetError()}");
        SDL_SetWindowMinimumSize(window, 180, 180 * phoneHeight / phoneWidth);
        X11Faults.Watch(window);
        return new SdlWindow(window);
    }

    public void Show()
    {
        SDL_ShowWindow(_window);
        SDL_StartTextInput(_window);
    }

    /// <summary>The drawable size in pixels, which is larger than the window's size in points on a dense display.</summary>
    public (int Width, int Height) PixelSize
    {
        get
        {
            int w, h;
            SDL_GetWindowSizeInPixels(_window, &w, &h);
            return (w, h);
        }
    }

    /// <summary>Pixels per point: multiplies the positions that mouse events give in points.</summary>
    public float PixelDensity
    {
        get
        {
            var density = SDL_GetWindowPixelDensity(_window);
            return density > 0 ? density : 1;
        }
    }

    /// <summary>True once the window or the connection to its display was lost from outside: it can neither be drawn nor closed.</summary>
    public bool IsLost => X11Faults.WindowLost || X11Faults.DisplayLost;

    public bool IsMinimized => (SDL_GetWindowFlags(_window) & SDL_WindowFlags.SDL_WINDOW_MINIMIZED) != 0;

    public void Minimize() => SDL_MinimizeWindow(_window);

    public void SetIcon(SKBitmap icon)
    {
        using var rgba = icon.Copy(SKColorType.Rgba8888);
        var surface = SDL_CreateSurfaceFrom(rgba.Width, rgba.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888, rgba.GetPixels(), rgba.RowBytes);
        if (surface is null) return;
        SDL_SetWindowIcon(_window, surface);
        SDL_DestroySurface(surface);
    }

    /// <summary>
    /// Draws a frame with <paramref name="draw"/> (canvas, pixel width, pixel height, what the pixels hold) and shows it.
    /// The window's buffer keeps its pixels, so a frame draws only what changed unless <paramref name="whole"/>; a buffer
    /// that SDL made anew is drawn whole.
    /// </summary>
    public void Present(Action<SKCanvas, int, int, RetainedFrame> draw, bool whole)
    {
        var surface = SDL_GetWindowSurface(_window);
        if (surface is null || surface->w <= 0 || surface->h <= 0) return;
        if (DirectColorType(surface->format) is { } colorType)
        {
            if (!SDL_LockSurface(surface)) return;
            try
            {
                var buffer = ((nint)surface->pixels, surface->w, surface->h, surface->pitch, surface->format);
                if (whole || buffer != _buffer) _shown.Forget();
                _buffer = buffer;
                var info = new SKImageInfo(surface->w, surface->h, colorType, SKAlphaType.Premul);
                using var target = SKSurface.Create(info, surface->pixels, surface->pitch);
                if (target is null) return;
                draw(target.Canvas, surface->w, surface->h, _shown);
                target.Flush();
            }
            finally { SDL_UnlockSurface(surface); }
        }
        else
        {
            PresentThroughStaging(surface, draw, whole);
        }
        UpdateDrawn();
    }

    // Only the drawn areas go to the display.
    private void UpdateDrawn()
    {
        if (_shown.Drawn is not { } drawn)
        {
            SDL_UpdateWindowSurface(_window);
            return;
        }
        if (drawn.Count == 0) return;
        Span<SDL_Rect> rects = stackalloc SDL_Rect[drawn.Count];
        for (var i = 0; i < drawn.Count; i++) rects[i] = new SDL_Rect { x = drawn[i].Left, y = drawn[i].Top, w = drawn[i].Width, h = drawn[i].Height };
        fixed (SDL_Rect* first = rects) SDL_UpdateWindowSurfaceRects(_window, first, rects.Length);
    }

    // Window surfaces of other formats get a copy converted by SDL.
    private void PresentThroughStaging(SDL_Surface* surface, Action<SKCanvas, int, int, RetainedFrame> draw, bool whole)
    {
        if (_staging is null || _staging.Width != surface->w || _staging.Height != surface->h)
        {
            _staging?.Dispose();
            _staging = new SKBitmap(new SKImageInfo(surface->w, surface->h, SKColorType.Bgra8888, SKAlphaType.Premul));
            whole = true;
        }
        // The window's own buffer is not ours to keep, so the staging copy is what holds the last frame.
        if (whole || _buffer.Pixels != 0) _shown.Forget();
        _buffer = default;
        using (var canvas = new SKCanvas(_staging)) draw(canvas, surface->w, surface->h, _shown);
        var source = SDL_CreateSurfaceFrom(_staging.Width, _staging.Height, SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888, _staging.GetPixels(), _staging.RowBytes);
        if (source is null) return;
        SDL_BlitSurface(source, null, surface, null);
        SDL_DestroySurface(source);
    }

    // Byte order in memory on a little-endian machine: SDL names formats by packed 32-bit value, Skia by bytes.
    private static SKColorType? DirectColorType(SDL_PixelFormat format) => BitConverter.IsLittleEndian
        ? format switch
        {
            SDL_PixelFormat.SDL_PIXELFORMAT_ARGB8888 or SDL_PixelFormat.SDL_PIXELFORMAT_XRGB8888 => SKColorType.Bgra8888,
            SDL_PixelFormat.SDL_PIXELFORMAT_ABGR8888 or SDL_PixelFormat.SDL_PIXELFORMAT_XBGR8888 => SKColorType.Rgba8888,
            _ => null,
        }
        : null;

    public void Dispose()
    {
        _staging?.Dispose();
        _staging = null;
        if (_window is null) return;
        if (!IsLost) SDL_DestroyWindow(_window);
        _window = null;
    }
}
