/*
 * Lets the player pick a target level, has the server reinforce up to it, and hands the outcome to
 * the caller. Open creates the panel, Init fills it, and Centre records the chosen entry. The
 * decision button then runs two requests in a row, first the reinforcement and then a new
 * estimate, and both answers leave together in one ResultInfos. The sending flag covers the whole
 * chain, so a second press cannot spend money twice, and each reply checks that the panel is still
 * alive.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The choice of a target level ("panel_vparts_level_select"): the levels above the VParts' own, the player's money,
/// the switch that skips the step effects (kept per user) and the decision that reinforces with money up to the level.
/// </summary>
public sealed class VPartsSelectEnhanceLevel : Component
{
    public const string TemplatePath = "panel_vparts_level_select";
    public const string Group = "vparts_select_lv";
    public const string SkipKey = "vparts_select_enhance_lv_skip";
    public const int Width = 560, Height = 600, EntryHeight = 64;

    /// <summary>
    /// What the caller receives after a reinforcement went through. predictionRes is null when the
    /// estimate that follows it failed, so the caller has to cope with a finished step that has no
    /// forecast.
    /// </summary>
    public sealed class ResultInfos
    {
        public int errorType;
        public bool skipEffect;
        public SSvUnit? unit;
        public SSvArenaPartsStrength[] passage = [];
        public GameArenaPartsStrengthSelectResponse? predictionRes;
    }

    /// <summary>
    /// Must stay in ascending order: MakeEntries walks it backwards and treats the first entry it
    /// makes as the highest level.
    /// </summary>
    public int[] selectLv = [3, 5, 7, 9, 12, 15];
    [NonSerialized] public Action<ResultInfos>? onFinish;
    public WindowBase? winBase;
    public SceneObject? ContainerObj;
    public UILabel? goldNum;
    public Transform? grid;
    public UIEventListener? selectBtn;
    public UIToggle? skipToggle;
    [NonSerialized] public readonly VPartsReinforceConnector connecter = new();
    [NonSerialized] private SSvInventoryArenaParts? parts;
    /// <summary>
    /// sending is true from the press until the estimate has answered or the reinforcement has
    /// failed.
    /// </summary>
    [NonSerialized] private bool effectSkip, sending;
    /// <summary>
    /// topConView is the first entry made, which is the highest level offered; centred is the
    /// player's current choice.
    /// </summary>
    [NonSerialized] private VPartsSelectEnhanceContainer? topConView, centred;
    [NonSerialized] private readonly List<VPartsSelectEnhanceContainer> entries = new();

    /// <summary>
    /// Set by Open and not reset on closing, so read it through Instance, which reports a destroyed
    /// panel as null.
    /// </summary>
    [NonSerialized] private static VPartsSelectEnhanceLevel? s_instance;

    /// <summary>The open choice, while it lives.</summary>
    public static VPartsSelectEnhanceLevel? Instance => s_instance.IsAlive() ? s_instance : null;
    public IReadOnlyList<VPartsSelectEnhanceContainer> Entries => entries;
    public bool EffectSkip => effectSkip;
    /// <summary>The level the decision reinforces to: the chosen entry's, else the highest offered.</summary>
    public int TargetLevel => (centred ?? topConView)?.Num ?? 0;

    public static VPartsSelectEnhanceLevel? Open(SSvInventoryArenaParts parts, Action<ResultInfos>? onFinishAction)
    {
        VPartsReinforceTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        var w = go.IsAlive() ? go!.GetComponent<VPartsSelectEnhanceLevel>() : null;
        // With no panel, or one lacking this component, the caller gets null and onFinishAction
        // will not be called.
        if (w is null) return null;
        s_instance = w;
        // Filled before the window opens, so the entries and the window's delegates are in place
        // when the opening begins.
        w.Init(parts, onFinishAction);
        w.winBase?.Open(SECommonDef.NONE, true);
        return w;
    }

    public void Init(SSvInventoryArenaParts parts, Action<ResultInfos>? onFinishAction)
    {
        this.parts = parts;
        // The caller handles the result first, and only then does this window start to close.
        onFinish = info =>
        {
            onFinishAction?.Invoke(info);
            winBase?.Close(SECommonDef.NONE, false);
        };
        effectSkip = SystemFunction.LoadUserInt(SkipKey, 0) != 0;
        if (skipToggle.IsAlive())
        {
            skipToggle!.Value = effectSkip;
            // Added after the stored value was put into the toggle, so restoring the setting does
            // not save it again.
            skipToggle.OnChange.Add(() =>
            {
                effectSkip = skipToggle.Value;
                SystemFunction.SaveUserInt(SkipKey, effectSkip ? 1 : 0);
            });
        }
        if (winBase.IsAlive())
        {
            winBase!.OpenedDelegate = Opend;
            winBase.CloseStart = () =>
            {
                // Switches off every collider under the panel so that no entry or button takes a
                // press while the window is closing.
                foreach (var c in SceneObject.GetComponentsInChildren<BoxCollider>()) c.Enabled = false;
            };
            winBase.ClosedDelegate = Closed;
        }
        if (goldNum.IsAlive()) goldNum!.Text = UserInfo.Inst.Gold.ToString(CultureInfo.InvariantCulture);
        MakeEntries();
    }

    // the entries are made at once rather than when the opening clip ends, so the list reads while the window grows
    public void Opend(WindowBase win) { }

    private void MakeEntries()
    {
        // The check on entries makes a repeated call harmless: the list is filled once.
        if (parts is null || !grid.IsAlive() || ContainerObj is null || entries.Count > 0) return;
        // Goes from the highest level down, placing each entry 64 below the last. For a VParts at
        // level 6 this makes 15, 12, 9 and 7 at heights 0, -64, -128 and -192, with 15
        // preselected.
        for (var i = selectLv.Length - 1; i >= 0; i--)
        {
            if (selectLv[i] <= parts.lv) continue;
            var go = SystemFunction.InstantiateRefTransform(ContainerObj, grid, "lv_" + selectLv[i]);
            if (go?.GetComponent<VPartsSelectEnhanceContainer>() is not { } c) continue;
            // The pattern object is inactive, so each copy has to be switched on.
            go.SetActive(true);
            // Uses the number of entries already made rather than the loop index, so skipped
            // levels leave no gaps.
            go.Transform.LocalPosition = new System.Numerics.Vector3(0, -entries.Count * EntryHeight, 0);
            c.Setup(selectLv[i]);
            c.owner = this;
            topConView ??= c;
            entries.Add(c);
        }
        // Preselects the highest level. When no level lies above the VParts' own, this is null,
        // TargetLevel is 0 and the decision button does nothing.
        Centre(topConView);
        if (selectBtn.IsAlive()) selectBtn!.Click = EnhanceBtnEvent;
    }

    /// <summary>Brings <paramref name="c"/> to the centre mark: it becomes the target.</summary>
    public void Centre(VPartsSelectEnhanceContainer? c)
    {
        centred = c;
        foreach (var e in entries) e.SetCentred(e == c);
    }

    public void Closed(WindowBase win) => UIManager.ClearGroup(Group);

    public void EnhanceBtnEvent(object? _)
    {
        // Ignores presses while a request is under way, before Init has set the VParts, or with no
        // level to go to.
        if (sending || parts is null || TargetLevel <= 0) return;
        ToolLog.SetLogAction(26004);
        sending = true;
        var uid = parts.uniq_id;
        connecter.RequestExec(uid, 0, TargetLevel, ok =>
        {
            if (!this.IsAlive()) return;
            if (!ok || connecter.Exec is not { } r)
            {
                // Releases the lock and keeps the window open, so the player can try again.
                sending = false;
                return;
            }
            VPartsCache.AddInfos(uid);
            // The balance is replaced only when the reply carries one; otherwise the known amount
            // stays.
            if (r.Has("gold")) UserInfo.Inst.Gold = r.gold;
            // sending stays true across this call, because the chain ends only when the estimate
            // has answered.
            GetPredictedVal(r.err, r.unit, r.list ?? []);
        });
    }

    /// <summary>
    /// Asks for the estimate that follows the reinforcement and finishes either way. A failed
    /// estimate does not hide the successful step: err, unit and list are still passed on.
    /// </summary>
    public void GetPredictedVal(int err, SSvUnit? unit, SSvArenaPartsStrength[] list)
    {
        if (parts is null) return;
        connecter.RequestEstimate(parts.uniq_id, ok =>
        {
            if (!this.IsAlive()) return;
            sending = false;
            var info = new ResultInfos { errorType = err, skipEffect = effectSkip, unit = unit, passage = list, predictionRes = ok ? connecter.Estimate : null };
            onFinish?.Invoke(info);
        });
    }

    /// <summary>
    /// Builds the panel in code. Positions are measured from the plate's centre, so with a height
    /// of 600 top is 300 and the title sits at 264.
    /// </summary>
    internal static SceneObject BuildTemplate()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_vparts_level_select");
        // Ten above the reinforcement window's depth, so this choice is drawn over it.
        root.AddComponent<UIPanel>().Depth = VPartsReinforceTemplates.WindowDepth + 10;
        var w = root.AddComponent<VPartsSelectEnhanceLevel>();
        DialogArt.Wall(root.Transform);
        var plate = UIBuild.Sprite(root.Transform, "spr_window", DialogArt.AtlasName, DialogArt.Panel, Width, Height, 1, 0, 0, SpriteType.Sliced);
        plate.Color = InventoryTemplates.DetailBack;
        var win = plate.SceneObject.AddComponent<WindowBase>();
        UIBuild.Clip(plate.SceneObject, ClipLibrary.WindowOpen(), false);
        var close = UIBuild.Sprite(plate.Transform, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 8, Width / 2f - 30, Height / 2f - 30);
        UIBuild.Collider(close);
        win.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
        w.winBase = win;
        var t = plate.Transform;
        var top = Height / 2f;
        VPartsReinforceTemplates.Text(t, "txt_title", 26, Width - 120, 0, top - 36, Localization.Get("V_PARTS_ENHANCE_SELECT_LV_TITLE"));
        VPartsReinforceTemplates.Text(t, "txt_gold_title", 20, 160, -90, top - 84, Localization.Get("VPARTS_ENFORCE_OWNED"));
        w.goldNum = VPartsReinforceTemplates.Text(t, "txt_gold", 22, 160, 60, top - 84);
        w.grid = UIBuild.Node(t, "grid", 0, top - 140).Transform;
        var entry = UIBuild.Node(t, "level_entry");
        // The face is 56 high on a pitch of 64, which leaves a gap of 8 between entries.
        var face = UIBuild.Sprite(entry.Transform, "spr_face", DialogArt.AtlasName, DialogArt.Panel, Width - 120, EntryHeight - 8, 3, 0, 0, SpriteType.Sliced);
        face.Color = InventoryTemplates.Face;
        // The face needs a collider because Setup puts the entry's click handler on it.
        UIBuild.Collider(face);
        var c = entry.AddComponent<VPartsSelectEnhanceContainer>();
        c.face = face;
        c.txt = VPartsReinforceTemplates.Text(entry.Transform, "txt_level", 24, Width - 160, 0, 0);
        // Serves only as the pattern for MakeEntries, so it stays hidden itself.
        entry.SetActive(false);
        w.ContainerObj = entry;
        w.skipToggle = UIBuild.Toggle(t, "tgl_skip", DialogArt.AtlasName, DialogArt.Panel, DialogArt.Solid, 40, 5, -Width / 2f + 70, -top + 130);
        if (w.skipToggle.ActiveSprite is UIWidget check) check.Color = new Color(0.2f, 0.7f, 0.3f);
        VPartsReinforceTemplates.Text(t, "txt_skip", 20, 360, -Width / 2f + 290, -top + 130, Localization.Get("V_PARTS_ENHANCE_SELECT_LV_SKIP"));
        w.selectBtn = VPartsReinforceTemplates.Button(t, "btn_decide", "V_PARTS_ENHANCE_SELECT_LV_DECIDE", 260, 0, -top + 56, ButtonColor.Green);
        return root;
    }
}

/// <summary>One target level of the choice.</summary>
public sealed class VPartsSelectEnhanceContainer : Component
{
    public static readonly Color CentredFace = new(0.75f, 0.55f, 0.15f);

    public UILabel? txt;
    public UISprite? face;
    [NonSerialized] internal VPartsSelectEnhanceLevel? owner;
    [NonSerialized] private int num;

    public int Num => num;

    public void Setup(int num)
    {
        this.num = num;
        if (txt.IsAlive()) txt!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("V_PARTS_ENHANCE_SELECT_LV_CON"), num);
        // The owner is looked up when the press comes, not here, because MakeEntries assigns it
        // only after calling Setup.
        if (face.IsAlive()) UIEventListener.Get(face!.SceneObject).Click = _ => owner?.Centre(this);
    }

    /// <summary>
    /// Centre calls this on each entry with at most one of them on, so the previous choice loses
    /// its colour in the same pass.
    /// </summary>
    public void SetCentred(bool on)
    {
        if (face.IsAlive()) face!.Color = on ? CentredFace : InventoryTemplates.Face;
    }
}
