using System.Globalization;
using Lumora.Engine;

namespace Lumora.Net;

/// <summary>
/// Trace hooks on requests and answers. They form trace-file names and write nothing: a request form carries the
/// secure id and answers carry session data, so no file of them is ever kept.
/// </summary>
public static class ServerLogRecord
{
    private static string? s_startStamp;

    static ServerLogRecord()
    {
        World.ResetHooks += () => LastResponseTrace = null;
    }

    /// <summary>The local date and time of the first use, "yyyyMMddHHmmss"; nothing reads it.</summary>
    public static string StartStamp => s_startStamp ??= Clock.LocalNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);

    /// <summary>Names the request trace "{time}_req{type}.txt"; writes nothing.</summary>
    public static void LogRequest(string plain, string encoded, string apiName) => _ = TraceName("{0}_req{1}.txt", apiName);

    /// <summary>Names the answer trace "{time}_res{type}.txt"; writes nothing. The request facade calls it for every answer.</summary>
    public static void LogResponse(string str, string apiName) => LastResponseTrace = TraceName("{0}_res{1}.txt", apiName);

    /// <summary>The name the answer hook formed last; the answer text itself is never kept.</summary>
    internal static string? LastResponseTrace { get; private set; }

    /// <summary>Writes nothing.</summary>
    public static void logRecord(string str, string filename)
    {
        if (string.IsNullOrEmpty(filename)) return;
    }

    /// <summary>The trace-file name a hook would use at this moment.</summary>
    public static string TraceName(string format, string apiName)
    {
        _ = StartStamp;
        var time = Clock.LocalNow.ToString("yyyyMMddHHmmssffff", CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, format, time, apiName);
    }
}
