/*
 * Runs the battleship's hangar: it decides which robots board, repairs them, and puts them back on
 * the field. SetInfo supplies the robot records and must come before Update does anything. One
 * Update heals the docked robots, collects and docks new boarders, releases those that are full or
 * tapped while the field has room, forces out the oldest beyond the dock limit, then refreshes
 * icons and gauges. A record's IsOnBoard flag and its place in dockList have to change together,
 * which Dock, Leave, LeavePop and LeaveMax do. The attack button calls are passed on to a
 * BattleShipActionInterface.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The battleship's docking controller and its HUD panel: robots that stand at the ship board it and are repaired,
/// and come out when repaired, tapped, or pushed out by a later boarder; at most two stay docked and five fight.
/// </summary>
public sealed class ShipHanger : IDisposable
{
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/panel_ship_hanger.prefab";
    public const string BoardPath = "panel_ship_hanger/anc_right/null_board/";
    public const int hangerMax = 2;
    public const int battleMax = 5;
    /// <summary>
    /// First grid column that counts as standing at the ship; the exit cells lie one column short
    /// of it, so a released robot does not board again at once.
    /// </summary>
    public const int ShipColumn = 6;

    /// <summary>
    /// Time a robot must wait at the ship before boarding, compared with OnBoardTimer, which counts
    /// frame time divided by the time scale.
    /// </summary>
    public float onBoardTime = 0.1f;
    public SceneObject? Template;
    public readonly SceneObject?[] posList = new SceneObject?[hangerMax];
    public readonly UIProgressBar?[] gaugeList = new UIProgressBar?[hangerMax];
    /// <summary>
    /// Kept in boarding order: index 0 is the oldest, the first to be forced out, and the index
    /// also picks the slot and gauge.
    /// </summary>
    public readonly List<RecoverStatus> dockList = new();
    public RecoverStatus[]? charaList;
    /// <summary>
    /// Hp restored per thirtieth of a second: with 2, a frame of 1/60 s gives 2 * (1/60) * 30 = 1
    /// hp.
    /// </summary>
    public float recoverFrame;
    public Vector3 shipPos;
    /// <summary>
    /// Exit cells in order of preference; the first is also the fallback when all of them are
    /// taken.
    /// </summary>
    public static readonly (int x, int z)[] goOutPosTable = [(5, 1), (5, 2), (5, 0), (5, 3)];
    public SceneObject? nonActiveGaugePool;
    public BattleShipActionInterface? battleShipActionInterface;

    /// <summary>
    /// Scratch lists that Update clears and refills; their content means nothing between calls.
    /// </summary>
    private readonly List<RecoverStatus> _candidates = new();
    private readonly List<RecoverStatus> _leaving = new();

    public ShipHanger(Transform? parent)
    {
        // In PVP no panel is built, so the template, slots, gauges and action interface stay null
        // and later calls on them do nothing.
        if (BattleDataManager.battle?.rule.isPVP == true) return;
        HangarTemplates.EnsureRegistered();
        Template = UIManager.InstantiatePanel(TemplatePath, parent?.SceneObject, "battle");
        for (var i = 0; i < hangerMax; i++)
        {
            posList[i] = UIManager.GetUIObject(BoardPath + "null_unit" + (i + 1));
            gaugeList[i] = UIManager.GetUIObject(BoardPath + "null_frame" + (i + 1) + "_hp")?.GetComponent<UIProgressBar>();
        }
        if (Template?.GetComponent<ShipHangerView>() is { } view) battleShipActionInterface = new BattleShipActionInterface(view);
        nonActiveGaugePool = UIManager.GetUIObject(BoardPath + "non_active_gauge_pool");
        // The pool is inactive, so icons parked under it are not drawn.
        nonActiveGaugePool?.SetActive(false);
        foreach (var g in gaugeList) g?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The array is kept by reference, so the caller's records are the ones changed here. The ship
    /// position is read once and does not follow later movement.
    /// </summary>
    public void SetInfo(RecoverStatus[] list, float rate, Transform? shipTrans)
    {
        charaList = list;
        recoverFrame = rate;
        shipPos = shipTrans?.Position ?? default;
    }

    public void Update()
    {
        if (charaList is null) return;
        foreach (var s in dockList.ToArray())
            if (s.IsOnBoard) Recover(s, 1f);

        var bm = BattleManager.Get();
        var hud = InterfaceManager.Get();
        _candidates.Clear();
        foreach (var s in charaList)
        {
            if (s.Unit is not { param: { } p } unit || p.hp <= 0 || s.IsOnBoard) continue;
            var side = unit._charaParamInfo;
            // A robot busy with a skill or mind request, a pause or a blocking state is skipped
            // before the timer code, so its waiting time is frozen, not reset.
            if (side.skillRequest || side.mindRequest || bm is { isSkillPause: true } || bm is { isGamePause: true }
                || hud?.ContinueSkillStop(null) == true || side.IsNgState()) continue;
            var c = GroundManager.GetGroundX(unit.Transform.Position);
            var t = GroundManager.GetGroundX(unit.moveInfo.moveTarget);
            // Both the present cell and the move target must be at the ship, so a robot that is
            // already ordered away does not board.
            if (c >= ShipColumn && t >= ShipColumn)
            {
                // Dividing by the time scale keeps the wait the same at faster play: a delta of
                // 0.04 at scale 2 adds 0.02. The test prevents a division by zero.
                if (Clock.TimeScale > 0f) s.OnBoardTimer += Clock.DeltaTime / Clock.TimeScale;
            }
            else s.OnBoardTimer = 0f;
            if (s.OnBoardTimer >= onBoardTime) _candidates.Add(s);
        }
        foreach (var s in _candidates)
        {
            // Hp is tested again because docking an earlier candidate runs ability bonuses and may
            // change the selection after the scan.
            if (s.Unit?.param is not { hp: >= 1 }) continue;
            MissionDataManager.Inst.ShipRecoveryCount++;
            Dock(s);
            OnBoard(s);
        }

        // n and m are running forecasts of robots on the field and in the dock, adjusted as
        // leavers are picked, before anyone really moves.
        var n = countUnit(charaList);
        var m = dockList.Count;
        _leaving.Clear();
        foreach (var s in dockList)
        {
            // With four on the field and two full robots docked, the first leaves and n becomes 5,
            // so the second stays.
            if (n > 4 || m < 1) break;
            if (!s.IsOnBoard || !(s.IsMax || s.Icon?.IsPush == true)) continue;
            _leaving.Add(s);
            m--;
            n++;
        }
        // Tapped leavers become the selected robot before they come out; GoOut itself selects one
        // just when nobody is current.
        foreach (var s in _leaving)
            if (s.Icon?.IsPush == true && s.Unit is { } u) CharaManager.SelectChara(u);
        // Clearing the taps of all docked robots drops a tap that could not be granted, so it does
        // not release the robot later.
        foreach (var s in dockList)
            if (s.Icon is { } icon) icon.IsPush = false;
        // Leaving waits for this second list because Leave removes from dockList, which must not
        // change while it is enumerated.
        foreach (var s in _leaving) GoOut(Leave(s));
        // m already excludes the voluntary leavers. With three still docked, k runs once and the
        // oldest goes out, even if the field is full.
        for (var k = hangerMax; k < m; k++) GoOut(LeavePop());

        // Counted afresh, since the exits above changed the number on the field.
        var free = countUnit(charaList) < battleMax;
        foreach (var s in charaList)
        {
            if (s.IsOnBoard) s.Icon?.SetGoOutOK(free);
            else s.Icon?.SetOffBoard(nonActiveGaugePool?.Transform);
        }
        for (var i = 0; i < hangerMax; i++)
        {
            if (i < dockList.Count) gaugeOn(i, dockList[i]);
            else gaugeOff(i);
        }
    }

    /// <summary>
    /// Heals one docked robot for this frame. Nothing happens outside battle mode, when time is
    /// nearly stopped, or for a robot below 1 hp, so a dead one is not revived here.
    /// </summary>
    public void Recover(RecoverStatus? status, float ratio)
    {
        if (!EnemyManager.IsBattleMode()) return;
        if (status?.Unit?.param is not { } p || Clock.TimeScale < 0.1f || p.hp < 1) return;
        status.CharaHP += recoverFrame * Clock.DeltaTime * 30f * ratio;
        // CharaHP keeps the fraction that the whole-number hp drops: at a rate of 0.5 and 60
        // frames a second it gains 0.25 a frame, so hp rises by one every fourth frame.
        p.hp = (int)status.CharaHP;
        if (p.hp < p.hpMax) return;
        p.hp = p.hpMax;
        status.CharaHP = p.hpMax;
    }

    /// <summary>
    /// Safe to repeat for the same record, which is listed once. The flag and list are updated
    /// before the bonuses run; the robot's own state is changed by OnBoard afterwards.
    /// </summary>
    public int Dock(RecoverStatus status)
    {
        status.IsOnBoard = true;
        if (!dockList.Contains(status)) dockList.Add(status);
        ExecActiveBonus();
        return dockList.Count;
    }

    private static void ExecActiveBonus()
    {
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).Copy())
            unit.param?.abilityData?.ExecActiveBonus();
    }

    public void OnBoard(RecoverStatus? status)
    {
        if (status?.Unit is not { } unit) return;
        // Removes effects attached to this robot but owned by another; its own effects and those
        // without an owner stay.
        foreach (var effect in unit.SceneObject.GetComponentsInChildren<EffectParam>(true))
            if (effect.Cb is { } owner && !ReferenceEquals(owner, unit)) EngineObject.Destroy(effect.SceneObject);
        unit.SetActive(false, true);
        status.OnBoardTimer = 0f;
        status.IsOnBoard = true;
        // Repair starts from the hp the robot has now, so damage taken since an earlier docking
        // counts.
        status.CharaHP = unit.param?.hp ?? 0;
        unit.Transform.Position = shipPos;
        // A docked robot cannot stay the controlled one, so selection moves to the next.
        if (CharaManager.IsCurrent(unit) && CharaManager.Current is not null) CharaManager.SelectNextChara();
        if (BattleManager.Get()?.battleSeq == BattleManager.eBattleSeq.Battle) SeManager.PlaySE(SEBattleDef.SHIP_HANGER);
    }

    /// <summary>
    /// Returns null, changing nothing, when the robot is gone or not docked; GoOut accepts that
    /// null.
    /// </summary>
    public RecoverStatus? Leave(RecoverStatus? status)
    {
        if (status?.Unit is null || !dockList.Contains(status)) return null;
        status.IsOnBoard = false;
        dockList.Remove(status);
        return status;
    }

    /// <summary>
    /// Takes the oldest record without checking its robot, so one whose robot no longer exists is
    /// removed too.
    /// </summary>
    public RecoverStatus? LeavePop()
    {
        if (dockList.Count == 0) return null;
        var s = dockList[0];
        s.IsOnBoard = false;
        dockList.RemoveAt(0);
        return s;
    }

    public RecoverStatus? LeaveMax()
    {
        var s = dockList.FirstOrDefault(d => d.IsMax);
        if (s is null) return null;
        s.IsOnBoard = false;
        dockList.Remove(s);
        return s;
    }

    /// <summary>
    /// Puts a robot back on the field. The record must already be out of dockList, because this
    /// clears the flag but does not touch the list.
    /// </summary>
    public void GoOut(RecoverStatus? status)
    {
        if (status?.Unit is not { } unit) return;
        unit.SetActive(true, true);
        var cell = goOutPosTable[0];
        foreach (var c in goOutPosTable)
        {
            // If a robot stands on (5, 1), the next try is (5, 2), then (5, 0), then (5, 3).
            if (IsOnGround(c.x, c.z, charaList)) continue;
            cell = c;
            break;
        }
        var pos = GroundManager.GetPos(cell.x, cell.z);
        unit.moveInfo.ResetShipMoveTarget(pos);
        unit.SetExApper();
        FaceLeft(unit);
        status.IsOnBoard = false;
        status.OnBoardTimer = 0f;
        ExecActiveBonus();
        if (CharaManager.Current is null) CharaManager.SelectChara(unit);
    }

    /// <summary>Turns the unit's material, movement record and body to face left as a player unit.</summary>
    public static void FaceLeft(CharaBehavior unit)
    {
        unit._charaMaterial?.InitDirection(eDirectionType.LEFT);
        unit.moveInfo.directionType = eDirectionType.LEFT;
        RotPosUtility.CharaTypeRotation(unit._bodyTransform ?? unit.Transform, eCharaType.PLAYER);
    }

    /// <summary>Whether the robot is docked; asked every frame by the mind command's checks, so no closure.</summary>
    public bool IsDock(CharaBehavior? cb_)
    {
        if (cb_ is null) return false;
        for (var i = 0; i < dockList.Count; i++)
            if (ReferenceEquals(dockList[i].Chara, cb_)) return true;
        return false;
    }

    /// <summary>A recorded robot stands on the cell; rows outside the field are free.</summary>
    public static bool IsOnGround(int gridX, int gridZ, RecoverStatus[]? list)
    {
        if (gridZ < 0 || gridZ >= GroundManager.groundDepth || list is null) return false;
        foreach (var s in list)
        {
            if (s.Unit is not { } u) continue;
            var p = u.Transform.Position;
            if (GroundManager.GetGroundX(p) == gridX && GroundManager.GetGroundZ(p.Z) == gridZ) return true;
        }
        return false;
    }

    /// <summary>Records not on board whose robot is not dead (a record whose robot is gone counts).</summary>
    public static int countUnit(RecoverStatus[]? list)
    {
        var n = 0;
        if (list is null) return 0;
        foreach (var s in list)
            if (!s.IsOnBoard && !s.IsDead) n++;
        return n;
    }

    public void gaugeOn(int index, RecoverStatus status)
    {
        // A slot without a gauge also skips placing the icon.
        if (gaugeList[index] is not { } gauge) return;
        gauge.SceneObject.SetActive(true);
        var max = status.Unit?.param?.hpMax ?? 0;
        // CharaHP gives a smoother bar than whole hp: 150 of 600 shows 0.25. An unknown maximum
        // shows an empty bar.
        gauge.Value = max > 0 ? status.CharaHP / max : 0f;
        status.Icon?.SetOnBoard(posList[index]?.Transform);
    }

    public void gaugeOff(int index) => gaugeList[index]?.SceneObject.SetActive(false);

    public void LoadShowBattleShipAttackIcon(int bid, CharaBehavior? cb) => battleShipActionInterface?.LoadShowBattleShipAttackIcon(bid, cb);
    public void SetBattleShipCharaBehavior(CharaBehavior? cb) => battleShipActionInterface?.SetBattleShipCharaBehavior(cb);
    public void ShowBattleShipAttackBtn(bool show) => battleShipActionInterface?.ShowBattleShipAttackBtn(show);
    public void BattleShipAttackBtnEnable(bool enable) => battleShipActionInterface?.BattleShipAttackBtnEnable(enable);
    public void SetActiveBattleShipIcon(bool active) => battleShipActionInterface?.SetActiveIcon(active);
    public void BattleShipAttackBtnUpdate() => battleShipActionInterface?.Update();

    /// <summary>
    /// Dropping charaList turns later Update calls into no-ops. The records are not disposed here,
    /// so their icons remain their holder's task.
    /// </summary>
    public void Dispose()
    {
        Array.Clear(posList);
        Array.Clear(gaugeList);
        dockList.Clear();
        charaList = null;
        if (Template is not null) UIManager.RemoveUIObject(Template);
        Template = null;
    }
}
