/*
 * Builds a new loadout for a unit in repeated steps, each a fresh window in which the player picks
 * a set attribute and a favoured effect. Open refetches the owned parts and Init works out which
 * attributes can still complete a set. On yes, StartExtract adds the picks to extractVPartsDir and
 * closes the window, and NextStep then opens another step or the confirmation. That dictionary,
 * keyed by slot number, is passed from step to step, so a slot once filled stays filled. Nothing
 * is sent to change the unit here.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;
using VParts = Lumora.Api.SSvInventoryArenaParts;

namespace Lumora.Screens.Pilot;

/// <summary>
/// One step of the automatic equip: the player picks a set attribute (enough VParts of it to complete one set are
/// taken) and an effect to favour (the ranking). Steps repeat while two slots are free and a set can be completed; the
/// last one fills what is left by ranking and hands both loadouts to <see cref="RelyVpartsConfirmationtWin"/>.
/// </summary>
public sealed class RelyVpartsExtractWin : Component
{
    public const string TemplatePath = "panel_vparts_rely", Group = "rely_vparts_ex_win";
    /// <summary>
    /// MIN_ATTR is the fewest free slots for which another step is opened.
    /// </summary>
    public const int MIN_ATTR = 2, SLOT_MAX = 5;

    public enum VPARTS_ATTR { ATK = 0, DEF = 1, AGI = 2, HP = 3, CRT = 4, CRT_DMG = 5, ANM = 6, ANM_REST = 7, HIT = 8, AVOID = 9, GUARD = 10, NONE = 11 }

    public enum VPARTS_EFFECT { HP = 0, ATK = 1, DEF = 2, AGI = 3, CTR = 4, CTR_DMG = 5, ANM = 6, ANM_REST = 7 }

    /// <summary>
    /// Gives the code a part carries in attr. NONE has no entry, so looking it up would throw;
    /// callers check for it first.
    /// </summary>
    public static readonly IReadOnlyDictionary<VPARTS_ATTR, int> VPartsAttrDir = new Dictionary<VPARTS_ATTR, int>
    {
        [VPARTS_ATTR.ATK] = 1, [VPARTS_ATTR.DEF] = 2, [VPARTS_ATTR.AGI] = 3, [VPARTS_ATTR.HP] = 4, [VPARTS_ATTR.CRT] = 5, [VPARTS_ATTR.CRT_DMG] = 6,
        [VPARTS_ATTR.ANM] = 7, [VPARTS_ATTR.ANM_REST] = 8, [VPARTS_ATTR.HIT] = 9, [VPARTS_ATTR.AVOID] = 10, [VPARTS_ATTR.GUARD] = 11,
    };

    /// <summary>
    /// Gives the code used in m_type and s_type. It is not simply the enum value plus one: HP is 0
    /// in the enum but has code 4.
    /// </summary>
    public static readonly IReadOnlyDictionary<VPARTS_EFFECT, int> VPartsEffectDir = new Dictionary<VPARTS_EFFECT, int>
    {
        [VPARTS_EFFECT.HP] = 4, [VPARTS_EFFECT.ATK] = 1, [VPARTS_EFFECT.DEF] = 2, [VPARTS_EFFECT.AGI] = 3, [VPARTS_EFFECT.CTR] = 5,
        [VPARTS_EFFECT.CTR_DMG] = 6, [VPARTS_EFFECT.ANM] = 7, [VPARTS_EFFECT.ANM_REST] = 8,
    };

    /// <summary>The order the attributes are offered in; the first that can complete a set is preselected.</summary>
    public static readonly VPARTS_ATTR[] ActiveOrder =
    [
        VPARTS_ATTR.HP, VPARTS_ATTR.ATK, VPARTS_ATTR.AGI, VPARTS_ATTR.DEF, VPARTS_ATTR.HIT, VPARTS_ATTR.CRT, VPARTS_ATTR.CRT_DMG, VPARTS_ATTR.ANM,
        VPARTS_ATTR.ANM_REST, VPARTS_ATTR.AVOID, VPARTS_ATTR.GUARD,
    ];

    public UIEventListener? noBtn, yesBtn;
    public WindowBase? winBase;
    public UILabel? setEffectMessage;
    /// <summary>
    /// Indexed by the VPARTS_ATTR value, and effectToggle by the VPARTS_EFFECT value, so the order
    /// of the entries matters.
    /// </summary>
    public UIToggle?[] toggle = [];
    public UIToggle?[] effectToggle = [];

    [NonSerialized] private Action? changeTrader;
    [NonSerialized] private Action<SSvUnit?>? onFinished;
    [NonSerialized] private VPARTS_ATTR currentAttr = VPARTS_ATTR.NONE;
    [NonSerialized] private VPARTS_EFFECT currentEffect;
    [NonSerialized] private Dictionary<int, VParts> extractVPartsDir = new();
    [NonSerialized] private Dictionary<int, VParts> currentVPartsDir = new();
    [NonSerialized] private SSvCardArenaParts[] currentVpartsList = [];
    [NonSerialized] private SSvUnit unit = null!;
    [NonSerialized] private bool stepEnd;
    [NonSerialized] private int winIndex;
    /// <summary>
    /// The highest set level that can be completed for each attribute, or -1 if there is none.
    /// </summary>
    [NonSerialized] private readonly Dictionary<VPARTS_ATTR, int> extractSetLV = new();

    private static readonly Action<WindowBase> s_clearGroup = _ => UIManager.ClearGroup(Group);

    public VPARTS_ATTR CurrentAttr => currentAttr;
    public VPARTS_EFFECT CurrentEffect => currentEffect;
    public int WinIndex => winIndex;
    public bool StepEnd => stepEnd;
    public IReadOnlyDictionary<int, VParts> Chosen => extractVPartsDir;
    public int SetLevelOf(VPARTS_ATTR attr) => extractSetLV.TryGetValue(attr, out var lv) ? lv : -1;

    /// <summary>The step shown now, or null.</summary>
    public static RelyVpartsExtractWin? Instance => s_inst.IsAlive() ? s_inst : null;

    private static RelyVpartsExtractWin? s_inst;

    /// <summary>
    /// The static reference would outlive a world reset, so the hook drops it.
    /// </summary>
    static RelyVpartsExtractWin() => World.ResetHooks += () => s_inst = null;

    /// <summary>Starts a step once the player's VParts are fetched again; a failed fetch works on the list held before.</summary>
    public static void Open(SSvUnit unit, SSvCardArenaParts[]? currentVpartsList, Action<SSvUnit?>? onFinished, Action? changeTrader,
        Dictionary<int, VParts>? extractVPartsDir, int index, VPARTS_EFFECT currentEffect)
    {
        UserInfo.Inst.UpdateVPartsList(_ =>
        {
            VPartsTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, Group);
            if (go?.GetComponent<RelyVpartsExtractWin>() is not { } w)
            {
                if (go.IsAlive()) EngineObject.DestroyImmediate(go!);
                return;
            }
            s_inst = w;
            w.Init(unit, currentVpartsList ?? [], onFinished, changeTrader, extractVPartsDir, index, currentEffect);
            w.winBase?.Open(SECommonDef.WINDOW_OPEN, true);
        });
    }

    public void Init(SSvUnit unit, SSvCardArenaParts[] currentVpartsList, Action<SSvUnit?>? onFinished, Action? changeTrader,
        Dictionary<int, VParts>? extractVPartsDir, int index, VPARTS_EFFECT currentEffect)
    {
        (this.currentVpartsList, this.unit, this.changeTrader, this.onFinished, this.currentEffect) = (currentVpartsList, unit, changeTrader, onFinished, currentEffect);
        stepEnd = false;
        winIndex = index;
        // Back to -1 before ToggleSetup, because ToggleActive only ever raises these levels.
        foreach (var attr in VPartsAttrDir.Keys) extractSetLV[attr] = -1;
        if (setEffectMessage.IsAlive())
            setEffectMessage!.Text = string.Format(Localization.Get("VPARTS_RELY_HINT_BASE"), index)
                + Localization.Get(index == 1 ? "VPARTS_RELY_HINT_MESSAGE_ONE" : "VPARTS_RELY_HINT_MESSAGE_TWO");
        // Takes over the very dictionary of the previous step. A null or empty one leaves this
        // window's own empty dictionary in place.
        if (extractVPartsDir is { Count: > 0 }) this.extractVPartsDir = extractVPartsDir;
        if (winBase.IsAlive()) winBase!.ClosedDelegate = s_clearGroup;
        // Closing with no keeps the plain closing delegate, so the picks are dropped, no further
        // step opens and onFinished is not called.
        if (noBtn.IsAlive()) noBtn!.Click = _ =>
        {
            if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, true);
        };
        if (yesBtn.IsAlive()) yesBtn!.Click = _ =>
        {
            // A second press while the window closes is ignored; it would otherwise extract again
            // and take more slots.
            if (!winBase.IsAlive() || winBase!.IsClosing) return;
            StartExtract();
            winBase.ClosedDelegate = w =>
            {
                // The group is cleared before the next step, because that step's panel joins the
                // same group and would be cleared along with this one.
                s_clearGroup(w);
                NextStep(w);
            };
        };
        // Has to come after the picks are taken over, since which attributes are offered depends
        // on the slots still free.
        ToggleSetup();
        EffectToggleSetup();
    }

    private static List<VParts> Owned => UserInfo.Inst.VPartsList ?? [];

    /// <summary>
    /// A part counts as free when it has neither a wearer's base id nor a unit id. Parts on this
    /// unit pass too, so they can be picked again.
    /// </summary>
    private bool WornByOther(VParts v) => v.unit_id != unit.uid && (v.unit_bid >= 1 || v.unit_id > 0);

    /// <summary>
    /// On a part, equip is the number of the slot it fits, and values outside 1 to 5 are never
    /// picked.
    /// </summary>
    private static bool IsSlot(int equip) => equip is >= 1 and <= SLOT_MAX;

    public void ToggleSetup()
    {
        foreach (var attr in ActiveOrder)
        {
            // This call also sets currentAttr when it is still NONE, which is how the first
            // attribute in ActiveOrder that works becomes the preselected one. It runs before the
            // toggle lookup, so an attribute without a toggle can be preselected too.
            if (!ToggleActive(attr)) continue;
            if (Toggle(attr) is not { } t) continue;
            var chosen = attr;
            t.OnChange.Set(() =>
            {
                if (!t.Value || currentAttr == chosen) return;
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                currentAttr = chosen;
            });
        }
        // The toggles are set only now, because the preselected attribute is not known until the
        // loop above has ended.
        for (var i = 0; i < toggle.Length; i++)
            if (toggle[i].IsAlive()) toggle[i]!.Set(currentAttr == (VPARTS_ATTR)i, false);
        // No attribute can complete a set, so this is the last step and the remaining slots are
        // filled by ranking alone.
        if (currentAttr == VPARTS_ATTR.NONE) stepEnd = true;
    }

    private UIToggle? Toggle(VPARTS_ATTR attr) => (int)attr < toggle.Length && toggle[(int)attr].IsAlive() ? toggle[(int)attr] : null;

    /// <summary>
    /// Whether the attribute can still complete a set in the free slots: per set level, the distinct free slots its
    /// VParts (free or this unit's) cover against its set size. A set size below 1 is no set.
    /// </summary>
    public bool ToggleActive(VPARTS_ATTR attrType)
    {
        var code = VPartsAttrDir[attrType];
        var groups = new List<(int SetLv, HashSet<int> Slots, int Need)>();
        foreach (var v in Owned)
        {
            if (v is null || v.attr != code || WornByOther(v)) continue;
            var k = groups.FindIndex(g => g.SetLv == v.set_lv);
            if (k < 0)
            {
                groups.Add((v.set_lv, new HashSet<int>(), v.a_num));
                k = groups.Count - 1;
            }
            var g = groups[k];
            // Slots are counted, not parts, as a slot holds only one: three parts for slots 1, 1
            // and 2 cover two slots and cannot complete a set of 3.
            if (IsSlot(v.equip) && !extractVPartsDir.ContainsKey(v.equip)) g.Slots.Add(v.equip);
            // The tuple is a copy, so the new set size has to be written back, while the slot set
            // is shared by reference. The last part seen decides the size.
            groups[k] = g with { Need = v.a_num };
        }
        var any = false;
        foreach (var g in groups)
        {
            if (g.Need < 1 || g.Slots.Count < g.Need) continue;
            any = true;
            if (currentAttr == VPARTS_ATTR.NONE) currentAttr = attrType;
            // The highest level that can be completed wins, and StartExtract later takes parts of
            // that level only.
            if (g.SetLv > extractSetLV[attrType]) extractSetLV[attrType] = g.SetLv;
        }
        Switch(attrType)?.SetActive(any, false);
        return any;
    }

    private WidgetSwitch? Switch(VPARTS_ATTR attr) => Toggle(attr)?.SceneObject.GetComponent<WidgetSwitch>();

    public void EffectToggleSetup()
    {
        for (var i = 0; i < effectToggle.Length; i++)
        {
            if (!effectToggle[i].IsAlive()) continue;
            var t = effectToggle[i]!;
            var effect = (VPARTS_EFFECT)i;
            // The effect favoured in the previous step is preselected again.
            t.Set(currentEffect == effect, false);
            t.OnChange.Set(() =>
            {
                if (!t.Value || currentEffect == effect) return;
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                currentEffect = effect;
            });
        }
    }

    /// <summary>The favoured effect's value: the main effect when it is that type, plus every sub effect of it.</summary>
    public float GetPartsEffectValue(VParts parts) => EffectValue(parts, VPartsEffectDir[currentEffect]);

    /// <summary>
    /// Adds up main and sub effects of the type: a main value of 10 and a sub value of 3 of the
    /// same type give 13. A missing sub list adds nothing.
    /// </summary>
    private static float EffectValue(VParts parts, int type)
    {
        var value = parts.m_type == type ? parts.m_val : 0f;
        if (parts.sub is { } subs)
            foreach (var s in subs)
                if (s is not null && s.s_type == type) value += s.s_val;
        return value;
    }

    /// <summary>Higher effect value, more sub effects, higher rarity, level, unique id, in that order.</summary>
    public static Comparison<VParts> Ranking(int effectType) => (x, y) =>
    {
        // Comparing y with x puts the larger value first. The unique id at the end separates parts
        // that tie on the rest, so the unstable List.Sort still gives a repeatable order.
        var c = EffectValue(y, effectType).CompareTo(EffectValue(x, effectType));
        if (c == 0) c = (y.sub?.Length ?? 0).CompareTo(x.sub?.Length ?? 0);
        if (c == 0) c = y.rarity.CompareTo(x.rarity);
        if (c == 0) c = y.lv.CompareTo(x.lv);
        if (c == 0) c = y.uniq_id.CompareTo(x.uniq_id);
        return c;
    };

    public void StartExtract()
    {
        // The worn loadout is rebuilt from the owned records, which carry the slot number and
        // price the confirmation needs; worn entries with no owned record are left out.
        currentVPartsDir = new Dictionary<int, VParts>();
        foreach (var worn in currentVpartsList)
            if (worn is not null && Owned.Find(v => v is not null && v.uniq_id == worn.uid) is { } record)
                currentVPartsDir[record.equip] = record;
        if (currentAttr == VPARTS_ATTR.NONE) RandomExtract();
        else
        {
            var code = VPartsAttrDir[currentAttr];
            var level = extractSetLV[currentAttr];
            var candidates = Owned.FindAll(v => v is not null && v.attr == code && v.set_lv == level);
            candidates.Sort(Ranking(VPartsEffectDir[currentEffect]));
            // The set size comes from the best-ranked candidate and counts down per pick. With a
            // need of 2 and ranked parts for slots 3, 3 and 5, the first and third are taken.
            var need = candidates.Count > 0 ? candidates[0].a_num : 0;
            foreach (var v in candidates)
            {
                if (WornByOther(v)) continue;
                if (need <= 0) break;
                if (!IsSlot(v.equip) || extractVPartsDir.ContainsKey(v.equip)) continue;
                extractVPartsDir[v.equip] = v;
                need--;
            }
        }
        // Three filled slots leave 5 - 3 = 2 and allow another step; four leave 1, which ends the
        // steps.
        if (SLOT_MAX - extractVPartsDir.Count < MIN_ATTR) stepEnd = true;
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
    }

    /// <summary>Fills every free slot with the best-ranked VParts of any attribute; ranks a copy, never the player's list.</summary>
    public void RandomExtract()
    {
        var ranked = Owned.FindAll(v => v is not null);
        ranked.Sort(Ranking(VPartsEffectDir[currentEffect]));
        var free = SLOT_MAX - extractVPartsDir.Count;
        foreach (var v in ranked)
        {
            if (WornByOther(v)) continue;
            if (free <= 0) break;
            // The best part for a slot comes first and fills it, so later ones for that slot are
            // passed over. A slot no eligible part fits stays empty.
            if (!IsSlot(v.equip) || extractVPartsDir.ContainsKey(v.equip)) continue;
            extractVPartsDir[v.equip] = v;
            free--;
        }
    }

    public void NextStep(WindowBase w)
    {
        if (stepEnd)
        {
            // Fills the slots the sets left over. If StartExtract has already done this, the
            // filled slots are skipped.
            RandomExtract();
            RelyVpartsConfirmationtWin.Open(unit, currentVPartsDir, extractVPartsDir, onFinished);
            return;
        }
        winIndex++;
        // The chosen attribute is not passed on, because the next step has fewer free slots and
        // must work out anew which sets can be completed.
        Open(unit, currentVpartsList, onFinished, changeTrader, extractVPartsDir, winIndex, currentEffect);
    }
}
