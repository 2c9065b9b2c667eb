/*
 * Draws the evolution screen's top menu and the window of one unit, and passes taps back through
 * callbacks without deciding what follows. EvolveMenuView splits its work between two parts: one
 * shows the unit's values, picture and 3D model, the other compares the costs with what is held.
 * The cost part also decides whether evolving is possible, handing the result back through
 * grayOut, which the caller passes on to SetButton; SetMenu therefore has to come before
 * SetButton. Widgets are checked for life before use, so a template may lack some of them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>The evolution screen's top menu: evolve a unit, combine energy, the exchange shop.</summary>
public sealed class EvolveMenuViewTop : ObjectGroupTransformerBaseView
{
    public const int HelpType = 9;

    public UIEventListener? ButtonEvolve, ButtonElement, ButtonExchange;
    public SceneObject? NewDisp;
    public Transform? TopMenuParent, BottomMenuParent;

    public void SetMenuBar(Action? back, Action? myPageBack) =>
        MenuBarManager.CreateMenuBar(TopMenuParent, BottomMenuParent, Localization.Get("UNIT_EVOLVE_TITLE"),
            Localization.Get("TOP_BAR_SUB_MESSAGE_EVOLVE_TOP"), () =>
            {
                back?.Invoke();
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
            }, myPageBack, HelpType);

    public void SetButton(Action? goEvolve, Action? goElement, Action? goExchange)
    {
        Arm(ButtonEvolve, goEvolve);
        Arm(ButtonElement, goElement);
        Arm(ButtonExchange, goExchange);
    }

    /// <summary>
    /// Assigns the click handler instead of adding to it, so arming a button again replaces its
    /// earlier action. A missing button is skipped, and a null action leaves only the sound.
    /// </summary>
    internal static void Arm(UIEventListener? l, Action? call)
    {
        if (!l.IsAlive()) return;
        l!.Click = _ =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            call?.Invoke();
        };
    }

    public void SetNew(bool flag)
    {
        if (NewDisp.IsAlive()) NewDisp!.SetActive(flag);
    }

    public void Hide(Action? onFinish) => MoveWindowOut(true, onFinish);
}

/// <summary>The unit's values, its picture and its model viewer on the evolution window.</summary>
[Serializable]
public sealed class EvolveMenuViewUnitParam
{
    /// <summary>
    /// Maps a unit's role number to its icon sprite; a role outside 0 to 4 gets an empty sprite
    /// name in Set.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> roleToSpriteName = new Dictionary<int, string>
    {
        [0] = "card_detail_atacker", [1] = "card_detail_shooter", [2] = "card_detail_defender", [3] = "card_detail_brave", [4] = "card_detail_cannon",
    };

    public UITexture? Rarity, RobotRnederTex, PilotTex;
    public UILabel? MachineName, WeaponName, PilotName, Cost;
    public UISprite? AttrFly, AttrWeapon, UnitRole;
    public SceneObject? SpecificAbility, SubPilot;

    public void Set(SSvUnitBaseData? unitBase)
    {
        // Without a record the widgets keep what they showed before.
        if (unitBase is null) return;
        if (Rarity.IsAlive()) TextureLoader.SetID(Rarity!, TextureUtil.Path.RARE_ICON, unitBase.rarity, null, false);
        EvolveMenuViewWinParam.Text(MachineName, unitBase.m_name ?? "");
        EvolveMenuViewWinParam.Text(WeaponName, unitBase.w_name ?? "");
        if (AttrFly.IsAlive()) AttrFly!.SceneObject.SetActive(unitBase.fly == 1);
        // Weapon attributes 2 and 3 share the beam icon; other values clear the sprite, so the
        // icon of the unit shown before does not remain.
        if (AttrWeapon.IsAlive()) AttrWeapon!.SpriteName = unitBase.w_attr is 2 or 3 ? "card_detail_icon_beam" : "";
        EvolveMenuViewWinParam.Text(PilotName, unitBase.p_name ?? "");
        if (UnitRole.IsAlive())
        {
            UnitRole!.SceneObject.SetActive(true);
            UnitRole.SpriteName = roleToSpriteName.TryGetValue(unitBase.role, out var s) ? s : "";
        }
        EvolveMenuViewWinParam.Text(Cost, unitBase.cost.ToString(CultureInfo.InvariantCulture));
        if (SpecificAbility.IsAlive())
            SpecificAbility!.SetActive(StructDefExtentions.IsSpecificAbility(unitBase, StructDefExtentions.SpecificAbilityType.ALL));
        // Leaves the method, so only the pilot picture may follow this line; anything added below
        // would be skipped for units without one.
        if (!PilotTex.IsAlive() || string.IsNullOrEmpty(unitBase.img_p)) return;
        var tex = PilotTex!;
        TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, unitBase.img_p!, () =>
        {
            // The picture may arrive after the window has been destroyed, so the widget is checked
            // again.
            if (!tex.IsAlive()) return;
            FigurePlace.Settle(tex);
            var p = tex.Transform.LocalPosition;
            // Runs after Settle and replaces only the horizontal position with 0; the height and
            // depth that Settle left are kept.
            tex.Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
        }, false);
    }
}

/// <summary>The unit before and after, the materials and money needed against what is held, the warning, the buttons.</summary>
[Serializable]
public sealed class EvolveMenuViewWinParam
{
    /// <summary>
    /// Matches the four material pairs, m1 to m4, of a cost record; the arrays in Set are indexed
    /// up to this number.
    /// </summary>
    public const int NeedEnerygMax = 4;
    public static readonly Color Lacking = new(1f, 0.25f, 0.25f);

    public static readonly IReadOnlyDictionary<int, int> rarityToMaxLV = EvolveUtility.rareToMaxLV;

    [Serializable]
    public sealed class EnergyWin
    {
        public UITexture? EnergyIcon;
        public UILabel? NeedNum;
    }

    public UITexture? BeforeIcon, AfterIcon, BeforeRarity, AfterRarity;
    public UILabel? BeforeLV, AfterLV, WarningText, NeedGold, Gold;
    public EnergyWin?[] NeedEnergyList = new EnergyWin?[NeedEnerygMax];
    public Transform? Stop, Exec;
    [NonSerialized] public CommonButton? stopButton, execButton;

    /// <summary>
    /// Without a colour the label keeps its present one. Callers that may turn a label red
    /// therefore pass white in the normal case, or the red of an earlier unit would stay.
    /// </summary>
    internal static void Text(UILabel? l, string text, Color? colour = null)
    {
        if (!l.IsAlive()) return;
        l!.Text = text;
        if (colour is { } c) l.Color = c;
    }

    /// <summary>Fills the window; <paramref name="grayOut"/> is cleared when nothing lacks and kept otherwise.</summary>
    public void Set(SSvCard? card, SSvCombineEvolveBaseData? combineBase, SSvCombineEvolveCostBaseData? costBase, IReadOnlyList<SSvInventory>? energyList,
        int gold, ref bool grayOut)
    {
        // Returns with grayOut untouched, so a caller that starts with true keeps the evolve
        // button disabled.
        if (card is null || combineBase is null) return;
        if (BeforeIcon.IsAlive()) TextureLoader.SetID(BeforeIcon!, TextureUtil.Path.UNIT_ICON, combineBase.id, null, false);
        if (AfterIcon.IsAlive()) TextureLoader.SetID(AfterIcon!, TextureUtil.Path.UNIT_ICON, combineBase.e_id, null, false);
        var before = DataContext.GetUnitBaseData(combineBase.id);
        var after = DataContext.GetUnitBaseData(combineBase.e_id);
        if (BeforeRarity.IsAlive() && before is not null) TextureLoader.SetID(BeforeRarity!, TextureUtil.Path.RARE_ICON, before.rarity, null, false);
        if (AfterRarity.IsAlive() && after is not null) TextureLoader.SetID(AfterRarity!, TextureUtil.Path.RARE_ICON, after.rarity, null, false);

        Text(BeforeLV, "Lv. " + card.lv.ToString(CultureInfo.InvariantCulture), Color.White);
        // The unit must have reached the maximum level of its present rarity. If that is 50, level
        // 49 lacks and level 50 passes; with no record or no table entry the limit is 1.
        var minLv = before is not null && rarityToMaxLV.TryGetValue(before.rarity, out var m) ? m : 1;
        var lvLacking = card.lv < minLv;
        // Writes the same text again only to turn it red.
        if (lvLacking) Text(BeforeLV, BeforeLV?.Text ?? "", Lacking);
        // A unit that becomes rarity 5 is shown starting over at level 1; others show the level
        // limit of the rarity they leave.
        Text(AfterLV, after?.rarity == 5 ? "Lv. 1" : "Lv. " + minLv.ToString(CultureInfo.InvariantCulture));

        var energyLacking = false;
        // Without a cost record all four slots count as empty, and together with a price of 0
        // below only the level can be lacking.
        int[] ids = costBase is null ? [0, 0, 0, 0] : [costBase.m1_type, costBase.m2_type, costBase.m3_type, costBase.m4_type];
        int[] counts = costBase is null ? [0, 0, 0, 0] : [costBase.m1_num, costBase.m2_num, costBase.m3_num, costBase.m4_num];
        for (var k = 0; k < NeedEnerygMax; k++)
        {
            // The template may offer fewer slots than four or leave one unset. Such a slot is
            // passed over and its material does not count towards the warning either.
            if (k >= NeedEnergyList.Length || NeedEnergyList[k] is not { } slot) continue;
            var held = EvolveUtility.Held(energyList, ids[k]);
            // a slot the cost leaves empty names no item: it shows no picture rather than asking for item 0's
            var empty = counts[k] < 1 || ids[k] < 1;
            if (slot.EnergyIcon.IsAlive())
            {
                slot.EnergyIcon!.SceneObject.SetActive(!empty);
                if (!empty) TextureLoader.SetID(slot.EnergyIcon, TextureUtil.Path.ITEM_ICON, ids[k], null, false);
            }
            // An empty slot is finished here, before the comparison, so it cannot mark the energy
            // as lacking.
            if (empty)
            {
                Text(slot.NeedNum, "－/－", Color.White);
                continue;
            }
            var short_ = held < counts[k];
            // One short material is enough and later slots cannot undo it. Holding 3 of 5 shows
            // "3/5" in red; holding exactly 5 passes.
            energyLacking |= short_;
            Text(slot.NeedNum, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, counts[k]), short_ ? Lacking : Color.White);
        }

        var need = costBase?.gold ?? 0;
        // Holding exactly the price is enough. Both the price and the held money turn red when it
        // is not.
        var goldLacking = gold < need;
        Text(NeedGold, need.ToString(CultureInfo.InvariantCulture), goldLacking ? Lacking : Color.White);
        Text(Gold, gold.ToString(CultureInfo.InvariantCulture), goldLacking ? Lacking : Color.White);

        // Joins the lacking things with '、' and ends with a common closing text. If level and
        // money lack but energy does not, the line is the level text, '、', the money text and the
        // closing text; if nothing lacks it stays empty.
        var line = new StringBuilder();
        if (lvLacking) line.Append(Localization.Get("UNIT_EVOLVE_WARN_LV"));
        if (energyLacking)
        {
            if (lvLacking) line.Append('、');
            line.Append(Localization.Get("UNIT_EVOLVE_WARN_ENERGY"));
        }
        if (goldLacking)
        {
            if (lvLacking || energyLacking) line.Append('、');
            line.Append(Localization.Get("UNIT_EVOLVE_WARN_GOLD"));
        }
        if (lvLacking || energyLacking || goldLacking) line.Append(Localization.Get("UNIT_EVOLVE_WARN_LACK"));
        // Without the warning label the method ends here and grayOut is not cleared, so the evolve
        // button stays disabled.
        if (!WarningText.IsAlive()) return;
        WarningText!.Text = line.ToString();
        WarningText.SceneObject.SetActive(line.Length > 0);
        // An empty line means that all three checks passed; this is the only place that enables
        // the evolve button.
        if (line.Length == 0) grayOut = false;
    }

    public void SetButton(Action? stop, Action? exec, bool grayOutExec)
    {
        // The buttons are created anew for each unit, so the pair of the previous unit is
        // destroyed first; otherwise old buttons with old actions would lie under the new ones.
        if (stopButton.IsAlive()) EngineObject.Destroy(stopButton!.SceneObject);
        if (execButton.IsAlive()) EngineObject.Destroy(execButton!.SceneObject);
        stopButton = Make(Stop, ButtonColor.Red, "UNIT_EVOLVE_STOP_BUTTON", LogActionDef.EVOLVE_UNIT_EXEC_CANCEL, stop);
        execButton = Make(Exec, ButtonColor.Green, "UNIT_EVOLVE_EXEC_BUTTON", LogActionDef.EVOLVE_UNIT_EXEC, exec);
        // A new button is left as created when evolving is possible; only the disabled case needs
        // a change.
        if (!grayOutExec || !execButton.IsAlive()) return;
        EnergyConfirmWin.setButtonEnable(execButton!.SceneObject, execButton.textLabel, false);
    }

    /// <summary>
    /// Makes a button that logs its own action and plays the sound before it calls back. Returns
    /// null if the button cannot be created; without a living parent the button is still returned,
    /// just not attached.
    /// </summary>
    private static CommonButton? Make(Transform? parent, ButtonColor colour, string key, int log, Action? call)
    {
        var b = CommonButton.Create(colour, Localization.Get(key), _ =>
        {
            ToolLog.SetLogAction(log);
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
            call?.Invoke();
        });
        if (b is null) return null;
        if (parent.IsAlive()) b.SetParent(parent!);
        return b;
    }

    /// <summary>Whether the evolve button takes taps.</summary>
    public bool ExecEnabled => execButton.IsAlive() && execButton!.SceneObject.GetComponentInChildren<BoxCollider>(true) is { Enabled: true };
}

/// <summary>The evolution window of one unit: its values and model on one side, before and after, the costs and the buttons on the other.</summary>
public sealed class EvolveMenuView : ObjectGroupTransformerBaseView
{
    public EvolveMenuViewUnitParam UnitParam = new();
    public EvolveMenuViewWinParam WinParam = new();
    public Transform? TopMenuParent;

    public void SetMenuBar(Action? back, Action? myPageBack) =>
        MenuBarManager.CreateMenuBar(TopMenuParent, null, Localization.Get("UNIT_EVOLVE_TITLE"), Localization.Get("TOP_BAR_SUB_MESSAGE_EVOLVE"), () =>
        {
            back?.Invoke();
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
        }, myPageBack, EvolveMenuViewTop.HelpType);

    /// <summary>
    /// The values are set at once, while the model's picture follows when the viewer reports that
    /// it is ready.
    /// </summary>
    public void SetUnitParam(SSvUnitBaseData? unitBase)
    {
        if (CardDetailModelController.Create3DBase() is { } viewer)
            viewer.Init(unitBase, () =>
            {
                // By the time the model is ready the window may be closed or the viewer gone, so
                // view, widget and viewer are all checked again.
                if (!this.IsAlive() || !UnitParam.RobotRnederTex.IsAlive() || CardDetailModelController.Inst is not { } live) return;
                var tex = UnitParam.RobotRnederTex!;
                // The render texture is requested in the widget's own size, and the widget is
                // switched on only after it has the picture.
                tex.MainTexture = live.GetRenderTexture(tex.Width, tex.Height, false);
                tex.SceneObject.SetActive(true);
            });
        UnitParam.Set(unitBase);
    }

    public void SetMenu(SSvCard? card, SSvCombineEvolveBaseData? combineBase, SSvCombineEvolveCostBaseData? costBase, IReadOnlyList<SSvInventory>? energyList,
        int gold, ref bool grayOut) => WinParam.Set(card, combineBase, costBase, energyList, gold, ref grayOut);

    public void SetButton(Action? stop, Action? exec, bool grayOut) => WinParam.SetButton(stop, exec, grayOut);

    /// <summary>
    /// Slides the window out, then releases the 3D model unless told to keep it, and only then
    /// calls back, so the next state can create its own viewer.
    /// </summary>
    public void Hide(Action? onFinish, bool noDestroy3D) => MoveWindowOut(true, () =>
    {
        if (!noDestroy3D) Destroy3DModel();
        onFinish?.Invoke();
    });

    /// <summary>
    /// Ends the window without a slide: the model is released and the moving parts return to their
    /// default positions, ready for the next MoveWindowIn. No callback follows.
    /// </summary>
    public void Close()
    {
        Destroy3DModel();
        trans_controller?.SetAllPosToDefault_cb();
    }

    public void Destroy3DModel()
    {
        // The viewer is reached through its shared instance, not a field of this view, and may
        // already be gone.
        CardDetailModelController.Inst?.Destory3DBase();
        if (!UnitParam.RobotRnederTex.IsAlive()) return;
        UnitParam.RobotRnederTex!.SceneObject.SetActive(false);
        // Drops the reference to the viewer's render texture, so the widget does not hold or show
        // the old unit's picture when it is switched on again.
        UnitParam.RobotRnederTex.MainTexture = null;
    }

    /// <summary>
    /// The viewer is not part of this view's own object, so it has to be released explicitly when
    /// the view is destroyed.
    /// </summary>
    protected override void _Destroy() => Destroy3DModel();
}
