using System.Text.Json;

namespace Lumora.Engine;

/// <summary>
/// A key-value store of int, float and string values under any key (":" and "=" included), held in memory and
/// written to one file on <see cref="Save"/>. A value stored as one type reads as the caller's default when asked
/// for as another. No operation throws for a missing key or a failed write: writes are logged and reported by
/// <see cref="Save"/>'s result.
///
/// File rules (when bound to a path):
/// - The file is JSON with a type tag per value, readable and writable by the user only (0600 on Unix).
/// - Save writes "&lt;file&gt;.tmp", flushes it to disk, copies the present good file to "&lt;file&gt;.bak" (also
///   flushed), then renames the temporary file over the file. The main file is never half-written; a damaged
///   main file is never rotated into the backup. Saves run one at a time (a worker's and the main thread's alike).
/// - Opening reads the file; when it is missing or damaged the backup is used and written back as the file
///   (logged); when both are damaged the store starts empty (logged). Missing both is a plain first run.
/// </summary>
[CloneShared]
public sealed class PreferenceStore
{
    private const string FormatName = "lumora-preferences";
    private const int FormatVersion = 1;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly object _lock = new();
    // One save at a time: saves share the temporary file, and a later snapshot must land after an earlier one.
    private readonly object _saveLock = new();

    /// <summary>A memory-only store: <see cref="Save"/> succeeds without writing anything.</summary>
    public PreferenceStore() { }

    /// <summary>A store bound to <paramref name="path"/>, loaded from it (or its backup) at once.</summary>
    public PreferenceStore(string path)
    {
        FilePath = Path.GetFullPath(path);
        Load();
    }

    /// <summary>The bound file, or null for a memory-only store.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";
    private string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>True while there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    public int Count { get { lock (_lock) return _values.Count; } }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a text; null is stored as the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, PreferenceValue.Of(value ?? ""));

    public int GetInt(string key, int defaultValue = 0)
        => TryGet(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => TryGet(key, out var v) && v.Kind == PreferenceKind.String ? v.String! : defaultValue;

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _values.ContainsKey(key);
    }

    public bool TryGet(string key, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock) return _values.TryGetValue(key, out value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.Remove(key)) IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        lock (_lock)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>Every stored key, in ordinal order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (_lock)
            {
                var keys = _values.Keys.ToList();
                keys.Sort(StringComparer.Ordinal);
                return keys;
            }
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_lock)
        {
            if (_values.TryGetValue(key, out var old) && old == value) return;
            _values[key] = value;
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the store to its file when there are unsaved changes (see the class rules). True when the file
    /// now holds the store (or there is no file); false when the write failed (logged, changes kept in memory).
    /// </summary>
    public bool Save()
    {
        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }
        lock (_saveLock)
        {
            byte[] bytes;
            lock (_lock)
            {
                if (!IsDirty && File.Exists(FilePath)) return true;
                bytes = Serialize(_values);
                IsDirty = false;
            }
            try
            {
                WriteAtomically(bytes, rotateBackup: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                lock (_lock) IsDirty = true;
                Log.Error($"preferences: could not write {FilePath}: {e.Message}");
                return false;
            }
        }
    }

    // Loading ----------------------------------------------------------------------------------

    private void Load()
    {
        var main = TryReadFile(FilePath!, out var mainExisted);
        if (main is not null)
        {
            Fill(main);
            return;
        }
        var backup = TryReadFile(BackupPath!, out var backupExisted);
        if (backup is not null)
        {
            Fill(backup);
            if (mainExisted) Log.Warning($"preferences: {FilePath} is damaged; restored from its backup");
            else Log.Warning($"preferences: {FilePath} is missing; restored from its backup");
            try
            {
                WriteAtomically(Serialize(_values), rotateBackup: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                IsDirty = true;
                Log.Error($"preferences: could not restore {FilePath}: {e.Message}");
            }
            return;
        }
        if (mainExisted || backupExisted)
            Log.Error($"preferences: {FilePath} and its backup are damaged; starting with empty preferences");
    }

    private void Fill(Dictionary<string, PreferenceValue> values)
    {
        _values.Clear();
        foreach (var kv in values) _values[kv.Key] = kv.Value;
        IsDirty = false;
    }

    /// <summary>The file's values, or null when it is missing, unreadable or damaged.</summary>
    private static Dictionary<string, PreferenceValue>? TryReadFile(string path, out bool existed)
    {
        existed = File.Exists(path);
        if (!existed) return null;
        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // any read failure (I/O, access, a folder in its place) makes the file count as damaged
            return null;
        }
    }

    /// <summary>Parses the file format; null for anything that is not exactly a well-formed store.</summary>
    internal static Dictionary<string, PreferenceValue>? Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (!root.TryGetProperty("format", out var f) || f.ValueKind != JsonValueKind.String || f.GetString() != FormatName) return null;
            if (!root.TryGetProperty("version", out var ver) || ver.ValueKind != JsonValueKind.Number || !ver.TryGetInt32(out var n) || n != FormatVersion) return null;
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object) return null;
            var result = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in values.EnumerateObject())
            {
                if (!TryParseValue(entry.Value, out var v)) return null;
                result[entry.Name] = v;
            }
            return result;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // invalid UTF-8 surfaces as InvalidOperationException when a name or text is read
            return null;
        }
    }

    private static bool TryParseValue(JsonElement e, out PreferenceValue value)
    {
        value = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        using var props = e.EnumerateObject();
        if (!props.MoveNext()) return false;
        var p = props.Current;
        if (props.MoveNext()) return false;
        switch (p.Name)
        {
            case "int" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i):
                value = PreferenceValue.Of(i);
                return true;
            case "float" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var fl) && float.IsFinite(fl):
                value = PreferenceValue.Of(fl);
                return true;
            case "float" when p.Value.ValueKind == JsonValueKind.String:
                switch (p.Value.GetString())
                {
                    case "NaN": value = PreferenceValue.Of(float.NaN); return true;
                    case "Infinity": value = PreferenceValue.Of(float.PositiveInfinity); return true;
                    case "-Infinity": value = PreferenceValue.Of(float.NegativeInfinity); return true;
                    default: return false;
                }
            case "string" when p.Value.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(p.Value.GetString()!);
                return true;
            default:
                return false;
        }
    }

    internal static byte[] Serialize(Dictionary<string, PreferenceValue> values)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", FormatName);
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("values");
            var keys = values.Keys.ToList();
            keys.Sort(StringComparer.Ordinal);
            foreach (var key in keys)
            {
                var v = values[key];
                w.WriteStartObject(key);
                switch (v.Kind)
                {
                    case PreferenceKind.Int: w.WriteNumber("int", v.Int); break;
                    case PreferenceKind.Float when float.IsFinite(v.Float): w.WriteNumber("float", v.Float); break;
                    case PreferenceKind.Float:
                        w.WriteString("float", float.IsNaN(v.Float) ? "NaN" : v.Float > 0 ? "Infinity" : "-Infinity");
                        break;
                    default: w.WriteString("string", v.String); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // Writing ----------------------------------------------------------------------------------

    private void WriteAtomically(byte[] bytes, bool rotateBackup)
    {
        var dir = Path.GetDirectoryName(FilePath!)!;
        if (!Directory.Exists(dir)) AppFolders.CreatePrivateDirectory(dir);
        WriteDurable(TempPath!, bytes);
        // Only a good file becomes the backup, so a damaged one never replaces the last good copy.
        if (rotateBackup && TryReadBytes(FilePath!) is { } previous && Parse(previous) is not null)
        {
            var backupTemp = BackupPath + ".tmp";
            WriteDurable(backupTemp, previous);
            File.Move(backupTemp, BackupPath!, overwrite: true);
        }
        File.Move(TempPath!, FilePath!, overwrite: true);
    }

    private static byte[]? TryReadBytes(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes a fresh file readable by the user only and flushes it to the disk.</summary>
    private static void WriteDurable(string path, byte[] bytes)
    {
        // A stale file would keep its old mode; a fresh one gets 0600 at creation.
        if (File.Exists(path)) File.Delete(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var fs = new FileStream(path, options);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }
}

/// <summary>The kind of a stored preference value.</summary>
public enum PreferenceKind { Int, Float, String }

/// <summary>One stored preference value with its type.</summary>
public readonly record struct PreferenceValue(PreferenceKind Kind, int Int, float Float, string? String)
{
    public static PreferenceValue Of(int v) => new(PreferenceKind.Int, v, 0, null);
    public static PreferenceValue Of(float v) => new(PreferenceKind.Float, 0, v, null);
    public static PreferenceValue Of(string v) => new(PreferenceKind.String, 0, 0, v);
}
