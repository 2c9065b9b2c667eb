using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>The game's shapes run by the skill behaviour itself, on each kind's default skill motion.</summary>
[Collection("Statics")]
public class ShapesInSkillFlowTests
{
    private static readonly int[] HittingKinds = [1, 2, 4, 5, 8, 10, 12, 13, 16, 18];

    [Theory]
    [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)] [InlineData(6)] [InlineData(7)]
    [InlineData(8)] [InlineData(10)] [InlineData(11)] [InlineData(12)] [InlineData(13)] [InlineData(14)]
    [InlineData(15)] [InlineData(16)] [InlineData(17)] [InlineData(18)] [InlineData(19)] [InlineData(20)] [InlineData(21)]
    public void Each_kind_lands_on_its_default_motion_ends_and_leaves_nobody_held(int kind)
    {
        using var f = new BattleFixture().Fight();
        var hits = new List<ShotServices.HitRecord>();
        ShotServices.Recorder = hits;
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(kind).WithEffects();
        // the skill takes its reach for the run
        u.param!.skillAttackRadius = 2f;
        var sk = u.param.skill!;
        sk.atkLength = 1f;
        sk.atkRange = 1.2f;
        sk.boxWidth = 2f;
        sk.boxHeight = 1f;
        var foe = f.Enemy(3, 1, move: MOVE_TYPE.SCARE_CROW, hp: 1000000);
        foe.Transform.Position = ShapeBattle.Cell(3.4f, 1f);
        Assert.True(f.Start(u));
        Assert.True(f.RunOut(u, DefaultMotions.SkillLength + bhSkill.LoopAllowance + 1f));
        Assert.Equal(HittingKinds.Contains(kind), hits.Any(h => h.Target == foe && h.Shooter == u));
        Assert.False(foe._isHitStopping);
        Assert.Empty(World.Current.FindAll<SkillNageAnimation>());
    }

    [Fact]
    public void A_stun_in_mid_throw_sets_the_carried_target_down_and_lets_it_go()
    {
        using var f = new BattleFixture().Fight();
        var u = f.Player(4, 1, move: MOVE_TYPE.NONE).WithSkill(13).WithEffects();
        u.param!.skill!.atkRange = 1.2f;
        var foe = f.Enemy(3, 1, move: MOVE_TYPE.SCARE_CROW, hp: 1000000);
        foe.Transform.Position = ShapeBattle.Cell(3.4f, 1f);
        Assert.True(f.Start(u));
        Assert.True(f.Until(() => World.Current.FindAll<SkillNageAnimation>().Count == 1, 1f));
        Assert.True(foe._isHitStopping);
        u._charaParamInfo.isDownReq = true;
        Assert.True(f.RunOut(u, 1f));
        f.Step();
        Assert.False(foe._isHitStopping);
        Assert.Empty(World.Current.FindAll<SkillNageAnimation>());
    }
}
