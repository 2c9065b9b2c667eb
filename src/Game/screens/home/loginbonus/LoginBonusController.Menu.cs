/*
 * Builds the tabbed view of the login bonus cards and switches between them. ShowWindowMenuMode
 * fills the cards through InitWindowInfo, turns the valid ones into m_tabStateList, opens the
 * group picked by ChooseFirstGroup and gives the list's length to the scroll panel. The panel
 * calls ReplaceContainerDelegate to bind an item to a list entry; a click on that item runs
 * OnTabClick, which opens the card and ends in Select. m_currentTabGroup and m_currentSpecialIdx
 * record what is on screen, so a click on the open tab does not reload its card.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Menu;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

// Menu mode: today's stamps already pressed, one tab per card, the menu bars back or home.
public sealed partial class LoginBonusController
{
    /// <summary>Keys of the tabs of the continued-login card and the awakening card.</summary>
    public const string ContinueTabTitleKey = "LOGIN_BONUS_CONFIRM_TITLE";
    public const string AwakeTabTitleKey = "LOGIN_BONUS_TAB_AWAKE";

    public void ShowWindowMenuMode()
    {
        // Comes first because the validity flags and next-highlight numbers used below are written
        // by this fill; false keeps it from collecting voices.
        InitWindowInfo(false);
        Hide(m_obj_dialog_login);
        Show(m_obj_awake_sprite, true);
        Hide(m_obj_title);

        MenuBarManager.CreateMenuBar(m_topMenuParent, m_bottomMenuParent, Localization.Get("LOGIN_BONUS_CONFIRM_TITLE"),
            Localization.Get("LOGIN_BONUS_CONFIRM_SUB_TITLE"), LoginBonusMain.GoBack, LoginBonusMain.GoHome, 0);

        Show(m_null_tab_parent, true);
        Hide(m_btn_tab_continue);
        Hide(m_btn_tab_special);
        Hide(m_btn_tab_awaken);

        m_tabStateList = new List<TabState>();
        if (m_is_valid_continuous_bonus)
        {
            m_tabStateList.Add(new TabState { group = TabGroup.CONTINUE, title = Localization.Get(ContinueTabTitleKey), tabIdx = 0 });
            m_view_continue_bonus!.PressStamp_Continuous(false);
            // The total card has no tab of its own, so it is stamped along with the continuous
            // card.
            if (m_is_valid_total_bonus && m_view_total_bonus.IsAlive()) m_view_total_bonus!.PressStamp_Continuous(false);
        }
        if (m_is_valid_special_bonus && Stamp?.special_stamp is { } specials)
        {
            // The flag stands for card 0, the one InitWindowInfo filled; a further card is filled
            // when its tab opens. Two special cards give groupIdx 0 and 1, the index OnTabClick
            // copies into m_currentSpecialIdx.
            for (var i = 0; i < specials.Length; i++)
                m_tabStateList.Add(new TabState { group = TabGroup.SPECIAL, title = specials[i]?.title ?? "", tabIdx = i + 1, groupIdx = i });
            m_view_special_bonus!.PressStamp_Continuous(false);
        }
        if (m_is_valid_awaken_bonus)
        {
            // Added last, which the awakening case below relies on when it selects Count - 1.
            m_tabStateList.Add(new TabState { group = TabGroup.AWAKE, title = Localization.Get(AwakeTabTitleKey), tabIdx = m_tabStateList.Count });
            m_view_awaken_bonus!.PressStamp_Continuous(false);
        }

        // Null comes back only when no card is valid; the list is then empty and no case applies.
        switch (ChooseFirstGroup())
        {
            case TabGroup.CONTINUE:
                ShowContinueInfo();
                Select(m_tabStateList.FindIndex(t => t.group == TabGroup.CONTINUE));
                break;
            case TabGroup.SPECIAL:
                // ShowSpecialInfo reads this index to choose the card it fills, so it is set
                // beforehand.
                m_currentSpecialIdx = 0;
                ShowSpecialInfo();
                Select(m_tabStateList.FindIndex(t => t.group == TabGroup.SPECIAL));
                break;
            case TabGroup.AWAKE:
                ShowAwakeInfo();
                Select(m_tabStateList.Count - 1);
                break;
        }

        // The hidden cards are brought in as well, because a later tab change only switches
        // SetActive and does not call WindowIn.
        foreach (var v in new[] { m_view_continue_bonus, m_view_special_bonus, m_view_awaken_bonus })
            if (v.IsAlive()) v!.WindowIn();
        if (m_scrollTabPanel.IsAlive())
        {
            // The delegate, the finished list and its toggle values must be in place before
            // StartLoad, since items are filled from them.
            m_scrollTabPanel!.ReplaceDelegate = ReplaceContainerDelegate;
            m_scrollTabPanel.StartLoad(m_tabStateList.Count);
        }
    }

    /// <summary>
    /// The card whose next highlighted stamp is nearest (awakening before special before continuous on a tie); with
    /// none ahead, the continuous card when it has one, else the first valid of awakening, special, continuous.
    /// </summary>
    public TabGroup? ChooseFirstGroup()
    {
        // A value below 1 counts as no highlight ahead. With c=2, e=4, a=3 the special card is not
        // nearer than awakening, and 2 < 3 gives CONTINUE; with c=3, e=3, a=0 the strict
        // comparison fails and SPECIAL wins the tie.
        int c = m_next_medama_continuous, e = m_next_medama_event, a = m_next_medama_awake;
        if (a >= 1)
        {
            if (1 <= e && e < a) return 1 <= c && c < e ? TabGroup.CONTINUE : TabGroup.SPECIAL;
            return 1 <= c && c < a ? TabGroup.CONTINUE : TabGroup.AWAKE;
        }
        if (e >= 1) return 1 <= c && c < e ? TabGroup.CONTINUE : TabGroup.SPECIAL;
        if (c >= 1) return TabGroup.CONTINUE;
        if (m_is_valid_awaken_bonus) return TabGroup.AWAKE;
        if (m_is_valid_special_bonus) return TabGroup.SPECIAL;
        if (m_is_valid_continuous_bonus) return TabGroup.CONTINUE;
        return null;
    }

    // one tab selected; kept in the states so a refilled tab item shows it
    private void Select(int index)
    {
        // An index of -1, as FindIndex gives when the group has no tab, turns all tabs off.
        for (var i = 0; i < m_tabStateList.Count; i++)
        {
            var tab = m_tabStateList[i];
            tab.toggleValue = i == index;
            // The view stays null until the panel has bound an item to this tab; until then only
            // toggleValue changes, and ReplaceContainerDelegate applies it later.
            if (tab.view.IsAlive() && tab.view!.Toggle is { } toggle) toggle.Set(tab.toggleValue, false);
        }
    }

    public void ReplaceContainerDelegate(int prevIdx_, int nextIdx_, SceneObject? go_)
    {
        if (!go_.IsAlive() || go_!.GetComponent<LoginBonusTabContainer>() is not { } item) return;
        // The index comes from the panel, so one outside the list leaves the item untouched.
        if (nextIdx_ < 0 || nextIdx_ >= m_tabStateList.Count) return;
        var tab = m_tabStateList[nextIdx_];
        tab.view = item;
        if (item.TitleText.IsAlive()) item.TitleText!.Text = tab.title;
        // The handler captures nextIdx_, so an item reused for another tab must get a new one here
        // or it would open the tab it showed before.
        if (item.EventListener.IsAlive()) item.EventListener!.Click = _ => OnTabClick(nextIdx_);
        if (item.Toggle is { } toggle) toggle.Set(tab.toggleValue, false);
    }

    private void OnTabClick(int index)
    {
        if (index < 0 || index >= m_tabStateList.Count) return;
        var tab = m_tabStateList[index];
        switch (tab.group)
        {
            case TabGroup.CONTINUE:
                if (m_currentTabGroup == TabGroup.CONTINUE) break;
                SeManager.PlaySE(SECommonDef.BUTTON_TAP);
                ShowContinueInfo();
                break;
            case TabGroup.SPECIAL:
                // Several tabs can share this group, so the card index is compared too: with
                // special card 0 open, a click on the tab with groupIdx 1 still loads.
                if (m_currentTabGroup == TabGroup.SPECIAL && m_currentSpecialIdx == tab.groupIdx) break;
                SeManager.PlaySE(SECommonDef.BUTTON_TAP);
                m_currentSpecialIdx = tab.groupIdx;
                ShowSpecialInfo();
                break;
            case TabGroup.AWAKE:
                if (m_currentTabGroup == TabGroup.AWAKE) break;
                SeManager.PlaySE(SECommonDef.BUTTON_TAP);
                ShowAwakeInfo();
                break;
        }
        // Runs even when the card was already open, so the toggles agree with the list after any
        // click on a valid tab.
        Select(index);
    }

    public void ShowContinueInfo()
    {
        if (m_view_continue_bonus.IsAlive())
        {
            m_view_continue_bonus!.ShowCharacterTexture();
            m_view_continue_bonus.SceneObject.SetActive(m_is_valid_continuous_bonus);
        }
        Show(m_view_special_bonus.IsAlive() ? m_view_special_bonus!.SceneObject : null, false);
        Show(m_view_awaken_bonus.IsAlive() ? m_view_awaken_bonus!.SceneObject : null, false);
        // Written by each of the three Show...Info methods; OnTabClick compares against it to
        // recognise the open tab.
        m_currentTabGroup = TabGroup.CONTINUE;
    }

    public void ShowSpecialInfo()
    {
        // One view serves all special cards, so it is refilled at each showing and its stamps are
        // pressed again. The fill also decides m_is_valid_special_bonus anew for this index.
        SetViewSpecialBonus(m_currentSpecialIdx, false);
        var special = m_view_special_bonus;
        if (special.IsAlive())
        {
            special!.PressStamp_Continuous(false);
            special.ShowCharacterTexture();
        }
        Show(m_view_continue_bonus.IsAlive() ? m_view_continue_bonus!.SceneObject : null, false);
        if (special.IsAlive())
        {
            // off and on again restarts the card's appearance
            special!.SceneObject.SetActive(false);
            // A card without stamps has just cleared the flag, so it stays hidden although its tab
            // is selected.
            special.SceneObject.SetActive(m_is_valid_special_bonus);
        }
        Show(m_view_awaken_bonus.IsAlive() ? m_view_awaken_bonus!.SceneObject : null, false);
        m_currentTabGroup = TabGroup.SPECIAL;
    }

    public void ShowAwakeInfo()
    {
        // Unlike the special view, this one holds a single card filled by InitWindowInfo, so
        // showing it needs no refill.
        var awake = m_view_awaken_bonus;
        if (awake.IsAlive()) awake!.ShowCharacterTexture();
        Show(m_view_continue_bonus.IsAlive() ? m_view_continue_bonus!.SceneObject : null, false);
        Show(m_view_special_bonus.IsAlive() ? m_view_special_bonus!.SceneObject : null, false);
        if (awake.IsAlive()) awake!.SceneObject.SetActive(m_is_valid_awaken_bonus);
        m_currentTabGroup = TabGroup.AWAKE;
    }
}
