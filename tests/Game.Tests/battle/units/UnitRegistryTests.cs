/*
 * Tests the static unit registry: filing units by side, kind and state, walking the lists,
 * selecting one unit, and finding combination partners. Registry puts a CharaManager into the
 * world, and Unit then creates a unit, adds it with AddChara and files it with UpdateChara.
 * Searches return live lists, so a result held by a test changes when a unit is filed again.
 * Selection is observed through static events. Dispose resets the static combination table and
 * player after each test.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitRegistryTests : FreshWorldTest, IDisposable
{
    public void Dispose()
    {
        DataContext.crossvelta_combi = null;
        PlayerManager.Set(null);
    }

    /// <summary>
    /// Index, hp and activity are set before UpdateChara, because that call files the unit by the
    /// values it finds at that moment. Registry must have run first, or the unit is filed nowhere.
    /// </summary>
    private static CharaBehavior Unit(eCharaType side, MOVE_TYPE move = MOVE_TYPE.ATK_NEAR, int index = 0, int hp = 100,
        bool active = true, int cid = 0)
    {
        var c = new SceneObject($"{side}{index}").AddComponent<CharaBehavior>();
        c.charaType = side;
        c.param = new BattleParam { moveType = move, hp = hp, cid = cid };
        c.param.SetBehavior(c);
        c._charaParamInfo.index = index;
        c._charaParamInfo.isActive = active;
        CharaManager.AddChara(c);
        CharaManager.UpdateChara(c);
        return c;
    }

    private static CharaManager Registry() => new SceneObject("units").AddComponent<CharaManager>();

    [Fact]
    public void Units_are_filed_by_side_kind_and_state_into_live_lists()
    {
        Registry();
        var robot = Unit(eCharaType.PLAYER);
        var ship = Unit(eCharaType.PLAYER, MOVE_TYPE.SHIP);
        var enemy = Unit(eCharaType.ENEMY);
        var enemyShip = Unit(eCharaType.ENEMY, MOVE_TYPE.SHIP);
        var chip = Unit(eCharaType.ENEMY, MOVE_TYPE.MAP_CHIP);

        // The lists keep the order of registration, and these asserts check it. TagMove.All takes
        // in the ship, TagMove.Chara leaves it out.
        Assert.Equal([robot, ship], CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.Alive).list);
        Assert.Equal([robot], CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).list);
        Assert.Equal([ship, enemyShip], CharaManager.Search(TagChara.All, TagMove.Ship, TagStatus.All).list);
        Assert.Equal([chip], CharaManager.Search(eCharaType.ENEMY, TagMove.MapChip, TagStatus.AliveActive).list);
        Assert.Equal([enemy, enemyShip, chip], CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All).list);
        Assert.Equal(5, CharaManager.AllChara().Count());

        // Registering twice or null changes nothing; the result is the registry's own list.
        var live = CharaManager.Search(SearchTag.PlayerCharaAliveActive);
        CharaManager.AddChara(robot);
        CharaManager.AddChara(null);
        Assert.Equal(5, CharaManager.AllChara().Count());
        // UpdateChara after each change of the flag files the robot again, and the result fetched
        // earlier empties and refills without a new search.
        robot._charaParamInfo.isActive = false;
        CharaManager.UpdateChara(robot);
        Assert.Empty(live.list);
        robot._charaParamInfo.isActive = true;
        CharaManager.UpdateChara(robot);
        Assert.Equal([robot], live.list);

        CharaManager.RemoveChara(ship);
        Assert.DoesNotContain(ship, CharaManager.AllChara().list);
        Assert.Equal([enemyShip], CharaManager.Search(TagChara.All, TagMove.Ship, TagStatus.All).list);
    }

    [Fact]
    public void A_unit_at_zero_hp_still_active_is_only_in_the_active_lists()
    {
        Registry();
        var c = Unit(eCharaType.ENEMY, hp: 0);
        // Active goes by the flag and Alive by hp, while AliveActive needs both. With hp 0 and the
        // flag on, just the first one matches.
        Assert.Equal([c], CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.Active).list);
        Assert.Empty(CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.Alive).list);
        Assert.Empty(CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.AliveActive).list);

        // Registered but never re-filed: only the All lists.
        var fresh = new SceneObject("fresh").AddComponent<CharaBehavior>();
        fresh.param = new BattleParam { hp = 10 };
        CharaManager.AddChara(fresh);
        // No side was set on this unit, and it is found under Player, so that is the side a new
        // unit starts with.
        Assert.Contains(fresh, CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).list);
        Assert.DoesNotContain(fresh, CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).list);
    }

    /// <summary>
    /// The first three rows put one key each out of range, and the last row puts all three out with
    /// negative numbers.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(0, 7, 0)]
    [InlineData(0, 0, 9)]
    [InlineData(-1, -1, -1)]
    public void Keys_outside_the_named_values_give_the_all_list(int side, int move, int status)
    {
        var m = Registry();
        Unit(eCharaType.PLAYER);
        var r = CharaManager.Search((TagChara)side, (TagMove)move, (TagStatus)status);
        // The same three keys are followed through the library's indexers, so Search and the
        // library must agree on one and the same list object. The asserts below then tie the
        // fallback to the All entry.
        var expected = m.library[(TagChara)side][(TagMove)move][(TagStatus)status];
        Assert.Same(expected, r);
        if (side is < 0 or > 1) Assert.Same(m.library.All, m.library[(TagChara)side]);
        if (status is < 0 or > 2) Assert.Same(m.library.All.Chara.All, m.library.All.Chara[(TagStatus)status]);
    }

    [Fact]
    public void Without_a_registry_every_answer_is_empty()
    {
        var c = new SceneObject("u").AddComponent<CharaBehavior>();
        CharaManager.AddChara(c);
        CharaManager.SelectChara(c);
        Assert.Null(CharaManager.Current);
        Assert.False(CharaManager.IsCharaSelected);
        // With no selection the current unit is null, so null itself counts as current.
        Assert.True(CharaManager.IsCurrent(null));
        Assert.Equal(0, CharaManager.AllChara().Count());
        Assert.Empty(CharaManager.Search(_ => true));
        Assert.Equal(0, CharaManager.Search((SearchTag?)null).Count());
        Assert.Empty(CharaManager.GetCombiCharaList(c));
    }

    [Fact]
    public void Walks_skip_destroyed_units_and_snapshots_survive_changes()
    {
        Registry();
        var a = Unit(eCharaType.PLAYER, index: 0);
        var b = Unit(eCharaType.PLAYER, index: 1);
        var all = CharaManager.AllChara();
        EngineObject.DestroyImmediate(a.SceneObject);
        // A destroyed unit stays in the list until it is removed. The plain Count still gives 2,
        // while the copy, the counts with a condition and the walks pass over it.
        Assert.Equal(2, all.Count());
        Assert.Equal([b], all.Copy());
        Assert.Equal(1, all.Count(_ => true));
        Assert.Same(b, all.FirstOrNull(_ => true));
        Assert.Null(all.FirstOrNull(null));
        Assert.Empty(all.Where(null));

        var seen = 0;
        all.ReadonlyForEach(_ =>
        {
            // The shared lock reads true inside the walk and false again after it, so it does not
            // outlast the call.
            Assert.True(SearchResult.IsAnyInstanceLocked);
            seen++;
        });
        Assert.False(SearchResult.IsAnyInstanceLocked);
        Assert.Equal(1, seen);

        // Removing while walking a snapshot is safe.
        all.SafeForEach(CharaManager.RemoveChara);
        // The snapshot held b alone, so b is removed, while the destroyed a was skipped and
        // remains in the list.
        Assert.Equal([a], all.list);
    }

    /// <summary>
    /// From 2 the order is 3, 4, then round to 0 and 1. With 3 and 4 at zero hp it goes straight to
    /// 0. The last row starts at the highest index, 5, and wraps to 1, so the numbering need not
    /// begin at 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 2, new int[0], new[] { 3, 4, 0, 1 })]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, 2, new[] { 3, 4 }, new[] { 0, 1 })]
    [InlineData(new[] { 1, 2, 3, 4, 5 }, 5, new int[0], new[] { 1, 2, 3, 4 })]
    public void Next_unit_goes_round_the_indexes_after_the_current(int[] indexes, int current, int[] dead, int[] order)
    {
        Registry();
        var units = indexes.ToDictionary(i => i, i => Unit(eCharaType.PLAYER, index: i, hp: dead.Contains(i) ? 0 : 10));
        CharaManager.SelectChara(units[current]);
        var seen = new List<int>();
        // Subscribed after the first selection, so the starting unit does not show up in the
        // recorded order.
        CharaManager.OnCharaSelectionChange += (_, n) => seen.Add(n!._charaParamInfo.index);
        // Each step moves on from the new selection; the expected order is the cycle from the first.
        for (var i = 0; i < order.Length; i++) CharaManager.SelectNextChara();
        Assert.Equal(order, seen);
    }

    [Fact]
    public void Selecting_follows_the_events_and_skips_uncontrollable_units()
    {
        Registry();
        var a = Unit(eCharaType.PLAYER, index: 0);
        var b = Unit(eCharaType.PLAYER, index: 1);
        var events = new List<(CharaBehavior?, CharaBehavior?)>();
        CharaManager.OnCharaSelectionChange += (o, n) => events.Add((o, n));

        Assert.True(CharaManager.IsCurrent(null));
        CharaManager.SelectChara(a);
        CharaManager.SelectChara(a); // already selected: no event
        Assert.Equal([(null, a)], events);

        b._charaStatus.unControl = true;
        events.Clear();
        CharaManager.SelectChara(b); // taken silently, passed on to a
        // The old unit in the event is b, although b was never announced as selected. A subscriber
        // must therefore cope with an old unit it has not heard of.
        Assert.Equal([(b, a)], events);
        Assert.Same(a, CharaManager.Current);

        // The only selectable unit stays selected; once it is dead the selection is cancelled.
        events.Clear();
        CharaManager.SelectNextChara();
        Assert.Empty(events);
        // hp is lowered without calling UpdateChara here, and the next step must still drop the
        // unit.
        a.param!.hp = 0;
        CharaManager.SelectNextChara();
        Assert.Equal([(a, null)], events);
        Assert.False(CharaManager.IsCharaSelected);

        // No controllable unit left: an uncontrollable selection ends cancelled.
        events.Clear();
        CharaManager.SelectChara(b);
        Assert.Equal([(b, null)], events);
    }

    [Fact]
    public void Status_changes_reach_only_the_selected_unit()
    {
        Registry();
        var a = Unit(eCharaType.PLAYER, index: 0);
        var b = Unit(eCharaType.PLAYER, index: 1);
        var got = new List<CharaBehavior>();
        CharaManager.OnCurrentCharaStatusChanged += (c, _) => got.Add(c);
        CharaManager.SelectChara(a);
        // The unit that is not selected reports first; its report must be dropped and not held
        // back for later.
        CharaManager.CharaStatusChange(b, StatusChangeType.Awake);
        CharaManager.CharaStatusChange(a, StatusChangeType.Awake);
        Assert.Equal([a], got);
    }

    [Fact]
    public void Destroying_the_registry_drops_the_subscribers()
    {
        var m = Registry();
        var calls = 0;
        CharaManager.OnCharaSelectionChange += (_, _) => calls++;
        // The event is static, so a handler would outlive its registry unless destroying the
        // registry clears it. A second registry is made so that the selection below really takes
        // place.
        EngineObject.DestroyImmediate(m.SceneObject);
        Registry();
        CharaManager.SelectChara(Unit(eCharaType.PLAYER));
        Assert.Equal(0, calls);
    }

    /// <summary>
    /// One number serves as index and cid, so the member lists can be compared by cid. combiSkill
    /// is the key into the combination table; 0 leaves the unit without an entry of its own.
    /// </summary>
    private static CharaBehavior CombiUnit(int cid, int combiSkill = 0)
    {
        var c = Unit(eCharaType.PLAYER, index: cid, cid: cid);
        c.param!.combi_skill_id = combiSkill;
        c.param.skill_combi_base = new SkillParam { id = 500, cost = [7] };
        return c;
    }

    [Fact]
    public void Combination_partners_are_the_first_complete_member_list()
    {
        Registry();
        // Entry 9 holds two member lists of cids, tried in this order. Unit c carries the key 9
        // and is itself a member of the second list.
        DataContext.crossvelta_combi = new() { [9] = [[1, 2], [3, 4]] };
        var player = new PlayerManager();
        PlayerManager.Set(player);
        var a = CombiUnit(1);
        var b = CombiUnit(2);
        var c = CombiUnit(3, 9);
        CombiUnit(4);
        Assert.Empty(CharaManager.GetCombiCharaList(c)); // nothing to pay with
        player.AddMana(1, false);

        // The target only picks the entry: [1, 2] is complete first.
        Assert.Equal([a, b], CharaManager.GetCombiCharaList(c));
        Assert.Equal(2, CharaManager.SearchCombiSkillPartnerCount(c.param!));

        // A skill-banned, helper or requesting member makes its list incomplete.
        b._charaStatus._skillBanTime = 1f;
        // With 2 banned, [1, 2] is incomplete and the search moves on to [3, 4].
        Assert.Equal([3, 4], CharaManager.GetCombiCharaList(c).Select(u => u.param!.cid));
        // The ban is lifted before the next case, so that the helper flag on 1 is the one thing
        // ruling out [1, 2].
        b._charaStatus._skillBanTime = 0f;
        a.param!.helperType = HelperType.Friend;
        Assert.Equal([3, 4], CharaManager.GetCombiCharaList(c).Select(u => u.param!.cid));

        // An enemy outside versus, a target without the skill or a helper target: nobody.
        c.param!.helperType = HelperType.Friend;
        Assert.Empty(CharaManager.GetCombiCharaList(c));
        c.param.helperType = HelperType.None;
        // This enemy has the same key and cid as c, which leaves its side as the reason for the
        // empty answer.
        var enemy = Unit(eCharaType.ENEMY, cid: 3);
        enemy.param!.combi_skill_id = 9;
        enemy.param.skill_combi_base = new SkillParam { id = 500, cost = [7] };
        Assert.Empty(CharaManager.GetCombiCharaList(enemy));
    }

    [Fact]
    public void A_member_list_longer_than_the_eligible_units_is_skipped()
    {
        Registry();
        DataContext.crossvelta_combi = new() { [9] = [[1, 2]] };
        var player = new PlayerManager();
        PlayerManager.Set(player);
        // Mana is added first, so the empty result comes from the missing member and not from the
        // cost.
        player.AddMana(1, false);
        var a = CombiUnit(1, 9);
        // The list needs cids 1 and 2 but just unit 1 exists, so one eligible unit stands against
        // two members.
        Assert.Empty(CharaManager.GetCombiCharaList(a));
    }
}
