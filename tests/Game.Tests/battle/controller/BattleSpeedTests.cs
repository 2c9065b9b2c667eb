/*
 * Checks how the battle's speed, pauses and automatic modes act on each other. The tests call the
 * battle's switches and read the result from Clock.TimeScale, the static events and the choices
 * saved in BattleContext. SLOW runs at time scale 1 and FAST at 2; a slow-motion ratio multiplies
 * that, and a game pause forces 0 without losing the chosen speed. Skill pauses are separate: they
 * keep a list of units and stop the delta time that battle code asks for.
 */
using Lumora.Engine;
using static Lumora.Battle.BattleManager;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class BattleSpeedTests
{
    [Fact]
    public void Three_presses_of_the_speed_button_go_from_SLOW_back_to_SLOW_saving_each_step()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var events = new List<BATTLE_SPEED>();
        OnBattleModeChange += (_, speed, _) => events.Add(speed);
        // The saved speed may be any of the three, so the starting point is fixed before the
        // presses are counted.
        b.SetBattleSpeed(BATTLE_SPEED.SLOW);
        var saved = new List<BATTLE_SPEED>();
        for (var i = 0; i < 3; i++)
        {
            b.SwitchFastPlayMode();
            saved.Add(BattleContext.BattleSpeed);
        }
        Assert.Equal([BATTLE_SPEED.MIDDLE, BATTLE_SPEED.FAST, BATTLE_SPEED.SLOW], saved);
        Assert.Equal(BATTLE_SPEED.SLOW, b.BattleSpeed);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Contains(BATTLE_SPEED.FAST, events);
    }

    [Fact]
    public void Half_slow_motion_at_FAST_gives_1_pausing_0_and_resuming_1_again()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var pauses = new List<bool>();
        OnGamePauseModeChange += pauses.Add;
        b.SetBattleSpeed(BATTLE_SPEED.FAST);
        // FAST is 2, so the ratio brings the time scale to 2 * 0.5 = 1.
        b.GameSpeedSlowRatio = 0.5f;
        b.ApplyGameSpeed();
        Assert.Equal(1f, Clock.TimeScale);
        b.PauseGame(true);
        Assert.Equal(0f, Clock.TimeScale);
        b.SetBattleSpeed(BATTLE_SPEED.SLOW); // stored while paused; the time scale stays 0
        Assert.Equal(0f, Clock.TimeScale);
        b.SetBattleSpeed(BATTLE_SPEED.FAST);
        // Resuming works the scale out again from the current speed and ratio, so it returns to 1
        // and not to the plain 2 of FAST.
        b.PauseGame(false);
        Assert.Equal(1f, Clock.TimeScale);
        Assert.Equal([true, false], pauses);
    }

    [Fact]
    public void A_temporary_SLOW_restores_the_last_set_speed_and_an_odd_speed_reads_MIDDLE()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        b.SetBattleSpeed(BATTLE_SPEED.MIDDLE);
        b.SwitchFastPlayMode();                 // FAST, set by the player
        // Changes the speed without replacing the one to restore, unlike SwitchFastPlayMode before
        // it. That is why RestoreBattleSpeed finds FAST again.
        b.ChangeBattleSpeed(BATTLE_SPEED.SLOW); // the continued-skill movie
        Assert.Equal(BATTLE_SPEED.SLOW, b.BattleSpeed);
        b.RestoreBattleSpeed();
        Assert.Equal(BATTLE_SPEED.FAST, b.BattleSpeed);
        Assert.Equal(2f, Clock.TimeScale);
        // 1.75 matches none of the named speeds, so BattleSpeed falls back to MIDDLE while
        // GameSpeed keeps the exact value. The speed to restore stays FAST, as the last check
        // shows.
        b.SetGameSpeed(1.75f, false);
        Assert.Equal(BATTLE_SPEED.MIDDLE, b.BattleSpeed);
        b.SetBattleSpeed((BATTLE_SPEED)7); // ignored
        Assert.Equal(1.75f, b.GameSpeed);
        b.RestoreBattleSpeed();
        Assert.Equal(BATTLE_SPEED.FAST, b.BattleSpeed);
    }

    [Fact]
    public void Skill_pauses_count_their_units_and_a_pause_with_no_unit_holds_until_cleared()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        var u1 = f.Player(3, 1);
        var u2 = f.Player(4, 1);
        b.SetSkillPause(true, u1);
        b.SetSkillPause(true, u2);
        // The pause lasts as long as any unit is on the list, so taking u1 off does not end it
        // while u2 remains.
        b.SetSkillPause(false, u1);
        Assert.True(b.IsSkillPause);
        Assert.True(IsCutinChara(u2));
        Assert.False(IsCutinChara(u1));
        b.SetSkillPause(false, u2);
        Assert.False(b.IsSkillPause);

        // A pause without a unit leaves the list empty, so no unit's own release can end it; it
        // takes a reset or a second call with null.
        b.SetSkillPause(true, null);
        Assert.True(b.IsSkillPause);
        Assert.Empty(b.PauseCharaList);
        // Passing true makes the delta time respect the skill pause: 0 while it lasts, the clock's
        // own value once it is over.
        Assert.Equal(0f, BattleManagerCommon.GetDeltaTime(true));
        Assert.True(b.IsHitStopTimeDecrease());
        b.ForceSkillPauseReset();              // a continue
        Assert.False(b.IsSkillPause);
        Assert.Equal(Clock.DeltaTime, BattleManagerCommon.GetDeltaTime(true));
        b.SetSkillPause(true, null);
        b.SetSkillPause(false, null);          // the list is empty: the pause ends
        Assert.False(b.IsSkillPause);
    }

    [Fact]
    public void Auto_and_full_auto_exclude_each_other_are_saved_and_auto_play_reads_false_while_paused()
    {
        using var f = new BattleFixture();
        var b = f.Battle;
        // Cleared by hand so that the check after the two switches can show that switching sets it
        // again.
        b.isSetupFinish = false;
        b.SwitchFullAutoPlayMode();
        // Full auto also reads as auto play, and the choice is saved at once.
        Assert.True(b.IsFullAutoPlay && b.IsAutoPlay && BattleContext.IsFullAutoPlay);
        b.SwitchAutoPlayMode();
        Assert.True(b.isSetupFinish);
        Assert.False(b.IsFullAutoPlay);
        Assert.True(BattleContext.IsAutoPlay);
        Assert.False(BattleContext.IsFullAutoPlay);
        b.PauseGame(true);
        Assert.False(b.IsAutoPlay);
        // The switches still work during a pause: the choice changes and is saved, and only the
        // reading of IsAutoPlay is held at false.
        b.SwitchAutoPlayMode();
        b.SwitchFullAutoPlayMode();
        Assert.True(b.IsFullAutoPlay); // whatever the pause
        Assert.False(b.IsAutoPlay);

        // the saved choices come back at the next battle's set-up
        b.ApplyBattleContext();
        Assert.True(b.IsFullAutoPlay);
    }

    [Fact]
    public void Automatic_skills_wait_three_battle_seconds_apart()
    {
        using var f = new BattleFixture().Fight();
        var b = f.Battle;
        // True means that an automatic skill may be used now. UpdateWaitAutoSkill starts the wait,
        // and the answer is false until three seconds have passed.
        Assert.True(b.IsWaitAutoSkill());
        b.UpdateWaitAutoSkill();
        Assert.False(b.IsWaitAutoSkill());
        // A little more than three seconds, so that rounding over many frames cannot leave the
        // wait just short of its end.
        f.Seconds(3.1f);
        Assert.True(b.IsWaitAutoSkill());
    }
}
