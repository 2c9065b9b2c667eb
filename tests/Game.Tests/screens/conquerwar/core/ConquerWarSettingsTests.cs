/*
 * Checks the stored conquer-war settings and the map clock through the static ConquerWarContext
 * and ConquerWarTimeManager. The settings tests write through a setter and read back through the
 * getters, and one opens a second store on the same file to prove the value was already written.
 * Stored values depend on the current user and login world, so those must be set before a setting
 * is read or written. The clock test drives Tick by hand after stepping the engine.
 */
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.ConquerWar;

public class ConquerWarSettingsTests : FreshWorldTest
{
    [Fact]
    public void A_fresh_install_plays_at_middle_speed_unzoomed_with_both_warnings_on()
    {
        Assert.Equal(BattleManager.BATTLE_SPEED.MIDDLE, ConquerWarContext.BattleSpeed);
        Assert.Equal(1f, ConquerWarContext.GetCameraScale());
        Assert.True(ConquerWarContext.EnableMoveSelectDialog());
        Assert.True(ConquerWarContext.EnableMoveStockDialog());
        // With nothing stored, the two counts read 0 while the stage, chosen team and point index
        // read -1, so 0 remains usable as a real stage, team or point.
        Assert.Equal((0, -1, 0, -1, -1), (ConquerWarContext.GetBigBossPartyNum(), ConquerWarContext.GetBigBossStage(),
            ConquerWarContext.GetBigBossPartySelectedNum(), ConquerWarContext.GetBigBossSelectTeam(0), ConquerWarContext.GetBigBossSelectTeamPointIndex(0)));
    }

    [Fact]
    public void Only_a_stored_one_turns_a_warning_on()
    {
        // A stored 2 must read as off, which shows that the getter compares with 1 and does not
        // accept just any non-zero number.
        SystemFunction.SaveLocalInt(ConquerWarContext.keyMoveSelectDialog, 2);
        Assert.False(ConquerWarContext.EnableMoveSelectDialog());
        // Setting the model's property writes the stored setting, so the static getter sees the
        // change without a separate save.
        var model = new ConquerWarDatamodel { EnableUIStockWarning = false };
        Assert.False(ConquerWarContext.EnableMoveStockDialog());
        model.EnableUIWarning = true;
        Assert.True(model.EnableUIWarning);
    }

    [Fact]
    public void Each_user_and_world_keeps_its_own_settings_and_they_reach_the_file_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("lumora-conquer-settings-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            // The preferences must point at the temporary file before the first setter runs, or
            // the values would go to another store.
            Preferences.Open(file);
            PlayerContext.SetUserID(7);
            SaveContext.loginWorld = 1;
            ConquerWarContext.BattleSpeed = BattleManager.BATTLE_SPEED.FAST;
            ConquerWarContext.SetCameraScale(1.5f);

            // World 2 has nothing stored for user 7, so both getters fall back to their defaults.
            SaveContext.loginWorld = 2;
            Assert.Equal((BattleManager.BATTLE_SPEED.MIDDLE, 1f), (ConquerWarContext.BattleSpeed, ConquerWarContext.GetCameraScale()));
            PlayerContext.SetUserID(8);
            SaveContext.loginWorld = 1;
            Assert.Equal(BattleManager.BATTLE_SPEED.MIDDLE, ConquerWarContext.BattleSpeed);

            // read by a second store from the file, without a save or a quit in between
            var stored = new PreferenceStore(file);
            // The key carries a user and world prefix, and the FAST speed is stored as the number
            // 2.
            Assert.Equal(2, stored.GetInt("id=7:world=1:" + ConquerWarContext.keyPlaySpeedKey, -1));
            Assert.Equal(1.5f, stored.GetFloat("id=7:world=1:" + ConquerWarContext.keyCameraScaleKey, 0f));
        }
        finally
        {
            // This stands in a finally block so that a failed assertion still resets the world and
            // removes the folder.
            World.Reset();
            folder.Delete(true);
        }
    }

    // stored stage, team count and chosen teams; the stage and team count asked with
    [Theory]
    [InlineData(4, 3, 2, 4, 3, true)]
    [InlineData(4, 3, 3, 4, 3, true)]
    [InlineData(4, 3, 1, 4, 3, false)] // one chosen team
    [InlineData(4, 0, 2, 4, 0, false)] // no stored team count
    [InlineData(4, 3, 2, 5, 3, false)] // another stage
    [InlineData(4, 3, 4, 4, 3, false)] // more chosen than teams
    [InlineData(4, 3, 2, 4, 4, false)] // the team count changed
    public void The_remembered_big_boss_choice_fits_only_the_same_stage_and_team_count(int stage, int teams, int chosen, int askStage, int askTeams, bool fits)
    {
        ConquerWarContext.SetBigBossStage(stage);
        ConquerWarContext.SetBigBossPartyNum(teams);
        ConquerWarContext.SetBigBossPartySelectedNum(chosen);
        ConquerWarContext.SetBigBossSelectTeam(1, 3, 12);

        // The fit needs the same stage, the same non-zero team count and between 2 and that many
        // chosen teams: with 3 teams stored, 2 or 3 chosen fit, while 1 or 4 do not.
        Assert.Equal(fits, ConquerWarContext.IsSameSelectedTeam(askStage, askTeams));
        // The choice for slot 1 reads back as team 3 at point 12 whatever the fit, and slot 0,
        // which was not written, stays at -1.
        Assert.Equal((3, 12, -1), (ConquerWarContext.GetBigBossSelectTeam(1), ConquerWarContext.GetBigBossSelectTeamPointIndex(1), ConquerWarContext.GetBigBossSelectTeam(0)));
    }

    [Fact]
    public void The_map_clock_stands_still_while_the_match_is_paused()
    {
        // One engine step of 0.05 seconds sets Clock.DeltaTime, which the unpaused Tick then takes
        // over and the paused one replaces with 0.
        Step(1, 0.05f);
        ConquerWarTimeManager.Tick(paused: true);
        Assert.Equal(0f, ConquerWarTimeManager.deltaTime);
        ConquerWarTimeManager.Tick(paused: false);
        Assert.Equal(Clock.DeltaTime, ConquerWarTimeManager.deltaTime);
        Assert.Equal(0.05f, ConquerWarTimeManager.deltaTime, 4);

        // The manager's time scale is written through to the engine clock.
        ConquerWarTimeManager.timeScale = 2f;
        Assert.Equal(2f, Clock.TimeScale);
    }
}
