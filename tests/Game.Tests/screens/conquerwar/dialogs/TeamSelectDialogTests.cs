/*
 * Exercises the conquer-war team dialog from opening to its answer, in the mode where a team is
 * chosen and in the overview mode that only informs. Open builds the dialog with a callback that
 * records the answered team number in m_closed, and Rows and Row find the list's live rows again
 * after scrolling or recycling. The tests then tap, press, scroll or step frames and compare the
 * rows, the recorded answers and the unit information window. Icons appear over many frames, so a
 * test that looks at them has to step enough frames first.
 */
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The team dialog: each state in both modes, the choice and the close, the staggered icons, the unit taps, recycling, one dialog.</summary>
[Collection("Statics")]
public class TeamSelectDialogTests : ConquerWarDialogFixture
{
    /// <summary>
    /// Answers in the order the callback received them: a team number for a choice, -1 for closing
    /// without one.
    /// </summary>
    private readonly List<int> m_closed = new();

    /// <summary>
    /// The default of 200 frames lets the staggered icons of the visible teams finish; the stagger
    /// test passes 0 so that it can watch them from the first frame.
    /// </summary>
    private ConquerWarTeamSelectDialogView Open(bool overview, bool closeButton, int frames = 200)
    {
        var view = ConquerWarTeamSelectDialogView.Open(overview, Match, Infos, closeButton, (no, _) => m_closed.Add(no))!;
        Frames(frames);
        return view;
    }

    /// <summary>
    /// Inactive rows are left out and the rest are ordered by falling Y, so index 0 is the topmost
    /// row. The list recycles its rows, so they are fetched anew after scrolling rather than kept.
    /// </summary>
    internal static List<ConquerWarTeamSelectItem> Rows(ConquerWarTeamSelectDialogView view) =>
        view.scroll!.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<ConquerWarTeamSelectItem>()).OfType<ConquerWarTeamSelectItem>()
            .Where(i => i.SceneObject.ActiveInHierarchy).OrderByDescending(i => i.Transform.Position.Y).ToList();

    /// <summary>
    /// Single throws when the team has no active row, so a team further down must be scrolled into
    /// reach first, and also when two rows claim the same team.
    /// </summary>
    internal static ConquerWarTeamSelectItem Row(ConquerWarTeamSelectDialogView view, int team) => Rows(view).Single(r => r.TeamNo == team);

    [Theory]
    [InlineData(0, false, "Sortie", true, false, false)]
    [InlineData(1, false, "Deployed", false, true, true)]
    [InlineData(2, false, "Deployed", false, true, true)]
    [InlineData(0, true, "Sortie", false, false, true)]
    [InlineData(1, true, "Deployed", false, false, true)]
    public void Each_state_shows_its_button_and_plate_and_only_a_waiting_team_can_be_chosen(int team, bool overview, string caption, bool choosable,
        bool greyed, bool plate)
    {
        var view = Open(overview, true);
        var row = Row(view, team);
        Assert.Equal($"Team {team + 1}", Text(row.teamNameLabel));
        // in the overview the status button is hidden: there its caption is read from the field
        Assert.Equal(caption, overview ? row.StatusLabel!.Text : Text(row.StatusLabel));
        Assert.Equal(!overview, Shown(row.statusRoot));
        Assert.Equal(greyed, Shown(row.statusBtnGrayOutSprite));
        Assert.Equal(plate, Shown(row.statusInfoSprite));
        Frames(1);
        // a waiting team's plate is hidden: its picture is read from the field
        Assert.Equal(ConquerWarTeamSelectItem.PlateSprite(Match.GetPlayerData(team)!.PlatoonStatus), plate ? Drawn.Picture(row.statusInfoSprite) : row.statusInfoSprite!.SpriteName);
        if (!choosable)
        {
            // A deployed team's button is visible but must turn the tap away: Refusal returns a
            // reason, where null would mean the tap could go through. In the overview the button
            // is hidden, so there is nothing to tap.
            if (!overview) Assert.NotNull(Taps.Refusal(row.onBtnClickEvent!.SceneObject, out _));
            return;
        }
        Taps.Tap(row.onBtnClickEvent);
        Frames();
        // The recorded list must hold this team and nothing else, so a callback that ran twice
        // would fail too.
        Assert.Equal([team], m_closed);
        Assert.False(view.IsAlive());
        Assert.False(UIManager.IsExistGroup(ConquerWarTeamSelectDialogView.GroupName));
    }

    [Fact]
    public void The_first_row_meets_the_list_top_under_the_title_and_the_first_three_show_whole()
    {
        var view = Open(true, true);
        // One more step renders a frame, since the checks below compare drawn boxes and the clip
        // window rather than transforms.
        Host.Step();
        var rows = Rows(view).Take(3).Select(r => Drawn.Placed(r.bgFrameSprite)!.Value).ToList();
        var title = Drawn.Placed(view.titlLabel!.Transform.Parent!.Find("caption_bar")!.SceneObject.GetComponent<UISprite>())!.Value.Box;
        var clip = rows[0].Clip!.Value;
        // Y grows upwards: the list's window must end at or below the lower edge of the title bar.
        Assert.True(clip.YMax <= title.YMin, $"the list's window {clip} reaches under the title bar {title}");
        // a row sits in the middle of its cell: half the 6-unit gap above it
        Assert.InRange(rows[0].Box.YMax, clip.YMax - 4f, clip.YMax + 1f);
        Assert.All(rows, r => Assert.True(r.Box.YMin >= clip.YMin && r.Box.YMax <= clip.YMax + 1f, $"row {r.Box} cut by the list's window {clip}"));
    }

    [Fact]
    public void A_retreated_team_is_greyed_with_its_plate_and_its_units_show_the_retreat_state()
    {
        var view = Open(false, true);
        // Team 3 lies further down, so the list is moved up and given another 200 frames for that
        // team's icons to be filled.
        view.scroll!.MoveRelative(new System.Numerics.Vector3(0, 300, 0));
        Frames(200);
        var row = Row(view, 3);
        Assert.Equal(("Retreated", true, true), (Text(row.StatusLabel), Shown(row.statusBtnGrayOutSprite), Shown(row.statusInfoSprite)));
        Assert.All(row.icon, i => Assert.Equal((IconBaseManager.IconType.ConquerWarRetreat, true), (i!.GetIconType, i.GrayOutFlag)));
        // on the map, only the knocked-out unit
        view.scroll.MoveRelative(new System.Numerics.Vector3(0, -300, 0));
        Frames(200);
        var onMap = Row(view, 1);
        // The first five icons are the unit slots, and only the third is expected in the retreat
        // state. The ship's icon is left out of the comparison.
        Assert.Equal([false, false, true, false, false], onMap.icon.Take(5).Select(i => i!.GetIconType == IconBaseManager.IconType.ConquerWarRetreat));
    }

    [Fact]
    public void Closing_without_a_choice_answers_minus_one_and_without_a_close_button_only_a_choice_closes_it()
    {
        var view = Open(false, true);
        Taps.Tap(view.winBase!.m_CloseButton);
        Frames();
        // The second dialog is closed by a tap beside it instead of by the button; both ways must
        // answer -1.
        TapWall(Open(false, true).bgClose);
        Frames();
        Assert.Equal([-1, -1], m_closed);
        m_closed.Clear();

        var locked = Open(false, false);
        Assert.False(Shown(locked.winBase!.m_CloseButton));
        // With no close button, neither the back key nor a tap on the background may close the
        // dialog or reach the callback, so a caller that needs a team is certain to get one.
        Taps.Back();
        TapWall(locked.bgClose);
        Frames();
        Assert.True(locked.IsAlive());
        Assert.Empty(m_closed);
        // Team 4 is the last one, so it has to be scrolled up before its button can be tapped.
        locked.scroll!.MoveRelative(new System.Numerics.Vector3(0, 400, 0));
        Frames(120);
        Taps.Tap(Row(locked, 4).onBtnClickEvent);
        Frames();
        Assert.Equal([4], m_closed);
    }

    [Fact]
    public void Later_teams_fill_their_icons_later_and_slots_in_order()
    {
        var view = Open(true, true, 0);
        // Holds the frame in which each icon was first seen, keyed by team and slot. Later
        // sightings are ignored, so an icon that is refreshed keeps its first time.
        var first = new Dictionary<(int team, int slot), int>();
        for (var frame = 0; frame < 150; frame++)
        {
            Host.Step();
            foreach (var row in Rows(view))
                for (var s = 0; s <= ConquerWarTeamSelectItem.UnitSlots; s++)
                    if (Shown(row.icon[s]) && !first.ContainsKey((row.TeamNo, s))) first[(row.TeamNo, s)] = frame;
        }
        // Measured between teams 0 and 2, the start must shift by two full team delays; within
        // team 0 each slot must come strictly later than the one before.
        Assert.Equal(2 * ConquerWarTeamSelectItem.FramesPerTeam, first[(2, 0)] - first[(0, 0)]);
        for (var s = 1; s <= ConquerWarTeamSelectItem.UnitSlots; s++) Assert.True(first[(0, s)] > first[(0, s - 1)], $"slot {s}");
    }

    /// <summary>
    /// Yields null when no information window is open, which the press tests rely on.
    /// </summary>
    private static ConquerWarCharaInfoView? OpenInfo() => UIManager.GetUIObject(ConquerWarCharaInfoView.TemplateName)?.GetComponent<ConquerWarCharaInfoView>();

    [Fact]
    public void A_tap_and_a_long_press_on_a_unit_open_the_information_at_that_unit()
    {
        var view = Open(true, true);
        var row = Row(view, 1);
        Taps.Tap(row.ability_dialog[3]);
        Frames();
        var info = OpenInfo()!;
        // The window must receive the slot first and the team second: slot 3 of team 1.
        Assert.Equal((3, 1), (info.select_index, info.team_index));
        Taps.Tap(info.winBase!.m_CloseButton);
        Frames();
        Assert.False(info.IsAlive());

        // a press held past 0.5 s opens it before the finger lifts
        var held = Row(view, 2).ability_dialog[1]!.SceneObject;
        Assert.Null(Taps.Refusal(held, out var at));
        var feed = InputRouter.Current.Feed;
        feed.MouseMove(at);
        feed.MouseDown(at);
        // The press is stepped in two parts around the 0.5 s threshold: 12 frames are 0.4 s, too
        // short to open, and 8 more make about 0.67 s. The button is still down when the window is
        // read.
        Frames(12);
        Assert.Null(OpenInfo());
        Frames(8);
        var opened = OpenInfo()!;
        feed.MouseUp(at);
        Frames();
        Assert.Equal((1, 2), (opened.select_index, opened.team_index));
        Taps.Tap(opened.winBase!.m_CloseButton);
        Frames();

        // the list moving under the finger cancels the press
        var first = Row(view, 0);
        Assert.Null(Taps.Refusal(first.ability_dialog[2]!.SceneObject, out at));
        feed.MouseMove(at);
        feed.MouseDown(at);
        Frames(2);
        Assert.True(first.longPressCounter > 0);
        // A drag of the list has to reset the counter: 30 more frames with the button down would
        // otherwise pass the threshold and open the window in the middle of a scroll.
        view.scroll!.MoveRelative(new System.Numerics.Vector3(0, 20, 0));
        Frames(30);
        Assert.Null(OpenInfo());
        Assert.Equal(0f, first.longPressCounter);
        feed.MouseUp(at);
        Frames();
    }

    [Fact]
    public void A_recycled_row_shows_the_team_of_its_item_whichever_slot_the_list_reuses()
    {
        // Teams 5, 6 and 7 become copies of 0, 1 and 2, giving eight teams, enough for the list to
        // reuse rows while it scrolls.
        for (var no = 5; no < 8; no++) CopyTeam(no % 5, no);
        var view = Open(true, true, 30);
        Assert.Equal(8, view.Teams.Count);
        // The last step goes back up, so rows are reused at both ends of the list.
        foreach (var step in new[] { 260f, 260f, 400f, -300f })
        {
            view.scroll!.MoveRelative(new System.Numerics.Vector3(0, step, 0));
            Frames(30);
            var shown = Rows(view).Select(r => r.TeamNo).ToList();
            // The rows must carry consecutive teams from top to bottom: if the first is 2 and
            // there are four rows, they must read 2, 3, 4, 5.
            Assert.Equal(Enumerable.Range(shown[0], shown.Count), shown);
            // a field read: the list keeps rows made beyond its window, which draw nothing yet hold their team
            Assert.Equal(shown.Select(n => $"Team {n + 1}"), Rows(view).Select(r => r.teamNameLabel!.Text));
        }
    }

    [Fact]
    public void Opening_it_again_while_it_is_open_brings_the_open_one_forward_with_its_first_callback()
    {
        var first = Open(false, true);
        // The second call differs in mode and callback on purpose. Had its callback replaced the
        // first, closing would record 100 - 1 = 99 instead of -1.
        var again = ConquerWarTeamSelectDialogView.Open(true, Match, Infos, true, (no, _) => m_closed.Add(100 + no));
        Assert.Same(first, again);
        Assert.Single(UIManager.DialogRoot!.GetComponentsInChildren<ConquerWarTeamSelectDialogView>());
        Taps.Tap(first.winBase!.m_CloseButton);
        Frames();
        Assert.Equal([-1], m_closed);
    }
}
