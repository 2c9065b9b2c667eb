namespace Lumora;

/// <summary>The temporary string buffer: small values handed from one screen to the next, each readable once.</summary>
public partial class StaticManager
{
    private static readonly Dictionary<string, string> s_TemporaryBuffer = new(StringComparer.Ordinal);

    /// <summary>Stores <paramref name="value"/> unless <paramref name="key"/> already holds one (the first value stays).</summary>
    public static void SetTemporaryBuffer(string key, string value) => s_TemporaryBuffer.TryAdd(key, value);

    /// <summary>The stored value, removed as it is read; <paramref name="defaultValue"/> when there is none.</summary>
    public static string GetTemporaryBuffer(string key, string defaultValue)
        => s_TemporaryBuffer.Remove(key, out var value) ? value : defaultValue;

    public static void RemoveTemporaryBuffer(string key) => s_TemporaryBuffer.Remove(key);

    public static void ClearTemporaryBuffer() => s_TemporaryBuffer.Clear();
}
