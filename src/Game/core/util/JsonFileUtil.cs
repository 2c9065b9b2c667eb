using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;
using Lumora.Engine;

namespace Lumora;

/// <summary>Records read from local JSON files, and a pretty-printer for JSON text.</summary>
public static class JsonFileUtil
{
    // Records are plain classes with public fields.
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true };

    /// <summary>A new <typeparamref name="T"/> filled from the file; none for an empty or missing file or bad JSON.</summary>
    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T? ParseJson<T>(string jsonPath, Encoding? encoding = null) => Parse<T>(jsonPath, encoding);

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    public static T[]? ParseJsonArray<T>(string jsonPath, Encoding? encoding = null) => Parse<T[]>(jsonPath, encoding);

    [RequiresDynamicCode("builds code for a type named at run time")]
    [RequiresUnreferencedCode("reads and writes members of any type named at run time")]
    private static T? Parse<T>(string path, Encoding? encoding)
    {
        var text = TextUtil.ReadText(path, encoding ?? Encoding.UTF8);
        if (text.Length == 0) return default;
        try
        {
            return JsonSerializer.Deserialize<T>(text, s_options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"json: {Path.GetFileName(path)} does not hold a {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    /// <summary>
    /// The JSON text with a line break after every opening bracket and comma, before every closing bracket,
    /// two blanks per depth and one blank after a key's colon. Text inside strings is copied as it stands,
    /// escaped quotes included.
    /// </summary>
    public static string FormatJson(string text)
    {
        var sb = new StringBuilder(text.Length * 2);
        var depth = 0;
        var inString = false;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (inString)
            {
                sb.Append(c);
                if (c == '\\' && i + 1 < text.Length) sb.Append(text[++i]);
                else if (c == '"') inString = false;
                continue;
            }
            switch (c)
            {
                case '"':
                    inString = true;
                    sb.Append(c);
                    break;
                case '{' or '[':
                    depth++;
                    sb.Append(c).Append("\r\n").Append(NestString(depth));
                    break;
                case '}' or ']':
                    depth--;
                    sb.Append("\r\n").Append(NestString(depth)).Append(c);
                    break;
                case ',':
                    sb.Append(c).Append("\r\n").Append(NestString(depth));
                    break;
                case ':':
                    sb.Append(c).Append(' ');
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary><paramref name="nest"/> copies of two blanks; "" for 0 or less.</summary>
    public static string NestString(int nest) => nest <= 0 ? "" : new string(' ', nest * 2);
}
