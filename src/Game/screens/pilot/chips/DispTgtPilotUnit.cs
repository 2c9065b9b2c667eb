/*
 * Fills one block of widgets from a chip and, if there is one, the unit that carries it. InitDisp
 * stores both, hides the optional widgets and then shows again what the data supports, leaving
 * early when there is no chip or no unit. The stored pair is read again when the designated mark
 * is tapped, so the bonus shown belongs to the last InitDisp call.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The block that draws a pilot chip with the unit that carries it: the chip's picture and rank, the designated mark
/// (a tap shows the designation bonus) and, with a unit, its icon, level and the versus cost the chip's rank lowers.
/// </summary>
public sealed class DispTgtPilotUnit : PilotChipBlock
{
    public SceneObject? parent;
    public UIButton? btnIconDesignated;
    public WidgetSwitch? designatedSwitch;
    public UITexture? texPilot;
    public IconBaseMixedUnit? iconUnit;
    public UILabel? txtPPrank, txtUnitLv, txtUnitVCost;

    [NonSerialized] public SSvInventoryPilotChip? m_pilotData;
    [NonSerialized] public SSvCard? m_equippingUnit;

    public override SSvInventoryPilotChip? chip => m_pilotData;
    public SSvCard? card => m_equippingUnit;

    public override void InitDisp(SSvInventoryPilotChip? pilotData, SSvCard? equippingUnit)
    {
        (m_pilotData, m_equippingUnit) = (pilotData, equippingUnit);
        // Hidden before the early returns below, so a block used again for a chip without a unit
        // does not keep the last unit's icon and level.
        Show(iconUnit, false);
        Show(txtUnitLv, false);
        Show(btnIconDesignated, false);
        if (pilotData is null) return;
        if (texPilot.IsAlive()) TextureLoader.SetID(texPilot!, TextureUtil.Path.PILOT_ELEMENT_ICON, pilotData.b_id, null, true);
        if (pilotData.personalize_id != 0)
        {
            Show(btnIconDesignated, true);
            btnIconDesignated!.OnClickList.Set(OnClickIconDesignated);
        }
        if (txtPPrank.IsAlive()) txtPPrank!.Text = Lumora.Screens.Inventory.PilotChipContainerView.RankText(pilotData.rank);
        if (equippingUnit is null)
        {
            // Icon and level are already hidden at this point; the cost label stays active, so its
            // text has to be emptied instead.
            designatedSwitch?.SetActive(false, false);
            if (txtUnitVCost.IsAlive()) txtUnitVCost!.Text = "";
            return;
        }
        designatedSwitch?.SetActive(true, false);
        Show(iconUnit, true);
        // One bonus above 0 is enough: bonuses of 0, 0 and 5 give 1, three zeros give 0.
        var medal = equippingUnit.bns1 > 0 || equippingUnit.bns2 > 0 || equippingUnit.bns3 > 0 ? 1 : 0;
        iconUnit?.Init(equippingUnit.bid, -1, equippingUnit.uniq_id, equippingUnit.limit, medal, StructDefExtentions.GetDizizaStage(equippingUnit), false,
            null, true, false, 0, false, pilotData.b_id, -1, 0, 0, false);
        Show(txtUnitLv, true);
        if (txtUnitLv.IsAlive()) txtUnitLv!.Text = "Lv." + equippingUnit.lv.ToString(CultureInfo.InvariantCulture);
        // The cost comes from the unit, the chip and the chip's rank together, so it must be
        // worked out again when any of them changes.
        if (txtUnitVCost.IsAlive())
            txtUnitVCost!.Text = DataContext.GetUnitVCostReflectedPilotRankBonus(equippingUnit.bid, pilotData.b_id, pilotData.rank).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The carrying unit's designation bonus.</summary>
    public void OnClickIconDesignated()
    {
        // Without a carrying unit the chip's own personalize_id stands for the unit, so the mark
        // also works on a chip that is not equipped; 0 is left when neither is known.
        var unitBid = m_equippingUnit?.bid ?? m_pilotData?.personalize_id ?? 0;
        CommonDialog.ShowOK(Localization.Get("PILOT_DESIGNATED_BONUS"), PilotDesignated.Common.DesignatedBonusText(unitBid), ButtonColor.Green, "OK",
            () => CommonDialog.ClosePeekDialog(false));
    }

    private static void Show(Component? c, bool on)
    {
        // A widget that is unset or destroyed is passed over, so a layout may leave out the ones
        // handled here.
        if (c.IsAlive()) c!.SceneObject.SetActive(on);
    }
}
