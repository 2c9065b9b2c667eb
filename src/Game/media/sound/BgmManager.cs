using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// The single background music, started by type, by name or by scene. Each type plays from its own cue sheet
/// through its built-in music template. An extended music (any sheet by name) can hand back to the music it
/// replaced; event music (<see cref="EventBGM"/>) goes on across an event's scenes.
/// </summary>
public static partial class BgmManager
{
    private static BGMType currentBGMType;
    private static string extendsBgmName = "";
    private static readonly Dictionary<BGMType, SceneObject> loadedBGMDictionary = new();
    private static bool m_isExtends;
    private static BGMType m_extendsPrevBgmType;

    private static readonly Dictionary<string, BGMType> s_byName = BuildNames();

    static BgmManager()
    {
        World.ResetHooks += () =>
        {
            currentBGMType = BGMType.NONE;
            extendsBgmName = "";
            loadedBGMDictionary.Clear();
            m_isExtends = false;
            m_extendsPrevBgmType = BGMType.NONE;
        };
    }

    private static Dictionary<string, BGMType> BuildNames()
    {
        var d = new Dictionary<string, BGMType>(StringComparer.Ordinal);
        foreach (var t in Enum.GetValues<BGMType>())
            if (t is not (BGMType.NONE or BGMType.BGM_EXTENDS)) d[t.ToString()] = t;
        return d;
    }

    public static BGMType CurrentBGM => currentBGMType;

    public static bool IsExtends => m_isExtends;

    /// <summary>The music the extended music replaced, <c>NONE</c> when none.</summary>
    public static BGMType ExtendsPrevBgm => m_extendsPrevBgmType;

    /// <summary>The live music object, or null.</summary>
    public static SceneObject? CurrentObject =>
        loadedBGMDictionary.TryGetValue(currentBGMType, out var o) && o.IsAlive() ? o : null;

    /// <summary>Whether the type is event music; for <c>NONE</c>, whether the current music is.</summary>
    public static bool IsEventBGM(BGMType bgmtype)
    {
        var t = bgmtype == BGMType.NONE ? currentBGMType : bgmtype;
        return t is >= BGMType.BGM_E01 and <= BGMType.BGM_E10;
    }

    /// <summary>Makes <paramref name="startType"/> the music; <paramref name="name"/> is the sheet of the extended music. False when it could not start.</summary>
    public static bool StartByType(BGMType startType, string? name)
    {
        if (startType == BGMType.BGM_EXTENDS)
        {
            if (!m_isExtends)
            {
                m_extendsPrevBgmType = currentBGMType;
                m_isExtends = true;
            }
        }
        else if (m_isExtends)
        {
            m_isExtends = false;
            m_extendsPrevBgmType = BGMType.NONE;
            BgmExtendsManager.Stop();
        }
        if (!IsEventBGM(startType)) EventBGM.ClearEventBGM();
        EventBGM.UpdateCurrentBattleSE();
        if (startType == currentBGMType && startType != BGMType.BGM_EXTENDS) return true;

        EndCurrentBGM();
        extendsBgmName = name ?? "";
        if (startType == BGMType.NONE) return true;

        var sheet = startType.CueSheetName(extendsBgmName);
        if (!AudioMiddleware.IsInitialized || !AudioMiddlewareWrapper.LoadBGMCueSheet(sheet)) return false;
        if (!ChangeBgmObject(startType))
        {
            // a sheet nothing plays would stay held until the end of the run
            AudioMiddlewareWrapper.UnloadBGMCueSheet(sheet);
            return false;
        }
        currentBGMType = startType;
        return true;
    }

    private static bool ChangeBgmObject(BGMType type)
    {
        Log.Warning("PLAY BGM = " + type);
        if (!AudioMiddleware.IsInitialized) return false;
        foreach (var t in loadedBGMDictionary.Keys.Where(t => t != type).ToArray())
        {
            DestroyMusic(loadedBGMDictionary[t]);
            loadedBGMDictionary.Remove(t);
        }
        if (loadedBGMDictionary.ContainsKey(type)) return false;
        BgmTemplates.EnsureRegistered();
        var o = ResourceLoader.Instantiate(type.TemplatePath());
        if (!o.IsAlive()) return false;
        var source = o!.GetComponent<MusicSource>();
        if (type == BGMType.BGM_EXTENDS && source is not null) source.CueSheet = extendsBgmName;
        var parent = AudioRoot.Parent();
        if (parent is not null) o.Transform.SetParent(parent, false);
        loadedBGMDictionary[type] = o;
        if (source is not null && !source.IsPlaying)
        {
            // an extended sheet names no cue of its own: its first cue is the music
            if (source.CueName.Length == 0) source.Play(0);
            else source.Play();
        }
        return true;
    }

    private static void DestroyMusic(SceneObject o)
    {
        if (!o.IsAlive()) return;
        o.GetComponent<MusicSource>()?.Stop();
        EngineObject.Destroy(o);
    }

    /// <summary>Starts the music of a name written in master data and story scripts ("BGM_M01"); other names do nothing.</summary>
    public static void StartByName(string? bgmName)
    {
        if (bgmName is not null && s_byName.TryGetValue(bgmName, out var t)) StartByType(t, "");
    }

    /// <summary>The music of the scene being entered; a scene without one leaves the music as it is.</summary>
    public static void StartOnSceneChange(string? sceneName)
    {
        if (IsEventBGM(BGMType.NONE))
        {
            EventBGM.StartOnSceneChange(sceneName);
            return;
        }
        if (sceneName is null) return;
        var type = sceneName switch
        {
            "title" => BGMType.BGM_T01,
            "my_page" or "gasha_menu" or "mission_selection" => BGMType.BGM_M01,
            "pvp_menu" => BGMType.BGM_A01,
            "domination_challenge" => Seam<IMediaScreens>.Calls.DominationArenaMode() ? BGMType.BGM_V01 : BGMType.BGM_C01,
            _ => BGMType.NONE,
        };
        if (type != BGMType.NONE) StartByType(type, "");
    }

    /// <summary>Back from the extended music to the music it replaced; with none remembered the extended music goes on.</summary>
    public static void StartByExtendsPrev()
    {
        if (!m_isExtends || m_extendsPrevBgmType == BGMType.NONE) return;
        StartByType(m_extendsPrevBgmType, "");
        m_isExtends = false;
        m_extendsPrevBgmType = BGMType.NONE;
        BgmExtendsManager.Stop();
    }

    /// <summary>Stops and unloads the music; the current type becomes <c>NONE</c>.</summary>
    public static void EndCurrentBGM()
    {
        if (AudioMiddleware.IsInitialized)
        {
            AudioMiddlewareWrapper.UnloadBGMCueSheet(currentBGMType == BGMType.BGM_EXTENDS ? extendsBgmName : currentBGMType.CueSheetName(""));
            if (loadedBGMDictionary.Remove(currentBGMType, out var o)) DestroyMusic(o);
        }
        extendsBgmName = "";
        currentBGMType = BGMType.NONE;
    }
}

/// <summary>The small front for extended music: a cue sheet by name for special cut-ins and battle units.</summary>
public static class BgmExtendsManager
{
    public static string currentBgmName = "";
    public static bool isPlaying;

    static BgmExtendsManager()
    {
        World.ResetHooks += () =>
        {
            currentBgmName = "";
            isPlaying = false;
        };
    }

    /// <summary>Plays the sheet <paramref name="name_"/> + "_cue_sheet" unless it is already the extended music.</summary>
    public static void StartBgm(string? name_)
    {
        if (string.IsNullOrEmpty(name_)) return;
        var sheet = name_ + "_cue_sheet";
        if (sheet == currentBgmName && BgmManager.CurrentBGM == BGMType.BGM_EXTENDS) return;
        BgmManager.StartByType(BGMType.BGM_EXTENDS, sheet);
        currentBgmName = sheet;
    }

    /// <summary>Forgets the extended sheet; the sound itself is not stopped here.</summary>
    public static void Stop()
    {
        currentBgmName = "";
        isPlaying = false;
    }

    /// <summary>A download-finished handler: on success (0) starts the extended music of <see cref="currentBgmName"/>.</summary>
    public static void OnFinishedDownload(int state_)
    {
        if (state_ != 0) return;
        BgmManager.StartByType(BGMType.BGM_EXTENDS, currentBgmName);
        isPlaying = true;
    }
}

/// <summary>The built-in music templates, one per type: a music source on the type's sheet and cue, looping.</summary>
internal static class BgmTemplates
{
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        foreach (var t in Enum.GetValues<BGMType>())
        {
            if (t == BGMType.NONE) continue;
            var type = t;
            Resources.RegisterTemplate(type.TemplatePath(), () =>
            {
                var o = new SceneObject("bgm_" + type.Code());
                var s = o.AddComponent<MusicSource>();
                s.CueSheet = type.CueSheetName("");
                s.CueName = type == BGMType.BGM_EXTENDS ? "" : type.CueName();
                s.Loop = true;
                return o;
            });
        }
    }
}
