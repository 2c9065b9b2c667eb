using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// A batch download over a list of asset paths. No download queue exists yet, so every batch is served from what is
/// already present: the end callback runs at once, and a path the local resources lack is logged and left absent.
/// </summary>
public class CommonAssetManager
{
    private readonly List<string> _assetList;
    private readonly bool _loadImmidate;
    private static readonly List<string> s_unloaded = new();
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += s_unloaded.Clear;
        return true;
    }

    public CommonAssetManager(List<string>? assetList, bool loadImmidate)
    {
        _assetList = assetList is null ? new List<string>() : new List<string>(assetList);
        _loadImmidate = loadImmidate;
    }

    public bool IsComplete { get; private set; }

    public IReadOnlyList<string> AssetList => _assetList;

    /// <summary>Paths of every batch unloaded since the last reset, in order.</summary>
    public static IReadOnlyList<string> Unloaded => s_unloaded;

    /// <summary>Calls <paramref name="onEnd"/> once when the batch is ready.</summary>
    public void DownloadStart(Action? onEnd)
    {
        if (_loadImmidate)
            foreach (var path in _assetList)
                if (path.EndsWith(".png", StringComparison.Ordinal) && Textures.Find(path) is null)
                    Log.Info("asset batch: not in the local cache, left absent: " + path);
        IsComplete = true;
        onEnd?.Invoke();
    }

    /// <summary>Marks every path of the batch for unloading.</summary>
    public void Unload()
    {
        if (_assetList.Count == 0) return;
        s_unloaded.AddRange(_assetList);
    }
}
