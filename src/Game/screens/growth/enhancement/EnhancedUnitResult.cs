/*
 * Opens the enhancement result panel, fills it with one card's old and new values and starts the
 * sequence that presents them. Open instantiates the template and calls SetResultData, which uses
 * the icon made in OnCreated, fills the labels and skill rows, collects the level-up effects and
 * slides the window in with the sequence as its callback. From then on backLock and the disabled
 * events hold input until ResultEnd, or _Destroy if the screen goes earlier. Leaving by the OK or
 * back button runs closeAction, which receives the card and the screen and decides what follows.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The enhancement result: the unit after the enhancement with its values before and after, skill rows, crystals and
/// the result kind, then an ordered sequence without input (level-up effects, notices, the special animations, the
/// limit-break message). Only once it has ended may the player close the screen, which runs the close callback.
/// </summary>
public sealed partial class EnhancedUnitResult : ObjectGroupTransformerBaseView
{
    /// <summary>
    /// The special animations have a group of their own, so clearing it after a clip leaves the
    /// result screen standing.
    /// </summary>
    public const string Group = "unit_result", RebirthGroup = "rebirth_anim";
    public static readonly Color Green = new(0f, 1f, 0f, 1f);
    public static readonly Color VeltaName = new(1f, 0.9216f, 0.0157f, 1f);

    /// <summary>What the enhancement changed, as the result answer reports it before the card was updated.</summary>
    public sealed class Before
    {
        /// <summary>
        /// The result value is an index into resultTypeObj, and the default -1 selects no banner.
        /// The f values are compared with the card's quest skill levels, the fa values with its
        /// arena levels, and lb with its limit.
        /// </summary>
        public int result = -1, total, hp, atk, def, agi, lv, f1, f2, f3, fa1, fa2, fa3, lb;
        public int[] learnMind = [], listDid = [], learnSkill = [];
        public float rate2, rate3;
        public bool veltaAwaken;
    }

    /// <summary>
    /// As used for the crystals: ORIANGE was held before, GREEN was gained by this enhancement,
    /// NONE is not reached.
    /// </summary>
    public enum LimitType { GREEN = 0, ORIANGE = 1, NONE = 2 }
    public enum SkillIndex { FIRST = 0, SECOND = 1, THIRD = 2 }
    public enum AfterSkillType { NONE = 0, LV_UP = 1, LV_MAX = 2 }

    public sealed class CardParam
    {
        public UILabel? before, after;
    }

    public sealed class SkillParam
    {
        public UILabel? before, after;
        public SceneObject? beforeMax, afterMax;
    }

    /// <summary>
    /// One skill slot. The quest and arena halves share the single name label, and the two
    /// after_crossvelta labels replace the halves in the cross-Velta view.
    /// </summary>
    public sealed class EnhancedResultSkillInfo
    {
        public UILabel? skillName;
        public SceneObject? arrow, arrow_arena;
        public SkillParam skillLv = new(), skillLv_arena = new();
        public Engine.Animation? lvUpAnim, lvUpAnim_arena;
        public UILabel? skillLv_after_crossvelta, skillLv_arena_after_crossvelta;
    }

    /// <summary>
    /// An empty name means that the crystal is hidden rather than given a sprite.
    /// </summary>
    public readonly Dictionary<LimitType, string> remitBrakeSpriteName = new()
    {
        [LimitType.ORIANGE] = "shynsesyzetion_cristal",
        [LimitType.GREEN] = "unitsynthesize_detail_cristal",
        [LimitType.NONE] = "",
    };

    public UIButton? okBtn;
    public Transform? topMenuParent, bottomMenuParent, iconParent;
    public SceneObject? iconTemplate;
    public UILabel? beforeLv, afterLv, lvMax, robotName, weaponName, neededExp;
    public CardParam total = new(), hp = new(), atk = new(), def = new(), agi = new();
    public UIProgressBar? expBar;
    public EnhancedResultSkillInfo[] skillInfo = [new(), new(), new()];
    public UISprite?[] baseLimit = [];
    public SceneObject? limitBreakMask;
    public SceneObject?[] resultTypeObj = new SceneObject?[3];
    public UILabel? rate2Txt, rate3Txt;
    public SceneObject?[] crossVeltaBaseObjectDispList = [], crossVeltaBaseObjectHideList = [];

    [NonSerialized] private Action<SSvCard, EnhancedUnitResult>? closeAction;
    [NonSerialized] public SceneObject? icon;
    /// <summary>
    /// Controllers in slot order, but only for skills whose effect object is alive, so an index
    /// here is not a slot number.
    /// </summary>
    [NonSerialized] public List<AnimationController> lvUpAnimCtrl = new(), lvUpArenaAnimCtrl = new();
    /// <summary>
    /// Null when this enhancement has no limit break to show, which is how the sequence decides to
    /// skip that step.
    /// </summary>
    [NonSerialized] public AnimationController? limitAnimCtrl;
    [NonSerialized] public LimitBreakAnim limitAnim = new();
    [NonSerialized] public int[] unlockedMind = [], unlockedUnitQuestDramaID = [];
    [NonSerialized] public int cardBid, cardPilotChipBid;
    [NonSerialized] public bool backLock;
    [NonSerialized] public int resultType;
    /// <summary>
    /// One entry per slot whose skill record was found, with NONE when the level did not rise.
    /// </summary>
    [NonSerialized] public List<(int Slot, AfterSkillType Kind)> afterSkillValueList = new(), afterArenaSkillValueList = new();
    [NonSerialized] public int dramaId;
    [NonSerialized] public bool is_cross_velta;
    [NonSerialized] private SSvCard? m_card;
    [NonSerialized] private Before m_before = new();
    /// <summary>
    /// The slot of each lvUpAnimCtrl entry at the same index. Both lists must be cleared and
    /// extended together, or effects would reveal the wrong row.
    /// </summary>
    [NonSerialized] private readonly List<int> m_lvUpSlots = new();

    public SSvCard? Card => m_card;

    /// <summary>True from opening until the sequence has ended.</summary>
    public bool BackLock => backLock;

    /// <summary>
    /// The component is also asked whether it is alive, as a reference can outlast the object it
    /// points to.
    /// </summary>
    public static EnhancedUnitResult? Live => UIManager.GetUIObject("panel_syn_result_unit")?.GetComponent<EnhancedUnitResult>() is { } r && r.IsAlive() ? r : null;

    public static EnhancedUnitResult? OpenUnitResult(SSvCard card, Before before, Action<SSvCard, EnhancedUnitResult>? closeAction) =>
        Open(card, before, closeAction, false);

    public static EnhancedUnitResult? OpenCrossVeltaUnitResult(SSvCard card, Before before, Action<SSvCard, EnhancedUnitResult>? closeAction) =>
        Open(card, before, closeAction, true);

    /// <summary>
    /// On failure the caller gets null and closeAction is not run. A panel that lacks the component
    /// is destroyed, so it does not stay behind in the group.
    /// </summary>
    private static EnhancedUnitResult? Open(SSvCard card, Before before, Action<SSvCard, EnhancedUnitResult>? closeAction, bool crossVelta)
    {
        GrowthPresentationTemplates.Register();
        var go = UIManager.InstantiatePanel(GrowthPresentationTemplates.ResultPath, Group);
        if (go?.GetComponent<EnhancedUnitResult>() is not { } r)
        {
            Log.Warning("enhance: the result screen could not be made");
            if (go.IsAlive()) EngineObject.Destroy(go!);
            return null;
        }
        r.SetResultData(card, before, closeAction, crossVelta);
        return r;
    }

    protected override void OnCreated()
    {
        // Paired with the Pop in _Destroy.
        StaticManager.Push(SceneObject);
        if (iconTemplate.IsAlive() && iconParent.IsAlive())
        {
            icon = EngineObject.Instantiate(iconTemplate!, iconParent, false);
            icon.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            icon.SetActive(true);
        }
        // The arrows stay hidden until Reveal shows them with a level-up; a slot without a skill
        // shows its arrow at once, between dashes.
        foreach (var s in skillInfo)
        {
            Show(s.arrow, false);
            Show(s.arrow_arena, false);
        }
    }

    protected override void _Destroy()
    {
        StaticManager.Pop(SceneObject);
        // If the screen is removed in mid-sequence, ResultEnd has not run and events would stay
        // disabled, so they are enabled here.
        if (backLock) SystemFunction.EnableEvents(SceneObject);
    }

    /// <summary>
    /// The common way out for the OK button, the menu bar and SendMessageBack. It does not remove
    /// the screen itself but leaves that to closeAction.
    /// </summary>
    public void BackAction()
    {
        if (backLock || m_card is null) return;
        closeAction?.Invoke(m_card, this);
    }

    public void SendMessageBack()
    {
        // Checked here as well as in BackAction, so that a refused back key is not logged.
        if (backLock) return;
        ToolLog.SetLogAction(LogActionDef.COMMON_BACK_ESCAPE);
        BackAction();
    }

    /// <summary>
    /// Leaves for the home page without running closeAction.
    /// </summary>
    public void ChangeMyPage()
    {
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        UIManager.ClearGroup(Group);
    }

    public static void DestoryResult() => UIManager.ClearGroup(Group);

    /// <summary>Slides the screen out, then runs <paramref name="onFinished"/>.</summary>
    public void MoveOut(Action? onFinished) => MoveWindowOut(false, onFinished);

    /// <summary>
    /// The card must already hold the new values and before the old ones, since every rise is found
    /// by comparing the two. The lists and the button handlers are emptied first, so a repeated
    /// call does not pile them up.
    /// </summary>
    public void SetResultData(SSvCard card, Before before, Action<SSvCard, EnhancedUnitResult>? closeAction, bool isCrossVelta)
    {
        (m_card, m_before, resultType, this.closeAction, is_cross_velta) = (card, before, before.result, closeAction, isCrossVelta);
        unlockedMind = before.learnMind ?? [];
        unlockedUnitQuestDramaID = before.listDid ?? [];
        (cardBid, cardPilotChipBid) = (card.bid, card.p_chip_bid);
        // Set before the buttons are wired, so BackAction refuses from the start.
        backLock = true;
        var unit = DataContext.GetUnitBaseData(card.bid);
        SetText(robotName, unit?.m_name ?? "");
        SetText(weaponName, unit?.w_name ?? "");
        if (okBtn.IsAlive())
        {
            okBtn!.OnClickList.Clear();
            okBtn.OnClickList.Add(() =>
            {
                ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_RESULT_OK_BUTTON);
                BackAction();
            });
        }
        MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("ENHANCE_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_SYNTHESIZATION_RESULT"), BackAction, ChangeMyPage, 0);
        if (icon?.GetComponent<IconBaseManager>() is { } manager)
        {
            manager.Setup(card, null, false, null, false, true, -1, null);
            manager.SetLockType(card.is_lock);
        }

        SetParam(beforeLv, before.lv, false);
        SetParam(afterLv, card.lv, before.lv < card.lv);
        var cap = StructDefExtentions.GetMaxLv(card);
        // The cap turns green when the limit rose, since no earlier cap is kept to compare with.
        SetParam(lvMax, cap, before.lb < card.limit);
        SetPair(total, before.total, card.total);
        SetPair(hp, before.hp, card.hp);
        SetPair(atk, before.atk, card.atk);
        SetPair(def, before.def, card.def);
        SetPair(agi, before.agi, card.agi);
        SetExp(card, before.lv, cap, unit?.exp_type ?? 2);

        // FillSkillHalf only appends to these lists; entries left from an earlier call would be
        // played again.
        lvUpAnimCtrl.Clear();
        lvUpArenaAnimCtrl.Clear();
        afterSkillValueList.Clear();
        afterArenaSkillValueList.Clear();
        m_lvUpSlots.Clear();
        var velta = card.skl_velta != 0;
        int[] skills = [unit?.skl_f1 ?? 0, unit?.skl_f2 ?? 0, unit?.skl_f3 ?? 0];
        int[] beforeQ = [before.f1, before.f2, before.f3], afterQ = [card.f1_lv, card.f2_lv, card.f3_lv];
        int[] beforeV = [before.fa1, before.fa2, before.fa3], afterV = [card.fa1_lv, card.fa2_lv, card.fa3_lv];
        for (var slot = 0; slot < 3; slot++)
        {
            // The quest half goes first because it writes the skill name; the arena half supplies
            // a name only where the label still reads "-".
            SetSkillData(slot, skills[slot], beforeQ[slot], afterQ[slot], velta);
            SetArenaSkillData(slot, skills[slot], beforeV[slot], afterV[slot], velta);
        }

        var ok = StructDefExtentions.IsUnitLimitBreakOK(card);
        for (var i = 0; i < baseLimit.Length; i++)
        {
            // With 2 limits before and 3 now, crystals 0 and 1 are ORIANGE, crystal 2 is GREEN and
            // the rest are hidden.
            var look = i < before.lb ? LimitType.ORIANGE : i < card.limit ? LimitType.GREEN : LimitType.NONE;
            if (baseLimit[i] is not { } crystal || !crystal.IsAlive()) continue;
            var sprite = remitBrakeSpriteName[look];
            crystal.SceneObject.SetActive(sprite.Length > 0);
            if (sprite.Length > 0) crystal.SpriteName = sprite;
            // The parent is the crystal's frame; for a unit that cannot limit break it disappears
            // and limitBreakMask takes its place.
            if (crystal.Transform.Parent is { } frame) frame.SceneObject.SetActive(ok);
        }
        // Made now but hidden; the sequence plays it later. Both a gain and a unit that can limit
        // break are needed.
        limitAnimCtrl = card.limit > before.lb && ok ? limitAnim.Create(LimitBreakAnim.Type.LimitBreak) : null;
        Show(limitBreakMask, !ok);

        // Comes before the slide-in, so that no input gets through while the window moves or the
        // sequence runs.
        SystemFunction.DisableEvents(SceneObject, true);
        if (isCrossVelta)
        {
            foreach (var b in resultTypeObj) Show(b, false);
            SetCrossVeltaView(true);
            MoveWindowIn(false, StartCrossVeltaSequence);
            return;
        }
        MoveWindowIn(false, StartSequence);
        // At most one banner matches, and -1 hides them all. Only kinds 1 and 2 have a rate to
        // fill in.
        for (var k = 0; k < resultTypeObj.Length; k++) Show(resultTypeObj[k], resultType == k);
        if (resultType == 1) SetText(rate2Txt, Fmt("ENHANCE_RESULT_RATE", before.rate2));
        if (resultType == 2) SetText(rate3Txt, Fmt("ENHANCE_RESULT_RATE", before.rate3));
        SetCrossVeltaView(false);
    }

    /// <summary>
    /// Swaps the before-and-after halves for the single cross-Velta labels; the two lists are
    /// always in opposite states.
    /// </summary>
    public void SetCrossVeltaView(bool on)
    {
        foreach (var o in crossVeltaBaseObjectDispList) Show(o, on);
        foreach (var o in crossVeltaBaseObjectHideList) Show(o, !on);
    }

    private void SetExp(SSvCard card, int beforeLevel, int cap, int expType)
    {
        var curve = expType is 0 or 1 ? expType : 2;
        // At the cap, before or after the enhancement, there is no next level to count towards, so
        // a dash and an empty bar are shown.
        if (beforeLevel == cap || card.lv == cap)
        {
            SetText(neededExp, "-");
            if (expBar.IsAlive()) expBar!.Value = 0f;
            return;
        }
        int E(int lv) => DataContext.GetPilotCaptainExpTable(curve, lv)?.exp ?? 0;
        // The table values are running totals. With 100 for this level, 300 for the next and 150
        // on the card, 150 are still needed and the bar stands at 0.25.
        var (now, next) = (E(card.lv), E(card.lv + 1));
        SetText(neededExp, (next - card.exp).ToString(CultureInfo.InvariantCulture));
        // Equal totals would divide by zero, and a full or overfull bar is drawn empty.
        var bar = next == now ? 0f : (card.exp - now) / (float)(next - now);
        if (expBar.IsAlive()) expBar!.Value = bar >= 1f ? 0f : bar;
    }

    public void SetSkillData(int slot, int skillId, int before, int after, bool velta) =>
        FillSkillHalf(slot, skillId, before, after, velta, false);

    public void SetArenaSkillData(int slot, int skillId, int before, int after, bool velta) =>
        FillSkillHalf(slot, skillId, before, after, velta, true);

    /// <summary>
    /// Fills one half of a row in its state before the level-up, then records the kind of rise and
    /// the effect so that PlayLvUpAnim can reveal the new level later.
    /// </summary>
    private void FillSkillHalf(int slot, int skillId, int before, int after, bool velta, bool arena)
    {
        var row = skillInfo[slot];
        var lv = arena ? row.skillLv_arena : row.skillLv;
        var arrow = arena ? row.arrow_arena : row.arrow;
        var cx = arena ? row.skillLv_arena_after_crossvelta : row.skillLv_after_crossvelta;
        if (skillId == 0)
        {
            // An empty slot shows dashes and is added to no list, so the sequence passes over it.
            if (!arena) SetText(row.skillName, "-");
            SetText(lv.before, "-");
            SetText(lv.after, "-");
            SetText(cx, "-");
            Show(lv.beforeMax, false);
            Show(lv.afterMax, false);
            Show(arrow, true);
            return;
        }
        string? name;
        bool veltaName;
        if (arena)
        {
            // A Velta record is preferred and the ordinary one is the fallback; only a name taken
            // from the Velta record gets the VeltaName colour. The quest branch works alike.
            var v = velta ? DataContext.GetSkillFinisherVeltaArenaBaseData(skillId) : null;
            var rec = v ?? DataContext.GetSkillFinisherArenaBaseData(skillId);
            // Without a record this half stays as it is and adds nothing to the lists.
            if (rec is null) return;
            (name, veltaName) = (rec.name, v is not null);
        }
        else
        {
            var v = velta ? DataContext.GetSkillFinisherVeltaBaseData(skillId) : null;
            var rec = v ?? DataContext.GetSkillFinisherBaseData(skillId);
            if (rec is null) return;
            (name, veltaName) = (rec.name, v is not null);
        }
        if (row.skillName.IsAlive() && (!arena || row.skillName!.Text == "-"))
        {
            row.skillName!.Text = name ?? "";
            row.skillName.Color = veltaName ? VeltaName : Color.White;
        }
        // Level 6 is the maximum: 5 is still written as a number, 6 is replaced by the MAX mark.
        Show(lv.before?.SceneObject, before < 6);
        Show(lv.beforeMax, before > 5);
        SetText(lv.before, Fmt("ENHANCE_SKILL_LV", before));
        var kind = AfterSkillType.NONE;
        if (before < after)
        {
            SetText(lv.after, after.ToString(CultureInfo.InvariantCulture));
            // From 3 to 5 gives LV_UP, from 5 to 6 gives LV_MAX; an unchanged level stays NONE.
            kind = after == 6 ? AfterSkillType.LV_MAX : AfterSkillType.LV_UP;
        }
        (arena ? afterArenaSkillValueList : afterSkillValueList).Add((slot, kind));
        SetText(cx, Fmt("ENHANCE_SKILL_LV_TO", after > 5 ? Localization.Get("ENHANCE_SKILL_LV_MAX") : after.ToString(CultureInfo.InvariantCulture)));
        // The new level is prepared but kept out of sight until Reveal, so the player sees it
        // together with its effect.
        Show(lv.after?.SceneObject, false);
        Show(lv.afterMax, false);
        var colour = before < after ? Green : Color.White;
        if (lv.after.IsAlive()) lv.after!.Color = colour;
        if (arrow?.GetComponent<UIWidget>() is { } w) w.Color = colour;
        var effect = arena ? row.lvUpAnim_arena : row.lvUpAnim;
        if (!effect.IsAlive()) return;
        effect!.SceneObject.SetActive(false);
        var ctrl = effect.SceneObject.AddComponentOnce<AnimationController>();
        // Only the quest side records the slot, because the walk counts along the quest
        // controllers.
        if (arena) lvUpArenaAnimCtrl.Add(ctrl);
        else
        {
            lvUpAnimCtrl.Add(ctrl);
            m_lvUpSlots.Add(slot);
        }
    }

    private void SetPair(CardParam p, int before, int after)
    {
        SetParam(p.before, before, false);
        SetParam(p.after, after, before < after);
    }

    /// <summary>The number, the label and everything under it pure green when raised, else white.</summary>
    public static void SetParam(UILabel? label, int value, bool raised)
    {
        if (!label.IsAlive()) return;
        label!.Text = value.ToString(CultureInfo.InvariantCulture);
        foreach (var w in label.SceneObject.GetComponentsInChildren<UIWidget>(true)) w.Color = raised ? Green : Color.White;
    }

    /// <summary>
    /// Like Show below, it ignores a missing or destroyed object, so a layout may leave out parts.
    /// </summary>
    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    private static string Fmt(string key, object arg) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), arg);
}
