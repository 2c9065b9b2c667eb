/*
 * Turns a type and path into a wish-list entry, resolves it to download data through AssetWishList
 * and hands that list to a DownloadThenLoad run, whose end comes back through Finish to the
 * caller's callback. Manager only forwards to Control, which holds the request in static state. A
 * request either goes out at once through Download, or is gathered with Reserve calls and sent by
 * ReserveDownload. Download clears whatever was reserved before it.
 */
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Downloads (and optionally loads) one file, folder or tag of the asset list, or a reserved set, and reports one
/// result to its caller. One simple download is tracked at a time. A path the list lacks reports FAILED at once,
/// a reserved set with nothing reserved SUCCESS; a failed download opens the network error dialog, whose closing
/// tries again, and a failed load reports FAILED.
/// </summary>
public static class SimpleDownloader
{
    public enum AssetType
    {
        File = 0,
        Directory = 1,
        Tag = 2,
    }

    /// <summary>The entry type of the battle lists; a file entry is made for an empty name too.</summary>
    public static AssetWishList.AssetInfo Make(AssetType type, string path) => type switch
    {
        AssetType.Tag => AssetWishList.AssetInfo.Tag(path),
        AssetType.Directory => AssetWishList.AssetInfo.Dir(path, true),
        _ => new AssetWishList.AssetInfo(AssetWishList.AssetType.File, path ?? "", false),
    };

    public static class Manager
    {
        public static void DownloadFile(string fullPath, Action<Control.State>? onFinished, bool isAssetLoad) =>
            Control.Download(AssetType.File, fullPath, onFinished, isAssetLoad);

        public static void DownloadDirectory(string fullPath, Action<Control.State>? onFinished, bool isAssetLoad) =>
            Control.Download(AssetType.Directory, fullPath, onFinished, isAssetLoad);

        public static void DownloadTag(string fullPath, Action<Control.State>? onFinished, bool isAssetLoad) =>
            Control.Download(AssetType.Tag, fullPath, onFinished, isAssetLoad);

        public static void ReserveFile(string fullPath) => Control.Reserve(AssetType.File, fullPath);
        public static void ReserveDirectory(string fullPath) => Control.Reserve(AssetType.Directory, fullPath);
        public static void ReserveTag(string fullPath) => Control.Reserve(AssetType.Tag, fullPath);

        public static void ReserveDownload(Action<Control.State>? onFinished, bool isAssetLoad) => Control.ReserveDownload(onFinished, isAssetLoad);
    }

    public static class Control
    {
        public enum State
        {
            SUCCESS = 0,
            CANCEL = 1,
            FAILED = 2,
        }

        private const string tracePrefix = "simple download: ";
        private static Action<State>? m_onFinished;
        /// <summary>
        /// With Report a failed load ends the request, and the false it passes becomes FAILED. A
        /// failed download does not reach this callback: the run opens its dialog and starts again,
        /// so the caller keeps waiting.
        /// </summary>
        private static readonly DownloadThenLoad s_run = new(tracePrefix, DownloadThenLoad.FailedLoad.Report,
            ok => Finish(ok ? State.SUCCESS : State.FAILED));

        static Control()
        {
            World.ResetHooks += () =>
            {
                AllAssetInfo = null;
                // The waiting callback is dropped here without being called.
                m_onFinished = null;
                s_run.Reset();
            };
        }

        public static List<AssetWishList.AssetInfo>? AllAssetInfo { get; set; }
        public static List<DownloadData>? AllDownloadList { get => s_run.List; set => s_run.List = value; }
        public static bool IsDownloadDone { get => s_run.IsDownloadDone; set => s_run.IsDownloadDone = value; }
        public static bool IsLoadDone { get => s_run.IsLoadDone; set => s_run.IsLoadDone = value; }
        public static bool IsError { get => s_run.IsError; set => s_run.IsError = value; }
        /// <summary>
        /// Becomes true after a download without loading too, because the run then sets both flags.
        /// They are set before the callback runs, so the callback can read them.
        /// </summary>
        public static bool IsComplete => s_run.IsComplete;

        /// <summary>
        /// The callback can run before this method returns, for instance with FAILED when the path
        /// resolves to nothing.
        /// </summary>
        public static void Download(AssetType type_, string path_, Action<State>? onFinished_, bool isAssetLoad_)
        {
            // Moves the run to a new request number, so late callbacks of the previous request are
            // ignored. That request's own callback is then replaced without being called.
            Cancel();
            if (!Enum.IsDefined(type_)) return;
            m_onFinished = onFinished_;
            var info = Make(type_, path_);
            AllAssetInfo = new List<AssetWishList.AssetInfo> { info };
            Log.Info(tracePrefix + info);
            AllDownloadList = MakeAllDownList(AllAssetInfo);
            // Checked before Start, because the run treats an empty list as done and would report
            // SUCCESS for an unknown path.
            if (AllDownloadList.Count == 0)
            {
                Log.Info(tracePrefix + "nothing of " + info + " is in the asset list");
                Finish(State.FAILED);
                return;
            }
            s_run.Start(isAssetLoad_);
        }

        /// <summary>
        /// Only collects the entry; nothing is resolved or fetched until ReserveDownload. The
        /// entries stay after that call, and the entry of an earlier Download is still in the list
        /// as well, so call Cancel or Unload first to begin a fresh set.
        /// </summary>
        public static void Reserve(AssetType type_, string path_)
        {
            if (!Enum.IsDefined(type_)) return;
            var info = Make(type_, path_);
            (AllAssetInfo ??= new List<AssetWishList.AssetInfo>()).Add(info);
            Log.Info(tracePrefix + info);
        }

        public static void ReserveDownload(Action<State>? onFinished_, bool isAssetLoad_)
        {
            m_onFinished = onFinished_;
            // Renew instead of Cancel, since Cancel would also empty the reserved entries that are
            // needed just below.
            s_run.Renew();
            if (AllAssetInfo is not { Count: > 0 })
            {
                Finish(State.SUCCESS);
                return;
            }
            AllDownloadList = MakeAllDownList(AllAssetInfo);
            // FAILED needs every reserved entry to be unresolved. With three reserved and one
            // unknown, the other two are fetched and the unknown one leaves only a log line.
            if (AllDownloadList.Count == 0)
            {
                Finish(State.FAILED);
                return;
            }
            s_run.Start(isAssetLoad_);
        }

        /// <summary>Forgets the entries and the done flags (the error flag too); the callback stays.</summary>
        public static void Cancel()
        {
            AllAssetInfo = null;
            s_run.Cancel();
        }

        /// <summary>Gives back the references the request took, then forgets it.</summary>
        public static void Unload()
        {
            // The run returns its references before clearing its list of them. Cancel clears that
            // list without returning any, so use Unload once loaded entries are no longer needed.
            AllAssetInfo = null;
            s_run.Unload();
        }

        public static void Abort()
        {
            // A completed request has already reported its result, so there is nothing left to
            // stop.
            if (IsComplete) return;
            AssetBundleManager.Abort();
            // Supersede makes later callbacks of the stopped run count for nothing, so CANCEL is
            // the one result the caller hears.
            s_run.Supersede();
            Finish(State.CANCEL);
        }

        public static List<DownloadData> MakeAllDownList(IEnumerable<AssetWishList.AssetInfo>? infoList) => AssetWishList.MakeAllDownList(infoList);

        public static DownloadData[]? GetDonwloadList(AssetWishList.AssetInfo info) => AssetWishList.GetDonwloadList(info);

        private static void Finish(State state)
        {
            // The field is cleared before the call because the callback may start another
            // download, which stores its own callback there; clearing afterwards would erase it.
            // It also keeps one callback from being called twice. An exception from the callback
            // is logged and does not travel back into the run.
            var done = m_onFinished;
            m_onFinished = null;
            try { done?.Invoke(state); }
            catch (Exception e) { Log.Exception(e, "simple download callback"); }
        }
    }
}
