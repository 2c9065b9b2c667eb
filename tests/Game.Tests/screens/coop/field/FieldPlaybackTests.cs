/*
 * Checks what the co-op field plays back on entering, and when: explosions, bosses breaking up,
 * result windows and a new boss's banner. A test hands the field its news either as scene
 * arguments, as after a battle, or as a prepared answer queued for the field call before the scene
 * is entered. It then steps single frames and adds up their length, so the timings are simulated
 * seconds and not the clock's. The field's status is the common thread: it stays busy while
 * something plays and must return to NONE once the last window is closed.
 */
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Coop;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.Widgets;
using St = Lumora.Screens.Coop.FieldMapManager.Status;
using Deed = Lumora.Server.PlayerState.CoopDeed;

namespace Lumora.Tests.Screens.Coop;

/// <summary>What the field plays back after its answers against the sample game: explosions, result windows, bosses' ends, others' attacks.</summary>
[Collection("Statics")]
public class FieldPlaybackTests : CoopFieldTest
{
    private const string FieldCall = "game/MultiField.do";
    private const string SearchResult = "Search result", BattleResult = "Battle result", BossResult = "Boss defeated", AssistResult = "Assist result";

    /// <summary>
    /// Steps frame by frame until the condition holds and returns the simulated seconds that took,
    /// 0 if it held already. At the limit it fails with the field's status and the texts on screen.
    /// </summary>
    private float SecondsUntil(Func<bool> condition, string what, float limit = 20f)
    {
        var t = 0f;
        while (!condition())
        {
            Assert.True(t < limit, what + " never came (" + FieldMapManager.Inst?.CurrentStatus + "; " + string.Join(" | ", DrawList.Current.TextCommands().Select(c => c.Text)) + ")");
            Frames(1);
            t += Frame;
        }
        return t;
    }

    /// <summary>
    /// A battle result with 30 points won, no prizes and no assist. Entries of extra replace whole
    /// top-level values: a new point_result drops every default inside it, pt_room_after included.
    /// </summary>
    private static GameMultiBattleResultResponse Answer(int type, long id, int destroy, JsonObject? extra = null)
    {
        var o = new JsonObject
        {
            ["res"] = 0, ["enemy_type"] = type, ["uniq_id"] = id, ["is_destroy"] = destroy, ["is_show_result"] = 1, ["boss_damage"] = 0,
            ["point_result"] = new JsonObject { ["pt_this"] = 30, ["pt_my_after"] = 530, ["pt_room_after"] = 900, ["pt_reward_list"] = new JsonArray() },
            ["reward_list"] = new JsonArray(), ["assist_dmg"] = -1,
        };
        // A JSON node can have only one parent, so each value is cloned before it joins this
        // object.
        foreach (var (k, v) in extra ?? new JsonObject()) o[k] = v?.DeepClone();
        return CoopAnswers.Read<GameMultiBattleResultResponse>(o);
    }

    [Theory]
    // beaten and shown again: it blows up a second in, the result three seconds later; not beaten: the result after a second
    [InlineData(true, 1f, 4f)]
    [InlineData(false, -1f, 1f)]
    public void After_a_battle_against_an_enemy_the_explosion_then_the_result_open_on_their_seconds(bool beaten, float explodeAt, float resultAt)
    {
        // Carries the id 9001 that the answer names, so the playback can find this ship as the
        // beaten enemy.
        var ship = new FieldMapCaptainData { capType = CaptainType.ENEMY, uniqId = 9001, capID = 1, chipX = 6, chipY = 4 };
        var args = new List<KeyValuePair<string, object?>> { new("enemy_type", 4), new("battle_res", Answer(4, 9001, beaten ? 1 : 0)) };
        // Only a beaten enemy is handed back to the field, which shows it again to blow it up.
        if (beaten) args.Add(new("multiData", new Lumora.Data.MultiBattleInfo.MultiBattleData(4, 9001, 6, 4, 0, ship, false)));
        BootAndEnter(args.ToArray());
        // The seconds below count from the moment the playback's status is set, not from entering
        // the scene.
        SecondsUntil(() => Field.CurrentStatus == St.EXPLOSION, "the playback");
        // Finds no living ship in the case without a win, which is why the loop checks IsAlive
        // before reading the particle.
        var enemy = FieldMapCharaManager.Inst!.FindChara(CaptainType.ENEMY, 9001);
        var t = 0f;
        float? exploded = null;
        // the window of a battle, titled as one
        while (!Drawn(BattleResult))
        {
            Frames(1);
            t += Frame;
            // Keeps the first frame with a particle. Both times run on one clock, so an explosion
            // at 1 s and a result three seconds later make 4 s.
            if (exploded is null && enemy.IsAlive() && enemy!.ExpParticle is not null) exploded = t;
            Assert.True(t < 10f, "the result never opened");
        }
        if (beaten) Assert.InRange(exploded!.Value, explodeAt - 0.1f, explodeAt + 0.1f);
        Assert.InRange(t, resultAt - 0.1f, resultAt + 0.2f);
        Assert.True(Drawn("+30"));
        Assert.False(Drawn(SearchResult));
        // The open window still holds the field; it is free only after OK.
        Assert.Equal(St.EXPLOSION, Field.CurrentStatus);
        TapText("OK");
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field");
        Assert.False(Drawn(BattleResult));
    }

    /// <summary>
    /// Each row has a label, the changes to the answer, the texts that must be drawn and those that
    /// must not. A bonus of 0.5 hides the combo bonus although the combo count shows. The plus sign
    /// goes only before a gain, so 0 stays 0 and -30 keeps its single minus. An assist of 0 still
    /// has its line; -1 has none.
    /// </summary>
    public static TheoryData<string, JsonObject, string[], string[]> BossBattles => new()
    {
        { "a bonus under 1", new JsonObject { ["damage_bns"] = 0.5, ["boss_damage"] = 4200, ["combo_cnt"] = 3 }, ["4200", "3", "+30"], ["Combo bonus"] },
        { "a bonus of 25", new JsonObject { ["damage_bns"] = 25.0, ["bonus_dmg"] = 800, ["boss_damage"] = 4200 }, ["（+25%）", "800"], [] },
        { "no points", new JsonObject { ["point_result"] = new JsonObject { ["pt_this"] = 0, ["pt_my_after"] = 500, ["pt_reward_list"] = new JsonArray() } }, ["0", "500"], ["+0"] },
        { "points lost", new JsonObject { ["point_result"] = new JsonObject { ["pt_this"] = -30, ["pt_my_after"] = 470, ["pt_reward_list"] = new JsonArray() } }, ["-30"], ["--30", "+-30"] },
        { "no assist", new JsonObject { ["assist_dmg"] = -1 }, [], ["Assist damage"] },
        { "an assist of 0", new JsonObject { ["assist_dmg"] = 0 }, ["Assist damage"], [] },
        // a prize won by a bonus carries its mark, one at most; a kind of plate without a mark shows none
        { "a best-hit prize", Prized(2), ["Best hit", "×7"], ["Attacks", "Assists"] },
        { "an attacks prize", Prized(1), ["Attacks"], ["Best hit", "Assists"] },
        { "an assists prize", Prized(4), ["Assists"], ["Best hit", "Attacks"] },
        { "a plain prize", Prized(3), ["×7"], ["Best hit", "Attacks", "Assists"] },
    };

    /// <summary>
    /// One prize of seven pieces, read as ×7. Plates 1, 2 and 4 carry the marks for attacks, best
    /// hit and assists; 3 carries none.
    /// </summary>
    private static JsonObject Prized(int plate) => new()
    {
        ["reward_list"] = new JsonArray(new JsonObject
        {
            ["box_type"] = 1, ["plate_type"] = plate, ["prize"] = new JsonObject { ["prize_type"] = 7, ["prize_id"] = 0, ["prize_num"] = 7 },
        }),
    };

    [Theory]
    [MemberData(nameof(BossBattles))]
    public void The_own_battle_against_the_big_boss_shows_its_result_window(string _, JsonObject answer, string[] drawn, string[] notDrawn)
    {
        // The first parameter only labels the case. The boss is fought but not destroyed, so the
        // result opens without a boss defeat.
        BootAndEnter(new("enemy_type", 6), new("battle_res", Answer(6, 7000000101, 0, answer)));
        SecondsUntil(() => Drawn(BattleResult), "the battle result", 30f);
        Frames(15);
        foreach (var d in drawn) Assert.True(Drawn(d), "\"" + d + "\" is not drawn");
        foreach (var d in notDrawn) Assert.False(Drawn(d), "\"" + d + "\" is drawn");
        // A boss's result holds the field under this status, where an enemy's uses EXPLOSION.
        Assert.Equal(St.BOSS_PRODUCTION, Field.CurrentStatus);
        TapText("OK");
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field");
        Assert.Null(MultiMapBattleResult.Inst);
    }

    // a field answer with bosses gone (status 4) and their results
    private void EnterWithDefeats(JsonArray bosses, JsonArray results, JsonObject? assist = null, Action? before = null) =>
        Enter(() =>
        {
            // The long interval keeps the next poll out of the test, so nothing but this one
            // answer is played back.
            var extra = new List<(string, JsonNode?)> { ("boss", bosses), ("boss_result", results), ("server_tm", Game.ServerTime), ("interval", 600) };
            if (assist is not null) extra.Add(("assist_result", assist));
            // Must be queued before the field makes its call, hence inside the callback of Enter.
            Server!.Enqueue(FieldCall, GameAnswer.Json(CoopAnswers.FieldJson(extra.ToArray()).ToJsonString()));
            before?.Invoke();
        }, false);

    /// <summary>
    /// The id has to match a boss in the same answer, as the result is shown for that boss.
    /// </summary>
    private static JsonObject Result(long id, long total, int assists = 2) => new()
    {
        ["id"] = id, ["attack_count"] = 4, ["damage_total"] = total, ["damage_one_max"] = 99, ["assist_count"] = assists, ["assist_damage"] = 55,
        ["reward_list"] = new JsonArray(),
    };

    [Fact]
    public void Middle_bosses_go_one_after_another_each_with_its_result_before_the_big_boss()
    {
        // The big boss comes first in both lists on purpose: the expected order 72, 73, 71 then
        // cannot come from the order of the answer.
        var bosses = new JsonArray(CoopAnswers.Boss(71, CoopAnswers.BigBoss, 4), CoopAnswers.Boss(72, CoopAnswers.MiddleBoss, 4), CoopAnswers.Boss(73, CoopAnswers.MiddleBoss, 4));
        EnterWithDefeats(bosses, new JsonArray(Result(71, 7100), Result(72, 7200), Result(73, 7300)));
        var order = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            SecondsUntil(() => Drawn(BossResult), "boss result " + i, 30f);
            // Lets the damage count up to its total, since the total is what tells the windows
            // apart.
            Frames(60);
            // Single throws when none or more than one total is drawn, so two results on screen at
            // once would fail here.
            order.Add(new[] { "7100", "7200", "7300" }.Single(Drawn));
            Assert.Equal(St.BOSS_PRODUCTION, Field.CurrentStatus);
            TapText("OK");
            SecondsUntil(() => !Drawn(BossResult), "the closed window");
        }
        Assert.Equal(["7200", "7300", "7100"], order);
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field");
        // Each middle boss must have left the queue, not just had its window closed.
        Assert.Empty(Field.MiddleBossDisappearQueue);
    }

    [Fact]
    public void The_first_fall_of_a_big_boss_is_explained_after_its_result_and_the_field_waits_for_the_guide()
    {
        // Clearing the saved flag makes this the first fall; with it set the explanation would
        // count as already seen.
        EnterWithDefeats(new JsonArray(CoopAnswers.Boss(71, CoopAnswers.BigBoss, 4)), new JsonArray(Result(71, 7100)),
            before: () => TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.MultiBossDestroy, false));
        SecondsUntil(() => Drawn(BossResult), "the boss result", 30f);
        Frames(60);
        // The result has the screen to itself; the explanation waits for its OK.
        Assert.False(Explanations.Drawn(TutorialOpenMain.OpenType.MultiBossDestroy));
        TapText("OK");
        SecondsUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.MultiBossDestroy), "the fall's explanation");
        // The flag is saved as soon as the explanation shows, not when it has been read.
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.MultiBossDestroy));
        Frames(90);
        // Well after it opened and still unread, the explanation keeps the field from being freed.
        Assert.Equal(St.BOSS_PRODUCTION, Field.CurrentStatus);
        Assert.True(Explanations.ReadThrough(() => Frames(8)), "the explanation stayed");
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field");
    }

    /// <summary>
    /// The step is a thirtieth of the total but at least 1: 300 / 30 is 10, while 17 / 30 rounds
    /// down to 0 and becomes 1.
    /// </summary>
    [Theory]
    // the total and its step a frame: 300 in 30 frames; 17 (a thirtieth is 0) one a frame, ending at 17
    [InlineData(300, 10)]
    [InlineData(17, 1)]
    public void A_boss_results_damage_counts_up_to_its_total_then_the_other_numbers_follow(long total, long step)
    {
        EnterWithDefeats(new JsonArray(CoopAnswers.Boss(72, CoopAnswers.MiddleBoss, 4)), new JsonArray(Result(72, total, assists: -1)));
        // Counting starts at the first step drawn, so the frames before the window opened do not
        // matter.
        SecondsUntil(() => Exactly(Num(step)), "the count-up's first step", 30f);
        var frames = 0;
        while (!Exactly(Num(total)))
        {
            Frames(1);
            frames++;
            Assert.True(frames <= 30, "the count-up never reached " + total);
        }
        // From the first step to the total takes one frame less than total / step: 29 for 300 and
        // 16 for 17. The range allows one frame either way, 28 to 30 and 15 to 17.
        Assert.InRange(frames, (int)(total / step) - 2, (int)(total / step));
        Frames(30);
        Assert.True(Exactly("4"));
        Assert.True(Exactly("99"));
        // no assists: dashes
        Assert.True(Exactly("-"));
        // The answer still holds an assist damage of 55; the count of -1 alone turns it into
        // dashes.
        Assert.True(Exactly("--------"));
        Assert.True(Exactly(Num(total)));
        Frames(45);
        TapText("OK");
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field");
    }

    private static string Num(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Compares the whole text, so a short number such as 4 is not found inside a longer one.
    /// </summary>
    private static bool Exactly(string text) => DrawList.Current.TextCommands().Any(c => c.Text == text);

    [Fact]
    public void A_defeated_boss_without_a_master_record_does_not_hold_the_field()
    {
        // Boss 999 has no master record, so there is nothing to show for it; its result must be
        // passed over without stalling the queue.
        EnterWithDefeats(new JsonArray(CoopAnswers.Boss(74, 999, 4)), new JsonArray(Result(74, 300)));
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field", 10f);
        Assert.Null(MultiMapBossBattleResult.Inst);
    }

    [Fact]
    public void The_assist_result_shows_three_names_and_the_overflow_then_frees_the_field()
    {
        // Four names for three lines: Dee gives way to "and more". The colour code in front of Cy
        // must be drawn as plain text and not colour the name.
        var assist = new JsonObject { ["assist_user_list"] = new JsonArray("Ada", "Bo", "[ff0000]Cy", "Dee"), ["assist_num"] = 4, ["assist_point"] = 60 };
        EnterWithDefeats(new JsonArray(), new JsonArray(), assist);
        SecondsUntil(() => Drawn(AssistResult), "the assist result", 30f);
        Frames(15);
        foreach (var d in new[] { "Ada", "Bo", "[ff0000]Cy", "and more", "+60", "4" }) Assert.True(Exactly(d), "\"" + d + "\" is not drawn");
        Assert.False(Drawn("Dee"));
        // the field's fade-in ends before the window takes a tap
        Frames(45);
        TapText("OK");
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field");
    }

    [Fact]
    public void In_automatic_mode_a_battle_result_closes_itself_no_sooner_than_a_poll_and_a_pause()
    {
        var ship = new FieldMapCaptainData { capType = CaptainType.ENEMY, uniqId = 9001, capID = 1, chipX = 6, chipY = 4 };
        // The mode is switched on before the field plays back the result, as the window has to
        // close without a tap.
        Enter(() => FieldMapCaptainTaskContext.SetEnableAutoMode(true), false, new("enemy_type", 4), new("battle_res", Answer(4, 9001, 0)));
        SecondsUntil(() => Drawn(BattleResult), "the result", 30f);
        // Measures how long the window stays up with nobody touching it.
        var open = SecondsUntil(() => !Drawn(BattleResult), "the closed result");
        Assert.InRange(open, 1.8f, 2.5f);
        SecondsUntil(() => Field.CurrentStatus == St.NONE, "the free field");
    }

    [Fact]
    public void Another_players_attack_on_the_big_boss_marks_its_ship_for_the_poll_period_and_its_hit_shows_the_damage()
    {
        Enter(() =>
        {
            // Sets the poll period to 4 seconds, which is also how long the attack mark stays.
            Server!.CoopInterval = 4;
            // Another player in the same room, with both deeds waiting for the field's poll: the
            // start of an attack on the big boss and a hit of 1234 on it.
            var ada = new PlayerState { Name = "Ada", CoopRoom = Room, CoopShip = CoopAnswers.Ship, CoopX = 5, CoopY = 2 };
            ada.CoopDeeds.Add(new Deed { Kind = Deed.AttackStart, EnemyType = 6, UniqId = 7000000101 });
            ada.CoopDeeds.Add(new Deed { Kind = Deed.Hit, EnemyType = 6, UniqId = 7000000101, Damage = 1234 });
            Game.SocialMode.OtherPlayers[5001] = ada;
        });
        SecondsUntil(() => Drawn("Attacking"), "the attack mark", 10f);
        // The damage may show in the same frame as the mark or a little later. SecondsUntil fails
        // by itself after 3 seconds, so the comparison only makes it an expression.
        Assert.True(Drawn("1234") || SecondsUntil(() => Drawn("1234"), "the damage", 3f) >= 0);
        // the mark stays the poll's period (4 s, under 30), and the next poll hands nothing again
        var shown = SecondsUntil(() => !Drawn("Attacking"), "the mark's end", 10f);
        // The mark is timed from when it was first seen; the upper bound leaves a little over the
        // period of 4 seconds.
        Assert.InRange(shown, 2f, 4.2f);
        // Five seconds outlast the poll period of 4, so deeds handed out twice would show again
        // here.
        Frames((int)(5f / Frame));
        Assert.False(Drawn("Attacking"));
        Assert.False(Drawn("1234"));
    }

    private void BootAndEnter(params KeyValuePair<string, object?>[] args) => Enter(null, false, args);
}

/// <summary>How long a defeated boss's break plays on the field before its result, and the big boss's two sounds.</summary>
[Collection("Statics")]
public class FieldDisappearTests : CoopFieldTest
{
    private const string FieldCall = "game/MultiField.do";

    /// <summary>
    /// The result copies the boss's own id, so the two belong together whichever boss a test passes
    /// in.
    /// </summary>
    private void EnterWithDefeat(JsonObject boss) => Enter(() =>
        Server!.Enqueue(FieldCall, GameAnswer.Json(CoopAnswers.FieldJson(("boss", new JsonArray(boss)), ("server_tm", Game.ServerTime), ("interval", 600),
            ("boss_result", new JsonArray(new JsonObject { ["id"] = (long)boss["id"]!, ["attack_count"] = 1, ["damage_total"] = 5, ["damage_one_max"] = 5, ["assist_count"] = 0, ["assist_damage"] = 0 })))
            .ToJsonString())), false);

    /// <summary>
    /// Returns the simulated seconds until the condition holds and fails at the limit. Each call
    /// counts from its own start, so times from one common start have to be added up.
    /// </summary>
    private double Until(Func<bool> condition, string what, float limit = 30f)
    {
        var t = 0.0;
        while (!condition())
        {
            Assert.True(t < limit, what + " never came");
            Frames(1);
            t += Frame;
        }
        return t;
    }

    /// <summary>
    /// Changes the given boss and returns the same object, so it can wrap the call that makes it.
    /// </summary>
    private static JsonObject Modelled(JsonObject boss, int model)
    {
        boss["model"] = model;
        return boss;
    }

    [Fact]
    public void A_middle_boss_bursts_on_its_cell_and_its_result_opens_two_seconds_later()
    {
        EnterWithDefeat(Modelled(CoopAnswers.Boss(72, CoopAnswers.MiddleBoss, 4), 302));
        // The burst marks the start of the break; the two seconds are counted from its first
        // frame.
        Until(() => FieldMapParticleManager.Inst?.ParticleList.Any(p => p.IsAlive() && p.pType == FieldMapParticleData.ParticleType.EXPLOSION_M) == true, "the burst");
        // The breaking boss is a scene object of its own under this name, and its removal is the
        // end of the break.
        var t = Until(() => SceneObject.Find("disappear_boss") is null, "the boss's end");
        Assert.InRange(t, 1.95, 2.15);
        // the playback looks each second for the end, then the result opens
        Assert.InRange(Until(() => MultiMapBossBattleResult.Inst is { } w && w.SceneObject.ActiveInHierarchy, "the result"), 0, 1.1);
        // the burst went with the boss
        Assert.DoesNotContain(FieldMapParticleManager.Inst!.ParticleList, p => p.IsAlive() && p.pType == FieldMapParticleData.ParticleType.EXPLOSION_M);
        Assert.Null(SceneObject.Find("disappear_boss"));
    }

    [Fact]
    public void The_big_boss_breaks_for_eight_seconds_then_its_result_opens()
    {
        EnterWithDefeat(Modelled(CoopAnswers.Boss(71, CoopAnswers.BigBoss, 4), 301));
        // The flash turning active is the zero point for the three times checked below.
        Until(() => SceneObject.Find("boss_break_flash")?.ActiveInHierarchy == true, "the break");
        // The list of played sounds keeps growing, so only those after this count belong to the
        // break.
        var before = SeManager.PlayedMulti.Count;
        bool Asked(SEMultiDef se) => SeManager.PlayedMulti.Skip(before).Contains(se);
        // the break's two sounds on its own timer, each once, whether or not the co-op sounds are loaded
        var broken = Until(() => Asked(SEMultiDef.BIG_BOSS_BROKEN1), "the break's sound", 12f);
        // Adds the earlier wait, giving seconds since the flash: the first sound near 0.5, the
        // explosion near 4.5 and the end near 8.
        var explosion = broken + Until(() => Asked(SEMultiDef.BIG_BOSS_BROKEN_EXPLOSION), "the explosion's sound", 12f);
        var t = explosion + Until(() => SceneObject.Find("disappear_boss") is null, "the break's end", 12f);
        Assert.InRange(broken, 0.45, 0.55);
        Assert.InRange(explosion, 4.45, 4.55);
        Assert.InRange(t, 7.95, 8.15);
        // Compares the full sequence, so a sound played twice or in the wrong order fails even if
        // the times fit.
        Assert.Equal([SEMultiDef.BIG_BOSS_BROKEN1, SEMultiDef.BIG_BOSS_BROKEN_EXPLOSION], SeManager.PlayedMulti.Skip(before));
        // Follows almost at once, while a middle boss's result may take up to about a second more.
        Assert.InRange(Until(() => MultiMapBossBattleResult.Inst is { } w && w.SceneObject.ActiveInHierarchy, "the result"), 0, 0.2);
    }
}

/// <summary>A big boss coming onto the field: its banner over the field, played out or skipped by a tap, then the field is free.</summary>
[Collection("Statics")]
public class FieldBossAppearTests : CoopFieldTest
{
    private const string Banner = "A giant boss appears!";

    private void EnterWithAppearance() => Enter(() =>
    {
        // Status 2 makes the boss one that is just coming, where the defeated bosses above have 4.
        var boss = CoopAnswers.Boss(71, CoopAnswers.BigBoss, 2);
        boss["model"] = 301;
        Server!.Enqueue("game/MultiField.do", GameAnswer.Json(CoopAnswers.FieldJson(("boss", new JsonArray(boss)), ("server_tm", Game.ServerTime), ("interval", 600))
            .ToJsonString()));
    }, false);

    /// <summary>
    /// Returns the simulated seconds waited; a failure also names the appearance's own status,
    /// which tells where the banner got stuck.
    /// </summary>
    private double Until(Func<bool> condition, string what, float limit = 30f)
    {
        var t = 0.0;
        while (!condition())
        {
            Assert.True(t < limit, what + " never came (" + Field.CurrentStatus + ", " + Field.AppearManager?.CurrentStatus + "; " + string.Join(" | ", DrawList.Current.TextCommands().Select(c => c.Text)) + ")");
            Frames(1);
            t += Frame;
        }
        return t;
    }

    [Fact]
    public void The_banner_plays_its_presentation_then_the_camera_rests_on_the_boss_and_the_field_is_free()
    {
        EnterWithAppearance();
        Until(() => Drawn(Banner), "the banner");
        Assert.Equal(St.BOSS_PRODUCTION, Field.CurrentStatus);
        // One effect accompanies the banner, and it has to be gone when the banner ends.
        Assert.Single(All<FieldMapAppearEffect>());
        var shown = Until(() => !Drawn(Banner), "the banner's end");
        Assert.InRange(shown, 2.9, 3.6);
        Assert.Empty(All<FieldMapAppearEffect>());
        var boss = FieldMapCharaManager.Inst!.BossList.Single();
        // The camera must already rest on the boss when the banner ends, within one unit across
        // the plane.
        Assert.InRange(Vector(Field.FieldCamera!.Transform.Position - boss.Transform.Position), 0, 1);
        // The field is not free with the banner's end; it stays busy for one to three more
        // seconds.
        Assert.InRange(Until(() => Field.CurrentStatus == St.NONE, "the free field"), 1, 3);
    }

    [Fact]
    public void A_tap_on_the_banner_skips_it()
    {
        EnterWithAppearance();
        Until(() => Drawn(Banner), "the banner");
        // Taps while the banner is well under way but far from its own end at about three seconds.
        Frames(45);
        // The tap needs screen coordinates, so the banner's position goes through the UI camera
        // that draws it.
        var at = UIManager.UICamera!.Camera.WorldToScreenPoint(All<MultiBossAppear>().Single().Transform.Position);
        var centre = new System.Numerics.Vector2(at.X, at.Y);
        InputRouter.Current.Feed.MouseDown(centre);
        // Holds the press over two frames, so that press and release are seen in separate frames.
        Frames(2);
        InputRouter.Current.Feed.MouseUp(centre);
        // Ending within 0.3 seconds shows that the tap closed it and not its own running time.
        Assert.InRange(Until(() => !Drawn(Banner), "the skipped banner's end"), 0, 0.3);
        Until(() => Field.CurrentStatus == St.NONE, "the free field", 3f);
    }

    /// <summary>
    /// Length across x and y only; the camera stands off in depth, which would otherwise swamp the
    /// distance.
    /// </summary>
    private static double Vector(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Y).Length();
}
