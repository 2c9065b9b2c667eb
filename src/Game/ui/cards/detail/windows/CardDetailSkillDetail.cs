/*
 * Fills and switches the widgets of one skill entry, shown either as a finisher or as a mind. Both
 * SetSkillData overloads run FinisherCommon for texts, cost and attribute, set their own kind of
 * range display, then run FinisherEnd for the switch state and the hints; SetMind takes the other
 * path and hides the finisher block. Init has to find the swipe hint and condition notice before
 * FinisherEnd can show them. The cut-in button keeps its state in skillCutinInfo, which its click
 * handler advances and RenewSkillCutinPtn draws.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;
using CutinType = Lumora.UI.Cards.SkillCutinManager.CutinType;

namespace Lumora.UI.Cards;

/// <summary>
/// One finisher or mind of the skill window (other screens set a single entry through the setters): level, name,
/// description, cost, attribute, the range picture or the versus grid, a mind's lock display and experience bar, the
/// swipe hint and Velta condition notice of a finisher with a Velta version, and the versus cut-in style button.
/// </summary>
public class CardDetailSkillDetail : Component
{
    [Serializable]
    public sealed class SkillInfoClass
    {
        public SceneObject? obj;
        public List<SceneObject> skillCost = new();
        public UISprite? attr, sprSkillCost;
        public UILabel? numSkillCost;
    }

    [Serializable]
    public sealed class MindInfoClass
    {
        public SceneObject? obj;
        public UILabel? skillUnLockLv;
    }

    /// <summary>The cut-in style state of a versus finisher.</summary>
    public sealed class SkillCutinInfo
    {
        public SSvUnit? targetUnit;
        public int finisherId;
        public CutinType[] toggleList = [];
        /// <summary>
        /// Index into toggleList, not a CutinType value; the click wraps it by the list length and
        /// the readers clamp it.
        /// </summary>
        public int currentIdx;
    }

    public const string SpriteEquipped = "cmnbtn_cont_base_green_active_btn", SpriteLocked = "cmnbtn_cont_base_green",
        SpriteNormal = "cmnbtn_cont_base_green_btn", ManaFallback = "mana_waku_lightblue", DisableName = "spr_disable";

    public static readonly Color White = new(1f, 1f, 1f, 1f), Yellow = new(1f, 0.92f, 0.016f, 1f);

    public SkillInfoClass skillInfo = new();
    public MindInfoClass mindInfo = new();
    public UILabel? skillLv, skillName, skillDetail;
    public UITexture? skillRange;
    public PVPUISkillRangeManager? pvpSkillRange;
    public UIEventListener? onClick;
    public SceneObject? objExp;
    public UIProgressBar? prigressbarExp;
    public UISprite? sprContainer, sprIconBeam, sprIconFlight;
    public SceneObject? objSkillLvMax;
    public UIEventListener? btnSkillCutin;
    /// <summary>
    /// Indexed by the numeric value of CutinType, not by the position in toggleList, so the order
    /// of the objects must follow the enum.
    /// </summary>
    public List<SceneObject> objSkillCutinPtnList = new();
    [NonSerialized] public WidgetSwitch? widgetSwitch;
    [NonSerialized] public BoxCollider? collider;
    [NonSerialized] public SceneObject? nullSwipe, sprCondiion;
    /// <summary>
    /// Read by the SkillLv setter and by SetActive, so it must hold the new entry's value before
    /// either of them runs.
    /// </summary>
    [NonSerialized] public bool velta_skill;
    /// <summary>
    /// Labels that SetActive paints yellow, after the widget switch has run, when a finisher with
    /// this flag is enabled.
    /// </summary>
    public List<UILabel> velta_color_chg = new();
    [NonSerialized] public SkillCutinInfo? skillCutinInfo;

    // the window's press and drag handlers; the swipe arrows forward their release to them
    [NonSerialized] public Action<SceneObject, Vector2>? dragHandler;
    /// <summary>
    /// Both handlers are looked up when an arrow is released, not when Init wires the arrows, so
    /// the window may assign them after Init.
    /// </summary>
    [NonSerialized] public Action<SceneObject, bool>? pressHandler;

    protected override void OnCreated()
    {
        widgetSwitch = SceneObject.GetComponent<WidgetSwitch>();
        collider = SceneObject.GetComponent<BoxCollider>();
    }

    /// <summary>Finds the swipe hint and the condition notice once.</summary>
    public void Init()
    {
        // Only a found swipe hint marks the work as done; while that child is missing, each call
        // searches again and hides the condition notice again.
        if (nullSwipe.IsAlive()) return;
        var swipe = Transform.Find("null_swipe")?.SceneObject;
        if (swipe.IsAlive())
        {
            nullSwipe = swipe;
            foreach (var arrow in swipe!.Transform.Children)
            {
                var l = UIEventListener.Get(arrow.SceneObject);
                l.Press = (go, down) =>
                {
                    // Only the release is passed on. A zero drag goes first and the release
                    // second, both with this entry's own object instead of the arrow, so the
                    // window handles them as a press that ended on the entry without movement.
                    if (down) return;
                    dragHandler?.Invoke(SceneObject, Vector2.Zero);
                    pressHandler?.Invoke(SceneObject, false);
                };
            }
            swipe.SetActive(false);
        }
        var cond = Transform.Find("spr_condition")?.SceneObject;
        if (!cond.IsAlive()) return;
        sprCondiion = cond;
        // The notice's text sits in its first child; a notice without children, or without a label
        // there, is still kept and hidden, just without text.
        var first = cond!.Transform.ChildCount > 0 ? cond.Transform.GetChild(0).SceneObject.GetComponent<UILabel>() : null;
        if (first.IsAlive()) first!.Text = Localization.Get("UNIT_DETAIL_SKILL_WINDOW_TXT_VELTA");
        cond.SetActive(false);
    }

    public UIEventListener? Button => onClick;

    public string SkillName { set => Text(skillName, value); }

    public string SkillDetail { set => Text(skillDetail, value); }

    /// <summary>
    /// Level 6 and above counts as the cap: the number gives way to the badge, and skillLv keeps a
    /// bare "Lv.". So 5 gives "Lv.5" with the badge hidden, and 6 gives "Lv." with the badge on,
    /// captioned by velta_skill. The level and name colours are set on each assignment, so an entry
    /// reused for a plain finisher turns white again.
    /// </summary>
    public int SkillLv
    {
        set
        {
            if (value >= 6)
            {
                if (objSkillLvMax.IsAlive())
                {
                    Text(objSkillLvMax!.GetComponentInChildren<UILabel>(true), Localization.Get(velta_skill ? "CARD_DETAIL_VELTA" : "CARD_DETAIL_MAX"));
                    objSkillLvMax.SetActive(true);
                }
                Text(skillLv, "Lv.");
            }
            else
            {
                Show(objSkillLvMax, false);
                Text(skillLv, "Lv." + value.ToString(CultureInfo.InvariantCulture));
            }
            var c = velta_skill ? Yellow : White;
            if (skillLv.IsAlive()) skillLv!.Color = c;
            if (skillName.IsAlive()) skillName!.Color = c;
        }
    }

    // Finishers -------------------------------------------------------------------------------------

    public void SetSkillData(SSvSkillFinisherBaseData? record, int role, int lv, bool enable, bool velta, bool swipe)
    {
        // A null record still goes through: the name and detail become empty, the attribute 0
        // hides its icon, and the null cost and skipped range call leave those widgets as they
        // are.
        FinisherCommon(record?.name, record?.detail, record?.attr ?? 0, record is null ? null : record.cost, role, lv, velta);
        if (record is not null) SetNormalRangeType(record.range);
        FinisherEnd(enable, swipe);
    }

    public void SetSkillData(SSvSkillFinisherArenaBaseData? record, int role, int lv, bool enable, bool velta, bool swipe)
    {
        FinisherCommon(record?.name, record?.detail, record?.attr ?? 0, record is null ? null : record.cost, role, lv, velta);
        // The versus form draws its range from the bits in ip on the grid, where the normal form
        // loads a picture by name.
        if (record is not null) SetPvpRangeType(record.ip, PVPUISkillRangeManager.RangeType.SKILL_FINISHER, IsBuffFinisher(record.type));
        FinisherEnd(enable, swipe);
    }

    /// <summary>A versus finisher counts as a buff (marker at the centre) for record types 7, 14, 19 and 20.</summary>
    public static bool IsBuffFinisher(int type) => type is 7 or 14 or 19 or 20;

    private void FinisherCommon(string? name, string? detail, int attr, int? cost, int role, int lv, bool velta)
    {
        // Must come before the SkillLv assignment, whose setter picks the badge caption and the
        // colours from this flag.
        velta_skill = velta;
        SkillLv = lv;
        SkillName = name ?? "";
        SkillDetail = detail ?? "";
        Show(skillInfo.obj, true);
        Show(mindInfo.obj, false);
        Show(objExp, false);
        Show(skillLv?.SceneObject, true);
        if (prigressbarExp.IsAlive()) prigressbarExp!.Value = 0f;
        // An empty name means the attribute has no icon, and the sprite object is then switched
        // off.
        var attrName = GetSkillAttrName(attr);
        if (skillInfo.attr.IsAlive())
        {
            skillInfo.attr!.SpriteName = attrName;
            skillInfo.attr.SceneObject.SetActive(attrName.Length > 0);
        }
        // No cost means no record was given, so the role's mana sprite and the cost number are not
        // touched.
        if (cost is null) return;
        var mana = StructDefExtentions.GetManaCostSpriteNameByRole(role);
        if (skillInfo.sprSkillCost.IsAlive())
        {
            skillInfo.sprSkillCost!.SpriteName = mana;
            skillInfo.sprSkillCost.SceneObject.SetActive(mana.Length > 0);
        }
        Text(skillInfo.numSkillCost, cost.Value.ToString(CultureInfo.InvariantCulture));
    }

    private void FinisherEnd(bool enable, bool swipe)
    {
        SetActive(enable);
        // The collider goes on whatever enable says; a disabled finisher differs by its switch
        // state and by the condition notice, which shows exactly when enable is false.
        if (collider.IsAlive()) collider!.Enabled = true;
        Show(sprCondiion, !enable);
        Show(nullSwipe, swipe);
    }

    public void SetActive(bool enable)
    {
        widgetSwitch?.SetActive(enable, false);
        // The yellow is applied only to an enabled entry with the flag set; in the other cases the
        // labels keep the look the switch gave them.
        if (!enable || !velta_skill) return;
        foreach (var l in velta_color_chg)
            if (l.IsAlive()) l.Color = Yellow;
    }

    // Minds -----------------------------------------------------------------------------------------

    public void SetMind(int unlockLv, bool isLock, float expBar, bool disable_exp)
    {
        Show(skillInfo.obj, false);
        Show(mindInfo.obj, true);
        Show(objExp, !disable_exp);
        Show(skillLv?.SceneObject, false);
        if (prigressbarExp.IsAlive()) prigressbarExp!.Value = expBar;
        // The level is written only for a locked mind; for an open one the label keeps its old
        // text, hidden by the last Show on this block.
        if (isLock) Text(mindInfo.skillUnLockLv, unlockLv.ToString(CultureInfo.InvariantCulture));
        // Decides the final state of the block that was switched on above: it stays visible only
        // while the mind is locked.
        Show(mindInfo.obj, isLock);
        // On the run that finds them, Init also hides the swipe hint and the condition notice,
        // which belong to finishers.
        Init();
    }

    // Looks -----------------------------------------------------------------------------------------

    public void SetContainerActive(bool isActive, bool isLock)
    {
        // Being equipped wins over being locked: with both flags true the entry gets
        // SpriteEquipped.
        if (sprContainer.IsAlive()) sprContainer!.SpriteName = isActive ? SpriteEquipped : isLock ? SpriteLocked : SpriteNormal;
    }

    public void SetNormalRangeType(string? rangeName)
    {
        if (!skillRange.IsAlive()) return;
        TextureLoader.SetBasename(skillRange!, TextureUtil.Path.SKILL_RANGE, rangeName ?? "", null, true);
    }

    public void SetPvpRangeType(int skillRangeBit, PVPUISkillRangeManager.RangeType rangeType, bool isMindBuff)
    {
        if (!pvpSkillRange.IsAlive()) return;
        pvpSkillRange!.SetRange(skillRangeBit, rangeType, isMindBuff);
    }

    /// <summary>
    /// Only attributes 2 and 3 have an icon; the empty string for the rest tells FinisherCommon to
    /// hide the sprite.
    /// </summary>
    public static string GetSkillAttrName(int attr) => attr is 2 or 3 ? "card_detail_icon_beam" : "";

    /// <summary>The mana sprite of a colour index, "mana_waku_lightblue" where the index names none.</summary>
    public static void SetManaType(UISprite? sprite, int type)
    {
        if (!sprite.IsAlive()) return;
        var name = Seam<ICardBattle>.Calls.ManaSpriteName(type);
        sprite!.SpriteName = name.Length > 0 ? name : ManaFallback;
    }

    // Cut-in style ----------------------------------------------------------------------------------

    public void InitSkillCutinBtn(SSvUnit targetUnit, int finisherId, CutinType nowType) =>
        InitSkillCutinBtn(targetUnit, finisherId, nowType, SkillCutinManager.Instance.GetToggleList(targetUnit, finisherId), null);

    /// <summary>Sets the button up over <paramref name="list"/>; <paramref name="alsoStore"/> receives every new choice too.</summary>
    public void InitSkillCutinBtn(SSvUnit targetUnit, int finisherId, CutinType nowType, List<CutinType> list, Action<CutinType>? alsoStore)
    {
        if (!btnSkillCutin.IsAlive()) return;
        // The disable marker is a sibling of the button, so it is looked up through the parent. It
        // shows when fewer than two styles exist, because there is nothing to switch to.
        var disable = btnSkillCutin!.Transform.Parent?.Find(DisableName)?.SceneObject;
        Show(disable, list.Count < 2);
        // With a list of three styles and the third as nowType the index is 2. A style missing
        // from the list gives -1 from IndexOf, which Math.Max lifts to 0; NONE or a list of fewer
        // than two starts at 0 as well.
        var idx = nowType != CutinType.NONE && list.Count >= 2 ? Math.Max(0, list.IndexOf(nowType)) : 0;
        // ToArray takes a copy, so later changes to the caller's list do not shift the index.
        skillCutinInfo = new SkillCutinInfo { targetUnit = targetUnit, finisherId = finisherId, toggleList = list.ToArray(), currentIdx = idx };
        RenewSkillCutinPtn();
        ShowSkillCutinBtn(true);
        // Assigned rather than added, so setting the entry up again replaces the old handler
        // together with the alsoStore it captured. skillCutinInfo is read at click time.
        btnSkillCutin.Click = _ =>
        {
            if (skillCutinInfo is not { toggleList.Length: > 0 } info) return;
            SeManager.PlaySE(SECommonDef.SELECT, false);
            // Steps to the next style and wraps: with three styles, index 2 becomes (2 + 1) % 3 =
            // 0.
            info.currentIdx = (info.currentIdx + 1) % info.toggleList.Length;
            var type = info.toggleList[info.currentIdx];
            // The manager and alsoStore both receive the choice before SystemFunction.Save runs,
            // so the save comes after both writes.
            SkillCutinManager.Instance.SaveSetting(info.targetUnit, info.finisherId, type);
            alsoStore?.Invoke(type);
            // a choice outlives a crash
            SystemFunction.Save();
            RenewSkillCutinPtn();
        };
    }

    /// <summary>
    /// Switches the button's parent, which takes the disable marker beside the button along with
    /// it.
    /// </summary>
    public void ShowSkillCutinBtn(bool enable)
    {
        if (btnSkillCutin.IsAlive()) Show(btnSkillCutin!.Transform.Parent?.SceneObject, enable);
    }

    /// <summary>Shows the pattern object of the current style, the others hidden.</summary>
    public void RenewSkillCutinPtn()
    {
        // Hiding the whole list first means that an empty toggle list leaves no pattern from an
        // earlier entry on screen.
        foreach (var o in objSkillCutinPtnList) Show(o, false);
        if (skillCutinInfo is not { toggleList.Length: > 0 } info) return;
        var type = (int)info.toggleList[Math.Clamp(info.currentIdx, 0, info.toggleList.Length - 1)];
        // A style numbered past the end of the list has no object: with three objects, style 3
        // shows nothing.
        if (type < objSkillCutinPtnList.Count) Show(objSkillCutinPtnList[type], true);
    }

    /// <summary>
    /// NONE stands for both cases without a choice: the button was never set up, or its list was
    /// empty.
    /// </summary>
    public CutinType CurrentCutinType =>
        skillCutinInfo is { toggleList.Length: > 0 } info ? info.toggleList[Math.Clamp(info.currentIdx, 0, info.toggleList.Length - 1)] : CutinType.NONE;

    protected static void Text(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>
    /// The IsAlive gate lets callers pass optional or missing objects, such as the result of
    /// skillLv?.SceneObject, without a check of their own.
    /// </summary>
    protected static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
