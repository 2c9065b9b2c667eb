/*
 * Checks how enemies reach the field and what the HUD shows around them: ship placement, warning
 * signs, returning endless copies, the mana stock, the wave panel and timer, and the reset after a
 * continue. Apart from the move type check, each test builds a WaveBattle; those that need a
 * running fight call its Start and then advance frames with F.Until or F.Seconds. Results are read
 * back from the enemy manager, the interface manager and the units themselves.
 */
using Lumora.Data;
using Xunit;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class EnemyCreationTests
{
    [Theory]
    [InlineData(MOVE_TYPE.NONE, false)]
    [InlineData(MOVE_TYPE.MAP_CHIP, false)]
    [InlineData(MOVE_TYPE.SHIP, false)]
    [InlineData(MOVE_TYPE.ATK_NEAR, true)]
    [InlineData(MOVE_TYPE.MIDDLE_SHOOTER, true)]
    public void OnlyMovingRobotsWalkInToTheShipLine(MOVE_TYPE type, bool walks) =>
        Assert.Equal(walks, EnemyManager.IsMoveShipLineType(type));

    [Fact]
    public void AnEnemyShipStartsOnTheEnemyShipCellActiveAndAttacksWhenItsCaptainHasAShipAction()
    {
        var entry = WaveBattle.Enemy(2, 1);
        // The captain table is filled only inside this callback, so the id has to be picked here.
        // The wave holds the same entry object and is converted after the callback has run, so the
        // late id still reaches the created enemy.
        using var b = new WaveBattle(1, () =>
        {
            ParamFixtures.StoreSampleSet();
            entry.enemy_id = DataContext.captain!.First(c => DataContext.IsExistBattleShipAction(c.id)).id;
        }, (1, 0, [entry]));
        // Creation alone is under test, so the story step and PlayGame are left out.
        b.E.StartGenerate();
        var ship = Assert.Single(WaveBattle.Enemies());
        Assert.Equal(MOVE_TYPE.SHIP, ship.param!.moveType);
        Assert.True(ship._charaParamInfo.isActive);
        Assert.True(ship._charaParamInfo.isBattleShipAttacker);
        Assert.NotNull(ship._battleShipData);
        var rule = BattleDataManager.battle!.rule;
        // The expected place comes from the rule's ship cell, not from the entry's own cell (2,
        // 1).
        var cell = RotPosUtility.GetShipPos(eCharaType.ENEMY, rule.line, rule.screen);
        Assert.Equal(GroundManager.GetPosFloatGrid(cell.X, cell.Y, true), ship.Transform.Position);
    }

    [Fact]
    public void HiddenSignsComeBackWhileTheirWarningsRun()
    {
        // The first enemy comes from outside the field and is announced by its row's sign; the
        // second appears inside, at its cell, and is announced by a circle there.
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(-1, 1, 3), WaveBattle.Enemy(3, 2, 0)]));
        b.Start();
        var sign = b.E.Sign!;
        var inside = WaveBattle.Enemies().Select(u => u._enemyInfo!).Single(i => i.isInsideAppear);
        // Read from the created info rather than written as 3, because the wave conversion is
        // given the ground's start column.
        var cellX = inside.px;
        Assert.True(b.F.Until(() => sign.Row(1) == EnemySign.SignMode.Start, 3f));
        Assert.True(b.F.Until(() => sign.Circle(cellX, 2) == EnemySign.SignMode.Start, 3f));
        b.E.HideEnemySign();
        Assert.Equal(EnemySign.SignMode.Off, sign.Row(1));
        Assert.Equal(EnemySign.SignMode.Off, sign.Circle(cellX, 2));
        b.E.DispEnemySign();
        Assert.Equal(EnemySign.SignMode.Start, sign.Row(1));
        Assert.Equal(EnemySign.SignMode.Start, sign.Circle(cellX, 2));
        // Once its time has passed a warning is not brought back.
        Assert.True(b.F.Until(() => sign.Row(1) == EnemySign.SignMode.Off, 4f));
        b.E.DispEnemySign();
        Assert.Equal(EnemySign.SignMode.Off, sign.Row(1));
    }

    [Fact]
    public void AReturningEndlessCopyComesBackFromItsStartCell()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(-1, 1, repeat: true)]));
        b.Start();
        var d = b.E.infiniteEnemyList.Single();
        Assert.True(b.F.Until(() => d.idxList.Count == 1, 12f));
        var copy = BattleManager.FindEnemyByID(d.idxList[0])!;
        // Where it fell, away from its start.
        copy.Transform.Position = GroundManager.GetPos(4, 3, true);
        // The defeat is staged by hand: deleteCharaBehavior takes the copy out of idxList, so
        // finding its index there again proves that the same unit was reused. Its position and hp
        // must then have been reset, or it would return at cell (4, 3) with no hp.
        copy.param!.hp = 0;
        b.F.Battle.deleteCharaBehavior(copy, false);
        Assert.True(b.F.Until(() => d.idxList.Contains(copy._charaParamInfo.index), 12f));
        Assert.Equal(copy._charaParamInfo.startPos, copy.Transform.Position);
        Assert.Equal(copy.param.hpMax, copy.param.hp);
    }

    [Fact]
    public void TheEnemyManaStockPaysACostAndStopsAtTen()
    {
        using var b = new WaveBattle(1, (0, 0, [WaveBattle.Enemy(2, 1)]));
        var e = b.E;
        Assert.False(e.HasEnoughMana([1]));
        e.AddMana(0, EnemyManager.DefaultManaGuiPos);
        e.AddMana();
        // Each cost item uses up one stocked entry: two entries cover [1, 1] but not [1, 1, 1],
        // and paying [1] leaves one.
        Assert.True(e.HasEnoughMana([1, 1]));
        Assert.False(e.HasEnoughMana([1, 1, 1]));
        e.RemoveManaActive([1]);
        Assert.Equal(1, e.manaStocker.Count);
        Assert.Equal(ManaStocker.Almighty, e.manaStocker[0]);
        // One entry is left, so twelve more would make 13; the stock stops at its capacity.
        for (var i = 0; i < 12; i++) e.AddMana();
        Assert.Equal(ManaStocker.DefaultCapacity, e.manaStocker.Count);
    }
}

[Collection("Statics")]
public class WaveHudTests
{
    [Fact]
    public void TheWaveStepShowsTheWaveNumberRuleAndTimerAndClearsThemAfterTheWave()
    {
        // Only the first wave has a time limit (20 seconds), so the second can show that the timer
        // stays off.
        using var b = new WaveBattle(1, (0, 20, [WaveBattle.Enemy(2, 1)]), (0, 0, [WaveBattle.Enemy(3, 2)]));
        var hud = InterfaceManager.Get()!;
        var panels = hud.PanelUpdateCount;
        b.Start();
        var gui = hud.panelBattleGUI!;
        Assert.Equal((1, 2), (gui.WaveNow, gui.WaveMax));
        Assert.True(gui.IsWaveRuleShown);
        Assert.Equal(WinCondition.Instance!.GetWinCondName(0), gui.WaveRule);
        Assert.True(hud.IsTimerOn && hud.IsRuleOn);
        Assert.True(hud.PanelUpdateCount > panels);
        b.F.Seconds(2f);
        // The HUD counts down from the limit (20 - 2 = 18) while the mission timer counts up from
        // zero; the ranges absorb frame rounding.
        Assert.InRange(hud.TimeCounter, 17.8f, 18.1f);
        Assert.InRange(MissionDataManager.Inst.Timer, 1.9f, 2.1f);

        b.F.Battle.AllEnemyDestroy();
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.WaveScroll, 5f));
        Assert.False(gui.IsWaveRuleShown);
        Assert.False(hud.IsTimerOn || hud.IsRuleOn);
        Assert.True(hud.MarkerResetCount > 0);
        Assert.True(b.F.Until(() => b.E.waveMode == WaveMode.Battle, 5f));
        Assert.Equal(2, gui.WaveNow);
        // A wave without a limit keeps the timer off.
        Assert.False(hud.IsTimerOn);
        Assert.True(gui.IsWaveRuleShown);
    }

    [Fact]
    public void AContinueSavesTheMissionTimerAndResetsEachEnemy()
    {
        using var b = new WaveBattle(1, (0, 30, [WaveBattle.Enemy(-1, 1), WaveBattle.Enemy(-1, 2, 1)]));
        b.Start();
        Assert.True(b.F.Until(() => WaveBattle.Enemies().All(u => u.SceneObject.ActiveSelf), 6f));
        var units = WaveBattle.Enemies();
        // Moving the units and switching on a range marker gives the continue something visible to
        // undo.
        foreach (var u in units) u.Transform.Position = GroundManager.GetPos(4, 3, true);
        b.F.Seconds(1f);
        units[0]._marker!.RangeStage = CharaMarker.DispRangeState.On;
        // Taken before the continue, which moves this value into SaveTimer and sets the running
        // timer to zero.
        var fought = MissionDataManager.Inst.Timer;
        b.E.IsLose = true;
        b.E.ContinueEnemy();
        Assert.Equal(0f, MissionDataManager.Inst.Timer);
        Assert.Equal(fought, MissionDataManager.Inst.SaveTimer);
        Assert.All(units, u =>
        {
            Assert.Equal(u._charaParamInfo.startPos, u.Transform.Position);
            Assert.False(u._charaParamInfo.isActive);
            Assert.Equal(CharaMarker.DispRangeState.Off, u._marker!.rangeState);
        });
        var hud = InterfaceManager.Get()!;
        Assert.True(hud.IsTimerOn);
        // The limit returns to the full 30 seconds, not to what was left when the battle was lost.
        Assert.Equal(30f, hud.TimeCounter);
        Assert.Equal(30f, b.E.LimitTime);
        // The wave comes in again from its first enemy.
        Assert.True(b.F.Until(() => units.All(u => u.SceneObject.ActiveSelf), 6f));
    }
}
