/*
 * Makes the enemy units ahead of their appearance and brings them onto the field one after another
 * during the fight. StartGenerate builds the first wave in one go, while generateNextEnemy queues
 * a later wave that GenerateNextStep builds a unit at a time. Both go through SetEnemy and
 * AddEnemy, which write a generateIdx into the entry, and AppearEnemy later finds the unit by it.
 * In battle, generateEnemy and infiniteGenerateEnemy compare the battle time with the waits, and
 * StartEnemySign and WarningPass start and end the ground signs through the shared time and flag
 * arrays.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

// Enemy creation, appearance by waits, endless enemies and the appearance warnings.
public sealed partial class EnemyManager
{
    /// <summary>One endless enemy of the current wave: its reserve copies and those now on the field.</summary>
    public sealed class InfiniteEnemyData
    {
        /// <summary>
        /// The generateIdx of the wave entry the copies were made from; generateEnemy finds this
        /// record by it.
        /// </summary>
        public int id;
        /// <summary>
        /// Holds the copies on the field too; idxList tells which of them are out.
        /// </summary>
        public readonly List<EnemyInfo> infoList = new();
        /// <summary>
        /// Battle time of the last emission, also moved to now while the field is full, so the wait
        /// begins when a place frees.
        /// </summary>
        public float emitTime;
        /// <summary>
        /// The generateIdx of each copy on the field; the unit of the entry itself is not counted
        /// here.
        /// </summary>
        public readonly List<int> idxList = new();
        /// <summary>
        /// Set when the entry's own turn comes and cleared by a continue; until it is set no copy
        /// is emitted.
        /// </summary>
        public bool isPopStart;
    }

    public readonly List<InfiniteEnemyData> infiniteEnemyList = new();

    [NonSerialized] private EnemyParamCache? _enemyParamCache;
    [NonSerialized] private EnemySign? _enemySign;
    /// <summary>
    /// Per row, the battle time at which the running sign ends; 0 or less means that none runs.
    /// </summary>
    private float[] _warningTime = [];
    /// <summary>
    /// Per row, true when a further enemy is due there after the running sign, so that WarningPass
    /// sets Stop and not Off.
    /// </summary>
    private bool[] _warningFlag = [];
    /// <summary>
    /// The same pair per ground cell, for enemies that appear inside the field; CellIndex gives the
    /// index.
    /// </summary>
    private float[] _warningCircleTime = [];
    private bool[] _warningCircleFlag = [];

    // The later waves' creation: the set and the next entry, one per interval.
    private EnemyInfo[]? _pendingCreate;
    private int _pendingIndex;
    private float _pendingWait;

    /// <summary>
    /// Takes the array sizes from the ground, whose measures must be set by then. The new arrays
    /// hold 0, which counts as no sign running.
    /// </summary>
    private void CreateWarnings()
    {
        var depth = GroundManager.groundDepth;
        var width = GroundManager.groundWidth;
        _warningTime = new float[depth];
        _warningFlag = new bool[depth];
        _warningCircleTime = new float[depth * width];
        _warningCircleFlag = new bool[depth * width];
        _enemySign = new EnemySign(GroundManager.groundStartX, width, depth,
            BattleDataManager.battle?.rule?.rule == daBattleRule.LumoraRule.BothSides);
        _enemySign.Load(Transform);
    }

    private void ResetWarnings()
    {
        Array.Fill(_warningTime, -1f);
        Array.Fill(_warningCircleTime, -1f);
        Array.Clear(_warningFlag);
        Array.Clear(_warningCircleFlag);
        _enemySign?.AllOff();
    }

    /// <summary>
    /// Needs the parameter cache from OnCreated, since AddEnemy makes nothing without it. Entries
    /// of all waves are prepared here, but units are made only for the first.
    /// </summary>
    public void StartGenerate()
    {
        var sets = BattleDataManager.enesetList;
        foreach (var set in sets ?? [])
        foreach (var info in set?.enemy ?? [])
            info?.StartGenerate();
        if (sets is not { Length: > 0 } || sets[0]?.enemy is not { } first) return;
        // A first wait of 1 or less becomes 2, the length of WarningLead. A fight that starts at
        // 30 then brings the enemy after 32 and its sign has the full 2 seconds.
        if (first.Length > 0 && first[0] is { wait: <= 1 } f0) f0.wait = 2;
        foreach (var info in first)
            if (info is not null) SetEnemy(info);
        SetAbility();
    }

    /// <summary>
    /// Only queues the current wave's entries. Wave 0 was built by StartGenerate, so below 1 the
    /// result is reported as ready at once.
    /// </summary>
    private void generateNextEnemy()
    {
        _nextGenerated = false;
        _pendingCreate = null;
        if (_nNowWave < 1)
        {
            _nextGenerated = true;
            return;
        }
        infiniteEnemyList.Clear();
        var list = NowSet?.enemy ?? [];
        if (list.Length > 0 && list[0] is { wait: <= 1 } f0) f0.wait = 2;
        _pendingCreate = list;
        _pendingIndex = 0;
        _pendingWait = 0f;
    }

    /// <summary>Creates one pending enemy per interval; sets <see cref="_nextGenerated"/> after the last wait.</summary>
    private void GenerateNextStep(float frame)
    {
        if (_pendingCreate is not { } list) return;
        if (_pendingWait > 0f)
        {
            // With frames of 0.05 an interval of 0.1 is used up on the second step, and that same
            // step makes the next unit.
            _pendingWait -= frame;
            if (_pendingWait > 0f) return;
        }
        if (_pendingIndex < list.Length)
        {
            if (list[_pendingIndex] is { } info) SetEnemy(info);
            _pendingIndex++;
            _pendingWait = CreateInterval;
            // the last unit's making hands the wave its abilities (that frame is load already), so the frame the
            // wave is ready on makes nothing
            if (_pendingIndex == list.Length) SetAbility();
            return;
        }
        _pendingCreate = null;
        if (list.Length == 0) SetAbility();
        _nextGenerated = true;
    }

    private void SetEnemy(EnemyInfo info)
    {
        // Copied before AddEnemy, which changes the entry's px, isInsideAppear and generateIdx;
        // the reserves must start from the untouched values.
        var copy = info.repeat ? new EnemyInfo(info) : null;
        AddEnemy(info);
        if (copy is null) return;
        var data = new InfiniteEnemyData { id = info.generateIdx };
        for (var i = 0; i < Constants.INFINITE_POP_MAX; i++)
        {
            var reserve = new EnemyInfo(copy);
            reserve.StartGenerate();
            data.infoList.Add(reserve);
            // The reserve needs its own cache record first, because AddEnemy looks the parameters
            // up by entry.
            _enemyParamCache?.AddParamCache(reserve, false);
            AddEnemy(reserve);
        }
        infiniteEnemyList.Add(data);
    }

    /// <summary>Move types that walk in to the enemy ship line: every type but none, map chip and ship.</summary>
    public static bool IsMoveShipLineType(MOVE_TYPE type) => type is not (MOVE_TYPE.NONE or MOVE_TYPE.MAP_CHIP or MOVE_TYPE.SHIP);

    /// <summary>
    /// Makes the unit for an entry and links the two by index. An entry without a cached record is
    /// skipped and uses up no index.
    /// </summary>
    private void AddEnemy(EnemyInfo info)
    {
        if (_enemyParamCache?.GetParam(info) is not { } record) return;
        // Taken before px is moved to the line below, so a walking unit starts at the entry's own
        // cell and then heads for the line.
        var start = new Vector2(info.px, info.pz);
        var active = record.moveType == MOVE_TYPE.SHIP;
        var shipAttacker = false;
        if (active)
        {
            var rule = BattleDataManager.battle?.rule;
            start = RotPosUtility.GetShipPos(eCharaType.ENEMY, rule?.line ?? daBattleRule.GridLine.Line4, rule?.screen ?? daBattleRule.GridScreen.Screen1);
            shipAttacker = DataContext.IsExistBattleShipAction(info.eneid);
        }
        else
        {
            var line = GroundManager.enemyShipLine;
            if (record.jobType == JOB_TYPE.SHOOTER || IsMoveShipLineType(record.moveType))
            {
                // Beyond the line the unit appears on its cell with a circle sign; on or before
                // it, px becomes the line and the row sign is used.
                if (info.px > line) info.isInsideAppear = true;
                else info.px = line;
            }
        }
        // These types do not walk in, so they lose the inside mark again, even a shooter that got
        // it just above.
        if (record.moveType is MOVE_TYPE.NONE or MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP) info.isInsideAppear = false;
        var unit = CharacterFactory.CreateCharacterFromTemplate(eCharaType.ENEMY, record, _idxEnemy, start, info.directionType, info,
            false, false, shipAttacker);
        unit.moveInfo.RequestMoveTarget(GroundManager.GetPos(info.px, info.pz), false);
        (_battleManager ?? BattleManager.Get())?.addCharaBehavior(unit, active);
        // The same number the unit was created with, so FindEnemyByID can lead from the entry to
        // its unit. The count runs on from wave to wave.
        info.generateIdx = _idxEnemy;
        _idxEnemy++;
    }

    /// <summary>
    /// Activates a unit made earlier and sends it to the entry's cell. False when the entry has no
    /// index or its unit is not found.
    /// </summary>
    public bool AppearEnemy(EnemyInfo info, bool isInfinity)
    {
        if (info.generateIdx < 0 || BattleManager.FindEnemyByID(info.generateIdx) is not { } unit) return false;
        if (isInfinity)
        {
            // An endless copy may have fallen before, so its state is set up anew and a pending
            // release is called off before it is shown.
            unit.Initialize();
            unit._charaMaterial?.InitDirection(unit.directionType);
            unit.CancelReleaseInvoke();
        }
        if (unit._statusGauge is { } gauge && gauge.IsAlive()) gauge.UpdatePosition((unit._bodyTransform ?? unit.Transform).Position);
        unit.SetActive(true, true);
        var move = unit.param?.moveType;
        if (move is not (MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP)) unit.SetExBehaviorMode(eBehaviorMode.exAppear);
        // A map chip stays where it was created, so it gets neither a start position nor a move
        // target.
        if (move == MOVE_TYPE.MAP_CHIP) return true;
        unit.Transform.Position = unit._charaParamInfo.startPos;
        unit.moveInfo.RequestMoveTarget(GroundManager.GetPos(info.px, info.pz), false);
        return true;
    }

    /// <summary>The resist abilities (not a continue), then the start abilities, of every living enemy robot.</summary>
    public void SetAbility()
    {
        // a copy, as abilities may change who stands; kept so a wave's start makes no list
        var robots = _abilityUnits;
        robots.Clear();
        robots.AddRange(CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.Alive).list);
        AbilityManager.ExecResistAbility(robots, false);
        AbilityManager.ExecStartAbility(robots);
        robots.Clear();
    }

    private readonly List<CharaBehavior> _abilityUnits = new(64);

    /// <summary>
    /// Brings in the next entry without its wait or a sign. _lastEmitTime stays, so the entry after
    /// it counts from the earlier appearance.
    /// </summary>
    public void GenerateNextEnemyForced()
    {
        var list = NowSet?.enemy;
        if (list is null || _nNowEnemy >= list.Length) return;
        if (list[_nNowEnemy] is { } info) AppearEnemy(info, false);
        _nNowEnemy++;
    }

    /// <summary>Warnings and emission of the current wave; true when every enemy has appeared.</summary>
    private bool generateEnemy()
    {
        var list = NowSet?.enemy ?? Array.Empty<EnemyInfo>();
        var n = _nNowEnemy;
        if (n >= list.Length) return true;
        var now = BattleTime;
        var sum = 0f;
        for (var i = n; i < list.Length; i++)
        {
            if (list[i] is not { } e) continue;
            // Added before the skips below, so entries already warned still delay the later ones.
            // With the last appearance at 10 and waits of 2, 3 and 5, the units are due at 12, 15
            // and 20.
            sum += Math.Max(e.wait, 0);
            if (e.warningInfo || BattleManager.FindEnemyByID(e.generateIdx) is not { } unit) continue;
            if (unit.param?.moveType == MOVE_TYPE.SHIP)
            {
                e.warningInfo = true;
                continue;
            }
            var t = _lastEmitTime + sum;
            // Due at 15 means the sign starts once the time is past 13. warningInfo keeps it from
            // being started again on the next frame.
            if (now > t - WarningLead)
            {
                StartEnemySign(e.px, e.pz, t, e.isInsideAppear);
                e.warningInfo = true;
            }
            else if (e.isInsideAppear)
            {
                // Not due for a sign yet, but its cell is marked so that an earlier sign there
                // ends in Stop.
                if (CellIndex(e.px, e.pz) is { } c) _warningCircleFlag[c] = true;
            }
            else if (e.pz >= 0 && e.pz < _warningFlag.Length) _warningFlag[e.pz] = true;
        }
        if (list[n] is { } next)
        {
            // Only one entry can appear per frame, and only after its wait has fully passed.
            if (now <= _lastEmitTime + next.wait) return false;
            if (next.generateIdx >= 0)
            {
                if (AppearEnemy(next, false)) _lastEmitTime = now;
                // Asked even when AppearEnemy answered false, so after a continue the endless
                // copies still start if the entry's own unit is gone.
                if (next.repeat && InfiniteEntry(next.generateIdx) is { } d)
                {
                    d.isPopStart = true;
                    d.emitTime = now;
                }
            }
        }
        // Moves on for a null entry or a unit that was not found as well; otherwise one such entry
        // would hold up the rest of the wave.
        _nNowEnemy++;
        return false;
    }

    // A loop, not a lambda: a captured local would cost an allocation on every frame's call, not only on a match.
    private InfiniteEnemyData? InfiniteEntry(int id)
    {
        foreach (var d in infiniteEnemyList)
            if (d.id == id) return d;
        return null;
    }

    /// <summary>
    /// Runs one clock per endless entry and sends out a single copy each time the wait is over.
    /// </summary>
    private void infiniteGenerateEnemy()
    {
        if (!waveMode.IsBattle()) return;
        var now = BattleTime;
        foreach (var d in infiniteEnemyList)
        {
            if (!d.isPopStart) continue;
            if (d.idxList.Count >= Constants.INFINITE_POP_MAX)
            {
                d.emitTime = now;
                continue;
            }
            var wait = Constants.INFINITE_WAIT_TIME;
            if (now > d.emitTime + wait - WarningLead && d.infoList.Count > 0)
            {
                var f = d.infoList[0];
                // Called on each frame of the lead, which keeps the end time the same: WarningLead
                // seconds after the copy is due.
                StartEnemySign(f.px, f.pz, d.emitTime + wait + WarningLead, f.isInsideAppear);
            }
            if (now <= d.emitTime + wait) continue;
            d.emitTime = now;
            EnemyInfo? pick = null;
            foreach (var info in d.infoList)
            {
                if (d.idxList.Contains(info.generateIdx)) continue;
                // The lowest hp goes first; on a tie the earlier reserve is kept.
                if (pick is null || info.hp < pick.hp) pick = info;
            }
            if (pick is not null && AppearEnemy(pick, true)) d.idxList.Add(pick.generateIdx);
        }
    }

    /// <summary>
    /// A defeated endless copy goes back to the reserve: out of the field list, full hp, hidden and inactive.
    /// True when the unit was such a copy.
    /// </summary>
    public bool ReturnInfiniteEnemy(CharaBehavior unit)
    {
        var idx = unit._charaParamInfo.index;
        foreach (var d in infiniteEnemyList)
        {
            if (!d.idxList.Remove(idx)) continue;
            if (unit.param is { } p) p.hp = p.hpMax;
            unit.SetActive(false, true);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Null when the cell lies outside the warning arrays, so callers skip the sign.
    /// </summary>
    private int? CellIndex(int x, int z)
    {
        var i = GroundManager.EnemyGroundSignPos(x, z);
        return i >= 0 && i < _warningCircleTime.Length ? i : null;
    }

    /// <summary>
    /// Starts or prolongs a sign that ends at the given battle time; a position off the ground is
    /// ignored.
    /// </summary>
    public void StartEnemySign(int x, int z, float time, bool isInsideApper)
    {
        if (isInsideApper)
        {
            if (CellIndex(x, z) is not { } c) return;
            _enemySign?.SetCircleWarn(x, z, EnemySign.SignMode.Start);
            _warningCircleTime[c] = time;
            _warningCircleFlag[c] = false;
            return;
        }
        if (z < 0 || z >= _warningTime.Length) return;
        _enemySign?.SetWarn(z, EnemySign.SignMode.Start);
        _warningTime[z] = time;
        // Cleared because this enemy is now the one being warned; generateEnemy sets it again if
        // another is still to come on the row.
        _warningFlag[z] = false;
    }

    /// <summary>
    /// Ends the signs whose time has been reached and marks them idle with -1.
    /// </summary>
    private void WarningPass(float now)
    {
        for (var z = 0; z < _warningTime.Length; z++)
        {
            if (_warningTime[z] <= 0f || _warningTime[z] > now) continue;
            _enemySign?.SetWarn(z, _warningFlag[z] ? EnemySign.SignMode.Stop : EnemySign.SignMode.Off);
            _warningTime[z] = -1f;
        }
        var width = Math.Max(GroundManager.groundWidth, 1);
        for (var i = 0; i < _warningCircleTime.Length; i++)
        {
            if (_warningCircleTime[i] <= 0f || _warningCircleTime[i] > now) continue;
            // Turns the index back into a cell: with a width of 5, index 13 is column 3 of row 2,
            // counted from groundStartX.
            _enemySign?.SetCircleWarn(GroundManager.groundStartX + i % width, i / width, _warningCircleFlag[i] ? EnemySign.SignMode.Stop : EnemySign.SignMode.Off);
            _warningCircleTime[i] = -1f;
        }
    }

    /// <summary>
    /// Leaves the flags as they are, since StartEnemySign clears a flag before WarningPass can read
    /// it again.
    /// </summary>
    public void EnemyWarningDelete()
    {
        Array.Fill(_warningTime, -1f);
        Array.Fill(_warningCircleTime, -1f);
        _enemySign?.AllOff();
    }

    /// <summary>Starts again every row and cell sign whose warning is still running.</summary>
    public void DispEnemySign()
    {
        for (var z = 0; z < _warningTime.Length; z++)
            if (_warningTime[z] > 0f) _enemySign?.SetWarn(z, EnemySign.SignMode.Start);
        var width = Math.Max(GroundManager.groundWidth, 1);
        for (var i = 0; i < _warningCircleTime.Length; i++)
            if (_warningCircleTime[i] > 0f) _enemySign?.SetCircleWarn(GroundManager.groundStartX + i % width, i / width, EnemySign.SignMode.Start);
    }

    /// <summary>Turns every sign off; the warnings' times stay, so <see cref="DispEnemySign"/> can show them again.</summary>
    public void HideEnemySign() => _enemySign?.AllOff();
}
