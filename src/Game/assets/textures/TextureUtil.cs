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

    // by the kind's number: a table over the enum itself would have the runtime compile its dictionary at start
    private static readonly TextureInfo?[] s_table = Build();

    private static TextureInfo?[] Build()
    {
        var table = new TextureInfo?[(int)Path.MAX];
        TextureInfo I(string folder, string prefix, string postfix = "", IDType id = IDType.Unknown, int keta = -1) => new(folder, prefix, id, postfix, keta, "png");
        void Put(Path path, TextureInfo info) => table[(int)path] = info;
        Put(Path.UNIT_ICON, I("IconTextures/UnitIcon/", "uniticon_m", id: IDType.Unit));
        Put(Path.PILOT_S, I("PortraitTextures/PortraitPilot/", "pilot_s", id: IDType.Pilot));
        Put(Path.PILOT_S_AWAKE, I("PortraitTextures/PortraitPilotAwake/", "pilot_s", "awake", IDType.Pilot));
        Put(Path.PILOT_M, I("FigureTextures/PilotFigure/", "pilot_m"));
        Put(Path.PILOT_V, I("FigureTextures/PilotFigure/", "pilot_v"));
        Put(Path.SUBPILOT_ICON, I("IconTextures/SubPilotIcon/", "pilot_sub"));
        Put(Path.AWAKE_CUTIN, I("CutinTextures/AwakeCutin/", "awakecutin_", "awake"));
        Put(Path.PILOT_CUTIN_L, I("CutinTextures/PilotCutin/", "pilotcutin"));
        Put(Path.PILOT_CUTIN_L_AWAKE, I("CutinTextures/PilotCutinAwake/", "pilotcutin", "awake"));
        Put(Path.SUPPORT_ICON, I("IconTextures/SupportIcon/", "supporticon_m", id: IDType.Support));
        Put(Path.SUPPORT_V, I("FigureTextures/SupportFigure/", "support_v"));
        Put(Path.REINFORCE_ICON, I("IconTextures/ReinforceIcon/", "reinforce"));
        Put(Path.REINFORCE_V, I("FigureTextures/ReinforceFigure/", "reinforce_v"));
        Put(Path.CAPTAIN_ICON, I("IconTextures/CaptainIcon/", "captainicon", id: IDType.Captain));
        Put(Path.CAPTAIN_M, I("FigureTextures/CaptainFigure/", "captain_m"));
        Put(Path.CAPTAIN_V, I("FigureTextures/CaptainFigure/", "captain_v"));
        Put(Path.CAPTAIN_CUTIN_CAPTAIN, I("CutinTextures/CaptainCutin/", "captaincutin_captain"));
        Put(Path.CAPTAIN_CUTIN_SHIP, I("CutinTextures/ShipCutin/", "captaincutin_battleship"));
        Put(Path.RARE_ICON, I("RareIcon/", "rareicon"));
        Put(Path.ABILITY_ICON, I("AbilityIcon/", "ability"));
        Put(Path.SKILL_RANGE, I("SkillRange/", "skillrange"));
        Put(Path.STORY_CHARA, I("StoryChara/", "story_chara", keta: 5));
        Put(Path.STORY_BG, I("StoryBG/", "EpisodeBG", keta: 3));
        Put(Path.STORY_ITEM, I("StoryItem/", "story_item"));
        Put(Path.ITEM_ICON, I("ItemIcon/", "item"));
        Put(Path.BANNER, I("Banner/", "banner"));
        Put(Path.GASHA_BANNER, I("GashaTex/", "gasha_banner"));
        Put(Path.GASHA_PICKUP_PILOT, I("IconTextures/GashaPickupPilot/", "gasha_pickup_pilot", id: IDType.Unit));
        Put(Path.OTHER, I("Other/", ""));
        Put(Path.SHIP_BACK, I("ShipBack/", "ship_back"));
        Put(Path.SHIP_V, I("FigureTextures/ShipFigure/", "ship_detail"));
        Put(Path.LOGIN_STAMP_TITLE, I("LogInBonusTitle/", "loginbonus_tit"));
        Put(Path.SHOP_ICON, I("ShopIcon/", "shopitem"));
        Put(Path.QUEST_BG, I("QuestBg/", "questbg"));
        Put(Path.PURCHSE_CP_ICON, I("PurchaseCpIcon/", "purchase_cp"));
        Put(Path.LIMITED_PURCHASE, I("LimitedPurchase/", "limited_offer_img"));
        Put(Path.PILOT_ELEMENT_ICON, I("IconTextures/PilotElementIcon/", "pilot_e_icon", id: IDType.PilotElement));
        Put(Path.PILOT_ELEMENT_FACE, I("IconTextures/PilotElementFace/", "pilot_e_face", id: IDType.PilotElement));
        Put(Path.PVP_RANK_ICON, I("PvP/", ""));
        Put(Path.DOMINATION_BG, I("DominationBG/", ""));
        Put(Path.KILLER_EMBLEM, I("KillerEmblem/", "ace_emblem", keta: 2));
        Put(Path.GEKITAI_ENEMY_ICON, I("GekitaiEvent/", "gekitai_enemy"));
        Put(Path.COLLECTION_LOGO, I("TitleLogo/", "title_logo"));
        Put(Path.PILOT_SS, I("PortraitTextures/PortraitPilotSS/", "pilot_ss"));
        Put(Path.MULTI_BOSS, I("MultiBossIcon/", "multi_boss", id: IDType.MultiBoss));
        return table;
    }

    /// <summary>
    /// An ability kind's picture under <see cref="Path.ABILITY_ICON"/>: "&lt;kind&gt;_base.png" (the special ability's kind
    /// is "sp01"), a file name of its own rather than the kind's prefixed form.
    /// </summary>
    public static string AbilityFile(string? kind) => kind + "_base.png";

    public static TextureInfo? GetInfo(Path path) => path is > Path.NONE and < Path.MAX ? s_table[(int)path] : null;

    // each kind's folder joined once: screens ask for it on every picture they set
    private static readonly string[] s_folders = Array.ConvertAll(s_table, i => i is null ? "" : ASSETS_PATH + i.Filepath);

    /// <summary>The texture root and the kind's folder; "" for a kind outside the table.</summary>
    public static string GetPath(Path path) => path is > Path.NONE and < Path.MAX ? s_folders[(int)path] : "";

    // File names made once per kind, postfix, and id or name: one bounded table per kind and postfix (the kinds by
    // their number, the postfixes few), as a key of tuples or of the enum would have the runtime compile its
    // dictionary at start. A full table drops its oldest names rather than grows for ever.
    private const int MaxKeptNames = 8192;
    private static readonly Dictionary<string, KeptMap<int, string>>?[] s_idNames = new Dictionary<string, KeptMap<int, string>>?[(int)Path.MAX];
    private static readonly Dictionary<string, KeptMap<string, string>>?[] s_middleNames = new Dictionary<string, KeptMap<string, string>>?[(int)Path.MAX];

    public static string GetFilename(Path path, int id, string? extPostfix)
    {
        if (path is <= Path.NONE or >= Path.MAX) return Filename(path, null, id, extPostfix);
        var kept = Kept(s_idNames, path, extPostfix);
        if (kept.TryGetValue(id, out var name)) return name;
        return kept.Set(id, Filename(path, null, id, extPostfix));
    }

    public static string GetFilename(Path path, string middlename, string? extPostfix)
    {
        // an empty name means the id 0, as the id form gives it
        if (string.IsNullOrEmpty(middlename)) return GetFilename(path, 0, extPostfix);
        if (path is <= Path.NONE or >= Path.MAX) return Filename(path, middlename, 0, extPostfix);
        var kept = Kept(s_middleNames, path, extPostfix);
        if (kept.TryGetValue(middlename, out var name)) return name;
        return kept.Set(middlename, Filename(path, middlename, 0, extPostfix));
    }

    private static KeptMap<TKey, string> Kept<TKey>(Dictionary<string, KeptMap<TKey, string>>?[] byKind, Path path, string? extPostfix)
        where TKey : notnull
    {
        var byPostfix = byKind[(int)path] ??= new Dictionary<string, KeptMap<TKey, string>>(StringComparer.Ordinal);
        var postfix = extPostfix ?? "";
        if (!byPostfix.TryGetValue(postfix, out var kept)) byPostfix.Add(postfix, kept = new KeptMap<TKey, string>(MaxKeptNames));
        return kept;
    }

    public static string GetFileFullPath(Path path, int id, string? extPostfix) => GetPath(path) + GetFilename(path, id, extPostfix);

    public static string GetFileFullPath(Path path, string name, string? extPostfix) => GetPath(path) + GetFilename(path, name, extPostfix);

    private static string Filename(Path path, string? middlename, int id, string? extPostfix)
    {
        if (GetInfo(path) is not { } info) return "";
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

    /// <summary>
    /// A slot's picture by its record's id, or none for an empty slot (<see cref="NamesNone"/>): the slot's frame stays
    /// and nothing is asked for.
    /// </summary>
    public static void SetSlot(UITexture tex, TextureUtil.Path path, int id, Action? dlgt, bool fix_position)
    {
        if (NamesNone(path, id)) Clear(tex, fix_position, dlgt);
        else SetID(tex, path, id, dlgt, fix_position);
    }

    public static void SetIDExtPostfix(UITexture tex, TextureUtil.Path path, int id, string extPostfix, Action? dlgt, bool fix_position) =>
        Set(tex, path, TextureUtil.GetFilename(path, id, extPostfix), dlgt, fix_position);

    /// <summary>
    /// Whether the id names no record of a kind whose pictures are named by a record's id (a unit, a ship, a pilot ...):
    /// an empty slot's 0 has no picture to ask for.
    /// </summary>
    public static bool NamesNone(TextureUtil.Path path, int id) => id <= 0 && TextureUtil.GetInfo(path) is { IDType: not IDType.Unknown };

    // no picture: the widget's own request ends, and whoever waits for the picture hears it has come
    private static void Clear(UITexture tex, bool fix_position, Action? dlgt)
    {
        if (tex.SceneObject.GetComponent<AssetProxy>() is { } proxy)
        {
            proxy.Remove();
            proxy.dlgt = null;
        }
        var target = tex.SceneObject.GetComponent<TextureLoadTarget>() ?? tex.SceneObject.AddComponent<TextureLoadTarget>();
        target.Request(tex, fix_position, dlgt, null);
        target.Show(null);
    }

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
        var full = FullPath(folder, filename);
        target.Request(tex, fix_position, dlgt, full);
        proxy.dlgt = target.OnLoaded;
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
            s_missing.Clear();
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

    /// <summary>The picture the latest request asked for (none: the widget was told it has none).</summary>
    public string? Asked { get; private set; }

    public void Request(UITexture tex, bool fixPosition, Action? then, string? asked) => (m_tex, m_fixPosition, m_then, Asked) = (tex, fixPosition, then, asked);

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
