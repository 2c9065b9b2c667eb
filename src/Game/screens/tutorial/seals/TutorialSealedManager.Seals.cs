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

    public static readonly Color darkMatColor = new(0.5f, 0.5f, 0.5f, 1f);
    public const int backDepth = 200, labelDepth = 201;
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

    public const string VsQuestPreparePath = Launcher + "null_sub_menu_prepare/btn_unit_vs_battle/";
    public const int LauncherFont = 22, SortieFont = 30;

    public static void SealedEnforce() => SealedInLauncher(EnforcePath, lvEnforce);
    public static void SealedTrader() => SealedInLauncher(TraderPath, lvTrader);
    public static void SealedArenaPrepare() => SealedInLauncher(ArenaPreparePath, lvArena);
    public static void SealedArenaDefPrepare() => SealedInLauncher(ArenaDefPreparePath, lvArena);
    public static void SealedMultiPrepare() => SealedInLauncher(MultiPreparePath, lvUnitChallengeQuest);
    public static void SealedVsQuestPrepare() => SealedInLauncher(VsQuestPreparePath, lvVsQuest);
    public static void SealedExArenaPrepare() => SealedExArena(ExArenaPreparePath);
    public static void SealedExArenaDefPrepare() => SealedExArena(ExArenaDefPreparePath);

    private static void SealedExArena(string path)
    {
        if (!SealedInLauncher(path, lvArena) && IsRookey)
            FitToButton(sealedCommon(FindPath(path), Text(KeyRookie, "Not for rookies"), LauncherFont, SealOffset));
    }

    // The sub menus' buttons stand close: a seal as wide as its text ran into the next one's ("ランク11で解放ランク11で…"),
    // so a launcher seal is no wider than its button.
    private static bool SealedInLauncher(string path, int rank) =>
        UserRank < rank && FitToButton(sealedCommon(FindPath(path), RankText(rank), LauncherFont, SealOffset)) is not null;

    // Sortie menu --------------------------------------------------------------------------------------------

    /// <summary>A sortie button's seal stands under its caption, so the button still says what it opens.</summary>
    public static readonly Vector3 SortieSealOffset = new(0, -60, 0);

    public static void SealedSeiha() => SealedByRank(SeihaPath, lvSeiha, SortieFont, SortieSealOffset);
    public static void SealedMulti() => SealedByRank(MultiPath, lvUnitChallengeQuest, SortieFont, SortieSealOffset);

    /// <summary>Out of season the arena is sealed with the season text whatever the rank; else below its rank with the rank.</summary>
    public static void SealedArena(bool isOutOfPeriod)
    {
        if (isOutOfPeriod) sealedCommon(FindPath(ArenaPath), OutOfPeriodText, SortieFont, SortieSealOffset);
        else SealedByRank(ArenaPath, lvArena, SortieFont, SortieSealOffset);
    }

    public static void SealedQuestOnlyDark() => Darken(FindPath(QuestPath));
    public static void SealedSeihaOnlyDark() => Darken(FindPath(SeihaPath));
    public static void SealedArenaOnlyDark() => Darken(FindPath(ArenaPath));

    /// <summary>
    /// Seals the co-op button as out of season; with <paramref name="offset"/> the label sits below the button's own
    /// text and is restyled to stand out on it.
    /// </summary>
    public static void SealedMultiOnlyDark(bool offset)
    {
        var button = FindPath(MultiPath);
        var seal = sealedCommon(button, OutOfPeriodText, SortieFont, offset ? SortieSealOffset : Vector3.Zero);
        if (!offset || !seal.IsAlive()) return;
        foreach (var w in button!.GetComponentsInChildren<UIWidget>(true))
        {
            if (w.Transform.Parent?.SceneObject.Name != SealName) continue;
            if (w is UILabel { } label && label.SceneObject.Name == "txt_sealed")
            {
                label.Depth += 1;
                label.Color = new Color(0.78f, 1f, 1f, 1f);
            }
            else if (w is UISprite { } back && back.SceneObject.Name == "spr_back") back.Color = Color.White;
        }
    }

    public static void SealedCancelQuest() => Cancel(FindPath(QuestPath));
    public static void SealedCancelSeiha() => Cancel(FindPath(SeihaPath));
    public static void SealedCancelArena() => Cancel(FindPath(ArenaPath));
    public static void SealedCancelMulti() => Cancel(FindPath(MultiPath));

    // Unlock pop-up and campaign rows ----------------------------------------------------------------------------

    public static void SealedOpenContents() => sealedCommon(FindPath(OpenContentsPath), OutOfPeriodText, SortieFont, Vector3.Zero);
    public static void CancelSealedOpenContents() => Cancel(FindPath(OpenContentsPath));

    private static readonly Vector3 CampaignSealOffset = new(0, -70, 0);

    /// <summary>
    /// Locks a campaign row by the rank its target screen opens at, or as out of season when the contents answer says
    /// so. The row's widgets keep their colours for the cancel, and its list still scrolls over it.
    /// </summary>
    public static void SealedCampaignContainer(string name, int target, GameContentsStatusResponse? status)
    {
        string? text = target switch
        {
            2 or 4 when UserRank < lvTrader => RankText(lvTrader),
            19 when UserRank < lvUnitChallengeQuest => RankText(lvUnitChallengeQuest),
            >= 20 and <= 23 when UserRank < lvArena => RankText(lvArena),
            >= 20 and <= 23 when status is { is_open_arena: 0 } => OutOfPeriodText,
            24 or 25 when UserRank < lvSeiha => RankText(lvSeiha),
            24 or 25 when status is { is_open_seiha: 0 } => OutOfPeriodText,
            _ => null,
        };
        if (text is null || FindPath(CampaignListPath + name) is not { } row) return;
        foreach (var box in row.GetComponentsInChildren<Collider>(true))
            if (box.SceneObject.GetComponent<UIDragScrollView>() is null) box.Enabled = false;
        foreach (var w in row.GetComponentsInChildren<UIWidget>(true))
        {
            if (w is not (UISprite or UILabel) || IsInSeal(w.SceneObject, row)) continue;
            var kept = w.SceneObject.GetComponent<TutorialSealedTempValue>() ?? w.SceneObject.AddComponent<TutorialSealedTempValue>();
            kept.color = w.Color;
            w.Color = Darkened(w);
        }
        var seal = AddSealLabel(row, text, SortieFont, CampaignSealOffset);
        if (seal is not null)
            (row.GetComponent<TutorialSealedTempValue>() ?? row.AddComponent<TutorialSealedTempValue>()).AddGameObject(seal);
    }

    /// <summary>Lifts a campaign row's lock: its touches, the exact colours it had, no label.</summary>
    public static void SealedCancelCampaignContainer(string name)
    {
        if (FindPath(CampaignListPath + name) is not { } row) return;
        foreach (var box in row.GetComponentsInChildren<Collider>(true)) box.Enabled = true;
        foreach (var kept in row.GetComponentsInChildren<TutorialSealedTempValue>(true))
        {
            kept.DestroyGameObject();
            if (kept.SceneObject.GetComponent<UIWidget>() is { } w) w.Color = kept.color;
            EngineObject.DestroyImmediate(kept);
        }
    }

    // The common lock ------------------------------------------------------------------------------------------

    /// <summary>Seals <paramref name="path"/> below <paramref name="rank"/>; true when it did.</summary>
    private static bool SealedByRank(string path, int rank, int fontSize, Vector3 offset) =>
        UserRank < rank && sealedCommon(FindPath(path), RankText(rank), fontSize, offset) is not null;

    private static string RankText(int rank) =>
        Text(KeyRank, "Rank {0}").Replace("{0}", rank.ToString(CultureInfo.InvariantCulture));

    private static string OutOfPeriodText => Text(KeyOutOfPeriod, "Out of season");

    // A seal never shows a bare key: without its text a plain default stands in.
    private static string Text(string key, string fallback) => Localization.Exists(key) ? Localization.Get(key) : fallback;

    /// <summary>
    /// Locks an entry: no touches, grey, and one lock label with the text. A missing entry locks nothing; sealing twice
    /// leaves one label. Returns the label, or none.
    /// </summary>
    public static SceneObject? sealedCommon(SceneObject? obj, string text, int fontSize = LauncherFont, Vector3? offset = null)
    {
        if (!obj.IsAlive()) return null;
        Darken(obj);
        if (text.Length == 0) return null;
        var seal = AddSealLabel(obj!, text, fontSize, offset ?? SealOffset);
        if (seal is not null) FitInside(obj!, seal, fontSize);
        return seal;
    }

    /// <summary>The share of its entry's face the lock's band takes, and the band's least height.</summary>
    private const float BandShare = 0.42f;
    private const int MinBand = 16, Inset = 2;

    /// <summary>
    /// The lock stands inside its entry, a band along the foot of the face, so it lies on no neighbour (across the
    /// face's edge it ran onto the next row's entry); the entry's captions the band meets keep the room above it,
    /// shrinking to fit, so the entry still says what it opens (a lock over its name said only the rank). The cancel
    /// puts them back.
    /// </summary>
    private static void FitInside(SceneObject entry, SceneObject seal, int fontSize)
    {
        if (entry.GetComponent<UIWidget>() is not { Width: > 0, Height: > 0 } face) return;
        var back = seal.Transform.Find("spr_back")?.SceneObject.GetComponent<UISprite>();
        var label = seal.Transform.Find("txt_sealed")?.SceneObject.GetComponent<UILabel>();
        if (back is null || label is null) return;
        var r = face.LocalRect;
        var band = Math.Clamp((int)MathF.Round(face.Height * BandShare), MinBand, Math.Max(MinBand, back.Height));
        back.Height = band;
        back.Width = Math.Min(back.Width, face.Width - 2 * Inset);
        label.FontSize = Math.Min(fontSize, band - 4);
        label.Overflow = LabelOverflow.ShrinkContent;
        label.MaxLineCount = 1;
        label.Width = back.Width - 8;
        label.Height = band - 2;
        var top = r.Y + Inset + band;
        seal.Transform.LocalPosition = new Vector3((r.X + r.Z) / 2f, top - band / 2f, 0);
        var room = r.W - Inset - top;
        var look = entry.GetComponent<SealedLook>() ?? entry.AddComponent<SealedLook>();
        // the menu may be closed (inactive) while it is locked; a caption bound to a text key may get its text after
        foreach (var caption in entry.GetComponentsInChildren<UILabel>(true))
        {
            if (caption.Transform.Parent != entry.Transform || !caption.SceneObject.ActiveSelf || IsInSeal(caption.SceneObject, entry)) continue;
            var at = caption.Transform.LocalPosition;
            if (at.Y + caption.LocalRect.Y >= top || room < MinBand) continue;
            look.fitted.Add((caption, at, caption.Height, caption.Overflow));
            caption.Overflow = LabelOverflow.ShrinkContent;
            caption.Height = (int)room;
            caption.Transform.LocalPosition = new Vector3(at.X, top + room * caption.PivotOffset.Y, at.Z);
        }
    }

    // The lock label from its template, its back fitted to the text so the text reads on it.
    private static SceneObject? AddSealLabel(SceneObject obj, string text, int fontSize, Vector3 offset)
    {
        RemoveSeals(obj);
        EnsureSealTemplate();
        var template = Assets.ResourceLoader.Load(SealPath);
        if (!template.IsAlive()) return null;
        var seal = EngineObject.Instantiate(template!, obj.Transform, false);
        seal.Name = SealName;
        foreach (var o in seal.SelfAndDescendants()) o.Layer = obj.Layer;
        seal.Transform.LocalPosition = offset;
        var label = seal.Transform.Find("txt_sealed")?.SceneObject.GetComponent<UILabel>();
        var back = seal.Transform.Find("spr_back")?.SceneObject.GetComponent<UISprite>();
        if (label is not null)
        {
            label.Text = text;
            label.FontSize = fontSize;
            label.Depth = labelDepth;
            // no negative spacing: it would draw each glyph on its own, and the label would not read as one text
            label.SpacingX = 0;
            label.Overflow = LabelOverflow.ResizeFreely;
        }
        if (back is not null)
        {
            back.Depth = backDepth;
            if (label is not null)
            {
                var size = label.PrintedSize;
                back.Width = (int)MathF.Ceiling(size.X) + 16;
                back.Height = Math.Max(back.Height, (int)MathF.Ceiling(size.Y) + 8);
            }
        }
        return seal;
    }

    /// <summary>Takes an entry's touches and colours; the colours it had are kept for a later cancel.</summary>
    private static void Darken(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (obj!.GetComponent<Collider>() is { } box) box.Enabled = false;
        var look = obj.GetComponent<SealedLook>() ?? obj.AddComponent<SealedLook>();
        foreach (var w in DarkenOrder(obj))
        {
            if (IsInSeal(w.SceneObject, obj)) continue;
            if (!look.colors.ContainsKey(w)) look.colors[w] = w.Color;
            w.Color = Darkened(w);
        }
    }

    // Captions turn grey; a picture is darkened by the grey as a tint darkens its art, so a grey caption still reads
    // on a plain face (a face set to the same grey would swallow it).
    private static Color Darkened(UIWidget w) => w is UILabel
        ? new Color(darkMatColor.R, darkMatColor.G, darkMatColor.B, w.Color.A)
        : new Color(w.Color.R * darkMatColor.R, w.Color.G * darkMatColor.G, w.Color.B * darkMatColor.B, w.Color.A);

    // sprites first, then labels
    private static IEnumerable<UIWidget> DarkenOrder(SceneObject obj) =>
        obj.GetComponentsInChildren<UISprite>(true).Cast<UIWidget>().Concat(obj.GetComponentsInChildren<UILabel>(true));

    private static void Cancel(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        if (obj!.GetComponent<Collider>() is { } box) box.Enabled = true;
        RemoveSeals(obj);
        if (obj.GetComponent<SealedLook>() is not { } look) return;
        foreach (var (w, c) in look.colors)
            if (w.IsAlive()) w.Color = c;
        look.colors.Clear();
        foreach (var (caption, at, height, overflow) in look.fitted)
        {
            if (!caption.IsAlive()) continue;
            caption.Overflow = overflow;
            caption.Height = height;
            caption.Transform.LocalPosition = at;
        }
        look.fitted.Clear();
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
            label.Color = Color.White;
            return seal;
        });
    }
}

/// <summary>
/// The colours a locked entry had, so lifting the lock gives them back: the code-built faces are tinted widgets, and
/// a cancel that whitened them would lose their colour.
/// </summary>
public sealed class SealedLook : Component
{
    public Dictionary<UIWidget, Color> colors = new();
    /// <summary>The entry's captions made room for above the lock's band: where they stood, their height and overflow.</summary>
    public List<(UILabel Caption, Vector3 At, int Height, LabelOverflow Overflow)> fitted = new();
}

/// <summary>What a campaign row's lock changed on one object: the widget's colour before, the lock labels made on it.</summary>
public sealed class TutorialSealedTempValue : Component
{
    public Color color;
    public List<SceneObject> gameObjectList = new();

    public void AddGameObject(SceneObject obj) => gameObjectList.Add(obj);

    public void DestroyGameObject()
    {
        foreach (var o in gameObjectList)
            if (o.IsAlive()) EngineObject.DestroyImmediate(o);
        gameObjectList = new List<SceneObject>();
    }
}
