using System.Text;

namespace Lumora.Net;

/// <summary>The ordered form of one call: (name, text) fields, sent form-URL-encoded; a name may repeat.</summary>
public sealed class ServerWebForm
{
    // Values of these fields identify or unlock the account or the device and never appear in a log line. The
    // secure id is a digest of the account id, so masking it alone would hide nothing.
    private static readonly HashSet<string> s_secret = new(StringComparer.Ordinal)
    {
        "account", "dbg_account", "secure_id", "password", "uuid", "bank_platform_user_id", "device_id", "ruvi_id",
        "check_code", "check_code_int",
    };

    /// <summary>The fields whose values <see cref="ToString"/> masks.</summary>
    public static IReadOnlyCollection<string> MaskedFields => s_secret;

    private readonly List<KeyValuePair<string, string>> _fields = new();

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public int Count => _fields.Count;

    public void AddField(string name, string? value) => _fields.Add(new(name, value ?? ""));

    public void AddField(string name, int value) => _fields.Add(new(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public void AddField(string name, long value) => _fields.Add(new(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture)));

    public bool HasField(string name)
    {
        foreach (var f in _fields) if (f.Key == name) return true;
        return false;
    }

    /// <summary>The values of every field of that name, in form order.</summary>
    public List<string> GetValues(string name)
    {
        var list = new List<string>();
        foreach (var f in _fields) if (f.Key == name) list.Add(f.Value);
        return list;
    }

    /// <summary>The body of the POST: name=value pairs joined by "&amp;", both sides percent-encoded.</summary>
    public string ToFormUrlEncoded()
    {
        var sb = new StringBuilder();
        foreach (var f in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(Uri.EscapeDataString(f.Key)).Append('=').Append(Uri.EscapeDataString(f.Value));
        }
        return sb.ToString();
    }

    /// <summary>A form for log lines and debugging, with every identity field masked.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var f in _fields)
        {
            if (sb.Length > 0) sb.Append('&');
            sb.Append(f.Key).Append('=').Append(s_secret.Contains(f.Key) ? "***" : f.Value);
        }
        return sb.ToString();
    }
}
