/*
 * Tests the character registry and the captains: lookup, selection, gliding, display order,
 * outlines, reach overlays and explosions. Each case starts on a new field; captains are created
 * from a data record, put on their cell and then driven by stepping the host, normally 30 steps a
 * second. The registry, the resource cache and the particle manager are reached through static
 * instances, so the world is reset first. Registry answers follow a captain's present position,
 * which makes the number of steps before an assertion part of what is tested.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The registry of the field's characters and the captains on a 24 × 18 field, on the stepped clock.</summary>
public class FieldMapCaptainTests
{
    /// <summary>
    /// Not readonly, because one test swaps in a host with a longer step while keeping the field
    /// already built.
    /// </summary>
    private HeadlessHost _host;
    private readonly FieldMapManager _map;
    private readonly FieldMapCharaManager _registry;

    /// <summary>
    /// The grid size is set before any captain is placed. The resource object is not kept, as tests
    /// reach it through FieldMapResource.Inst.
    /// </summary>
    public FieldMapCaptainTests()
    {
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        FieldMapTemplates.Register();
        // the manager with its camera rig, so the field's meshes are drawn as on the field
        _map = FieldMapManager.CreateObject();
        (_map.XNum, _map.YNum) = (24, 18);
        _registry = _map.CharaManager!;
        _ = new FieldMapResource();
    }

    /// <summary>
    /// capID 3 is what the expected names such as player_3 and multi_outline_3 end in. The move and
    /// attack ranges together also pick the reach overlay, 2 and 1 by default.
    /// </summary>
    private static FieldMapCaptainData Data(CaptainType type, long id, int x, int y, int move = 2, int atk = 1) =>
        new() { capType = type, uniqId = id, capID = 3, chipX = x, chipY = y, moveRange = move, atkRange = atk, searchRange = 1, userName = "n" + id };

    private static FieldMapCaptain Place(FieldMapCaptainData d)
    {
        var c = FieldMapCaptain.Create(d)!;
        c.SetChipPoison(d.chipX, d.chipY);
        return c;
    }

    /// <summary>
    /// An undefined type such as 7 is answered with null, not an exception. Character lists are
    /// empty from the start, whereas the facility list is null until a first facility exists and
    /// empty afterwards for other cells, so callers must handle both.
    /// </summary>
    [Fact]
    public void An_empty_registry_answers_none_or_an_empty_list_and_facility_lists_are_none_until_one_is_registered()
    {
        Assert.Null(_registry.FindChara(CaptainType.PLAYER, 0));
        Assert.Null(_registry.FindChara(CaptainType.ALLY, 5));
        Assert.Null(_registry.FindChara((CaptainType)7, 5));
        Assert.Empty(_registry.GetOnFieldCharaList(1, 1));
        Assert.Empty(_registry.GetOnFieldOtherCharaList(1, 1));
        Assert.Empty(_registry.GetEnemyUIdList());
        Assert.Null(_registry.GetOnFieldFacility(1, 1));
        FieldMapFacility.Create(new SSvMultiFacility { id = 9, x = 4, y = 4, img = 1 });
        Assert.Empty(_registry.GetOnFieldFacility(1, 1)!);
        Assert.Single(_registry.GetOnFieldFacility(4, 4)!);
    }

    /// <summary>
    /// Ids are looked up within a type: 11 belongs to the ally and finds no enemy. For the player
    /// the id is ignored, so 987 finds the captain whose id is 0.
    /// </summary>
    [Fact]
    public void Captains_are_found_by_type_and_id_and_the_own_one_whatever_the_id()
    {
        var own = Place(Data(CaptainType.PLAYER, 0, 2, 2));
        var ally = Place(Data(CaptainType.ALLY, 11, 3, 3));
        var enemy = Place(Data(CaptainType.ENEMY, 5000, 4, 4));
        Assert.Same(own, _registry.FindChara(CaptainType.PLAYER, 987));
        Assert.Same(ally, _registry.FindChara(CaptainType.ALLY, 11));
        Assert.Same(enemy, _registry.FindChara(CaptainType.ENEMY, 5000));
        Assert.Null(_registry.FindChara(CaptainType.ENEMY, 11));
        Assert.Equal("player_3 ally_3 enemy_3", string.Join(" ", _registry.AllCaptainList.Select(c => c.SceneObject.Name)));
        Assert.Equal(new HashSet<long> { 5000 }, _registry.GetEnemyUIdList());
        ally.DestoryChara();
        Assert.Null(_registry.FindChara(CaptainType.ALLY, 11));
        Assert.Equal(2, _registry.AllCaptainList.Count);
    }

    /// <summary>
    /// The registry holds one captain per type and id. The first object has to be destroyed as well
    /// as replaced, or it would stay on the field with nothing able to find it.
    /// </summary>
    [Fact]
    public void A_second_captain_under_a_held_id_replaces_the_first_which_goes()
    {
        var first = Place(Data(CaptainType.ENEMY, 77, 4, 4));
        var second = Place(Data(CaptainType.ENEMY, 77, 6, 6));
        _host.Step();
        Assert.False(first.IsAlive());
        Assert.Same(second, _registry.FindChara(CaptainType.ENEMY, 77));
        Assert.Equal(new[] { second }, _registry.AllCaptainList);
    }

    /// <summary>
    /// The answer is true when the selection moves to a new captain. Null also answers false, yet
    /// it clears the selection, while an enemy leaves it as it was.
    /// </summary>
    [Theory]
    // what is selected first, what is asked for, the answer, what ends selected
    [InlineData("own", "none", false, "")]
    [InlineData("own", "enemy", false, "own")]
    [InlineData("own", "own", false, "own")]
    [InlineData("", "own", true, "own")]
    [InlineData("ally", "own", true, "own")]
    public void Selecting_a_captain_shows_its_reach_and_an_enemy_or_the_same_one_changes_nothing(string before, string asked, bool answer, string after)
    {
        var captains = new Dictionary<string, FieldMapCaptain>
        {
            ["own"] = Place(Data(CaptainType.PLAYER, 0, 5, 5)),
            ["ally"] = Place(Data(CaptainType.ALLY, 11, 10, 10, move: 3)),
            ["enemy"] = Place(Data(CaptainType.ENEMY, 5000, 12, 12)),
        };
        if (before.Length > 0) _registry.SelectChara(captains[before], true);
        Assert.Equal(answer, _registry.SelectChara(asked == "none" ? null : captains[asked], true));
        Assert.Same(after.Length == 0 ? null : captains[after], _registry.CurrentChara);
        // Overlays are fetched by move and attack range. The own captain uses (2, 1) and the ally
        // (3, 1), so the last check proves that moving the selection hides the ally's overlay.
        var ownOverlay = FieldMapResource.Inst!.GetCaptainMoveRange(2, 1)!;
        Assert.Equal(after == "own" ? FieldMapCaptainRange.DISP_TYPE.SHOW : FieldMapCaptainRange.DISP_TYPE.HIDE, ownOverlay.DispType);
        Assert.Equal(FieldMapCaptainRange.DISP_TYPE.HIDE, FieldMapResource.Inst.GetCaptainMoveRange(3, 1)!.DispType);
    }

    /// <summary>
    /// Destroying the map object alone must be enough; the registry is not torn down by hand here.
    /// </summary>
    [Fact]
    public void The_fields_teardown_destroys_every_character_and_leaves_no_registry()
    {
        var own = Place(Data(CaptainType.PLAYER, 0, 2, 2));
        var enemy = Place(Data(CaptainType.ENEMY, 5000, 4, 4));
        var f = FieldMapFacility.Create(new SSvMultiFacility { id = 9, x = 6, y = 6, img = 1 })!;
        EngineObject.Destroy(_map.SceneObject);
        _host.Step();
        Assert.False(own.IsAlive() || enemy.IsAlive() || f.IsAlive());
        Assert.Null(FieldMapCharaManager.Inst);
    }

    [Fact]
    public void An_exploding_captain_bursts_on_its_cell_and_goes_two_seconds_later_taking_its_burst()
    {
        var enemy = Place(Data(CaptainType.ENEMY, 5000, 4, 4));
        var facility = FieldMapFacility.Create(new SSvMultiFacility { id = 9, x = 6, y = 6, img = 1 })!;
        enemy.BeginExplosion();
        facility.BeginExplosion();
        var burst = enemy.ExpParticle!;
        Assert.Equal((4, 4, FieldMapParticleData.ParticleType.EXPLOSION), (burst.ChipX, burst.ChipY, burst.pType));
        Assert.Equal(new Vector3(4 * 64 + 32, 4 * 64 + 32, 50), burst.Transform.Position);
        Assert.Equal(2, FieldMapParticleManager.Inst!.ParticleList.Count);
        var anim = burst.GetComponent<Animation>()!;
        Assert.True(anim.IsPlaying);
        // 45 steps are 1.5 seconds, enough for the burst to end but not for the captain to go. The
        // 16 steps below bring the total to 61, just past two seconds.
        _host.Step(45);
        // the burst has played out; the captain still stands
        Assert.False(anim.IsPlaying);
        Assert.Same(enemy, _registry.FindChara(CaptainType.ENEMY, 5000));
        _host.Step(16);
        Assert.Null(_registry.FindChara(CaptainType.ENEMY, 5000));
        Assert.False(enemy.IsAlive() || burst.IsAlive());
        _host.Step(30);
        Assert.False(facility.IsAlive());
        Assert.Empty(FieldMapParticleManager.Inst.ParticleList);
    }

    /// <summary>
    /// The enemy sprite has its own name pattern with the number padded to three digits, 003, while
    /// player and ally share one sprite and differ by colour.
    /// </summary>
    [Theory]
    [InlineData(CaptainType.PLAYER, "multi_outline_3", 0f, 1f, 1f)]
    [InlineData(CaptainType.ALLY, "multi_outline_3", 0f, 1f, 0f)]
    [InlineData(CaptainType.ENEMY, "multi_outline_enemy_zako_003", 1f, 0f, 0f)]
    public void An_outline_shows_its_ships_sprite_in_its_sides_colour_just_in_front_of_the_ship(CaptainType type, string sprite, float r, float g, float b)
    {
        var outline = FieldMapCaptainOutline.Create(Data(type, 1, 4, 4), null)!;
        _host.Step();
        var atlas = FieldMapResource.Inst!.GetAtlas(FieldMapResource.ATLAS_TYPE.CAPTAIN_OUTLINE, 0)!.Atlas;
        Assert.Equal(sprite, Drawn.Picture(outline.ChipRenderer, atlas, outline.SpriteName));
        Assert.Equal(new Color(r, g, b, 0.8f), outline.ChipRenderer!.Color);
        // Smaller z is nearer: the outline at 199 lies in front of the ship's mesh at 200. The
        // corner at 40 reaches 8 units past half a 64-unit cell.
        Assert.Equal(199, outline.ChipMesh!.Vertices[0].Z);
        Assert.Equal(new Vector3(40, 40, 199), outline.ChipMesh.Vertices[0]);
    }

    /// <summary>
    /// From (2, 2) to (5, 4) the row comes first, so the corner is (5, 2). From (2, 2) to (2, 5)
    /// the row leg has no length and the corner is the start itself.
    /// </summary>
    [Theory]
    // from, to, the corner passed (none: a straight leg), speed
    [InlineData(2, 2, 5, 4, "5,2", false)]
    [InlineData(2, 2, 6, 2, "", false)]
    [InlineData(2, 2, 2, 5, "2,2", false)]
    [InlineData(2, 2, 5, 4, "5,2", true)]
    public void A_captain_glides_along_its_row_then_the_column_and_arrives_on_time(int fx, int fy, int tx, int ty, string corner, bool auto)
    {
        var own = Place(Data(CaptainType.PLAYER, 0, fx, fy));
        _host.Step();
        var arrivals = 0;
        own.OnArrive = _ => arrivals++;
        if (auto) own.MoveToAuto(tx, ty);
        else own.MoveTo(tx, ty);
        Assert.Equal(auto ? FieldMapCaptain.ICON_MOVE_SPEED_UP : FieldMapCaptain.ICON_MOVE_SPEED, own.MoveSpeed);
        // For (2, 2) to (5, 4) this is 3 + 2 = 5 cells, or 320 units of travel.
        var cells = Math.Abs(tx - fx) + Math.Abs(ty - fy);
        var frames = 0;
        var path = new List<Vector3>();
        // The cap of 200 steps ends the loop when a glide never arrives, so the test fails instead
        // of hanging.
        while (own.IsMoving && frames < 200)
        {
            _host.Step();
            frames++;
            path.Add(own.CurrentPos);
        }
        Assert.Equal(1, arrivals);
        Assert.Equal(new Vector3(64 * tx + 32, 64 * ty + 32, 0), own.CurrentPos);
        Assert.Equal(own.CurrentPos + FieldMapCaptain.offset, own.Transform.Position);
        // n cells at the speed, a frame for the corner, a frame to arrive, a frame of rounding per leg
        var seconds = cells * 64 / own.MoveSpeed;
        Assert.InRange(frames, seconds * 30, seconds * 30 + 4);
        // every point lies on the two legs
        Assert.All(path, p => Assert.True(Math.Abs(p.Y - (64 * fy + 32)) < 0.02f || Math.Abs(p.X - (64 * tx + 32)) < 0.02f));
        if (corner.Length > 0)
        {
            var c = corner.Split(',').Select(int.Parse).ToArray();
            // Contains compares exactly, so the glide has to land on the corner in some frame and
            // may not cut across it.
            Assert.Contains(new Vector3(64 * c[0] + 32, 64 * c[1] + 32, 0), path);
        }
    }

    /// <summary>
    /// Arrival is reported by the step, not inside MoveTo, even when there is no distance to cover.
    /// During a glide a second MoveTo is dropped: the captain ends on (8, 4), not (4, 9).
    /// </summary>
    [Fact]
    public void A_move_to_the_own_cell_arrives_in_the_next_frame_and_a_move_while_gliding_is_ignored()
    {
        var own = Place(Data(CaptainType.PLAYER, 0, 4, 4));
        var arrivals = 0;
        own.OnArrive = _ => arrivals++;
        own.MoveTo(4, 4);
        _host.Step();
        Assert.Equal(1, arrivals);
        Assert.False(own.IsMoving);

        own.MoveTo(8, 4);
        own.MoveTo(4, 9);
        _host.Step(30);
        Assert.Equal((8, 4), own.CurrentChipPosInt);
    }

    [Fact]
    public void A_map_update_while_gliding_puts_the_captain_on_the_newest_cell_at_once()
    {
        var ally = Place(Data(CaptainType.ALLY, 11, 2, 2));
        ally.MoveToAuto(8, 2);
        _host.Step();
        Assert.Equal((3, 2), ally.CurrentChipPosInt);
        // Unlike MoveTo, MoveToAuto during a glide takes effect at once: the position is (352,
        // 608) before any step. The glide itself ends in the next step.
        ally.MoveToAuto(5, 9);
        Assert.Equal(new Vector3(64 * 5 + 32, 64 * 9 + 32, 0), ally.CurrentPos);
        Assert.Equal(FieldMapCaptain.ICON_MOVE_SPEED_UP, ally.MoveSpeed);
        _host.Step();
        Assert.False(ally.IsMoving);
    }

    /// <summary>
    /// With half-second steps the first step could overshoot the three-cell row leg. It must stop
    /// at (352, 160), and what is left of the step is not carried into the column leg.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_a_leg_stops_on_the_corner()
    {
        _host = new HeadlessHost(1280, 720, 0.5f);
        var own = Place(Data(CaptainType.PLAYER, 0, 2, 2));
        own.MoveTo(5, 4);
        _host.Step();
        Assert.Equal(new Vector3(64 * 5 + 32, 64 * 2 + 32, 0), own.CurrentPos);
        _host.Step(4);
        Assert.Equal((5, 4), own.CurrentChipPosInt);
        Assert.False(own.IsMoving);
    }

    /// <summary>
    /// The cell comes from the present position, not from the goal. The registry's cell lists
    /// follow it, so the goal (6, 2) stays empty until the captain gets there.
    /// </summary>
    [Fact]
    public void A_captain_half_way_counts_on_the_cell_it_is_crossing()
    {
        var own = Place(Data(CaptainType.PLAYER, 0, 2, 2));
        own.MoveTo(6, 2);
        _host.Step(3);
        Assert.Equal((4, 2), own.CurrentChipPosInt);
        Assert.Single(_registry.GetOnFieldCharaList(4, 2));
        Assert.Empty(_registry.GetOnFieldCharaList(6, 2));
    }

    /// <summary>
    /// The captains are created in the order ally, enemy, own, so the expected order cannot come
    /// from creation. One captain shows per cell, and the list of others leaves out the own one.
    /// </summary>
    [Fact]
    public void On_a_shared_cell_the_own_captain_shows_then_an_enemy_before_an_ally_and_the_label_follows()
    {
        var ally = Place(Data(CaptainType.ALLY, 11, 4, 4));
        var enemy = Place(Data(CaptainType.ENEMY, 5000, 4, 4));
        var own = Place(Data(CaptainType.PLAYER, 0, 4, 4));
        Assert.Equal((true, false, false), (own.IsActive, enemy.IsActive, ally.IsActive));
        Assert.DoesNotContain(own, _registry.GetOnFieldOtherCharaList(4, 4));
        Assert.Equal(new[] { enemy, ally }, _registry.GetOnFieldOtherCharaList(4, 4));

        own.MoveTo(4, 6);
        // The cell is released when the move begins: the enemy shows before any step has run.
        Assert.Equal((true, false), (enemy.IsActive, ally.IsActive));
        _host.Step(10);
        Assert.Equal((4, 6), own.CurrentChipPosInt);
        enemy.DestoryChara();
        // The order of a cell is worked out again on request, here after the enemy has gone, which
        // brings the ally into view.
        FieldMapDispOrder.UpdateDispOrder(4, 4, true);
        Assert.True(ally.IsActive);

        var shown = new List<bool>();
        // The callback records changes: true when the option turns names on, false when the ally
        // is hidden. The own captain gets no label even with the option on.
        ally.OnNameLabel = (_, s) => shown.Add(s);
        Assert.False(ally.NameLabelShown);
        _registry.DispCaptainName(true);
        Assert.True(ally.NameLabelShown);
        ally.SetActive(false);
        Assert.Equal(new[] { true, false }, shown);
        // made after the option was applied: it follows the option too
        var late = Place(Data(CaptainType.ALLY, 12, 9, 9));
        Assert.True(late.NameLabelShown);
        Assert.False(own.NameLabelShown);
    }

    /// <summary>
    /// The 20 steps give both meshes time to be built. On cell (4, 4), whose centre is 288, the
    /// ship stands 10 higher at 298 and the shadow 5 lower at 283; z 202 puts the shadow behind the
    /// ship's 200.
    /// </summary>
    [Fact]
    public void The_captain_and_its_shadow_are_drawn_once_built_and_hidden_together()
    {
        var own = Place(Data(CaptainType.PLAYER, 0, 4, 4));
        _host.Step(20);
        Assert.True(own.IsCreate && own.Shadow!.IsCreate);
        Assert.Equal(new Vector3(4 * 64 + 32, 4 * 64 + 42, 0), own.Transform.Position);
        Assert.Equal(new Vector3(4 * 64 + 32, 4 * 64 + 27, 0), own.Shadow.Transform.Position);
        Assert.Equal(new Vector3(40, 40, 200), own.ChipMesh!.Vertices[0]);
        Assert.Equal(202, own.Shadow.ChipMesh!.Vertices[0].Z);
        Assert.Equal(new Vector2(1, 1), own.ChipMesh.Uv[0]);
        Assert.True(own.ChipRenderer!.Enabled && own.Shadow.ChipRenderer!.Enabled);
        own.SetActive(false);
        _host.Step();
        Assert.False(own.ChipRenderer.Enabled, "captain");
        Assert.False(own.Shadow.ChipRenderer.Enabled, "shadow");
    }

    /// <summary>
    /// The overlay is 5 cells wide, 2 × 2 + 1 for the attack range of 2, with the captain at (2,
    /// 2). Field cell (4, 5) is overlay cell (1, 2) and can be reached; (3, 5) is (0, 2), two cells
    /// away and open to attack only; (0, 0) is four away and out of both.
    /// </summary>
    [Fact]
    public void The_reach_overlay_marks_reached_attack_only_and_other_cells_and_pulses_between_0_8_and_1()
    {
        var own = Place(Data(CaptainType.PLAYER, 0, 5, 5, move: 1, atk: 2));
        FieldMapFacility.Create(new SSvMultiFacility { id = 9, x = 6, y = 5, img = 1 });
        own.DispMoveRange(true, true);
        var overlay = FieldMapResource.Inst!.GetCaptainMoveRange(1, 2)!;
        Assert.Equal((5, 5), (overlay.XNum, overlay.YNum));
        Assert.Equal(new Vector3(5 * 64 + 32, 5 * 64 + 32, 0), overlay.Transform.Position);
        // the mesh's centre is the captain's cell; each cell's sprite is the overlay's model value, one mesh drawing them all
        Assert.Equal(FieldMapCaptainRange.ElsewhereSprite, overlay.GetSpriteName(2, 2));
        Assert.Equal(FieldMapCaptainRange.MoveSprite, overlay.GetSpriteName(1, 2));
        Assert.Equal(FieldMapCaptainRange.AttackOnlySprite, overlay.GetSpriteName(3, 2)); // the facility's cell
        Assert.Equal(FieldMapCaptainRange.AttackOnlySprite, overlay.GetSpriteName(0, 2));
        Assert.Equal(FieldMapCaptainRange.ElsewhereSprite, overlay.GetSpriteName(0, 0));

        // 120 steps are four seconds. Starting at 0.8, touching 1 and ending below 1 shows that
        // the alpha comes back down and does not stop at the top.
        var seen = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            _host.Step();
            seen.Add(overlay.Alpha);
        }
        Assert.All(seen, a => Assert.InRange(a, 0.8f, 1f));
        Assert.Equal(0.8f, seen[0]);
        Assert.Contains(1f, seen);
        Assert.True(seen[^1] < 1f);

        // Overlay and mesh are reused for equal ranges, so showing it again must move it and
        // refresh its cells. Cell (3, 2) now stands for (11, 10), which has no facility, and turns
        // from attack-only to move.
        var mesh = overlay.ChipMesh;
        own.DispMoveRange(false, true);
        Assert.Equal(FieldMapCaptainRange.DISP_TYPE.HIDE, overlay.DispType);
        own.SetChipPoison(10, 10);
        own.DispMoveRange(true, true);
        Assert.Same(overlay, FieldMapResource.Inst.GetCaptainMoveRange(1, 2));
        Assert.Same(mesh, overlay.ChipMesh);
        Assert.Equal(new Vector3(10 * 64 + 32, 10 * 64 + 32, 0), overlay.Transform.Position);
        // the cell's model value, as above
        Assert.Equal(FieldMapCaptainRange.MoveSprite, overlay.GetSpriteName(3, 2));
    }

    /// <summary>
    /// Ranges left unset are 0, so not even a neighbouring cell is reachable. A move range of 1
    /// gives the four cells beside the captain, without diagonals or its own cell.
    /// </summary>
    [Fact]
    public void An_enemy_without_ranges_reaches_no_cell()
    {
        var enemy = Place(new FieldMapCaptainData { capType = CaptainType.ENEMY, uniqId = 4, capID = 1, chipX = 3, chipY = 3 });
        Assert.False(enemy.MoveCheck(3, 4));
        Assert.Empty(enemy.MovablePoint);
        var own = Place(Data(CaptainType.PLAYER, 0, 5, 5, move: 1));
        Assert.True(own.MoveCheck(5, 6));
        Assert.Contains(own.GetEnableMoveRandom(), new[] { (5, 4), (4, 5), (6, 5), (5, 6) });
    }
}
