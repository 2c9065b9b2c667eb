/*
 * Plays the side events of a versus battle: the guardian's and the assist unit's turns, the assist
 * panel, the title banner, rival stories and the change of wave music. Most tests open a scene
 * with VersusSides.Scene, and those that follow a unit step frames with f.Until until a condition
 * holds or the given time runs out, catching the first shown position on the way. Battle data and
 * managers are static, so the order is to fill the data, build the scene, generate the sides and
 * then play.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests;
using Mode = Lumora.Battle.PVPWaveManager.WaveMode;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>The guardian and the assist attacker taking their turns, the title banner, the rival stories and the wave music.</summary>
[Collection("Statics")]
public class VersusSupportAndTitleTests
{
    /// <summary>
    /// Needs an open scene. The sides are generated before IsBattleSequence is set, so the fight
    /// starts with both of them on the field.
    /// </summary>
    private static void Start()
    {
        PVPPlayerManager.Inst!.GenerateParty();
        PVPEnemyManager.Inst!.StartGenerate(0);
        PVPBattleManager.Inst!.IsBattleSequence = true;
    }

    [Fact]
    public void A_status_raising_guardian_ends_every_turn_at_once_and_a_striking_one_shows_up_beside_its_target()
    {
        using var f = VersusSides.Scene(VS.BATTLE, vs =>
        {
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 1)] };
            vs.guardianUnit[0] = VersusSides.Unit(9, 0);
        });
        // the turns handed here, not by a running fight
        PVPPlayerManager.Inst!.GenerateParty();
        PVPEnemyManager.Inst!.StartGenerate(0);
        var action = PVPGuardianAction.Inst!;
        var g = action.GuardianUnit!;
        var ended = 0;
        // With skill id 7 the end callback comes inside ShowGuardianTime itself: no frame is
        // stepped before the count is checked, and the unit stays hidden.
        g.param!.skill!.id = 7;
        action.ShowGuardianTime(_ => ended++);
        Assert.Equal(1, ended);
        Assert.False(g.SceneObject.ActiveSelf);

        g.param.skill.id = 1;
        g.param.skill.pvpSkillRangeBit = 1;
        g.param.skill.pvpSkillDistance = 2;
        var target = VersusSides.Units(eCharaType.PLAYER).Single();
        var shownAt = (System.Numerics.Vector3?)null;
        PVPBattleManager.Inst!.IsBattleSequence = true; // its skill plays in the fight's frames
        // The counter already stands at 1, so the end of this second turn shows as 2.
        action.ShowGuardianTime(_ => ended++);
        Assert.True(f.Until(() =>
        {
            // The ??= keeps the first position seen while the unit is active; later frames cannot
            // overwrite it.
            if (g.SceneObject.ActiveSelf) shownAt ??= g.Transform.Position;
            return ended == 2;
        }, 5f));
        // The guardian stands pvpSkillDistance away from its target towards lower X: with 2, a
        // target at X 5 gives 3.
        Assert.Equal(target.Transform.Position.X - 2f, shownAt!.Value.X, 3);
        Assert.False(g.SceneObject.ActiveSelf); // hidden again, held for its next turn
        Assert.Same(g, action.GuardianUnit);
    }

    [Theory]
    [InlineData(true)]  // enemies stand: it shows up on the player side's common spot (mask 0) and acts once
    [InlineData(false)] // nobody to aim at: released unseen
    public void The_assist_unit_takes_the_first_turn_once_and_leaves(bool enemies)
    {
        using var f = VersusSides.Scene(VS.MULTI, vs =>
        {
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 1)] };
            if (enemies) vs.enemyUnitDir[0] = [VersusSides.Unit(10, 1)];
            vs.MultiSituation = new SSvMultiBattleSituation();
            vs.MultiAssist = [new SSvMultiBattleAssist { assist_unit = VersusSides.Unit(8, 2), assist_rate = 0.3f }];
        });
        Start();
        // Held in a local because Chara turns null once the unit is released, and the checks below
        // still need it.
        var assist = PVPHelpAttackManager.Inst!.Chara!;
        assist.param!.skill!.pvpSkillRangeBit = 0;
        var shownAt = (System.Numerics.Vector3?)null;
        Assert.True(f.Until(() =>
        {
            if (assist.SceneObject.ActiveSelf) shownAt ??= assist.Transform.Position;
            return PVPHelpAttackManager.Inst.Chara is null;
        }, 10f));
        if (enemies) Assert.Equal(PVPContext.SkillCommonArea(eCharaType.PLAYER), shownAt);
        else Assert.Null(shownAt);
        Assert.False(assist.SceneObject.ActiveSelf);
        // The rate outlives the unit that brought it.
        Assert.Equal(0.3f, PVPHelpAttackManager.Inst.DamageRate);
    }

    [Fact]
    public void The_assist_panel_introduces_the_lender_and_the_unit_shows_up_only_when_its_clip_has_played()
    {
        using var f = VersusSides.Scene(VS.MULTI, vs =>
        {
            vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 1)] };
            vs.enemyUnitDir[0] = [VersusSides.Unit(10, 1)];
            vs.MultiSituation = new SSvMultiBattleSituation();
            vs.MultiAssist = [new SSvMultiBattleAssist
            {
                assist_user = new SSvFriendList { name = "[ff0000]Mika", rank = 57, comment = "Go!" },
                assist_unit = VersusSides.Unit(8, 2), assist_rate = 0.3f,
            }];
        });
        // The interface is created before the fight starts, as the panel is hung under its
        // HudRoot.
        var hud = new SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        Start();
        var help = PVPHelpAttackManager.Inst!;
        var assist = help.Chara!;
        assist.param!.skill!.pvpSkillRangeBit = 0; // reaches the enemy wherever it stands
        Assert.True(f.Until(() => help.Info is not null, 10f));
        var shownAt = f.Time;
        var info = help.Info!;
        Assert.True(info.IsPlaying);
        f.Step();
        // a player's name is shown as typed, its markup not read
        Assert.True("[ff0000]Mika" == Drawn.Text(info.txtName), Drawn.Why(info.txtName));
        Assert.Equal((false, "Go!"), (info.txtName!.SupportEncoding, Drawn.Text(info.txtMessage)));
        Assert.True(info.txtRank!.SceneObject.ActiveSelf);
        Assert.Contains("57", Drawn.Text(info.txtRank));
        Assert.True(f.Until(() => assist.SceneObject.ActiveSelf, 5f));
        // The 0.05 s of slack allows for shownAt being read only when f.Until notices the panel,
        // which can be after the clip has begun.
        Assert.True(f.Time - shownAt >= PVPMultiHelpInfo.ClipLength - 0.05, "the unit came after " + (f.Time - shownAt));
        Assert.False(info.SceneObject.ActiveSelf);

        // in a conquer-war battle the rank is left out
        var conquer = PVPMultiHelpInfo.Create(BattleDataManager.vs_data!.MultiAssist![0], PVPMultiHelpInfo.Depth, true)!;
        // The entry still holds rank 57, so it is the last argument, true, that hides the label.
        Assert.False(conquer.txtRank!.SceneObject.ActiveSelf);
        Assert.Same(hud.HudRoot!.Transform, conquer.Transform.Parent);
    }

    // kind → the player-against-player layout, the shown lines
    [Theory]
    [InlineData(VS.BATTLE, true, "Cal|[ff0000]Rival")] // names are plain text
    [InlineData(VS.GUILD, true, "Cal|[ff0000]Rival")]
    [InlineData(VS.MULTI, false, "PVP_MULTI_TITLE|Night raid|PVP_MULTI_WAVE_INFO")]
    [InlineData(VS.QUEST, true, "||")] // no story record: the lines stay as the template has them
    public void The_title_shows_the_names_or_the_quest_lines_and_holds_three_seconds(VS kind, bool pvp, string lines)
    {
        using var f = VersusSides.Scene(kind, vs =>
        {
            // Every kind gets the same names and records, so the differences shown come from the
            // kind.
            vs.enemyName = "[ff0000]Rival";
            vs.waveCount = 2;
            vs.MultiSituation = new SSvMultiBattleSituation { name = "Night raid" };
            vs.VsQuestBase = new SSvQuestBaseData { id = 1, story_id = 999999, name = "Q" };
        });
        Data.UserInfo.Inst.Name = "Cal";
        var title = PVPTitle.CreateTitle(f.Root.Transform);
        title.ShowTitle();
        Assert.Equal(pvp, title.IsPvpLayout);
        Assert.Equal(!pvp, title.IsQuestLayout);
        // QUEST is the odd case: it uses the player-against-player layout, yet its quest lines are
        // what the test reads.
        var shown = pvp && kind != VS.QUEST ? title.Names.player + "|" + title.Names.enemy
            : string.Join("|", title.QuestLines.title, title.QuestLines.sub, title.QuestLines.episode);
        Assert.Equal(Localized(lines), shown);
        var waited = 0;
        // WaitTitle is asked before each frame, so waited ends as the number of frames it held.
        // The limit of 1000 stops the loop if it never answers true.
        while (!title.WaitTitle() && waited < 1000)
        {
            f.Step();
            waited++;
        }
        Assert.InRange(waited * BattleFixture.FrameTime, 2.95f, 3.05f);
    }

    /// <summary>
    /// Turns the two message keys in the expected lines into localized text; the 2 is the waveCount
    /// set in the title test. Other parts pass unchanged. The lines are cut at each |, so no part
    /// may contain one.
    /// </summary>
    private static string Localized(string lines) => string.Join("|", lines.Split('|').Select(l => l switch
    {
        "PVP_MULTI_TITLE" => Widgets.Localization.Get(l),
        "PVP_MULTI_WAVE_INFO" => string.Format(Widgets.Localization.Get(l), 2),
        _ => l,
    }));

    [Fact]
    public void A_rival_battle_without_a_story_for_the_timing_ends_the_story_at_once()
    {
        using var f = VersusSides.Scene(VS.RIVAL);
        PVPContext.SetData(42, true, [new SSvArenaDramaBaseData { id = 42, timing = 0, story = "" }]);
        var story = new PVPStoryManager(f.Root.Transform);
        var ended = 0;
        // No record has timing 1. No frame is stepped either, so both callbacks must come inside
        // StartEpisode.
        story.StartEpisode(1, () => ended++);
        story.StartEpisode(0, () => ended++); // an empty story counts as none
        Assert.Equal((2, false), (ended, story.IsPlaying));
    }

    // condition type, value, big boss hp (of 1000), enemies standing → the music changes
    [Theory]
    [InlineData(1, 50, 500, 1, true)]   // exactly at the share
    [InlineData(1, 50, 501, 1, false)]
    [InlineData(1, 50, 0, 1, false)]    // a fallen boss does not change it
    [InlineData(2, 2, 1000, 2, true)]
    [InlineData(2, 2, 1000, 3, false)]
    [InlineData(2, 0, 1000, 1, false)]  // condition value 0 never
    [InlineData(3, 99, 1, 1, false)]    // other kinds never
    public void The_wave_music_changes_once_when_its_condition_holds(int type, int value, int bossHp, int standing, bool change)
    {
        // Does by hand what a versus scene needs, under a sound fixture: sample set first, then
        // the battle data, then setup, build and field, and only then the wave.
        using var sound = new Media.Tests.SoundFixture();
        foreach (var t in new[] { BGMType.BGM_A01, BGMType.BGM_B01 })
            sound.WriteSheet("Bgm", t.CueSheetName(""), new[] { (t.CueName(), "BGM", true, 1000) });
        ParamFixtures.StoreSampleSet();
        var vs = VsDataManager.Of(VS.QUEST);
        vs.waveCount = 1;
        vs.bigBossUnitDir[0] = [VersusSides.Unit(20, 4)];
        vs.bgmDir[0] = new VsDataManager.BgmData("BGM_A01", "BGM_B01", type, value);
        BattleDataManager.vs_data = vs;
        BattleUnitStage.EnsureSetup((int)daBattleRule.LumoraRule.PvPDefault);
        BattleUnitStage.Build();
        BattleUnitStage.LoadField();
        var enemy = PVPEnemyManager.Inst!;
        enemy.StartGenerate(0);
        // Condition type 1 compares the boss's share of hp with the value in percent: 500 of 1000
        // is 50 and passes, 501 does not, and 0 hp is ruled out.
        var boss = enemy.BigBoss!;
        (boss.param!.hp, boss.param.hpMax) = (bossHp, 1000);
        // Condition type 2 compares this count with the value: 2 against 2 passes, 3 does not. It
        // is written directly, so no matching units are needed on the field.
        enemy.CurrentEnemyNum = standing;
        var music = PVPBgmDataManager.Inst!;
        music.SetBgmInfo(vs.GetBgmData(0));
        music.WaveStartPlay();
        Assert.Equal(BGMType.BGM_A01, BgmManager.CurrentBGM);
        music.CheckChangeBGM();
        sound.Frames(18);
        Assert.Equal(change ? BGMType.BGM_B01 : BGMType.BGM_A01, BgmManager.CurrentBGM);
        // False in every row for two reasons: where the music changed, the one change is used up;
        // elsewhere the condition does not hold.
        Assert.False(music.IsChangeCondition()); // once only (or never)
    }
}
