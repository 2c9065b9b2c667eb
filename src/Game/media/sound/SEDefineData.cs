using System.Text.Json;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// One parsed sound-effect definition file: the cue sheet of a group of effects and the index of each cue name.
/// The file is one JSON object: "sheet" (text) and "index" (cue name to whole number); other keys are ignored.
/// </summary>
public sealed class SEDefineData
{
    public const int InvalidCueIndex = -1;
    public const string JsonKeySheet = "sheet";
    public const string JsonKeyIndex = "index";

    private readonly Dictionary<string, int> cueIndices = new(StringComparer.Ordinal);
    private string cueSheetName = "";
    private bool isInitialized;

    public string CueSheetName => cueSheetName;

    public bool IsInitialized => isInitialized;

    /// <summary>The cue names in the file's order.</summary>
    public IEnumerable<string> CueNames => cueIndices.Keys;

    /// <summary>The index of a cue, or -1 when the name is not defined.</summary>
    public int this[string? cueName] => cueName is not null && cueIndices.TryGetValue(cueName, out var i) ? i : InvalidCueIndex;

    /// <summary>
    /// Fills the definition from a file's text. An empty text changes nothing (a later parse may still run); any
    /// other text initialises it, with no cues when it is not an object. A "sheet" that is not a text and an index
    /// that is not a 32-bit whole number are skipped with a log line; the good entries stay.
    /// </summary>
    public void Parse(string? jsonText)
    {
        if (string.IsNullOrEmpty(jsonText)) return;
        try
        {
            using var doc = JsonDocument.Parse(jsonText, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object) Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            Log.Warning($"se define: not JSON ({e.Message}); no cues");
        }
        isInitialized = true;
    }

    private void Read(JsonElement root)
    {
        foreach (var p in root.EnumerateObject())
        {
            if (IsKey(p, JsonKeySheet))
            {
                if (p.Value.ValueKind == JsonValueKind.String && Text(p.Value) is { } sheet) cueSheetName = sheet;
                else Log.Warning($"se define: \"{JsonKeySheet}\" is not a readable text; ignored");
            }
            else if (IsKey(p, JsonKeyIndex) && p.Value.ValueKind == JsonValueKind.Object)
            {
                foreach (var cue in p.Value.EnumerateObject())
                {
                    if (Name(cue) is not { } name) Log.Warning("se define: a cue name is not a readable text; skipped");
                    else if (cue.Value.ValueKind == JsonValueKind.Number && cue.Value.TryGetInt32(out var index)) cueIndices[name] = index;
                    else Log.Warning($"se define: index of {name} is not a 32-bit whole number; skipped");
                }
            }
        }
    }

    // A lone surrogate (or invalid UTF-8) in a text makes the reader throw; such a text is skipped instead.
    private static string? Text(JsonElement e)
    {
        try { return e.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static string? Name(JsonProperty p)
    {
        try { return p.Name; }
        catch (InvalidOperationException) { return null; }
    }

    private static bool IsKey(JsonProperty p, string key)
    {
        try { return p.NameEquals(key); }
        catch (InvalidOperationException) { return false; }
    }
}
