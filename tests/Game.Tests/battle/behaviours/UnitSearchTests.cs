/*
 * Checks which units the searches of FindChara return, in what order and at what distance, and
 * which target a big boss picks. A test opens its own BattleFixture, places units on whole cells,
 * shifts some by fractions of a column with At, then compares the hits with the expected units.
 * The list searches are handed the one _into list, and Units strips the distances from a result.
 * Some assertions read _into again afterwards, so they depend on which search ran last. Expected
 * values are in grid units, columns and rows, not world units.
 */
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// The searches' geometry on the real grid. A cell's centre lies at column c + 0.499, row r + 0.5; units are moved to
/// fractional grid positions with <see cref="At"/>.
/// </summary>
[Collection("Statics")]
public class UnitSearchTests
{
    /// <summary>
    /// Handed to each list search. An assertion that reads it directly sees the hits of the search
    /// just before it, so a search inserted between the two changes what is tested. xUnit creates a
    /// new instance of the class per test, so no hits carry over.
    /// </summary>
    private readonly List<Pair<CharaBehavior, float>> _into = new();

    /// <summary>The world point at grid position (column, row): each row shifts the columns by half a unit.</summary>
    private static Vector3 Grid(float column, float row) => new(column * 1.503f + 0.5f * row, 0, row * 1.4266f);

    /// <summary>
    /// Example: At(u, 2.499f, 1.5f) puts u on the centre of column 2, row 1, at x = 2.499 × 1.503 +
    /// 0.75 ≈ 4.506 and z = 1.5 × 1.4266 ≈ 2.14.
    /// </summary>
    private static CharaBehavior At(CharaBehavior u, float column, float row)
    {
        u.Transform.Position = Grid(column, row);
        return u;
    }

    /// <summary>
    /// Keeps the order of the hits, so comparing with a literal list also checks the order unless
    /// the test sorts first.
    /// </summary>
    private static List<CharaBehavior> Units(List<Pair<CharaBehavior, float>> l) => l.Select(p => p.Chara).ToList();

    [Fact]
    public void A_box_around_a_position_widens_by_the_size_radius_edges_included()
    {
        using var f = new BattleFixture();
        var right = f.Enemy(3, 1);
        var below = f.Enemy(2, 2);
        var far = f.Enemy(4, 1);
        var centre = Grid(2.499f, 1.5f);
        Assert.Equal(0.4f, FindChara.SizeRadiusOf(right));  // scale 0 is below 1
        // At scale 1 the radius is 0.52, so the 2 by 1 box reaches 1 + 0.52 columns and 0.5 + 0.52
        // rows from its centre. One column off (right) and one row off (below) are in; two columns
        // off (far) is out.
        foreach (var u in new[] { right, below, far }) u.param!.modelScale = 1f;
        Assert.Equal(0.52f, FindChara.SizeRadiusOf(right));
        // Sorted by name because only membership matters here; the order by distance is checked at
        // the end.
        Assert.Equal([right, below], Units(FindChara.FindBoxForPos(centre, eCharaType.ENEMY, 2f, 1f, _into)).OrderBy(u => u.CharaName));
        Assert.DoesNotContain(far, Units(_into));

        below.param!.modelScale = 0.8f;  // radius 0.4: one row off needs 0.5 + 0.4 < 1
        Assert.Equal([right], Units(FindChara.FindBoxForPos(centre, eCharaType.ENEMY, 2f, 1f, _into)));

        // Just touching: the edge counts.
        At(far, 2.499f + 1f + 0.519f, 1.5f);
        Assert.Contains(far, Units(FindChara.FindBoxForPos(centre, eCharaType.ENEMY, 2f, 1f, _into)));
        // Distances: squared grid distance to the centre, nearest first.
        Assert.Equal(1f, _into[0].Length, 3);
    }

    /// <summary>
    /// The circle's centre lies at column 3.499 for both sides, so offset is the distance from that
    /// centre to the target. A hit needs offset within the circle's radius plus the target's size
    /// radius of 0.4.
    /// </summary>
    [Theory]
    [InlineData(eCharaType.ENEMY, 0.47f, true)]    // 0.05 becomes 0.1: 0.1 + 0.4 covers it
    [InlineData(eCharaType.PLAYER, 0.47f, false)]  // a player's 0.05 stays: 0.45
    [InlineData(eCharaType.PLAYER, 0.44f, true)]
    public void An_enemy_searchers_small_front_circle_grows_to_a_tenth(eCharaType searcherSide, float offset, bool found)
    {
        using var f = new BattleFixture();
        var me = f.Place(searcherSide, JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 2, 1);
        var other = searcherSide == eCharaType.ENEMY ? eCharaType.PLAYER : eCharaType.ENEMY;
        var target = f.Place(other, JOB_TYPE.FIGHTER, MOVE_TYPE.ATK_NEAR, 3, 1);
        At(me, 2.499f, 1.5f);
        At(target, 3.499f + offset, 1.5f);
        var hits = FindChara.FindNearFront(me, other, 0.05f, -1f, false, _into);
        Assert.Equal(found, hits.Any(p => ReferenceEquals(p.Chara, target)));

        // The searcher itself only when asked, at the shifted circle's distance.
        var self = FindChara.FindNearFront(me, searcherSide, 1.5f, -1f, true, _into);
        // The searcher stands one column from the circle's centre, well inside the radius of 1.5,
        // and appears once.
        Assert.Equal(1f, Assert.Single(self, p => ReferenceEquals(p.Chara, me)).Length, 3);
    }

    [Fact]
    public void A_point_finds_plain_units_by_their_size_and_battleships_by_the_range()
    {
        using var f = new BattleFixture();
        var u = f.Enemy(2, 1);
        var ship = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, -1, 1);
        var me = f.Player(5, 1);
        At(u, 2.499f, 1.5f);
        var point = Grid(2.499f + 0.45f, 1.5f);
        // The range of 50 does not help a plain unit: the point is 0.45 columns away and the size
        // radius is 0.4.
        Assert.DoesNotContain(u, Units(FindChara.FindNearPoint(me, eCharaType.ENEMY, 50f, point, _into)));
        Assert.Contains(ship, Units(_into));  // the ship by the range: 2.9 − 50 is within its line
        Assert.DoesNotContain(ship, Units(FindChara.FindNearPoint(me, eCharaType.ENEMY, 0.1f, point, _into)));
        // With range 0 the unit is still found, since 0.35 is below 0.4. The searcher stands
        // columns away, so the point is what distances are measured from.
        Assert.Contains(u, Units(FindChara.FindNearPoint(me, eCharaType.ENEMY, 0f, Grid(2.499f + 0.35f, 1.5f), _into)));
    }

    [Fact]
    public void A_big_boss_searchers_box_sits_on_row_two_and_a_dash_box_may_start_where_the_skill_began()
    {
        using var f = new BattleFixture();
        // Placed on row 0, yet the expected hit stands on row 2 and the player on the boss's own
        // row is missed.
        var boss = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.BIG_BOSS, 1, 0);
        var onRowTwo = f.Player(2, 2);
        var onRowZero = f.Player(2, 0);
        foreach (var u in new[] { onRowTwo, onRowZero }) u.param!.modelScale = 1f;
        var found = Units(FindChara.FindBox(boss, eCharaType.PLAYER, 1f, 2f, 0.5f, true, true, false, _into));
        Assert.Equal([onRowTwo], found);

        var dasher = f.Enemy(0, 0);
        // Needs a bhSkill in the enemy's behaviour list; First throws without one. The index and
        // the Skill state set below put that skill in control, so that its start position can
        // count.
        var skill = dasher._behaviorArray!.OfType<bhSkill>().First();
        skill._skillStartPos = Grid(2.499f, 2.5f);
        dasher._behaviorIndex = dasher._behaviorArray!.IndexOf(skill);
        dasher.animState = eCharaState.Skill;
        // The two calls differ only in the last flag. With it the box starts at the skill's start
        // position, the cell of onRowTwo; without it the box starts at the dasher on column 0, and
        // both players on column 2 are out of reach.
        Assert.Equal([onRowTwo], Units(FindChara.FindBox(dasher, eCharaType.PLAYER, 0f, 1f, 0.5f, true, true, true, _into)));
        Assert.Empty(FindChara.FindBox(dasher, eCharaType.PLAYER, 0f, 1f, 0.5f, true, true, false, _into));
    }

    [Fact]
    public void The_near_list_keeps_registry_order_skips_distance_zero_and_gives_the_distance_less_the_body()
    {
        using var f = new BattleFixture();
        var me = f.Player(3, 1);
        // A reach of 2 columns covers second (1 off) and first (1.5 off) but not outOfReach (3
        // off). onTop gets exactly the searcher's position, so its distance is zero.
        me.param!.attackRadius = 2f;
        var second = f.Enemy(2, 1);
        var first = f.Enemy(1, 1);
        var onTop = f.Enemy(3, 1);
        var outOfReach = f.Enemy(0, 1);
        At(me, 3.499f, 1.5f);
        At(second, 2.499f, 1.5f);
        At(first, 1.999f, 1.5f);
        At(onTop, 3.499f, 1.5f);
        At(outOfReach, 0.499f, 1.5f);
        var list = FindChara.FindNearList(me, eCharaType.ENEMY, _into);
        Assert.Equal([second, first], Units(list));   // registry order, not by distance
        // The length is the squared distance minus the squared body radius, not the square of the
        // gap. With a body of 0.8, one column would give 1 − 0.64 = 0.36, while the gap squared
        // would be 0.04.
        var body = second.param!.bodyRadius;
        Assert.Equal(1f - body * body, list[0].Length, 3);
        Assert.Equal(1.5f * 1.5f - body * body, list[1].Length, 3);
    }

    [Fact]
    public void Ties_go_to_the_unit_added_first()
    {
        using var f = new BattleFixture();
        var me = f.Player(3, 1);
        var a = f.Enemy(2, 0);
        var b = f.Enemy(2, 2);
        // The tie exists in grid units only: a and b are both one column and one row off, squared
        // distance 2. In world units the row shift would put b nearer, with x differences of 2.003
        // for a and 1.003 for b.
        At(me, 3f, 1f);
        At(a, 2f, 0f);
        At(b, 2f, 2f);
        Assert.Same(a, FindChara.FindNearChara(me, eCharaType.ENEMY, false));
        a.param!.hp = b.param!.hp = 500;
        Assert.Same(a, FindChara.GetWeakChara(eCharaType.ENEMY));
        // One point less is enough to beat the order of adding.
        b.param.hp = 499;
        Assert.Same(b, FindChara.GetWeakChara(eCharaType.ENEMY));

        // Outside the columns only with the in-field test off or once it has attacked.
        At(a, GroundManager.groundStartX - 1f, 0f);
        At(b, GroundManager.groundStartX - 0.5f, 2f);
        Assert.Null(FindChara.FindNearChara(me, eCharaType.ENEMY, true));
        // The flag lets b pass the in-field test although it still stands outside; a has no flag
        // and stays excluded.
        b._charaParamInfo.isSearchAdd = true;
        Assert.Same(b, FindChara.FindNearChara(me, eCharaType.ENEMY, true));
    }

    [Fact]
    public void A_row_search_counts_whole_columns_and_only_checks_sides_when_asked()
    {
        using var f = new BattleFixture();
        var me = f.Player(3, 1);
        // From column 3, two whole columns reach 1 and 5 but not 0.
        me.param!.shootRange = 2;
        var left = f.Enemy(1, 1);
        var right = f.Enemy(5, 1);
        var tooFar = f.Enemy(0, 1);
        var otherRow = f.Enemy(2, 2);
        Assert.Equal([left, right], Units(FindChara.FindLine(me, eCharaType.ENEMY, 0f, false, false, false, _into)).OrderBy(u => u.CharaName));
        // A player faces left, so the side check drops the unit on column 5. The 100 does not
        // bring in the unit three columns off.
        Assert.Equal([left], Units(FindChara.FindLine(me, eCharaType.ENEMY, 100f, false, true, true, _into)));
        Assert.Empty(FindChara.FindLine(me, eCharaType.ENEMY, 1f, true, true, true, _into));
        Assert.DoesNotContain(tooFar, Units(FindChara.FindLine(me, eCharaType.ENEMY, 100f, true, true, false, _into)));
        Assert.DoesNotContain(otherRow, Units(_into));
    }

    [Fact]
    public void The_skill_preview_of_a_self_support_is_the_unit_and_of_a_side_support_its_whole_side()
    {
        using var f = new BattleFixture();
        var me = f.Player(3, 1);
        var mate = f.Player(4, 2);
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 7, 1);
        f.Enemy(1, 1);
        me.param!.skill_normal = new SkillParam { id = 7 };
        // Later steps change only the id on this same SkillParam, without another UpdateSkill, and
        // the preview has to follow them.
        me.param.UpdateSkill();
        Assert.Equal([me], FindChara.GetSkillHitChara(me, 1f));
        me.param.skill_normal.id = 20;
        // The battleship belongs to the side too; the enemy placed above must not appear.
        Assert.Equal([me, mate, ship], FindChara.GetSkillHitChara(me, 1f));
        me.param.skill_normal.id = 99;
        Assert.Empty(FindChara.GetSkillHitChara(me, 1f));
    }

    [Fact]
    public void A_big_boss_offers_the_player_battleship_only_past_column_six_and_picks_by_the_seed()
    {
        using var f = new BattleFixture();
        var boss = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.BIG_BOSS, 1, 0);
        var ship = f.Place(eCharaType.PLAYER, JOB_TYPE.FIGHTER, MOVE_TYPE.SHIP, 7, 1);
        var near = f.Player(3, 1);
        var near2 = f.Player(2, 2);
        f.Player(6, 3);                                   // beyond the boss's reach
        var behaviour = boss._behaviorArray![1];
        At(boss, 3.99f, 2f);                              // reach 5.99: not past the line
        var seen = new HashSet<CharaBehavior?>();
        for (var seed = 0; seed < 20; seed++)
        {
            // Seeding right before the pick lets a separate RandomSource with the same state
            // predict it. The pick must therefore be one draw over the number of candidates, upper
            // end excluded; an extra draw before it would shift the sequence.
            GameRandom.Seed(seed);
            var pick = behaviour.GetBigBossNearEnemy();
            var expected = new RandomSource(RandomSource.StateForSeed(seed)).Range(0, 2);
            Assert.Same(expected == 0 ? near : near2, pick);
            seen.Add(pick);
        }
        Assert.DoesNotContain(ship, seen);
        // The reach is 2 columns, so 4.01 + 2 = 6.01 passes column six and the ship joins as the
        // third candidate.
        At(boss, 4.01f, 2f);
        GameRandom.Seed(3);
        var withShip = behaviour.GetBigBossNearEnemy();
        var index = new RandomSource(RandomSource.StateForSeed(3)).Range(0, 3);
        Assert.Same(new[] { near, near2, ship }[index], withShip);

        // From column −10 nobody is within reach, and the result is null.
        At(boss, -10f, 2f);
        Assert.Null(behaviour.GetBigBossNearEnemy());
    }

    [Fact]
    public void A_bullet_lists_a_big_boss_once_and_an_invisible_unit_only_for_a_skill_shot()
    {
        using var f = new BattleFixture();
        var shooter = f.Player(5, 1);
        var boss = f.Place(eCharaType.ENEMY, JOB_TYPE.FIGHTER, MOVE_TYPE.BIG_BOSS, 2, 1);
        var hidden = f.Enemy(3, 1);
        // Stands on column 3, between the shooter on 5 and the boss on 2, so the bullet passes it.
        hidden._charaStatus.SetInvisible(10f, false, false);
        var start = shooter.Transform.Position;
        // The hit point on the boss itself: passed by column and inside the circle, listed once all the same.
        var onBoss = boss.Transform.Position + new Vector3(0, 1f, 0);
        var plain = Units(FindChara.FindBulletTarget(shooter, null, false, 0.5f, start, onBoss, _into));
        Assert.Equal(1, plain.Count(u => u == boss));
        Assert.DoesNotContain(hidden, plain);
        Assert.Contains(hidden, Units(FindChara.FindBulletTarget(shooter, null, true, 0.5f, start, onBoss, _into)));
        // Units in the list given as second argument are left out, even for a skill shot.
        Assert.Empty(FindChara.FindBulletTarget(shooter, [boss, hidden], true, 0.5f, start, onBoss, _into));
    }
}
