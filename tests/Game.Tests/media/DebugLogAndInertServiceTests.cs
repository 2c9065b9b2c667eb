/*
 * Pins down small services whose calls do little: the AppDebug log formats, the storage keys of
 * local notifications, the LocalPushManager operations and the AwardManager component. Log output
 * is caught by a MediaLog for the length of a test, and stored values are read back through
 * Preferences to check the exact key text.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class DebugLogAndInertServiceTests : FreshWorldTest
{
    /// <summary>
    /// PINK is tagged in the log but plain as an error, while RED is tagged in both. A tagged line
    /// ends with a space. NONE and a value outside the enum both give the bare text.
    /// </summary>
    [Theory]
    [InlineData(AppDebug.ColorType.PINK, "<color=#FFC0CB>x</color> ", "x")]
    [InlineData(AppDebug.ColorType.RED, "<color=red>x</color> ", "<color=red>x</color> ")]
    [InlineData(AppDebug.ColorType.NONE, "x", "x")]
    [InlineData((AppDebug.ColorType)9, "x", "x")]
    public void Coloured_lines_follow_the_log_and_error_formats(AppDebug.ColorType color, string logLine, string errorLine)
    {
        using var log = new MediaLog();
        AppDebug.Log("x", color);
        AppDebug.LogError("x", color);
        Assert.Equal([(LogLevel.Info, logLine), (LogLevel.Error, errorLine)], log.Lines);
    }

    [Fact]
    public void The_off_switch_changes_nothing_and_only_failed_assertions_with_a_text_write()
    {
        using var log = new MediaLog();
        // The switch accepts true but still reads back false, and "still" is written after it.
        AppDebug.SetForceDisableLog(true);
        Assert.False(AppDebug.GetForceDisableLog());
        // A failed assertion without a text leaves no line, and neither does a passed one that has
        // a text.
        AppDebug.Assert(false);
        AppDebug.Assert(true, "x");
        AppDebug.Log("still");
        AppDebug.Assert(false, "failed");
        AppDebug.Break();
        Assert.Equal(["still", "failed", "debug break"], log.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Notification_values_use_the_user_and_world_scope_and_the_time_key_has_no_underscore()
    {
        LocalPushContext.SaveMessageID(LocalPushManager.PUSH_KEY.PUSH_AP_FULL_RECOVER, 5);
        LocalPushContext.SaveMessageTime(LocalPushManager.PUSH_KEY.PUSH_AP_FULL_RECOVER, "t");

        // Keys join the user key, the world key, a fixed text and the enum name. The two fixed
        // texts differ in the last underscore: "ID_PUSH" against "TIMEPUSH". Making them alike
        // would leave values saved under the present key unread.
        Assert.Equal(5, Preferences.GetInt(SystemFunction.UserKey + SystemFunction.WorldKey + "LOCAL_PUSH_PREVIOUSE_MESS_ID_PUSH_AP_FULL_RECOVER", 0));
        Assert.Equal("t", Preferences.GetString(SystemFunction.UserKey + SystemFunction.WorldKey + "LOCAL_PUSH_PREVIOUSE_MESS_TIMEPUSH_AP_FULL_RECOVER", ""));
        // Values that were not saved load as 0 for the id and null for the time.
        Assert.Equal(0, LocalPushContext.LoadGekitaiEventID());
        Assert.Null(LocalPushContext.LoadMessageTime(LocalPushManager.PUSH_KEY.PUSH_BP_FULL_RECOVER));
    }

    [Fact]
    public void Notification_operations_are_safe_without_a_manager_and_only_the_login_flag_is_kept()
    {
        // With no manager in the scene these calls must return without throwing, and IsDone
        // answers false.
        LocalPushManager.Home(null);
        LocalPushManager.UpdateOption(LocalPushManager.PUSH_KEY.PUSH_AP_FULL_RECOVER, true);
        Assert.False(LocalPushManager.IsDone());

        var m = new SceneObject("push").AddComponent<LocalPushManager>();
        // Home sets the login state once a manager exists; ResetStatus takes it back while the
        // list of notifications stays empty.
        LocalPushManager.Home(null);
        Assert.True(LocalPushManager.IsDone());
        LocalPushManager.ResetStatus();
        Assert.False(m.login_done);
        Assert.Empty(m.push_info_list);
        Assert.False(LocalPushManager.EnableNextGekitaiSetUp());
    }

    [Fact]
    public void The_award_component_removes_its_object_when_it_starts()
    {
        var go = new SceneObject("award");
        go.AddComponent<AwardManager>();
        Step(2);
        Assert.False(go.IsAlive());
    }
}
