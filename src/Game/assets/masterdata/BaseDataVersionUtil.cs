using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Assets;

/// <summary>
/// The local cache of master-data answers: one file per table page in the temporary-cache folder, holding the
/// answer body exactly as received, with the page's version text in a device-wide preference.
/// </summary>
public static partial class BaseDataVersionUtil
{
    private static string temporaryCachePath = "";

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () => temporaryCachePath = "";
        return true;
    }

    /// <summary>Captures the temporary-cache folder (main thread); worker jobs only read the captured text.</summary>
    public static void SetTemporaryCachePath() => temporaryCachePath = AppFolders.TemporaryCachePath;

    /// <summary>The folder every cache path is built on; asks the engine only while nothing was captured.</summary>
    internal static string CachePath
    {
        get
        {
            if (temporaryCachePath.Length == 0) SetTemporaryCachePath();
            return temporaryCachePath;
        }
    }

    /// <summary>The device-wide preference key of a page's version: request type, "_", page number, "_prefsKey".</summary>
    public static string GetVersionKey(string actionName_, int divisionCnt_) =>
        actionName_ + "_" + divisionCnt_.ToString(CultureInfo.InvariantCulture) + "_prefsKey";

    /// <summary>The full path of a cache file, or null when the key would leave the cache folder.</summary>
    internal static string? CacheFilePath(string fileKey) => SafePath.Resolve(CachePath, fileKey + ".d");

    /// <summary>Stores a master-data answer exactly as received, before anything reads it, when its page is listed.</summary>
    public static void CacheAnswer(ServerWebRequest call, byte[] body)
    {
        var table = DataContext.DicBaseDataVersion;
        if (table is null) return;
        var key = call.m_RequestType + call.divideNo.ToString(CultureInfo.InvariantCulture);
        if (table.TryGetValue(key, out var entry) && entry is not null)
            WriteLocalResponseData(call, entry.serverVersion, body);
    }

    /// <summary>
    /// Writes the cache file of the request's type and page (through a temporary file and a rename), then its version
    /// preference. A failure is logged and leaves the preference untouched, so the page is fetched again.
    /// </summary>
    public static void WriteLocalResponseData(ServerWebRequest oServerWebRequest, string version, byte[] data)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(oServerWebRequest);
            ArgumentNullException.ThrowIfNull(data);
            // Written beside and renamed over, so a crash mid-write never leaves a torn page under the page's name.
            SafePath.WriteAllBytesAtomic(CachePath, oServerWebRequest.LocalResponseDataKey + ".d", data);
            SystemFunction.SaveString(GetVersionKey(oServerWebRequest.m_RequestType, oServerWebRequest.divideNo), version ?? "");
            SystemFunction.Save();
        }
        catch (Exception e)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Login] Exception raised!Source :{0} Message :{1} ", e.Source, e.Message));
        }
    }
}
