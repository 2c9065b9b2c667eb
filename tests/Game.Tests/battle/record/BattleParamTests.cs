/*
 * Exercises the battle record of a unit: which skill it holds, how its rates and ailment times are
 * worked out, and how joint skills and the mana stock behave. Pure calculations run on a bare
 * BattleParam. Skill choice needs more, so PlayerUnit attaches a unit and installs a
 * PlayerManager; a test then changes the stock or the unit's state, calls UpdateSkill and reads
 * p.skill. The managers and BattleDataManager.event_id are static, so what one step sets is seen
 * by the steps after it, and the order of calls within a test matters.
 */
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. That matters here because the
/// tests replace static managers, which a test running alongside would see.
/// </summary>
[Collection("Statics")]
public class BattleParamTests : FreshWorldTest
{
    [Fact]
    public void Fresh_record_is_neutral()
    {
        var p = new BattleParam();
        // A new record points skill at the very object in skill_normal, so reference identity
        // tells which skill is chosen.
        Assert.Same(p.skill_normal, p.skill);
        Assert.True(p.isMindExec);
        Assert.Equal(4, p.attribute.Length);
        Assert.Equal(3, p.GetFieldCompatibility(2));
        Assert.Equal(1f, p.GetTimeReduction());
        Assert.False(p.IsVeltaSkill || p.IsCombiSkill || p.IsStartCombiSkill || p.IsAwake);
        // A missing skill must read as "no special skill" instead of throwing; the same goes for
        // missing ability data below, which leaves the time factor at 1.
        p.skill = null;
        Assert.False(p.IsVeltaSkill || p.IsCombiSkill || p.IsBattleActionEnableSkill());
        p.abilityData = null;
        Assert.Equal(1f, p.GetPoisionTimeReduction());
        Assert.False(p.IsAwake);
    }

    [Fact]
    public void Move_speed_never_goes_below_zero()
    {
        // With no base speed the whole result comes from agility: 500 gives 0.05. With a base of
        // -1 the sum would be -0.95, and the result stops at 0.
        var p = new BattleParam { moveSpeed = 0f, agi = 500 };
        Assert.Equal(0.05f, p.CalcMoveSpeed());
        p.moveSpeed = -1f; // a slow larger than every speed bonus
        Assert.Equal(0f, p.CalcMoveSpeed());
    }

    [Fact]
    public void Cross_combo_rate_sums_the_earlier_links()
    {
        var p = new BattleParam();
        p.skill_normal.skillDamageUpCrossCombo = [0.1f, 0.2f, 0.3f, 0.4f];
        // A hit at link n adds up the n - 1 entries before it: link 1 gives 0, link 3 gives 0.1 +
        // 0.2 = 0.3, and link 9 takes all four for 1.0.
        p.CalcCrossComboDamageRate(1);
        Assert.Equal(0f, p.CrossComboDamageUpRate);
        p.CalcCrossComboDamageRate(3);
        Assert.Equal(0.3f, p.CrossComboDamageUpRate, 5);
        p.CalcCrossComboDamageRate(9); // longer than the list: missing links count 0
        Assert.Equal(1.0f, p.CrossComboDamageUpRate, 5);

        // The three shares are added, not multiplied: 1.1 with a chain list of two entries, 1.0
        // still held from the link 9 call, and 0.05 from DamageManager.
        DamageManager.Set(new DamageManager { CrossComboDamageUpRate = 0.05f });
        PlayerManager.Set(new PlayerManager { _skillChainList = [0, 1] });
        Assert.Equal(1.1f + 1.0f + 0.05f, p.GetCrossComboDamageRate(), 5);
    }

    [Fact]
    public void Combination_cost_is_any_colour()
    {
        var p = new BattleParam();
        p.skill_combi_base!.cost = [1, 2, 4];
        // The combination skill keeps the number of entries of its base cost but reads each as 7,
        // whatever colour the base asked for.
        Assert.Equal([7, 7, 7], p.skill_combi!.cost);
        p.skill_combi = null;
        Assert.Null(p.skill_combi);
    }

    [Fact]
    public void Full_resistance_blocks_skill_ailments_but_not_heal_down_or_resist_down()
    {
        var p = new BattleParam();
        var s = p.skill_normal;
        (s.poisonRate, s.blindRate, s.slowRate, s.paralyzeRate, s.healDown, s.resistDown, s.activeTime) = (1f, 1f, 1f, 1f, 1.01f, 1.01f, 4f);
        // A resistance of 1 cancels a skill rate of 1, and 1.5 does so as well. Poison, blind and
        // slow answer null for "no effect", while paralysis answers a plain time, so there 0 means
        // none.
        Assert.Null(p.CalcPoisonAttack(1, 1f, false));
        Assert.Null(p.CalcBlindAttack(1, 1.5f, false));
        Assert.Null(p.CalcSlowAttack(1, 1f, false));
        Assert.Equal(0f, p.CalcParalyzedAttack(1, 1f, false, false));
        // These two get the same resistance of 1 and still take effect, lasting the skill's
        // activeTime of 4.
        Assert.Equal(4f, p.CalcHealDownAttack(1, 1f, false)!.time);
        Assert.Equal(4f, p.CalcResistDownAttack(1, 1f, false)!.time);
        Assert.Equal(4f, p.CalcPoisonAttack(1, 0f, false)!.time);
        // Resistance may be negative; it does not stop the effect or alter its time.
        Assert.Equal(4f, p.CalcParalyzedAttack(1, -0.5f, false, false));
        // Other hits ask the ability engine, which offers nothing yet.
        Assert.Null(p.CalcPoisonAttack(0, 0f, false));
        Assert.Equal(0f, p.CalcSkillBanAttack(0, false));
        Assert.Equal(0f, BattleParam.CalcAbnormalTime(null, 0f));
    }

    /// <summary>
    /// Builds a unit of the given side whose normal skill costs two entries and whose velta skill
    /// costs three, then makes the new player the current PlayerManager. The stock starts empty, so
    /// a test adds the mana it needs.
    /// </summary>
    private static (BattleParam p, CharaBehavior unit, PlayerManager player) PlayerUnit(eCharaType side = eCharaType.PLAYER)
    {
        var unit = new SceneObject("unit").AddComponent<CharaBehavior>();
        unit.charaType = side;
        var p = new BattleParam();
        p.SetBehavior(unit);
        p.skill_normal.id = 1;
        p.skill_normal.cost = [2, 2];
        // The id must not be 0: UpdateSkill passes over a velta skill with id 0 and keeps the
        // normal one.
        p.skill_velta.id = 2;
        p.skill_velta.cost = [2, 2, 2];
        var player = new PlayerManager();
        PlayerManager.Set(player);
        return (p, unit, player);
    }

    [Fact]
    public void A_quest_enemy_takes_its_velta_skill_whatever_the_stock()
    {
        var (p, _, _) = PlayerUnit(eCharaType.ENEMY);
        p.UpdateSkill();
        Assert.True(p.IsVeltaSkill);
        p.skill_velta.id = 0;
        p.UpdateSkill();
        Assert.Same(p.skill_normal, p.skill);
    }

    [Fact]
    public void A_player_unit_takes_velta_when_the_stock_pays_it()
    {
        var (p, unit, player) = PlayerUnit();
        var events = 0;
        new SceneObject("units").AddComponent<CharaManager>();
        CharaManager.SelectChara(unit);
        // Counts only notifications whose old and new unit are the same, which is how a skill
        // change refreshes the selected unit.
        CharaManager.OnCharaSelectionChange += (o, n) =>
        {
            if (!ReferenceEquals(o, n)) return; // the cancel below
            Assert.Same(unit, n);
            events++;
        };
        // Mana of kind 1 pays cost 2, but two pieces cannot cover the three entries of the velta
        // cost, so the normal skill stays and no refresh is sent.
        player.AddMana(1, false);
        player.AddMana(1, false);
        p.UpdateSkill();
        Assert.Same(p.skill_normal, p.skill);
        Assert.Equal(0, events);

        player.AddMana(10, false); // almighty fills the third
        p.UpdateSkill();
        Assert.True(p.IsVeltaSkill);
        Assert.Equal(1, events);
        // Choosing the same skill again must not send another refresh.
        p.UpdateSkill();
        Assert.Equal(1, events);

        // Spending the three pieces empties the stock, so from here on only the unit's state can
        // keep the velta skill chosen.
        player.manaStocker.ManaActivate([2, 2, 2], null);
        Assert.Equal([0, 1, 2], player.manaStocker.ActiveIndices);
        player.manaStocker.RemoveActiveMana();
        Assert.Equal(0, player.manaStocker.Count);
        // While the skill or the spirit command runs, the choice stays.
        unit.currentMode = eBehaviorMode.Skill;
        p.UpdateSkill();
        Assert.True(p.IsVeltaSkill);
        unit.currentMode = eBehaviorMode.Mind;
        p.UpdateSkill();
        Assert.True(p.IsVeltaSkill);
        unit.currentMode = null;
        // A pending request alone also holds the choice, even with no current mode. Once it is
        // dropped, the empty stock brings back the normal skill and the second refresh.
        unit.isSkillRequest = true;
        p.UpdateSkill();
        Assert.True(p.IsVeltaSkill);
        unit.isSkillRequest = false;
        p.UpdateSkill();
        Assert.Same(p.skill_normal, p.skill);
        Assert.Equal(2, events);

        CharaManager.CancelSelection(); // nothing selected: no refresh
        player.AddMana(1, false);
        player.AddMana(1, false);
        player.AddMana(1, false);
        p.UpdateSkill();
        Assert.True(p.IsVeltaSkill);
        Assert.Equal(2, events);
    }

    [Fact]
    public void A_shorter_velta_cost_prefers_the_normal_skill_when_payable()
    {
        var (p, _, player) = PlayerUnit();
        // The velta cost is now shorter than the normal one, which turns the preference round:
        // with an empty stock velta is taken, and once two pieces can pay [2, 2] the normal skill
        // wins.
        p.skill_velta.cost = [2];
        p.UpdateSkill();
        Assert.True(p.IsVeltaSkill);
        player.AddMana(1, false);
        player.AddMana(1, false);
        p.UpdateSkill();
        Assert.Same(p.skill_normal, p.skill);
    }

    [Fact]
    public void A_working_combination_takes_the_combination_skill()
    {
        var (p, _, _) = PlayerUnit();
        p.skill_combi_base!.id = 5;
        p.skill_combi_base.cost = [1, 2];
        // Joining is enough for UpdateSkill to pick the combination skill; the stock is empty
        // here.
        p.JoinCombiSkill(true, true);
        p.UpdateSkill();
        Assert.True(p.IsCombiSkill);
        Assert.Equal([7, 7], p.skill!.cost);
    }

    [Fact]
    public void Finishing_the_last_of_two_clears_the_battle_flag()
    {
        var battle = new BattleManager();
        BattleManager.Set(battle);
        var a = new BattleParam();
        var b = new BattleParam();
        a.JoinCombiSkill(true, true);
        b.JoinCombiSkill(false, false);
        // Joining twice must not list the unit twice, or the list would no longer match the units
        // taking part.
        a.JoinCombiSkill(true, true);
        Assert.Equal([a, b], CharaManager.combiSkillList);
        Assert.True(battle.IsStartCombiSkill && a.IsCombiSkillLeader && !b.IsCombiSkillLeader);
        // Finishing clears the started and leader marks, but the end and current marks last until
        // ClearCombiSkillInfo. The battle flag stays up while b is still running.
        a.SetCombiSkillEnd(true);
        a.FinishCombiSkill();
        Assert.True(battle.IsStartCombiSkill);
        Assert.False(a.IsStartCombiSkill || a.IsCombiSkillLeader);
        Assert.True(a.IsCombiSkillEnd && a.IsCombiSkillCurrent);
        b.FinishCombiSkill();
        Assert.False(battle.IsStartCombiSkill);
        a.ClearCombiSkillInfo();
        Assert.False(a.IsCombiSkillEnd || a.IsCombiSkillCurrent);

        a.JoinCombiSkill(true, true);
        BattleParam.FinishCombiSkillAll();
        Assert.Empty(CharaManager.combiSkillList);
        Assert.False(a.IsStartCombiSkill);
    }

    [Fact]
    public void Event_abilities_need_an_event_battle()
    {
        var p = new BattleParam();
        // The ability counts when its conditionInt equals the id of the running event, so 9001
        // fails both with no event set and under event 9002.
        p.abilityData!.abilityList.Add(new AbilityParam { conditionInt = 9001 });
        Assert.False(p.HasEventSpecificAbility());
        BattleDataManager.event_id = 9001;
        Assert.True(p.HasEventSpecificAbility());
        BattleDataManager.event_id = 9002;
        Assert.False(p.HasEventSpecificAbility());
    }

    [Fact]
    public void Mana_stock_rules()
    {
        var stock = new ManaStocker(3);
        stock.Add(5); // unknown kind
        stock.Add(0);
        stock.Add(3);
        Assert.Equal(2, stock.Count);
        // An empty or null cost counts as not payable, not as free.
        Assert.False(stock.HasEnoughMana([]));
        Assert.False(stock.HasEnoughMana(null));
        Assert.False(stock.HasEnoughMana([1, 1, 1])); // fewer mana than entries
        Assert.False(stock.HasEnoughMana([1, 1])); // kind 3 pays no colour
        stock.Add(10);
        stock.Add(1);
        Assert.True(stock.IsFull);
        Assert.True(stock.HasEnoughMana([1, 1]));
        // The piece at index 1 is of kind 3 and pays no colour, so the almighty piece at index 2
        // covers the second entry.
        stock.ManaActivate([1, 1], null);
        Assert.Equal([0, 2], stock.ActiveIndices);

        // A colour already covered is skipped for the one still needed.
        var mixed = new ManaStocker(10);
        foreach (var kind in new[] { 0, 0, 1, 2 }) mixed.Add(kind);
        mixed.ManaActivate([1, 2], null);
        Assert.Equal([0, 2], mixed.ActiveIndices);
        // The second list is a further cost that shares pieces with the first: 1 and 2 are already
        // covered, so only index 3 is added, for the 4.
        mixed.ManaActivate([1, 2], [1, 2, 4]);
        Assert.Equal([0, 2, 3], mixed.ActiveIndices);
        // Only one piece can pay a 4, and the marks of the previous call are dropped too.
        mixed.ManaActivate([4, 4], null); // cannot be paid: nothing marked
        Assert.Empty(mixed.ActiveIndices);
        mixed.ManaActivate([1, 2], null);
        // Removing indices 0 and 2 leaves the pieces once at 1 and 3, in their old order.
        mixed.RemoveActiveMana();
        Assert.Equal([0, 2], Enumerable.Range(0, mixed.Count).Select(i => mixed[i]));
    }
}
