using Lumora.Api;
using Lumora.Screens.Party;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The team-membership window, asked about unsaved party edits first.
public sealed partial class CardDetailManager
{
    /// <summary>Opens the team window for the unit; while the party window holds unsaved edits it asks first.</summary>
    public void OnClickedBelongingTeam(SSvUnit unit)
    {
        if (UserPartyWindowCaller.GetInstance(false, -1) is { IsDataChanged: true })
        {
            CreateConfirmDialog(unit);
            return;
        }
        OpenBelongTeam(unit);
    }

    private void OpenBelongTeam(SSvUnit unit) => CardDetailWindowBelongTeam.OpenWindow(unit.uid, connector, null, belong_team_change_delegate);

    private void CreateConfirmDialog(SSvUnit unit) =>
        CommonDialog.ShowYesNo(Localization.Get("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_TITLE"),
            Localization.Get("USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_INFO"),
            ButtonColor.Green, Localization.Get("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_BTN_YES"), () => RevertTeamAndNext(unit),
            ButtonColor.Red, Localization.Get("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_BTN_NO"), null);

    // "yes": the edits are dropped, then the team window opens
    private void RevertTeamAndNext(SSvUnit unit)
    {
        if (UserPartyWindowCaller.GetInstance(false, -1) is { Data: { } data } party)
        {
            data.RevertCurrentParty();
            party.IsDataChanged = false;
        }
        CommonDialog.ClosePeekDialog(false);
        OpenBelongTeam(unit);
    }
}
