/*
 * Tests the registry that holds one side's characters on the conquer-war map. Each test fills one
 * or both sides through Chara, which numbers, places and registers a character, and then queries
 * the manager. Most queries read only the registered characters; the icon records also draw on the
 * datamodel, and the one-way rule needs a built stage. Registration order matters, since it
 * settles which of several matches is returned.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Tests.Core;
using StageLine = Lumora.Screens.ConquerWar.ConquerWarStageData.Line;
using StagePoint = Lumora.Screens.ConquerWar.ConquerWarStageData.Point;
using Weak = Lumora.Screens.ConquerWar.ConquerWarDatamodel.ABILITY_WEAK_LEVEL;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>A side's registry: registration, searches by point, the pairs that meet, the most resistant, the one-way rule and a swap.</summary>
[Collection("Statics")]
public class CharaManagerTests : FreshWorldTest
{
    /// <summary>
    /// Two separate registries, one per side, so that a search can be run from one against the
    /// other. xUnit creates the class anew for each test case, so both start empty.
    /// </summary>
    private readonly ConquerWarCharaManager _players = new SceneObject("players").AddComponent<ConquerWarCharaManager>();
    private readonly ConquerWarCharaManager _enemies = new SceneObject("enemies").AddComponent<ConquerWarCharaManager>();

    /// <summary>
    /// Number, point and ability are set before the character is registered, because the registry
    /// looks characters up by number and refuses a number it already holds.
    /// </summary>
    private static ConquerWarCharaBehaviour Chara(ConquerWarCharaManager side, int number, int point, int anti = 0, Weak weak = Weak.WEAK_LEVEL_NONE)
    {
        var c = new SceneObject($"chara_{number:D3}").AddComponent<ConquerWarCharaBehaviour>();
        c.SetCharactorNumner(number);
        c.StageData.SetStageIndex(point);
        c.UpdateAbility(weak, anti);
        side.AddConquerWarCharaBehaviour(c);
        return c;
    }

    [Fact]
    public void The_first_registration_under_a_number_stays_and_the_late_one_is_removed_from_the_map()
    {
        var first = Chara(_players, 1, 4);
        var late = Chara(_players, 1, 5);
        Step();
        Assert.Same(first, _players.GetConquerWarCharaBehaviour(1));
        Assert.Equal([first], _players.CharactorList);
        Assert.False(late.IsAlive());
        // Adding the registered character itself is refused as well, not only another one with its
        // number.
        Assert.False(_players.AddConquerWarCharaBehaviour(first));
    }

    [Fact]
    public void Searches_by_point_and_the_pairs_that_meet_take_the_first_registered()
    {
        var team = Chara(_players, 1, 4);
        Chara(_players, 2, 6);
        var first = Chara(_enemies, 10, 4);
        Chara(_enemies, 11, 4);
        Assert.Same(team, _players.IsExistStageIndex(4));
        // The second argument narrows the search to one character number. Here -1 is a number
        // nobody has, not a wildcard; leaving the argument out searches them all.
        Assert.Null(_players.IsExistStageIndex(4, -1));
        Assert.Null(_players.IsExistStageIndex(4, 2));
        Assert.Same(team, _players.IsExistStageIndex(4, 1));
        // Two enemies stand on point 4 and the pair takes number 10, registered before 11. The
        // team on point 6 meets nobody, so it has no key at all.
        var pairs = _players.GetSearchSameIndex(_enemies);
        Assert.Equal([team], pairs.Keys);
        Assert.Same(first, pairs[team]);
    }

    [Fact]
    public void The_most_resistant_keep_their_ties_and_an_anti_weakening_count_beats_them_all()
    {
        Chara(_players, 1, 1, weak: Weak.WEAK_LEVEL_2);
        var b = Chara(_players, 2, 2, weak: Weak.WEAK_LEVEL_1);
        var c = Chara(_players, 3, 3, weak: Weak.WEAK_LEVEL_1);
        // A lower weak level counts as more resistant, so level 1 beats level 2; equals are all
        // returned, in registration order.
        Assert.Equal([b, c], _players.GetRegistHighestList());
        var d = Chara(_players, 4, 4, anti: 1);
        Assert.Equal([d], _players.GetRegistHighestList());
        // A side without characters gives an empty list, not null.
        Assert.Empty(_enemies.GetRegistHighestList());
    }

    [Fact]
    public void The_icon_records_list_the_placed_teams_then_the_starting_teams_not_placed_yet()
    {
        var datamodel = _players.datamodel = _players.SceneObject.AddComponent<ConquerWarDatamodel>();
        // Slot 1 is left out to show that the keys are slot numbers, not positions. Slot 0 starts
        // at level 3 so that its record differs from that of the placed team, which has level 1.
        foreach (var (slot, weak) in new[] { (0, Weak.WEAK_LEVEL_3), (2, Weak.WEAK_LEVEL_1) })
        {
            var team = new ConquerWarDatamodel.PlayerData { ability_weak_level = weak };
            team.team_data.SetData(new SSvOperationParty { pt_no = slot, op = [] });
            datamodel.playerDatas[slot] = team;
        }
        // The number 0 ties this character to starting slot 0.
        var placed = Chara(_players, 0, 4, anti: 2, weak: Weak.WEAK_LEVEL_1);
        var icons = _players.PlayerIconIndexList;
        Assert.Equal([0, 2], icons.Keys);
        // the placed team's own record wins over its starting one
        Assert.Equal((Weak.WEAK_LEVEL_1, 2), (icons[0].ability_weak_level, icons[0].special_count));
        Assert.Equal((Weak.WEAK_LEVEL_1, 0), (icons[2].ability_weak_level, icons[2].special_count));
        // This list is keyed by transform, so it covers only the team standing on the map.
        Assert.Equal([placed.Transform], _players.PlayerIconList.Keys);
        Assert.False(_players.IsBigBossQuestAuto);
    }

    [Fact]
    public void A_move_along_a_one_way_line_onto_an_own_team_is_listed_as_refused_and_a_swap_along_a_normal_line_starts_both_halves()
    {
        // Point 1 is joined to point 2 by a normal line and to point 3 by a one-way line, and the
        // positions here are the ones the swap below moves between.
        var stage = ConquerWarStageView.Build(new SceneObject("stage"), new ConquerWarStageData
        {
            Id = 9,
            Points =
            [
                new StagePoint(1, 0, 0, POINT_TYPE.PLAYER_MAIN_BASE, 3, [2, 3], [2, 3]),
                new StagePoint(2, 200, 0, POINT_TYPE.NEITHER_AREA, 1, [1], [1]),
                new StagePoint(3, 0, 200, POINT_TYPE.NEITHER_AREA, 1, [1], []),
            ],
            Lines = [new StageLine(1, 2, LINE_TYPE.NORMAL), new StageLine(1, 3, LINE_TYPE.ONEWAY_FROM_TO)],
        });
        var a = Chara(_players, 1, 1);
        var b = Chara(_players, 2, 2);
        var c = Chara(_players, 3, 3);
        var home = stage.IndexPointList[1];
        // Own teams stand on both neighbours, but only point 3 is listed: a swap needs the way
        // back, which a one-way line does not give.
        Assert.Equal([3], _players.CheckSelectRuleAtOneWayOnOwanSide(home));
        // Each character gets the other's point and position, so one call starts both halves.
        _players.StageMoveChangeToStart(a, 2, new Vector3(200, 0, 0), b, 1, Vector3.Zero);
        Assert.True(a.IsMoving && b.IsMoving);
        // The second half remembers the number of the character it changes places with.
        Assert.Equal(1, b.GetMoveChangeCharactorNumber());
        Assert.False(c.IsMoving);
    }
}
