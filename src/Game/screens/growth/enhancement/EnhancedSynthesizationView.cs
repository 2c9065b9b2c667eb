/*
 * Shows one base unit beside a preview of what enhancing it would give, plus icons for the chosen
 * materials. Unity-style callbacks build the icons and menu bar, and the outer setters mostly
 * forward to the nested UnitDataClass, which writes the labels, crystals and bars. SetBaseCard
 * comes first: it stores the card and fills the "before" side, and later preview calls compare
 * against that card or the one passed in. A base of the cross velta kind switches the panel to its
 * own sprites, colours, objects and skill labels. Widgets are checked for being alive before they
 * are written, so unassigned ones are skipped.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The enhancement screen's passive view ("panel_manage_synthesization"): the base unit's before and preview values,
/// its skill rows and limit-break crystals, the material slots, money, cost and experience labels and the three
/// buttons. The controller decides; the view only turns values into labels, sprites, colours and bars.
/// </summary>
public sealed class EnhancedSynthesizationView : ObjectGroupTransformerBaseView
{
    public const string ObjectName = "panel_manage_synthesization";
    public const int HelpType = 35;
    public const float MaterialIconScale = 0.75f;

    /// <summary>
    /// A pair of sprite names chosen by a flag. SetCrossVeltaView picks by the kind of the base,
    /// while SetMaterialLimitBreakDisp reuses the pair for the limit-break frames, where
    /// "crossvelta" is simply the name shown when its flag is on.
    /// </summary>
    public sealed class SpriteChangeName
    {
        public string normal = "", crossvelta = "";
    }

    public sealed class LabelChangeColor
    {
        public Color normal = Color.White, crossvelta = Color.White;
    }

    /// <summary>
    /// SetData fills "before" from the stored card and SetPredictiveValue fills "after". Either
    /// label may be null, in which case SetParam skips it.
    /// </summary>
    public sealed class BaseParam
    {
        public UILabel? before, after;
    }

    /// <summary>
    /// The look of one limit-break crystal, used as the key into remitBrakeSpriteName. NULL maps to
    /// an empty name, which SetLimiInfo turns into a disabled sprite.
    /// </summary>
    public enum RemitBrakeType { CURRENT = 0, NEXT = 1, NULL = 2 }

    public enum SkillIndex { FIRST = 0, SECOND = 1, THIRD = 2 }

    [NonSerialized] public Action? closeAction, backAction;
    public UIButton? enhancedBtn, autoSelectMaterial, materialRange;
    public Transform? topMenuParent, bottomMenuParent;
    public SceneObject? iconTemplate;
    public Transform? baseIconParent;
    public Transform?[] materialIconParent = [];
    public UILabel? neededMoney, money, getExp;
    public SceneObject? selectMaterialHint;
    public UnitDataClass unitData = new();
    /// <summary>
    /// This array and the name array below are read in parallel by index, as are the label and
    /// colour arrays. The loops stop at the shorter of the two, so surplus entries have no effect.
    /// </summary>
    public UISprite?[] crossVeltaBaseSpriteChageList = [];
    public SpriteChangeName?[] crossVeltaBaseSpriteChageNameList = [];
    public UILabel?[] crossVeltaBaseLabelChageList = [];
    public LabelChangeColor?[] crossVeltaBaseLabelChageColorList = [];
    public SceneObject?[] crossVeltaBaseObjectDispList = [];
    public SceneObject?[] crossVeltaBaseObjectHideList = [];
    [NonSerialized] private SceneObject? baseIcon;
    /// <summary>
    /// Packed without gaps: OnCreated skips dead parents, so an index here need not match
    /// materialIconParent. With parents A, dead, C, the icon under C is at index 1.
    /// </summary>
    [NonSerialized] private SceneObject[] materialIcon = [];

    public SceneObject? BaseIcon => baseIcon;
    public SceneObject[] MaterialIcon => materialIcon;

    protected override void OnCreated()
    {
        if (iconTemplate.IsAlive() && baseIconParent.IsAlive())
        {
            baseIcon = SystemFunction.InstantiateRefTransform(iconTemplate!, baseIconParent!, null);
        }
        var made = new List<SceneObject>();
        if (iconTemplate.IsAlive())
            foreach (var parent in materialIconParent)
            {
                if (!parent.IsAlive()) continue;
                var icon = SystemFunction.InstantiateRefTransform(iconTemplate!, parent!, null);
                if (icon.IsAlive()) made.Add(icon!);
            }
        materialIcon = made.ToArray();
    }

    /// <summary>
    /// The back button goes through a lambda that reads backAction when pressed, so the action may
    /// be assigned or replaced after the menu bar is built.
    /// </summary>
    protected override void OnFirstFrame() =>
        MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get("ENHANCE_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_SYNTHESIZATION"), () => backAction?.Invoke(), null, HelpType);

    protected override void _Destroy()
    {
        if (SceneManager.IsExistScene(SceneManager.SceneList.UnitCardList)) SceneManager.RemoveScene(SceneManager.SceneList.UnitCardList);
    }

    public void SetBaseCard(SSvCard card)
    {
        // SetData has to run first because it works out IsCrossVeltaBase, which the next line
        // reads.
        unitData.SetData(card);
        SetCrossVeltaView(unitData.IsCrossVeltaBase);
    }

    /// <summary>
    /// Refreshes the values but not the sprites, colours and shown objects, which stay as
    /// SetCrossVeltaView last left them. Use SetBaseCard when the kind of base may differ.
    /// </summary>
    public void ChangeBaseCard(SSvCard card) => unitData.SetData(card);

    /// <summary>
    /// Keeps the stored card, so the cross velta look is applied again for the same base. With no
    /// card yet, Reset returns at once and the normal look is applied.
    /// </summary>
    public void ResetBaseCard()
    {
        unitData.Reset();
        SetCrossVeltaView(unitData.IsCrossVeltaBase);
    }

    /// <summary>
    /// Objects in the display list and the hide list get opposite states, and the automatic
    /// material button is hidden for a cross velta base.
    /// </summary>
    public void SetCrossVeltaView(bool hasCrossVelta)
    {
        for (var i = 0; i < crossVeltaBaseSpriteChageList.Length && i < crossVeltaBaseSpriteChageNameList.Length; i++)
            if (crossVeltaBaseSpriteChageList[i].IsAlive() && crossVeltaBaseSpriteChageNameList[i] is { } names)
                crossVeltaBaseSpriteChageList[i]!.SpriteName = hasCrossVelta ? names.crossvelta : names.normal;
        for (var i = 0; i < crossVeltaBaseLabelChageList.Length && i < crossVeltaBaseLabelChageColorList.Length; i++)
            if (crossVeltaBaseLabelChageList[i].IsAlive() && crossVeltaBaseLabelChageColorList[i] is { } colours)
                crossVeltaBaseLabelChageList[i]!.Color = hasCrossVelta ? colours.crossvelta : colours.normal;
        foreach (var o in crossVeltaBaseObjectDispList) o?.SetActive(hasCrossVelta);
        foreach (var o in crossVeltaBaseObjectHideList) o?.SetActive(!hasCrossVelta);
        autoSelectMaterial?.SceneObject.SetActive(!hasCrossVelta);
    }

    /// <summary>
    /// The card passed here is the one the new numbers are compared with to decide what pulses. The
    /// values are written as given; nothing is calculated from the materials in the view.
    /// </summary>
    public void SetPredictiveValue(SSvCard card, int lv, int total, int hp, int atk, int def, int agi, int limit, float barValue, bool limitBreakMaterialOK) =>
        unitData.SetPredictiveValue(card, lv, total, hp, atk, def, agi, limit, barValue, limitBreakMaterialOK);

    public void SetCrossVeltaMaterialMoveTo(SSvCard material) => unitData.SetCrossVeltaMaterialMoveTo(material);

    public void SetMaterialLimitBreakDisp(bool disp) => unitData.SetMaterialLimitBreakDisp(disp);

    public void SetBaseUnitRate(float f1rate, float f2rate, float f3rate, float fa1rate, float fa2rate, float fa3rate) =>
        unitData.SetSkillRate(f1rate, f2rate, f3rate, fa1rate, fa2rate, fa3rate);

    public void SetBaseUnitSkillLv(int f1Lv, int f2Lv, int f3Lv, int fa1Lv, int fa2Lv, int fa3Lv) =>
        unitData.SetSkillLevel(f1Lv, f2Lv, f3Lv, fa1Lv, fa2Lv, fa3Lv);

    public void RemainingExperience(string text) => unitData.SetNeedExp(text);

    public string Money { set => SetText(money, value); }
    public string NeededMoney { set => SetText(neededMoney, value); }
    public string GetExp { set => SetText(getExp, value); }
    public bool DispHint { set => selectMaterialHint?.SetActive(value); }

    /// <summary>
    /// Works through the button's WidgetSwitch; on a button without that component the assignment
    /// does nothing.
    /// </summary>
    public bool EnhancedBtnActive
    {
        set
        {
            if (enhancedBtn.IsAlive() && enhancedBtn!.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(value, false);
        }
    }

    /// <summary>
    /// Reflects the last SetPredictiveValue call: true when the previewed limit was above that
    /// card's own. SetData previews the card's own limit, so loading a base clears it.
    /// </summary>
    public bool IsLimitBreak => unitData?.isLimitBreak ?? false;

    public void MoveIn(Action? onFinished) => MoveWindowIn(false, onFinished);

    public void MoveOut(Action? onFinished) => MoveWindowOut(false, onFinished);

    /// <summary>A pilot chip moved by a card detail: the icon of the unit that got it shows its face, the one it left shows none.</summary>
    public void UpdatePilotChip(SSvUnit unit, long takenFromUid)
    {
        foreach (var icon in Icons())
        {
            if (icon.GetComponentInChildren<IconBaseManager>(true) is not { } m) continue;
            // The receiving unit is tested first, so if both ids are the same the icon ends up
            // with the new face rather than none.
            if (m.CardUID == unit.uid) m.UpdatePilotFace(unit.p_chip_bid);
            else if (m.CardUID == takenFromUid) m.UpdatePilotFace(0);
        }
    }

    /// <summary>
    /// Liveness is tested again as the icons are walked, so one destroyed since OnCreated is passed
    /// over.
    /// </summary>
    private IEnumerable<SceneObject> Icons()
    {
        if (baseIcon.IsAlive()) yield return baseIcon!;
        foreach (var m in materialIcon)
            if (m.IsAlive()) yield return m;
    }

    internal static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>
    /// The invariant culture keeps digits and the minus sign the same whatever the device's
    /// regional settings.
    /// </summary>
    internal static string Dec(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The localized text serves as the format string. Numbers are passed as strings already made
    /// by Dec.
    /// </summary>
    internal static string Fmt(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), args);

    /// <summary>The base-unit area.</summary>
    public sealed class UnitDataClass
    {
        public readonly Dictionary<RemitBrakeType, string> remitBrakeSpriteName = new()
        {
            [RemitBrakeType.CURRENT] = "shynsesyzetion_cristal",
            [RemitBrakeType.NEXT] = "unitsynthesize_detail_cristal",
            [RemitBrakeType.NULL] = "",
        };

        public UILabel? robotName, weaponName, lvMax;
        public BaseParam lv = new(), hp = new(), atk = new(), def = new(), agi = new(), total = new();
        public UILabel?[] skil = new UILabel?[3], arenaSkilLv = new UILabel?[3];
        public UILabel?[] skillUpRange = new UILabel?[3], arenaSkillUpRange = new UILabel?[3];
        public UILabel? baseNeededExp;
        public UISprite?[] baseLimit = [];
        public SceneObject? limitBreakMask;
        public UIProgressBar? baseExpBar, predictiveExpBar;
        public SceneObject?[] baseSkillLvMax = new SceneObject?[3], arenaSkillLvMax = new SceneObject?[3];
        public SceneObject? maxLvIcon;
        public UILabel?[] skill_cx = new UILabel?[3], skillTo_cx = new UILabel?[3];
        public UILabel?[] arenaSkillLv_cx = new UILabel?[3], arenaSkillTo_cx = new UILabel?[3];
        public UISprite?[] limitbreakFrameChangeSpriteList = [];
        public SpriteChangeName?[] limitbreakFrameChangeSpriteNameList = [];
        /// <summary>
        /// The current base, null until SetData runs. The preview methods that read it then fall
        /// back to levels of 0 or to the card they were given.
        /// </summary>
        [NonSerialized] public SSvCard? card;
        [NonSerialized] public bool isLimitBreak;
        [NonSerialized] private bool crossVeltaBase;

        public bool IsCrossVeltaBase => crossVeltaBase;

        private static int CardMax(SSvCard c) => StructDefExtentions.GetMaxLv(c);

        /// <summary>
        /// A missing table row counts as 0, so two missing rows give equal thresholds; SetData
        /// guards its division against that.
        /// </summary>
        private static int Exp(int expType, int level) => DataContext.GetPilotCaptainExpTable(expType, level)?.exp ?? 0;

        /// <summary>
        /// Writes the "before" column, skills, experience and crystals, then previews the card
        /// against itself so that "after" starts out equal and nothing pulses.
        /// </summary>
        public void SetData(SSvCard c)
        {
            card = c;
            var master = DataContext.GetUnitBaseData(c.bid);
            crossVeltaBase = StructDefExtentions.IsCrossVeltaBase(c);
            SetText(robotName, master?.m_name ?? "");
            SetText(weaponName, master?.w_name ?? "");
            SetText(lvMax, Dec(CardMax(c)));
            SetParam(lv.before, c.lv, false);
            SetParam(hp.before, c.hp, false);
            SetParam(atk.before, c.atk, false);
            SetParam(def.before, c.def, false);
            SetParam(agi.before, c.agi, false);
            SetParam(total.before, c.total, false);
            var quest = new[] { c.f1_lv, c.f2_lv, c.f3_lv };
            var versus = new[] { c.fa1_lv, c.fa2_lv, c.fa3_lv };
            // The quest and versus levels are separate, but both are shown against the same three
            // skill ids.
            var ids = SkillIds(master);
            for (var s = 0; s < 3; s++)
            {
                if (crossVeltaBase)
                {
                    // The zeros for the target skill make the "to" label show the "none" text
                    // until SetCrossVeltaMaterialMoveTo supplies a material.
                    SetCrossVeltaSkillComment(skill_cx[s], skillTo_cx[s], quest[s], ids[s], 0, 0);
                    SetCrossVeltaSkillComment(arenaSkillLv_cx[s], arenaSkillTo_cx[s], versus[s], ids[s], 0, 0);
                }
                else
                {
                    SetSkillComment(skil[s], baseSkillLvMax[s], quest[s], ids[s]);
                    // Equal levels stop any pulse left over from an earlier preview.
                    SetSkillLevelColor(skil[s], 0, 0);
                    SetSkillComment(arenaSkilLv[s], arenaSkillLvMax[s], versus[s], ids[s]);
                    SetSkillLevelColor(arenaSkilLv[s], 0, 0);
                }
            }
            var expType = master?.exp_type ?? 0;
            float bar = 0f;
            // At the level cap there is no next threshold to show, so the label is "-" and the bar
            // stays at 0.
            if (c.lv == CardMax(c)) SetText(baseNeededExp, "-");
            else
            {
                // Table values are running totals. With thresholds 1000 and 1500 and 1200
                // experience, the label shows 300 remaining and the bar is 200 / 500 = 0.4.
                var (now, next) = (Exp(expType, c.lv), Exp(expType, c.lv + 1));
                SetText(baseNeededExp, Dec(next - c.exp));
                // Equal thresholds would divide by zero and hand the bar NaN or infinity, so they
                // give 0.
                bar = next == now ? 0f : (c.exp - now) / (float)(next - now);
            }
            if (baseExpBar.IsAlive()) baseExpBar!.Value = bar;
            var ok = StructDefExtentions.IsUnitLimitBreakOK(c);
            for (var i = 0; i < baseLimit.Length; i++)
            {
                if (!baseLimit[i].IsAlive()) continue;
                var crystal = baseLimit[i]!;
                Blink(crystal, false);
                // Set here as well because Blink returns before touching alpha when the crystal
                // has no TweenAlpha.
                crystal.Alpha = 1f;
                SetLimiInfo(crystal, i < c.limit ? RemitBrakeType.CURRENT : RemitBrakeType.NULL);
                // The crystal's parent is switched, so the whole slot disappears for a unit that
                // cannot limit break, while the crystal's own sprite state is kept.
                crystal.Transform.Parent?.SceneObject.SetActive(ok);
            }
            limitBreakMask?.SetActive(!ok);
            SetPredictiveValue(c, c.lv, c.total, c.hp, c.atk, c.def, c.agi, c.limit, bar, false);
            SetMaterialLimitBreakDisp(false);
        }

        private static int[] SkillIds(SSvUnitBaseData? m) => [m?.skl_f1 ?? 0, m?.skl_f2 ?? 0, m?.skl_f3 ?? 0];

        /// <summary>
        /// Puts back the plain level cap, the remaining experience and the normal frames after a
        /// preview. The "after" labels, bars, crystals and skill labels are not touched and keep
        /// the last preview until they are set again.
        /// </summary>
        public void Reset()
        {
            if (card is null) return;
            SetText(lvMax, Dec(CardMax(card)));
            var expType = DataContext.GetUnitBaseData(card.bid)?.exp_type ?? 0;
            SetText(baseNeededExp, Dec(Exp(expType, card.lv + 1) - card.exp));
            SetMaterialLimitBreakDisp(false);
        }

        public void SetSkillComment(UILabel? label, SceneObject? maxMark, int level, int skillId)
        {
            // Level 5 is still written as a number; 6 and above swap the label for the max mark.
            // This is tested before the skill id, so a high level shows the mark even when the id
            // is 0.
            if (level > 5)
            {
                maxMark?.SetActive(true);
                label?.SceneObject.SetActive(false);
                return;
            }
            maxMark?.SetActive(false);
            if (!label.IsAlive()) return;
            // The label may have been hidden by an earlier call with a level above 5, so it must
            // be shown again when a preview drops back.
            label!.SceneObject.SetActive(true);
            label.Text = skillId < 1 ? "-" : Fmt("ENHANCE_SKILL_LV", Dec(level));
        }

        /// <summary>
        /// Pulses only on a real rise: 2 to 3 pulses, while 3 to 3 or 3 to 2 turns it off.
        /// </summary>
        public void SetSkillLevelColor(UILabel? label, int before, int after)
        {
            if (!label.IsAlive()) return;
            Pulse(label!, before < after);
        }

        /// <summary>
        /// Previews the ordinary skill labels, not the cross velta ones, and pulses those above the
        /// stored card's level. With no card the current levels count as 0, so any positive level
        /// pulses.
        /// </summary>
        public void SetSkillLevel(int f1Lv, int f2Lv, int f3Lv, int fa1Lv, int fa2Lv, int fa3Lv)
        {
            int[] quest = [f1Lv, f2Lv, f3Lv], versus = [fa1Lv, fa2Lv, fa3Lv];
            int[] nowQ = card is null ? [0, 0, 0] : [card.f1_lv, card.f2_lv, card.f3_lv];
            int[] nowV = card is null ? [0, 0, 0] : [card.fa1_lv, card.fa2_lv, card.fa3_lv];
            for (var s = 0; s < 3; s++)
            {
                SetSkillComment(skil[s], baseSkillLvMax[s], quest[s], quest[s] > 0 ? 1 : 0);
                SetSkillLevelColor(skil[s], nowQ[s], quest[s]);
                SetSkillComment(arenaSkilLv[s], arenaSkillLvMax[s], versus[s], versus[s] > 0 ? 1 : 0);
                SetSkillLevelColor(arenaSkilLv[s], nowV[s], versus[s]);
            }
        }

        public void SetSkillRate(float f1, float f2, float f3, float fa1, float fa2, float fa3)
        {
            float[] q = [f1, f2, f3], v = [fa1, fa2, fa3];
            for (var s = 0; s < 3; s++)
            {
                // Summed chances can pass 100; 135 is shown as 100, which also makes it pulse.
                SetRage(skillUpRange[s], Math.Min(100f, q[s]));
                SetRage(arenaSkillUpRange[s], Math.Min(100f, v[s]));
            }
        }

        /// <summary>The level-up chance of one skill: "-" for none, the "below 1 %" text, else whole percent; 100 pulses.</summary>
        public static void SetRage(UILabel? label, float rate)
        {
            if (!label.IsAlive()) return;
            // The cast drops the fraction, so 99.9 reads 99 and does not pulse, and 0.4 takes the
            // "below 1" text instead of reading 0. Other negative values and NaN fall through to
            // "-".
            label!.Text = rate switch
            {
                -1f => "-",
                0f => Fmt("ENHANCE_UNIT_SKILL_UP_VAULE", "0"),
                > 0f and < 1f => Localization.Get("ENHANCE_UNIT_SKILL_RATE_0"),
                _ when rate >= 1f => Fmt("ENHANCE_UNIT_SKILL_UP_VAULE", Dec((int)rate)),
                _ => "-",
            };
            Pulse(label, rate >= 100f);
        }

        public void SetNeedExp(string text) => SetText(baseNeededExp, text);

        public void SetPredictiveValue(SSvCard c, int level, int totalV, int hpV, int atkV, int defV, int agiV, int limit, float barValue, bool limitBreakMaterialOK)
        {
            if (predictiveExpBar.IsAlive()) predictiveExpBar!.Value = barValue;
            // Each extra limit step adds 5 levels to the cap. A card at limit 1 with cap 60,
            // previewed at limit 3, gets (3 - 1) * 5 + 60 = 70.
            var raisedCap = (limit - c.limit) * 5 + CardMax(c);
            if (c.limit < limit)
            {
                isLimitBreak = true;
                // The tags colour the number green. The cap label is written only when the limit
                // rises; going back to the plain number is done by Reset or SetData.
                SetText(lvMax, "[00ff00]" + Dec(raisedCap) + "[-]");
            }
            else isLimitBreak = false;
            // The crystals appear if the unit can limit break by itself or the chosen materials
            // allow it. The lit count comes from the stored base, or from the passed card when
            // there is none.
            SetLimitBreak(StructDefExtentions.IsUnitLimitBreakOK(c) || limitBreakMaterialOK, card?.limit ?? c.limit, limit);
            SetParam(lv.after, level, c.lv < level);
            // Tested against the raised cap, so level 60 does not count as maximum when the
            // preview lifts the cap to 70.
            maxLvIcon?.SetActive(level >= raisedCap);
            SetParam(total.after, totalV, c.total < totalV);
            SetParam(hp.after, hpV, c.hp < hpV);
            SetParam(atk.after, atkV, c.atk < atkV);
            SetParam(def.after, defV, c.def < defV);
            SetParam(agi.after, agiV, c.agi < agiV);
        }

        /// <summary>
        /// Splits the crystals into three bands. With a current limit of 1 and a previewed limit of
        /// 3, crystal 0 is lit and steady, 1 and 2 show the next look and blink, and the rest are
        /// blank.
        /// </summary>
        public void SetLimitBreak(bool ok, int currentLimit, int limit)
        {
            for (var i = 0; i < baseLimit.Length; i++)
            {
                if (!baseLimit[i].IsAlive()) continue;
                var crystal = baseLimit[i]!;
                if (i < currentLimit)
                {
                    SetLimiInfo(crystal, RemitBrakeType.CURRENT);
                    Blink(crystal, false);
                }
                else if (i < limit)
                {
                    SetLimiInfo(crystal, RemitBrakeType.NEXT);
                    Blink(crystal, true);
                }
                else
                {
                    SetLimiInfo(crystal, RemitBrakeType.NULL);
                    Blink(crystal, false);
                }
                crystal.Transform.Parent?.SceneObject.SetActive(ok);
            }
            limitBreakMask?.SetActive(!ok);
        }

        public void SetLimiInfo(UISprite sprite, RemitBrakeType look)
        {
            var name = remitBrakeSpriteName.GetValueOrDefault(look, "");
            if (name.Length == 0)
            {
                sprite.Enabled = false;
                return;
            }
            // The same sprite moves between looks as previews change, so one disabled earlier has
            // to be enabled again.
            sprite.Enabled = true;
            sprite.SpriteName = name;
        }

        /// <summary>The unit the combination makes: its cap, and for each skill slot the base's level and the one it turns into.</summary>
        public void SetCrossVeltaMaterialMoveTo(SSvCard material)
        {
            var cap = CardMax(material);
            var baseCap = card is null ? 0 : CardMax(card);
            // Green also covers an equal cap: against a base cap of 70, 80 and 70 are green and 60
            // is plain. With no base the comparison is with 0.
            SetText(lvMax, cap < baseCap ? Dec(cap) : "[00ff00]" + Dec(cap) + "[-]");
            var baseIds = SkillIds(card is null ? null : DataContext.GetUnitBaseData(card.bid));
            var matIds = SkillIds(DataContext.GetUnitBaseData(material.bid));
            int[] bq = card is null ? [0, 0, 0] : [card.f1_lv, card.f2_lv, card.f3_lv];
            int[] bv = card is null ? [0, 0, 0] : [card.fa1_lv, card.fa2_lv, card.fa3_lv];
            int[] mq = [material.f1_lv, material.f2_lv, material.f3_lv], mv = [material.fa1_lv, material.fa2_lv, material.fa3_lv];
            for (var s = 0; s < 3; s++)
            {
                // The left label takes the base's skill and level, the "to" label the material's
                // skill in the same slot.
                SetCrossVeltaSkillComment(skill_cx[s], skillTo_cx[s], bq[s], baseIds[s], mq[s], matIds[s]);
                SetCrossVeltaSkillComment(arenaSkillLv_cx[s], arenaSkillTo_cx[s], bv[s], baseIds[s], mv[s], matIds[s]);
            }
        }

        /// <summary>
        /// Each label is handled on its own, so either may be missing. Unlike SetSkillComment, the
        /// skill id is tested before the level, and a level above 5 becomes the max text inside the
        /// label instead of a separate mark.
        /// </summary>
        public static void SetCrossVeltaSkillComment(UILabel? label, UILabel? toLabel, int level, int skillId, int toLevel, int toSkillId)
        {
            static string LevelText(int l) => l > 5 ? Localization.Get("ENHANCE_SKILL_LV_MAX") : Dec(l);
            if (label.IsAlive())
            {
                label!.SceneObject.SetActive(true);
                label.Text = skillId < 1 ? Localization.Get("ENHANCE_SKILL_LV_NONE") : Fmt("ENHANCE_SKILL_LV", LevelText(level));
            }
            if (toLabel.IsAlive())
            {
                toLabel!.SceneObject.SetActive(true);
                toLabel.Text = toSkillId < 1 ? Localization.Get("ENHANCE_SKILL_LV_NONE") : Fmt("ENHANCE_SKILL_LV_TO", LevelText(toLevel));
            }
        }

        /// <summary>
        /// Switches the frame sprites only; the crystals and their mask are driven by
        /// SetLimitBreak.
        /// </summary>
        public void SetMaterialLimitBreakDisp(bool flag)
        {
            for (var i = 0; i < limitbreakFrameChangeSpriteList.Length && i < limitbreakFrameChangeSpriteNameList.Length; i++)
                if (limitbreakFrameChangeSpriteList[i].IsAlive() && limitbreakFrameChangeSpriteNameList[i] is { } names)
                    limitbreakFrameChangeSpriteList[i]!.SpriteName = flag ? names.crossvelta : names.normal;
        }

        /// <summary>-1 writes "-"; any other value its number, pulsing when raised.</summary>
        public static void SetParam(UILabel? label, int value, bool tween)
        {
            if (!label.IsAlive()) return;
            label!.Text = value == -1 ? "-" : Dec(value);
            // The "-" placeholder is not a raised value, so it stays still even if the caller asks
            // for a pulse.
            Pulse(label, value != -1 && tween);
        }

        // the colour tweens under a label: enabled to pulse, else off with the label white
        private static void Pulse(UILabel label, bool on)
        {
            foreach (var t in label.SceneObject.GetComponentsInChildren<TweenColor>(true))
            {
                t.Enabled = on;
                // Turning a tween off leaves the colour wherever the pulse had got to, so it is
                // set back to white.
                if (!on) t.Value = Color.White;
            }
            // Covers labels that have no tween of their own. It also means another colour given to
            // such a label is lost whenever its pulse is turned off.
            if (!on) label.Color = Color.White;
        }

        private static void Blink(UISprite crystal, bool on)
        {
            if (crystal.SceneObject.GetComponent<TweenAlpha>() is not { } t) return;
            t.Enabled = on;
            // A blink stopped halfway would leave the crystal partly transparent.
            if (!on) crystal.Alpha = 1f;
        }
    }
}
