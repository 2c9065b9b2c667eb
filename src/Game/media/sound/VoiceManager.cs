using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Character voices on one voice player. Voice sheets are counted per holder; each loaded sheet keeps its cue
/// names, so a cue the sheet does not have is refused and screens can list a card's voices. Every failure is silent.
/// </summary>
public static class VoiceManager
{
    public const string SourceObjectName = "VOICE_SOURCE";

    private static bool initialized;
    private static SoundSource? source;
    private static readonly Dictionary<string, int> loadedCueSheet = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<string>> loadedCueList = new(StringComparer.Ordinal);

    static VoiceManager()
    {
        World.ResetHooks += () =>
        {
            initialized = false;
            source = null;
            loadedCueSheet.Clear();
            loadedCueList.Clear();
        };
    }

    public static bool IsInitialized => initialized;

    /// <summary>The voice player, or null.</summary>
    public static SoundSource? Source => source.IsAlive() ? source : null;

    /// <summary>The holder count of a sheet, 0 when not loaded here.</summary>
    public static int RefCount(string? cueSheetName) => cueSheetName is not null && loadedCueSheet.TryGetValue(cueSheetName, out var n) ? n : 0;

    public static void Initialize()
    {
        if (initialized) return;
        var o = new SceneObject(SourceObjectName, AudioRoot.Parent());
        source = o.AddComponent<SoundSource>();
        loadedCueSheet.Clear();
        loadedCueList.Clear();
        initialized = true;
    }

    /// <summary>Stops and destroys the voice player and unloads every sheet; uninitialised after.</summary>
    public static void AllFinalize()
    {
        if (source.IsAlive())
        {
            source!.Stop();
            EngineObject.Destroy(source.SceneObject);
        }
        source = null;
        UnloadAll();
        initialized = false;
    }

    /// <summary>Removes every loaded voice sheet whatever its count.</summary>
    public static void UnloadAll()
    {
        foreach (var name in loadedCueSheet.Keys) AudioMiddlewareWrapper.UnloadVoiceCueSheet(name);
        loadedCueSheet.Clear();
        loadedCueList.Clear();
    }

    public static bool Load(string? cueSheetName)
    {
        if (string.IsNullOrEmpty(cueSheetName)) return false;
        if (loadedCueSheet.TryGetValue(cueSheetName, out var n))
        {
            loadedCueSheet[cueSheetName] = n + 1;
            return true;
        }
        if (!AudioMiddlewareWrapper.LoadVoiceCueSheet(cueSheetName)) return false;
        loadedCueSheet[cueSheetName] = 1;
        loadedCueList[cueSheetName] = MiddlewareCueNames(cueSheetName);
        return true;
    }

    public static bool LoadPilotVoice(int pilotChipID) => Load(AssetPathUtil.PilotChipIDToCueSheetName(pilotChipID));
    public static bool LoadUnitVoice(int unitBid) => Load(AssetPathUtil.UnitIDToCueSheetName(unitBid));
    public static bool LoadCaptainVoice(int capBid) => Load(AssetPathUtil.CaptainIDToCueSheetName(capBid));
    public static bool LoadStoryVoice(string? charaName) => charaName is not null && Load(AssetPathUtil.StoryVoiceCueSheetName(charaName));

    public static void Unload(string? cueSheetName)
    {
        if (cueSheetName is null || !loadedCueSheet.TryGetValue(cueSheetName, out var n)) return;
        if (n > 1)
        {
            loadedCueSheet[cueSheetName] = n - 1;
            return;
        }
        AudioMiddlewareWrapper.UnloadVoiceCueSheet(cueSheetName);
        loadedCueSheet.Remove(cueSheetName);
        loadedCueList.Remove(cueSheetName);
    }

    public static void UnloadPilotVoice(int pilotChipID) => Unload(AssetPathUtil.PilotChipIDToCueSheetName(pilotChipID));
    public static void UnloadUnitVoice(int unitBid) => Unload(AssetPathUtil.UnitIDToCueSheetName(unitBid));
    public static void UnloadCaptainVoice(int capBid) => Unload(AssetPathUtil.CaptainIDToCueSheetName(capBid));
    public static void UnloadStoryVoice(string? charaName) { if (charaName is not null) Unload(AssetPathUtil.StoryVoiceCueSheetName(charaName)); }

    /// <summary>The cue names of a sheet: the stored list when loaded here, else what the middleware holds now (never null).</summary>
    public static List<string> GetCueNameList(string? cueSheetName)
    {
        if (cueSheetName is not null && loadedCueList.TryGetValue(cueSheetName, out var list)) return list;
        return MiddlewareCueNames(cueSheetName);
    }

    public static List<string> GetCueNameListPilot(int pilotChipID) => GetCueNameList(AssetPathUtil.PilotChipIDToCueSheetName(pilotChipID));
    public static List<string> GetCueNameListUnit(int unitBid) => GetCueNameList(AssetPathUtil.UnitIDToCueSheetName(unitBid));
    public static List<string> GetCueNameListCaptain(int capBid) => GetCueNameList(AssetPathUtil.CaptainIDToCueSheetName(capBid));

    private static List<string> MiddlewareCueNames(string? cueSheetName) =>
        AudioMiddleware.GetCueSheet(cueSheetName) is { } sheet
            ? sheet.Cues.Select(c => c.Name).Where(n => n.Length > 0).ToList()
            : new List<string>();

    /// <summary>Plays one voice cue once; false when it cannot (nothing stops before it starts).</summary>
    public static bool Play(string? cueSheetName, string? voiceName)
    {
        if (!initialized || !source.IsAlive() || cueSheetName is null || voiceName is null) return false;
        if (!loadedCueSheet.ContainsKey(cueSheetName)) return false;
        if (!loadedCueList.TryGetValue(cueSheetName, out var list) || !list.Contains(voiceName)) return false;
        source!.CueSheet = cueSheetName;
        source.CueName = voiceName;
        source.Loop = false;
        source.Play();
        return true;
    }

    public static bool PlayPilotVoice(int pilotChipID, string? voiceName) =>
        Play(SheetName(s_pilotSheets, pilotChipID, AssetPathUtil.PilotChipIDToCueSheetName), voiceName);

    public static bool PlayUnitVoice(int unitID, string? voiceName) => Play(SheetName(s_unitSheets, unitID, AssetPathUtil.UnitIDToCueSheetName), voiceName);

    // every skill cut-in asks for its unit's sheets: each name is made once
    private static readonly KeptMap<int, string> s_pilotSheets = new(512), s_unitSheets = new(512);

    private static string SheetName(KeptMap<int, string> kept, int id, Func<int, string> make)
    {
        if (kept.TryGetValue(id, out var name)) return name;
        return kept.Set(id, make(id));
    }
    public static bool PlayStoryVoice(string? charaName, string? voiceName) =>
        charaName is not null && Play(AssetPathUtil.StoryVoiceCueSheetName(charaName), voiceName);

    /// <summary>Plays the cue at <paramref name="index"/> of the captain sheet's list; false when the list has no such place.</summary>
    public static bool PlayCaptainVoice(int capID, int index)
    {
        var list = GetCueNameListCaptain(capID);
        if (index < 0 || index >= list.Count) return false;
        return Play(AssetPathUtil.CaptainIDToCueSheetName(capID), list[index]);
    }

    public static void Stop()
    {
        if (initialized && source.IsAlive()) source!.Stop();
    }
}
