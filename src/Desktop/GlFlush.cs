using System.Runtime.InteropServices;
using Lumora.Engine;

namespace Lumora.Desktop;

/// <summary>
/// glFlush of the window's GL context, found through SDL (which MonoGame's desktop build loads and made the context
/// with). It hands the commands drawn so far to the GL to carry out while the caller goes on; a software rasterizer
/// works on its own threads from then on. Main thread only, like the rest of the window.
/// </summary>
internal sealed class GlFlush
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr GetProcAddressFn([MarshalAs(UnmanagedType.LPStr)] string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void FlushFn();

    private readonly FlushFn _flush;

    private GlFlush(FlushFn flush) => _flush = flush;

    /// <summary>The flush of the current context, or null (with a log line) when SDL or the function cannot be found.</summary>
    public static GlFlush? TryCreate()
    {
        try
        {
            if (SdlLibrary.TryLoad(out var lib) && NativeLibrary.TryGetExport(lib, "SDL_GL_GetProcAddress", out var get))
            {
                var flush = Marshal.GetDelegateForFunctionPointer<GetProcAddressFn>(get)("glFlush");
                if (flush != IntPtr.Zero) return new GlFlush(Marshal.GetDelegateForFunctionPointer<FlushFn>(flush));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            Log.Warning($"window: no glFlush ({e.Message}); each frame is drawn when it is presented");
            return null;
        }
        Log.Warning("window: no glFlush; each frame is drawn when it is presented");
        return null;
    }

    public void Flush() => _flush();
}
