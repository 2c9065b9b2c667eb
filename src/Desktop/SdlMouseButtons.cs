using System.Runtime.InteropServices;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// Every mouse-button press and release in the order SDL reports them, caught by an event watch. Polling the
/// button state once per frame loses a click whose press and release fall between two frames (a quick tap, or
/// what a scripted click sends); the watch sees both. SDL calls it while it pumps the window's events, on the main
/// thread; the lock only guards against a platform that does otherwise.
/// </summary>
internal sealed class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void WatchFn(IntPtr filter, IntPtr userdata);

    private readonly List<MouseButtonEvent> _pending = new(16);
    private readonly object _lock = new();
    private readonly EventFilter _filter; // kept alive as long as SDL holds its pointer
    private readonly IntPtr _filterPointer;
    private readonly WatchFn _delete;
    private bool _disposed;

    private SdlMouseButtons(IntPtr lib)
    {
        _filter = OnEvent;
        _filterPointer = Marshal.GetFunctionPointerForDelegate(_filter);
        _delete = Export<WatchFn>(lib, "SDL_DelEventWatch");
        Export<WatchFn>(lib, "SDL_AddEventWatch")(_filterPointer, IntPtr.Zero);
    }

    /// <summary>The watch, or null (with a log line) when SDL cannot be loaded; the bridge then polls the buttons.</summary>
    public static SdlMouseButtons? TryCreate()
    {
        try
        {
            if (SdlLibrary.TryLoad(out var lib)) return new SdlMouseButtons(lib);
            Log.Warning("mouse: SDL not found; buttons are polled once per frame");
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            Log.Warning($"mouse: {e.Message}; buttons are polled once per frame");
        }
        return null;
    }

    /// <summary>Moves the presses and releases seen since the last call into <paramref name="into"/>, oldest first.</summary>
    public void Drain(List<MouseButtonEvent> into)
    {
        lock (_lock)
        {
            into.AddRange(_pending);
            _pending.Clear();
        }
    }

    private int OnEvent(IntPtr userdata, IntPtr e)
    {
        var type = (uint)Marshal.ReadInt32(e, 0);
        if (type is not (MouseButtonDown or MouseButtonUp)) return 0;
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y
        var button = Marshal.ReadByte(e, 16) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
        if (button < 0) return 0;
        var ev = new MouseButtonEvent(button, type == MouseButtonDown, Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));
        // a frame that never drains (a hung step) cannot grow the list without bound
        lock (_lock)
            if (_pending.Count < 256) _pending.Add(ev);
        return 0;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _delete(_filterPointer, IntPtr.Zero);
    }

    private static T Export<T>(IntPtr lib, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));
}

/// <summary>One press or release of a mouse button as the window system reported it, in window points.</summary>
internal readonly record struct MouseButtonEvent(int Button, bool Down, int X, int Y);

/// <summary>The SDL library MonoGame's desktop package ships, found the way its own imports find it.</summary>
internal static class SdlLibrary
{
    public static bool TryLoad(out IntPtr lib)
    {
        var names = OperatingSystem.IsWindows() ? new[] { "SDL2.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" }
            : new[] { "libSDL2-2.0.so.0", "libSDL2.so" };
        var assembly = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, assembly, null, out lib)) return true;
        lib = IntPtr.Zero;
        return false;
    }
}
