/*
 * Checks the marks around a gauge: buff slots, role, friend, leader and boss marks, a bomb's
 * counter, the skill countdown, and the lock and hint boxes of versus battles. Field cases use the
 * gauge that a placed unit already owns, while most versus cases start the fixture with the versus
 * rule and build a gauge by hand. Flags and active states are read right after a call, but drawn
 * pictures and texts are read only after a step has produced a frame.
 */
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Tests;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class GaugeMarksTests
{
    /// <summary>
    /// One more kind than a field gauge shows, so the fifth proves the limit of four.
    /// </summary>
    private static readonly StatusIconType[] Five =
        { StatusIconType.Poison, StatusIconType.Blind, StatusIconType.AttackUp, StatusIconType.GuardUp, StatusIconType.SpeedUp };

    [Fact]
    public void A_field_gauge_shows_the_first_four_buffs_and_hides_all_for_an_empty_list()
    {
        using var f = Ready();
        var g = f.Player(3, 1)._statusGauge!;
        g.UpdateBuffIcon(Five.ToList());
        f.Step();
        // Order matters as well as content: slot i must draw the picture of list entry i.
        Assert.Equal(new[] { "icon_burn", "icon_dark", "icon_attack_up", "icon_deffence_up" },
            g.buffIcon.Take(4).Select(i => Drawn.Picture(i) ?? "-"));
        Assert.All(g.buffIcon.Skip(4), i => Assert.False(On(i)));
        // A kind without a picture leaves its slot as it was.
        g.UpdateBuffIcon(new List<StatusIconType> { StatusIconType.GutsVoid });
        f.Step();
        Assert.Equal("icon_burn", Drawn.Picture(g.buffIcon[0]));
        // The new list has one entry, so slots 1 to 3 are cleared even though slot 0 keeps its old
        // picture.
        Assert.False(On(g.buffIcon[1]));
        g.UpdateBuffIcon(new List<StatusIconType>());
        // No step comes before this check, so the call itself must hide the slots.
        Assert.All(g.buffIcon, i => Assert.False(On(i)));
    }

    [Fact]
    public void Versus_slots_blink_only_for_flagged_entries_and_come_back_to_full_alpha()
    {
        using var f = Ready(rule: (int)daBattleRule.LumoraRule.PvPDefault);
        var g = Standalone(StatusGaugeChara.PlayerTemplate);
        Assert.True(On(g.progressPVPGauge));
        // Entries 0, 3, 6 and 9 are flagged to blink, and the kinds run from 8 to 19, one for each
        // of the twelve slots.
        var list = Enumerable.Range(0, 12).Select(i => (i % 3 == 0, (StatusIconType)(i + 8))).ToList();
        g.UpdatePVPBuffIcon(list);
        // The alpha tween needs some frames to move, otherwise a blinking slot could still read
        // full alpha.
        f.Step(5);
        for (var i = 0; i < 12; i++)
        {
            var tween = g.buffIcon[i]!.SceneObject.GetComponent<TweenAlpha>()!;
            Assert.True(On(g.buffIcon[i]));
            Assert.Equal(i % 3 == 0, tween.Enabled);
            Assert.Equal(i % 3 == 0, g.buffIcon[i]!.Alpha < 1f);
        }
        // The same first five kinds with their flags cleared. Slots 0 and 3 were caught in
        // mid-blink, so the update must set their alpha back to 1 as well as stop the tween, and
        // slots 5 to 11 must go dark.
        g.UpdatePVPBuffIcon(list.Select(e => (false, e.Item2)).Take(5).ToList());
        Assert.All(g.buffIcon.Take(5), i => Assert.Equal(1f, i!.Alpha));
        Assert.All(g.buffIcon.Skip(5), i => Assert.False(On(i)));
    }

    [Fact]
    public void Role_helper_leader_and_boss_marks()
    {
        using var f = Ready();
        var unit = f.Place(eCharaType.PLAYER, JOB_TYPE.SHOOTER, MOVE_TYPE.STOP_SHOOTER, 3, 1);
        var g = unit._statusGauge!;
        f.Step();
        Assert.Equal("battle_roleicon_shooter", Drawn.Picture(g.sprJobTypeIcon));
        Assert.False(On(g.sprSkillMaxEffect));
        g.SetSkillMaxStatus(true);
        // Read before the next step, because from then on the unit's own frame decides whether the
        // glow is lit.
        Assert.True(On(g.sprSkillMaxEffect));
        // the unit's own frame lights the role's glow once the stock pays its skill
        unit.param!.skill_normal = new SkillParam { id = 1, name = "normal", detail = "plain", cost = [7] };
        PlayerManager.Get()!.AddMana(1, false);
        f.Step();
        Assert.Equal("battle_roleicon_shooter_eff", Drawn.Picture(g.sprSkillMaxEffect));

        g.UpdateFriendMark(HelperType.MyGuildMemberAndFriend);
        f.Step();
        Assert.Equal("battle_friendmark_member", Drawn.Picture(g.sprFriendMark));
        // Friend, leader and boss marks share this one sprite, so each call below replaces what
        // the previous one drew.
        g.UpdateFriendMark(HelperType.None);
        Assert.False(On(g.sprFriendMark));
        g.UpdateLeaderMark(true);
        f.Step();
        Assert.Equal(StatusGaugeChara.LeaderMarkSprite, Drawn.Picture(g.sprFriendMark));
        g.UpdatePVPBossMark(true);
        f.Step();
        Assert.Equal(StatusGaugeChara.BossMarkSprite, Drawn.Picture(g.sprFriendMark));
        // The boss mark also moves the shared sprite, so its place is checked along with its
        // picture.
        Assert.Equal((-10f, -20f), (g.sprFriendMark!.Transform.LocalPosition.X, g.sprFriendMark.Transform.LocalPosition.Y));
        g.UpdatePVPBossMark(false);
        // Clearing the boss mark hides the sprite and does not bring back the leader mark set
        // earlier.
        Assert.False(On(g.sprFriendMark));

        // The leader of the party (slot 1) carries the leader mark from the start; no role for an all-rounder.
        var leader = f.Place(eCharaType.PLAYER, JOB_TYPE.ALL_FIGHTER, MOVE_TYPE.ATK_NEAR, 3, 2);
        Assert.False(leader._statusGauge!.sprJobTypeIcon!.Enabled);
    }

    [Fact]
    public void A_bomb_shows_its_counter_on_the_role_icon_and_hides_with_the_gauge()
    {
        using var f = Ready();
        var g = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.BOMB_NEAR, 1, 1)._statusGauge!;
        var bomb = g.BombData!;
        // The icon is only disabled, not removed, because its transform still gives the counter
        // its place.
        Assert.False(g.sprJobTypeIcon!.Enabled);
        f.Step();
        // The sum turns the icon's place inside the gauge into the space the gauge itself lies in.
        // With the gauge at (10, 50) and the icon at (-30, 5), the counter belongs at (-20, 55).
        Assert.Equal(g.sprJobTypeIcon.Transform.LocalPosition + g.Transform.LocalPosition, bomb.Transform.LocalPosition);
        g.SetActive(false);
        // The counter has to be switched off by the gauge's own SetActive, since no frame runs in
        // between.
        Assert.False(bomb.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 3.7f, true, "3")]
    [InlineData(false, 3.7f, false, "3")]
    [InlineData(true, 0f, false, "")]
    [InlineData(true, -1f, false, "")]
    public void The_skill_countdown_shows_whole_seconds_and_hides_at_zero(bool visible, float time, bool shown, string text)
    {
        using var f = Ready();
        var g = f.Enemy(1, 1)._statusGauge!;
        g.UpdateSkillNoticeNormal(visible, time);
        // Both conditions must hold: the caller asks for the notice and time is above zero. 3.7 is
        // cut to 3, not rounded to 4.
        Assert.Equal(shown, g.skillNoticeNormal!.ActiveSelf);
        f.Step();
        Assert.Equal(shown ? text : "", Drawn.Text(g.skillNoticeTimeNormal));
        Assert.Equal(text, g.skillNoticeTimeNormal!.Text); // a hidden notice keeps its count for when it shows
    }

    [Fact]
    public void Versus_lock_mark_hides_for_a_while_and_comes_back_as_it_was()
    {
        using var f = Ready(rule: (int)daBattleRule.LumoraRule.PvPDefault);
        var g = Standalone();
        g.SetLockIcon(true);
        g.TemporarilyHideLockIcon();
        Assert.False(On(g.lockIcon));
        // The hiding touches only the icon. The lock status stays true, which is what lets the
        // revert know that the icon must return.
        Assert.True(g.PVPLockStatus);
        g.RevertHideLockIcon();
        Assert.True(On(g.lockIcon));
        g.SetPVPTouchIcon(true);
        Assert.True(g.IsActivePVPTouchIcon());
        g.SetMindBarStatus(true); // no mind mark in a versus battle
        Assert.False(On(g.sprMindIcon));
    }

    [Fact]
    public void The_versus_hint_box_shows_its_kind_and_colours_by_value()
    {
        using var f = Ready(rule: (int)daBattleRule.LumoraRule.PvPDefault);
        var g = Standalone();
        PlaceAt(g, 0, 0); // on the screen: a made gauge starts at the world's origin
        g.SetPVPHitInfo(CharaGaugeStatusInfo.HitPer, 80, 0);
        Assert.True(g.pvpHitRoot!.ActiveSelf);
        Assert.True(g.pvpHitOneRoot!.ActiveSelf);
        // The kind chosen by SetPVPHitInfo stays in force, so this call passes only values and 100
        // is still written as a percentage.
        g.SetPVPHintVal(100, 0);
        f.Step();
        Assert.Equal("100%", Drawn.Text(g.pvpHitVal));
        Assert.Equal(CharaGaugeStatusInfoExtentions.HitUpBg, g.pvpHitBg!.Color);
        // A second value above zero switches to the two-value box, where only the first carries
        // the percent sign.
        g.SetPVPHintVal(50, 20);
        Assert.True(g.pvpHitTwoRoot!.ActiveSelf);
        f.Step();
        Assert.Equal(("50%", "20"), (Drawn.Text(g.pvpHitVal1), Drawn.Text(g.pvpHitVal2)));
        g.SetPVPHitPer(0, 0, CharaGaugeStatusInfoHitPer.Default);
        // A value of 0 takes the down colour, where 100 took the up colour.
        Assert.Equal(CharaGaugeStatusInfoExtentions.DownBg, g.pvpHitBg.Color);
        g.SetPVPHitInfo(CharaGaugeStatusInfo.Off, 0, 0);
        Assert.False(g.pvpHitRoot.ActiveSelf);
    }
}
