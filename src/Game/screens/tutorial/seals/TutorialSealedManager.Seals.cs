using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The rank locks of menu entries: a locked entry takes no touches, is drawn grey and carries a seal naming the rank
/// that opens it (or that it is out of season).
/// </summary>
public static partial class TutorialSealedManager
{
    public const string SealPath = "Assets/Resources/Prefabs/Common/null_sealed.prefab";
    public const string SealName = "null_sealed";
    public const string KeyRank = "TUTORIAL_SEALED_MESSAGE";
    public const string KeyOutOfPeriod = "TUTORIAL_SEALED_MESSAGE_OUT_OF_PERIOD";
    public const string KeyRookie = "TUTORIAL_SEALED_ROOKEY";

    public static readonly Color SealedTint = new(0.5f, 0.5f, 0.5f);
    public static readonly Vector3 SealOffset = new(-2, -32, 0);

    private const string Launcher = "panel_launcher/menu_base/null_anc/anc_bottom/";
    public const string EnforcePath = Launcher + "null_sub_menu_unit/btn_unit_enforce/";
    public const string TraderPath = Launcher + "null_sub_menu_exchange/btn_unit_mtrader/";
    public const string ArenaPreparePath = Launcher + "null_sub_menu_prepare/btn_unit_arena_attack/";
    public const string ArenaDefPreparePath = Launcher + "null_sub_menu_prepare/btn_unit_arena_deffense/";
    public const string MultiPreparePath = Launcher + "null_sub_menu_prepare/btn_unit_multi_battle/";
    public const string ExArenaPreparePath = Launcher + "null_sub_menu_prepare/btn_unit_arenaex_attack/";
    public const string ExArenaDefPreparePath = Launcher + "null_sub_menu_prepare/btn_unit_arenaex_deffense/";
    private const string Sortie = "panel_sally_type/anc_center/null_btn_all/";
    public const string QuestPath = Sortie + "null_btn_quest/btn_quest/";
    public const string SeihaPath = Sortie + "null_btn_conquest/btn_conquest/";
    public const string ArenaPath = Sortie + "null_btn_pvp/btn_pvp/";
    public const string MultiPath = Sortie + "null_btn_multi/btn_multi/";
    public const string OpenContentsPath = "panel_unlock_pop/anc_center/null_win/null_offset_bottom/btn_change";
    public const string CampaignListPath = "panel_campaign_list/anc_center/null_canpaign_list/null_scrollview/scr_scroll_view/grid/";

    private static readonly OnceGate s_sealRegistered = new();
    private static bool s_isRookey = true;

    /// <summary>The rookie flag; true until the player data says otherwise.</summary>
    public static bool IsRookey
    {
        get => s_isRookey;
        set => s_isRookey = value;
    }

    // Launcher entries ---------------------------------------------------------------------------------------

    public static void SealedEnforce() => SealedByRank(EnforcePath, 6);
    public static void SealedTrader() => SealedByRank(TraderPath, 6);
    public static void SealedArenaPrepare() => SealedByRank(ArenaPreparePath, 11);
    public static void SealedArenaDefPrepare() => SealedByRank(ArenaDefPreparePath, 11);
    public static void SealedMultiPrepare() => SealedByRank(MultiPreparePath, 5);
    public static void SealedExArenaPrepare() => SealedExArena(ExArenaPreparePath);
    public static void SealedExArenaDefPrepare() => SealedExArena(ExArenaDefPreparePath);

    private static void SealedExArena(string path)
    {
        if (UserRank < 11) sealedCommon(FindPath(path), RankText(11));
        else if (IsRookey) sealedCommon(FindPath(path), Text(KeyRookie, "Not for rookies"));
    }

    // Sortie menu --------------------------------------------------------------------------------------------

    public static void SealedSeiha() => SealedByRank(SeihaPath, 12);
    public static void SealedMulti() => SealedByRank(MultiPath, 5);

    /// <summary>Out of season the arena is sealed with the season text whatever the rank; else below rank 11 with the rank.</summary>
    public static void SealedArena(bool isOutOfPeriod)
    {
        if (isOutOfPeriod) sealedCommon(FindPath(ArenaPath), Text(KeyOutOfPeriod, "Out of season"));
        else if (UserRank < 11) sealedCommon(FindPath(ArenaPath), RankText(11));
    }

    public static void SealedQuestOnlyDark() => Darken(FindPath(QuestPath));
    public static void SealedSeihaOnlyDark() => Darken(FindPath(SeihaPath));
    public static void SealedArenaOnlyDark() => Darken(FindPath(ArenaPath));

    /// <summary>Darkens the co-op button with the out-of-season text, raised clear of the button's own text when asked.</summary>
    public static void SealedMultiOnlyDark(bool offset)
    {
        var seal = sealedCommon(FindPath(MultiPath), Text(KeyOutOfPeriod, "Out of season"));
        if (offset && seal.IsAlive()) seal!.Transform.LocalPosition += new Vector3(0, -60, 0);
    }

    public static void SealedCancelQuest() => Cancel(FindPath(QuestPath));
    public static void SealedCancelSeiha() => Cancel(FindPath(SeihaPath));
    public static void SealedCancelArena() => Cancel(FindPath(ArenaPath));
    public static void SealedCancelMulti() => Cancel(FindPath(MultiPath));

    // Unlock pop-up and campaign rows ----------------------------------------------------------------------------

    public static void SealedOpenContents() => sealedCommon(FindPath(OpenContentsPath), Text(KeyOutOfPeriod, "Out of season"));
    public static void CancelSealedOpenContents() => Cancel(FindPath(OpenContentsPath));

    /// <summary>Locks a campaign row by the rank its target screen opens at, or as out of season when the answer says so.</summary>
    public static void SealedCampaignContainer(string name, int target, GameContentsStatusResponse? status)
    {
        var row = FindPath(CampaignListPath + name);
        string? text = target switch
        {
            2 or 4 when UserRank < 6 => RankText(6),
            19 when UserRank < 5 => RankText(5),
            >= 20 and <= 23 when UserRank < 11 => RankText(11),
            >= 20 and <= 23 when status is { is_open_arena: 0 } => Text(KeyOutOfPeriod, "Out of season"),
            24 or 25 when UserRank < 12 => RankText(12),
            24 or 25 when status is { is_open_seiha: 0 } => Text(KeyOutOfPeriod, "Out of season"),
            _ => null,
        };
        if (text is not null) sealedCommon(row, text);
    }

    public static void SealedCancelCampaignContainer(string name) => Cancel(FindPath(CampaignListPath + name));

    // The common lock ------------------------------------------------------------------------------------------

    private static void SealedByRank(string path, int rank)
    {
        if (UserRank < rank) sealedCommon(FindPath(path), RankText(rank));
    }

    private static string RankText(int rank) =>
        Text(KeyRank, "Rank {0}").Replace("{0}", rank.ToString(CultureInfo.InvariantCulture));

    // A seal never shows a bare key: without its text a plain default stands in.
    private static string Text(string key, string fallback) => Localization.Exists(key) ? Localization.Get(key) : fallback;

    /// <summary>
    /// Locks an entry: no touches, grey, and one seal with the text. A missing entry locks nothing; sealing twice
    /// leaves one seal. Returns the seal, or none.
    /// </summary>
    public static SceneObject? sealedCommon(SceneObject? obj, string text)
    {
        if (!obj.IsAlive()) return null;
        Darken(obj);
        RemoveSeals(obj!);
        EnsureSealTemplate();
        var template = Assets.ResourceLoader.Load(SealPath);
        if (!template.IsAlive()) return null;
        var seal = EngineObject.Instantiate(template!, obj!.Transform, false);
        seal.Name = SealName;
        foreach (var o in seal.SelfAndDescendants()) o.Layer = obj.Layer;
        seal.Transform.LocalPosition = SealOffset;
        if (seal.GetComponentInChildren<UILabel>(true) is { } label) label.Text = text;
        return seal;
    }

    /// <summary>Takes an entry's touches and colours; the colours it had are kept for a later cancel.</summary>
    private static void Darken(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (obj!.GetComponent<Collider>() is { } box) box.Enabled = false;
        var look = obj.GetComponent<SealedLook>() ?? obj.AddComponent<SealedLook>();
        foreach (var w in obj.GetComponentsInChildren<UIWidget>(true))
        {
            if (w is not (UISprite or UILabel) || IsInSeal(w.SceneObject, obj)) continue;
            if (!look.colors.ContainsKey(w)) look.colors[w] = w.Color;
            w.Color = new Color(SealedTint.R, SealedTint.G, SealedTint.B, w.Color.A);
        }
    }

    private static void Cancel(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (obj!.GetComponent<Collider>() is { } box) box.Enabled = true;
        RemoveSeals(obj);
        if (obj.GetComponent<SealedLook>() is not { } look) return;
        foreach (var (w, c) in look.colors)
            if (w.IsAlive()) w.Color = c;
        look.colors.Clear();
    }

    private static bool IsInSeal(SceneObject o, SceneObject entry)
    {
        for (var t = o.Transform; t.IsAlive() && !ReferenceEquals(t.SceneObject, entry); t = t.Parent!)
            if (t.SceneObject.Name == SealName) return true;
        return false;
    }

    // At once, so a second seal in the same frame finds no first one to sit beside.
    private static void RemoveSeals(SceneObject obj)
    {
        foreach (var c in obj.Transform.Children.ToArray())
            if (c.IsAlive() && c.SceneObject.Name == SealName) EngineObject.DestroyImmediate(c.SceneObject);
    }

    /// <summary>Finds an entry by its object path; the first name is a root or any object of that name.</summary>
    public static SceneObject? FindPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var top = SceneObject.FindIncludingInactive(parts[0]);
        if (!top.IsAlive()) return null;
        if (parts.Length == 1) return top;
        var found = top!.Transform.Find(string.Join('/', parts, 1, parts.Length - 1));
        return found.IsAlive() ? found!.SceneObject : null;
    }

    private static void EnsureSealTemplate()
    {
        if (!s_sealRegistered.Enter()) return;
        Resources.RegisterTemplate(SealPath, static () =>
        {
            DialogArt.Ensure();
            var seal = new SceneObject(SealName);
            UIBuild.Sprite(seal.Transform, "spr_back", DialogArt.AtlasName, DialogArt.Panel, 150, 36, 200, 0, 0, SpriteType.Sliced).Color =
                new Color(0.1f, 0.1f, 0.12f, 0.85f);
            var label = UIBuild.Label(seal.Transform, "txt_sealed", "", 22, 144, 32, 201);
            label.SpacingX = -1;
            label.Color = Color.White;
            return seal;
        });
    }
}

/// <summary>The colours a locked entry had, so lifting the lock gives them back.</summary>
public sealed class SealedLook : Component
{
    public Dictionary<UIWidget, Color> colors = new();
}
