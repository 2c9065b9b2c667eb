/*
 * Builds the player's units, places them on the grid and moves or queries them as a group
 * afterwards. GenerateParty fixes the unit order, turns each record into a unit at a cell from the
 * start tables, registers it with BattleManager, then grants mana and runs the ability passes over
 * the finished list. Whether PlayerShip was created early in that run decides the unit indices and
 * the hangar setup later in it. ContinueParty removes the old units and runs the same build again
 * from the data held in BattleDataManager. The remaining methods find their units through
 * CharaManager searches.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

// Building the party at the start and after a continue, and the victory line-up.
public sealed partial class PlayerManager
{
    /// <summary>
    /// Indexed by order of placement, not by party slot. The first four entries put two units
    /// facing left at x -1 and two facing right at x 0; the last two both face left.
    /// </summary>
    private static readonly (Vector2 cell, eDirectionType dir)[] BothSidesCells =
    [
        (new(-1, 2), eDirectionType.LEFT), (new(-1, 1), eDirectionType.LEFT), (new(0, 2), eDirectionType.RIGHT),
        (new(0, 1), eDirectionType.RIGHT), (new(-1, 0), eDirectionType.LEFT), (new(0, 0), eDirectionType.LEFT),
    ];

    /// <summary>
    /// Both tables need six entries although getStartPos accepts indices 0 to 4, because its
    /// three-line shift can reach entry 5. Entry 2 is the one at y 3, the fourth line.
    /// </summary>
    private static readonly Vector2[] FrontCells = [new(3, 2), new(3, 1), new(3, 3), new(3, 0), new(4, 0), new(4, 1)];
    private static readonly Vector2[] BackCells = [new(4, 2), new(4, 1), new(4, 3), new(4, 0), new(3, 0), new(3, 1)];

    public static Vector2 getBothRueStartPos(int posIndex, out eDirectionType dir)
    {
        if (posIndex is < 0 or > 5) posIndex = 0;
        dir = BothSidesCells[posIndex].dir;
        return BothSidesCells[posIndex].cell;
    }

    public static Vector2 getStartPos(int posIndex, bool isBack, bool is4Line)
    {
        // An index outside 0 to 4 falls back to the first cell, which keeps the shift below inside
        // the table.
        if (posIndex >= 5 || posIndex < 0) posIndex = 0;
        // Without a fourth line the y 3 entry is skipped. Front index 2 becomes entry 3, cell (3,
        // 0), and BattleGrid 7 then moves it to (4, 0).
        if (!is4Line && posIndex >= 2) posIndex++;
        var cell = (isBack ? BackCells : FrontCells)[posIndex];
        // The cell is a struct copy, so shifting it leaves the shared table unchanged. With no
        // current battle the shift is 0.
        cell.X += BattleDataManager.battle?.rule.BattleGrid switch { 7 => 1, 9 => 2, _ => 0 };
        return cell;
    }

    private static bool IsLongRange(JOB_TYPE role) => role is JOB_TYPE.SHOOTER or JOB_TYPE.CANNON or JOB_TYPE.ALL_SHOOTER;

    /// <summary>Builds the player's units: the battleship, then the robots in party order with the helper after slot 3.</summary>
    public void GenerateParty(bool isContinue, SSvUnitParty? party, SSvUnit? friend, SSvSupport[]? friendSupport, HelperType helperType,
        daBattleRule? rule)
    {
        // The party may be built before the first frame, and the ability creator and hangar record
        // dereferenced below exist only after this call.
        EnsureStarted();
        var creator = _abilityCreator!;
        creator.CreateLeaderAbility(party?.unit, null, false);
        var ratio = BattleTutorial.Changes.PlainCost ? 1f : BattleDataManager.CostParamRatio();
        var all = new List<CharaBehavior>();
        var builder = new CreateBattleParam();
        var bm = BattleManager.Get();
        var recoverFrame = 0f;
        // Cleared first so that a rebuild without a ship does not keep the previous one; the tests
        // further down rely on it.
        PlayerShip = null;

        if (rule?.IsPlayerShipRule() == true && party?.cap is { } cap
            && builder.CreatePlayerShip(cap, ratio, out recoverFrame, BattleDataManager.raid_param_player, BattleDataManager.core_rate) is { } shipParam)
        {
            var cell = RotPosUtility.GetShipPos(eCharaType.PLAYER, rule.line, daBattleRule.GridScreen.Screen1);
            var ship = CharacterFactory.CreateCharacterFromTemplate(eCharaType.PLAYER, shipParam, 0, cell, eDirectionType.LEFT, null,
                false, false, DataContext.IsExistBattleShipAction(cap));
            bm?.addCharaBehavior(ship, true);
            PlayerShip = ship;
            MissionDataManager.Inst.PlayerShip = ship;
            var capPicture = DataContext.GetCaptainBaseData(cap.bid)?.img_c;
            CutinManager.LoadCaptainTexture(capPicture, capPicture, cap.bid);
            all.Add(ship);
        }

        var order = new List<SSvUnit>();
        var units = party?.unit ?? [];
        for (var i = 0; i < Math.Min(4, units.Length); i++)
            if (units[i] is { } u) order.Add(u);
        // Stays -1 without a helper, so no loop index matches it. Null slots are skipped, so three
        // filled slots among the first four put the helper at index 3, and slot 5 then follows at
        // 4.
        var helperPos = -1;
        if (friend is { bid: not 0 })
        {
            helperPos = order.Count;
            order.Add(friend);
        }
        for (var i = 4; i < units.Length; i++)
            if (units[i] is { } u) order.Add(u);

        var supports = new List<SSvSupport?>();
        if (party?.sup is { } sup) supports.AddRange(sup);
        if (friendSupport is not null) supports.AddRange(friendSupport);
        var supportArray = supports.ToArray();

        bool red = false, blue = false, yellow = false;
        int both = 0, front = 0, back = 0;
        var is4Line = rule?.line == daBattleRule.GridLine.Line4;
        CharaBehavior? first = null;
        for (var i = 0; i < order.Count; i++)
        {
            var record = builder.CreatePlayer(order[i], supportArray, ratio, i == helperPos ? helperType : HelperType.None,
                BattleDataManager.raid_param_player);
            // A skipped record uses up its index i but no cell, as the placement counters advance
            // only for units that are built.
            if (record is null) continue;
            Vector2 cell;
            var dir = eDirectionType.LEFT;
            if (rule?.rule == daBattleRule.LumoraRule.BothSides) cell = getBothRueStartPos(both++, out dir);
            else if (IsLongRange(record.jobType) && rule?.BattleGrid != 9) cell = getStartPos(back++, true, is4Line);
            else cell = getStartPos(front++, false, is4Line);
            // The ship holds index 0 when present, so the robots then start at 1. The skill chain
            // tells units apart by this index.
            var unit = CharacterFactory.CreateCharacterFromTemplate(eCharaType.PLAYER, record, PlayerShip is not null ? i + 1 : i, cell, dir,
                null, false, false, false);
            bm?.addCharaBehavior(unit, true);
            CutinManager.LoadPilotTexture(record.img_pilot);
            CutinManager.LoadPilotPortraitResorces(record.portrait_pilot);
            unit.SetExBehaviorMode(isContinue ? eBehaviorMode.exAppear : eBehaviorMode.exWait);
            all.Add(unit);
            switch (BattleDataUtil.GetManaType(record.jobType))
            {
                case (int)BattleDataUtil.ManaType.YELLOW: yellow = true; break;
                case (int)BattleDataUtil.ManaType.RED: red = true; break;
                case (int)BattleDataUtil.ManaType.BLUE: blue = true; break;
                // A job outside the three colours opens all three starting grants.
                default: red = blue = yellow = true; break;
            }
            if (i == 0) first = unit;
        }

        // The stock drops what exceeds its capacity, so this order decides what fits, with
        // almighty mana last. A colour that no unit opened is not granted.
        if (red) AddManaTimes(1, BattleDataManager.red_core);
        if (blue) AddManaTimes(2, BattleDataManager.blue_core);
        if (yellow) AddManaTimes(0, BattleDataManager.yellow_core);
        AddManaTimes(ManaStocker.Almighty, BattleDataManager.rainbow_core);

        var enemy = EnemyManager.Get();
        if (PlayerShip is not null)
        {
            _shipRecover!.Set(all, recoverFrame, party, isContinue);
            creator.CreateCapAbility(party?.cap);
            creator.AddCapAbility(PlayerShip, all, _shipRecover);
            if (enemy is not null)
            {
                // Assigned rather than added, so a rebuild replaces the hooks of the previous
                // party instead of running both.
                enemy.startCutinAction = creator.SendStartCutin;
                enemy.waveCutinAction = creator.SendWaveCaptainCutin;
            }
        }
        if (enemy is not null)
        {
            enemy.waveBonusAction = creator.SendParamUpWaveBonus;
            enemy.startBonusAction = creator.SendParamStartUpBonus;
        }
        creator.AddLeaderAbility(all);
        AbilityManager.ExecResistAbility(all, isContinue);
        AbilityManager.ExecStartAbility(all);
        AbilityManager.ExecEventSpecificAbility(all);

        _isCaptainExec = false;
        if (PlayerShip is not null) _shipRecover!.SetHPFull();
        // After a continue the start bonus is invoked here directly, once the hook above is set
        // and the new units are registered.
        if (isContinue) enemy?.startBonusAction?.Invoke();
        // Counts the ordered records, helper included, but not the ship.
        WinCondition.FirstPartyNum = order.Count;
        if (first is not null) CharaManager.SelectChara(first);
    }

    private void AddManaTimes(int kind, int times)
    {
        for (var i = 0; i < times; i++) manaStocker.Add(kind);
        RefreshGauge();
    }

    /// <summary>Rebuilds the party after a continue: the old units leave at once and the new ones enter.</summary>
    public void ContinueParty()
    {
        var bm = BattleManager.Get();
        // Works on a copy because deleting units changes what the search holds.
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).Copy())
        {
            unit.StatusGaugeQueueClear();
            bm?.deleteCharaBehavior(unit, true);
        }
        // Must come before the rebuild, which may place a new ship.
        GroundManager.Get()?.ClearShipArea();
        GenerateParty(true, BattleDataManager.party, BattleDataManager.friend, BattleDataManager.friend_support, BattleDataManager.helper_type,
            BattleDataManager.battle?.rule);
        if (_shipRecover is null) return;
        _battleAttackSequenceEnable = true;
        ShowBattleShipAttackBtn(true);
    }

    /// <summary>
    /// Continues the front row of ResultPos by one step: 2.1, 3.7 and 5.3 are its places, and 2.1 +
    /// 1.6 * 3 gives 6.9.
    /// </summary>
    public static readonly Vector3 GuestResultPos = new(6.9f, 10f, -7.5f);

    /// <summary>The victory line-up position of the n-th unit that is not a guest helper.</summary>
    public static Vector3 ResultPos(int n) =>
        n <= 2 ? new Vector3(2.1f + 1.6f * n, 10f, -7.5f) : new Vector3(2.9f + 1.6f * (n - 3), 8.9f, -5.8f);

    public void ExecResult()
    {
        var n = 0;
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).Copy())
        {
            // Tested before the activation below; units already active keep their position.
            if (!unit._charaParamInfo.isActive) unit.Transform.Position = GroundManager.GetPos(6, 1);
            unit.SetActive(true, true);
            unit.SetMakerActive(false);
            unit.Transform.Find("Scope")?.SceneObject.SetActive(false);
            unit._statusGauge?.SetActive(false);
            if (unit.SetExBehaviorMode(eBehaviorMode.exResult) is not exResult ex) continue;
            // A guest does not advance n, so the others close up: unit, guest, unit stand at x
            // 2.1, 6.9 and 3.7.
            if (unit.param?.helperType == HelperType.Guest) ex.SetTargetPosition(GuestResultPos);
            else ex.SetTargetPosition(ResultPos(n++));
        }
    }

    public void ExecWarpBack()
    {
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.Alive).Copy())
        {
            var start = unit._charaParamInfo.startPos;
            unit.Transform.Position = start;
            var move = unit.moveInfo;
            // Both targets are reset with the position and the request is dropped, so no earlier
            // move order pulls the unit away again.
            move.moveTarget = move.returnTarget = start;
            move.isMoveReq = false;
            move.enemyTarget = null;
            ShipHanger.FaceLeft(unit);
            unit._animInfo.SetState(eCharaState.Wait);
        }
    }

    public void ExAppear()
    {
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Copy())
            unit.SetExBehaviorMode(eBehaviorMode.exAppear);
    }

    /// <summary>
    /// True once no active unit is still in its appear behaviour, which includes the case of no
    /// active units.
    /// </summary>
    public bool IsAllExAppear() =>
        !CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Active).Copy().Any(u => u.IsExAppearBehavior());

    /// <summary>
    /// The search covers the ship as well, so a ship with hp left keeps this false. An empty list
    /// counts as all dead.
    /// </summary>
    public bool PlayerAllDead()
    {
        // read in place: asked at every action's end
        var list = CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).list;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is var u && u.IsAlive() && u.param is { hp: > 0 }) return false;
        return true;
    }

    /// <summary>
    /// Reads the unit's own IsAlive property, unlike PlayerAllDead, which combines the IsAlive()
    /// call with an hp test.
    /// </summary>
    public int GetDeadNum() =>
        CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).Copy().Count(u => !u.IsAlive);

    /// <summary>Every robot of the player side, living or not, resets its automatic-play wait.</summary>
    public void SetWaitAutoTime()
    {
        // no copy: setting a timer leaves the search list as it is (a wave's start must not allocate)
        var list = CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).list;
        for (var i = 0; i < list.Count; i++) list[i].SetWaitAutoTime();
    }
}
