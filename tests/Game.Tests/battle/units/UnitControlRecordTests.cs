/*
 * Checks when a unit's control record allows a skill or a spirit command, how the hit bonus adds
 * up, and what Init resets. Unit builds a living unit that meets the normal-skill and
 * spirit-command conditions, and installs a player whose stock can pay. The tests then change a
 * condition and read the record's properties again, since these follow the current state. The
 * player is static state, so Dispose removes it after a test.
 */
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitControlRecordTests : FreshWorldTest, IDisposable
{
    public void Dispose() => PlayerManager.Set(null);

    /// <summary>
    /// Has a side effect: it replaces the static player, so a test that wants another stock must
    /// set its own after this call.
    /// </summary>
    private static CharaBehavior Unit(eCharaType side = eCharaType.PLAYER)
    {
        var c = new SceneObject("u").AddComponent<CharaBehavior>();
        c.charaType = side;
        c.param = new BattleParam { hp = 10 };
        c.param.SetBehavior(c);
        c.param.skill_normal.id = 1;
        c.param.skill_normal.cost = [7]; // any colour
        c.param.mind.id = 0; // 0 is a spirit command
        var player = new PlayerManager();
        // One mana covers the single cost entry, so the normal skill is affordable until the stock
        // is replaced.
        player.AddMana(1, false);
        PlayerManager.Set(player);
        return c;
    }

    /// <summary>
    /// Each entry pairs a failure label with one change that must block both actions by itself.
    /// </summary>
    public static TheoryData<string, Action<CharaBehavior>> Blocks => new()
    {
        { "skill request pending", c => c._charaParamInfo.skillRequest = true },
        { "spirit command pending", c => c._charaParamInfo.mindRequest = true },
        { "stunned", c => c.animState = eCharaState.Stun },
        { "in its skill motion", c => c.animState = eCharaState.Skill },
        { "in a combination motion", c => c.animState = eCharaState.Combi },
        { "dying", c => c.animState = eCharaState.Dead },
        { "asked to fall down", c => c._charaParamInfo.isDownReq = true },
        { "dead", c => c.param!.hp = 0 },
        { "in hit stop", c => c._isHitStopping = true },
        { "in a scripted behaviour", c => c._exBehavior = new baseBehavior() },
        { "a guest", c => c.param!.helperType = HelperType.Guest },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void Neither_skill_nor_spirit_command_while(string why, Action<CharaBehavior> block)
    {
        var c = Unit();
        var p = c._charaParamInfo;
        // Both actions must be open first, otherwise the False checks below would prove nothing
        // about the block.
        Assert.True(p.CanExecSkillNormal && p.CanExecMind);
        block(c);
        Assert.False(p.CanExecSkillNormal, why);
        Assert.False(p.CanExecMind, why);
    }

    [Fact]
    public void A_skill_needs_its_record_and_the_players_stock()
    {
        var c = Unit();
        var p = c._charaParamInfo;
        Assert.False(p.CanExecSkillVelta); // no velta skill (id 0)
        Assert.True(p.CheckExecSkillConditions(CharaParam.SkillType.Normal));
        // Only the skill draws on the stock: with it empty the skill is refused while the spirit
        // command stays open.
        PlayerManager.Set(new PlayerManager()); // empty stock
        Assert.False(p.CanExecSkillNormal);
        Assert.True(p.CanExecMind);
        c.param!.mind.id = -1;
        Assert.False(p.CanExecMind);
        // Back to the valid id 0, so that the next refusal comes from isMindExec alone.
        c.param.mind.id = 0;
        c.param.isMindExec = false;
        Assert.False(p.CanExecMind);
        c._charaParamInfo.isSkillBehaviorActive = true;
        Assert.False(p.CheckExecSkillConditions(CharaParam.SkillType.Normal));
    }

    [Fact]
    public void A_quest_enemy_never_pays_for_a_skill()
    {
        var c = Unit(eCharaType.ENEMY);
        Assert.True(c._charaParamInfo.CheckExecSkillConditions(CharaParam.SkillType.Normal));
        // The conditions hold, and the stock has the same one mana as for a player unit, so the
        // refusal comes from the side.
        Assert.False(c._charaParamInfo.CanExecSkillNormal);
        Assert.Equal(eCharaType.PLAYER, c._charaParamInfo.TargetCharaType);
    }

    /// <summary>
    /// The sum is clamped after the hits: 3 × 0.2 = 0.6 is cut to 0.5, one hit of -0.3 is raised to
    /// 0, and 2 × 0.1 = 0.2 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.5f, 3, 0.5f)]
    [InlineData(-0.3f, 1f, 1, 0f)]
    [InlineData(0.1f, 1f, 2, 0.2f)]
    public void Skill_hit_bonus_stays_between_zero_and_its_cap(float rate, float max, int hits, float expected)
    {
        var c = Unit();
        c.param!.skill!.hitUpRate = rate;
        c.param.skill.hitUpRateMax = max;
        for (var i = 0; i < hits; i++) c._charaParamInfo.UpdateSkillHitRate();
        Assert.Equal(expected, c._charaParamInfo.skillHitUpVal, 4);
    }

    [Fact]
    public void Init_clears_the_per_battle_state()
    {
        var c = Unit();
        var p = c._charaParamInfo;
        // Everything is moved off its cleared value first, so that Init has to do the clearing.
        p.isDownReq = p.isSkillBehaviorActive = p.isCutinEventCalled = p.isSearchAdd = true;
        p.skillHitUpVal = 1f;
        p.attackTarget = p._searchAttack = c;
        p.isStateReq = eCharaState.Attack;
        p.Init();
        Assert.False(p.isDownReq || p.isSkillBehaviorActive || p.isCutinEventCalled || p.isSearchAdd);
        Assert.Equal(0f, p.skillHitUpVal);
        Assert.Null(p.attackTarget);
        Assert.Null(p._searchAttack);
        Assert.Equal(eCharaState.None, p.isStateReq);
    }
}
