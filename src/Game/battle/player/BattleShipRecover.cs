/*
 * Builds and owns the hangar and the repair records of the player's robots. Set must run first: it
 * replaces earlier records, sorts the units into ship and robots, and docks the robots beyond the
 * field count. Update then drives the hangar while the ship lives, and the button calls are passed
 * on to it. Before Set and after Dispose the hangar is null and those calls do nothing.
 */
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The battleship docking and repair record of the player side: the ship, one record per robot, the hangar.</summary>
public sealed class BattleShipRecover : IDisposable
{
    public CharaBehavior? battleShip;
    public readonly List<RecoverStatus> charaStatusList = new();
    /// <summary>
    /// Holds the rate given to Set, the same value the hangar receives.
    /// </summary>
    public float recoverFrame;
    public readonly int battleUnitNum;
    public readonly int reservUnitNum;
    public List<CharaBehavior>? allChara;
    private ShipHanger? hanger;

    public BattleShipRecover(int battleNum, int reserveNum)
    {
        battleUnitNum = battleNum;
        reservUnitNum = reserveNum;
    }

    public ShipHanger? Hanger => hanger;

    public void Set(List<CharaBehavior> all, float rate, SSvUnitParty? party, bool isContinue)
    {
        // Old records and the old hangar go first, since both are rebuilt below; without this a
        // second Set would add the robots to the list again.
        DisposeRecords();
        hanger?.Dispose();
        var hud = InterfaceManager.Get();
        hanger = new ShipHanger(hud?.transPanelBattleMain);
        allChara = all;
        recoverFrame = rate;
        battleShip = null;
        foreach (var unit in all)
        {
            // Enemy units get no record. The ship is kept apart from the robots, and if several
            // units have the ship move type the last one stays. Robots keep the order of the input
            // list, which decides who is docked.
            if (!unit._charaParamInfo.IsPlayerChara) continue;
            if (unit.param?.moveType == MOVE_TYPE.SHIP) battleShip = unit;
            else charaStatusList.Add(new RecoverStatus(unit));
        }
        // The hangar gets an array copy, so it has to come after the list is filled. The ship's
        // transform is null when the party has no ship.
        hanger.SetInfo(charaStatusList.ToArray(), rate, battleShip?.Transform);
        if (isContinue) hanger.SetBattleShipCharaBehavior(battleShip);
        else hanger.LoadShowBattleShipAttackIcon(party?.cap?.bid ?? 0, battleShip);
        for (var i = 0; i < charaStatusList.Count; i++)
        {
            var s = charaStatusList[i];
            s.SetIcon(hud?.transformIndicator);
            // Each robot has its icon by now, but only those past the field count are docked. With
            // battleUnitNum 5 and seven robots, indices 5 and 6 go aboard.
            if (i < battleUnitNum) continue;
            hanger.Dock(s);
            hanger.OnBoard(s);
        }
    }

    public void Update()
    {
        // A dead or missing ship stops both the button and the repair step.
        if (!battleShip.IsAlive() || hanger is null) return;
        hanger.BattleShipAttackBtnUpdate();
        hanger.Update();
    }

    public void SetHPFull()
    {
        // Robots on the field keep their HP; only those aboard are filled up.
        foreach (var s in charaStatusList)
            if (s.IsOnBoard && s.Unit?.param is { } p) s.CharaHP = p.hpMax;
    }

    public RecoverStatus? GetRecoverStatus(CharaBehavior? chara) => charaStatusList.FirstOrDefault(s => ReferenceEquals(s.Chara, chara));

    public void ShowBattleShipAttackBtn(bool show) => hanger?.ShowBattleShipAttackBtn(show);

    public void BattleShipAttackBtnEnable(bool enable) => hanger?.BattleShipAttackBtnEnable(enable);

    public void SetActiveBattleShipIcon(bool active) => hanger?.SetActiveBattleShipIcon(active);

    /// <summary>The unit stands at or beyond the front line (and, when asked, not beyond the field's last column).</summary>
    public static bool isOnRecoverArea(CharaBehavior chara, bool checkShipArea)
    {
        var x = GroundManager.GetGroundX(chara.Transform.Position);
        // Both ends are inclusive: with checkShipArea set, column 5 passes and 6 fails.
        return x >= GroundManager.frontLine && (!checkShipArea || x <= 5);
    }

    /// <summary>The unit runs no scripted mode and is not idle.</summary>
    public static bool isOnBoardCondition(CharaBehavior chara) => (int)chara.GetBehaviorMode() is < 25 or > 31;

    private void DisposeRecords()
    {
        foreach (var s in charaStatusList) s.Dispose();
        charaStatusList.Clear();
    }

    public void Dispose()
    {
        battleShip = null;
        allChara = null;
        DisposeRecords();
        hanger?.Dispose();
        hanger = null;
    }
}
