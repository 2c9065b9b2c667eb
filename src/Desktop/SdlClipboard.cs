using System.Runtime.InteropServices;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// The window system's clipboard through SDL, the library MonoGame's desktop build already loads. Text goes in and
/// out as UTF-8; an empty clipboard reads as null, as the in-process one does before anything was set. Main thread
/// only, like the rest of the window.
/// </summary>
internal sealed class SdlClipboard : IClipboard, IDisposable
{
    private const uint InitVideo = 0x20;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int SetTextFn(IntPtr utf8);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr GetTextFn();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void FreeFn(IntPtr p);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate uint WasInitFn(uint flags);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate int InitSubSystemFn(uint flags);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void QuitSubSystemFn(uint flags);

    private readonly SetTextFn _set;
    private readonly GetTextFn _get;
    private readonly FreeFn _free;
    private readonly QuitSubSystemFn _quit;
    private bool _startedVideo;

    private SdlClipboard(IntPtr lib)
    {
        _set = Export<SetTextFn>(lib, "SDL_SetClipboardText");
        _get = Export<GetTextFn>(lib, "SDL_GetClipboardText");
        _free = Export<FreeFn>(lib, "SDL_free");
        _quit = Export<QuitSubSystemFn>(lib, "SDL_QuitSubSystem");
    }

    /// <summary>
    /// The SDL clipboard, or null (with a log line) when SDL cannot be loaded or its video part is not running. With
    /// <paramref name="startVideo"/> it starts SDL's video part itself (tools and tests; the window has it running)
    /// and stops it again on <see cref="Dispose"/>.
    /// </summary>
    public static SdlClipboard? TryCreate(bool startVideo = false)
    {
        try
        {
            if (!SdlLibrary.TryLoad(out var lib))
            {
                Log.Warning("clipboard: SDL not found; the clipboard stays inside the program");
                return null;
            }
            var clipboard = new SdlClipboard(lib);
            if (Export<WasInitFn>(lib, "SDL_WasInit")(InitVideo) == 0)
            {
                if (!startVideo || Export<InitSubSystemFn>(lib, "SDL_InitSubSystem")(InitVideo) != 0)
                {
                    Log.Warning("clipboard: SDL video is not running; the clipboard stays inside the program");
                    return null;
                }
                clipboard._startedVideo = true;
            }
            return clipboard;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException or BadImageFormatException)
        {
            Log.Warning($"clipboard: {e.Message}; the clipboard stays inside the program");
            return null;
        }
    }

    public void SetText(string text)
    {
        var p = Marshal.StringToCoTaskMemUTF8(text ?? "");
        try
        {
            if (_set(p) != 0) Log.Warning("clipboard: the window system refused the text");
        }
        finally { Marshal.FreeCoTaskMem(p); }
    }

    public string? GetText()
    {
        var p = _get();
        if (p == IntPtr.Zero) return null;
        try
        {
            var s = Marshal.PtrToStringUTF8(p);
            return string.IsNullOrEmpty(s) ? null : s;
        }
        finally { _free(p); }
    }

    public void Dispose()
    {
        if (!_startedVideo) return;
        _startedVideo = false;
        _quit(InitVideo);
    }

    private static T Export<T>(IntPtr lib, string name) where T : Delegate =>
        Marshal.GetDelegateForFunctionPointer<T>(NativeLibrary.GetExport(lib, name));
}

/// <summary>
/// The window host's part of the start-up order (docs/engine-platform.md), run after the world and the folders are
/// set up: the preferences file, a random seed of the run's own, the system's tick count, and the device services the window system does
/// better than the engine's defaults.
/// </summary>
internal static class HostServices
{
    public static void Install(string preferencesPath) => Bind(Load(preferencesPath));

    /// <summary>
    /// The part that needs neither the world nor the window system (the preferences file read, the seed, the tick
    /// source): the start runs it beside the window (<see cref="HostStart"/>).
    /// </summary>
    public static PreferenceStore Load(string preferencesPath)
    {
        var store = new PreferenceStore(preferencesPath);
        GameRandom.SeedFromEntropy();
        SystemTicks.Source = static () => Environment.TickCount;
        return store;
    }

    /// <summary>The part on the window's thread once the world exists and SDL's video runs: the store bound to the world's quit, the clipboard.</summary>
    public static void Bind(PreferenceStore store)
    {
        Preferences.Open(store);
        if (SdlClipboard.TryCreate() is { } clipboard) DeviceServices.Clipboard = clipboard;
    }
}
