using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// Saving the shown party and the three questions that settle unsaved edits before the player leaves, pages or jumps.
public sealed partial class UserPartyWindowPanel
{
    public const string SetoffConfirmTitle = "USER_PARTY_WINDOW_AUTO_SETOFF_CONFIRM_TITLE", SetoffConfirmInfo = "USER_PARTY_WINDOW_AUTO_SETOFF_CONFIRM_INFO",
        SetoffConfirmNo = "USER_PARTY_WINDOW_AUTO_SETOFF_CONFIRM_NO", SetoffConfirmYes = "USER_PARTY_WINDOW_AUTO_SETOFF_CONFIRM_YES";

    private static readonly (string Title, string Info, string Discard, string Stay) ExitKeys =
        ("USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_TITLE", "USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_INFO",
            "USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_BTN_YES", "USER_PARTY_WINDOW_PARTY_EXIT_CONFIRM_BTN_NO");
    private static readonly (string Title, string Info, string Discard, string Stay) CardDetailExitKeys =
        ("USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_TITLE", "USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_INFO",
            "USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_BTN_YES", "USER_PARTY_WINDOW_PARTY_CARD_DETAIL_EXIT_CONFIRM_BTN_NO");
    public const string ChangedTitle = "USER_PARTY_WINDOW_PARTY_CHANGED_CONFIRM_TITLE", ChangedInfo = "USER_PARTY_WINDOW_PARTY_CHANGED_CONFIRM_INFO",
        ChangedDiscard = "USER_PARTY_WINDOW_PARTY_CHANGED_CONFIRM_BTN_NO", ChangedSave = "USER_PARTY_WINDOW_PARTY_CHANGED_CONFIRM_BTN_YES";

    /// <summary>
    /// Saves the shown party: its six unit and six support ids in slot order (0 when empty), the ship's (0: none), and
    /// whether it is the main party. <paramref name="dlg"/> hears the outcome.
    /// </summary>
    public void RequestCurrentPartySet(Action<bool>? dlg)
    {
        if (m_data is null) return;
        var units = new long[UserPartyWindowData.UnitMax];
        var supports = new long[UserPartyWindowData.UnitMax];
        for (var i = 0; i < units.Length; i++)
        {
            units[i] = m_data.GetCurrentFocusPartyUnit(i)?.uniq_id ?? 0;
            supports[i] = m_data.GetCurrentFocusPartySupport(i)?.uniq_id ?? 0;
        }
        var captain = m_data.GetCurrentFocusPartyShip()?.uniq_id ?? 0;
        var partyNo = m_data.CurrenFocusParty;
        m_isSuccessRequestGameUnitGameUnitPartySet = false;
        // the answer is about this party: it is remembered as saved only while still shown
        Connector.RequestGameUnitPartySet(ok => SaveAnswered(ok, partyNo, dlg), captain, units, supports, partyNo, m_data.IsCurrenFocusPartyMainParty());
    }

    private void SaveAnswered(bool success, int partyNo, Action<bool>? dlg)
    {
        if (success)
        {
            m_isSuccessRequestGameUnitGameUnitPartySet = true;
            if (m_data is not null && m_data.CurrenFocusParty == partyNo)
            {
                m_isDataChanged = false;
                m_data.MemoCurrentParty();
            }
        }
        dlg?.Invoke(success);
    }

    /// <summary>
    /// The save's answer: after the decide button, the sortie question (with a sortie) or back out of the party scene
    /// (without). A failed save leaves the edits unsaved.
    /// </summary>
    public void callback_WaitRequestGameUnitGameUnitPartySet(bool success, bool byDecide)
    {
        if (success && byDecide)
        {
            if (m_setoffAction is not null)
                CommonDialog.ShowYesNoDialog(Localization.Get(SetoffConfirmTitle), Localization.Get(SetoffConfirmInfo),
                    Localization.Get(SetoffConfirmNo), Localization.Get(SetoffConfirmYes), null, () =>
                    {
                        CommonDialog.ClosePeekDialog(false);
                        m_setoffAction?.Invoke();
                    });
            else if (SceneManager.IsCurrentScene(UserPartyWindowMain.SceneName)) SceneManager.BackScene();
        }
        if (byDecide) m_is_decide_btn_pressed = false;
    }

    /// <summary>Before closing, going back or home: unsaved edits ask whether to drop them.</summary>
    public void OpenExitDialog(Action? nextAction) => OpenLeaveDialog(ExitKeys, nextAction);

    /// <summary>Before leaving for another screen from a picker or the card detail.</summary>
    public void OpenCardDetailExitDialog(Action? nextAction) => OpenLeaveDialog(CardDetailExitKeys, nextAction);

    /// <summary>
    /// Before paging: drop the edits, or save them; the next step waits for the save's answer, so a failed save keeps the
    /// player on the edited party.
    /// </summary>
    public void OpenChangedPartyDialog(Action? nextAction)
    {
        if (Unchanged(nextAction)) return;
        CommonDialog.ShowYesNoDialog(Localization.Get(ChangedTitle), Localization.Get(ChangedInfo), Localization.Get(ChangedDiscard),
            Localization.Get(ChangedSave), () => Discard(nextAction), () =>
            {
                CommonDialog.ClosePeekDialog(false);
                RequestCurrentPartySet(ok =>
                {
                    callback_WaitRequestGameUnitGameUnitPartySet(ok, false);
                    if (ok) nextAction?.Invoke();
                });
            });
    }

    private void OpenLeaveDialog((string Title, string Info, string Discard, string Stay) keys, Action? nextAction)
    {
        if (Unchanged(nextAction)) return;
        CommonDialog.ShowYesNo(Localization.Get(keys.Title), Localization.Get(keys.Info), ButtonColor.Green, Localization.Get(keys.Discard),
            () => Discard(nextAction), ButtonColor.Red, Localization.Get(keys.Stay), null);
    }

    // runs the next step at once when nothing is left unsaved
    private bool Unchanged(Action? nextAction)
    {
        if (m_isDataChanged && m_data is not null) m_isDataChanged = !m_data.IsCurrentPartyEqualsMemoedParty();
        if (m_isDataChanged) return false;
        nextAction?.Invoke();
        return true;
    }

    private void Discard(Action? nextAction)
    {
        m_data?.RevertCurrentParty();
        m_isDataChanged = false;
        CommonDialog.ClosePeekDialog(false);
        nextAction?.Invoke();
    }
}
