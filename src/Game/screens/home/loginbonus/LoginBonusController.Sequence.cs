/*
 * Plays the login bonus as a state machine over m_status. ShowWindowLoginMode fills the cards and
 * fetches their voices, then StartLoginBonus shows the first step and binds screen taps to
 * Advance. Advance calls GotoNextStatus until a step puts something on screen, so steps of invalid
 * cards pass without a tap. m_voiceWaitStart links the download with OnFrame's time limit:
 * whichever comes first clears it and starts the sequence. The last step sets EXIT and leaves for
 * home.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;
using S = Lumora.Screens.Home.LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE;

namespace Lumora.Screens.Home;

// Login mode: the day's cards one after the other, a tap at a time.
public sealed partial class LoginBonusController
{
    public void ShowWindowLoginMode()
    {
        // Must precede the download: it collects the voice names and moves m_status to INITED,
        // without which GotoNextStatus shows nothing.
        InitWindowInfo(true);
        Hide(m_obj_awake_sprite);
        DownloadLoadVoiceCue();
    }

    public void DownloadLoadVoiceCue()
    {
        var files = m_voice_list_chara_name.Where(c => c.Length > 0).Select(AssetPathUtil.StoryVoiceToCueSheetPath).ToList();
        // Without voices the sequence starts within this call, and m_voiceWaitStart stays
        // negative.
        if (files.Count == 0)
        {
            StartLoginBonus();
            return;
        }
        // Set before DownloadStart, because OnVoicesDownloaded gives up on a negative value and
        // would do so if it were called back at once.
        m_voiceWaitStart = Clock.UnscaledTime;
        m_downloadManager = new CommonAssetManager(files, true);
        m_downloadManager.DownloadStart(OnVoicesDownloaded);
    }

    private void OnVoicesDownloaded()
    {
        // a download that outlived its wait finds the sequence started without voices
        if (m_voiceWaitStart < 0 || !this.IsAlive()) return;
        m_voiceWaitStart = -1;
        foreach (var chara in m_voice_list_chara_name)
        {
            if (chara.Length == 0) continue;
            // Only sheets that did load are recorded, so OnDestroyed unloads exactly those. A
            // failed one is logged and does not hold up the sequence.
            if (VoiceManager.LoadStoryVoice(chara)) m_loadedVoices.Add(chara);
            else Log.Info($"login bonus: no story voice sheet for {chara}");
        }
        StartLoginBonus();
    }

    /// <summary>Whether the sequence waits for its voices.</summary>
    public bool IsWaitingForVoices => m_voiceWaitStart >= 0;

    public void StartLoginBonus()
    {
        // Reached with no voices, after the download or after the time limit; clearing the wait
        // here keeps OnFrame and a late callback from starting the sequence again.
        m_voiceWaitStart = -1;
        Show(m_obj_title, true);
        if (m_btn_screen.IsAlive()) UIEventListener.Get(m_btn_screen!).Click = _ => Advance();
        // The first step appears without a tap; the screen button is enabled after it.
        Advance();
        if (!m_btn_screen.IsAlive()) return;
        m_btn_screen!.SetActive(true);
        if (m_btn_screen.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
    }

    /// <summary>One tap: rows run until one shows something (or the sequence has left).</summary>
    public void Advance()
    {
        // Taken before the loop because GotoNextStatus changes m_status. From INITED the bound is
        // 12 - 1 = 11 calls: with no valid card ten of them walk to EXIT and the eleventh returns
        // true. The one step backwards, to a further special card, returns true and so ends the
        // loop.
        var s = (int)m_status;
        for (var i = 0; i < (int)S.MAX - s; i++)
            if (GotoNextStatus()) return;
    }

    public bool GotoNextStatus()
    {
        // True tells Advance to stop, false to try the next step at once. m_status names the step
        // last reached, and a case moves it on before testing its card, so a skipped step is not
        // met again. With all cards valid and one special card, the welcome dialog comes up by
        // itself and nine taps follow: dialog and stamp for each of four cards, then home.
        var cont = m_view_continue_bonus;
        if (!cont.IsAlive())
        {
            // nothing can be shown and taps would change nothing: home at once
            if (m_status is not (S.EXIT or S.WAIT_INIT))
            {
                // Set before leaving, so a later tap finds EXIT and does not leave a second time.
                m_status = S.EXIT;
                LoginBonusMain.LeaveForHome();
            }
            return true;
        }
        switch (m_status)
        {
            case S.INITED:
                m_status = S.COMBACK_BONUS_SP_DIALOG;
                // The welcome-back dialog belongs to the continuous card, so it needs that card to
                // be valid as well.
                if (!(m_is_valid_continuous_bonus && m_is_valid_comeback_bonus)) return false;
                BringIn(cont!);
                cont!.ShowDialogWelcomeBack();
                cont.ShowTitle();
                return true;
            case S.COMBACK_BONUS_SP_DIALOG:
                m_status = S.CONTINUOUS_BONUS_DIALOG;
                if (!m_is_valid_continuous_bonus) return false;
                // After a welcome-back dialog the card is already in place with its title, so only
                // today's message remains to be shown.
                if (!m_is_valid_comeback_bonus)
                {
                    BringIn(cont!);
                    cont!.ShowTitle();
                }
                Present(cont!, m_chara_continuous_bonus, m_voice_continuous_bonus);
                return true;
            case S.CONTINUOUS_BONUS_DIALOG:
                m_status = S.CONTINUOUS_BONUS_PRESSED;
                if (!m_is_valid_continuous_bonus) return false;
                cont!.PressStamp_Continuous(true);
                return true;
            case S.CONTINUOUS_BONUS_PRESSED:
                m_status = S.TOTAL_BONUS_DIALOG;
                if (!(m_is_valid_continuous_bonus && m_is_valid_total_bonus) || !m_view_total_bonus.IsAlive()) return false;
                // the total card is not brought in: it sits beside the continuous card
                Present(m_view_total_bonus!, m_chara_total_bonus, m_voice_total_bonus);
                return true;
            case S.TOTAL_BONUS_DIALOG:
                m_status = S.TOTAL_BONUS_PRESSED;
                if (!(m_is_valid_continuous_bonus && m_is_valid_total_bonus) || !m_view_total_bonus.IsAlive()) return false;
                m_view_total_bonus!.PressStamp_Continuous(true);
                return true;
            case S.TOTAL_BONUS_PRESSED:
                m_status = S.SPECIAL_BONUS_DIALOG;
                if (!m_is_valid_special_bonus) return false;
                // The view is used unchecked because the flag becomes true only after
                // SetViewSpecialBonus has found it alive.
                BringIn(m_view_special_bonus!);
                PresentWithTitle(m_view_special_bonus!, m_chara_special_bonus, m_voice_special_bonus);
                return true;
            case S.SPECIAL_BONUS_DIALOG:
                m_status = S.SPECIAL_BONUS_PRESSED;
                if (!m_is_valid_special_bonus) return false;
                m_view_special_bonus!.PressStamp_Continuous(true);
                return true;
            case S.SPECIAL_BONUS_PRESSED:
                if (m_is_valid_special_bonus && HasFurtherSpecial)
                {
                    // The same view is refilled for the next index and the flag is decided again.
                    // With three cards the indices run 0, 1, 2, and at 2 HasFurtherSpecial ends
                    // the repeat.
                    m_currentSpecialIdx++;
                    SetViewSpecialBonus(m_currentSpecialIdx, m_isCreateVoiceList);
                    if (m_is_valid_special_bonus)
                    {
                        m_status = S.SPECIAL_BONUS_DIALOG;
                        var special = m_view_special_bonus!;
                        // Called directly because BringIn does nothing for a view that is already
                        // the current window.
                        special.MoveWindowIn(true, null);
                        m_current_window = special;
                        PresentWithTitle(special, m_chara_special_bonus, m_voice_special_bonus);
                        return true;
                    }
                }
                // an invalid special card goes on to the awakening card rather than back to the special dialog
                m_status = S.AWAKEN_BONUS_DIALOG;
                if (!m_is_valid_awaken_bonus) return false;
                BringIn(m_view_awaken_bonus!);
                PresentWithTitle(m_view_awaken_bonus!, m_chara_awake_bonus, m_voice_awake_bonus);
                return true;
            case S.AWAKEN_BONUS_DIALOG:
                m_status = S.AWAKEN_BONUS_PRESSED;
                if (!m_is_valid_awaken_bonus) return false;
                m_view_awaken_bonus!.PressStamp_Continuous(true);
                return true;
            case S.AWAKEN_BONUS_PRESSED:
                m_status = S.EXIT;
                if (m_btn_screen.IsAlive())
                {
                    if (m_btn_screen!.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
                    m_btn_screen.SetActive(false);
                }
                LoginBonusMain.LeaveForHome();
                // False lets Advance call once more, and that call ends in the default case.
                return false;
            default:
                // WAIT_INIT and EXIT arrive here: true stops Advance, so a tap before the fill or
                // after the end has no effect.
                return true;
        }
    }

    private bool HasFurtherSpecial => Stamp?.special_stamp is { } specials && m_currentSpecialIdx + 1 < specials.Length;

    // The card on screen slides out and the new one slides in; the first card is placed at once.
    private void BringIn(LoginBonusPanelView view)
    {
        if (!m_current_window.IsAlive()) view.WindowIn();
        else if (!ReferenceEquals(m_current_window, view))
        {
            // Reached only when another card is current; bringing in the current card again moves
            // nothing.
            m_current_window!.MoveWindowOut(false, null);
            view.MoveWindowIn(false, null);
        }
        m_current_window = view;
    }

    private static void PresentWithTitle(LoginBonusPanelView view, string chara, string voice)
    {
        // The total card goes through Present alone, since it is shown without a title call.
        Present(view, chara, voice);
        view.ShowTitle();
    }

    private static void Present(LoginBonusPanelView view, string chara, string voice)
    {
        view.ShowCharacterTexture();
        view.ShowDialogMsgToday();
        // The two names are stored as a pair, and only in login mode; a card without them appears
        // silently.
        if (chara.Length > 0 && voice.Length > 0) VoiceManager.PlayStoryVoice(chara, voice);
    }
}
