using System.Text;

namespace Lumora.Server;

/// <summary>One request as the game server received it.</summary>
public sealed class GameRequest
{
    internal GameRequest(
        int index,
        string connectionId,
        string method,
        string fullPath,
        ServerBase serverBase,
        string path,
        string query,
        bool isTls,
        IReadOnlyList<KeyValuePair<string, string>> headers,
        byte[] body)
    {
        Index = index;
        ConnectionId = connectionId;
        Method = method;
        FullPath = fullPath;
        Base = serverBase;
        Path = path;
        Query = query;
        IsTls = isTls;
        Headers = headers;
        Body = body;
        BodyText = Encoding.UTF8.GetString(body);
        Form = FormBody.Parse(BodyText);
    }

    /// <summary>Position in <see cref="GameServer.Requests"/>, from 0.</summary>
    public int Index { get; internal set; }

    /// <summary>Kestrel's connection id; equal ids mean the connection was reused.</summary>
    public string ConnectionId { get; }

    public string Method { get; }

    /// <summary>The path with its base prefix, for example "/game/game/QuestPlay.do".</summary>
    public string FullPath { get; }

    /// <summary>Which base URL's prefix the path starts with.</summary>
    public ServerBase Base { get; }

    /// <summary>The path after the base prefix, for example "game/QuestPlay.do"; the full path without its leading "/" when no base matched.</summary>
    public string Path { get; }

    /// <summary>The query string with its "?", or empty.</summary>
    public string Query { get; }

    /// <summary>The request came over TLS.</summary>
    public bool IsTls { get; }

    /// <summary>Every header value, one entry per value (names as the HTTP layer spells them; look up without regard to case).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    /// <summary>The raw body bytes.</summary>
    public byte[] Body { get; }

    /// <summary>The body decoded as UTF-8.</summary>
    public string BodyText { get; }

    /// <summary>The form fields of a form-URL-encoded body in their order, repeats kept.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form { get; }

    /// <summary>All values of a header, in order; empty when absent.</summary>
    public IReadOnlyList<string> HeaderValues(string name) =>
        Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).ToArray();

    /// <summary>The header's value (several values joined with ", "), or null when absent.</summary>
    public string? Header(string name)
    {
        var values = HeaderValues(name);
        return values.Count == 0 ? null : string.Join(", ", values);
    }

    /// <summary>The exact text of the cookie header, or null when none came.</summary>
    public string? Cookie => Header("Cookie");

    /// <summary>
    /// On the paths that carry a login digest, whether the form's secure id checked out against the server's salt; null
    /// on every other path and when the form has no "secure_id".
    /// </summary>
    public bool? SecureIdValid { get; internal set; }

    /// <summary>The first value of a form field, or null.</summary>
    public string? FormValue(string name)
    {
        foreach (var field in Form)
        {
            if (field.Key == name)
            {
                return field.Value;
            }
        }
        return null;
    }

    /// <summary>All values of a form field in order.</summary>
    public IReadOnlyList<string> FormValues(string name) =>
        Form.Where(f => f.Key == name).Select(f => f.Value).ToArray();

    /// <summary>
    /// Whether every value of the field is well-formed UTF-8 as sent, its bytes and percent escapes alike: one that is not
    /// reads with replacement characters, so two different values could read as the same text.
    /// </summary>
    public bool FormValueIsText(string name)
    {
        var body = Body.AsSpan();
        while (body.Length > 0)
        {
            var amp = body.IndexOf((byte)'&');
            var pair = amp < 0 ? body : body[..amp];
            body = amp < 0 ? default : body[(amp + 1)..];
            var eq = pair.IndexOf((byte)'=');
            if (eq < 0 || FormBody.Decode(Encoding.UTF8.GetString(pair[..eq])) != name) continue;
            if (!FormBody.IsText(pair[(eq + 1)..])) return false;
        }
        return true;
    }

    public override string ToString() =>
        $"#{Index} {Method} {FullPath}{Query} {(IsTls ? "TLS" : "plain")} [{BodyText}]";
}

/// <summary>Reads a form-URL-encoded body in order, keeping repeated names.</summary>
public static class FormBody
{
    public static IReadOnlyList<KeyValuePair<string, string>> Parse(string body)
    {
        var fields = new List<KeyValuePair<string, string>>();
        if (body.Length == 0)
        {
            return fields;
        }
        foreach (var pair in body.Split('&'))
        {
            if (pair.Length == 0)
            {
                continue;
            }
            int eq = pair.IndexOf('=');
            string name = eq < 0 ? pair : pair[..eq];
            string value = eq < 0 ? "" : pair[(eq + 1)..];
            fields.Add(new(Decode(name), Decode(value)));
        }
        return fields;
    }

    /// <summary>"+" is a blank; percent escapes are UTF-8 bytes; a malformed escape stays as it is.</summary>
    public static string Decode(string text)
    {
        if (text.IndexOfAny(['+', '%']) < 0)
        {
            return text;
        }
        var result = new StringBuilder(text.Length);
        var escaped = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '%' && i + 2 < text.Length && IsHex(text[i + 1]) && IsHex(text[i + 2]))
            {
                escaped.Add(Convert.ToByte(text.Substring(i + 1, 2), 16));
                i += 2;
                continue;
            }
            if (escaped.Count > 0)
            {
                result.Append(Encoding.UTF8.GetString(escaped.ToArray()));
                escaped.Clear();
            }
            result.Append(c == '+' ? ' ' : c);
        }
        if (escaped.Count > 0)
        {
            result.Append(Encoding.UTF8.GetString(escaped.ToArray()));
        }
        return result.ToString();
    }

    private static bool IsHex(char c) => char.IsAsciiHexDigit(c);

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Whether a raw form value's bytes, its percent escapes decoded, are well-formed UTF-8.</summary>
    public static bool IsText(ReadOnlySpan<byte> raw)
    {
        var bytes = new byte[raw.Length];
        var n = 0;
        for (var i = 0; i < raw.Length; i++)
        {
            if (raw[i] == '%' && i + 2 < raw.Length && IsHex((char)raw[i + 1]) && IsHex((char)raw[i + 2]))
            {
                bytes[n++] = Convert.ToByte(Encoding.ASCII.GetString(raw.Slice(i + 1, 2)), 16);
                i += 2;
            }
            else bytes[n++] = raw[i];
        }
        try
        {
            _ = Strict.GetCharCount(bytes, 0, n);
            return true;
        }
        catch (DecoderFallbackException)
        {
            return false;
        }
    }
}
