/*
 * Shows a leader unit and its support card side by side, filled from a helper's record, from
 * separate unit and support records, or from one position of a party. Each SetIconData overload
 * first calls ResetIcon, then switches on only the icons its data provides and binds their detail
 * buttons. A button is visible exactly while it has a handler, which Bind ensures. BuildUnitIcon
 * makes the unit slot beforehand, and the unit icon's own tap is set separately through
 * SetUnitIconTap.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>A helper's leader unit and its support card on a plate, each with its detail button.</summary>
public sealed class BattleFormationIconMixedUnit : Component
{
    public IconBaseV2? m_iconUnit;
    public IconBaseMixedUnit? m_supportUnit;
    public UIEventListener? m_btnUnitDetail, m_btnUnitSupport;

    /// <summary>
    /// Kept in a field because the click handler reads it at the moment of the tap.
    /// </summary>
    [NonSerialized] private Action? m_onUnitTap;

    /// <summary>
    /// Builds the unit slot from the mixed icon's template, its controller the unit icon itself, so a special guest's
    /// full unit record can be shown as well as a helper's base id.
    /// </summary>
    public static IconBaseV2 BuildUnitIcon(Transform parent, string name, float x, float y, int depth)
    {
        // The template must carry an IconBaseMixedUnit, whose widget references are handed to the
        // new IconBaseV2.
        var slot = MixedCardIconTemplate.Build(depth);
        slot.Name = name;
        slot.Transform.SetParent(parent, false);
        slot.Transform.LocalPosition = new System.Numerics.Vector3(x, y, 0);
        var mixed = slot.GetComponent<IconBaseMixedUnit>()!;
        var unit = slot.AddComponent<IconBaseV2>();
        (unit.m_objIconBtn, unit.m_sprLimitBreak, unit.m_texPilotElement, unit.m_movingObj) =
            (mixed.m_objIconBtn, mixed.m_sprLimitBreak, mixed.m_texPilotElement, mixed.m_movingObj);
        // Removed only after its references have been copied, and at once, so the returned slot
        // has a single controller.
        EngineObject.DestroyImmediate(mixed);
        return unit;
    }

    /// <summary>
    /// Clears the icons and the detail buttons but not the unit icon's own tap, which survives a
    /// refill.
    /// </summary>
    public void ResetIcon()
    {
        m_iconUnit?.SceneObject.SetActive(false);
        m_supportUnit?.SceneObject.SetActive(false);
        SetUnitDetailBtnDelegate(null);
        SetSupportDetailBtnDelegate(null);
    }

    public void SetUnitDetailBtnDelegate(Action<SceneObject?>? handler) => Bind(m_btnUnitDetail, handler);
    public void SetSupportDetailBtnDelegate(Action<SceneObject?>? handler) => Bind(m_btnUnitSupport, handler);

    /// <summary>
    /// A null handler both hides the button and drops its click, so no detail of an earlier card
    /// can be opened from an empty slot.
    /// </summary>
    private static void Bind(UIEventListener? button, Action<SceneObject?>? handler)
    {
        if (!button.IsAlive()) return;
        button!.SceneObject.SetActive(handler is not null);
        button.Click = handler is null ? null : go => handler(go);
    }

    /// <summary>
    /// Both icons get the same callback, so it is not tied to one of them and the caller cannot
    /// tell from it which icon reported.
    /// </summary>
    public void SetActionIconLoadFinish(Action? callback)
    {
        m_iconUnit?.SetActionIconLoadFinish(callback);
        m_supportUnit?.SetActionIconLoadFinish(callback);
    }

    /// <summary>The unit icon's own tap (a helper's: its leader's card detail).</summary>
    public void SetUnitIconTap(Action? onTap)
    {
        m_onUnitTap = onTap;
        // A null tap removes the click. If the icon has no button or listener, only the field is
        // set and a tap does nothing.
        if (m_iconUnit?.m_objIconBtn is { } btn && btn.GetComponent<UIEventListener>() is { } l)
            l.Click = onTap is null ? null : _ => m_onUnitTap?.Invoke();
    }

    /// <summary>
    /// A base id of 0 or less means that the record has no such card, and that half of the plate
    /// stays hidden after the reset.
    /// </summary>
    public void SetIconData(SSvFriendList record)
    {
        ResetIcon();
        if (record.l_bid > 0 && m_iconUnit.IsAlive())
        {
            m_iconUnit!.SceneObject.SetActive(true);
            var stage = IconBaseManager.GetDizizaStage(record.fcb != 0, record.can_diziza != 0, record.diziza_status);
            // The personalize flag is true only if the record's pc_personalize_id names this very
            // leader.
            m_iconUnit.Init(record.l_bid, record.user_id, record.l_uid, (byte)record.lb, record.fcb, stage, false, record.p_chip_bid, -1, false,
                record.skl_velta, record.skl_xvelta, record.pc_personalize_id == record.l_bid, null);
            // The handler captures this local, so the button keeps opening the icon filled here
            // even if the field is assigned another one later.
            var icon = m_iconUnit;
            SetUnitDetailBtnDelegate(_ => icon.TouchIconShowDetail_cb(null));
        }
        if (record.sup_bid > 0 && m_supportUnit.IsAlive())
        {
            m_supportUnit!.SceneObject.SetActive(true);
            m_supportUnit.Init(record.sup_bid, record.user_id, record.sup_uid, 0, 0, -1, false, null, false, false, 0, false, 0, 0, 0, 0, false);
            var support = m_supportUnit;
            SetSupportDetailBtnDelegate(_ => support.TouchIconShowDetail_cb(null));
        }
    }

    /// <summary>
    /// Unit and support are independent: either may be null, and only its own half then stays
    /// hidden.
    /// </summary>
    public void SetIconData(SSvUnit? unit, SSvSupport? support, bool is_sp_guest)
    {
        ResetIcon();
        if (unit is not null && m_iconUnit.IsAlive())
        {
            m_iconUnit!.SceneObject.SetActive(true);
            m_iconUnit.SetEnableSPGuestUI(is_sp_guest);
            m_iconUnit.Init(unit, -1, false);
            var icon = m_iconUnit;
            SetUnitDetailBtnDelegate(_ => icon.TouchIconShowDetail_cb(null));
        }
        if (support is not null && m_supportUnit.IsAlive())
        {
            m_supportUnit!.SceneObject.SetActive(true);
            // A lone support record is shown without an owner or unique id: -1 and 0 stand where
            // the helper overload passes user_id and sup_uid.
            m_supportUnit.Init(support.bid, -1, 0, 0, 0, -1, false, null, false, false, 0, false, 0, 0, 0, 0, false);
            var s = m_supportUnit;
            SetSupportDetailBtnDelegate(_ => s.TouchIconShowDetail_cb(null));
        }
    }

    /// <summary>Slots 0 to 5: the party's unit at position 1 to 6 and its support at 7 to 12.</summary>
    public void SetIconData(SSvUnitParty? party, int unit_no)
    {
        // The reset comes before the checks, so a null party or a slot outside 0 to 5 empties the
        // plate instead of keeping the previous cards.
        ResetIcon();
        if (party is null || unit_no is < 0 or > 5) return;
        // Positions count from 1 and supports follow the six units: slot 0 reads positions 1 and
        // 7, slot 5 reads 6 and 12. If two entries share a position, the first one is shown.
        var unit = party.unit?.FirstOrDefault(u => u is not null && u.posi == unit_no + 1);
        var sup = party.sup?.FirstOrDefault(s => s is not null && s.posi == unit_no + 7);
        if (unit is not null && m_iconUnit.IsAlive())
        {
            m_iconUnit!.SceneObject.SetActive(true);
            m_iconUnit.Init(unit, -1, false);
            var icon = m_iconUnit;
            SetUnitDetailBtnDelegate(_ => icon.TouchIconShowDetail_cb(null));
        }
        if (sup is not null && m_supportUnit.IsAlive())
        {
            m_supportUnit!.SceneObject.SetActive(true);
            // Unlike the overload for a single support, this one passes the card's own uid, though
            // still -1 for the user.
            m_supportUnit.Init(sup.bid, -1, sup.uid, 0, 0, -1, false, null, false, false, 0, false, 0, 0, 0, 0, false);
            var s = m_supportUnit;
            SetSupportDetailBtnDelegate(_ => s.TouchIconShowDetail_cb(null));
        }
    }
}
