/*
 * Tracks the abnormal states of one versus unit against the turn counter in its PVPCharaParam. A
 * timed state is a duration plus the turn it was laid on, while poison and spark are lists of
 * stacks that each carry their own pair. Setters store the state, queue a message, add an icon and
 * register a keep effect; AllEndCheck later compares turns, deals poison damage and calls the
 * resets. Resets end the state and its keep effect but leave the icon list alone, which shrinks
 * only through RemoveIconData. UpdateBuffQueue needs a call per frame to pace the messages, and
 * icon changes reach the gauge directly or in one batch between BeginIcons and EndIcons.
 */
using Lumora.Engine;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;
using Msg = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle;

/// <summary>
/// A versus unit's abnormal states, counted in its own turns: paralysis, poison and spark stacks, blindness,
/// slowness, the skill, mind and heal bans and provocation; the unit's status icons and its paced queue of buff and
/// debuff messages.
/// </summary>
public sealed class PVPCharaStatusEffect
{
    public const float MessageInterval = 0.6f, MessageTextDelay = 0.4f;

    /// <summary>
    /// One stack of poison or spark: turn is when it was laid, time is its length in turns, and a
    /// time of 0 marks it as ended.
    /// </summary>
    public sealed class PoiSonData
    {
        public CharaBehavior? attacker;
        public int turn;
        public float time;
        public float damage;

        public PoiSonData(int turn, float time, float damage, CharaBehavior? attacker)
        {
            this.turn = turn;
            this.time = time;
            this.damage = damage;
            this.attacker = attacker;
        }

        /// <summary>
        /// Only marks the stack as ended; the entry stays in its list until an end check sweeps it
        /// out or a reset clears the list. A loop over a copied array sees the mark too, since both
        /// hold the same object.
        /// </summary>
        public void Clear()
        {
            attacker = null;
            turn = 0;
            time = damage = 0f;
        }
    }

    public sealed class SparkData
    {
        public readonly PoiSonData stack;
        /// <summary>
        /// True until the first ExecSparkDamage call after the stack was laid, which uses up the
        /// flag instead of dealing damage.
        /// </summary>
        public bool first = true;

        public SparkData(int turn, float time, float damage, CharaBehavior? attacker) => stack = new PoiSonData(turn, time, damage, attacker);
    }

    public readonly record struct BuffStatus(Msg statusType, StatusMessage.eSkillType skillType);

    private readonly CharaBehavior? cb;
    private readonly PVPCharaParam param;
    private readonly PVPCharaBuffKeepEffect keep;
    /// <summary>
    /// Durations are floats but count turns, not seconds. A value above 0 is what makes the state
    /// active, and it stays so until a reset, even if its turns have already run out.
    /// </summary>
    private float paralyzedTime;
    private int paralyzedTurn;
    private readonly List<PoiSonData> poisonList = new();
    private readonly List<SparkData> sparkList = new();
    /// <summary>
    /// The factor rests at 1 because the hit rate is multiplied by it; 0 would wipe out the whole
    /// rate.
    /// </summary>
    private float blindTime, blindRate, blindRatePer = 1f;
    private int blindTurn;
    private float slowTime, slowRate;
    private int slowTurn;
    private float skillBanTime, mindBanTime, healBanTime;
    private int skillBanTurn, mindBanTurn, healBanTurn;
    // a skill can queue a dozen messages at once; room for them from the start
    private readonly List<BuffStatus> buffList = new(16);
    /// <summary>
    /// Messages whose effect step has run and whose text is still to be shown.
    /// </summary>
    private readonly Queue<BuffStatus> messageQueue = new(8);
    private float buffQueueWaitCounter, buffMessageWaitCounter;
    private readonly List<(bool blink, StatusIconType type)> iconList = new();

    public PVPCharaStatusEffect(CharaBehavior? cb, PVPCharaParam param, PVPCharaBuffKeepEffect keep)
    {
        this.cb = cb;
        this.param = param;
        this.keep = keep;
    }

    private int Turn => param.Turn;

    /// <summary>The unit that provokes this one, or none.</summary>
    public CharaBehavior? ProvokeChara { get; set; }

    // ---- queries ----

    public bool IsParalyzed => paralyzedTime > 0f;
    public bool IsSkillBan => skillBanTime > 0f;
    public bool IsMindBan => mindBanTime > 0f;
    public bool IsHealBan => healBanTime > 0f;
    public bool IsPoison => poisonList.Count > 0;
    public bool IsSpark => sparkList.Count > 0;
    public int PoisonNum => poisonList.Count;
    public int SparkNum => sparkList.Count;
    public float BlindRate => MathF.Max(blindRate, 0f);
    public float BlindRatePer => Math.Clamp(blindRatePer, 0f, 1f);
    /// <summary>
    /// Either a flat loss or a factor below 1 counts as blind. The factor cannot become 0 through
    /// SetBlind, which stores only positive values.
    /// </summary>
    public bool IsBlind => BlindRate > 0f || BlindRatePer is > 0f and < 1f;
    public float SlowRate => Math.Clamp(slowRate, 0f, 1f);

    public bool IsAbnormalStatus => IsParalyzed || IsPoison || IsSpark || IsBlind || SlowRate > 0f || IsSkillBan || IsMindBan || IsHealBan
        || ProvokeChara is not null;

    /// <summary>
    /// With time 3 laid on turn 5, turn 6 gives 3 - 1 = 2; fractions are cut off. The result is not
    /// clamped: after a reset both inputs are 0 and it returns minus Turn, so check that the state
    /// is active before using it.
    /// </summary>
    private int Remaining(float time, int start) => (int)(time - (Turn - start));
    public int RemainingParalyzedTurn => Remaining(paralyzedTime, paralyzedTurn);
    public int RemainingBlindTurn => Remaining(blindTime, blindTurn);
    public int RemainingSlowTurn => Remaining(slowTime, slowTurn);
    public int RemainingSkillBanTurn => Remaining(skillBanTime, skillBanTurn);
    public int RemaningMindbanTurn => Remaining(mindBanTime, mindBanTurn);
    public int RemaningHealBanTurn => Remaining(healBanTime, healBanTurn);
    public int BuffNum => buffList.Count;
    /// <summary>
    /// Exposes the live list, so its contents change as icons are set, blinked or removed.
    /// </summary>
    public IReadOnlyList<(bool blink, StatusIconType type)> IconList => iconList;
    public int GetPoisonIconNum() => IconCount(StatusIconType.Poison);
    public int GetSparkIconNum() => IconCount(StatusIconType.Spark);

    private int IconCount(StatusIconType icon)
    {
        var n = 0;
        for (var i = 0; i < iconList.Count; i++)
            if (iconList[i].type == icon) n++;
        return n;
    }

    // ---- setting ----

    public void SetParalyzed(float time)
    {
        paralyzedTime = time;
        paralyzedTurn = Turn;
        cb?._animInfo.SetState(eCharaState.Stun);
        SetTimed(Msg.Stun, StatusIconType.Paralyze, KeepType.STUN);
    }

    public void SetPoison(float time, float damage, int num, CharaBehavior? attacker)
    {
        // One keep effect stands for the whole pile, so it is added with the first stack only and
        // removed once the list is empty.
        if (poisonList.Count == 0) keep.AddKeepData(KeepType.POISON);
        SetBuffEffect(Msg.Poison, StatusMessage.eSkillType.None);
        for (var i = 0; i < num; i++)
        {
            // Each stack keeps its own start turn, so piles laid on different turns run out
            // separately. Overlap is on for the icon, giving one icon per stack.
            poisonList.Add(new PoiSonData(Turn, time, damage, attacker));
            SetIconData(StatusIconType.Poison, true, false);
        }
    }

    /// <summary>
    /// Builds the pile as SetPoison does, but its damage comes from ExecSparkDamage after hits and
    /// not from the turn check.
    /// </summary>
    public void SetSpark(float time, float damage, int num, CharaBehavior? attacker)
    {
        if (sparkList.Count == 0) keep.AddKeepData(KeepType.SPARK);
        SetBuffEffect(Msg.Spark, StatusMessage.eSkillType.None);
        for (var i = 0; i < num; i++)
        {
            sparkList.Add(new SparkData(Turn, time, damage, attacker));
            SetIconData(StatusIconType.Spark, true, false);
        }
    }

    public void SetBlind(float time, float rate, float ratePer)
    {
        blindRate = rate;
        // A ratePer of 0 or less means no new factor: one set by an earlier blindness stays in
        // force, while the flat rate above is always replaced.
        if (ratePer > 0f) blindRatePer = ratePer;
        blindTime = time;
        blindTurn = Turn;
        SetTimed(Msg.Blind, StatusIconType.Blind, KeepType.BLIND);
    }

    public void SetSlow(float time, float rate)
    {
        slowRate = rate;
        slowTime = time;
        slowTurn = Turn;
        SetTimed(Msg.Slow, StatusIconType.Slow, KeepType.SLOW);
    }

    public void SetSkillBan(float time)
    {
        skillBanTime = time;
        skillBanTurn = Turn;
        SetTimed(Msg.SkillBan, StatusIconType.SkillBan, KeepType.SKILL_BAN);
    }

    public void SetMindBan(float time)
    {
        mindBanTime = time;
        mindBanTurn = Turn;
        SetTimed(Msg.MindBan, StatusIconType.MindBan, KeepType.MIND_BAN);
    }

    public void SetHealBan(float time)
    {
        healBanTime = time;
        healBanTurn = Turn;
        SetTimed(Msg.HealBan, StatusIconType.HealBan, KeepType.HEAL_BAN);
    }

    /// <summary>
    /// Shared tail of the single-instance states. The icon call uses overlap off and animOff on, so
    /// laying a state again reuses its icon and stops the blinking that announced its end.
    /// </summary>
    private void SetTimed(Msg message, StatusIconType icon, KeepType kind)
    {
        SetBuffEffect(message, StatusMessage.eSkillType.None);
        SetIconData(icon, false, true);
        keep.AddKeepData(kind);
    }

    // ---- the turn-start end check ----

    public void AllEndCheck()
    {
        if (EndTimed(paralyzedTime, paralyzedTurn, StatusIconType.Paralyze)) ResetParalyzed();
        PoisonEndCheck();
        SparkEndCheck();
        if (EndTimed(blindTime, blindTurn, StatusIconType.Blind)) ResetBlind();
        if (EndTimed(slowTime, slowTurn, StatusIconType.Slow)) ResetSlow();
        if (EndTimed(skillBanTime, skillBanTurn, StatusIconType.SkillBan)) ResetSkillBan(false);
        if (EndTimed(mindBanTime, mindBanTurn, StatusIconType.MindBan)) ResetMindBan();
        if (EndTimed(healBanTime, healBanTurn, StatusIconType.HealBan)) ResetHealBan();
    }

    // A state of time n covers the unit's next n turns and blinks on the last of them; true when it ends now.
    private bool EndTimed(float time, int start, StatusIconType icon)
    {
        if (time <= 0f) return false;
        var d = Turn - start;
        // Time 2 laid on turn 5: a check on turn 5 keeps it, on turn 6 the distance 1 equals time
        // - 1 and it blinks, and on turn 7 it ends. The blink test is an exact match, so it relies
        // on whole-number durations.
        if (time <= d) return true;
        if (d == time - 1f) IconAnimStart(icon);
        return false;
    }

    private void PoisonEndCheck()
    {
        // Without a record or ability data the factor is 1, meaning full damage.
        var reduction = cb?.param?.abilityData?.GetPoisonReduction() ?? 1f;
        // Walks a copy, because a list changed while foreach runs over it throws, and the attack
        // below runs code outside this loop. Stacks cleared meanwhile are caught by the time
        // check.
        foreach (var s in poisonList.ToArray())
        {
            if (s.time <= 0f) continue;
            var d = Turn - s.turn;
            // The end test comes before the damage, so a stack deals nothing on the check that
            // ends it.
            if (d >= s.time)
            {
                s.Clear();
                continue;
            }
            // The cast drops the fraction: 15 damage at a reduction of 0.5 is 7.5 and hits for 7.
            // The stack's attacker is passed along with the hit.
            if (cb is not null)
                PVPCharaAttack.AttackOther(cb, (int)(s.damage * reduction), Constants.AddAttackFlag(0, ATTACK_FLAG.POISON), null, s.attacker);
            if (d == s.time - 1f) IconAnimStart(StatusIconType.Poison);
        }
        // RemoveAll must stay first in the condition, as it does the sweeping. The keep effect
        // goes only if this pass took out the last stack; a list emptied by a reset during the
        // loop has already dropped it.
        if (poisonList.RemoveAll(static s => s.time <= 0f) > 0 && poisonList.Count == 0) keep.RemoveKeepData(KeepType.POISON);
    }

    private void SparkEndCheck()
    {
        // Needs no copy, since the body only marks stacks and blinks icons and leaves sparkList
        // itself unchanged until the sweep.
        foreach (var s in sparkList)
        {
            var p = s.stack;
            if (p.time <= 0f) continue;
            var d = Turn - p.turn;
            if (d >= p.time) p.Clear();
            else if (d == p.time - 1f) IconAnimStart(StatusIconType.Spark);
        }
        if (sparkList.RemoveAll(static s => s.stack.time <= 0f) > 0 && sparkList.Count == 0) keep.RemoveKeepData(KeepType.SPARK);
    }

    /// <summary>After a damaging hit: every live spark stack fires, except on the hit that laid it.</summary>
    public void ExecSparkDamage()
    {
        if (cb is null) return;
        var reduction = cb.param?.abilityData?.GetSparkReduction() ?? 1f;
        foreach (var s in sparkList.ToArray())
        {
            // Two stacks laid by one hit both have the flag set, so the call for that hit merely
            // clears it and the next hit fires both.
            if (s.first)
            {
                s.first = false;
                continue;
            }
            // Checked per stack inside the loop, because the damage of an earlier stack may have
            // led to a reset that cleared the later ones.
            if (s.stack.time > 0f)
                PVPCharaAttack.AttackOther(cb, (int)(s.stack.damage * reduction), Constants.AddAttackFlag(0, ATTACK_FLAG.SPARK), null, s.stack.attacker);
        }
    }

    // ---- resets ----

    public void ResetParalyzed()
    {
        // Without this exit, ResetAll would force the Wait animation on a unit that was never
        // stunned.
        if (!IsParalyzed) return;
        paralyzedTime = 0f;
        paralyzedTurn = 0;
        if (cb is not null)
        {
            cb._animInfo.SetState(eCharaState.Wait);
            // A Stun request still pending would make PVPCharaStateCheck.ReactionCheck switch the
            // animation back to Stun.
            if (cb._charaParamInfo.isStateReq == eCharaState.Stun) cb._charaParamInfo.isStateReq = eCharaState.None;
        }
        keep.RemoveKeepData(KeepType.STUN);
    }

    /// <summary>
    /// With listClear false the stacks are only marked as ended, so IsPoison and PoisonNum still
    /// count them until the next PoisonEndCheck sweeps them out.
    /// </summary>
    public void ResetPoison(bool listClear)
    {
        foreach (var s in poisonList) s.Clear();
        if (listClear) poisonList.Clear();
        keep.RemoveKeepData(KeepType.POISON);
    }

    public void ResetSpark(bool listClear)
    {
        foreach (var s in sparkList) s.stack.Clear();
        if (listClear) sparkList.Clear();
        keep.RemoveKeepData(KeepType.SPARK);
    }

    public void ResetBlind()
    {
        blindRate = 0f;
        blindRatePer = 1f;
        blindTime = 0f;
        blindTurn = 0;
        keep.RemoveKeepData(KeepType.BLIND);
    }

    public void ResetSlow()
    {
        // The rate has to go as well as the time, because SlowRate and the abnormal check read the
        // rate alone.
        slowTime = slowRate = 0f;
        slowTurn = 0;
        keep.RemoveKeepData(KeepType.SLOW);
    }

    public void ResetSkillBan(bool dead)
    {
        skillBanTime = 0f;
        skillBanTurn = 0;
        keep.RemoveKeepData(KeepType.SKILL_BAN);
    }

    public void ResetMindBan()
    {
        mindBanTime = 0f;
        mindBanTurn = 0;
        keep.RemoveKeepData(KeepType.MIND_BAN);
    }

    public void ResetHealBan()
    {
        healBanTime = 0f;
        healBanTurn = 0;
        keep.RemoveKeepData(KeepType.HEAL_BAN);
    }

    public void ResetProvoke()
    {
        // Leaves the selection markers untouched when nothing provokes the unit, which matters as
        // ResetAll comes through here each time.
        if (ProvokeChara is null) return;
        ProvokeChara = null;
        keep.RemoveKeepData(KeepType.PROVOKE);
        PVPWaveManager.Inst?.CharaManager.ResetSelectableCharaMarker();
    }

    /// <summary>
    /// Ends the states and provocation at once, but icons and messages already queued remain.
    /// </summary>
    public void ResetAll(bool dead, bool listClear)
    {
        ResetParalyzed();
        ResetPoison(listClear);
        ResetSpark(listClear);
        ResetBlind();
        ResetSlow();
        ResetSkillBan(dead);
        ResetMindBan();
        ResetHealBan();
        ResetProvoke();
    }

    // ---- icons ----

    public void SetIconData(StatusIconType icon, bool overlap, bool animOff)
    {
        // With overlap the search is skipped and an icon is always appended. Otherwise a kind is
        // listed once: a blinking entry is made steady if animOff is set, and an unchanged list is
        // not handed to the gauge.
        var i = overlap ? -1 : IndexOf(icon);
        if (i < 0) iconList.Add((false, icon));
        else if (animOff && iconList[i].blink) iconList[i] = (false, icon);
        else return;
        Changed();
    }

    public void RemoveIconData(StatusIconType icon)
    {
        // Takes out the first icon of the kind only, so a pile of three poison icons needs three
        // calls.
        var i = IndexOf(icon);
        if (i < 0) return;
        iconList.RemoveAt(i);
        Changed();
    }

    private int IndexOf(StatusIconType icon)
    {
        for (var i = 0; i < iconList.Count; i++)
            if (iconList[i].type == icon) return i;
        return -1;
    }

    /// <summary>Blinks the first icon of the kind not blinking yet; the gauge sees it at the next hand-over.</summary>
    public void IconAnimStart(StatusIconType icon)
    {
        // Skipping icons that blink already lets a pile work: two stacks in their last turn make
        // two calls, and each call blinks a different icon.
        var i = iconList.FindIndex(e => e.type == icon && !e.blink);
        if (i < 0) return;
        iconList[i] = (true, icon);
        _iconsDirty = true;
    }

    private bool _iconBatch, _iconsDirty;

    /// <summary>The icon pass: changes made until <see cref="EndIcons"/> reach the gauge once, and only when there were any.</summary>
    public void BeginIcons() => _iconBatch = true;

    public void EndIcons()
    {
        // The batch closes before the hand-over, so later changes go out directly again. A blink
        // marked before BeginIcons is delivered here too, as the dirty flag is not cleared at the
        // start.
        _iconBatch = false;
        if (!_iconsDirty) return;
        _iconsDirty = false;
        HandIcons();
    }

    /// <summary>How many times the list has been handed to the gauge.</summary>
    public int IconHandOvers { get; private set; }

    private void Changed()
    {
        if (_iconBatch) _iconsDirty = true;
        else HandIcons();
    }

    private void HandIcons()
    {
        // Counts the attempt even when no living gauge is there to take the list.
        IconHandOvers++;
        if (cb?._statusGauge is { } g && g.IsAlive()) g.UpdatePVPBuffIcon(iconList);
    }

    // ---- messages ----

    /// <summary>Queues a message (leader messages first); a battleship queues none.</summary>
    public void SetBuffEffect(Msg type, StatusMessage.eSkillType skillType)
    {
        if (cb?.param?.moveType == MOVE_TYPE.SHIP) return;
        var m = new BuffStatus(type, skillType);
        // Inserting at the front means that of two waiting leader messages, the one queued last is
        // shown first.
        if (skillType == StatusMessage.eSkillType.Leader) buffList.Insert(0, m);
        else buffList.Add(m);
    }

    /// <summary>One frame: at most one message leaves the list every 0.6 s, its text 0.4 s after its effect; both wait under the wave banner.</summary>
    public void UpdateBuffQueue()
    {
        // Returning before the counters are touched freezes both waits, so they resume where they
        // stopped.
        if (PVPInterfaceManager.Get()?.WaveInfoAnimPlaying == true) return;
        var dt = Clock.DeltaTime;
        if (buffQueueWaitCounter > 0f) buffQueueWaitCounter -= dt;
        else if (buffList.Count > 0)
        {
            var m = buffList[0];
            buffMessageWaitCounter = MessageTextDelay;
            // A kind with no named effect gets no delay: the counter is set to 0 and its text
            // appears further down in this same frame.
            if (CharaStatus.typeEffectName.TryGetValue(m.statusType, out var name)) keep.ExecBuffEffect(cb, name, false);
            else buffMessageWaitCounter = 0f;
            buffList.RemoveAt(0);
            messageQueue.Enqueue(m);
            buffQueueWaitCounter = MessageInterval;
        }
        // Counting down and showing are separate branches, so a text appears on the frame after
        // its wait has run out.
        if (buffMessageWaitCounter > 0f) buffMessageWaitCounter -= dt;
        else if (messageQueue.Count > 0)
        {
            var m = messageQueue.Dequeue();
            SetResultBuff(m.statusType, m.skillType);
        }
    }

    public void SetResultBuff(Msg type, StatusMessage.eSkillType skillType)
    {
        // With no living gauge the text is dropped, not kept for later.
        if (cb?._statusGauge is { } g && g.IsAlive()) g.ShowResultBuff(type, skillType);
    }
}
