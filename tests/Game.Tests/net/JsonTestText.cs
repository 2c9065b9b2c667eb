using System.Globalization;
using System.Text;
using Lumora.Net;

namespace Lumora.Net.Tests;

/// <summary>Runs both forms of the reader on a text and renders what each produced as one comparable line.</summary>
internal static class JsonTestText
{
    /// <summary>The value tree as compact text: {k:v}, [a,b], 'text', true, false, null; floats and longs bare.</summary>
    public static string Render(object? v)
    {
        var sb = new StringBuilder();
        Render(sb, v);
        return sb.ToString();
    }

    private static void Render(StringBuilder sb, object? v)
    {
        switch (v)
        {
            case null: sb.Append("null"); break;
            case string s: sb.Append('\'').Append(s).Append('\''); break;
            case bool b: sb.Append(b ? "true" : "false"); break;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); break;
            case float f: sb.Append(f.ToString(CultureInfo.InvariantCulture)).Append('f'); break;
            case JSONObject d:
                sb.Append('{');
                bool first = true;
                foreach (var (k, x) in d)
                {
                    if (!first) sb.Append(',');
                    first = false;
                    sb.Append(k).Append(':');
                    Render(sb, x);
                }
                sb.Append('}');
                break;
            case List<object?> list:
                sb.Append('[');
                for (int i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    Render(sb, list[i]);
                }
                sb.Append(']');
                break;
            default: sb.Append('?').Append(v.GetType().Name); break;
        }
    }

    /// <summary>A failure as "fmt:CODE@INDEX", "range" or "unescape".</summary>
    public static string Describe(Exception e) => e switch
    {
        JSONFormatException f => $"fmt:{f.ErrorCode}@{f.Index}",
        JSONRangeException => "range",
        JSONUnescapeException => "unescape",
        _ => "other:" + e.GetType().Name,
    };

    /// <summary>The one-call form: "ok:TREE" or the raised failure.</summary>
    public static string OneCall(string text, bool allString = true)
    {
        try
        {
            return "ok:" + Render(new ServerSimpleJSON(text, allString).parse());
        }
        catch (Exception e)
        {
            return Describe(e);
        }
    }

    /// <summary>
    /// The resumable form run to its end: "ok:TREE" when it ends with a dictionary, "none" without one, each
    /// followed by "|rec:..." when a failure was recorded; or the raised failure.
    /// </summary>
    public static string Resumable(string text, bool allString = true)
    {
        try
        {
            var reader = new ServerSimpleJSONAsync(text, allString);
            var routine = reader.parseAsync();
            int guard = text.Length + 4;
            while (routine.MoveNext())
            {
                if (--guard < 0) return "hang";
            }
            string result = reader.ResultDictionary is { } d ? "ok:" + Render(d) : "none";
            if (reader.Exception is { } rec) result += "|rec:" + Describe(rec);
            return result;
        }
        catch (Exception e)
        {
            return Describe(e);
        }
    }

    /// <summary>The failure either form raises or records, for message checks.</summary>
    public static Exception? FailureOf(string text)
    {
        try
        {
            new ServerSimpleJSON(text, true).parse();
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }
}
