using System.Collections;
using Lumora.Engine;

namespace Lumora;

/// <summary>Camera culling by layer name.</summary>
public static class CameraExtensions
{
    /// <summary>Sets or clears the bit of the named layer; an unknown name changes nothing.</summary>
    public static void SetCullingMask(this Camera camera, string layerName, bool enable)
    {
        var layer = Layers.NameToLayer(layerName);
        if (layer is < 0 or > 31) return;
        if (enable) camera.CullingMask |= 1 << layer;
        else camera.CullingMask &= ~(1 << layer);
    }

    public static bool IsCullingMaskEnable(this Camera camera, string layerName)
    {
        var layer = Layers.NameToLayer(layerName);
        return layer is >= 0 and <= 31 && (camera.CullingMask & (1 << layer)) != 0;
    }
}

/// <summary>The size of the screen being rendered to, in pixels.</summary>
public static class ScreenInfo
{
    public static int GetRenderScreenWidth() => Screen.Width;
    public static int GetRenderScreenHeight() => Screen.Height;
}

/// <summary>Keeps the built-in shaders named on its template loaded for as long as it lives.</summary>
public class BuiltInShaderHolder : Component
{
    public List<string> BuiltInShaders = new();
}

/// <summary>
/// Captures the screen into a texture at the end of a frame. Nothing starts a capture and the texture is
/// not handed out. The engine gives no pixel read-back of the screen, so the capture is an opaque image of
/// the screen's size.
/// </summary>
public class ScreenCapture : SingletonBase<ScreenCapture>
{
    [NonSerialized] private Texture? m_Texture;
    [NonSerialized] private bool m_Complete;

    public bool IsComplete => m_Complete;

    internal Texture? CapturedTexture => m_Texture;

    public void Capture()
    {
        Clear();
        StartRoutine(CaptureAtEndOfFrame());
    }

    public void Clear()
    {
        m_Complete = false;
        m_Texture = null;
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        yield return WaitEndOfFrame.Instance;
        var width = ScreenInfo.GetRenderScreenWidth();
        var height = ScreenInfo.GetRenderScreenHeight();
        var pixels = new byte[width * height * 4];
        // RGB capture: every pixel opaque.
        for (var i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        m_Texture = new Texture(nameof(ScreenCapture), width, height, pixels);
        m_Complete = true;
    }
}
