using Lumora.Api;

namespace Lumora.UI.Cards;

// The team-membership window, asked about unsaved party edits first.
public sealed partial class CardDetailManager
{
    /// <summary>Opens the team window for the unit; while the party window holds unsaved edits it asks first.</summary>
    public void OnClickedBelongingTeam(SSvUnit unit)
    {
        if (!Seam<ICardScreens>.Calls.PartyWindowAskLeave(() => OpenBelongTeam(unit))) OpenBelongTeam(unit);
    }

    private void OpenBelongTeam(SSvUnit unit) => CardDetailWindowBelongTeam.OpenWindow(unit.uid, connector, null, belong_team_change_delegate);
}
