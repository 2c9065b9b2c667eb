/*
 * Connects the option panel's widgets to their values. On the first frame it creates the menu
 * bars, shows the device settings from OptionContext and attaches handlers that write each change
 * back and save it. The server's switches take another path: the screen calls SetFromServer for
 * each record of the answer, and reads them again through SwitchOf when it builds the option
 * string on leaving. The screen also supplies the close and my-page actions, the link state and
 * the block list. Widgets may be missing or destroyed, so they are checked before use.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using PushKey = Lumora.Media.LocalPushManager.PUSH_KEY;

namespace Lumora.Screens.Options;

/// <summary>
/// The option screen's view: the menu bars, the server's six notification switches and the play settings kept on
/// the device. The server's switches are only read and set here; the screen sends them when it is left.
/// </summary>
public sealed class SystemOptionsView : Component
{
    public const string TitleKey = "SYSTEM_OPTION_TITLE", SubMessageKey = "TOP_BAR_SUB_MESSAGE_SYSTEMOPTIONS";
    public const int HelpType = 41;

    /// <summary>
    /// The menu bar reads this field when its button is pressed, not when the bar is created, so
    /// the screen may set it after instantiating the panel. While it is null a press does nothing.
    /// </summary>
    [NonSerialized] public Action? closeAction;
    [NonSerialized] public Action? mypageAction;
    public Transform? topMenuParent, bottomMenuParent;

    /// <summary>
    /// Device settings, handled by Local; the push switches further down hold the server's values
    /// and go through SetPush.
    /// </summary>
    public ToggleSwitchView? m_toggle_switch_view_quest_play_stroy;
    public ToggleSwitchView? m_toggle_switch_captain_cutin;
    public ToggleSwitchView? m_toggle_switch_battleshipskill_movie_cutin;
    public ToggleSwitchView? m_toggle_switch_push_ap, m_toggle_switch_push_bp, m_toggle_switch_push_en, m_toggle_switch_push_mp;
    public ToggleSwitchView? m_toggle_switch_push_help, m_toggle_switch_push_defeat_menu;
    public ToggleSwitchView? m_toggle_switch_chat;
    public UIToggle? fpsHigh, fpsLow, nomalLoad, fastLoad;
    public UIToggle? m_velta_movie_off, m_velta_movie_on, m_velta_movie_custom;

    public const string FastLoadTitleKey = "OPTION_SYSTEM_TITLE_FAST_LOADING", FastLoadMessageKey = "OPTION_SYSTEM_FAST_LOADING_MESSAGE",
        FastLoadYesKey = "OPTION_SYSTEM_FAST_LOADING_YES", FastLoadNoKey = "OPTION_SYSTEM_FAST_LOADING_NO";

    /// <summary>
    /// Null until the first frame has run.
    /// </summary>
    [NonSerialized] public MenuBarTopView? menuBar;

    public const string TwitterNotLinkedKey = "TWITTER_NO_AUTHENTICATION", TwitterLinkedKey = "TWITTER_AUTHENTICATION";
    public const int ActionTwitter = 153001;
    public SceneObject? twitterButton;
    public WidgetSwitch? twitterEnableSwitch;
    public UILabel? twitterLabel;

    public RecycleScrollPanel? m_blacklist_scroll;
    /// <summary>Shown while the block list has no entry.</summary>
    public UILabel? m_blacklist_empty;
    /// <summary>
    /// The list last passed to DrawBlacklist, kept by reference. The slot callback reads this
    /// field, so a slot redrawn later shows the current list, and changes the caller makes to that
    /// list show through.
    /// </summary>
    [NonSerialized] private List<SystemOptionsMain.BlacklistEntry>? m_drawn_blacklist;

    /// <summary>
    /// 1 for on and 0 for off, read from the switch at the moment of the call.
    /// </summary>
    public int isApEnable => On(m_toggle_switch_push_ap);
    public int isBpEnable => On(m_toggle_switch_push_bp);
    public int isHelpEnable => On(m_toggle_switch_push_help);
    public int isEnEnable => On(m_toggle_switch_push_en);
    public int isMpEnable => On(m_toggle_switch_push_mp);
    public int isDefeatEnable => On(m_toggle_switch_push_defeat_menu);

    /// <summary>
    /// A missing or destroyed switch counts as off.
    /// </summary>
    private static int On(ToggleSwitchView? s) => s.IsAlive() && s!.State ? 1 : 0;

    /// <summary>The switch of a server option key, null for a key the screen has no switch for.</summary>
    public ToggleSwitchView? SwitchOf(string? key) => key switch
    {
        "PUSH_AP_FULL_RECOVER" => m_toggle_switch_push_ap,
        "PUSH_BP_FULL_RECOVER" => m_toggle_switch_push_bp,
        "PUSH_FRIEND_REQUEST" => m_toggle_switch_push_help,
        "PUSH_EN_FULL_RECOVER" => m_toggle_switch_push_en,
        "PUSH_MP_FULL_RECOVER" => m_toggle_switch_push_mp,
        "PUSH_GEKITAI_RECOVER" => m_toggle_switch_push_defeat_menu,
        _ => null,
    };

    /// <summary>Sets the switch of a server key from its value; false for a key that is not one of the six.</summary>
    public bool SetFromServer(string? key, int val)
    {
        // Keep these keys the same as in SwitchOf: this method fills the switches and SwitchOf is
        // what the screen reads when saving. A key handled just here would be shown as the server
        // sent it but saved as off.
        switch (key)
        {
            case "PUSH_AP_FULL_RECOVER": SetApBtn(val); return true;
            case "PUSH_BP_FULL_RECOVER": SetBpBtn(val); return true;
            case "PUSH_FRIEND_REQUEST": SetHelpBtn(val); return true;
            case "PUSH_EN_FULL_RECOVER": SetEnBtn(val); return true;
            case "PUSH_MP_FULL_RECOVER": SetMpBtn(val); return true;
            case "PUSH_GEKITAI_RECOVER": SetDefeatBtn(val); return true;
            default: return false;
        }
    }

    public void SetApBtn(int val) => SetPush(m_toggle_switch_push_ap, val, PushKey.PUSH_AP_FULL_RECOVER);
    public void SetBpBtn(int val) => SetPush(m_toggle_switch_push_bp, val, PushKey.PUSH_BP_FULL_RECOVER);
    public void SetEnBtn(int val) => SetPush(m_toggle_switch_push_en, val, PushKey.PUSH_EN_FULL_RECOVER);
    public void SetMpBtn(int val) => SetPush(m_toggle_switch_push_mp, val, PushKey.PUSH_MP_FULL_RECOVER);
    /// <summary>
    /// PUSH_NONE means no local notification belongs to this switch, so SetPush sets its state and
    /// attaches no handler; its value reaches the server with the others when the screen is left.
    /// </summary>
    public void SetHelpBtn(int val) => SetPush(m_toggle_switch_push_help, val, PushKey.PUSH_NONE);
    public void SetDefeatBtn(int val) => SetPush(m_toggle_switch_push_defeat_menu, val, PushKey.PUSH_GEKITAI_RECOVER);

    // The handler is taken off while the state is set and put back after it, so filling the switches (a key given
    // twice included) runs no handler and a switch never carries two.
    private static void SetPush(ToggleSwitchView? sw, int val, PushKey key)
    {
        if (!sw.IsAlive()) return;
        sw!.onChangeState = null;
        // Any value other than 0 turns the switch on.
        sw.StateForce = val != 0;
        if (key == PushKey.PUSH_NONE) return;
        sw.onChangeState = on =>
        {
            // Turning a switch off calls OptionOff first; UpdateOption then follows for both
            // states, with the new one.
            if (!on) LocalPushManager.OptionOff(key);
            LocalPushManager.UpdateOption(key, on);
        };
    }

    public void SetChatBtn(bool isEnable)
    {
        // The handler from Local is left in place here. The screen passes the stored enableChat,
        // so the switch and the setting agree whether this runs before or after the first frame.
        if (m_toggle_switch_chat.IsAlive()) m_toggle_switch_chat!.StateForce = isEnable;
    }

    /// <summary>The link button's look: enabled (not linked yet) or disabled, and its label to match.</summary>
    public void SetTwitterBtn(bool isEnable)
    {
        // The flag means that linking is still possible, the reverse of being linked: an answer
        // with auth_flg 1 makes the screen pass false, which gives the disabled look and the
        // linked label.
        if (twitterEnableSwitch.IsAlive()) twitterEnableSwitch!.SetActive(isEnable, false);
        if (twitterLabel.IsAlive()) twitterLabel!.Text = Localization.Get(isEnable ? TwitterNotLinkedKey : TwitterLinkedKey);
    }

    /// <summary>
    /// Callback of the authorization. Success disables the button; failure leaves it enabled for
    /// another try.
    /// </summary>
    public void TwitterResult(bool success) => SetTwitterBtn(!success);

    private void SetUpTwitter()
    {
        if (!twitterButton.IsAlive()) return;
        // With linking sealed the button is hidden and gets no click handler.
        if (SystemContext.TWITTER_SEALED)
        {
            twitterButton!.SetActive(false);
            return;
        }
        // Assigned rather than added, so the button has one handler even if this ran twice.
        UIEventListener.Get(twitterButton!).Click = _ =>
        {
            ToolLog.SetLogAction(ActionTwitter);
            TwitterAuthorization.AuthorizationStart(TwitterResult);
        };
    }

    /// <summary>Redraws the block list, keeping its scroll position; an empty list shows its note instead.</summary>
    public void DrawBlacklist(List<SystemOptionsMain.BlacklistEntry>? black_list, Action<int, string>? on_click)
    {
        // Without a scroll list nothing is touched, the remembered list included.
        if (!m_blacklist_scroll.IsAlive()) return;
        var list = m_blacklist_scroll!;
        // Read before the items are cleared, since it is put back once the new ones are loaded.
        var posi = list.GetScrollPosi();
        list.ClearItem();
        var empty = black_list is null || black_list.Count == 0;
        if (m_blacklist_empty.IsAlive()) m_blacklist_empty!.SceneObject.SetActive(empty);
        m_drawn_blacklist = black_list;
        // Leaves after the clearing and the note, so an empty or null list shows no old entries.
        if (empty) return;
        // Set before StartLoad so that the slots are filled by this delegate.
        list.ReplaceDelegate = (_, index, slot) =>
        {
            // The index is checked against the current list, which may have become shorter or null
            // since the slot was requested; such a slot is skipped.
            if (!slot.IsAlive() || m_drawn_blacklist is not { } entries || index < 0 || index >= entries.Count) return;
            var e = entries[index];
            // A null on_click is handed on as it is; the option screen passes null because its
            // entries offer no action.
            slot!.GetComponent<ChatBlacklistItemView>()?.Draw(e.UserId, e.Card, e.UserName, e.Rank, e.LastLogin, on_click);
        };
        list.StartLoad(black_list!.Count);
        // Comes last, because there is nothing to scroll until the new items are loaded.
        list.MoveRelative(posi);
    }

    protected override void OnFirstFrame()
    {
        // The two lambdas defer reading the actions until a press.
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => closeAction?.Invoke(), () => mypageAction?.Invoke(), HelpType);
        SetUpTwitter();
        Local(m_toggle_switch_view_quest_play_stroy, OptionContext.isStoryPlay, v => OptionContext.isStoryPlay = v);
        Local(m_toggle_switch_captain_cutin, OptionContext.enableCaptainCutin, v => OptionContext.enableCaptainCutin = v);
        Local(m_toggle_switch_battleshipskill_movie_cutin, OptionContext.enableBattleShipSkillMovieCutin,
            v => OptionContext.enableBattleShipSkillMovieCutin = v);
        Local(m_toggle_switch_chat, OptionContext.enableChat, v => OptionContext.enableChat = v);
        SetUpFrameRate();
        SetUpLoading();
        SetUpVeltaMovie();
    }

    // a stored value outside the three leaves the toggles as the template has them
    private void SetUpVeltaMovie()
    {
        (UIToggle? Toggle, OptionContext.OPTION_VELTA_MOVIE_STATE State)[] modes =
        [
            (m_velta_movie_off, OptionContext.OPTION_VELTA_MOVIE_STATE.OFF), (m_velta_movie_on, OptionContext.OPTION_VELTA_MOVIE_STATE.ON),
            (m_velta_movie_custom, OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM),
        ];
        // The range test relies on OFF and CUSTOM being the lowest and highest of the states. For
        // a stored value outside it no toggle is set, so the one the template starts active stays
        // lit, and the stored value remains until the player picks a mode.
        var stored = OptionContext.VeltaMovieState;
        var known = stored is >= OptionContext.OPTION_VELTA_MOVIE_STATE.OFF and <= OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM;
        foreach (var (toggle, state) in modes)
        {
            if (!toggle.IsAlive()) continue;
            // Set without notification and before the handler is added, so showing the stored mode
            // does not save it again.
            if (known) toggle!.Set(state == stored, false);
            toggle!.OnChange.Add(() =>
            {
                // A pick can change two toggles, the one going off and the one coming on. Just the
                // latter writes: going from off to custom stores CUSTOM and saves once.
                if (!toggle.Value) return;
                OptionContext.VeltaMovieState = state;
                SystemFunction.Save();
            });
        }
    }

    private void SetUpFrameRate()
    {
        // Both toggles are needed, since they show one setting between them; with either missing,
        // neither is set up.
        if (!fpsHigh.IsAlive() || !fpsLow.IsAlive()) return;
        var high = OptionContext.HighFps;
        fpsHigh!.Set(high, false);
        fpsLow!.Set(!high, false);
        // Acts on turning on and ignores turning off, so changing the rate applies it once.
        fpsHigh.OnChange.Add(() => { if (fpsHigh.Value) ApplyFrameRate(true); });
        fpsLow.OnChange.Add(() => { if (fpsLow.Value) ApplyFrameRate(false); });
    }

    private static void ApplyFrameRate(bool high)
    {
        OptionContext.HighFps = high;
        // Applies the rate to the running game at once, in addition to storing it for the next
        // start.
        Clock.TargetFrameRate = high ? StaticManager.TARGET_FRAME_RATE_HIGH : StaticManager.TARGET_FRAME_RATE;
        SystemFunction.Save();
    }

    // Setting the toggles from code reports nothing here, so every turn to fast loading is the player's and asks first;
    // fast loading is in force while the question is open and No takes it back.
    private void SetUpLoading()
    {
        if (!nomalLoad.IsAlive() || !fastLoad.IsAlive()) return;
        var fast = OptionContext.enableAssetBundleFastLoad;
        nomalLoad!.Set(!fast, false);
        fastLoad!.Set(fast, false);
        // Going back to normal loading needs no question and applies straight away.
        nomalLoad.OnChange.Add(() => { if (nomalLoad.Value) ApplyFastLoad(false); });
        fastLoad.OnChange.Add(() =>
        {
            if (!fastLoad.Value) return;
            ApplyFastLoad(true);
            // Yes has only the dialog to close, because fast loading was already applied above.
            var dialog = CommonDialog.ShowYesNo(Localization.Get(FastLoadTitleKey), Localization.Get(FastLoadMessageKey),
                ButtonColor.Green, Localization.Get(FastLoadYesKey), () => CommonDialog.ClosePeekDialog(false),
                ButtonColor.Red, Localization.Get(FastLoadNoKey), () =>
                {
                    ApplyFastLoad(false);
                    // Set without notification: the line above has already applied and saved
                    // normal loading, so the toggle's own handler need not do it again.
                    nomalLoad.Set(true, false);
                    CommonDialog.ClosePeekDialog(false);
                },
                null, new CommonDialogSE { left = SECommonDef.BUTTON_OK, right = SECommonDef.WINDOW_CLOSE, close = SECommonDef.WINDOW_CLOSE });
            if (dialog is null) Log.Warning("options: the fast-loading question could not open; fast loading stays on");
        });
    }

    private static void ApplyFastLoad(bool on)
    {
        OptionContext.enableAssetBundleFastLoad = on;
        // The stored flag alone would not reach the bundle loader; it is told separately, so the
        // change holds without a restart.
        Assets.AssetBundleLoad.SetFastLoadEnable(on);
        SystemFunction.Save();
    }

    // a device setting: shown as stored, each change written and flushed at once
    private static void Local(ToggleSwitchView? sw, bool stored, Action<bool> write)
    {
        if (!sw.IsAlive()) return;
        // Taken off while the stored value is shown, so that filling the switch neither writes nor
        // saves, and a repeated call does not stack handlers.
        sw!.onChangeState = null;
        sw.StateForce = stored;
        sw.onChangeState = v =>
        {
            // The value is written before the save, so the save includes it. For the story switch,
            // write sets OptionContext.isStoryPlay.
            write(v);
            SystemFunction.Save();
        };
    }
}
