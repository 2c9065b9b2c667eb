/*
 * Checks what a unit does around its death and its visible parts: the delayed release, the mana
 * bonus and treasure that follow, then layers, activation, marker, gauge, collider and skill
 * lookup. A release, delayed through SetReleaseInvoke or direct through ReleaseSelf, pays into the
 * manaStocker of the PlayerManager installed by the constructor, and Bonus reads it back. The
 * values seen there are 1 for a fighter, 0 for a shooter and 10 for almighty, while treasures
 * collect in Battle.producedTreasures. Draws come from GameRandom, so the tests that count them
 * seed it first.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitServicesTests : BodyTestBase
{
    private readonly PlayerManager _players = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one begins with its own stock, and
    /// bonuses of an earlier case cannot show up in Bonus.
    /// </summary>
    public UnitServicesTests() => PlayerManager.Set(_players);

    /// <summary>
    /// The default mana of 0 leaves the bonus to a draw among the players' roles; -1 gives none and
    /// 10 an almighty.
    /// </summary>
    private CharaBehavior Enemy(int mana = 0, int col = 1, int row = 1)
    {
        var e = Unit(eCharaType.ENEMY, col, row);
        e._enemyInfo = new EnemyInfo(new Lumora.Api.SSvEnemy(), 0) { mana = mana };
        return e;
    }

    /// <summary>
    /// With both rates left at 0, the bonus weights rest on the roles present alone.
    /// </summary>
    private CharaBehavior Player(JOB_TYPE job, float rate = 0f, float almighty = 0f, HelperType helper = HelperType.None)
    {
        var p = Unit(eCharaType.PLAYER, 4, 1, job, MOVE_TYPE.NONE);
        p.param!.manaGetRate = rate;
        p.param.almightyManaGetRate = almighty;
        p.param.helperType = helper;
        return p;
    }

    private List<int> Bonus => Enumerable.Range(0, _players.manaStocker.Count).Select(i => _players.manaStocker[i]).ToList();

    [Fact]
    public void Two_scheduled_releases_give_one_bonus_and_one_removal()
    {
        // The fighter is the only role on the field, so the draw can give nothing but red and
        // needs no seed.
        Player(JOB_TYPE.FIGHTER);
        var e = Enemy();
        Unit(eCharaType.ENEMY, 0, 2);   // another enemy stays
        e.param!.hp = 0;
        // Two releases are now on their way, at 6 s and at 0.3 s. Twelve steps of 0.1 s pass the
        // short one; the 70 that follow add 7 s and pass the long one, which must add neither
        // bonus nor treasure.
        e.SetReleaseInvoke(6f);
        e.ExecDeadExplosionEvent();     // 0.3 s
        Assert.Equal(2, e.PendingReleaseCount);
        Run(12, 0.1f);
        Assert.False(e.IsAlive());
        Assert.Equal([1], Bonus);       // the fighter's red
        Assert.Single(Battle.producedTreasures);
        Run(70, 0.1f);                  // the 6-s one finds nothing to do
        Assert.Equal([1], Bonus);
        Assert.Single(Battle.producedTreasures);
    }

    /// <summary>
    /// The boss explosion needs both the final-kill behaviour and enemy type 1. With either
    /// missing, the call schedules one ordinary release; for the boss it schedules none.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 3, false)]
    [InlineData(false, 1, false)]
    public void The_final_boss_blows_up_over_time_and_others_release_soon(bool finalKill, int enemyType, bool boss)
    {
        var e = Enemy();
        e._enemyInfo!.type = enemyType;
        e._behaviorArray = finalKill ? [new FinalKill()] : [new baseBehavior()];
        e.ExecDeadExplosionEvent();
        Assert.Equal(boss, e._isExplosionBoss);
        Assert.Equal(boss ? 0 : 1, e.PendingReleaseCount);
    }

    [Fact]
    public void Only_a_robots_death_motion_carries_the_explosion_that_releases_it()
    {
        var robot = Unit(eCharaType.ENEMY, 1, 1);
        var ship = Unit(eCharaType.PLAYER, 7, 1, move: MOVE_TYPE.SHIP);
        Assert.Contains(DefaultMotions.DeadExplosionEvent, Events(robot));
        Assert.DoesNotContain(DefaultMotions.DeadExplosionEvent, Events(ship));

        // Reads the event names from the clip of the unit's Dead state. A unit without that state
        // ends the test with a null reference.
        static List<string> Events(CharaBehavior u) =>
            u._ref!._anim!.GetState(u._motionName.Dead)!.Clip.Events.Select(e => e.Function).ToList();
    }

    [Fact]
    public void A_release_waits_while_paused_and_pending_releases_cancel_together()
    {
        Player(JOB_TYPE.FIGHTER);
        var e = Enemy();
        e.SetReleaseInvoke(0.3f);
        e.SetReleaseInvoke(0.5f);
        // At time scale 0, thirty steps of 0.1 s do not count toward the 0.3 and 0.5 s delays. The
        // scale must return to 1 before the cancel is checked, or the pause alone would keep the
        // unit alive.
        Clock.TimeScale = 0f;
        Run(30, 0.1f);
        Assert.True(e.IsAlive());
        Clock.TimeScale = 1f;
        e.CancelReleaseInvoke();
        Run(30, 0.1f);
        Assert.True(e.IsAlive());
        Assert.Empty(Bonus);
        // Cancelling drops only what was pending: a release scheduled afterwards still runs.
        e.SetReleaseInvoke(0.3f);
        Run(5, 0.1f);
        Assert.False(e.IsAlive());
    }

    [Fact]
    public void A_release_lands_among_the_frames_routines_before_the_clips_step()
    {
        // the kill bonus it makes must be stepped by that frame's clips, as any routine's work is
        Player(JOB_TYPE.FIGHTER);
        var e = Enemy();
        Unit(eCharaType.ENEMY, 0, 2);
        // -1 means not seen yet. The Animation system notes the first frame in which it finds the
        // bonus. If the release ran after that phase, the note would come a frame late or not at
        // all, and differ from released.
        long seenByClips = -1, released = -1;
        F.World.AddSystem(FramePhase.Animation, () =>
        {
            if (seenByClips < 0 && _players.manaStocker.Count > 0) seenByClips = Clock.FrameCount;
        });
        e.SetReleaseInvoke(0.3f);
        for (var i = 0; i < 10 && released < 0; i++)
        {
            Run(1, 0.1f);
            if (_players.manaStocker.Count > 0) released = Clock.FrameCount;
        }
        // Without this check a release that never came would pass, since both values would still
        // be -1 and equal.
        Assert.True(released > 0, "never released");
        Assert.Equal(released, seenByClips);
    }

    [Fact]
    public void A_pending_release_of_a_unit_destroyed_meanwhile_does_nothing()
    {
        Player(JOB_TYPE.FIGHTER);
        var e = Enemy();
        Unit(eCharaType.ENEMY, 0, 3);
        e.SetReleaseInvoke(0.3f);
        // IsAlive is false after Destroy in any case, so the empty stock and treasure list are
        // what prove that the late release did nothing.
        EngineObject.Destroy(e.SceneObject);
        Run(20, 0.1f);
        Assert.False(e.IsAlive());
        Assert.Empty(Bonus);
        Assert.Empty(Battle.producedTreasures);
        e.ReleaseSelf();   // called on the destroyed unit directly: inert too
        Assert.Empty(Bonus);
    }

    [Fact]
    public void No_bonus_on_the_final_kill_nor_from_a_player_unit_with_no_enemy_left()
    {
        var p = Player(JOB_TYPE.FIGHTER);
        var e = Enemy();
        // A living fighter and mana 0 would normally pay a red, so the final-kill behaviour is
        // what holds the bonus back.
        e._behaviorArray = [new FinalKill()];
        e.ReleaseSelf();
        Assert.Empty(Bonus);
        Assert.False(e.IsAlive() && CharaManager.AllChara().Contains(e));
        Run(1);
        p.ReleaseSelf();   // no alive enemy remains
        Assert.Empty(Bonus);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(10, 1)]
    [InlineData(0, 1)]
    public void Wave_mana_minus_one_gives_none_and_ten_one_almighty(int mana, int count)
    {
        Player(JOB_TYPE.SHOOTER);
        Enemy(mana).ReleaseSelf();
        Assert.Equal(count, Bonus.Count);
        if (mana == 10) Assert.Equal([10], Bonus);
        // The 0 is the shooter's colour from the draw, not the wave's mana copied: with a fighter
        // as the only role, the same mana 0 gives 1.
        if (mana == 0) Assert.Equal([0], Bonus);
        var gauged = Unit(eCharaType.ENEMY, 2, 2);
        Assert.Equal(gauged._statusGauge!.GetManaIconPos(), gauged.ManaIconPos());
        var chip = Unit(eCharaType.ENEMY, 2, 3, move: MOVE_TYPE.MAP_CHIP);
        Assert.Null(chip._statusGauge);
        Assert.Equal(CharaBehavior.FixedManaBonusPos, chip.ManaIconPos()); // no gauge: the fixed HUD point
    }

    [Fact]
    public void Only_guest_helpers_alive_give_no_bonus_and_a_ship_always_almighty_from_its_fixed_point()
    {
        Player(JOB_TYPE.FIGHTER, helper: HelperType.Guest);
        var e = Enemy();
        Assert.Null(e.DrawBonusMana());
        e.ExecBonusMana();
        Assert.Empty(Bonus);
        // The guest is still the only player unit, yet the ship pays 10, so its bonus does not
        // pass through the draw that returned null above.
        var ship = Unit(eCharaType.ENEMY, -1, 1, move: MOVE_TYPE.SHIP);
        ship.ExecBonusMana();
        Assert.Equal([10], Bonus);
    }

    [Fact]
    public void Role_weights_share_out_the_rates()
    {
        var e = Enemy();
        Player(JOB_TYPE.FIGHTER, 0.2f);
        Player(JOB_TYPE.SHOOTER);
        Player(JOB_TYPE.FIGHTER);   // adds nothing to the fighter's rate
        // Roles start with equal shares; a role's rate is added to its own share and taken in
        // equal parts from the others. Here that is 0.5 + 0.2 = 0.7 and 0.5 - 0.2 = 0.3. The
        // second fighter does not count as another role.
        Assert.Equal([(JOB_TYPE.FIGHTER, 0.7f), (JOB_TYPE.SHOOTER, 0.3f)], e.BonusWeights().Select(w => (w.role, MathF.Round(w.weight, 4))));
        Player(JOB_TYPE.TANK);
        // list[0] is the first fighter, whose rate goes from 0.2 to 0.3. With three roles that
        // gives 1/3 + 0.3 = 0.6333, and 1/3 - 0.15 = 0.1833 for each of the others.
        CharaManager.Search(eCharaType.PLAYER, TagMove.Chara, TagStatus.All).list[0].param!.manaGetRate = 0.3f;
        var three = e.BonusWeights().Select(w => w.weight).ToArray();
        Assert.Equal(0.6333f, three[0], 3);
        Assert.Equal(0.1833f, three[1], 3);
        Assert.Equal(0.1833f, three[2], 3);

        // A rate big enough pushes the others to 0, leaving the sum above 1.
        CharaManager.Search(eCharaType.PLAYER, TagMove.Chara, TagStatus.All).list[0].param!.manaGetRate = 0.9f;
        // The fighter gets 1/3 + 0.9 = 1.2333. The others would get 1/3 - 0.45, which is negative
        // and becomes 0, and the sum is not scaled back to 1.
        var pushed = e.BonusWeights().Select(w => w.weight).ToArray();
        Assert.Equal([0f, 0f], pushed[1..]);
        Assert.True(pushed.Sum() > 1f);
        Assert.Equal(1, e.DrawBonusMana());   // always the fighter's red
    }

    [Fact]
    public void Draws_follow_the_weights_under_a_seed()
    {
        var e = Enemy();
        Player(JOB_TYPE.FIGHTER, 0.2f);
        Player(JOB_TYPE.SHOOTER);
        GameRandom.Seed(11);
        var draws = Enumerable.Range(0, 1000).Select(_ => e.DrawBonusMana()).ToList();
        var red = draws.Count(d => d == 1);
        Assert.Equal(1000, draws.Count(d => d is 0 or 1));
        // At a weight of 0.7 about 700 reds are expected, with a standard deviation near 14.5, so
        // the range allows over three deviations each way.
        Assert.InRange(red, 650, 750);
        GameRandom.Seed(11);
        // The same seed must repeat the whole sequence, so a draw that used another random source
        // would fail here.
        Assert.Equal(draws, Enumerable.Range(0, 1000).Select(_ => e.DrawBonusMana()).ToList());
    }

    [Fact]
    public void Almighty_chance_of_a_hundred_always_gives_almighty()
    {
        var e = Enemy();
        var p = Player(JOB_TYPE.FIGHTER, 0.2f);
        Player(JOB_TYPE.SHOOTER);
        // One active support entry with _isDropManaAll overrides the roles in all 50 draws. It is
        // cleared before the second part, where a rate of 0.5 should give about 200 almighties in
        // 400 draws.
        p._charaStatus._partyMind.Add(new CharaStatus.SupportData { _isActive = true, _isDropManaAll = true });
        GameRandom.Seed(3);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(10, e.DrawBonusMana()));
        p._charaStatus._partyMind.Clear();
        p.param!.almightyManaGetRate = 0.5f;
        var draws = Enumerable.Range(0, 400).Select(_ => e.DrawBonusMana()).ToList();
        Assert.InRange(draws.Count(d => d == 10), 150, 250);
    }

    [Fact]
    public void ChangeLayer_hides_and_shows_an_enemy_with_its_root_on_the_player_layer()
    {
        var e = Enemy();
        e.ChangeLayer(false);
        var hide = Layers.NameToLayer("HideChara");
        Assert.Equal(hide, e.SceneObject.Layer);
        Assert.Equal(hide, e._bodyTransform!.GetChild(0).SceneObject.Layer);
        e.ChangeLayer(true);
        // Showing does not put the whole unit on one layer: the root goes to Player even for an
        // enemy, and only the body below it goes to Enemy. The root's layer therefore does not
        // tell the side.
        Assert.Equal(Layers.NameToLayer("Player"), e.SceneObject.Layer);
        Assert.Equal(Layers.NameToLayer("Enemy"), e._bodyTransform.SceneObject.Layer);
        Assert.Equal(Layers.NameToLayer("Enemy"), e._bodyTransform.GetChild(0).SceneObject.Layer);
        Assert.True(e.SceneObject.ActiveSelf);
        Assert.True(e._charaParamInfo.isActive);
    }

    [Fact]
    public void SetActive_files_the_unit_and_switches_its_object()
    {
        var e = Enemy();
        e.SetActive(false, true);
        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Equal(0, CharaManager.Search(eCharaType.ENEMY, TagMove.All, TagStatus.Active).Count());
        e.SetActive(true, true);
        Assert.Equal(1, CharaManager.Search(eCharaType.ENEMY, TagMove.All, TagStatus.Active).Count());
    }

    /// <summary>
    /// Makes its owner count as the enemy whose death ends the battle, which the tests use to
    /// switch on the boss explosion, the withheld bonus and the full treasure drop.
    /// </summary>
    private sealed class FinalKill : baseBehavior
    {
        public override bool IsLastEnemyDestory() => true;
    }

    /// <summary>
    /// All treasure drops only when the final-kill behaviour is present and no second enemy stands
    /// on the field. The other rows still produce one treasure, with allDrop false.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    public void OnDelete_drops_all_treasure_only_for_the_last_enemy_of_the_final_kill(bool finalKill, int enemies, bool allDrop)
    {
        var e = Enemy();
        if (enemies > 1) Enemy(col: 0, row: 3);
        e._behaviorArray = finalKill ? [new FinalKill()] : [new baseBehavior()];
        e.OnDelete();
        var drop = Assert.Single(Battle.producedTreasures);
        Assert.Equal(allDrop, drop.allDrop);
        Assert.Same(e._enemyInfo, drop.info);
        Assert.Equal(e._bodyTransform!.Position.Y + 3f, drop.pos.Y, 4);
        // A player unit's OnDelete adds no treasure, so the single entry is still the enemy's.
        Player(JOB_TYPE.FIGHTER).OnDelete();
        Assert.Single(Battle.producedTreasures);
    }

    [Fact]
    public void Marker_blink_and_visibility_and_the_gauge_queue_reach_the_units_parts()
    {
        var u = Player(JOB_TYPE.FIGHTER);
        u.SetMarkerBlink(true);
        Assert.True(u._marker!.IsBlinking);
        u.SetMakerActive(false);
        Assert.False(u._marker.IsVisible);
        u.SetActive(false, true);
        Assert.False(u._statusGauge!.SceneObject.ActiveSelf);
        // Nothing is asserted after this call; the test only requires that it completes without an
        // exception.
        u.StatusGaugeQueueClear();
        var ship = Unit(eCharaType.ENEMY, -1, 1, move: MOVE_TYPE.SHIP);
        ship.SetMarkerBlink(true);   // no marker: nothing
        ship.StatusGaugeQueueClear();
    }

    [Fact]
    public void Collider_and_skill_behaviour_access()
    {
        var u = Player(JOB_TYPE.FIGHTER);
        u.AdjustColliderRadius(0.7f);
        Assert.Equal(0.7f, u._ref!._sphereCollider!.Radius);
        // The centre rises with the radius, so the bottom of the sphere stays at height 0: 0.7 -
        // 0.7.
        Assert.Equal(0.7f, u._ref._sphereCollider.Center.Y);
        u.SetColliderEnable(false);
        Assert.False(u._ref._sphereCollider.Enabled);
        Assert.Null(u.GetSkillBehavior());
        u.BuildBehaviorList(false);
        Assert.Null(u.GetSkillBehavior());   // idle index
        u._behaviorIndex = u._behaviorArray!.FindIndex(b => b.Mode == eBehaviorMode.Skill);
        Assert.IsType<bhSkill>(u.GetSkillBehavior());
        // An index past the end of the list gives null instead of an exception, as do an unbuilt
        // list and the idle index above.
        u._behaviorIndex = 99;
        Assert.Null(u.GetSkillBehavior());
        u.ChangeHitStopState(true);
        Assert.True(u._isHitStopping);
    }

    [Fact]
    public void The_common_effect_list_names_the_eight_templates_in_order()
    {
        // Comparing bare file names pins the order and the count but not the folders; the two
        // Contains checks pin those for entries 2 and 3.
        var names = CharaBehavior.RequiredCommonEffectTemplates.Select(p => Path.GetFileNameWithoutExtension(p)).ToArray();
        Assert.Equal(["eff_robo_break_explosion", "eff_common_guard", "eff_common_covering_impact", "eff_unitset",
            "eff_unitset_inside", "eff_common_game_critical", "eff_unitset_reverse", "eff_buff_order_come"], names);
        Assert.Contains("/CharaCommon/", CharaBehavior.RequiredCommonEffectTemplates[2]);
        Assert.Contains("/GameCommon/", CharaBehavior.RequiredCommonEffectTemplates[3]);
    }
}
