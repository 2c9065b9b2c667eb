using Lumora.Screens.Party;

namespace Lumora.Screens.Quest;

// The plate's road into the party window: with its helper or special guest, or without any.
public sealed partial class FriendButtonForTeamSelect
{
    public void OnHelperBtnClick()
    {
        if (m_parent_controller is null || UserPartyWindowCaller.IsInstanceExist()) return;
        if (UserPartyWindowCaller.GetInstance(true, -1) is not { } window) return;
        if (m_guest_unit is not null) window.SetSpGuestInfo(m_guest_unit);
        else window.SetHelperInfo(m_friend_info.helper_detail);
        window.GotoViewMode();
    }

    /// <summary>Opens the party window without a helper.</summary>
    public void OpenTeamSelectWindowDirectly(HelperSelectionView parent)
    {
        m_parent_controller = parent;
        if (UserPartyWindowCaller.GetInstance(true, -1) is not { } window) return;
        window.SetHelperInfo(null);
        window.GotoViewMode();
    }
}
