/*
 * Checks the icons that open a detail window: support, reinforce card, pilot element, ship and sub
 * pilot, and the mixed icon that picks a controller by the type of the base id. Most cases build
 * an icon with Mixed, fetch its controller, open the detail by a press or a direct call, and step
 * frames until the windows have settled. The mode or step of the controller tells where the flow
 * stands, while ListIsIn and ListIsOut tell whether the list behind it has made room. Sounds and
 * logged actions pile up in statics, so they are compared with a count taken beforehand.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The support, reinforce-card and pilot-element icons, the mixed icon and the support and reinforce panels.</summary>
[Collection("Statics")]
public class CardIconControllerTests : IconControllerFixture
{
    /// <summary>
    /// A power of two, so adding up frames gives exact times: 16 frames are half a second.
    /// </summary>
    public CardIconControllerTests() => Host.Delta = 1f / 32f;

    // Support ---------------------------------------------------------------------------------------

    private IconBaseSupport OpenSupport(int bid = SupportUnits)
    {
        var icon = Mixed(bid);
        var s = Controller<IconBaseSupport>(icon);
        // Held for 0.6 seconds, about 19 frames, so that it counts as a long press and not as a
        // tap. The frame after it lets the detail open.
        Hold(icon.m_objIconBtn!, 0.6f);
        Host.Step();
        return s;
    }

    /// <summary>
    /// Finds the button by its path at the moment of the click, as the buttons come and go with the
    /// mode. A missing one fails the test here.
    /// </summary>
    private static void Click(string path) => Taps.Tap(UIManager.GetUIObject(path)!.GetComponent<UIButton>());

    /// <summary>
    /// Walks through the detail, the text and the bare picture. Both the picture and the close
    /// button lead from the bare picture to the text, and two more steps back close everything.
    /// </summary>
    [Fact]
    public void A_long_press_opens_the_support_detail_and_the_picture_viewer_brings_the_text_back_both_ways()
    {
        var s = OpenSupport();
        Assert.Equal(IconBaseSupport.WINDOW_MODE.SUPPORT_MAIN, s.Mode);
        // The list slides out over several frames, so its place is checked after they have run.
        Settle();
        Assert.True(ListIsOut);
        Assert.Equal("Crew", Drawn.Text(s.m_view_support_panel!.m_txt_name!));

        Click(IconBaseSupport.PicturePath); // the picture: the text window
        Host.Step();
        Assert.Equal("text", s.ViewerStep);
        Click(IconBaseSupport.PicturePath); // again: the picture alone
        Host.Step();
        Assert.Equal("picture", s.ViewerStep);
        Click(IconBaseSupport.PicturePath); // a tap on the picture brings the text back
        Host.Step();
        Assert.Equal("text", s.ViewerStep);
        Click(IconBaseSupport.PicturePath);
        Host.Step();
        Click(IconBaseSupport.BackPath); // and so does the close button
        Host.Step();
        Assert.Equal("text", s.ViewerStep);
        Click(IconBaseSupport.BackPath); // closing the text returns to the detail
        Host.Step();
        Assert.Equal(IconBaseSupport.WINDOW_MODE.SUPPORT_MAIN, s.Mode);
        Click(IconBaseSupport.BackPath);
        Host.Step();
        Settle();
        Assert.Equal(IconBaseSupport.WINDOW_MODE.CLOSE, s.Mode);
        Assert.True(ListIsIn);
        // The background panel must be gone as well, or it would stay behind the list.
        Assert.False(Exists(IconBaseSupport.BgPanelName));
    }

    /// <summary>
    /// With no unit named, the panel shows one hint in place of the scrolling list, so exactly one
    /// of the two parents is active.
    /// </summary>
    [Theory]
    [InlineData(SupportNone, "CARD_DETAIL_SUPPORT_UNIT_DEF")]
    [InlineData(SupportNoSkill, "CARD_DETAIL_SUPPORT_UNIT_ALL")]
    public void A_support_naming_no_unit_shows_the_hint_of_its_first_condition(int bid, string key)
    {
        var s = OpenSupport(bid);
        var panel = s.m_view_support_panel!;
        Assert.True(panel.m_unit_all_parent!.ActiveSelf);
        Assert.False(panel.m_unit_scroll_parent!.ActiveSelf);
        Assert.Equal(Flat(Captions.Expected(key)), Flat(Drawn.Text(panel.m_unit_all_hint!)));
    }

    // the hint's two lines wrap where its width ends: its words, whatever the breaks
    private static string Flat(string text) => text.Replace("\n", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);

    [Theory]
    [InlineData(3f, "CARD_DETAIL_SUPPORT_UNIT_ALL")]
    [InlineData(7f, "unchanged")]
    public void The_hint_follows_condition_16_by_value_and_any_other_type_shows_all(float value, string key)
    {
        // Replaced before the icon opens its detail, which reads the condition while filling the
        // panel. Value 3 gives type 3 and so the text for all units; value 7 gives type 16 with a
        // value that has no text.
        DataContext.skill_support = [new SSvSkillSupportBaseData { id = SupportSkill, cond1_type = value == 3f ? 3 : 16, cond1_val = value }];
        var s = OpenSupport(SupportNone);
        var hint = s.m_view_support_panel!.m_unit_all_hint!;
        // "unchanged" is a mark of this test, not a caption key: the hint keeps the empty text it
        // was built with.
        Assert.Equal(key == "unchanged" ? "" : Flat(Captions.Expected(key)), Flat(Drawn.Text(hint)));
    }

    [Fact]
    public void A_support_naming_units_1_3_and_5_lists_them_in_order_and_the_right_panel_can_be_hidden()
    {
        var s = OpenSupport();
        Settle(5);
        var panel = s.m_view_support_panel!;
        Assert.Equal([Plain, Taiki, Kiwami], panel.supportUnitId);
        // Asks for active icons only, so entries that are hidden do not count as listed.
        var shown = panel.m_scroll_panel!.SceneObject.GetComponentsInChildren<IconBaseManager>(false).Select(i => i.CardBID).ToArray();
        Assert.Equal([Plain, Taiki, Kiwami], shown);

        // Passing true hides the right panel on a detail that is already open.
        s.UpdateExistPanels(true);
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    // Reinforce card --------------------------------------------------------------------------------

    [Fact]
    public void A_reinforce_label_is_22_units_per_character_and_the_viewer_back_returns_to_the_detail_before_closing()
    {
        var icon = Mixed(Reinforce);
        var r = Controller<IconBaseReinforceCard>(icon);
        // Called directly in place of a long press; the detail is open one frame later.
        icon.TouchIconShowDetail_cb(null);
        Host.Step();
        Assert.Equal(IconBaseReinforceCard.WINDOW_MODE.REINFORCECARD_MAIN, r.Mode);
        var label = r.m_view_bg_panel!.m_txt_detail!;
        // a field read: the background's text lies hidden until the viewer's text step; this checks its wrapping
        Assert.Equal("Ab\n\nxyz", label.Text);
        // The text has 7 characters with both line breaks counted, and 7 times 22 is 154. A count
        // of the letters alone would give 110.
        Assert.Equal(154, label.Height);
        Settle(); // the detail's menu slides in
        Assert.Equal("xyz", Drawn.Text(r.m_view_reinforcecard_panel!.m_txt_reinforcecard_detail!));

        icon.TouchIconShowDetail_cb(null); // the detail button while open does nothing
        Host.Step();
        Assert.Equal(IconBaseReinforceCard.WINDOW_MODE.REINFORCECARD_MAIN, r.Mode);

        Click(IconBaseReinforceCard.PicturePath);
        Host.Step();
        // The same back button serves two modes: from the viewer it returns to the detail, and
        // from the detail it closes the window.
        Assert.Equal(IconBaseReinforceCard.WINDOW_MODE.REINFORCECARD_VIEWER, r.Mode);
        Click(IconBaseReinforceCard.Buttons + "/btn_back");
        Host.Step();
        Assert.Equal(IconBaseReinforceCard.WINDOW_MODE.REINFORCECARD_MAIN, r.Mode);
        Settle();
        Assert.True(ListIsOut);
        Click(IconBaseReinforceCard.Buttons + "/btn_back");
        Host.Step();
        Settle();
        Assert.Equal(IconBaseReinforceCard.WINDOW_MODE.CLOSE, r.Mode);
        Assert.True(ListIsIn);

        // Updating after the close must not fail on the missing panel or build it again.
        r.UpdateExistPanels(true);
        Assert.Null(r.m_view_reinforcecard_panel);
    }

    [Fact]
    public void Disable_right_panel_hides_the_reinforce_detail_after_filling_it()
    {
        var r = Controller<IconBaseReinforceCard>(Mixed(Reinforce));
        // The panel is filled before it is hidden, so its name label can be read although nothing
        // is drawn.
        r.OpenDetailWindow(true);
        // a field read: the panel is hidden on purpose once filled
        Assert.Equal("Ab", r.m_view_reinforcecard_panel!.m_txt_name!.Text);
        Assert.False(r.m_view_reinforcecard_panel.SceneObject.ActiveSelf);
    }

    // Pilot element ---------------------------------------------------------------------------------

    [Fact]
    public void The_back_key_on_an_open_pilot_element_runs_the_close_action_once_and_the_list_stays()
    {
        var icon = Mixed(Chip);
        var p = Controller<IconBasePilotElement>(icon);
        var closes = 0;
        // The second argument is the action to run on closing. Opened in this way, the element
        // leaves the list where it is.
        p.OpenDetailWindow(false, () => closes++, null, null, null);
        Host.Step();
        Settle();
        Assert.True(ListIsIn);
        Assert.Equal("Ace", Drawn.Text(p.m_view_pilot_element_panel!.m_txt_name!));
        // Earlier steps may have played the sound already, so the difference is checked and not
        // the total.
        var before = SeManager.Played.Count(x => x == SECommonDef.WINDOW_CLOSE);
        // Sends the back message to the object on top of the stack, which must be the open element
        // for its close action to run.
        StaticManager.GetStackTop()!.SendMessage(StaticManager.BackMessage, null);
        Host.Step(2);
        // Two frames have passed, so a close that ran again on the second one would show up as 2.
        Assert.Equal(1, closes);
        Assert.Equal(IconBasePilotElement.WINDOW_MODE.CLOSE, p.Mode);
        Assert.False(Exists(IconBasePilotElement.DetailParentName));
        Assert.Equal(1, SeManager.Played.Count(x => x == SECommonDef.WINDOW_CLOSE) - before);
    }

    // Mixed icon ------------------------------------------------------------------------------------

    [Theory]
    [InlineData(Plain, typeof(IconBaseV2))]
    [InlineData(Ship, typeof(IconBaseShip))]
    [InlineData(Support, typeof(IconBaseSupport))]
    [InlineData(Reinforce, typeof(IconBaseReinforceCard))]
    [InlineData(Chip, typeof(IconBasePilotElement))]
    public void The_mixed_icon_attaches_the_controller_of_the_id_type_on_a_fresh_script(int bid, Type controller)
    {
        // Starts as a plain unit so that there is a script to replace. The plain case then checks
        // that even the same type gets a fresh one.
        var icon = Mixed(Plain);
        var first = icon.IconScript;
        icon.Init(bid, -1, 0, 3, 0, -1, true, null, false, false, 0, false, 0, -1, 0, 0, false);
        Assert.False(first.IsAlive());
        Assert.Equal(IconBaseMixedUnit.ScriptName, icon.IconScript!.Name);
        // Each object has a transform, so it is left out; what remains must be a single
        // controller, with none left over from the earlier unit.
        var parts = icon.IconScript.GetComponents<Component>().Where(c => c is not Transform).ToArray();
        Assert.IsType(controller, Assert.Single(parts));
        Assert.Equal(bid, icon.m_bid);
        // A pilot element uses neither the limit break mark nor the small pilot element picture,
        // so a reused icon must hide both.
        if (bid == Chip)
        {
            Assert.False(icon.m_sprLimitBreak!.SceneObject.ActiveSelf);
            Assert.False(icon.m_texPilotElement!.SceneObject.ActiveSelf);
        }
    }

    /// <summary>
    /// The empty icon stays active with a working collider, so it can still receive a touch, yet it
    /// has no controller that could open anything.
    /// </summary>
    [Fact]
    public void Base_id_0_is_nearly_transparent_yet_touchable_and_inert()
    {
        var icon = Mixed(0);
        var tex = icon.m_objIconBtn!.GetComponent<UITexture>()!;
        Assert.Equal(CardIconControl.HiddenAlpha, tex.Alpha);
        Assert.True(icon.m_objIconBtn.ActiveSelf && icon.m_objIconBtn.GetComponent<BoxCollider>()!.Enabled);
        var logged = ToolLog.action_list.Count;
        // Tries both ways in, the touch and the direct call. Neither may log an action.
        icon.TouchIconShowDetail_cb(icon.m_objIconBtn);
        icon.OpenDetailWindow(false);
        Host.Step();
        Assert.Equal(logged, ToolLog.action_list.Count);
        // Base id 0 is stored as -1.
        Assert.Equal(-1, icon.m_bid);
        Assert.DoesNotContain(icon.IconScript!.GetComponents<Component>(), c => c is not Transform);
    }

    [Fact]
    public void Item_mode_shows_the_count_text_and_a_count_of_0_keeps_the_old_text()
    {
        var icon = Mixed(20000001, item: true, count: 3);
        Assert.True(icon.m_objItem!.ActiveSelf);
        Host.Step();
        var text = Drawn.Text(icon.m_lblItemNum);
        Assert.Equal(Captions.Format(IconBaseMixedUnit.ItemCountKey, 3), text);
        // The second item comes without a count. The label keeps the text made for 3 instead of
        // showing a 0.
        icon.Init(20000002, -1, 0, 0, 0, -1, false, null, false, true, 0, false, 0, -1, 0, 0, false);
        Host.Step();
        Assert.Equal(text, Drawn.Text(icon.m_lblItemNum));
        Assert.DoesNotContain(icon.IconScript!.GetComponents<Component>(), c => c is not Transform);
    }

    [Fact]
    public void Every_tap_on_a_shown_card_logs_1007_also_when_its_detail_is_open()
    {
        var icon = Mixed(Reinforce);
        // The second tap opens nothing, but it must still be logged, so the difference is 2 while
        // the mode stays that of one open detail.
        var before = ToolLog.action_list.Count(a => a == CardDetailManager.LogOpen);
        icon.TouchIconShowDetail_cb(icon.m_objIconBtn);
        Host.Step();
        icon.TouchIconShowDetail_cb(icon.m_objIconBtn);
        Host.Step();
        Assert.Equal(2, ToolLog.action_list.Count(a => a == CardDetailManager.LogOpen) - before);
        Assert.Equal(IconBaseReinforceCard.WINDOW_MODE.REINFORCECARD_MAIN, Controller<IconBaseReinforceCard>(icon).Mode);
    }

    [Fact]
    public void A_ship_opens_its_embedded_detail_on_the_next_frame_and_its_back_button_closes_it()
    {
        var icon = Mixed(Ship);
        var ship = Controller<IconBaseShip>(icon);
        icon.TouchIconShowDetail_cb(icon.m_objIconBtn);
        // The tap only notes the wish to open; the change of step comes with the next frame.
        Assert.Equal("ready", ship.Step);
        Host.Step();
        Assert.Equal("detail", ship.Step);
        Assert.True(UIManager.GetUIObject(IconBaseShip.DetailPanelName).IsAlive());
        // The ship shows its detail in a panel of its own, without the shared card detail manager.
        Assert.Null(CardDetailManager.Instance);
        Taps.Tap(UIManager.GetUIObject(IconBaseShip.BackPath)!.GetComponent<UIButton>());
        Host.Step();
        Assert.Equal("ready", ship.Step);
        Assert.Null(UIManager.GetUIObject(IconBaseShip.DetailPanelName));
    }

    [Fact]
    public void Closing_the_ship_text_centres_the_ship_picture_and_the_captain_text_the_captain()
    {
        // a ship background with its two pictures and its text window
        var root = UIManager.DefaultUIRoot2D!.Transform;
        var bg = UIBuild.Node(root, IconBaseShip.BgPanelName);
        UIManager.AppendUIObject(bg);
        var group = UIBuild.Node(UIBuild.Node(bg.Transform, "anc_bottom_left").Transform, "script_characontroller").AddComponent<ObjectGroupTransformer>();
        // The markers hang beside the moving parts and not below them, since a target that moved
        // with its object would never be reached.
        var markers = UIBuild.Node(bg.Transform, "markers").Transform;
        foreach (var name in new[] { "ship", "captain" })
        {
            var pic = UIBuild.Node(group.Transform, name);
            // Each picture gets a place at -200 and one aside at 200. The second target set below
            // is the centre, which is the position the checks look for.
            group.AddObject(pic, UIBuild.Node(markers, name + "_at", -200).Transform, UIBuild.Node(markers, name + "_aside", 200).Transform);
            group.m_objs[^1]!.m_trans_target2 = UIBuild.Node(markers, name + "_centre").Transform;
        }
        var window = UIBuild.Node(bg.Transform, "txt_window");
        var windowMover = window.AddComponent<ObjectTransformer>();
        (windowMover.m_trans_default, windowMover.m_trans_target) = (UIBuild.Node(markers, "txt_out", -900).Transform, UIBuild.Node(markers, "txt_in", -200).Transform);
        // Wired to the ship's picture at first. The captain's text window has to switch this to
        // the captain, or the last check would find the wrong picture in the centre.
        var info = bg.AddComponent<IconDetailTxtInfoController>();
        (info.m_txt_window_trans_controller, info.m_obj_trans_controller) = (windowMover, group.m_objs[0]);
        var ship = Controller<IconBaseShip>(Mixed(Ship));
        ship.m_txt_info_ctrl = info;
        Host.Step();

        ship.ShowShipTxtWindow();
        Settle();
        info.MoveTxtWindowOut(false, false, null); // its close button
        Settle();
        Assert.True(group.m_objs[0]!.IsInTarget2Position(false));
        // The captain must stay out of the centre, which shows that one picture moved and not the
        // whole group.
        Assert.False(group.m_objs[1]!.IsInTarget2Position(false));

        // Without this return the ship would still stand in the centre when the captain's turn
        // comes.
        ship.TransformCharacterShowBoth(); // back in the detail, both pictures are out
        Settle();
        ship.ShowCaptainTxtWindow();
        Settle();
        info.MoveTxtWindowOut(false, false, null);
        Settle();
        Assert.True(group.m_objs[1]!.IsInTarget2Position(false));
    }

    [Fact]
    public void The_detail_parent_of_a_ship_runs_the_back_action_then_raises_the_close_without_a_sound()
    {
        var ship = Controller<IconBaseShip>(Mixed(Ship));
        var backs = 0;
        var parent = ship.GetDetailParentObj(() => backs++)!;
        ship.GotoModeDetail();
        // A second call returns the same parent and does not replace its back action: the count of
        // 1 below comes from the first one.
        Assert.Same(parent, ship.GetDetailParentObj(null));
        var before = SeManager.Played.Count(x => x == SECommonDef.WINDOW_CLOSE);
        // Called directly, as closing through the parent would. It raises the flag that the
        // window's own close button uses and adds no close sound.
        parent.GetComponent<IconDetailParent>()!.CloseDelegate!();
        Assert.Equal(1, backs);
        Assert.True(ship.m_icon_close_window_tapped);
        Assert.Equal(before, SeManager.Played.Count(x => x == SECommonDef.WINDOW_CLOSE));
    }

    [Fact]
    public void With_the_party_window_open_it_slides_out_and_back_unless_the_belongings_list_covers_it()
    {
        // With the list screen gone, the party window is the one that has to make room.
        UIManager.RemoveUIObject(ListScreen);
        var party = new SceneObject("party_window").AddComponent<Screens.Party.UserPartyWindowPanel>();
        Host.Step();
        var r = Controller<IconBaseReinforceCard>(Mixed(Reinforce));
        r.OpenDetailWindow(false);
        Assert.False(party.IsWindowIn);
        r.BacktoModeReady();
        Assert.True(party.IsWindowIn);

        r.OpenDetailWindow(false);
        // The belongings list now lies over the party window, so closing the detail must leave the
        // party window out instead of sliding it in beneath the list.
        var belongings = UIBuild.Node(UIManager.DefaultUIRoot2D!.Transform, IconTransformBase.BelongsList);
        UIManager.AppendUIObject(belongings);
        r.BacktoModeReady();
        Assert.False(party.IsWindowIn);
    }

    // Sub pilot -------------------------------------------------------------------------------------

    private IconBaseSubpilot Gadget()
    {
        // Builds a small sub pilot icon by hand: a frame that slides between two markers, a
        // picture and a slide button. Both markers start at -40, because InitIcon is what moves
        // the open one.
        var root = UIBuild.Node(UIManager.DefaultUIRoot2D!.Transform, "subpilot");
        var g = root.AddComponent<IconBaseSubpilot>();
        var frame = UIBuild.Node(root.Transform, "frame");
        var markers = UIBuild.Node(root.Transform, "markers").Transform;
        var mover = frame.AddComponent<ObjectTransformer>();
        (mover.m_obj, mover.m_trans_default, mover.m_trans_target) = (frame, UIBuild.Node(markers, "closed", -40).Transform, UIBuild.Node(markers, "open", -40).Transform);
        mover.m_speed_x = 12f;
        g.m_trans = mover;
        g.m_tex_icon = UIBuild.Texture(frame.Transform, "tex_subpilot", "", 300, 120, 3);
        g.m_frame.Add(frame);
        var button = UIBuild.Sprite(root.Transform, "btn_slide", CardIconArt.Ensure().Name, "sort_base", 40, 60, 4);
        UIBuild.Collider(button);
        g.m_btn_transform = UIEventListener.Get(button.SceneObject);
        UIBuild.Clip(button.SceneObject, new AnimationClip("blink", 0.2f, WrapMode.Once), false);
        Host.Step();
        return g;
    }

    /// <summary>
    /// Follows one opening from the hidden button to the open frame.
    /// </summary>
    [Fact]
    public void A_300_pixel_picture_opens_the_frame_300_right_taps_while_sliding_are_dropped_and_the_button_returns_after_half_a_second()
    {
        var g = Gadget();
        g.InitIcon(SubPilotUnit);
        Assert.True(g.m_frame[0].ActiveSelf);
        // The open place is the closed one plus the width of the picture: -40 + 300 = 260.
        Assert.Equal(260f, g.m_trans!.m_trans_target!.LocalPosition.X);
        Assert.True(g.IsClosed);
        Assert.False(g.m_btn_transform!.SceneObject.ActiveSelf);
        // 14 frames are 0.4375 seconds, so the button is still hidden. Three more make 0.53
        // seconds, just past the half second.
        Host.Step(14);
        Assert.False(g.m_btn_transform.SceneObject.ActiveSelf);
        Host.Step(3);
        Assert.True(g.m_btn_transform.SceneObject.ActiveSelf);

        Taps.Tap(g.m_btn_transform);
        Host.Step(2);
        // Comes two frames after the first tap, while the frame is still on its way.
        Taps.Tap(g.m_btn_transform); // while sliding: dropped
        Host.RunUntil(() => g.IsOpen);
        // Five further frames would show a remembered second tap, as it would start to close the
        // frame again.
        Host.Step(5);
        Assert.True(g.IsOpen);
        Assert.Equal(260f, g.m_trans.m_obj!.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_unit_without_a_sub_pilot_picture_leaves_the_frame_hidden_and_closed()
    {
        var g = Gadget();
        g.InitIcon(Plain);
        Assert.False(g.m_frame[0].ActiveSelf);
        // The frame keeps its closed place at -40, so nothing slides out for a unit without a
        // picture.
        Assert.Equal(-40f, g.m_trans!.m_obj!.Transform.LocalPosition.X);
        Assert.False(g.IsOpen);
    }
}
