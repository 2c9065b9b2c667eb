/*
 * Shows the parts a unit has equipped and lets the owner change or reinforce them. FillVPartsSlots
 * matches the unit's parts to slots by their equip number, and UpdateVParts stores each part in
 * its slot, then has the set effects recomputed from what all slots hold. The button handlers open
 * a screen and get a changed unit back in a callback. That unit takes over the pilot chip fields
 * of the one on display before Refill draws the panel again.
 */
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The parts page: five VParts slots, the set effects the equipped parts complete, the picker, the reinforcement
// and the VParts menu.
public sealed partial class IconUnitViewPvpPanel
{
    public const int VPartsSlotCount = 5, VPartsMenuRank = 5;

    public sealed class VPartsSlot
    {
        public SceneObject? obj;
        public VPartsIcon? vparts_icon;
        public UILabel? vparts_name;
        public UIButton? btn_change, btn_enforce;
        public WidgetSwitch? sw_change, sw_enforce;
        /// <summary>
        /// Written by UpdateVParts and read by DrawSetEffects and both button handlers, so it must
        /// match what the slot shows.
        /// </summary>
        [NonSerialized] public SSvCardArenaParts? parts;
    }

    public List<VPartsSlot>? vparts_slot = new();
    public UILabel? vparts_effect;
    public UIButton? relyVparts;
    public WidgetSwitch? m_sw_rely_vparts;

    private void FillVPartsSlots(SSvUnit unit)
    {
        // When IsCrossVeltaBase accepts the unit, the change, reinforce and menu buttons are
        // hidden, but its parts are still drawn below.
        var buttons = !StructDefExtentions.IsCrossVeltaBase(unit);
        foreach (var s in vparts_slot ?? [])
        {
            Show(s.btn_change?.SceneObject, buttons);
            Show(s.btn_enforce?.SceneObject, buttons);
        }
        Show(relyVparts?.SceneObject, buttons);
        // Slots without a matching part are updated with null, which clears what an earlier unit
        // left there; a null v_list empties all five.
        for (var k = 1; k <= VPartsSlotCount; k++)
            UpdateVParts(k, unit.v_list is { } list ? Array.Find(list, p => p is not null && p.equip == k) : null);
    }

    /// <summary>Draws slot <paramref name="type"/> (1 to 5) and recomputes the set effects over all slots.</summary>
    public void UpdateVParts(int type, SSvCardArenaParts? parts)
    {
        // A part whose equip number differs from the slot is refused and the slot stays as it was:
        // a part with equip 3 passed for slot 2 changes nothing.
        if (vparts_slot is null || type < 1 || (parts is not null && parts.equip != type) || type > VPartsSlotCount) return;
        if (type - 1 < vparts_slot.Count)
        {
            var s = vparts_slot[type - 1];
            Show(s.obj, parts is not null);
            // The change switch is on for an empty slot too, so the owner can fill it, while
            // reinforcing needs a part to work on.
            s.sw_change?.SetActive(isUserCard, false);
            s.sw_enforce?.SetActive(parts is not null && isUserCard, false);
            s.parts = parts;
            if (parts is not null)
            {
                s.vparts_icon?.SetIcon(type, parts.lv, parts.rarity);
                Text(s.vparts_name, parts.name ?? "");
            }
            var k = type;
            s.btn_change?.OnClickList.Set(() => OnChangeVParts(k));
            s.btn_enforce?.OnClickList.Set(() => OnEnforceVParts(k));
        }
        DrawSetEffects();
    }

    /// <summary>The set effects of the shown parts and which slots' names complete a set (in slot order).</summary>
    public static (string Text, bool[] Completing) SetEffects(IReadOnlyList<SSvCardArenaParts?> slots)
    {
        // Parts count towards the same set when attr, a_num, a_type and a_val are all equal; the
        // name comes from the first such part.
        var entries = new List<(int Attr, int Num, int Type, float Val, string Name, int Count)>();
        foreach (var p in slots)
        {
            // Besides skipping parts without a set, this keeps Num at 1 or more, which the
            // divisions below rely on.
            if (p is null || p.a_num < 1) continue;
            var at = entries.FindIndex(e => e.Attr == p.attr && e.Num == p.a_num && e.Type == p.a_type && e.Val == p.a_val);
            if (at < 0) entries.Add((p.attr, p.a_num, p.a_type, p.a_val, p.name ?? "", 1));
            else entries[at] = entries[at] with { Count = entries[at].Count + 1 };
        }
        // Must run before remaining is sized, because remaining shares its indexes with the
        // entries left here.
        entries.RemoveAll(e => e.Count < e.Num);
        var text = new StringBuilder();
        var remaining = new int[entries.Count];
        for (var i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            // Integer division rounds down to whole sets: five matching parts with a_num 2 give 5
            // / 2 * 2 = 4 parts in use, the effect line twice, and the first four slots marked
            // while the fifth is not.
            remaining[i] = e.Count / e.Num * e.Num;
            var line = DataContext.GetVPartsSetConditionName(e.Name, e.Num, DataContext.GetVPartsSubEffectName(e.Type, e.Val, false));
            for (var n = 0; n < e.Count / e.Num; n++)
            {
                if (text.Length > 0) text.Append('\n');
                text.Append(line);
            }
        }
        var completing = new bool[slots.Count];
        for (var i = 0; i < slots.Count; i++)
        {
            var p = slots[i];
            if (p is null) continue;
            var at = entries.FindIndex(e => e.Attr == p.attr && e.Num == p.a_num && e.Type == p.a_type && e.Val == p.a_val);
            if (at < 0 || remaining[at] <= 0) continue;
            remaining[at]--;
            completing[i] = true;
        }
        return (text.ToString(), completing);
    }

    private void DrawSetEffects()
    {
        if (vparts_slot is null) return;
        // Empty slots stay in the list as null, so the indexes of completing line up with
        // vparts_slot.
        var (text, completing) = SetEffects(vparts_slot.Select(s => s.parts).ToList());
        Text(vparts_effect, text);
        for (var i = 0; i < vparts_slot.Count; i++) Paint(vparts_slot[i].vparts_name, completing[i] ? Yellow : White);
    }

    private static bool VPartsScreenOpen => Seam<ICardScreens>.Calls.VPartsScreenOpen();

    private void OnChangeVParts(int k)
    {
        if (VPartsScreenOpen || vparts_slot is null || k - 1 >= vparts_slot.Count || unitData is not { } unit) return;
        var slot = vparts_slot[k - 1];
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        slot.sw_change?.SetActive(false, false);
        // Taken before the picker opens because UpdateVParts overwrites slot.parts in the
        // callback, and the old part is still needed there to release it.
        var before = slot.parts;
        Seam<ICardScreens>.Calls.OpenVPartsPicker(unit.uid, unit.bid, k, before, (chosen, changed) =>
        {
            if (changed is not null && unitData is { } shown) (changed.p_chip_bid, changed.p_chip_uid, changed.chip) = (shown.p_chip_bid, shown.p_chip_uid, shown.chip);
            UpdateVParts(k, ArenaDefExtentions.GetCardArenaParts(chosen));
            if (UserInfo.Inst.VPartsList is { } owned)
            {
                // The old part is released before the chosen one is assigned. If both are the same
                // part it ends up on this unit; the other order would leave it with 0 and 0.
                if (before is not null && owned.Find(v => v is not null && v.uniq_id == before.uid) is { } old) (old.unit_bid, old.unit_id) = (0, 0);
                if (chosen is not null && unitData is { } u && owned.Find(v => v is not null && v.uniq_id == chosen.uniq_id) is { } now) (now.unit_bid, now.unit_id) = (u.bid, u.uid);
            }
            if (changed is not null) Refill(changed);
            slot.sw_change?.SetActive(isUserCard, false);
        });
    }

    private void OnEnforceVParts(int k)
    {
        if (VPartsScreenOpen || vparts_slot is null || k - 1 >= vparts_slot.Count || unitData is not { } unit) return;
        var slot = vparts_slot[k - 1];
        // Checked before the sound and the switch, so a slot with no matching inventory entry does
        // not end up with its button switched off.
        if (ArenaDefExtentions.GetInventoryArenaParts(slot.parts, unit.bid, unit.uid) is not { } inventory) return;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        slot.sw_enforce?.SetActive(false, false);
        Seam<ICardScreens>.Calls.OpenVPartsReinforce(inventory, (ok, changed) =>
        {
            if (!ok || changed is null) return;
            if (unitData is { } shown) (changed.p_chip_bid, changed.p_chip_uid, changed.chip) = (shown.p_chip_bid, shown.p_chip_uid, shown.chip);
            Refill(changed);
        }, () => slot.sw_enforce?.SetActive(isUserCard, false));
    }

    private void WireVPartsMenu()
    {
        // The comparison is strict: rank 5 keeps the menu off and rank 6 opens it.
        var on = isUserCard && UserInfo.Inst.Rank > VPartsMenuRank;
        m_sw_rely_vparts?.SetActive(on, false);
        if (!relyVparts.IsAlive()) return;
        if (!on)
        {
            // Drops a handler set by an earlier call for which the menu was on.
            relyVparts!.OnClickList.Clear();
            return;
        }
        relyVparts!.OnClickList.Set(() =>
        {
            if (unitData is not { } unit) return;
            Seam<ICardScreens>.Calls.OpenVPartsMenu(unit, changed =>
            {
                if (changed is null) return;
                if (unitData is { } shown) (changed.chip, changed.p_chip_bid, changed.p_chip_uid) = (shown.chip, shown.p_chip_bid, shown.p_chip_uid);
                Refill(changed);
            });
        });
    }

    // the panel filled again for a changed unit, with the stored level record, flags and actions
    private void Refill(SSvUnit changed) =>
        UpdatePanelnfo(changed, m_lv_record, isUserCard, isSpGuest, false, m_actionQuest, m_actionMTrader, m_actionSell, m_reload_action);
}
