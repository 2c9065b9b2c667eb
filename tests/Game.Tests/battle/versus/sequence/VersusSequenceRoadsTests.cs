using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>
/// The versus sequence's other roads: the first-run tutorial's skips and guided battle, the automatic ends of an
/// automatic co-op battle, the speed and automatic play a battle kind remembers and the set-up's rules.
/// </summary>
[Collection("Statics")]
public class VersusSequenceRoadsTests : VersusSceneTest
{
    // Steps frame by frame, keeping each state the sequence shows, until the condition holds.
    private List<Seq> Walk(PVPBattleManager b, Func<bool> until, string what, List<Seq>? seen = null)
    {
        seen ??= new List<Seq>();
        StepUntil(() =>
        {
            if (seen.Count == 0 || seen[^1] != b.CurrentSequence) seen.Add(b.CurrentSequence);
            return until();
        }, what);
        return seen;
    }

    // Turns the guide's pages by taps on its story's window until the story has ended.
    private void ReadThrough(PVPBattleManager b)
    {
        for (var i = 0; i < 60 && b.StoryManager is { IsPlaying: true } story; i++)
        {
            if (story.StoryPanel?.SelfAndDescendants().FirstOrDefault(o => o.Name == "tap_area") is { } page && Lumora.Tests.Taps.Refusal(page, out _) is null)
                Lumora.Tests.Taps.Tap(page);
            StepSeconds(0.3f);
        }
        Assert.False(b.StoryManager!.IsPlaying, "the guide's story did not end at the player's taps");
    }

    public static TheoryData<Seq, bool, Seq[], Seq> Skips() => new()
    {
        // ordered during the title: no outcome, the menus return to the tutorial
        { Seq.TITLE_WAIT, false, [Seq.TUTORIAL_SKIP_END, Seq.TUTORIAL_SKIP_END_REQUEST_WAIT, Seq.END, Seq.EXIT], Seq.WIN },
        // ordered during the fight: the battle counts as won
        { Seq.BATTLE, true, [Seq.TUTORIAL_SKIP, Seq.TUTORIAL_SKIP_REQUEST_WAIT, Seq.WIN, Seq.END, Seq.EXIT], Seq.TUTORIAL_SKIP_END },
    };

    [Theory]
    [MemberData(nameof(Skips))]
    public void A_tutorial_skip_ordered_in_the_title_or_the_fight_takes_its_own_road_out(Seq orderedIn, bool battleArea, Seq[] road, Seq never)
    {
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.Epilogue; // past the guided battle: the fight is the plain one
        var b = Battle(VS.BATTLE);
        StepTo(b, orderedIn);
        if (battleArea) TutorialManager.IsSkipAreaBattle = true;
        else TutorialManager.IsSkipArea = true;
        var seen = Walk(b, () => b.CurrentSequence == Seq.EXIT, "the way out");
        StepSeconds(0.1f); // the way out's step
        // a skip state and its request wait pass within one frame: the road is seen from the wait on
        Assert.Equal(road[1..], seen.SkipWhile(s => s != road[1]).ToArray());
        Assert.DoesNotContain(never, seen);
        // only a battle-area skip asks for the next area; only an area skip sends the menus back to the tutorial
        Assert.Equal(battleArea, TutorialManager.SubStep != (int)TutorialSubStep.Epilogue);
        Assert.Equal(!battleArea, BattleReturn.ReturnScene == BattleReturn.ReturnSceneType.Tutorial);
        Assert.DoesNotContain(Server.Requests, r => r.Path.StartsWith("game/UserConsume") || r.Path.Contains("Result"));
    }

    [Fact]
    public void The_guided_battle_counts_no_tap_by_turn_alone_and_tells_the_skill_at_turn_eight()
    {
        TutorialManager.IsTutorial = true;
        TutorialManager.SubStep = (int)TutorialSubStep.PracticeArena;
        var b = Battle(VS.BATTLE);
        var hud = PVPInterfaceManager.Get()!;
        StepTo(b, Seq.TUTORIAL_INIT);
        // no entrance begins on the stand-in sides: the guided battle goes on after its bounded wait
        StepSeconds(PVPBattleManager.TutorialEntranceWait * 0.5f);
        Assert.Equal(Seq.TUTORIAL_INIT, b.CurrentSequence);
        StepTo(b, Seq.TUTORIAL_STORY, PVPBattleManager.TutorialEntranceWait * 2);
        Assert.True(b.IsBattleSequence);
        Assert.True(b.StoryManager!.IsPlaying, "no opening story"); // it plays while the first turn is taken
        var turns = PVPTurnManager.Inst!;
        turns.AddTurn(null, null, 1);
        StepSeconds(0.2f);
        Assert.Equal(Seq.TUTORIAL_STORY, b.CurrentSequence);
        Assert.False(hud.MissionCountShown);
        ReadThrough(b);

        // turn reached, then what the counter shows: title, value, its clip. The stand-in sides await no tap on an
        // enemy, so the tap mission, which counts taps, never comes; the turns alone bring the skill mission
        var chain = new (int turn, string? title, string? value, string? clip, Seq state)[]
        {
            (1, null, null, null, Seq.TUTORIAL_BATTLE),
            (3, null, null, null, Seq.TUTORIAL_BATTLE),
            (7, null, null, null, Seq.TUTORIAL_BATTLE),
            // the skill's lesson first, the mission once it is read
            (8, null, null, null, Seq.TUTORIAL_STORY),
            (8, PVPBattleManager.TutorialMissionSkill, "0/1", null, Seq.TUTORIAL_BATTLE),
        };
        foreach (var (turn, title, value, clip, state) in chain)
        {
            if (turns.Turn < turn) turns.AddTurn(null, null, turn - turns.Turn);
            StepSeconds(0.2f);
            Assert.Equal((turn, title, value, clip, state), (turn, hud.MissionCountTitle, hud.MissionCountValue, hud.MissionCountAnim, b.CurrentSequence));
            if (state == Seq.TUTORIAL_STORY) ReadThrough(b);
        }

        Decide(true);
        // the guide's words on the clear hold the win until they are read
        StepTo(b, Seq.TUTORIAL_CLEAR);
        StepSeconds(0.5f);
        Assert.Equal(Seq.TUTORIAL_CLEAR, b.CurrentSequence);
        ReadThrough(b);
        StepTo(b, Seq.END);
        Assert.Equal(("1/1", PVPBattleManager.TutorialMissionClearAnim), (hud.MissionCountValue, hud.MissionCountAnim));
        Assert.Equal(PVPInterfaceManager.WinText, hud.CardText);
        Assert.DoesNotContain(Server.Requests, r => r.Path.Contains("Result")); // the tutorial's arena battle reports nothing
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // lost on time: the time-up dialog closes itself too
    public void An_automatic_coop_battle_ends_its_result_and_time_up_dialog_by_itself(bool won)
    {
        var b = Battle(VS.MULTI, vs => vs.multiBattleData!.enableAutoMode = true);
        StepTo(b, Seq.BATTLE);
        Assert.True(b.AutoPlay); // the battle data's automatic play, whatever was remembered
        if (!won)
        {
            PVPWaveManager.Inst!.TimeOver = true;
            Decide(false);
            StepUntil(() => b.IsTimeUpDialogOpen, "the time-up dialog");
            StepSeconds(1.5f);
            Assert.True(b.IsTimeUpDialogOpen);
            StepSeconds(1f);
            Assert.False(b.IsTimeUpDialogOpen);
        }
        else Decide(true);
        if (!won)
        {
            StepTo(b, Seq.EXIT, 2); // the time-up card waits for no tap, only for the answer
            return;
        }
        StepTo(b, Seq.END, 5);
        StepUntil(() => !b.Connector!.IsWaiting, "the result answer");
        var hud = PVPInterfaceManager.Get()!;
        Assert.Equal(PVPInterfaceManager.WinText, hud.CardText);
        Assert.False(hud.IsEndResult);
        StepTo(b, Seq.EXIT, 4); // no tap: the card ends after its 3 s
    }

    [Theory]
    [InlineData(VS.GUILD, "pvp_interface_game_speed_guild", 2, 1, false, 2.0f, true)]
    [InlineData(VS.BATTLE, "pvp_interface_game_speed", 0, 0, false, 1.0f, false)]
    [InlineData(VS.SEIHA_QUEST, "pvp_interface_game_speed", 2, 1, false, 1.5f, false)] // another kind's keys
    [InlineData(VS.CONQUER_WAR, "pvp_interface_game_speed_conquerwar", 9, 0, true, 1.5f, true)] // unknown kind; forced
    public void The_fight_starts_at_the_speed_and_automatic_play_its_kind_last_used(VS kind, string speedKey, int speed, int auto,
        bool forced, float expectedSpeed, bool expectedAuto)
    {
        SystemFunction.SaveLocalInt(speedKey, speed);
        SystemFunction.SaveLocalInt(speedKey.Replace("game_speed", "auto_mode"), auto);
        var b = Battle(kind, rule: forced ? 8 : (int)daBattleRule.LumoraRule.PvPDefault);
        StepTo(b, Seq.BATTLE);
        Assert.Equal((expectedSpeed, expectedAuto), (b.ChosenSpeed, b.AutoPlay));
        Assert.Equal(expectedSpeed, Clock.TimeScale);
    }

    [Fact]
    public void The_set_up_takes_the_coop_core_rules_and_the_arena_role_balances()
    {
        Data.DataContext.role_balance_arena = [new SSvUnitRoleBalanceArenaBaseData { role = 2 }, new SSvUnitRoleBalanceArenaBaseData { role = 5 }];
        var b = Battle(VS.MULTI, vs => vs.MultiSituation = new SSvMultiBattleSituation { core_drop_atk = 0, core_drop_death = 1 });
        StepTo(b, Seq.TITLE_WAIT);
        Assert.Equal((true, false), (b.SealedCoreDropAtk, b.SealedCoreDropDeath));
        Assert.Equal(2, Constants.PVPTankBalance?.role);
        Assert.Null(Constants.PVPFighterBalance);
    }
}
