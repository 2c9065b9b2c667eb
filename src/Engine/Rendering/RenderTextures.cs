namespace Lumora.Engine;

/// <summary>
/// The world's pool of temporary render targets. <see cref="GetTemporary"/> hands out a released target of the same
/// size when there is one, else a new one; <see cref="ReleaseTemporary"/> gives it back. The depth and format a caller
/// asks for are only recorded: every target here is RGBA with a depth buffer.
/// </summary>
public static class RenderTextures
{
    private sealed class Pool
    {
        public readonly List<Texture> Free = new();
        public readonly HashSet<Texture> Lent = new();
    }

    public static Texture GetTemporary(int width, int height, int depthBits = 24, string format = "ARGB32")
    {
        var pool = World.Current.Services.Get<Pool>();
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        Texture? found = null;
        for (var i = 0; i < pool.Free.Count; i++)
        {
            var t = pool.Free[i];
            if (t.Width != width || t.Height != height) continue;
            found = t;
            pool.Free.RemoveAt(i);
            break;
        }
        found ??= new Texture($"temporary {width}x{height} d{depthBits} {format}", width, height) { IsRenderTarget = true };
        pool.Lent.Add(found);
        return found;
    }

    /// <summary>Gives a target back; one that was not lent (or is given back twice) is ignored.</summary>
    public static void ReleaseTemporary(Texture? texture)
    {
        if (texture is null) return;
        var pool = World.Current.Services.Get<Pool>();
        if (!pool.Lent.Remove(texture)) return;
        pool.Free.Add(texture);
    }

    /// <summary>Targets lent out and not given back.</summary>
    public static int LentCount => World.Current.Services.Get<Pool>().Lent.Count;

    /// <summary>Targets waiting in the pool.</summary>
    public static int FreeCount => World.Current.Services.Get<Pool>().Free.Count;
}
