/*
 * Turns the skills and spirit commands used on this unit, by others or by itself, into timed
 * records, with one list each for skill buffs, skill debuffs and command supports, and a single
 * slot for provocation. A Set method applies the instant parts first (healing, cures, mana),
 * raises notices through SetBuffEffct and stores the record; a repeat by the same supporter
 * refreshes its existing record instead of stacking. UpdateParameter counts the records down and
 * clears _isActive but leaves them in their lists, so a reader must test that flag. ExecRegenerate
 * and the two substitute methods read the command list directly and do nothing in versus battles.
 */
using Lumora.Engine;
using S = Lumora.Battle.StatusMessage.eSkillType;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

// What other units' skills and spirit commands lay on this unit: skill buffs, command supports, enemy skill
// debuffs, provocation, regeneration and the choice of the unit that takes a hit in this one's place.
public partial class CharaStatus
{
    /// <summary>
    /// IsExecSkillStatusUp answers true for no other skill id, and UpdateParameter compares with it
    /// too before it ends the unit's own status-up look.
    /// </summary>
    public const int StatusUpSelfSkillId = 14;

    private bool IsGone => !_myBehavior.IsAlive();

    /// <summary>
    /// The alive test comes first, so param is read from a unit that passed it. Callers depend on
    /// this check when they dereference supportChara and its param without testing them again.
    /// </summary>
    private static bool HasRecord(CharaBehavior? unit) => unit.IsAlive() && unit!.param is not null;

    // ---- skills ----

    /// <summary>Applies the supporter's status-up skill: heal and shield first, then a lasting buff and its notices.</summary>
    public void SetStatusUpSkill(CharaBehavior? supportChara, SceneObject? keepEffect)
    {
        if (supportChara?.param?.skill is not { } skill) return;
        var chain = Constants.GetSkillChainBonus();
        // A percentage heal wins over a flat one; the two are not added. The chain bonus scales
        // whichever applies, and the cast drops the fraction: a flat 105 with a bonus of 1.25
        // gives 131.25 and heals 131. Shields follow the same rule.
        if (skill.healPer > 0f) HealUnitPer(skill.healPer * chain);
        else if (skill.healVal > 0) HealUnit((int)(skill.healVal * chain));
        if (skill.shieldHealPer > 0f) ShieldHealUnitPer(skill.shieldHealPer * chain);
        else if (skill.shieldHealVal > 0) ShieldHealUnit((int)(skill.shieldHealVal * chain));
        // Healing and shields are already done here, so a skill that does nothing else ends
        // without a notice or a record.
        if (skill.activeTime <= 0f || !GrantsLasting(skill)) return;

        const S src = S.Skill;
        if (skill.atkUpVal > 0f || skill.atkUpPer > 0f) SetBuffEffct(T.AttackUp, src);
        if (skill.defUpVal > 0f || skill.defUpPer > 0f) SetBuffEffct(T.GuardUp, src);
        if (skill.defDamagePer > 0f) SetBuffEffct(T.DefDamage, src);
        if (skill.moveSpeedVal > 0f) SetBuffEffct(T.MoveSpeedUp, src);
        // A negative attack speed value means faster, unlike move speed, where a positive value
        // does. BuildIcons reads the signs the same way.
        if (skill.atkSpeedVal < 0f) SetBuffEffct(T.AtkSpeedUp, src);
        if (skill.criticalUpVal > 0f) SetBuffEffct(T.Critical, src);
        if (skill.hitUpVal > 0f || skill.forceHit) SetBuffEffct(T.HitUp, src);
        if (skill.avoidUpVal > 0f || skill.forceAvoid) SetBuffEffct(T.AvoidUp, src);
        if (skill.paralyzeResistRate > 0f) SetBuffEffct(T.StunResist, src);
        if (skill.poisonResistRate > 0f) SetBuffEffct(T.PoisonResist, src);
        if (skill.sparkResistRate > 0f) SetBuffEffct(T.PoisonResist, src);
        if (skill.blindResistRate > 0f) SetBuffEffct(T.BlindResist, src);
        if (skill.slowResistRate > 0f) SetBuffEffct(T.SlowResist, src);
        if (skill.blowResist) SetBuffEffct(T.BlowResist, src);
        if (skill.skillBanResistRate > 0f) SetBuffEffct(T.SkillBanResist, src);
        if (skill.mindBanResistRate > 0f) SetBuffEffct(T.MindBanResist, src);
        if (skill.allResistRate > 0f) SetBuffEffct(T.AllResist, src);

        // The lasting effect is tracked when the unit supports itself. The old one is released
        // before the field is overwritten, since its reference would be lost afterwards; passing
        // the same object again leaves it running.
        if (supportChara == _myBehavior)
        {
            if (_skillKeepEffect != keepEffect) EffectManager.Release(_skillKeepEffect);
            _skillKeepEffect = keepEffect;
        }

        // Time is set, not added: a 10 s skill repeated with 3 s left runs for 10 s again. This
        // also revives an expired record, so the list holds one entry per supporter. The record
        // takes no amounts from the skill, just the time, the chain bonus and the supporter.
        foreach (var r in _partySkill)
        {
            if (r._supportChara != supportChara) continue;
            r._isActive = true;
            r._supportTime = skill.activeTime;
            r._chainBonus = chain;
            return;
        }
        _partySkill.Add(new BuffSkillData { _isActive = true, _supportTime = skill.activeTime, _chainBonus = chain, _supportChara = supportChara });
    }

    /// <summary>
    /// Decides whether a record is worth keeping. The test ignores the sign, while the notices test
    /// for a direction, so a negative moveSpeedVal gets a record though it raises no speed-up
    /// notice. A new lasting skill value has to be added here as well, or a skill with that value
    /// alone is dropped.
    /// </summary>
    private static bool GrantsLasting(SkillParam s)
    {
        static bool Some(float v) => !Constants.IsBattleNearZero(v);
        return Some(s.atkUpVal) || Some(s.atkUpPer) || Some(s.defUpVal) || Some(s.defUpPer) || Some(s.defDamagePer) ||
               Some(s.moveSpeedVal) || Some(s.atkSpeedVal) || Some(s.criticalUpVal) || Some(s.hitUpVal) || Some(s.avoidUpVal) ||
               Some(s.paralyzeResistRate) || Some(s.poisonResistRate) || Some(s.sparkResistRate) || Some(s.blindResistRate) ||
               Some(s.slowResistRate) || Some(s.skillBanResistRate) || Some(s.mindBanResistRate) || Some(s.allResistRate) ||
               s.forceHit || s.forceAvoid || s.blowResist;
    }

    /// <summary>Marks the unit's own status-up skill as running.</summary>
    public void SetSkillStatusUpInfo()
    {
        // UpdateParameter counts _skillActiveTime down and clears isSkillBehaviorActive when it
        // runs out, so the flag and the time are set together.
        if (_myBehavior is not { } b || Param?.skill is not { } skill || !Constants.IsStatusUpID(skill.id)) return;
        b._charaParamInfo.isSkillBehaviorActive = true;
        _skillActiveTime = skill.activeTime;
    }

    /// <summary>The unit's own self-support skill still holds its buff on it.</summary>
    public bool IsExecSkillStatusUp()
    {
        if (Param?.skill?.id != StatusUpSelfSkillId) return false;
        // The first record whose supporter is this unit settles the answer, which is enough
        // because SetStatusUpSkill keeps one per supporter.
        foreach (var r in _partySkill)
            if (r._supportChara == _myBehavior) return IsExecSkillParam(r);
        return false;
    }

    /// <summary>Applies an enemy skill's debuff; a resisted attack or defence part drops it whole.</summary>
    public void SetSkillDebuff(CharaBehavior? supportChara)
    {
        // A supporter without a skill counts as an active time of 0 and is turned away here.
        // Whether the skill is a debuff at all is decided by MakeSkillDebuffData, which returns
        // null if not.
        if (!HasRecord(supportChara) || IsGone || (supportChara!.param!.skill?.activeTime ?? 0f) <= 0f) return;
        if (MakeSkillDebuffData(supportChara) is not { } record) return;
        var ability = Ability;
        // Resistance is rolled for a part the skill really has, and before anything is stored. A
        // skill with both parts faces two rolls, and either one drops the hit and evasion parts
        // too. An earlier record from the same supporter then keeps running untouched.
        if (record._atkDownVal > 0f && Constants.IsExecRate(ability?.GetAtkDebuffResistRate() ?? 0f)) return;
        if (record._defDownVal > 0f && Constants.IsExecRate(ability?.GetDefDebuffResistRate() ?? 0f)) return;
        for (var i = 0; i < _partyDebuffSkill.Count; i++)
        {
            if (_partyDebuffSkill[i]._supportChara != supportChara) continue;
            // The whole record is replaced, so both its time and its amounts restart from the new
            // use.
            _partyDebuffSkill[i] = record;
            SetSkillDebuffStatus(record);
            return;
        }
        SetSkillDebuffStatus(record);
        _partyDebuffSkill.Add(record);
    }

    public DebuffSkillData? MakeSkillDebuffData(CharaBehavior? supportChara)
    {
        if (supportChara?.param?.skill is not { debuff: true } s) return null;
        var r = new DebuffSkillData
        {
            _isActive = true,
            _supportTime = s.activeTime,
            _supportChara = supportChara,
            _atkDownVal = s.atkDownEnemyVal,
            _defDownVal = s.defDownEnemyVal,
        };
        // A negative value is a switch, not an amount: -1 sets _isForceAvoid and leaves
        // _hitDownVal at its default, while 0.2 is stored as the amount. The evasion value below
        // works alike with _isForceHit.
        if (s.hitDownEnemyVal < 0f) r._isForceAvoid = true;
        else r._hitDownVal = s.hitDownEnemyVal;
        if (s.avoidDownEnemyVal < 0f) r._isForceHit = true;
        else r._avoidDownVal = s.avoidDownEnemyVal;
        return r;
    }

    public void SetSkillDebuffStatus(DebuffSkillData? r)
    {
        if (r is null) return;
        const S src = S.Skill;
        if (r._atkDownVal > 0f) SetBuffEffct(T.AttackDown, src);
        if (r._defDownVal > 0f) SetBuffEffct(T.GuardDown, src);
        // The force flags describe the outcome for the other side, so they cross over: hits forced
        // on this unit read as evasion down, and its own hits being forced to miss reads as hit
        // down. A flag and its amount exclude each other in a record from MakeSkillDebuffData, so
        // one notice of each kind results.
        if (r._isForceHit) SetBuffEffct(T.AvoidDown, src);
        if (r._hitDownVal > 0f) SetBuffEffct(T.HitDown, src);
        if (r._isForceAvoid) SetBuffEffct(T.HitDown, src);
        if (r._avoidDownVal > 0f) SetBuffEffct(T.AvoidDown, src);
    }

    // ---- spirit commands ----

    /// <summary>Applies the supporter's buffing spirit command: heal, cures, mana for its user, then the support.</summary>
    public void SetMindBuff(CharaBehavior? supportChara)
    {
        if (!HasRecord(supportChara) || IsGone) return;
        var mind = supportChara!.param!.mind;
        // Percentage before flat, as with skills, but no chain bonus enters here.
        if (mind.healPer > 0f) HealUnitPer(mind.healPer);
        else if (mind.healVal > 0) HealUnit(mind.healVal);

        var playerSide = supportChara.charaType == eCharaType.PLAYER;
        var stats = MissionDataManager.Inst;
        var cured = false;
        // This switch cures paralysis, poison, spark, blindness, slow, skill ban and mind ban.
        // Other timed states, such as provocation or lowered healing, are not touched by it.
        var all = mind.statusRecover;
        // Testing the running time first means a cure of a state the unit doesn't have neither
        // counts in the mission statistics nor plays the heal effect.
        if (_paralyzedTime > 0f && (all || mind.paralyzeRecover))
        {
            RecoverParalyzed();
            SetAnimationStop();
            cured = true;
            if (playerSide) stats.ParalysisRecoverCount++;
        }
        if (_poisonTime > 0f && (all || mind.poisonRecover))
        {
            _poisonTime = 0f;
            cured = true;
            if (playerSide) stats.PoisonRecoverCount++;
        }
        if (_sparkTime > 0f && (all || mind.sparkRecover))
        {
            _sparkTime = 0f;
            cured = true;
        }
        if (_blindTime > 0f && (all || mind.blindRecover))
        {
            // The rate is cleared along with the time, as UpdateParameter does when blindness runs
            // out by itself.
            _blindTime = _blindRate = 0f;
            cured = true;
            if (playerSide) stats.BlindRecoverCount++;
        }
        if (_slowTime > 0f && (all || mind.slowRecover))
        {
            RecoverSlow();
            cured = true;
            if (playerSide) stats.SlowRecoverCount++;
        }
        if (_skillBanTime > 0f && (all || mind.skillBanRecover))
        {
            _skillBanTime = 0f;
            cured = true;
        }
        if (_mindBanTime > 0f && (all || mind.mindBanRecover))
        {
            _mindBanTime = 0f;
            cured = true;
        }
        // One effect covers however many states were cured.
        if (cured) SetHealEffect();

        // Mana goes to the player's stock, so only a player unit buffing itself earns it.
        if (supportChara == _myBehavior && playerSide) AddOwnMana(mind);

        // Heal, cures and mana have been applied by now; a command without a duration leaves no
        // record and no notice.
        if (mind.activeTime <= 0f) return;
        if (mind.invisible) SetInvisible(mind.activeTime, false, true);
        // Not null here, because the supporter passed the same HasRecord test at the top of the
        // method. Replacing an old record also restarts its regeneration counter.
        var fresh = MakeSupportData(supportChara);
        for (var i = 0; i < _partyMind.Count; i++)
        {
            if (_partyMind[i]._supportChara != supportChara) continue;
            _partyMind[i] = fresh!;
            SetMindStatus(fresh);
            return;
        }
        _partyMind.Add(fresh!);
        SetMindStatus(fresh);
    }

    private void AddOwnMana(MindParam mind)
    {
        // Remembers whether any mana was added, so the effect plays once rather than per point. A
        // value of 3 makes three AddMana calls.
        var added = false;
        if (mind.getManaOwn >= 1)
        {
            var kind = Constants.ConvertToElementType(Param!.jobType);
            if (kind == -1) return;
            for (var i = 0; i < mind.getManaOwn; i++) AddMana(kind);
            added = true;
        }
        if (mind.getManaAll > 0)
        {
            for (var i = 0; i < mind.getManaAll; i++) AddMana(ManaStocker.Almighty);
            added = true;
        }
        if (added) SetHealEffect();
    }

    /// <summary>
    /// Returns null for a supporter that is gone or has no param; the static overload makes no such
    /// test and needs a supporter with param set.
    /// </summary>
    public SupportData? MakeSupportData(CharaBehavior? supportChara)
    {
        if (!HasRecord(supportChara)) return null;
        var r = new SupportData();
        MakeSupportData(supportChara!, ref r);
        return r;
    }

    /// <summary>Fills a record from the supporter's spirit command.</summary>
    public static void MakeSupportData(CharaBehavior supportChara, ref SupportData record)
    {
        var m = supportChara.param!.mind;
        // Runs before the values are written, as the caller may pass in a used record; calling it
        // later would wipe what was just filled.
        record.init();
        record._atkLengthUpVal = m.atkLengthUpVal;
        record._moveSpeedVal = m.moveSpeedVal;
        record._criticalUpVal = m.criticalUpVal;
        record._atkUpPer = m.atkUpPer;
        record._defUpPer = m.defUpPer;
        record._defDamagePer = m.defDamagePer;
        record._atkDamagePer = m.atkDamagePer;
        record._atkSpeedVal = m.atkSpeedVal;
        record._paralyzeResistRate = m.paralyzeResistRate;
        record._poisonResistRate = m.poisonResistRate;
        record._sparkResistRate = m.sparkResistRate;
        record._blindResistRate = m.blindResistRate;
        record._slowResistRate = m.slowResistRate;
        record._skillBanResistRate = m.skillBanResistRate;
        record._mindBanResistRate = m.mindBanResistRate;
        record._allResistRate = m.allResistRate;
        // The sign is split into two fields: 0.3 gives _hitUpVal 0.3 and no force, -1 gives 0 and
        // _isForceHit. Readers that sum the amounts therefore get no negative number from it.
        // Evasion is split the same way.
        record._hitUpVal = m.hitUpVal < 0f ? 0f : m.hitUpVal;
        record._avoidUpVal = m.avoidUpVal < 0f ? 0f : m.avoidUpVal;
        record._isMultiHit = m.multiHit;
        record._isForceHit = m.hitUpVal < 0f;
        record._isForceAvoid = m.avoidUpVal < 0f;
        record._isBarrierVoid = m.barrierVoid;
        record._isAbsoluteBarrierVoid = m.absoluteBarrierVoid;
        record._atkMotionSpeed = m.atkMotionSpeed;
        record._isDropManaAll = m.dropManaAll;
        record._regeneratePer = m.regeneratePer;
        record._regenerateVal = m.regenerateVal;
        record._regenerateInterval = m.regenerateInterval;
        // Starting at a full interval puts the first heal one interval after the command, not on
        // the next frame.
        record._regenerateCounter = m.regenerateInterval;
        // The number is cast unchecked. A value that matches neither OTHER nor SELF ends in the
        // default branches of the substitute methods, which give NONE or null.
        record._substituteType = (SubstituteType)m.substituteType;
        record._range = m.range;
        record._supportTime = m.activeTime;
        record._supportChara = supportChara;
        record._isActive = true;
        record._effectName = m.effectName ?? "";
    }

    public void SetMindStatus(SupportData? r)
    {
        if (r is null) return;
        const S src = S.Mind;
        if (r._atkLengthUpVal > 0) SetBuffEffct(T.AtkLengthUp, src);
        if (r._atkSpeedVal < 0f) SetBuffEffct(T.AtkSpeedUp, src);
        if (r._moveSpeedVal > 0f) SetBuffEffct(T.MoveSpeedUp, src);
        if (r._criticalUpVal > 0f) SetBuffEffct(T.CriticalRateUp, src);
        if (r._atkUpPer > 0f) SetBuffEffct(T.AttackUp, src);
        if (r._defUpPer > 0f) SetBuffEffct(T.GuardUp, src);
        if (r._defDamagePer > 0f) SetBuffEffct(T.DefDamage, src);
        if (r._paralyzeResistRate > 0f) SetBuffEffct(T.StunResist, src);
        if (r._poisonResistRate > 0f) SetBuffEffct(T.PoisonResist, src);
        if (r._sparkResistRate > 0f) SetBuffEffct(T.PoisonResist, src);
        if (r._blindResistRate > 0f) SetBuffEffct(T.BlindResist, src);
        if (r._slowResistRate > 0f) SetBuffEffct(T.SlowResist, src);
        if (r._skillBanResistRate > 0f) SetBuffEffct(T.SkillBanResist, src);
        if (r._mindBanResistRate > 0f) SetBuffEffct(T.MindBanResist, src);
        if (r._allResistRate > 0f) SetBuffEffct(T.AllResist, src);
        // Invisibility has no field in the record, so it is read from the supporter's command;
        // SetMindBuff starts the state itself through SetInvisible.
        if (r._supportChara?.param?.mind.invisible == true) SetBuffEffct(T.Invisible, src);
        if (r._hitUpVal > 0f) SetBuffEffct(T.HitUp, src);
        if (r._avoidUpVal > 0f) SetBuffEffct(T.AvoidUp, src);
        if (r._isForceHit) SetBuffEffct(T.HitUp, src);
        if (r._isForceAvoid) SetBuffEffct(T.AvoidUp, src);
        if (r._isMultiHit) SetBuffEffct(T.MultiHit, src);
        if (r._isBarrierVoid) SetBuffEffct(T.BarrierAvoid, src);
        if (r._isDropManaAll) SetBuffEffct(T.DropManaAll, src);
        // Regeneration is announced if it has an amount and a positive interval.
        if ((r._regeneratePer > 0f || r._regenerateVal > 0) && r._regenerateInterval > 0f) SetBuffEffct(T.Regenerate, src);
    }

    /// <summary>An enemy's provoking spirit command: the provoker replaces any earlier one.</summary>
    public void SetMindDebuff(CharaBehavior? supportChara)
    {
        if (!HasRecord(supportChara) || IsGone) return;
        var mind = supportChara!.param!.mind;
        // A provoker of the unit's own side is ignored. The single slot is overwritten, so the
        // latest provocation counts even when the earlier one had more time left.
        if (mind.activeTime <= 0f || !mind.provoke || supportChara.charaType == _myBehavior!.charaType) return;
        _provokeData._activeTime = mind.activeTime;
        _provokeData._debuffChara = supportChara;
        SetBuffEffct(T.Provoke, S.Mind);
    }

    /// <summary>The regeneration tick of active command supports.</summary>
    public void ExecRegenerate()
    {
        if (IsVersus) return;
        var dt = BattleDeltaTime;
        for (var i = 0; i < _partyMind.Count; i++)
        {
            var r = _partyMind[i];
            if (!r._isActive || !(r._regeneratePer > 0f || r._regenerateVal >= 1)) continue;
            // With an interval of 2 s and steps of 0.5 s, the fourth call brings the counter to 0
            // and heals. The counter then restarts at the full interval without carrying an
            // overshoot over, so a record heals at most once per call.
            r._regenerateCounter -= dt;
            if (r._regenerateCounter > 0f) continue;
            if (r._regeneratePer > 0f) HealUnitPer(r._regeneratePer);
            else HealUnit(r._regenerateVal);
            r._regenerateCounter = r._regenerateInterval;
        }
    }

    /// <summary>Which covering effect the unit shows: the first active record with a covering kind decides.</summary>
    public SubstituteType IsActiveMindExecSubstitute()
    {
        if (IsVersus) return SubstituteType.NONE;
        foreach (var r in _partyMind)
        {
            if (!r._isActive || r._substituteType == SubstituteType.NONE) continue;
            // A SELF record shows its effect on the command's user and gives NONE on any other
            // unit holding it. The search stops at this record either way, so later ones are not
            // considered.
            return r._substituteType switch
            {
                SubstituteType.OTHER => SubstituteType.OTHER,
                SubstituteType.SELF when r._supportChara == _myBehavior => SubstituteType.SELF,
                _ => SubstituteType.NONE,
            };
        }
        return SubstituteType.NONE;
    }

    /// <summary>
    /// Scratch list reused to spare an allocation per hit; its contents mean nothing once
    /// GetMindExecSubstitute has returned.
    /// </summary>
    private readonly List<CharaBehavior> _coverCandidates = new();

    /// <summary>
    /// The unit that takes a hit aimed at this one, or none. Covering others draws among the units of the
    /// command user's own side.
    /// </summary>
    public CharaBehavior? GetMindExecSubstitute()
    {
        if (IsVersus || _myBehavior is not { } self) return null;
        foreach (var r in _partyMind)
        {
            if (!r._isActive || r._substituteType == SubstituteType.NONE) continue;
            // A record whose user is missing or disabled is passed over in favour of the next. The
            // first record that gets past this point decides, even if it finds nobody.
            if (r._supportChara is not { } user || !user.IsActiveAndEnabled) continue;
            var here = GroundManager.GetGroundPos(self.Transform.Position);
            switch (r._substituteType)
            {
                case SubstituteType.OTHER:
                {
                    _coverCandidates.Clear();
                    // The side comes from the command's user, not from the unit being hit.
                    var side = user.charaType == eCharaType.PLAYER ? TagChara.Player : TagChara.Enemy;
                    foreach (var c in CharaManager.Search(side, TagMove.Chara, TagStatus.AliveActive).list)
                    {
                        // The unit being hit is left out of the draw, but the command's user may
                        // be drawn like anyone else on that side.
                        if (c == self || !c.IsAlive()) continue;
                        // The limit is exclusive: with a range of 3, a unit at exactly 3 is not a
                        // candidate.
                        if (System.Numerics.Vector3.Distance(GroundManager.GetGroundPos(c.Transform.Position), here) < r._range) _coverCandidates.Add(c);
                    }
                    return _coverCandidates.Count == 0 ? null : _coverCandidates[GameRandom.Range(0, _coverCandidates.Count)];
                }
                case SubstituteType.SELF:
                    // The user takes the hit in person if near enough. When the user is this unit,
                    // the distance is 0 and a positive range returns the unit itself, so callers
                    // must accept that result.
                    return System.Numerics.Vector3.Distance(GroundManager.GetGroundPos(user.Transform.Position), here) < r._range ? user : null;
                default:
                    return null;
            }
        }
        return null;
    }
}
