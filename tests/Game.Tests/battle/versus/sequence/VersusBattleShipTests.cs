/*
 * Drives both sides' battleship attack managers through a versus battle and reads the outcome from
 * the ship's data, the units' hp and the HUD. WithShips fills the versus data and Fight then
 * brings that scene to its battle wave, so a test that needs a battle calls the two in that order
 * and moves time on through the fixture. The turn count and the attack budget sit in the ship's
 * _battleShipData, which lets a test make an attack due or spent without playing the turns. The
 * managers are reached through static instances, so these tests share process-wide state.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Tests;
using VS = Lumora.Battle.VsDataManager.VSType;

namespace Lumora.Battle.Tests;

/// <summary>The battleships of a versus battle: reserved between turns, they come out, use their skill and hide again.</summary>
[Collection("Statics")]
public class VersusBattleShipTests
{
    /// <summary>
    /// Both sides get a ship, but by different routes: the player's is the captain of MyParty, the
    /// enemy's has a field of its own. The enemy units carry uids from 9000.
    /// </summary>
    private static BattleFixture WithShips() => VersusSides.Scene(VS.BATTLE, vs =>
    {
        vs.MyParty = new SSvUnitParty { unit = [VersusSides.Unit(0, 0), VersusSides.Unit(1, 1)], cap = VersusSides.Ship };
        vs.enemyUnitDir[0] = [VersusSides.Unit(10, 0, uid: 9000), VersusSides.Unit(11, 1, uid: 9001)];
        vs.enemyBattleShip = VersusSides.Ship;
    });

    /// <summary>
    /// Builds the HUD, then the player's party, the enemy party and the enemy ship, and only then
    /// raises IsBattleSequence. The wait that follows fails the test if the wave manager has not
    /// reached BATTLE within its limit of 10.
    /// </summary>
    private static PvPCharaManager Fight(BattleFixture f, bool auto)
    {
        new SceneObject("PVPInterface").AddComponent<PVPInterfaceManager>();
        PVPPlayerManager.Inst!.GenerateParty();
        PVPEnemyManager.Inst!.StartGenerate(0);
        PVPEnemyManager.Inst.GenerateBattleShip();
        PVPBattleManager.Inst!.IsBattleSequence = true;
        PVPBattleManager.Inst.AutoPlay = auto;
        // A constant roll keeps the battle's chance results the same on every run.
        PVPRandom.Use(() => 0.5f);
        var w = PVPWaveManager.Inst!;
        Assert.True(f.Until(() => w.CurrentWaveMode == PVPWaveManager.WaveMode.BATTLE, 10f));
        return w.CharaManager;
    }

    [Fact]
    public void A_ship_whose_turns_have_come_attacks_before_its_sides_unit_acts_and_its_attack_is_spent()
    {
        using var f = WithShips();
        var m = Fight(f, auto: true);
        var ships = PVPEnemyBattleShipAttackManager.Inst!;
        var ship = ships.Chara!;
        var data = ship._battleShipData!;
        // The ship is not due at the start, so the attack seen below comes from turns that passed
        // in the battle.
        Assert.True(data.WaitTurn > 0);
        var players = VersusSides.Units(eCharaType.PLAYER);
        var hp = players.Sum(c => c.param!.hp);
        var sawAttack = false;
        // IsExec is false before the attack as well as after it. The latch makes the wait end on
        // the fall from true to false; testing for false alone would succeed on the first check.
        Assert.True(f.Until(() =>
        {
            sawAttack |= PVPEnemyBattleShipAttackManager.IsExec();
            return sawAttack && !PVPEnemyBattleShipAttackManager.IsExec();
        }, 60f), "the enemy ship attacks: charge " + data.ChargeTurn + " of " + data.WaitTurn + ", step " + ship.pvpCharaAction!.StepName);
        Assert.True(data.IsMax);
        Assert.False(ships.IsAttackActionEnable);
        Assert.True(players.Sum(c => c.param!.hp) < hp, "the ship's skill hit");
        Assert.False(PVPInterfaceManager.Get()!.IsEnemyRemainTurnActive); // its only attack is spent
    }

    /// <summary>
    /// The callback is checked with no frame stepped after the call, so the whole attack, clean up
    /// included, must finish inside ShowBattleShipAttacker.
    /// </summary>
    [Fact]
    public void A_player_ship_attack_without_a_target_ends_at_once_with_its_clean_up()
    {
        using var f = WithShips();
        Fight(f, auto: false);
        foreach (var e in VersusSides.Units(eCharaType.ENEMY)) e.param!.hp = 0; // nobody left to aim at
        var ships = PVPPlayerBattleShipAttackManager.Inst!;
        ships.Chara!._battleShipData!.AttackActionEnable();
        CharaBehavior? ended = null;
        ships.ShowBattleShipAttacker(null, s => ended = s);
        Assert.Same(ships.Chara, ended);
        Assert.False(PVPPlayerBattleShipAttackManager.IsExec());
        Assert.False(ships.IsAttackActionEnable);
        // The button comes back only while the wave is not cleared. Comparing with true makes an
        // unknown (null) WaveClear count as not cleared.
        Assert.True(PVPInterfaceManager.Get()!.IsBattleShipAttackBtnEnabled == (PVPWaveManager.Inst!.WaveClear() != true));
    }

    [Fact]
    public void A_right_facing_player_ship_turns_for_its_last_attack_and_back_and_the_selected_units_gauge_and_button_return()
    {
        using var f = WithShips();
        Fight(f, auto: false);
        var ships = PVPPlayerBattleShipAttackManager.Inst!;
        var ship = ships.Chara!;
        // The ship may come without this behaviour, so it is added before the attack that has to
        // turn the ship.
        if (ship.GetComponent<BattleShipBehaviour>() is null) ship.SceneObject.AddComponent<BattleShipBehaviour>();
        ship.directionType = eDirectionType.RIGHT;
        // The turn is read on the body where the ship has one, else on the ship's own transform.
        // The rotation is kept before the attack so that the end can be compared with it exactly.
        var body = ship._bodyTransform ?? ship.Transform;
        var before = body.LocalRotation;
        var selected = VersusSides.Units(eCharaType.PLAYER)[0];
        var gauge = selected._statusGauge!;
        var hud = PVPInterfaceManager.Get()!;
        hud.ShowBattleShipAttackBtn(true);
        ship._battleShipData!.AttackActionEnable(); // its only attack
        CharaBehavior? ended = null;
        ships.ShowBattleShipAttacker(selected, s => ended = s);
        Assert.NotNull(ships.Target);
        // No frame has run yet: the half turn and the hidden gauge are effects of the call itself,
        // while their return needs the attack to play out.
        Assert.Equal(180f, body.LocalEulerAngles.Y, 1);
        Assert.False(gauge.SceneObject.ActiveSelf);
        Assert.True(f.Until(() => ended is not null, 30f), "the ship attack ends: step " + ships.StepName);
        Assert.Equal(before, body.LocalRotation);
        Assert.True(gauge.SceneObject.ActiveSelf);
        Assert.False(hud.IsBattleShipAttackBtnShown); // no attack left
        Assert.False(PVPPlayerBattleShipAttackManager.IsExec());
    }

    /// <summary>
    /// The order is an ability with skillTime 2, run by hand through ExecCaptainActive. Each use
    /// has to make the ship due (WaitTurn 0) and free its budget.
    /// </summary>
    [Fact]
    public void A_captains_turn_start_order_makes_the_ships_attack_due_at_once_and_brings_back_its_spent_budget()
    {
        using var f = WithShips();
        Fight(f, auto: false);
        var unit = VersusSides.Units(eCharaType.PLAYER)[0];
        var holder = new PVPAdditionAbilityParam(unit);
        unit.pvpCharaAction!.Param.AddAbilityParam = holder;
        holder.AddAbilityData(new PVPAdditionAbilityParam.PVPAbilityParam(new AbilityParam { conditionID = 185, skillTime = 2 }) { anotherChara = unit });
        holder.ExecAbility();
        var data = PVPPlayerBattleShipAttackManager.Inst!.Chara!._battleShipData!;
        var hud = PVPInterfaceManager.Get()!;
        hud.ShowBattleShipAttackBtn(false);
        // With AttackNum at AttackMax the ship has no attack left, so IsMax turning false below
        // can only come from the order.
        data.AttackNum = data.AttackMax; // spent
        holder.ExecCaptainActive();
        Assert.Equal(0, data.WaitTurn);
        Assert.False(data.IsMax);
        Assert.True(hud.IsBattleShipAttackBtnShown && hud.IsBattleShipAttackBtnEnabled);
        // This is the second use. The budget is then filled by hand again, and the third call
        // leaves it full because no use remains.
        holder.ExecCaptainActive();
        var max = data.AttackMax;
        data.AttackNum = max;
        holder.ExecCaptainActive(); // its two uses are spent
        Assert.True(data.IsMax);
    }

    /// <summary>
    /// After World.Reset no manager instance exists, and the static queries must answer false
    /// instead of failing.
    /// </summary>
    [Fact]
    public void Without_a_ship_manager_nothing_is_reserved()
    {
        World.Reset();
        Assert.False(PVPPlayerBattleShipAttackManager.IsAttackActionReserve());
        Assert.False(PVPEnemyBattleShipAttackManager.IsExec());
    }

    // facing → the variant a ship effect shows beside its plain parts
    [Theory]
    [InlineData(eDirectionType.LEFT, "fx_offset_left")]
    [InlineData(eDirectionType.RIGHT, "fx_offset_right")]
    public void A_ship_effect_shows_only_the_variant_of_the_ships_facing(eDirectionType facing, string shown)
    {
        using var f = WithShips();
        Fight(f, auto: false);
        var ships = PVPPlayerBattleShipAttackManager.Inst!;
        var ship = ships.Chara!;
        // The facing is set before FacingVariant, which picks the child to show from it. The plain
        // part stays active for both facings.
        ship.directionType = facing;
        var effect = new SceneObject("ship_effect");
        foreach (var name in new[] { "fx_offset_left", "fx_offset_right", "fx_plain" }) new SceneObject(name, effect.Transform);
        SceneObject? made = effect;
        ships.FacingVariant(ref made, ship);
        // The effect is passed by reference, yet the same object must come back: the variants are
        // switched on its children, not by replacing it.
        Assert.Same(effect, made);
        Assert.Equal(new[] { shown, "fx_plain" },
            effect.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.Name));
        SceneObject? none = null;
        ships.FacingVariant(ref none, ship); // no effect made: nothing to sort
        Assert.Null(none);
    }

    [Fact]
    public void The_hud_shows_both_ships_turns_and_a_long_hold_once_the_turns_have_come_reserves_the_attack()
    {
        using var f = WithShips();
        Fight(f, auto: false);
        var hud = PVPInterfaceManager.Get()!;
        var panel = hud.View!.battleShipActionInterface!.View!;
        var data = PVPPlayerBattleShipAttackManager.Inst!.Chara!._battleShipData!;
        Assert.True(data.RemainChargeTurn(true, true).ToString(System.Globalization.CultureInfo.InvariantCulture) == Drawn.Text(panel.turnLabel.turnLabel), Drawn.Why(panel.turnLabel.turnLabel));
        Assert.True(data.WaitTurn > 0);
        Assert.True(panel.enemyTurnLabel!.rootNode!.ActiveSelf);
        Assert.True(Drawn.Text(panel.enemyTurnLabel.turnLabel) != "", Drawn.Why(panel.enemyTurnLabel.turnLabel));

        // Asking for the button and being able to press it are separate: the root is shown and
        // enabling was requested, yet IsAttackBtnEnable stays false until the turns have come.
        hud.ShowBattleShipAttackBtn(true);
        hud.BattleShipAttackBtnEnable(true);
        Assert.True(panel.btn.root!.ActiveSelf);
        Assert.False(panel.IsAttackBtnEnable()); // its turns have not come
        data.ActivateNow(); // the turns have come
        // The enabling is asked for again after ActivateNow, so that the button is judged against
        // the new turn count.
        hud.BattleShipAttackBtnEnable(true);
        Assert.True(panel.IsAttackBtnEnable());
        var listener = panel.BattleShipAttackBtn!;
        // direct: the press stays down while the count is read, which a tap cannot leave
        listener.Press!(listener.SceneObject, true);
        // The hold runs 0.1 past the panel's press limit. The attack is counted while the button
        // is still down, before the release.
        f.Seconds(panel.BattleShiptAttackPressTimeMax + 0.1f);
        Assert.Equal(1, data.AttackNum);
        listener.Press!(listener.SceneObject, false);
    }
}
