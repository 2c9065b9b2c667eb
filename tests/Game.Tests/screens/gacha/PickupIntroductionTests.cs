/*
 * Drives the pick-up introduction from its title to its end and checks its pages, its saved skip
 * flag and its finish callback. Start fetches the shared instance, begins the animation and steps
 * past the title, after which the tests tap the buttons. OK closes the introduction, and
 * GetInstance(false) then returns null because it looks without creating.
 */
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Screens.Gacha.PickupGashaIntroduction;
using Lumora.Tests;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The pick-up introduction: title, two pages, the skip box and OK.</summary>
public class PickupIntroductionTests : FreshWorldTest
{
    public PickupIntroductionTests() => new SceneObject("ui_manager").AddComponent<UIManager>();

    /// <summary>
    /// Asking twice must give the same object, since the instance is shared. The 12 frames carry
    /// the introduction past its title, so its buttons can be tapped on return.
    /// </summary>
    private PickupGashaIntroduction Start(PICK_GASHA_INTRO_TYPE kind, Action onFinish)
    {
        var intro = GetInstance(true)!;
        Assert.Same(intro, GetInstance(true));
        intro.StartAnim(kind, onFinish);
        Step(12);
        return intro;
    }

    [Fact]
    public void The_balloon_turns_its_pages_and_ok_finishes_once()
    {
        var finished = 0;
        var intro = Start(PICK_GASHA_INTRO_TYPE.RARITY_UP, () => finished++);
        Assert.True(intro.m_obj_vivov!.ActiveSelf);
        Assert.Equal(Widgets.Localization.Get("PICKUP_GASHA_INTRODUCTION_TXT_RARITY_UP_DIALOG_PAGE_1"), Drawn.Text(intro.m_txt_dialog!));
        Assert.True(intro.m_obj_cursor_banner!.ActiveSelf && intro.m_obj_pagemark_next!.ActiveSelf);
        Taps.Tap(intro.m_btn_chg_page);
        Assert.Equal(PICK_GASHA_INTRO_PAGE.PAGE_2, intro.m_current_page);
        Assert.True(intro.m_obj_cursor_time!.ActiveSelf && !intro.m_obj_cursor_banner.ActiveSelf);
        Taps.Tap(intro.m_btn_ok);
        // The count and the missing instance are checked with no frame in between, so the OK tap
        // itself must finish and close.
        Assert.Equal(1, finished);
        Assert.Null(GetInstance(false));
    }

    [Fact]
    public void Ticking_the_box_saves_the_skip_and_a_later_introduction_ends_after_its_title()
    {
        var intro = Start(PICK_GASHA_INTRO_TYPE.PILOT_PARTS, () => { });
        Taps.Tap(intro.m_btn_checkbox);
        Assert.Equal(1, SystemFunction.LoadInt(keyPickupGashaIntroSkipFlag, 0));
        Taps.Tap(intro.m_btn_checkbox);
        Assert.Equal(0, SystemFunction.LoadInt(keyPickupGashaIntroSkipFlag, 0));
        // The box is ticked, cleared and ticked again, so the flag stands at 1 when OK closes. The
        // second introduction below depends on that saved value.
        Taps.Tap(intro.m_btn_checkbox);
        Taps.Tap(intro.m_btn_ok);

        var finished = false;
        var next = GetInstance(true)!;
        next.StartAnim(PICK_GASHA_INTRO_TYPE.PILOT_PARTS, () => finished = true);
        // Two frames in, the title is still playing even though the skip is set. Ten more frames
        // end the introduction without any tap, which makes the same 12 that Start uses.
        Step(2);
        Assert.False(finished);
        Step(10);
        Assert.True(finished);
        Assert.Null(GetInstance(false));
    }

    [Fact]
    public void The_init_kind_shows_empty_pages()
    {
        var intro = Start(PICK_GASHA_INTRO_TYPE.INIT, () => { });
        Assert.Equal("", Drawn.Text(intro.m_txt_dialog!));
    }
}
