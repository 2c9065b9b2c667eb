using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// Taps, the long press and the card detail it opens, and the detail's close.
public sealed partial class IconBaseManager
{
    private void OnClickIcon(SceneObject go) => onClick?.Invoke(m_appendCardInfo is { } a ? a.card : m_clickCard, this);

    private void OnPressIcon(SceneObject go, bool down)
    {
        if (down)
        {
            m_pressPosition = Transform.Position;
            m_pressedObject = go;
            longPressCounter = 0;
            proc.Func = PressStep;
            return;
        }
        proc.Func = null;
        longPressCounter = 0;
    }

    private void PressStep()
    {
        if (Vector3.Distance(Transform.Position, m_pressPosition) > PressMoveLimit || MenuUIExtentions.IsFingerMoved())
        {
            proc.Func = null;
            longPressCounter = 0;
            return;
        }
        longPressCounter += Clock.DeltaTime;
        if (longPressCounter <= LongPressTime) return;
        // the list under the finger stops dragging before the detail covers it
        if (m_pressedObject.IsAlive() && m_pressedObject!.GetComponent<UIDragScrollView>() is not null) m_pressedObject.SendMessage("OnPress", false);
        if (m_maxDetail) OpenMaxDetail();
        else OpenDetail();
        longPressCounter = 0;
        proc.Func = null;
    }

    /// <summary>Opens the card's detail (only while the icon is shown); the detail fetches the card itself.</summary>
    public void OpenDetail()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        var manager = CardDetailManager.ShowCardDetail(cardType, cardUID, cardUserID, null, OnDetailClosed, pilotElementTex);
        manager?.SetBelongTeamChangeDelegate(belong_team_change_delegate);
    }

    /// <summary>Opens the detail of the card at its maximum status, from its base id.</summary>
    public void OpenMaxDetail()
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        CardDetailManager.ShowCardMaxDetail(cardType, cardBID, null, null, false);
    }

    /// <summary>The detail reports the card's lock state as it closes.</summary>
    private void OnDetailClosed(int lockState)
    {
        if (!this.IsAlive()) return;
        var record = card;
        var uid = record?.uniq_id ?? cardUID;
        if (cardUserID == -1 || cardUserID == PlayerContext.userID)
        {
            if (record is not null && OwnCard(record.uniq_id) is { } fresh) card = record = fresh;
            // an icon set up by ids alone works from its unique id
            var own = record ?? (cardUserID == -1 ? OwnCard(cardUID) : null);
            var forced = false;
            if (Seam<ICardScreens>.Calls.CardListWindow() is { } win)
            {
                if (lockState > 0 && !Array.Exists(KeepSelectionScenes, SceneManager.IsCurrentScene)) win.RemoveSelect(this, cardUID);
                win.UpdateDetailLockState(cardUID, lockState);
                forced = win.ExistLockStateOriginalUnSelectable(cardUID);
            }
            UpdateLockType(lockState, forced);
            if (cardUserID == -1 && own is not null) own.is_lock = (byte)lockState;
            SetSortInfo(own, currentSortType);
            if (own is not null)
            {
                var designated = OwnChip(own.p_chip_uid) is { } chip && chip.personalize_id == own.bid;
                SetEffect(cardIcon?.Transform, own.bid, own.skl_velta != 0, StructDefExtentions.HasCrossVeltaFinisher(own), designated);
            }
        }
        onCloseAction?.Invoke(uid, lockState);
    }

    /// <summary>Scenes whose lists keep a card selected when it is locked in its detail.</summary>
    private static readonly string[] KeepSelectionScenes = { "user_party_window", "defeat_unit_select", "friend_list" };
}
