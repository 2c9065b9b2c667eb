using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The row of a chip's learned pilot abilities. For now each learned ability is one plain slot (its name and rank);
/// the rank-up choice a slot's detail window will make arrives through <see cref="ChooseRankUp"/>.
/// </summary>
public sealed class DispPAbilitySlot : Component
{
    public enum SlotBtnEffect { LevelUp = 0, DetailOnly = 1 }

    /// <summary>The rank-up choice: (kind, skill id, target rank, pay with premium currency, discount).</summary>
    public delegate void FinishedExecution(PilotDesignated.AbilityDetail.Type type, int skillId, int targetRank, bool premium, bool discount);

    [NonSerialized] public SSvInventoryPilotChip? chip;
    [NonSerialized] public SlotBtnEffect effect = SlotBtnEffect.LevelUp;
    [NonSerialized] private FinishedExecution? m_finished;
    [NonSerialized] private readonly List<(int Id, int Rank, SceneObject Obj)> m_slots = new();

    public IReadOnlyList<(int Id, int Rank, SceneObject Obj)> Slots => m_slots;

    public void InitDisp(SSvInventoryPilotChip? pilotChip, bool badge, FinishedExecution? finished, Action? toShop)
    {
        ClearDisp();
        (chip, m_finished) = (pilotChip, finished);
        if (pilotChip?.skill is not { } skills) return;
        var y = 0f;
        foreach (var s in skills)
        {
            if (s is null || s.rank < 1) continue;
            var name = DataContext.GetSkillUnitArenaPilotBaseData(s.id, s.rank)?.name ?? "";
            var label = UIBuild.Label(Transform, "slot_" + s.id.ToString(CultureInfo.InvariantCulture), "", 16, 300, 22, 6, 0, y);
            label.Text = string.Format(CultureInfo.InvariantCulture, "{0} Lv.{1}", name, s.rank);
            label.Alignment = TextAlignment.Left;
            m_slots.Add((s.id, s.rank, label.SceneObject));
            y -= 22f;
        }
    }

    public void ClearDisp()
    {
        foreach (var s in m_slots)
            if (s.Obj.IsAlive()) EngineObject.Destroy(s.Obj);
        m_slots.Clear();
        (chip, m_finished) = (null, null);
    }

    public void ChangeSlotBtnEffect(SlotBtnEffect e) => effect = e;

    /// <summary>The slot of a learned ability at a rank; none when absent.</summary>
    public Transform? GetSlotParent(int skillId, int rank) => m_slots.Find(s => s.Id == skillId && s.Rank == rank).Obj?.Transform;

    /// <summary>A slot's rank-up choice; only a slot that offers the level-up takes one.</summary>
    public void ChooseRankUp(int skillId, int targetRank, bool premium, bool discount)
    {
        if (effect == SlotBtnEffect.DetailOnly) return;
        m_finished?.Invoke(PilotDesignated.AbilityDetail.Type.AbilityLvUp, skillId, targetRank, premium, discount);
    }
}
