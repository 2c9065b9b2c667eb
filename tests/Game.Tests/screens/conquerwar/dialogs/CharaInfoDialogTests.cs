/*
 * Opens the team information window over the fixture's demo match, works it with taps and a swipe,
 * and reads back what is drawn. xUnit builds a new instance for each test, so the fixture's
 * constructor resets the world and rebuilds the match every time. Most tests get their window from
 * Open, then tap a tab or a unit and step some frames before they read the page. Tests that need
 * the closing callback or the first frames open the view themselves.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The team information: its icons, the weakening on the ability pages, the skills, the pilot abilities and the team arrows.</summary>
[Collection("Statics")]
public class CharaInfoDialogTests : ConquerWarDialogFixture
{
    private ConquerWarCharaInfoView Open(int team, int unit = 0, PlayerIconInfo? info = null)
    {
        // A given info replaces the icon data taken from the match, so a test can choose the
        // weakening itself. The 40 frames let the icons, which come in one after another, finish
        // appearing.
        var view = ConquerWarCharaInfoView.Open(unit, Match.GetPlayerData(team)!, info ?? Infos.GetValueOrDefault(team), Match, Infos, null)!;
        Frames(40);
        return view;
    }

    /// <summary>
    /// A row that is itself hidden counts as false, so a slot without an ability never reads as
    /// weakened.
    /// </summary>
    private static bool[] Weak(ConquerWarCharaInfoView.InfoList[] rows) => rows.Select(r => Shown(r.root) && Shown(r.weak)).ToArray();

    private static bool[] Masked(ConquerWarCharaInfoView.InfoList[] rows) => rows.Select(r => Shown(r.root) && Shown(r.mask)).ToArray();

    /// <summary>
    /// A weakened row is masked even when its ability is opened. At level 1 the first row is masked
    /// by the weakening, the second and third because they are closed. At level 3 with two
    /// protections only the closed rows stay masked.
    /// </summary>
    [Theory]
    // the leader's abilities: the first opened, the second and third closed, no fourth
    [InlineData(0, 0, new[] { false, false, false, false }, new[] { false, true, true, false })]
    [InlineData(3, 0, new[] { true, true, true, false }, new[] { true, true, true, false })]
    [InlineData(3, 2, new[] { false, false, false, false }, new[] { false, true, true, false })]
    [InlineData(1, 0, new[] { true, false, false, false }, new[] { true, true, true, false })]
    public void A_weakened_team_marks_its_first_rows_unless_it_is_still_protected(int level, int protections, bool[] weak, bool[] masked)
    {
        var view = Open(4, 0, new PlayerIconInfo { ability_weak_level = (ABILITY_WEAK_LEVEL)level, special_count = protections });
        Assert.Equal(weak, Weak(view.pvpAbility));
        Assert.Equal(masked, Masked(view.pvpAbility));
        Assert.Equal(["Armor +1", "Edge +1", "Reflex +2"], view.pvpAbility.Where(r => Shown(r.root)).Select(r => Text(r.name)));
        // the EX abilities: the second needs three limit breaks, the leader has one
        Assert.Equal(weak.Take(2), Weak(view.pvpExAbility).Take(2));
        Assert.Equal(("", "Opens after 3 limit breaks"), (Text(view.pvpExAbility[0].unlock), Text(view.pvpExAbility[1].unlock)));
        Assert.True(Shown(view.pvpExAbility[1].mask));
        // The mark has three outcomes: hidden at level 0 without protections, the tolerant picture
        // while a protection is left, and otherwise the picture of the level. Level 3 with two
        // protections therefore shows the tolerant one.
        var mark = view.penaltyView!.abilityDownSprite!;
        Assert.Equal(level > 0 || protections > 0, mark.Enabled);
        if (mark.Enabled) Assert.Equal(protections > 0 ? ConquerWarPenaltyView.TolerantSprite : ConquerWarPenaltyView.WeakSprite(level), Drawn.Picture(mark));
    }

    [Fact]
    public void The_icons_come_in_slot_order_and_a_slot_without_a_card_stays_empty_and_cannot_be_chosen()
    {
        // The card has to go before the window opens, so that slot 4 is filled without one. The
        // view is opened directly because Open would step past the frames measured below.
        Match.GetPlayerData(2)!.GetTeamData().card_data_list.Remove(ConquerWarDialogsDemoLevel.Uid(2, 4));
        var view = ConquerWarCharaInfoView.Open(0, Match.GetPlayerData(2)!, null, Match, Infos, null)!;
        // Holds the frame in which each icon was first seen. 0 means not seen yet, which is why
        // the frames count from 1.
        var first = new int[5];
        for (var frame = 1; frame <= 40; frame++)
        {
            Host.Step();
            for (var i = 0; i < 4; i++)
                if (first[i] == 0 && Shown(view.icon[i])) first[i] = frame;
        }
        // Measured from the first icon, so only the gap of three frames between neighbours is
        // fixed, not the frame at which the first one appears.
        Assert.Equal([0, 3, 6, 9], first.Take(4).Select(f => f - first[0]));
        Assert.False(Shown(view.icon[4]));
        Assert.True(Shown(view.empty_icon_root[4]));
        Assert.NotNull(Taps.Refusal(view.charaSelectorToggle[4]!.SceneObject, out _));
        // choosing another unit refills the pages with its records
        Taps.Tap(view.charaSelectorToggle[1]);
        Frames();
        Assert.Equal(1, view.select_index);
        Assert.Equal([false, true, false, false, false], view.charaSelectorSprite.Select(Shown));
    }

    [Fact]
    public void The_skill_page_swipes_the_finisher_between_its_velta_and_plain_versions_and_shows_the_cross_velta_only_for_a_unit_with_one()
    {
        var view = Open(0);
        Taps.Tap(view.tabToggle[1]);
        Frames();
        Assert.Equal(ConquerWarCharaInfoView.TabType.SKILL, view.currentTab);
        Assert.Equal([false, true, false], view.tabDetail.Select(Shown));
        var finisher = view.pvpSkillDetail[0]!;
        Assert.Equal("Velta Burst", Text(finisher.skillName));
        // The handlers are called in the order of a real swipe: press, drag 80 to the left,
        // release. The name is read only after the release.
        var l = finisher.Button!;
        // direct: a drag of an exact length between press and release, which a tap cannot send
        l.Press!(finisher.SceneObject, true);
        l.Drag!(finisher.SceneObject, new Vector2(-80, 0));
        l.Press(finisher.SceneObject, false);
        Assert.Equal("Aurora Burst", Text(finisher.skillName));
        Assert.Equal(("Focus Velta", 1f), (Text(view.pvpSkillDetail[1]!.skillName), view.pvpSkillDetail[1]!.prigressbarExp!.Value));
        Assert.True(Shown(view.pvpCrossVeltaSkillDetail!.Transform.Parent));
        Assert.Equal("Trinity Dawn", Text(view.pvpCrossVeltaSkillDetail.skillName));

        // The skill page stays open when another unit is chosen, and the same finisher label is
        // refilled. A hidden label would read as an empty text.
        Taps.Tap(view.charaSelectorToggle[1]);
        Frames();
        Assert.False(Shown(view.pvpCrossVeltaSkillDetail.Transform.Parent));
        Assert.Equal("Aurora Strike", Text(finisher.skillName));
    }

    /// <summary>
    /// Level 2 fills the bar even with no experience, while at level 0 three points still leave it
    /// empty.
    /// </summary>
    [Theory]
    [InlineData(2, 0, 1f)]
    [InlineData(1, 5, 0.5f)]
    [InlineData(0, 3, 0f)]
    public void The_mind_bar_is_full_from_level_2_and_else_the_share_of_the_next_level(int level, int exp, float bar) =>
        Assert.Equal(bar, ConquerWarCharaInfoView.MindBar(level, exp, 0));

    [Fact]
    public void The_pilot_page_lists_the_chips_abilities_and_a_unit_without_a_chip_shows_none()
    {
        var view = Open(0);
        Taps.Tap(view.tabToggle[2]);
        Frames();
        Assert.Equal(["Keen eye", "Steady hand"], view.pvpPilotAbility.Where(r => Shown(r.root)).Select(r => Text(r.name)));
        Assert.False(Shown(view.pvpNoPilotAbility));
        Taps.Tap(view.charaSelectorToggle[1]);
        Frames();
        // The rows filled for the leader must be hidden again, or the second unit would seem to
        // have the leader's abilities.
        Assert.DoesNotContain(view.pvpPilotAbility, r => Shown(r.root));
        Assert.Equal("No pilot abilities", Text(view.pvpNoPilotAbility!.GetComponent<UILabel>()));
        Assert.True(Shown(view.pvpNoPilotAbility));
    }

    [Fact]
    public void The_arrows_reach_every_slot_both_ways_and_skip_the_empty_ones()
    {
        // The copy takes number 9 and leaves 5 to 8 empty. Starting at team 3, seven steps to the
        // right go over that gap, wrap from 9 to 0 and end at 4 after a full round of six teams
        // and one more step.
        CopyTeam(0, 9);
        var view = Open(3);
        var seen = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            Taps.Tap(view.team_right);
            seen.Add(view.team_index);
        }
        Assert.Equal([4, 9, 0, 1, 2, 3, 4], seen);
        seen.Clear();
        for (var i = 0; i < 3; i++)
        {
            Taps.Tap(view.team_left);
            seen.Add(view.team_index);
        }
        Assert.Equal([3, 2, 1], seen);
        // The label counts from one, so team index 1 reads "Team 2".
        Assert.Equal("Team 2", Text(view.teamLabel));
        // the shown team opens at its leader while the leader can fight
        Assert.Equal(0, view.select_index);
    }

    [Fact]
    public void Closing_by_the_wall_or_the_button_tells_the_opener_once_and_a_tap_on_the_finisher_closes_it_silently()
    {
        // One counter runs through all three openings, so the expected totals are 1 after the
        // wall, 2 after the button and still 2 after the finisher.
        var closed = 0;
        var view = ConquerWarCharaInfoView.Open(0, Match.GetPlayerData(0)!, null, Match, Infos, () => closed++)!;
        Frames();
        TapWall(view.bgClose);
        Frames();
        Assert.Equal(1, closed);
        Assert.False(UIManager.IsExistGroup(ConquerWarCharaInfoView.GroupName));
        view = ConquerWarCharaInfoView.Open(0, Match.GetPlayerData(0)!, null, Match, Infos, () => closed++)!;
        Frames();
        Taps.Tap(view.winBase!.m_CloseButton);
        Frames();
        Assert.Equal(2, closed);
        Assert.False(view.IsAlive());

        // a tap on the finisher closes it without telling the opener
        view = ConquerWarCharaInfoView.Open(0, Match.GetPlayerData(0)!, null, Match, Infos, () => closed++)!;
        Frames();
        Taps.Tap(view.tabToggle[1]);
        Frames();
        // Without a drag the press counts as a tap, which closes the window where a swipe would
        // change the finisher's version.
        Taps.Tap(view.pvpSkillDetail[0]!.Button);
        Frames();
        Assert.False(view.IsAlive());
        Assert.Equal(2, closed);
    }
}
