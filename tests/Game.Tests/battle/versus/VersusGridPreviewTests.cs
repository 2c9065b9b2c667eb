/*
 * Plays the packaged sample match on a headless host and checks the opening scene against the
 * match data. The host is stepped until the title shows, then until the first wave reaches its
 * battle mode, and only then are units, ships and guardian compared with the cells the data gives
 * them. World, device services and app folders are global, so they are set before the host is
 * built, and Dispose resets the world and removes the temporary folder.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Mode = Lumora.Battle.PVPWaveManager.WaveMode;

namespace Lumora.Battle.Tests;

/// <summary>The level "versus-grid-preview" headless: the packaged sample match on the offline sample data.</summary>
[Collection("Statics")]
public sealed class VersusGridPreviewTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-versus-preview-");

    public void Dispose()
    {
        World.Reset();
        // A file that is still held open must not turn a passed test into a failure, so the folder
        // may stay behind.
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>
    /// Steps first and asks afterwards, so at least one frame runs even if the condition already
    /// holds. The frame limit turns a match that never gets there into a false result and not an
    /// endless loop.
    /// </summary>
    private static bool RunUntil(HeadlessHost host, Func<bool> until, int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            if (until()) return true;
        }
        return false;
    }

    [Fact]
    public void The_sample_match_shows_its_title_then_both_parties_on_their_cells_facing_each_other_with_their_ships()
    {
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(_folder.FullName);
        // the battle HUD's first-visit explanations would lie over the fight
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
        var host = new HeadlessHost();
        // Both levels must be registered before Start, which looks the preview up by its name.
        FirstLevel.Register();
        VersusGridPreviewLevel.Register();
        Assert.True(host.Start(VersusGridPreviewLevel.LevelName));

        Assert.True(RunUntil(host, () => PVPInterfaceManager.Get()?.Title is { IsShown: true }), "no title");
        Assert.Equal(VersusGridPreviewLevel.OpponentName, PVPInterfaceManager.Get()!.Title!.Names.enemy);
        Assert.Equal(SampleBattles.VersusLogId, BattleDataManager.vs_data!.log_id);
        Assert.True(RunUntil(host, () => PVPWaveManager.Inst?.CurrentWaveMode == Mode.BATTLE), "the first wave never fought");

        var match = BattleDataManager.vs_data!;
        // Pairs each side with its slots from the match data; units and slots are compared by
        // index, so both lists must have the same order.
        foreach (var (side, slots) in new[] { (eCharaType.PLAYER, match.MyParty!.unit!), (eCharaType.ENEMY, match.enemyUnitDir[0]) })
        {
            var units = VersusSides.Units(side);
            Assert.Equal(6, units.Count);
            for (var i = 0; i < units.Count; i++)
            {
                var (x, y) = side == eCharaType.PLAYER ? VsDataManager.GetPlayerPos(slots[i].posi) : VsDataManager.GetEnemyPos(slots[i].posi);
                // GetEnemyPos counts columns within the enemy's own grid, so the side's offset is
                // added to get the field column; player columns need none.
                if (side == eCharaType.ENEMY) x += PVPCharaDefine.PVPStartPos;
                Assert.Equal(GroundManager.GetPos(x, y, true), units[i]._charaParamInfo.startPos);
                Assert.True(units[i].SceneObject.ActiveSelf, units[i].CharaName + " appeared");
                var facing = units[i].Transform.Find("body/model")!.Forward.X;
                // The sides look at each other along X, players toward negative and enemies toward
                // positive. The limit of 0.5 allows a model that is turned a little.
                Assert.True(side == eCharaType.PLAYER ? facing < -0.5f : facing > 0.5f, $"{units[i].CharaName} faces {facing}");
            }
        }
        Assert.Equal(GroundManager.GetPosFloatGrid(9.3f, 1f, true), PVPPlayerManager.Inst!.Ship!.Transform.Position);
        // the enemy's ship stands behind its party by the field's width (-7.3 on the versus rule's two screens)
        var enemyShip = RotPosUtility.GetShipPos(eCharaType.ENEMY, daBattleRule.GridLine.Line3, BattleDataManager.battle!.rule.screen);
        Assert.Equal(GroundManager.GetPosFloatGrid(enemyShip.X, 1f, true), PVPEnemyManager.Inst!.Ship!.Transform.Position);
        Assert.NotNull(PVPGuardianAction.Inst!.GuardianUnit);
    }
}
