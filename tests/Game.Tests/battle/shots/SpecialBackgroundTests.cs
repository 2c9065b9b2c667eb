/*
 * Tests the switch between the normal stage and the special backgrounds shown while a unit
 * performs its skill. SpStageManager's static calls start the faders for the stage, the chosen
 * background and the other units, and stepping the world with Frames carries them to their end.
 * Battle builds the level those calls need and Filed registers the units they sort into dimmed and
 * untouched. ChangeBack fades everything back over time, whereas Reset takes effect at once, which
 * is why the tests read state straight after it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class SpecialBackgroundTests : FreshWorldTest
{
    private const float Frame = 1f / 30f;

    /// <summary>
    /// Order matters: the battle data comes before the level that is built for it, and the ground
    /// is initialised before it is given stage 3001. Rule 6 makes it a versus battle, and the same
    /// test is handed on to the ground.
    /// </summary>
    private static SpStageManager Battle(int rule = 0, int grid = 0)
    {
        BattleDataManager.battle = new daBattle(rule, grid);
        BattleLevel.Build();
        new SceneObject("CharaManager").AddComponent<CharaManager>();
        var ground = GroundManager.Get()!;
        ground.Initialize(rule == 6);
        ground.ChangeStage(null, 3001);
        return SpStageManager.Instance!;
    }

    /// <summary>
    /// Places the unit on row 1 at a column that may be fractional, and only then registers it, so
    /// the manager sees its final position. Facing left means that higher columns are behind the
    /// unit.
    /// </summary>
    private static CharaBehavior Filed(eCharaType side, float column, eDirectionType facing = eDirectionType.LEFT)
    {
        var c = StageFaderTests.Unit(side);
        c.Transform.Position = GroundManager.GetPosFloatGrid(column, 1, true);
        c.directionType = facing;
        CharaManager.AddChara(c);
        CharaManager.UpdateChara(c);
        return c;
    }

    private void Frames(int n) => Step(n, Frame);

    /// <summary>
    /// Backgrounds are found by name as children of the template, bg_3500 for example. An id
    /// without such a child throws here, so the test for a missing id looks at the two existing
    /// ones instead.
    /// </summary>
    private static SceneObject SpBg(int id) => GroundManager.Get()!.stageDataManager!.SpBgTemplate!.Transform.Find("bg_" + id)!.SceneObject;

    private static SceneObject StageBg => GroundManager.GetBgTemplate()!;
    private static SceneObject Grid => GroundManager.GetGridTemplate()!;

    [Fact]
    public void A_switch_fades_the_stage_out_and_the_special_background_in_and_a_missing_id_shows_nothing()
    {
        Battle();
        var self = Filed(eCharaType.PLAYER, 3);
        SpStageManager.ChangeSpBg(3530, self);
        Assert.True(SpStageManager.IsChanging);
        Assert.Same(self, SpStageManager.Instance!.Chara);
        // 20 frames are 0.667 s, enough for the 0.3 s delay and the 0.3 s fade that follow each
        // other.
        Frames(20);
        Assert.False(StageBg.ActiveSelf);
        Assert.False(Grid.ActiveSelf);
        Assert.True(SpBg(3530).ActiveSelf);
        Assert.False(SpBg(3500).ActiveSelf);

        SpStageManager.Reset();
        SpStageManager.ChangeSpBg(9999, self);
        // An unknown id does not count as a change in progress, yet the stage still fades out: 12
        // frames are 0.4 s, longer than the 0.3 s fade.
        Assert.False(SpStageManager.IsChanging);
        Frames(12);
        Assert.False(StageBg.ActiveSelf);
        Assert.False(SpBg(3500).ActiveSelf);
        Assert.False(SpBg(3530).ActiveSelf);
    }

    [Fact]
    public void The_end_action_runs_once_when_the_last_fader_idles_and_a_second_switch_back_replaces_it()
    {
        var m = Battle();
        var self = Filed(eCharaType.PLAYER, 3);
        Filed(eCharaType.PLAYER, 4);
        SpStageManager.ChangeSpBg(3500, self);
        Frames(20);
        var first = 0;
        // -1 means the action has not run yet. It stores the number of frames finished before the
        // one it runs in, since the counter goes up after the step.
        var second = -1;
        var frames = 0;
        SpStageManager.ChangeBack(() => first++);
        Assert.Equal(StageFader.FadeMode.FadeOut, m.GetSpBgFader(3500)!.NowFadeMode);
        Assert.Equal(StageFader.FadeMode.FadeIn, m.BgFader!.NowFadeMode);
        // The switch back does not count as changing, although both faders are still at work.
        Assert.False(SpStageManager.IsChanging);
        SpStageManager.ChangeBack(() => second = frames);
        while (second < 0 && frames < 60)
        {
            Frames(1);
            frames++;
        }
        Assert.InRange(second, 18, 20); // 0.3 s of delay and 0.3 s of fade in fixed steps
        // A further second of frames gives the replaced action time to show up if it were merely
        // late.
        Frames(30);
        Assert.Equal(0, first);
        Assert.True(StageBg.ActiveSelf);
        Assert.True(Grid.ActiveSelf);
        Assert.False(SpBg(3500).ActiveSelf);
    }

    [Fact]
    public void Own_side_units_are_dimmed_and_opponents_only_when_they_stand_behind_the_acting_unit()
    {
        var m = Battle();
        var self = Filed(eCharaType.PLAYER, 3);
        var mate = Filed(eCharaType.PLAYER, 4);
        var ahead = Filed(eCharaType.ENEMY, 1);
        var halfBehind = Filed(eCharaType.ENEMY, 3.5f);
        var behind = Filed(eCharaType.ENEMY, 4f);

        SpStageManager.ChangeSpBg(3500, self);
        // The acting unit faces left at column 3. The mate is dimmed for its side alone; among the
        // opponents column 4 counts as behind, while half a column, at 3.5, does not.
        Assert.Equal(new[] { mate, behind }, m.OtherCharaFaders.Select(f => f.Chara));
        Frames(12);
        Assert.Equal(Layers.NameToLayer("HideChara"), mate.SceneObject.Layer);
        Assert.Equal(Layers.NameToLayer("HideChara"), behind.SceneObject.Layer);
        Assert.Equal(Layers.NameToLayer("Enemy"), halfBehind.SceneObject.Layer);
        Assert.Equal(Layers.NameToLayer("Enemy"), ahead.SceneObject.Layer);
        Assert.Equal(Layers.NameToLayer("Player"), self.SceneObject.Layer);

        SpStageManager.ChangeBack(null);
        // With NONE the opponent behind is left alone, but the own side is still dimmed.
        self._hideTargetType = CharaBehavior.HideTargetType.NONE;
        SpStageManager.ChangeSpBg(3500, self);
        Assert.Equal(new[] { mate }, m.OtherCharaFaders.Select(f => f.Chara));

        SpStageManager.Reset();
        // Reset empties the list and gives the mate its layer back without a frame passing.
        Assert.Empty(m.OtherCharaFaders);
        Assert.Equal(Layers.NameToLayer("Player"), mate.SceneObject.Layer);
    }

    [Fact]
    public void The_scroll_ratio_eases_a_tenth_of_the_way_each_frame_and_resets_to_one()
    {
        Battle();
        // Setting the ratio only sets the goal, and reading gives the eased value: 1 + 0.1 × (2 −
        // 1) = 1.1, then 1.1 + 0.1 × (2 − 1.1) = 1.19. After 102 frames about 0.00002 is left.
        SpStageManager.ScrollRatio = 2f;
        Frames(1);
        Assert.Equal(1.1f, SpStageManager.ScrollRatio, 4);
        Frames(1);
        Assert.Equal(1.19f, SpStageManager.ScrollRatio, 4);
        Frames(100);
        Assert.Equal(2f, SpStageManager.ScrollRatio, 3);
        SpStageManager.Reset();
        Assert.Equal(1f, SpStageManager.ScrollRatio);
    }

    [Fact]
    public void In_versus_background_3530_scrolls_by_side_and_takes_the_role_colour_or_white()
    {
        var m = Battle(6, 8);
        var player = Filed(eCharaType.PLAYER, 3);
        var enemy = Filed(eCharaType.ENEMY, 1);
        var scroll = SpBg(3530).GetComponent<BgScrollManager>()!;

        SpStageManager.ChangePVPSpBg(player, new[] { enemy }, false, 3530);
        Assert.Equal(-1, scroll.uvScrollDir);
        Assert.All(m.GetSpBgFader(3530)!.BaseColors, c => Assert.Equal(Color.White, c));
        Assert.Empty(m.OtherCharaFaders); // the only opponent is a target

        player.param!.jobType = JOB_TYPE.FIGHTER;
        SpStageManager.ChangePVPSpBg(enemy, null, true, 3530);
        Assert.Equal(1, scroll.uvScrollDir);
        // With no targets passed, the opponent is dimmed as well.
        Assert.Equal(new[] { player }, m.OtherCharaFaders.Select(f => f.Chara));
        enemy.param!.jobType = JOB_TYPE.SHOOTER;
        SpStageManager.ChangePVPSpBg(enemy, null, true, 3530);
        // The yellow follows the acting enemy's SHOOTER role; the player's FIGHTER role, set
        // above, has no part in it.
        Assert.All(m.GetSpBgFader(3530)!.BaseColors, c => Assert.Equal(new Color(1f, 0.922f, 0.016f, 1f), c));
    }

    [Fact]
    public void Rotations_turn_the_shown_background_and_a_tint_turns_the_acting_unit()
    {
        var m = Battle();
        var self = Filed(eCharaType.PLAYER, 3);
        SpStageManager.ChangeSpBg(3500, self);
        SpStageManager.SetRotaion(30f);
        Frames(1);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f);
        // A quaternion and its negative are the same turn, so the size of the dot product is
        // compared, not its sign.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, SpBg(3500).Transform.LocalRotation)) > 0.9999f);

        SpStageManager.ChangeSelfMat(self, "0000FF");
        Frames(10);
        Assert.Equal(new Color(0, 0, 1, 1), m.SelfFader!.NowColors[0]);
        // A coloured tint leaves the unit on its own layer, unlike the black fade that moves units
        // to HideChara.
        Assert.Equal(Layers.NameToLayer("Player"), self.SceneObject.Layer);
        SpStageManager.Reset();
        Assert.Equal(Quaternion.Identity, SpBg(3500).Transform.LocalRotation);
        Assert.Null(m.SelfFader);
    }

    [Fact]
    public void Without_an_instance_every_operation_is_neutral()
    {
        SpStageManager.ChangeSpBg(3500, null);
        // The action throws, so the test would fail if the call ran it with no manager there.
        SpStageManager.ChangeBack(() => throw new InvalidOperationException());
        SpStageManager.ScrollRatio = 3f;
        Assert.False(SpStageManager.IsChanging);
        Assert.Equal(1f, SpStageManager.ScrollRatio);
    }

    private static bool Drawn(EffectParam effect) => DrawnParts.Under(effect.Transform).Any();

    [Fact]
    public void The_special_background_hides_the_other_units_running_effects_until_the_switch_back()
    {
        using var f = new BattleFixture().Fight();
        var self = f.Player(4, 1);
        var other = f.Enemy(1, 1);
        f.Step();
        var blast = EffectManager.Take(EffectTemplates.Explosion)!;
        other.ExecEffect(blast, other.Transform.Position, Vector3.Zero, false, null);
        f.Step(2);
        Assert.True(Drawn(blast));

        SpStageManager.ChangeSpBg(StageDataManager.SpStageID, self);
        f.Step();
        // The effect is hidden, not ended: the same instance is drawn again one step after the
        // switch back.
        Assert.False(Drawn(blast));

        SpStageManager.ChangeBack(null);
        f.Step();
        Assert.True(Drawn(blast));
    }
}
