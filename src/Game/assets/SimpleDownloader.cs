using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// One-answer downloads of a file, folder or tag. For now only files already in the asset cache: such a file
/// reports SUCCESS within the call (movie and sound files are never loaded as bundles); anything else reports
/// FAILED with a log line, so no caller waits without an end.
/// </summary>
public static class SimpleDownloader
{
    public enum AssetType
    {
        File = 0,
        Directory = 1,
        Tag = 2,
    }

    public static class Control
    {
        public enum State
        {
            SUCCESS = 0,
            CANCEL = 1,
            FAILED = 2,
        }

        public static void Download(AssetType type_, string path_, Action<State>? onFinished_, bool isAssetLoad_)
        {
            var state = type_ == AssetType.File && IsCached(path_) ? State.SUCCESS : State.FAILED;
            if (state == State.FAILED) Log.Warning($"simple download: {Path.GetFileName(path_ ?? "")} is not in the cache");
            onFinished_?.Invoke(state);
        }

        private static bool IsCached(string? path)
        {
            if (string.IsNullOrEmpty(path)) return false;
            var entry = ABD.GetDataFullPath(path);
            var file = ABD.ResolveInCache(entry is not null ? entry.savePath : path);
            return file is not null && File.Exists(file);
        }
    }
}
