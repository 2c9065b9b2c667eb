/*
 * Turns the holder's copied ability entries on and off, and pushes timed additions when battle
 * events happen. ExecAbility collects the condition ids into condList and runs the start
 * activations; the per-id triggers then ask Has first, so they do nothing until that set is
 * filled. An active entry carries isActive and its start turn, which AbilityEndCheck later reads
 * to end it. ExecUpdate compares state-following entries with the unit's present state and acts on
 * a change. Event triggers count on the entry itself (counter, paramAddCounter), and once due go
 * through ExecParamAddTargetChara into the target unit's own holder, or through AddParam into this
 * one.
 */
using Lumora.Engine;
using Lumora.Media;
using SkillKind = Lumora.Battle.StatusMessage.eSkillType;

namespace Lumora.Battle;

// What makes a versus ability effect active: the battle-start activations, the state-following ones of every frame,
// the turn-start ones and the event counters that push a timed addition, heal, release or mana onto a unit.
public partial class PVPAdditionAbilityParam
{
    /// <summary>Once at battle start, after every unit of the side built its list.</summary>
    public void ExecAbility()
    {
        // A snapshot of the ids in the list. AddAbilityData does not update it, so an entry added
        // later under a new id stays unseen by Has until this runs again.
        condList.Clear();
        foreach (var p in abilityParam) condList.Add(p.conditionID);
        ExecGameStart();
    }

    private bool Has(int id) => condList.Contains(id);

    /// <summary>
    /// The single activation step of the start triggers. Only leader skills are announced, even
    /// when announce is true.
    /// </summary>
    private void Activate(PVPAbilityParam p, bool announce, bool keep, bool resist = false)
    {
        // AbilityEndCheck measures from this turn: an effect activated on turn 3 with a support
        // time of 2 ends at the check of turn 5.
        p.useTurn = Turn;
        p.isActive = true;
        if (announce && p.skillType == SkillKind.Leader)
        {
            // The two announcements read different fields, resist rates here and stat raises
            // below, so a resist effect sent to the other one would show nothing for its rates.
            if (resist) AddResistEffect(p, SkillKind.Leader);
            else AddParamEffect(p, SkillKind.Leader);
        }
        // AbilityKeepEffect chooses by condition id and ignores ids it has no case for.
        if (keep) AbilityKeepEffect(p, true);
    }

    // Runs the battle-start activation of one id over the inactive effects that pass the test.
    private void StartEach(int id, Func<PVPAbilityParam, bool>? test, bool announce, bool keep, bool onlyInactive = true, bool resist = false)
    {
        if (!Has(id)) return;
        foreach (var p in abilityParam)
        {
            // && binds tighter than ||, so an entry is skipped for a different id, or for being
            // active when only inactive ones are wanted, or for failing the test.
            if (p.conditionID != id || onlyInactive && p.isActive || test is not null && !test(p)) continue;
            Activate(p, announce, keep, resist);
        }
    }

    /// <summary>
    /// The order matters at the end: the HP raises come before ExecUpdate, so the HP thresholds it
    /// tests see the raised values.
    /// </summary>
    private void ExecGameStart()
    {
        var rec = Record;
        var job = rec?.jobType ?? JOB_TYPE.FIGHTER;
        StartEach(1, null, true, true);
        ExecParamUpAllwaysSpecial();
        ExecParamUpSpecialAbilityNull();
        StartEach(95, null, true, false);
        StartEach(146, InGiverRange, true, true);
        ExecCoveringPosition();
        StartEach(15, p => CheckJobType(p.conditionInt, job), true, false);
        if (Has(148))
            foreach (var p in abilityParam)
            {
                // Kept out of StartEach because each activated entry also sets an icon chosen by
                // its own conditionInt. The loops for 33, 63 and 179 are separate for the same
                // kind of reason.
                if (p.conditionID != 148 || p.isActive) continue;
                Activate(p, false, false);
                ParamSecificJobSetIcon(p.conditionInt);
            }
        StartEach(157, p => p.conditionInt == rec?.title, true, false);
        StartEach(160, p => p.conditionInt == rec?.title, true, false);
        ExecParamUpSpeceficEvent();
        StartEach(31, null, true, false, resist: true);
        if (Has(33))
            foreach (var p in abilityParam)
            {
                // An entry of 33 without the invisible flag stays inactive. AbilityEndCheck makes
                // the unit visible again when the effect runs out.
                if (p.conditionID != 33 || p.isActive || !p.invisible) continue;
                Activate(p, false, false);
                SetInvisible(true);
            }
        if (Has(63))
            foreach (var p in abilityParam)
            {
                if (p.conditionID != 63 || p.isActive) continue;
                Activate(p, false, false);
                // There is one barrier slot, so with several entries of 63 the last in the list
                // supplies the data. The shield of 179 works the same way.
                BarrierData = new BarrierDataInfo(p);
            }
        if (Has(179))
            foreach (var p in abilityParam)
            {
                if (p.conditionID != 179 || p.isActive) continue;
                Activate(p, false, false);
                shieldData = new ShieldData(p);
            }
        StartEach(79, null, false, false);
        StartEach(59, null, false, false);
        SetExtraAttackIcon();
        ExecParamUpEnemyNumStart();
        // The last argument drops the inactive-only test for 173, 175 and 177: an entry that is
        // already active is activated again and takes a new start turn.
        StartEach(173, p => AbilityManager.IsCostUnder(rec, p.conditionInt), true, true, false);
        StartEach(175, p => AbilityManager.IsCostUpper(rec, p.conditionInt), true, true, false);
        StartEach(177, p => AbilityManager.IsMachineSize(rec, p.conditionInt), true, true, false);
        StartEach(190, GrowthTest, true, true);
        // A second pass, since StartEach only activates. It repeats the growth test so that
        // entries that failed it raise no HP.
        if (Has(190))
            foreach (var p in abilityParam)
                if (p.conditionID == 190 && GrowthTest(p)) RaiseHp(p.hpUpVal);
        // 199 to 203 share one method that differs only in which allies it counts.
        for (var id = 199; id <= 203; id++) ExecParamUpNumStart(id);
        ExecUpdate();
        CheckNonTargetAvoid();
        CheckAbsoluteAvoidSeal();
        CheckAbsoluteHitSeal();
    }

    /// <summary>
    /// Without a record the lifted comparisons make 1 hold and 2 fail; RaiseHp then does nothing,
    /// so no HP is changed.
    /// </summary>
    private bool GrowthTest(AbilityParam p) => p.conditionInt switch
    {
        1 => Record?.growType != 0,
        2 => Record?.growType == 0,
        _ => true,
    };

    /// <summary>
    /// Goes by id and not by isActive, so a second run would add the HP again. BuildAtBattleStart
    /// builds each holder once, which keeps it to a single raise.
    /// </summary>
    private void ExecParamUpAllwaysSpecial()
    {
        if (!Has(1)) return;
        foreach (var p in abilityParam)
            if (p.conditionID == 1) RaiseHp(p.hpUpVal);
    }

    /// <summary>
    /// Current and maximum HP rise by the same amount, so the damage already taken stays the same:
    /// 800 of 1000 raised by 200 becomes 1000 of 1200. The start maximum follows the new maximum.
    /// </summary>
    private void RaiseHp(int value)
    {
        if (Record is not { } r || value == 0) return;
        r.hp += value;
        r.hpMax += value;
        r.hpMaxStart = r.hpMax;
    }

    /// <summary>126: on from the start for a matching job, when the unit's own abilities lack every raise it gives.</summary>
    public virtual void ExecParamUpSpecialAbilityNull()
    {
        var job = Record?.jobType ?? JOB_TYPE.FIGHTER;
        var f = abilityFlag;
        // One overlapping raise blocks the whole entry: if it gives attack and hit and the unit's
        // own abilities already raise hit, the attack part is not given either. An entry with none
        // of these raises depends on the job alone.
        StartEach(126, p => CheckJobType(p.conditionInt, job) &&
            !(p.atkUpVal > 0f && f.atkUpVal || p.atkUpPer > 0f && f.atkUpPer || p.defUpVal > 0f && f.defUpVal || p.defUpPer > 0f && f.defUpPer ||
              p.moveSpeedVal > 0f && f.moveSpeedUp || p.hitUpVal > 0f && f.hitUp || p.avoidUpVal > 0f && f.avoidUp ||
              p.criticalUpVal > 0f && f.criticalUp || p.criticalDamageUpPer > 0f && f.criticalDamageUp ||
              p.addGuardRate > 0f && f.addGuardRate || p.guardCutRate > 0f && f.changeGuardRate), true, false);
    }

    private bool InGiverRange(AbilityParam p)
    {
        if (cb is null || p.anotherChara is not { } giver) return false;
        // A conditionInt of 0 means no range limit: any entry with a giver passes, wherever that
        // giver stands.
        if (p.conditionInt == 0) return true;
        // A null target list compares as not true and so counts as out of range.
        return PVPCharaFindTargetMySelf.FindMindTargetBuff(giver, p.conditionInt)?.Contains(cb) == true;
    }

    /// <summary>
    /// Needs two passes, because whether the unit covers others must be known before any giver's
    /// cover is judged. A unit with its own 184 entry takes only that one and no cover from others.
    /// </summary>
    private void ExecCoveringPosition()
    {
        if (!Has(184) || cb is null) return;
        var ownCover = false;
        foreach (var p in abilityParam)
            if (p.conditionID == 184 && ReferenceEquals(p.anotherChara, cb)) ownCover = true;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 184 || p.anotherChara is not { } giver) continue;
            if (ReferenceEquals(giver, cb) || !ownCover && InCoverDirection(giver, p.conditionInt)) Activate(p, false, true);
        }
    }

    // 0: one column back (x + 1), 1: forward (x - 1), 2: up (y - 1), 3: down (y + 1), 4: all four; two cells deep.
    private bool InCoverDirection(CharaBehavior giver, int dir)
    {
        // An unknown direction code gives an empty mask, which is answered below as not covered.
        var mask = dir switch
        {
            0 => (int)PVPCharaFindBase.DIRECTION.BACKWARD,
            1 => (int)PVPCharaFindBase.DIRECTION.FORWARD,
            2 => (int)PVPCharaFindBase.DIRECTION.UPWARD,
            3 => (int)PVPCharaFindBase.DIRECTION.DOWNWARD,
            4 => 2 | 4 | 8 | 16,
            _ => 0,
        };
        if (mask == 0) return false;
        var near = s_inDirection;
        var covered = PVPCharaFindBase.GetCharasInDirection(giver, mask, near) && near.Contains(cb!);
        // Cleared only after the answer is stored. The list is static and shared by all holders,
        // so it must not keep units between calls, and two searches must not overlap.
        near.Clear();
        return covered;
    }

    private static readonly List<CharaBehavior> s_inDirection = new(); // kept: asked at every strike on a covered unit

    /// <summary>
    /// Sums the bonuses of all matching entries and hands them over in one call, so percentages add
    /// up: 0.1 and 0.2 go in as 0.3. Unlike the other start steps it also switches entries off.
    /// </summary>
    private void ExecParamUpSpeceficEvent()
    {
        var ev = BattleDataManager.event_id;
        float per = 0f;
        var val = 0;
        var any = false;
        foreach (var p in abilityParam)
        {
            if (!Constants.IsEventBounsAbility(p.conditionID)) continue;
            // Event id 0 matches nothing, not even an entry whose conditionInt is 0.
            p.isActive = ev != 0 && p.conditionInt == ev;
            if (!p.isActive) continue;
            any = true;
            if (p.hpUpVal >= 1) val += p.hpUpVal;
            if (p.hpUpPer > 0f) per += p.hpUpPer;
        }
        if (any) Record?.abilityData?.ExecHpBonus(per, val);
    }

    /// <summary>
    /// Multiplies the listed fields in place, and fields not listed keep their value. It must run
    /// once per entry, since it compounds: 0.1 times 3 is 0.3, and a second run would give 0.9. The
    /// callers' isActive test guards this.
    /// </summary>
    private static void Scale(AbilityParam a, float n)
    {
        a.defUpVal *= n; a.atkUpVal *= n; a.atkUpPer *= n; a.defUpPer *= n; a.moveSpeedVal *= n; a.atkSpeedVal *= n; a.hitUpVal *= n;
        a.avoidUpVal *= n; a.criticalUpVal *= n; a.criticalDamageUpPer *= n; a.atkMotionSpeedVal *= n; a.hpUpPer *= n;
        a.targetDefDownPer *= n; a.targetDefDownVal *= n; a.criticalAvoid *= n; a.criticalDamageDown *= n; a.damageDown *= n; a.abnormalRate *= n;
    }

    private void ExecParamUpEnemyNumStart()
    {
        if (!Has(171)) return;
        int n;
        // The opposing side is seen from the holder's unit: a player unit counts the enemy party,
        // an enemy unit the player party. Outside versus rules the count comes from the battle
        // itself.
        if (BattleDataManager.battle?.rule?.isPVP == true)
            n = cb is null ? 0 : cb.IsPlayer ? BattleDataManager.vs_data?.EnemyPartyNum ?? 0 : BattleDataManager.vs_data?.PlayerPartyNum ?? 0;
        else n = BattleDataManager.EnemyNum();
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 171 || p.isActive) continue;
            // A count of 0 still activates the entry, with its scaled fields all at 0.
            Scale(p, n);
            Activate(p, true, true);
        }
    }

    /// <summary>
    /// Scales the entry by how many active units of its own side match. Nothing here leaves out the
    /// holder's unit, so it counts itself when it matches.
    /// </summary>
    private void ExecParamUpNumStart(int id)
    {
        if (!Has(id) || cb is null) return;
        var side = cb.IsPlayer ? eCharaType.PLAYER : eCharaType.ENEMY;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != id || p.isActive) continue;
            var count = 0;
            foreach (var c in CharaManager.Search(side, TagMove.Chara, TagStatus.Active).Copy())
            {
                // Guardians, help attackers and units without a record are never counted.
                if (c._charaParamInfo.isGuardian || c._charaParamInfo.isHelpAttacker || c.param is not { } r) continue;
                // The default arm serves 203, the upper cost limit; 202 is the lower one. Both
                // include the limit itself.
                var ok = id switch
                {
                    199 => CheckJobType(p.conditionInt, r.jobType),
                    200 => r.title == p.conditionInt,
                    201 => r.machineSize == p.conditionInt,
                    202 => r.vcost >= p.conditionInt,
                    _ => r.vcost <= p.conditionInt,
                };
                if (ok) count++;
            }
            // Without a match the entry stays inactive and unscaled. With three matches an attack
            // share of 0.1 becomes 0.3.
            if (count == 0) continue;
            Scale(p, count);
            Activate(p, true, true);
        }
    }

    // ---- every frame ----

    // The ids that follow a state, in the order they are tested each frame (70 between 111 and 180).
    private static readonly int[] s_followed = [4, 5, 32, 34, 35, 65, 64, 50, 108, 109, 110, 111];

    /// <summary>The state-following effects turn on and off with the unit's HP, states and shields.</summary>
    public virtual void ExecUpdate()
    {
        // Spares the frame work for a holder without conditions.
        if (condList.Count == 0) return;
        foreach (var id in s_followed) Follow(id);
        if (Has(70))
            foreach (var p in abilityParam)
            {
                // 70 is one-way: isActive works as a latch, so the awakening happens once and is
                // not undone here when HP rises again.
                if (p.conditionID != 70 || p.isActive || !AbilityManager.IsHpUnder(Record, p.conditionFloat)) continue;
                p.useTurn = Turn;
                p.isActive = true;
                Awaken(p, SkillKind.Ability);
            }
        Follow(180);
    }

    /// <summary>
    /// Answers only whether the state holds now; Follow decides what a change does. Ids that share
    /// a test here, such as 5, 32 and 65, differ in that effect. A missing status reads as not
    /// affected.
    /// </summary>
    private bool Holds(PVPAbilityParam p)
    {
        var rec = Record;
        return p.conditionID switch
        {
            4 or 64 => AbilityManager.IsHpUpper(rec, p.conditionFloat),
            5 or 32 or 65 => AbilityManager.IsHpUnder(rec, p.conditionFloat),
            34 => p.invisible && AbilityManager.IsHpUpper(rec, p.conditionFloat),
            35 => p.invisible && AbilityManager.IsHpUnder(rec, p.conditionFloat),
            50 => Status?.IsAbnormalStatus == true,
            108 => Status?.IsParalyzed == true,
            109 => Status?.IsPoison == true,
            110 => Status?.IsBlind == true,
            111 => Status?.SlowRate > 0f,
            180 => AbilityManager.IsShieldActive(this, p),
            _ => false,
        };
    }

    private void Follow(int id)
    {
        if (!Has(id)) return;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != id) continue;
            var h = Holds(p);
            // Only a change gets past this line, so messages and lasting effects run once per
            // crossing and not on every frame.
            if (p.isActive == h) continue;
            p.isActive = h;
            switch (id)
            {
                // The guard covers all three ids, so this arm is the switch-on and the next one
                // catches the same ids switching off.
                case 4 or 5 or 180 when h:
                    AddParamEffect(p, SkillKind.None);
                    AbilityKeepEffect(p, true);
                    break;
                case 4 or 5 or 180: AbilityKeepEffect(p, false); break;
                // Switching 32 off needs no step beyond the flag. 50 and 108 to 111 have no arm
                // for the same reason, in both directions.
                case 32 when h: AddParamEffect(p, SkillKind.None); break;
                case 34 or 35: SetInvisible(h); break;
                // Turning off clears the one barrier slot, whichever entry had filled it.
                case 64 or 65: BarrierData = h ? new BarrierDataInfo(p) : null; break;
            }
        }
    }

    /// <summary>
    /// The message needs a living gauge, but the status change below happens without one too. An
    /// empty display name is passed as null.
    /// </summary>
    private void Awaken(AbilityParam p, SkillKind kind)
    {
        if (cb is null) return;
        if (cb._statusGauge is { } g && g.IsAlive())
            g.SetResultStatus(StatusMessage.eStatusType.AttackUp, kind, string.IsNullOrEmpty(p.dispName) ? null : p.dispName);
        CharaManager.CharaStatusChange(cb, 0);
    }

    // ---- turn start ----

    public virtual void ExecParamAddTurnStart() => ExecParamAdd(92);

    /// <summary>94: the activation goes to the side's active unit with the lowest HP ratio (the first on a tie).</summary>
    public virtual void ExecParamAddTurnStartWeak() => ExecParamAdd(94, turnStartWeak ??= OntoWeakest, null);

    // made once: asked at every turn start
    private Action<PVPAbilityParam>? turnStartWeak;

    /// <summary>
    /// Called by ExecParamAdd after the entry's counters have moved on, so a turn without a valid
    /// target still uses up one activation.
    /// </summary>
    private void OntoWeakest(PVPAbilityParam p)
    {
        if (cb is null) return;
        CharaBehavior? weak = null;
        var best = float.MaxValue;
        foreach (var c in CharaManager.Search(cb.IsPlayer ? eCharaType.PLAYER : eCharaType.ENEMY, TagMove.Chara, TagStatus.Active).Copy())
        {
            // Passes over units without a record and also keeps the division below from a zero
            // maximum.
            if (c.param is not { hpMax: > 0 } r) continue;
            // The cast comes before the division, so 300 of 1000 gives 0.3 and not an integer 0.
            var ratio = (float)r.hp / r.hpMax;
            if (ratio < best)
            {
                best = ratio;
                weak = c;
            }
        }
        if (weak?.pvpCharaAction?.Param is { } tp) ExecParamAddTargetChara(tp, p);
    }

    /// <summary>93: at every own turn start, onto every active ally of a job.</summary>
    public virtual void ExecParamAddTurnStartAll()
    {
        if (!Has(93) || cb is null) return;
        foreach (var p in abilityParam)
        {
            // A paramAddMax below 1 means no limit. The count goes up once per turn start, not per
            // ally reached, and also when no ally has the job.
            if (p.conditionID != 93 || p.paramAddMax >= 1 && p.paramAddCounter >= p.paramAddMax) continue;
            p.paramAddCounter++;
            foreach (var c in CharaManager.Search(cb.IsPlayer ? eCharaType.PLAYER : eCharaType.ENEMY, TagMove.Chara, TagStatus.Active).Copy())
                if (CheckParamUpJobType(c, p.conditionInt) && c.pvpCharaAction?.Param is { } tp) ExecParamAddTargetChara(tp, p);
        }
    }

    /// <summary>185: the side's battleship may attack now.</summary>
    public virtual void ExecCaptainActive()
    {
        if (!Has(185) || cb is null) return;
        CharaBehavior? ship = null;
        foreach (var c in CharaManager.Search(cb.IsPlayer ? eCharaType.PLAYER : eCharaType.ENEMY, TagMove.Ship, TagStatus.Active).Copy())
            if (c._charaParamInfo.isBattleShipAttacker) ship = c;
        // The fallback ship has not been tested for being an attacker, so the next line checks
        // that for both sources.
        ship ??= cb.IsPlayer ? PVPPlayerManager.Inst?.Ship : PVPEnemyManager.Inst?.Ship;
        if (ship?._battleShipData is not { } data || !ship._charaParamInfo.isBattleShipAttacker) return;
        foreach (var p in abilityParam)
        {
            // Only the unit's own entry counts, so copies received from allies do not activate the
            // ship again. skillTime serves as the maximum number of uses here, with 0 for no
            // limit.
            if (p.conditionID != 185 || !ReferenceEquals(p.anotherChara, cb) || p.skillTime > 0f && p.counter >= p.skillTime) continue;
            p.counter++;
            // Read before ActivateNow, because the message below depends on the charge that was
            // left before the activation.
            var r = data.RemainChargeTurn(cb.IsPlayer, true);
            var added = data.ActivateNow();
            if (PVPInterfaceManager.Get() is { } hud && cb.IsPlayer)
            {
                hud.BattleShipAttackBtnEnable(true);
                hud.ShowBattleShipAttackBtn(true);
            }
            // A ship that had no turns left and gained nothing is not announced. The message
            // appears at the holder's unit, not at the ship.
            if ((r > 0 || added) && cb._statusGauge is { } g && g.IsAlive())
                g.SetResultStatus(StatusMessage.eStatusType.Captain, SkillKind.None, "");
        }
    }

    // ---- event counting ----

    /// <summary>Counts one event of the condition; every <c>conditionInt</c>-th fires (up to <c>paramAddMax</c> times).</summary>
    public virtual void ExecParamAdd(int conditionId) => ExecParamAdd(conditionId, null, null);

    /// <summary>
    /// The shared counter of event conditions. A null action sends the effect to the holder's own
    /// unit, and skip can refuse an event for one entry.
    /// </summary>
    public void ExecParamAdd(int ability, Action<PVPAbilityParam>? action, Func<PVPAbilityParam, bool>? skip)
    {
        if (!Has(ability)) return;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != ability) continue;
            // Tested before counting, so a refused event does not move the entry closer to firing.
            // A paramAddMax of 0 means no limit.
            if (p.paramAddMax > 0 && p.paramAddCounter >= p.paramAddMax || skip?.Invoke(p) == true) continue;
            p.counter++;
            // With a conditionInt of 3 and a maximum of 2, events 3 and 6 fire and later ones are
            // ignored. A conditionInt of 0 or 1 fires on every event.
            if (p.counter < p.conditionInt) continue;
            p.counter = 0;
            p.paramAddCounter++;
            if (action is not null) action(p);
            else if (Param is { } own) ExecParamAddTargetChara(own, p);
        }
    }

    /// <summary>156: an ally used its mind; a unit with HP above the effect's share does not count it.</summary>
    public void ExecParamAddFriendMind() => ExecParamAdd(156, null, friendMindSkip ??= HpAboveShare);

    // made once: asked of every ally at each mind
    private Func<PVPAbilityParam, bool>? friendMindSkip;

    /// <summary>
    /// The threshold is cut to a whole number: half of 1001 is 500, so a unit at 500 HP counts the
    /// event and one at 501 does not. Without a record nothing is skipped.
    /// </summary>
    private bool HpAboveShare(PVPAbilityParam p) => Record is { } r && r.hp > (int)(r.hpMax * p.conditionFloat);

    /// <summary>Applies a fired event effect to the unit of <paramref name="tp"/>.</summary>
    public void ExecParamAddTargetChara(PVPCharaParam tp, AbilityParam param)
    {
        // Mana is tried only when the target is the holder's own unit, so an effect spread over
        // several allies pays at most once. The skill state and its display are refreshed only if
        // mana flew.
        if (ReferenceEquals(tp.Unit, cb) && ExecDropMana(param) && cb is not null)
        {
            cb.param?.UpdateSkill();
            if (cb.IsPlayer) PVPInterfaceManager.Get()?.ChangeCharaSkillUI(cb, true);
        }
        // The two releases draw separately, so one can succeed without the other. Both draws are
        // made whatever the rates are.
        if (param.reStateAbnormal >= PVPRandom.Value) tp.ExecAbnormalRelease(true, true);
        if (param.reStateDebuff >= PVPRandom.Value) tp.AddSkillParam.DebuffReset(true);
        // The addition goes into the target's holder, so its duration is counted in the target's
        // turns, not the giver's.
        var target = tp.AddAbilityParam;
        target.AddParam(param);
        target.Heal(param);
        target.ShieldHeal(param);
        target.ShieldHealEx(param);
    }

    /// <summary>
    /// Under a heal ban the sound still plays and the heal is still called, with 0 in place of the
    /// share.
    /// </summary>
    public void Heal(AbilityParam param)
    {
        if (param.healPer <= 0f || Param is not { } own) return;
        HitServices.PlaySE(SEBattleDef.HEAL_SKILL);
        own.HealPer(Status?.IsHealBan == true ? 0f : param.healPer);
    }

    /// <summary>
    /// The share and the fixed amount are independent, and an effect with both runs both. A heal
    /// ban is not consulted here, unlike in ShieldHealEx.
    /// </summary>
    public void ShieldHeal(AbilityParam param)
    {
        if (Param is not { } own) return;
        if (param.shieldHealPer > 0f)
        {
            HitServices.PlaySE(SEBattleDef.HEAL_SKILL);
            own.ShieldHealPer(param.shieldHealPer);
        }
        if (param.shieldHealVal > 0)
        {
            HitServices.PlaySE(SEBattleDef.HEAL_SKILL);
            own.ShieldHealVal(param.shieldHealVal);
        }
    }

    public void ShieldHealEx(AbilityParam param)
    {
        if (Param is not { } own) return;
        var ban = Status?.IsHealBan == true;
        // A heal ban turns the amount into 0 but leaves out neither the sound nor the call.
        if (param.shieldHealPerEx > 0f)
        {
            HitServices.PlaySE(SEBattleDef.HEAL_SKILL);
            own.ShieldHealPerEx(ban ? 0f : param.shieldHealPerEx);
        }
        if (param.shieldHealValEx > 0)
        {
            HitServices.PlaySE(SEBattleDef.HEAL_SKILL);
            own.ShieldHealValEx(ban ? 0 : param.shieldHealValEx);
        }
    }

    /// <summary>A fired effect's mana drop, paid from the holder's unit's mana icon to its side; true when any flew.</summary>
    public bool ExecDropMana(AbilityParam param)
    {
        // The effect's giver must still be alive, though the mana leaves from the holder's unit.
        if (param.anotherChara is not { IsAlive: true } || cb is null) return false;
        if (PVPRandom.Value > param.manaGetRate) return false;
        int n, kind;
        // A core drop takes precedence: manaStartUpVal is read only when dropCore is below 1, and
        // then the mana takes the element of the unit's job.
        if (param.dropCore >= 1)
        {
            n = param.dropCore;
            kind = ManaStocker.Almighty;
        }
        else
        {
            n = param.manaStartUpVal;
            kind = Constants.ConvertToElementType(Record?.jobType ?? JOB_TYPE.FIGHTER);
        }
        // Reports false for an empty drop, so the caller skips its refresh.
        if (n < 1) return false;
        FlyMana(cb, kind, n);
        return true;
    }

    // ---- kills and falls ----

    public virtual void ExecParamAddKill() => AddUpToMax(44);

    public virtual void ExecParamAddFriendDead() => AddUpToMax(49);

    // 44 and 49 push one timed addition per event while below their maximum (so a maximum of 0 never fires).
    private void AddUpToMax(int id)
    {
        // Uses AddParam on this holder alone, so kills and falls bring the timed addition and its
        // message, but no heal, release or mana.
        if (!Has(id)) return;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != id || p.paramAddCounter >= p.paramAddMax) continue;
            p.paramAddCounter++;
            AddParam(p);
        }
    }

    /// <summary>
    /// Counts kills towards a single awakening: with a conditionInt of 3 the third kill awakens the
    /// unit, and isActive then stops the counting.
    /// </summary>
    public virtual void ExecAwakeAddKill()
    {
        if (!Has(72)) return;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 72 || p.isActive) continue;
            p.counter++;
            if (p.counter < p.conditionInt) continue;
            p.isActive = true;
            Awaken(p, SkillKind.None);
        }
    }

    public virtual void ExecParamUpDead()
    {
        if (!Has(27) || cb is null) return;
        foreach (var p in abilityParam)
        {
            // The giver must already read as fallen when this runs, and an entry without a giver
            // never fires. The job code is tested against the holder's unit, not against the one
            // that fell.
            if (p.conditionID != 27 || p.isActive || !CheckParamUpJobType(cb, p.conditionInt) || p.anotherChara is not { } giver || giver.IsAlive) continue;
            p.useTurn = Turn;
            p.isActive = true;
            AddParamEffect(p, SkillKind.None);
        }
    }

    /// <summary>
    /// Turns on when a shield is down: the giver's if the entry has a giver, otherwise the holder's
    /// own. A fallen giver, or one that never had a shield, does not count.
    /// </summary>
    public virtual void ExecParamUpShieldDead()
    {
        if (!Has(182)) return;
        foreach (var p in abilityParam)
        {
            if (p.conditionID != 182 || p.isActive) continue;
            ShieldData? s;
            if (p.anotherChara is { } giver)
            {
                if (!giver.IsAlive || giver.pvpAdditionAbilityParam?.shieldData is not { } gs) continue;
                s = gs;
            }
            else if (shieldData is { } own) s = own;
            else continue;
            // Any state other than 0 means the shield is still up, so the entry waits for a later
            // call.
            if (s.state != 0) continue;
            p.useTurn = Turn;
            p.isActive = true;
            AddParamEffect(p, SkillKind.None);
        }
    }

    /// <summary>167, the guardian raise (nothing runs it in a battle).</summary>
    public void ExecParamUpAllwaysGuardian() =>
        StartEach(167, p => !ReferenceEquals(p.anotherChara, cb), false, true);

    // ---- job tests ----

    // the same job codes as the arena rules
    public static bool CheckJobType(int cond, JOB_TYPE job) => Lumora.Battle.ArenaExRules.JobCodeHolds(cond, job);

    /// <summary>
    /// These codes are a numbering of their own, apart from CheckJobType, which passes its code to
    /// the arena rules. 1 accepts any job, and a unit without a record or an unknown code is
    /// refused.
    /// </summary>
    public static bool CheckParamUpJobType(CharaBehavior chara, int id)
    {
        if (chara.param is not { } r) return false;
        return id switch
        {
            1 => true,
            2 => r.jobType == JOB_TYPE.FIGHTER,
            3 => r.jobType == JOB_TYPE.SHOOTER,
            4 => r.jobType == JOB_TYPE.TANK,
            5 => r.jobType == JOB_TYPE.BRAVE,
            6 => r.jobType == JOB_TYPE.CANNON,
            7 => r.jobType == JOB_TYPE.ALL_FIGHTER,
            8 => r.jobType == JOB_TYPE.ALL_SHOOTER,
            _ => false,
        };
    }
}
