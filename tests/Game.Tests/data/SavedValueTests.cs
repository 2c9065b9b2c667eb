/*
 * Covers the values the game keeps on the device and the holders it keeps in memory. The
 * SaveContext tests compare its properties with the raw keys in Preferences, including defaults,
 * flag encoding and observers. The others check the mode and message holders of PlayerContext, the
 * event list, the badge helper and the rules by which DispInfo offers an entry. Much of this state
 * is static, so the constructor installs fake device services and empties the preferences, and
 * some tests call World.Reset midway to start over.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Data.Tests;

public class SavedValueTests : FreshWorldTest
{
    private readonly FakeDeviceServices _devices;

    /// <summary>
    /// The fakes are kept in a field because a test sets the install id on them before it is first
    /// read.
    /// </summary>
    public SavedValueTests()
    {
        _devices = DeviceServices.UseFakes();
        // a fresh device: not even the explanations the other screens' tests count as seen
        Preferences.DeleteAll();
    }

    [Fact]
    public void A_fresh_device_reads_every_default_and_stores_only_the_install_id()
    {
        // This must be set before the first read of UUID, which stores what it finds.
        _devices.PluginBridge.InstallId = "INSTALL-7";

        Assert.Equal(-1, SaveContext.loginWorld);
        Assert.Equal(0, SaveContext.language);
        Assert.Equal("", SaveContext.loginAccount);
        Assert.Equal("", SaveContext.BankDeviceID);
        Assert.False(SaveContext.IsTutorialClear);
        Assert.Equal("", SaveContext.ReviewPopupVersion);
        Assert.Equal("", SaveContext.StrBirthday);
        Assert.False(SaveContext.FirstDownLoadConfirm);
        Assert.Equal("", SaveContext.FirstDownLoadConfirmVersion);
        Assert.False(SaveContext.IsSecondDownloadFinished);
        // This count has to come before UUID is read, since that getter is the only one here that
        // writes.
        Assert.Equal(0, Preferences.Store.Count);

        // With nothing stored, the getter takes the id from the plugin bridge and saves it under
        // "__uuid__", so the store then holds one entry.
        Assert.Equal("INSTALL-7", SaveContext.UUID);
        Assert.Equal("INSTALL-7", SystemFunction.LoadString("__uuid__", ""));
        Assert.Equal(1, Preferences.Store.Count);
    }

    [Fact]
    public void Each_value_lives_under_its_own_device_key_and_no_setter_flushes_the_store()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-prefs-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            // The store is opened on a file that does not exist yet, so any flush would show as a
            // new file.
            Preferences.Open(file);

            SaveContext.UUID = "U";
            SaveContext.loginAccount = "1000234";
            SaveContext.loginWorld = 3;
            SaveContext.language = 1;
            SaveContext.BankDeviceID = "BANK";
            SaveContext.IsTutorialClear = true;
            SaveContext.ReviewPopupVersion = "5.6.0";
            SaveContext.StrBirthday = "2000.01.02";
            SaveContext.FirstDownLoadConfirm = true;
            SaveContext.FirstDownLoadConfirmVersion = "5.6.0";
            SaveContext.IsSecondDownloadFinished = true;

            Assert.Equal("U", SystemFunction.LoadString("__uuid__", ""));
            Assert.Equal("1000234", SystemFunction.LoadString("login_account", ""));
            Assert.Equal(3, SystemFunction.LoadInt("login_world", 0));
            Assert.Equal(1, SystemFunction.LoadInt("use_language", 0));
            Assert.Equal("BANK", SystemFunction.LoadString("__bank_platform_user_id__", ""));
            // BankDeviceID does not use the key its name suggests, so looking for "bank_device_id"
            // must find nothing.
            Assert.False(SystemFunction.HasKey("bank_device_id"));
            // The flag is stored as the number 1, under a key that speaks of a step.
            Assert.Equal(1, SystemFunction.LoadInt("tutorial_step", 0));
            Assert.Equal("5.6.0", SystemFunction.LoadString("review_popup", ""));
            Assert.Equal("2000.01.02", SystemFunction.LoadString("birthday", ""));
            Assert.Equal(1, SystemFunction.LoadInt("first_download_confirm", 0));
            Assert.Equal("5.6.0", SystemFunction.LoadString("first_download_confirm_version", ""));
            Assert.Equal(1, SystemFunction.LoadInt("second_download_finished", 0));
            // Eleven setters ran and eleven keys exist, so no two share a key and none writes an
            // extra one.
            Assert.Equal(11, Preferences.Store.Count);

            Assert.True(Preferences.Store.IsDirty);
            // The changes are pending and the file has not been written, so saving to disk is left
            // to whoever flushes the store.
            Assert.False(File.Exists(file));
        }
        finally
        {
            // The reset runs while the folder holding the opened preference file still exists; the
            // folder is removed after it.
            World.Reset();
            folder.Delete(true);
        }
    }

    /// <summary>
    /// Unlike the sound switches of OptionContext, these flags are not on for just any non-zero
    /// value.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void Stored_flags_count_only_when_exactly_one(int stored, bool on)
    {
        SystemFunction.SaveInt("tutorial_step", stored);
        SystemFunction.SaveInt("first_download_confirm", stored);
        Assert.Equal(on, SaveContext.IsTutorialClear);
        Assert.Equal(on, SaveContext.FirstDownLoadConfirm);
    }

    [Fact]
    public void A_finished_tutorial_finishes_the_second_download_and_stores_it_once()
    {
        // Reading a false value stores nothing.
        Assert.False(SaveContext.IsSecondDownloadFinished);
        Assert.False(SystemFunction.HasKey("second_download_finished"));

        SaveContext.IsTutorialClear = true;
        // With the tutorial finished, this read both returns true and writes the 1 checked on the
        // next line, so the getter has a side effect.
        Assert.True(SaveContext.IsSecondDownloadFinished);
        Assert.Equal(1, SystemFunction.LoadInt("second_download_finished", -1));

        // a stored 2 is left as it is, and still reads as finished while the tutorial is
        SystemFunction.SaveInt("second_download_finished", 2);
        Assert.True(SaveContext.IsSecondDownloadFinished);
        Assert.Equal(2, SystemFunction.LoadInt("second_download_finished", -1));
        SaveContext.IsTutorialClear = false;
        // The stored 2 is not exactly 1, so once the tutorial flag is off nothing makes the
        // download count as finished.
        Assert.False(SaveContext.IsSecondDownloadFinished);
    }

    [Fact]
    public void The_observers_hear_the_new_values_after_they_are_stored()
    {
        // Each observer writes down the value it was given and the value it reads back at that
        // moment. The two agree only if the setter stores first and calls afterwards.
        var heard = new List<string>();
        SaveContext.onUUIDUpdated = v => heard.Add("uuid " + v + " " + SystemFunction.LoadString("__uuid__", ""));
        SaveContext.onLoginAccountUpdated = v => heard.Add("account " + v + " " + SaveContext.loginAccount);
        SaveContext.onTutorialStepUpdated = v => heard.Add("tutorial " + v + " " + SaveContext.IsTutorialClear);

        SaveContext.UUID = "A";
        SaveContext.loginAccount = "B";
        SaveContext.IsTutorialClear = true;
        // The world has no observer here, so this adds nothing to the list.
        SaveContext.loginWorld = 2;

        Assert.Equal(new[] { "uuid A A", "account B B", "tutorial True True" }, heard);

        // The reset drops the observers, so the next assignment is not heard and the count stays
        // at 3.
        World.Reset();
        SaveContext.UUID = "C";
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void Billing_end_moves_only_a_normal_run_and_never_back()
    {
        PlayerContext.SetBillingEnd(1);
        Assert.Equal(PlayerContext.AppMode.BILLING_END, PlayerContext.appMode);
        // Passing 0 clears the flag but does not bring the mode back to NORMAL.
        PlayerContext.SetBillingEnd(0);
        Assert.False(PlayerContext.IsBillingEnd);
        Assert.Equal(PlayerContext.AppMode.BILLING_END, PlayerContext.appMode);

        World.Reset();
        Assert.Equal(PlayerContext.AppMode.NORMAL, PlayerContext.appMode);
        // From any mode but NORMAL, here APP_END, the flag is still set while the mode stays as it
        // is.
        PlayerContext.SetAppMode(PlayerContext.AppMode.APP_END);
        PlayerContext.SetBillingEnd(1);
        Assert.True(PlayerContext.IsBillingEnd);
        Assert.Equal(PlayerContext.AppMode.APP_END, PlayerContext.appMode);
    }

    [Fact]
    public void The_notice_and_pop_up_holders_call_back_only_for_a_new_list_worth_telling()
    {
        int notices = 0, popups = 0;
        PlayerContext.noticeUpdateDelegate = () => notices++;
        PlayerContext.popupMessageDelegate = () => popups++;

        Assert.Null(PlayerContext.notice);
        var list = new[] { new Lumora.Api.SSvNotice { subject = "s1" }, new Lumora.Api.SSvNotice { subject = "s2" } };
        // The first assignment calls back; assigning the same array again does not. The notice
        // property gives the first entry of the list.
        PlayerContext.noticeList = list;
        PlayerContext.noticeList = list;
        Assert.Equal(1, notices);
        Assert.Equal("s1", PlayerContext.notice!.subject);
        // Null replaces the list silently, while the empty array after it does call back and
        // leaves no current notice.
        PlayerContext.noticeList = null;
        Assert.Equal(1, notices);
        PlayerContext.noticeList = Array.Empty<Lumora.Api.SSvNotice>();
        Assert.Equal(2, notices);
        Assert.Null(PlayerContext.notice);

        // An empty pop-up list does not call back, in contrast to an empty notice list.
        PlayerContext.popupMessage = new List<string>();
        Assert.Equal(0, popups);
        PlayerContext.popupMessage = new List<string> { "m" };
        Assert.Equal(1, popups);
    }

    [Fact]
    public void The_event_list_is_replaced_by_a_copy_and_no_ids_leave_it_empty()
    {
        Assert.Empty(EventContext.EventIDList);
        var ids = new[] { 5, 3, 9 };
        EventContext.SetEventList(ids);
        // Changing the source array afterwards must not reach the stored list, which shows that
        // the ids were copied.
        ids[0] = 0;
        Assert.Equal(new[] { 5, 3, 9 }, EventContext.EventIDList);

        var before = EventContext.EventIDList;
        EventContext.SetEventList(null);
        Assert.Empty(EventContext.EventIDList);
        // The list object is replaced, not cleared in place, so code must read EventIDList again
        // after each update instead of keeping a reference.
        Assert.NotSame(before, EventContext.EventIDList);
        EventContext.SetEventList(Array.Empty<int>());
        Assert.Empty(EventContext.EventIDList);
    }

    /// <summary>
    /// Builds a complete badge: the sprite sits on the badge object itself and the label on a
    /// child, so hiding the object hides both.
    /// </summary>
    private static NotificationContext.BadgeInfo Badge()
    {
        var obj = new SceneObject("badge");
        return new NotificationContext.BadgeInfo
        {
            obj = obj,
            sprite = obj.AddComponent<UISprite>(),
            label = new SceneObject("num", obj.Transform).AddComponent<UILabel>(),
        };
    }

    /// <summary>
    /// At 100 the sprite changes and the label is emptied, because the number is no longer shown.
    /// Null for sprite and text means that the helper must leave both as they were, since a badge
    /// below one is only hidden.
    /// </summary>
    [Theory]
    [InlineData(99, true, "icon_infobadge", "99")]
    [InlineData(1, true, "icon_infobadge", "1")]
    [InlineData(100, true, "icon_infobadge_99over", "")]
    [InlineData(0, false, null, null)]
    [InlineData(-3, false, null, null)]
    public void A_badge_count_shows_its_number_up_to_99_and_hides_below_one(int num, bool shown, string? sprite, string? text)
    {
        var badge = Badge();
        // These marker values make it visible whether the helper touched the sprite or the label.
        badge.sprite!.SpriteName = "before";
        badge.label!.Text = "before";

        NotificationContext.SetBadgeNum(badge, num);

        Assert.Equal(shown, badge.obj!.ActiveSelf);
        // a bare badge with no atlas draws nothing: the launcher and mission tests read the badge as drawn
        Assert.Equal(sprite ?? "before", badge.sprite.SpriteName);
        Assert.Equal(text ?? "before", badge.label.Text);
    }

    [Fact]
    public void A_badge_text_shows_on_the_plain_sprite_and_an_empty_one_hides_it()
    {
        var badge = Badge();
        NotificationContext.SetBadgeTxt(badge, "NEW");
        Assert.True(badge.obj!.ActiveSelf);
        // the helper's state on a bare badge (no atlas, nothing drawn)
        Assert.Equal(("icon_infobadge", "NEW"), (badge.sprite!.SpriteName, badge.label!.Text));

        NotificationContext.SetBadgeTxt(badge, "");
        Assert.False(badge.obj.ActiveSelf);
        // Shows the badge again first, so that the null text below has something to hide;
        // otherwise the last check would pass without it.
        NotificationContext.SetBadgeNum(badge, 4);
        NotificationContext.SetBadgeTxt(badge, null);
        Assert.False(badge.obj.ActiveSelf);

        // a badge without its parts is left alone
        NotificationContext.SetBadgeNum(new NotificationContext.BadgeInfo(), 5);
    }

    [Fact]
    public void An_entry_is_offered_for_any_listed_kind_whose_flag_is_on_in_an_enabled_context()
    {
        var reinforceOnly = new DispInfo { enable = true, dispFriend = true, isReinforce = true };
        // ALL does not take in REINFORCE, so an entry that is only a reinforcement has to be asked
        // for by that target.
        Assert.False(reinforceOnly.IsShowTarget(DispInfo.ShowTarget.ALL));
        Assert.True(reinforceOnly.IsShowTarget(DispInfo.ShowTarget.REINFORCE));
        // One matching kind in a combined target is enough, and a target of 0 matches none.
        Assert.True(reinforceOnly.IsShowTarget(DispInfo.ShowTarget.UNIT | DispInfo.ShowTarget.REINFORCE));
        Assert.False(reinforceOnly.IsShowTarget(0));

        // IsEnable needs three things at once: the enable flag, the flag of the list context and a
        // matching kind. VS_HELPER fails on the context, and POSSESSION_LIST with UNIT fails on
        // the kind.
        var pilot = new DispInfo { enable = true, dispPossessionList = true, dispPilotUnit = true, isPilot = true };
        Assert.True(pilot.IsEnable(DispInfo.DispMode.PILOT_UNIT, DispInfo.ShowTarget.ALL));
        Assert.False(pilot.IsEnable(DispInfo.DispMode.VS_HELPER, DispInfo.ShowTarget.ALL));
        Assert.False(pilot.IsEnable(DispInfo.DispMode.POSSESSION_LIST, DispInfo.ShowTarget.UNIT));
        // A mode outside the enum reads as false instead of throwing.
        Assert.False(pilot.IsDispMode((DispInfo.DispMode)9));
        pilot.enable = false;
        Assert.False(pilot.IsEnable(DispInfo.DispMode.PILOT_UNIT, DispInfo.ShowTarget.PILOT));
    }

    /// <summary>
    /// The card types 0 to 4 stand for UNIT, SHIP, SUPPORT, REINFORCE and PILOT in that order. This
    /// static overload compares for one exact target, so ALL and combined targets fail, whereas the
    /// instance method accepts any overlap.
    /// </summary>
    [Theory]
    [InlineData(DispInfo.ShowTarget.UNIT, 0, true)]
    [InlineData(DispInfo.ShowTarget.SHIP, 1, true)]
    [InlineData(DispInfo.ShowTarget.SUPPORT, 2, true)]
    [InlineData(DispInfo.ShowTarget.REINFORCE, 3, true)]
    [InlineData(DispInfo.ShowTarget.PILOT, 4, true)]
    [InlineData(DispInfo.ShowTarget.UNIT, 1, false)]
    [InlineData(DispInfo.ShowTarget.PILOT, 3, false)]
    [InlineData(DispInfo.ShowTarget.ALL, 0, false)]
    [InlineData(DispInfo.ShowTarget.UNIT | DispInfo.ShowTarget.SHIP, 1, false)]
    public void A_card_kind_belongs_only_to_its_own_single_target(DispInfo.ShowTarget target, int type, bool belongs)
    {
        Assert.Equal(belongs, DispInfo.IsShowTarget(target, type));
    }

    /// <summary>
    /// Using nameof makes a renamed field a compile error here instead of a failed lookup at run
    /// time.
    /// </summary>
    [Theory]
    [InlineData(DispInfo.DispMode.POSSESSION_LIST, nameof(DispInfo.dispPossessionList))]
    [InlineData(DispInfo.DispMode.NORMAL_FORMATION, nameof(DispInfo.dispNormalFormation))]
    [InlineData(DispInfo.DispMode.VS_FORMATION, nameof(DispInfo.dispVsFormation))]
    [InlineData(DispInfo.DispMode.NORMAL_HELPER, nameof(DispInfo.dispNormalHelper))]
    [InlineData(DispInfo.DispMode.VS_HELPER, nameof(DispInfo.dispVsHelper))]
    [InlineData(DispInfo.DispMode.FRIEND, nameof(DispInfo.dispFriend))]
    [InlineData(DispInfo.DispMode.FAVOLITE, nameof(DispInfo.dispFavorite))]
    [InlineData(DispInfo.DispMode.PILOT_UNIT, nameof(DispInfo.dispPilotUnit))]
    [InlineData(DispInfo.DispMode.MAINBATTLE_UNIT, nameof(DispInfo.dispMainBattleUnit))]
    public void Each_list_context_reads_its_own_flag(DispInfo.DispMode mode, string flag)
    {
        var info = new DispInfo();
        // This relies on DispInfo being a class; for a struct, SetValue would change a boxed copy
        // and info would keep its flags off.
        typeof(DispInfo).GetField(flag)!.SetValue(info, true);
        // Going through all modes shows that the flag switches on its own context and no other.
        // The enable flag is left off, so IsDispMode does not depend on it.
        foreach (var other in Enum.GetValues<DispInfo.DispMode>())
            Assert.Equal(other == mode, info.IsDispMode(other));
    }
}
