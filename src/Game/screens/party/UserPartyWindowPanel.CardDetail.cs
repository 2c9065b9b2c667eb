using Lumora.Api;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// What the card detail asks of the party window: the exit question, and the redraws after a parts or chip change.
public sealed partial class UserPartyWindowPanel
{
    /// <summary>Units whose parts or chip the card detail changed, in order.</summary>
    public List<long> PartsEquipRedrawn { get; } = new();

    /// <summary>Units the card detail took a chip from, in order.</summary>
    public List<long> ChipsRubbed { get; } = new();

    public void UpdatePartsEquipInfo(SSvUnit unit) => PartsEquipRedrawn.Add(unit.uid);

    public void ForceRubPilotChip(long uid) => ChipsRubbed.Add(uid);

    /// <summary>
    /// Before the card detail leaves for another screen: with unsaved edits the player is asked and <paramref name="next"/>
    /// runs after "leave" (the edits dropped); without any it runs at once.
    /// </summary>
    public void OpenCardDetailExitDialog(Action next)
    {
        if (!IsDataChanged)
        {
            next();
            return;
        }
        CommonDialog.ShowYesNo(Localization.Get("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_TITLE"),
            Localization.Get("USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_INFO"),
            ButtonColor.Green, Localization.Get("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_BTN_YES"), () =>
            {
                Data?.RevertCurrentParty();
                IsDataChanged = false;
                CommonDialog.ClosePeekDialog(false);
                next();
            },
            ButtonColor.Red, Localization.Get("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_BTN_NO"), null);
    }
}
