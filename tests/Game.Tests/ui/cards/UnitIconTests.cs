/*
 * Tests the unit icon from its press to the detail it opens. A long press leads to a full card
 * detail, a maximum detail or a detail embedded beside the list, depending on who owns the unit.
 * The limit break mark and the finisher chosen for a unit shown by id are checked on the icon and
 * its data. The embedded detail is then driven by calling the icon's touch callbacks with a frame
 * after each, since its modes and slides advance with frames. Time step, card list, sound history
 * and open windows are static state that the tests set or compare with an earlier count.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using static Lumora.UI.Cards.IconBaseV2;
using Mode = Lumora.UI.Cards.IconBaseV2.WINDOW_MODE;

using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The unit icon: the long press, its marks and the embedded detail's modes and slides.</summary>
[Collection("Statics")]
public class UnitIconTests : IconControllerFixture
{
    /// <summary>
    /// A power of two adds up in floating point without rounding, so the cases close to the hold
    /// limit do not depend on accumulated error.
    /// </summary>
    public UnitIconTests() => Host.Delta = 1f / 32f; // exact steps, so 0.5 s is 16 frames

    /// <summary>
    /// Ownership comes from the unique id: the "owned" icon carries 25, the one card in the list,
    /// while the others have none. "guest" then gets its flag, and "other" is simply what remains.
    /// </summary>
    private IconBaseV2 Unit(string kind)
    {
        UserInfo.Inst.CardList = [Card(25)];
        var icon = kind == "owned" ? Mixed(Plain, -1, 25) : Mixed(Plain);
        var unit = Controller<IconBaseV2>(icon);
        if (kind == "guest") unit.SetEnableSPGuestUI(true);
        return unit;
    }

    /// <summary>
    /// A living card detail is looked at first, so "embedded" means that the detail panel exists
    /// and no card detail does.
    /// </summary>
    private static string Outcome() =>
        CardDetailManager.Instance is { } m ? m.isMaxParamDetail ? "max" : "detail"
        : Exists(DetailPanelName) ? "embedded" : "nothing";

    /// <summary>
    /// The cases sit on both sides of each limit: 0.5 s is too short and 0.6 s enough, the item may
    /// move 7 but not 8, the finger 50 but not 51. A guest whose finger moved only 4 is still
    /// refused when the item moved 8, so either limit alone cancels the press.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0, 0, "owned", "nothing")]
    [InlineData(0.6f, 0, 0, "owned", "detail")]
    [InlineData(0.6f, 0, 0, "guest", "embedded")]
    [InlineData(0.6f, 0, 0, "other", "max")]
    [InlineData(0.6f, 7, 0, "other", "max")]
    [InlineData(0.6f, 8, 0, "owned", "nothing")]
    [InlineData(0.6f, 8, 4, "guest", "nothing")]
    [InlineData(0.6f, 0, 50, "guest", "embedded")]
    [InlineData(0.6f, 0, 51, "other", "nothing")]
    public void A_long_press_opens_by_ownership_unless_held_too_short_or_moved(float held, int itemMove, int fingerMove, string kind, string expected)
    {
        var unit = Unit(kind);
        var finger = new Vector2(20, 20);
        // The finger goes down before the hold starts, so that the later move is measured from a
        // known point.
        if (fingerMove > 0) Host.Input.MouseDown(finger);
        // The sound history may already hold entries, so the test compares counts before and
        // after.
        var before = SeManager.Played.Count(s => s == SECommonDef.SELECT);
        Hold(unit.m_objIconBtn!, held, () =>
        {
            // The move is split evenly over both axes: 7 becomes 3.5 and 3.5, and 8 becomes 4 and
            // 4. The sums are 7 and 8, while the straight distances are shorter.
            unit.m_movingObj!.LocalPosition += new Vector3(itemMove / 2f, itemMove - itemMove / 2f, 0);
            if (fingerMove > 0) Host.Input.MouseMove(finger + new Vector2(fingerMove, 0));
        });
        Host.Step();
        Assert.True(expected == Outcome(), $"{Outcome()} mode {unit.m_mode} ready {unit.IsReady} pressed {unit.press.m_Press}");
        // A refused press must be silent too, not merely open nothing.
        Assert.Equal(expected == "nothing" ? 0 : 1, SeManager.Played.Count(s => s == SECommonDef.SELECT) - before);
        if (expected == "detail") Assert.Equal(25, CardDetailManager.Instance!.unitBgPanel!.unit!.uid);
    }

    /// <summary>
    /// Without a medal the picture follows the count: 0, 3 and 4 differ, and 7 looks the same as 4.
    /// With a medal the stage decides, even at count 3: stage 2 draws its number and stage 4 has
    /// its own picture without one.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -1, Plain, "card_detail_limit_break_e", true, null)]
    [InlineData(3, 0, -1, Plain, "card_detail_limit_break_c", true, null)]
    [InlineData(4, 0, -1, Plain, "card_detail_limit_break_d", true, null)]
    [InlineData(7, 0, -1, Plain, "card_detail_limit_break_d", true, null)]
    [InlineData(3, 1, 2, NoLimit, "card_detail_limit_break_medal", false, "2")]
    [InlineData(0, 1, 4, Plain, "card_detail_limit_break_medal2", true, null)]
    [InlineData(0, 1, 2, Plain, "card_detail_limit_break_medal", true, "2")]
    public void The_limit_mark_follows_the_count_or_the_medal_stage_and_shows_only_where_limit_breaks_exist(int limit, int medal, int stage, int bid,
        string sprite, bool shown, string? stageText)
    {
        // For a unit without limit breaks the mark is hidden but still prepared, so sprite and
        // number are expected there as well.
        var icon = Mixed(bid, limit: (byte)limit, medal: medal, stage: stage);
        var spr = icon.m_sprLimitBreak!;
        Assert.Equal(shown, spr.SceneObject.ActiveSelf);
        Host.Step();
        // a hidden mark keeps its sprite in its field only
        Assert.Equal(sprite, shown ? Drawn.Picture(spr) : spr.SpriteName);
        // the stage's number as drawn on the mark (null while none shows); a hidden mark keeps it in its field only
        var label = spr.Transform.Find(IconBaseManager.StageLabelName)?.SceneObject.GetComponent<UILabel>();
        // The label may not exist, or may exist and draw nothing; for a shown mark both cases are
        // turned into null below.
        var drawn = Drawn.Text(label);
        Assert.Equal(stageText, shown ? (drawn.Length > 0 ? drawn : null) : label?.Text);
    }

    [Fact]
    public void Id_minus_1_hides_the_icon_nearly_transparent_and_takes_no_press()
    {
        var icon = NewMixed();
        var unit = icon.SceneObject.AddComponent<IconBaseV2>();
        unit.m_objIconBtn = icon.m_objIconBtn;
        // The press is routed before Init, so finding no handler afterwards proves that Init took
        // it away.
        CardIconControl.RoutePress(icon.m_objIconBtn, unit.OnIconPressed, true);
        unit.Init(-1, -1, 0, 0, 0, -1, false, 0, -1, false, 0, 0, false, null);
        var tex = icon.m_objIconBtn!.GetComponent<UITexture>()!;
        Assert.Equal(0.005f, tex.Alpha);
        Assert.Null(UIEventListener.Get(icon.m_objIconBtn).Press);
        Assert.False(unit.IsReady);
    }

    /// <summary>
    /// The battle and arena choices must agree, and a unit without finishers gets -1 in both. The
    /// third finisher's level is 1 in each case, even where the unit has none.
    /// </summary>
    [Theory]
    [InlineData(SkillF1, 400001)]
    [InlineData(SkillF23, 400003)]
    [InlineData(Plain, -1)]
    public void A_unit_shown_by_id_takes_its_last_finisher(int bid, int finisher)
    {
        var unit = Controller<IconBaseV2>(Mixed(bid));
        Assert.Equal(finisher, unit.m_unitDetailData!.btl_finish);
        Assert.Equal(finisher, unit.m_unitDetailData.arn_finish);
        Assert.Equal(1, unit.m_unitDetailData.f3_lv);
    }

    // Embedded detail -------------------------------------------------------------------------------

    private IconBaseV2 Open(int bid = Plain)
    {
        // Calls the touch callback directly instead of holding the icon, so these tests do not
        // depend on the press limits.
        var unit = Controller<IconBaseV2>(Mixed(bid));
        unit.TouchIconShowDetail_cb(null);
        Host.Step();
        return unit;
    }

    private void Tap(IconBaseV2 u, string tap)
    {
        // An unknown word falls through silently and only costs a frame, so a misspelt tap shows
        // up just as a wrong final mode.
        switch (tap)
        {
            case "icon": u.TouchIconShowDetail_cb(null); break;
            case "other": u.TouchIconShowOther_cb(null); break;
            case "other2": u.TouchIconShowOther2_cb(null); break;
            case "pilot": u.TouchIconShowPilotImg_cb(null); break;
            case "robot": u.TouchIconShowRobotImg_cb(null); break;
            case "close": u.TouchIconCloseWindow_cb(null); break;
        }
        Host.Step();
    }

    /// <summary>
    /// The detail is already open when the taps start, so an empty list expects UNIT_MAIN. Closing
    /// a text returns to the tab it was opened from: "other robot close" ends in OTHER_MAIN. After
    /// a visit to the picture, the same close still reads ROBOT_TXT, because the return takes one
    /// more frame.
    /// </summary>
    [Theory]
    [InlineData("", Mode.UNIT_MAIN)]
    [InlineData("other", Mode.OTHER_MAIN)]
    [InlineData("other other2 icon", Mode.UNIT_MAIN)]
    [InlineData("robot", Mode.ROBOT_TXT)]
    [InlineData("robot robot", Mode.ROBOT_IMG)]
    [InlineData("robot close", Mode.UNIT_MAIN)]
    [InlineData("other robot close", Mode.OTHER_MAIN)]
    [InlineData("other robot robot robot close", Mode.ROBOT_TXT)]
    [InlineData("pilot", Mode.PILOT_TXT)]
    [InlineData("pilot pilot", Mode.PILOT_IMG)]
    [InlineData("pilot close", Mode.UNIT_MAIN)]
    [InlineData("icon other", Mode.OTHER_MAIN)]
    [InlineData("close", Mode.CLOSE)]
    public void Taps_move_the_embedded_detail_between_its_modes(string taps, Mode expected)
    {
        var u = Open();
        // Splitting an empty string yields one empty entry; removing it leaves no taps at all.
        foreach (var t in taps.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Tap(u, t);
        Assert.Equal(expected, u.m_mode);
    }

    [Fact]
    public void Through_the_robot_picture_closing_the_robot_text_returns_to_the_first_tab_a_frame_later()
    {
        var u = Open();
        foreach (var t in new[] { "other", "robot", "robot", "robot" }) Tap(u, t);
        // The first step after the close still shows the robot text and the second reaches
        // UNIT_MAIN, although the text was opened from the other tab.
        u.TouchIconCloseWindow_cb(null);
        Host.Step();
        Assert.Equal(Mode.ROBOT_TXT, u.m_mode);
        Host.Step();
        Assert.Equal(Mode.UNIT_MAIN, u.m_mode);
    }

    /// <summary>
    /// Without a sub pilot the first tap shows the text, and the picture needs a second tap.
    /// </summary>
    [Theory]
    [InlineData(SubPilotUnit, Mode.PILOT_IMG)]
    [InlineData(Plain, Mode.PILOT_TXT)]
    public void A_pilot_tap_shows_the_picture_first_for_a_unit_with_a_sub_pilot(int bid, Mode expected)
    {
        var u = Open(bid);
        Tap(u, "pilot");
        Assert.Equal(expected, u.m_mode);
    }

    [Fact]
    public void Opening_slides_the_list_out_and_closing_slides_the_same_list_back()
    {
        var u = Open();
        Settle();
        Assert.True(ListIsOut);
        Assert.True(Exists(BgPanelName) && Exists(DetailPanelName));
        // The detail's parent must be on top of the stack, where the back key's message is meant
        // to arrive.
        Assert.Equal(StaticManager.GetStackTop(), u.detailParentObj);
        Tap(u, "close");
        Settle();
        Assert.True(ListIsIn);
        Assert.False(Exists(DetailPanelName));
        // The parent goes with the panel; otherwise an empty entry would be left behind after
        // closing.
        Assert.False(u.detailParentObj.IsAlive());
        Assert.Contains(CardDetailManager.LogCloseButton, ToolLog.action_list);
    }

    [Fact]
    public void With_no_list_under_it_closing_destroys_only_the_model()
    {
        // The list is removed before opening, so closing has nothing to slide back and must still
        // finish.
        UIManager.RemoveUIObject(ListScreen);
        Host.Step();
        var u = Open();
        Settle(5);
        // The controller is kept in a local, so its machine can still be examined after the close.
        var model = CardDetailModelController.Inst!;
        Assert.True(model.machineObj.IsAlive());
        Tap(u, "close");
        Assert.False(model.machineObj.IsAlive());
        Assert.Equal(Mode.CLOSE, u.m_mode);
    }

    [Fact]
    public void The_back_key_closes_the_embedded_detail_like_its_button_and_it_never_opens_over_a_card_detail()
    {
        var u = Open();
        var parent = u.detailParentObj!;
        // The message is sent to the detail's own parent, and the log must name the back key, not
        // the close button.
        parent.SendMessage(StaticManager.BackMessage, null);
        Host.Step();
        Assert.Equal(Mode.CLOSE, u.m_mode);
        Assert.Contains(CardDetailManager.LogCloseBackKey, ToolLog.action_list);

        // With a card detail open the same callback must leave the mode at CLOSE and the card
        // detail alive.
        CardDetailManager.ShowCardMaxDetail(CardDetailManager.KindUnit, Plain, null, null, false);
        u.TouchIconShowDetail_cb(null);
        Host.Step();
        Assert.Equal(Mode.CLOSE, u.m_mode);
        Assert.True(CardDetailManager.Instance.IsAlive());
    }
}
