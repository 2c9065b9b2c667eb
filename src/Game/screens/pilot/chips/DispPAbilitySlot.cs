using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;
using DispPAbility = Lumora.Screens.Pilot.PilotDesignated.Common.DispPAbility;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The row of a chip's equipped pilot abilities: slot i shows the chip's ability i (name, level, slot cost, badge),
/// and the cost used against the chip's cap. A slot's tap opens the ability's level-up or learn detail, or, in
/// detail-only form, its text.
/// </summary>
public sealed class DispPAbilitySlot : PilotAbilityRow
{
    public DispPAbility[] dispPAbilityList = [];
    public UILabel? txtTotalCostTitle, txtTotalCost;
    [NonSerialized] public Action? onClickToShop;
    [NonSerialized] public SSvInventoryPilotChip? chip;
    [NonSerialized] public SlotBtnEffect effect = SlotBtnEffect.LevelUp;

    public int UseCost { get; private set; }
    public int TotalCost { get; private set; }

    /// <summary>The slots showing an ability.</summary>
    public IEnumerable<DispPAbility> Shown => dispPAbilityList.Where(d => d.parent.IsAlive() && d.parent!.ActiveSelf && d.skillInfo is not null);

    public void InitDisp(SSvInventoryPilotChip? tgtPilot, bool isBadge, PilotDesignated.AbilityDetail.Manager.OnFinishedDelegete? onFinishedExecution,
        Action? onToShop)
    {
        ClearDisp();
        (chip, onClickToShop, effect) = (tgtPilot, onToShop, SlotBtnEffect.LevelUp);
        if (tgtPilot is null) return;
        var skills = tgtPilot.skill ?? [];
        for (var i = 0; i < skills.Length && i < dispPAbilityList.Length; i++)
        {
            if (skills[i] is not { id: not 0, rank: not 0 } s) continue;
            var slot = dispPAbilityList[i];
            slot.InitDisp(s, isBadge, onFinishedExecution, onToShop);
            UseCost += slot.Cost;
        }
        TotalCost = DataContext.GetPilotSkillCostReflectedPilotRankBonus(tgtPilot.b_id, tgtPilot.rank);
        if (txtTotalCost.IsAlive())
            txtTotalCost!.Text = UseCost.ToString(CultureInfo.InvariantCulture) + "/" + TotalCost.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The card detail's form: only an agreed level-up reaches <paramref name="onLevelUp"/>.</summary>
    public override void ShowAbilities(SSvInventoryPilotChip? tgtPilot, bool isBadge, Action<int, int, bool, bool>? onLevelUp, Action? onToShop) =>
        InitDisp(tgtPilot, isBadge, onLevelUp is null ? null : (type, id, rank, cp, discount) =>
        {
            if (type == PilotDesignated.AbilityDetail.Type.AbilityLvUp) onLevelUp(id, rank, cp, discount);
        }, onToShop);

    /// <summary>Hides every slot; the cost used starts again from 0.</summary>
    public override void ClearDisp()
    {
        foreach (var d in dispPAbilityList)
        {
            d.ClearDisp();
            d.skillInfo = null;
        }
        UseCost = 0;
        chip = null;
    }

    public void ClearInfo()
    {
        foreach (var d in dispPAbilityList) d.ClearInfo();
    }

    public void SetEnableSlotBtn(bool on)
    {
        foreach (var d in dispPAbilityList) d.SetEnableBtn(on);
    }

    public override void ChangeSlotBtnEffect(SlotBtnEffect e)
    {
        effect = e;
        foreach (var d in dispPAbilityList) d.ChangeBtnEffect((DispPAbility.BtnEffect)e);
    }

    /// <summary>The object of the first slot showing the ability at that level; none when absent.</summary>
    public override Transform? GetSlotParent(int skillId, int skillRank) =>
        Shown.FirstOrDefault(d => d.skillInfo!.id == skillId && d.skillInfo.rank == skillRank)?.parent?.Transform;
}
