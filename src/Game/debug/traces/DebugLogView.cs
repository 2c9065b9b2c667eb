using System.Globalization;
using System.Net;
using System.Text;
using Lumora.Engine;

namespace Lumora.DebugMenu;

/// <summary>The debug log view on the test-battle template: its display switch does nothing.</summary>
public sealed class DebugLogView : SingletonBase<DebugLogView>
{
    /// <summary>How the device's own host name resolves; tests give another.</summary>
    public static Func<IPAddress[]> ResolveSelf { get; set; } = DefaultResolve;

    static DebugLogView() => World.ResetHooks += () => ResolveSelf = DefaultResolve;

    private static IPAddress[] DefaultResolve() => Dns.GetHostAddresses(Dns.GetHostName());

    /// <summary>The first address of the device's host name, "0.0.0.0" when it has none (or the name does not resolve).</summary>
    public static string GetSelfIPAddress()
    {
        try
        {
            var addresses = ResolveSelf();
            return addresses.Length > 0 ? addresses[0].ToString() : "0.0.0.0";
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or ArgumentException)
        {
            return "0.0.0.0";
        }
    }

    public static bool IsShow() => false;
    public void GameDebugDisp(bool enable) { }
    public bool IsGameDebugDisp() => false;
}

/// <summary>Diagnostic lines written under the persistent-data folder; nothing in play calls it.</summary>
public static class LogRecord
{
    public static string? filepath;

    static LogRecord() => World.ResetHooks += () => filepath = null;

    /// <summary>Appends "[HH:mm:ss:ffff]text" and, when given, the stack trace and an empty line to <see cref="filepath"/>.</summary>
    public static void Record(string text, string? stackTrace)
    {
        if (string.IsNullOrEmpty(filepath)) return;
        var sb = new StringBuilder();
        sb.Append('[').Append(Clock.LocalNow.ToString("HH:mm:ss:ffff", CultureInfo.InvariantCulture)).Append(']').Append(text).Append('\n');
        if (!string.IsNullOrEmpty(stackTrace)) sb.Append(stackTrace).Append('\n').Append('\n');
        try { File.AppendAllText(filepath, sb.ToString(), new UTF8Encoding(false)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.WarningOnce("logrecord:record", "diagnostic record not written: " + e.Message);
        }
    }

    /// <summary>
    /// Writes the text and a newline to path/filename under the persistent-data folder, appended or replacing, in the
    /// named encoding (UTF-8 without a byte-order mark when none is named). A name that would leave the folder is
    /// refused; every failure answers false and is logged once.
    /// </summary>
    public static bool RecordPath(string path, string filename, string text, bool isAppend, string? encoding)
    {
        try
        {
            var full = getFullFilename(path, filename);
            if (full is null)
            {
                Log.WarningOnce("logrecord:name", $"diagnostic record refused: {path}/{filename} leaves the data folder");
                return false;
            }
            var enc = string.IsNullOrEmpty(encoding) ? new UTF8Encoding(false) : Encoding.GetEncoding(encoding);
            if (isAppend) File.AppendAllText(full, text + "\n", enc);
            else File.WriteAllText(full, text + "\n", enc);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.WarningOnce("logrecord:write", "diagnostic record not written: " + e.Message);
            return false;
        }
    }

    /// <summary>The file path/filename inside the persistent-data folder, its folder and an empty file made; null when refused.</summary>
    public static string? getFullFilename(string path, string filename)
    {
        var name = string.IsNullOrEmpty(path) ? filename : path.TrimEnd('/') + "/" + filename;
        var full = SafePath.Resolve(AppFolders.PersistentDataPath, name);
        if (full is null) return null;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!File.Exists(full)) File.Create(full).Dispose();
        return full;
    }
}

/// <summary>Two empty diagnostic components of the debug templates.</summary>
public sealed class Memory : SingletonBase<Memory> { }

public sealed class Performance : SingletonBase<Performance>
{
    [NonSerialized] public float m_Interval = 0.5f;
}

/// <summary>The client's source revision; nothing sets or reads it.</summary>
public static class SVNRevision
{
    public static class ClientRevision
    {
        public static int No;
        public static string Branch = "";
    }
}
