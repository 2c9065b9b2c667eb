using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Assets;

/// <summary>Image kinds: each fixes its folder below the texture root, file-name prefix and postfix, digits and extension.</summary>
public static class TextureUtil
{
    public const string ASSETS_PATH = "Assets/Design/Textures/";

    public enum Path
    {
        NONE = -1,
        UNIT_ICON, PILOT_S, PILOT_S_AWAKE, PILOT_M, PILOT_V, SUBPILOT_ICON, AWAKE_CUTIN, PILOT_CUTIN_L, PILOT_CUTIN_L_AWAKE,
        SUPPORT_ICON, SUPPORT_V, REINFORCE_ICON, REINFORCE_V, CAPTAIN_ICON, CAPTAIN_M, CAPTAIN_V, CAPTAIN_CUTIN_CAPTAIN,
        CAPTAIN_CUTIN_SHIP, RARE_ICON, ABILITY_ICON, SKILL_RANGE, STORY_CHARA, STORY_BG, STORY_ITEM, ITEM_ICON, BANNER,
        GASHA_BANNER, GASHA_PICKUP_PILOT, OTHER, SHIP_BACK, SHIP_V, LOGIN_STAMP_TITLE, SHOP_ICON, QUEST_BG, PURCHSE_CP_ICON,
        LIMITED_PURCHASE, PILOT_ELEMENT_ICON, PILOT_ELEMENT_FACE, PVP_RANK_ICON, DOMINATION_BG, KILLER_EMBLEM,
        GEKITAI_ENEMY_ICON, COLLECTION_LOGO, PILOT_SS, MULTI_BOSS,
        MAX,
    }

    public sealed record TextureInfo(string Filepath, string FilePrefix, IDType IDType, string FilePostfix, int Keta, string Ext);

    private static readonly Dictionary<Path, TextureInfo> s_table = Build();

    private static Dictionary<Path, TextureInfo> Build()
    {
        TextureInfo I(string folder, string prefix, string postfix = "", IDType id = IDType.Unknown, int keta = -1) => new(folder, prefix, id, postfix, keta, "png");
        return new Dictionary<Path, TextureInfo>
        {
            [Path.UNIT_ICON] = I("IconTextures/UnitIcon/", "uniticon_m", id: IDType.Unit),
            [Path.PILOT_S] = I("PortraitTextures/PortraitPilot/", "pilot_s", id: IDType.Pilot),
            [Path.PILOT_S_AWAKE] = I("PortraitTextures/PortraitPilotAwake/", "pilot_s", "awake", IDType.Pilot),
            [Path.PILOT_M] = I("FigureTextures/PilotFigure/", "pilot_m"),
            [Path.PILOT_V] = I("FigureTextures/PilotFigure/", "pilot_v"),
            [Path.SUBPILOT_ICON] = I("IconTextures/SubPilotIcon/", "pilot_sub"),
            [Path.AWAKE_CUTIN] = I("CutinTextures/AwakeCutin/", "awakecutin_", "awake"),
            [Path.PILOT_CUTIN_L] = I("CutinTextures/PilotCutin/", "pilotcutin"),
            [Path.PILOT_CUTIN_L_AWAKE] = I("CutinTextures/PilotCutinAwake/", "pilotcutin", "awake"),
            [Path.SUPPORT_ICON] = I("IconTextures/SupportIcon/", "supporticon_m", id: IDType.Support),
            [Path.SUPPORT_V] = I("FigureTextures/SupportFigure/", "support_v"),
            [Path.REINFORCE_ICON] = I("IconTextures/ReinforceIcon/", "reinforce"),
            [Path.REINFORCE_V] = I("FigureTextures/ReinforceFigure/", "reinforce_v"),
            [Path.CAPTAIN_ICON] = I("IconTextures/CaptainIcon/", "captainicon", id: IDType.Captain),
            [Path.CAPTAIN_M] = I("FigureTextures/CaptainFigure/", "captain_m"),
            [Path.CAPTAIN_V] = I("FigureTextures/CaptainFigure/", "captain_v"),
            [Path.CAPTAIN_CUTIN_CAPTAIN] = I("CutinTextures/CaptainCutin/", "captaincutin_captain"),
            [Path.CAPTAIN_CUTIN_SHIP] = I("CutinTextures/ShipCutin/", "captaincutin_battleship"),
            [Path.RARE_ICON] = I("RareIcon/", "rareicon"),
            [Path.ABILITY_ICON] = I("AbilityIcon/", "ability"),
            [Path.SKILL_RANGE] = I("SkillRange/", "skillrange"),
            [Path.STORY_CHARA] = I("StoryChara/", "story_chara", keta: 5),
            [Path.STORY_BG] = I("StoryBG/", "EpisodeBG", keta: 3),
            [Path.STORY_ITEM] = I("StoryItem/", "story_item"),
            [Path.ITEM_ICON] = I("ItemIcon/", "item"),
            [Path.BANNER] = I("Banner/", "banner"),
            [Path.GASHA_BANNER] = I("GashaTex/", "gasha_banner"),
            [Path.GASHA_PICKUP_PILOT] = I("IconTextures/GashaPickupPilot/", "gasha_pickup_pilot", id: IDType.Unit),
            [Path.OTHER] = I("Other/", ""),
            [Path.SHIP_BACK] = I("ShipBack/", "ship_back"),
            [Path.SHIP_V] = I("FigureTextures/ShipFigure/", "ship_detail"),
            [Path.LOGIN_STAMP_TITLE] = I("LogInBonusTitle/", "loginbonus_tit"),
            [Path.SHOP_ICON] = I("ShopIcon/", "shopitem"),
            [Path.QUEST_BG] = I("QuestBg/", "questbg"),
            [Path.PURCHSE_CP_ICON] = I("PurchaseCpIcon/", "purchase_cp"),
            [Path.LIMITED_PURCHASE] = I("LimitedPurchase/", "limited_offer_img"),
            [Path.PILOT_ELEMENT_ICON] = I("IconTextures/PilotElementIcon/", "pilot_e_icon", id: IDType.PilotElement),
            [Path.PILOT_ELEMENT_FACE] = I("IconTextures/PilotElementFace/", "pilot_e_face", id: IDType.PilotElement),
            [Path.PVP_RANK_ICON] = I("PvP/", ""),
            [Path.DOMINATION_BG] = I("DominationBG/", ""),
            [Path.KILLER_EMBLEM] = I("KillerEmblem/", "ace_emblem", keta: 2),
            [Path.GEKITAI_ENEMY_ICON] = I("GekitaiEvent/", "gekitai_enemy"),
            [Path.COLLECTION_LOGO] = I("TitleLogo/", "title_logo"),
            [Path.PILOT_SS] = I("PortraitTextures/PortraitPilotSS/", "pilot_ss"),
            [Path.MULTI_BOSS] = I("MultiBossIcon/", "multi_boss", id: IDType.MultiBoss),
        };
    }

    public static TextureInfo? GetInfo(Path path) => s_table.GetValueOrDefault(path);

    // each kind's folder joined once: screens ask for it on every picture they set
    private static readonly string[] s_folders = Enum.GetValues<Path>().Where(p => p is > Path.NONE and < Path.MAX)
        .Select(p => s_table.TryGetValue(p, out var i) ? ASSETS_PATH + i.Filepath : "").ToArray();

    /// <summary>The texture root and the kind's folder; "" for a kind outside the table.</summary>
    public static string GetPath(Path path) => path is > Path.NONE and < Path.MAX ? s_folders[(int)path] : "";

    // file names made once per kind, id or name, and postfix; a full table is dropped rather than grown for ever
    private const int MaxKeptNames = 8192;
    private static readonly KeptMap<(Path, int, string), string> s_idNames = new(MaxKeptNames);
    private static readonly KeptMap<(Path, string, string), string> s_middleNames = new(MaxKeptNames);

    public static string GetFilename(Path path, int id, string? extPostfix)
    {
        var key = (path, id, extPostfix ?? "");
        if (s_idNames.TryGetValue(key, out var name)) return name;
        return s_idNames.Set(key, Filename(path, null, id, extPostfix));
    }

    public static string GetFilename(Path path, string middlename, string? extPostfix)
    {
        // an empty name means the id 0, as the id form gives it
        if (string.IsNullOrEmpty(middlename)) return GetFilename(path, 0, extPostfix);
        var key = (path, middlename, extPostfix ?? "");
        if (s_middleNames.TryGetValue(key, out var name)) return name;
        return s_middleNames.Set(key, Filename(path, middlename, 0, extPostfix));
    }

    public static string GetFileFullPath(Path path, int id, string? extPostfix) => GetPath(path) + GetFilename(path, id, extPostfix);

    public static string GetFileFullPath(Path path, string name, string? extPostfix) => GetPath(path) + GetFilename(path, name, extPostfix);

    private static string Filename(Path path, string? middlename, int id, string? extPostfix)
    {
        if (!s_table.TryGetValue(path, out var info)) return "";
        var middle = middlename;
        if (string.IsNullOrEmpty(middle))
        {
            middle = info.Keta >= 1
                ? (id < 0 ? "-" : "") + Math.Abs((long)id).ToString("D" + info.Keta, CultureInfo.InvariantCulture)
                : id.ToString(CultureInfo.InvariantCulture);
        }
        var postfix = string.IsNullOrEmpty(extPostfix) ? info.FilePostfix : extPostfix;
        return postfix.Length == 0
            ? string.Format("{0}_{1}.{2}", info.FilePrefix, middle, info.Ext)
            : string.Format("{0}_{1}_{2}.{3}", info.FilePrefix, middle, postfix, info.Ext);
    }

    /// <summary>A new 1 x 1 texture of one colour.</summary>
    public static Texture CreateColorTexture(Color color)
    {
        var rgba = color.ToRgba32();
        return new Texture("color", 1, 1, new[] { (byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba });
    }

    public static Texture CreateColorTexture(float r, float g, float b, float a) => CreateColorTexture(new Color(r, g, b, a));
}

/// <summary>
/// Sets a widget's texture from an image path through the asset manager, asynchronously; the last request for a
/// widget wins. A picture the asset list and the built-in resources both lack shows the engine's placeholder card
/// for its name (and counts as arrived), so no widget waits for ever.
/// </summary>
public static class TextureLoader
{
    public static void SetID(UITexture tex, TextureUtil.Path path, int id, Action? dlgt, bool fix_position) =>
        Set(tex, path, TextureUtil.GetFilename(path, id, ""), dlgt, fix_position);

    public static void SetIDExtPostfix(UITexture tex, TextureUtil.Path path, int id, string extPostfix, Action? dlgt, bool fix_position) =>
        Set(tex, path, TextureUtil.GetFilename(path, id, extPostfix), dlgt, fix_position);

    public static void SetBasename(UITexture tex, TextureUtil.Path path, string basename, Action? dlgt, bool fix_position) =>
        Set(tex, path, TextureUtil.GetFilename(path, basename, ""), dlgt, fix_position);

    public static void Set(UITexture tex, TextureUtil.Path path, string filename, Action? dlgt, bool fix_position) =>
        Set(tex, TextureUtil.GetPath(path), filename, dlgt, fix_position);

    public static void Set(UITexture tex, string folder, string filename, Action? dlgt, bool fix_position)
    {
        tex.MainTexture = null;
        var proxy = tex.SceneObject.GetComponent<AssetProxy>() ?? tex.SceneObject.AddComponent<AssetProxy>();
        // the widget's own target carries this request: screens that set pictures on every redraw make no closure
        var target = tex.SceneObject.GetComponent<TextureLoadTarget>() ?? tex.SceneObject.AddComponent<TextureLoadTarget>();
        target.Request(tex, fix_position, dlgt);
        proxy.dlgt = target.OnLoaded;
        var full = FullPath(folder, filename);
        if (!Known(full))
        {
            proxy.Remove();
            proxy.dlgt = null;
            if (s_missing.Add(full)) Log.Warning($"picture {full} is not in the asset list: a placeholder stands in");
            target.Show(Placeholder(full, Math.Max(1, tex.Width), Math.Max(1, tex.Height)));
            return;
        }
        AssetManager.Load(full, proxy);
    }

    // folder and file joined once per pair, the placeholders made once per name and size (a world reset forgets them)
    private static readonly Dictionary<string, Dictionary<string, string>> s_paths = new();
    private static readonly Dictionary<(string, int, int), Texture> s_placeholders = new();
    private static readonly HashSet<string> s_missing = new();
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            s_paths.Clear();
            s_placeholders.Clear();
        };
        return true;
    }

    private static string FullPath(string folder, string filename)
    {
        _ = s_resetHooked;
        if (!s_paths.TryGetValue(folder, out var files)) s_paths[folder] = files = new Dictionary<string, string>();
        if (!files.TryGetValue(filename, out var full)) files[filename] = full = folder + filename;
        return full;
    }

    private static Texture Placeholder(string full, int width, int height)
    {
        if (!s_placeholders.TryGetValue((full, width, height), out var picture))
            s_placeholders[(full, width, height)] = picture = StandInArt.Picture(full, width, height);
        return picture;
    }

    /// <summary>Whether the asset list or the built-in resources hold the picture.</summary>
    public static bool Exists(string folder, string filename) => Known(folder + filename);

    private static bool Known(string path) =>
        ResourceLoader.IsAssetBundle(path) ? ABD.GetDataFullPath(path) is not null : ResourceLoader.LoadObject(path) is Texture;
}

/// <summary>Where the loader's latest request for a widget goes once its picture arrives.</summary>
public sealed class TextureLoadTarget : Component
{
    [NonSerialized] private UITexture? m_tex;
    [NonSerialized] private bool m_fixPosition;
    [NonSerialized] private Action? m_then;
    [NonSerialized] private Action<object, AssetProxy>? m_onLoaded;

    public Action<object, AssetProxy> OnLoaded => m_onLoaded ??= (obj, _) => Show(obj as Texture);

    public void Request(UITexture tex, bool fixPosition, Action? then) => (m_tex, m_fixPosition, m_then) = (tex, fixPosition, then);

    public void Show(Texture? texture)
    {
        if (m_tex is not { } tex) return;
        if (m_fixPosition) tex.MainTexture = texture;
        else
        {
            tex.Enabled = false;
            tex.MainTexture = texture;
            tex.Enabled = true;
        }
        m_then?.Invoke();
    }
}
