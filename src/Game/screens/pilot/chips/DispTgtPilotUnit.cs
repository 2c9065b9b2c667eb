using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The block that draws a pilot chip with the unit that carries it. For now: the chip's name and rank, the unit's name
/// and level (or none), and the designated mark when the chip's personal unit is the one carrying it.
/// </summary>
public sealed class DispTgtPilotUnit : Component
{
    public UILabel? m_txt_chip, m_txt_unit;
    public SceneObject? m_obj_designated;

    [NonSerialized] public SSvInventoryPilotChip? chip;
    [NonSerialized] public SSvCard? card;

    public void InitDisp(SSvInventoryPilotChip? pilotChip, SSvCard? equipCard)
    {
        (chip, card) = (pilotChip, equipCard);
        var master = pilotChip is null ? null : DataContext.GetPilotChipBaseData(pilotChip.b_id);
        if (m_txt_chip.IsAlive())
            m_txt_chip!.Text = master is null ? "" : string.Format(CultureInfo.InvariantCulture, "{0} ★{1}", master.pilot_chip_name, pilotChip!.rank);
        if (m_txt_unit.IsAlive())
            m_txt_unit!.Text = equipCard is null || DataContext.GetUnitBaseData(equipCard.bid) is not { } unit
                ? ""
                : string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1}", unit.m_name, equipCard.lv);
        if (m_obj_designated.IsAlive()) m_obj_designated!.SetActive(pilotChip is { personalize_id: > 0 } && equipCard is not null && pilotChip.personalize_id == equipCard.bid);
    }
}
