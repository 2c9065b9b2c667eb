/*
 * Shows the money and experience a battle gave and plays the experience as gauges that count up.
 * Init reads the answer and prepares the player's gauge, the unit rows and the campaign banner;
 * StartAnim then gives CountStep to a Procedure that OnFrame executes. CountStep runs the step
 * delegates of the player and the shown rows until their finished flags are set, or ends them at
 * once when a tap has set skip. Finish leads through ShowMindInfo to FinishedMindInfo, whose tap
 * calls the moveNext given to Init. Init must precede StartAnim, because it fills the delegates,
 * flags and notices used later.
 */
using Lumora.Api;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The experience result: money gained and held, the player's experience gauge with rank and experience to the next
/// rank, and up to six party units with a unit and a mind gauge each. The gauges count up one hundredth per frame
/// through every level-up; a tap jumps to the end; then the mind notices, then a tap hands over.
/// Gauges count in thousandths, so a full gauge is exactly 100 frames.
/// </summary>
public sealed class PanelResultExp : Component
{
    public enum UnitPos
    {
        LEADER = 0,
        SECOND = 1,
        THIRD = 2,
        FOURTH = 3,
        SUB_1 = 4,
        SUB_2 = 5,
    }

    public enum MindChangeType
    {
        LV_UP = 0,
        GET_NEW = 1,
    }

    /// <summary>The party position shown by each row.</summary>
    public static readonly (UnitPos Pos, int Posi)[] UnitPosData =
    {
        (UnitPos.LEADER, 1), (UnitPos.SECOND, 2), (UnitPos.THIRD, 3), (UnitPos.FOURTH, 4), (UnitPos.SUB_1, 5), (UnitPos.SUB_2, 6),
    };

    public const int Full = 1000;
    /// <summary>
    /// A gauge that starts off a multiple of 10 overshoots the end: 955 goes on to 995 and then
    /// 1005. The excess is dropped, since a turnover starts again from 0.
    /// </summary>
    public const int StepPerFrame = 10;

    /// <summary>
    /// NewMindId has a meaning for LV_UP alone, where it is the id of the stronger mind; a GET_NEW
    /// entry carries 0 there.
    /// </summary>
    public readonly record struct MindInfo(int UnitBid, int MindId, int NewMindId, MindChangeType Type, int PilotChipBid);

    public UILabel? getGold, currentGold, rank, nextExp, getExp, unitGetExp, unitGetMindExp;
    public UIProgressBar? playerExpBar;
    public SceneObject? rankUpObject;
    public unitCard[] cards = Array.Empty<unitCard>();
    public CampaignInfo campaignPlayer = new(), campaignUnit = new(), campaignMoney = new();

    [NonSerialized] private Action? moveNext;
    /// <summary>
    /// CountStep invokes this once per frame while it is set. PlayerStep and PlayerEnd clear it
    /// when the gauge is done, and it is null from the start for a player already at the highest
    /// rank.
    /// </summary>
    [NonSerialized] public Action? playerExpAnim;
    /// <summary>
    /// The first PlayerStep sets it, so it is still null if the tap comes before the gauge has run
    /// a frame; CountStep then calls PlayerEnd directly.
    /// </summary>
    [NonSerialized] public Action? endPlayerExpAction;
    /// <summary>
    /// Filled by SetUpRows in row order and emptied from its end by ShowMindInfo.
    /// </summary>
    [NonSerialized] public readonly List<MindInfo> mindInfoList = new();
    [NonSerialized] public AnimationController? rankUpAnim;
    /// <summary>
    /// True means there is nothing to wait for, so the default lets the count-up end when no player
    /// gauge was set up.
    /// </summary>
    [NonSerialized] public bool playerAnimFinished = true;
    /// <summary>
    /// Set by the tap and read by the next CountStep, which keeps the jump to the end inside the
    /// frame step. Init clears it for the next showing.
    /// </summary>
    [NonSerialized] public bool skip;
    [NonSerialized] public int currentRank;
    [NonSerialized] public SSvQuestResultCard[]? resultCards;
    [NonSerialized] private Procedure? proc;
    [NonSerialized] private int m_countUpChannel = SeManager.InvalidChannelIndex;

    // the player gauge
    [NonSerialized] private int userBeforeRank, userAfterRank, diff_lv, after_NeedExp, after_Rankup_Exp, before_bar, after_bar;
    /// <summary>
    /// These drive the "to next rank" number: the span of the current rank, a hundredth of it added
    /// per frame, and the experience gathered within the rank so far.
    /// </summary>
    [NonSerialized] private float nextExpValue, addExpValue, currentExpValue;

    /// <summary>The count-up sound is on (from the start of the count-up to its end).</summary>
    public bool IsCountUpSoundOn { get; private set; }

    /// <summary>The panel waits for the tap that hands over.</summary>
    public bool IsWaitingLastTap { get; private set; }

    public bool IsCounting => proc?.Func is not null;

    protected override void OnCreated() => proc = new Procedure();

    protected override void OnFrame() => proc?.Execute();

    /// <summary>
    /// Destroying the panel in the middle of a count-up has to stop the sound here, because the
    /// channel that stops it is known to this panel alone.
    /// </summary>
    protected override void OnDestroyed()
    {
        StopCountUpSound();
        proc = null;
    }

    /// <summary>
    /// The total experience at which a rank begins; a rank without a table row gives 0.
    /// </summary>
    private static int Thr(int rank) => DataContext.GetUserRank(rank)?.exp ?? 0;

    /// <summary>
    /// Takes the number of table rows as the highest rank, which holds only while ranks run from 1
    /// without gaps. A table that is not loaded gives 0.
    /// </summary>
    private static int MaxRank => DataContext.user_rank?.Length ?? 0;

    /// <summary>
    /// The share of a span in thousandths, rounded down: 50 of 200 gives 250. A span of zero or
    /// less gives 0 instead of a division error, and results outside the gauge are clamped to 0 or
    /// 1000.
    /// </summary>
    private static int Milli(int value, int span) => span > 0 ? Math.Clamp(value * Full / span, 0, Full) : 0;

    private void Bar(int milli)
    {
        if (playerExpBar is not null) playerExpBar.Value = milli * 0.001f;
    }

    /// <summary>The unit's mind for the battle kind: its versus mind under a versus rule, else its battle mind.</summary>
    public static int GetMindId(SSvUnit unit) => BattleDataManager.battle?.rule?.isPVP == true ? unit.arn_mind : unit.btl_mind;

    /// <summary>Fills the panel from the answer; nothing moves until <see cref="StartAnim"/>.</summary>
    public void Init(ServerWebResponse? response, QuestResult.ResultDispType dispType, Action? moveNext)
    {
        this.moveNext = moveNext;
        resultCards = null;
        skip = false;
        IsWaitingLastTap = false;
        var v = ResultAnswer.Exp(response, dispType);
        resultCards = v.card;

        ResultClip.SetText(getGold, ResultClip.Plus(v.gold));
        // The money the server holds after the battle, whether the player's state took the result yet or not.
        ResultClip.SetText(currentGold, ResultClip.Format("RESULT_GOLD", v.after_gold));
        SetUpPlayer(v);

        ResultClip.SetText(unitGetExp, ResultClip.Gain(v.card_exp));
        ResultClip.SetText(unitGetMindExp, ResultClip.Gain(v.skill_exp));
        SetUpRows(dispType);

        if (v.HasCampaign)
        {
            // Unit and mind campaigns share one banner, and a type not listed shows none. The
            // banners not chosen here get no text, so StartAnim passes over those never given one.
            var banner = v.ctype switch
            {
                CampaignDef.CAMPAIGN_TYPE_QUEST_GOLD_UP => campaignMoney,
                CampaignDef.CAMPAIGN_TYPE_QUEST_PLAYER_UP => campaignPlayer,
                CampaignDef.CAMPAIGN_TYPE_QUEST_UNIT_UP or CampaignDef.CAMPAIGN_TYPE_QUEST_MIND_UP => campaignUnit,
                _ => null,
            };
            banner?.Init(v.cname);
        }
    }

    private void SetUpPlayer(ResultExpValues v)
    {
        userBeforeRank = UserInfo.Inst.GetUserLvFromExp(v.before_exp);
        currentRank = userBeforeRank;
        ResultClip.SetText(rank, userBeforeRank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (rankUpObject.IsAlive()) rankUpAnim = rankUpObject!.AddComponentOnce<AnimationController>();
        playerExpAnim = null;
        endPlayerExpAction = null;
        // At the highest rank there is no next threshold to count towards: the gauge stays empty,
        // no step delegate is set and the finished flag keeps CountStep from waiting or calling
        // PlayerEnd.
        if (userBeforeRank == MaxRank)
        {
            Bar(0);
            playerAnimFinished = true;
            return;
        }
        // From the answer's own experience before the battle: the player data already holds the result.
        var span = Thr(userBeforeRank + 1) - Thr(userBeforeRank);
        before_bar = Milli(v.before_exp - Thr(userBeforeRank), span);
        Bar(before_bar);
        ResultClip.SetText(nextExp, ResultClip.Format("RESULT_NEXT_RANK", Thr(userBeforeRank + 1) - v.before_exp));
        userAfterRank = UserInfo.Inst.GetUserLvFromExp(v.after_exp);
        // Reaching the highest rank leaves no further span, so the span of the rank before it
        // stands in for the countdown and the gauge ends empty.
        if (userAfterRank == MaxRank)
        {
            after_NeedExp = Thr(MaxRank) - Thr(MaxRank - 1);
            after_bar = 0;
        }
        else
        {
            after_NeedExp = Thr(userAfterRank + 1) - Thr(userAfterRank);
            after_bar = after_NeedExp == 0 ? 0 : Math.Clamp((v.after_exp - Thr(userAfterRank)) * Full / after_NeedExp, 0, Full);
        }
        // The experience still missing to the next rank. With a rank that starts at 1000, a next
        // one at 1500 and 1200 after the battle, this is 500 + 1000 - 1200 = 300, and after_bar is
        // 400. At the highest rank the steps show 0 instead.
        after_Rankup_Exp = after_NeedExp + Thr(userAfterRank) - v.after_exp;
        ResultClip.SetText(getExp, ResultClip.Gain(v.exp));
        // An answer whose experience fell counts as no rank passed.
        diff_lv = Math.Max(0, userAfterRank - userBeforeRank);
        nextExpValue = span;
        // One hundredth of the span matches one gauge step of 10 thousandths, so number and bar
        // move together. For a span of 500 with 300 already gathered, the first frame adds 5,
        // shows 195 to go and moves the bar from 600 to 610.
        addExpValue = span * 0.01f;
        currentExpValue = v.before_exp - Thr(userBeforeRank);
        playerAnimFinished = false;
        playerExpAnim = PlayerStep;
    }

    /// <summary>
    /// Pairs each row with the unit whose position it shows and that unit's result card, matched by
    /// uid; a row that lacks either is hidden. It also collects the mind notices, so the list is
    /// cleared first to keep a second Init from showing old ones.
    /// </summary>
    private void SetUpRows(QuestResult.ResultDispType dispType)
    {
        mindInfoList.Clear();
        var units = BattleDataManager.party?.unit;
        var posi = RowPositions(units, dispType);
        for (var i = 0; i < cards.Length; i++)
        {
            var row = cards[i];
            SSvUnit? unit = null;
            if (units is not null && i < UnitPosData.Length)
                foreach (var u in units)
                    if (u is not null && posi(u) == UnitPosData[i].Posi) { unit = u; break; }
            SSvQuestResultCard? card = null;
            if (unit is not null && resultCards is not null)
                foreach (var c in resultCards)
                    if (c is not null && c.uniq_id == unit.uid) { card = c; break; }
            if (unit is null || card is null)
            {
                row.NoDisp();
                continue;
            }
            row.SetData(card, unit);
            if (card.learn_mind is not null)
                foreach (var mind in card.learn_mind)
                    mindInfoList.Add(new MindInfo(unit.bid, mind, 0, MindChangeType.GET_NEW, unit.p_chip_bid));
            // The raised notice needs both the answer's flag and a stronger mind to name; without
            // the latter nothing is announced.
            if (card.is_lvup_m == 1)
            {
                var mindId = GetMindId(unit);
                if (StructDefExtentions.GetTargetVeltaMindBase(unit, mindId, StructDefExtentions.IsMindIdPilot(unit, mindId)) is { } strong)
                    mindInfoList.Add(new MindInfo(unit.bid, mindId, strong.id, MindChangeType.LV_UP, unit.p_chip_bid));
            }
        }
    }

    /// <summary>
    /// The row number of each party unit. Versus kinds put the leader first and the others after it in list order;
    /// the numbering lives here, the battle's party records keep their own positions.
    /// </summary>
    public static Func<SSvUnit, int> RowPositions(SSvUnit[]? units, QuestResult.ResultDispType dispType)
    {
        // With units A, B, C and leader B, B gets row 1, A row 2 and C row 3; with no leader they
        // get 1, 2, 3. Other battle kinds, and a missing party, use the unit's own posi.
        if (dispType is not (QuestResult.ResultDispType.QUEST_ARENA_SEIHA or QuestResult.ResultDispType.QUEST_VS
            or QuestResult.ResultDispType.CONQUERWAR) || units is null)
            return u => u.posi;
        var leader = BattleDataManager.vs_data?.myLeader?.uid;
        // with no leader among them (a conquer-war match's end has no battle's leader) the rows start at the first, leaving no gap
        if (leader is not null && !Array.Exists(units, u => u is not null && u.uid == leader)) leader = null;
        // Keyed by reference, so each unit object has its own number whatever equality SSvUnit
        // defines.
        var map = new Dictionary<SSvUnit, int>(ReferenceEqualityComparer.Instance);
        var next = leader is null ? 1 : 2;
        foreach (var u in units)
        {
            if (u is null) continue;
            map[u] = leader is not null && u.uid == leader ? 1 : next++;
        }
        // A unit that was not in the list gets 0, which matches no row since positions start at 1.
        return u => map.TryGetValue(u, out var p) ? p : 0;
    }

    /// <summary>Starts the count-up; a tap on the panel jumps to the end.</summary>
    public void StartAnim()
    {
        m_countUpChannel = SeManager.PlaySE(SEBattleDef.EXP_COUNT_UP, true);
        IsCountUpSoundOn = true;
        campaignPlayer.StartAnim();
        campaignUnit.StartAnim();
        campaignMoney.StartAnim();
        var listener = UIEventListener.Get(SceneObject);
        // The tap only raises the flag and removes itself; CountStep does the work on its next
        // run.
        listener.Click = _ =>
        {
            skip = true;
            listener.Click = null;
        };
        // Covers a start before OnCreated has made the procedure. From the moment Func is set,
        // IsCounting is true and OnFrame drives the count-up.
        proc ??= new Procedure();
        proc.Func = CountStep;
    }

    /// <summary>
    /// One frame of the count-up. Rows without a unit are passed over, so their flags cannot hold
    /// it up, and the slowest of the remaining gauges decides when Finish is called.
    /// </summary>
    private void CountStep()
    {
        if (skip)
        {
            // End actions stay set after a gauge has finished, so a finisher may run again on a
            // gauge already at its end. Finishers therefore set final values outright instead of
            // adding to the current ones.
            foreach (var row in cards)
            {
                if (!row.disp) continue;
                row.endUnitExpAction?.Invoke();
                row.endMindExpAction?.Invoke();
            }
            endPlayerExpAction?.Invoke();
            // A gauge that never ran has no end action yet: its first run sets the final values too.
            foreach (var row in cards)
            {
                if (!row.disp) continue;
                if (!row.unitAnimFinished) row.FinishUnit();
                if (!row.mindAnimFinished) row.FinishMind();
            }
            if (!playerAnimFinished) PlayerEnd();
            Finish();
            return;
        }
        var busy = false;
        foreach (var row in cards)
        {
            if (!row.disp) continue;
            row.unitExpAnim?.Invoke();
            row.mindExpAnim?.Invoke();
            busy |= !row.unitAnimFinished || !row.mindAnimFinished;
        }
        playerExpAnim?.Invoke();
        if (busy || !playerAnimFinished) return;
        Finish();
    }

    /// <summary>
    /// The step and the tap are removed before the notices begin: a Func left in place would call
    /// CountStep, and through it Finish, again on the next frame.
    /// </summary>
    private void Finish()
    {
        StopCountUpSound();
        if (proc is not null) proc.Func = null;
        UIEventListener.Get(SceneObject).Click = null;
        ShowMindInfo(FinishedMindInfo);
    }

    /// <summary>
    /// Finish and OnDestroyed both come here, and the flag makes the second call do nothing.
    /// </summary>
    private void StopCountUpSound()
    {
        if (!IsCountUpSoundOn) return;
        SeManager.StopSE(m_countUpChannel);
        m_countUpChannel = SeManager.InvalidChannelIndex;
        IsCountUpSoundOn = false;
    }

    /// <summary>
    /// One frame of the player's gauge: end, turn over into the next rank, or just step. From 950
    /// to 200 with one rank passed, five frames reach 1000, the sixth turns over and shows 10, the
    /// twenty-fifth shows 200 and the twenty-sixth ends.
    /// </summary>
    private void PlayerStep()
    {
        endPlayerExpAction ??= PlayerEnd;
        // Both parts are needed: while ranks are left to pass, a bar above after_bar, such as 950
        // against 200, must still run to its end first.
        if (diff_lv == 0 && before_bar >= after_bar)
        {
            ResultClip.SetText(rank, userAfterRank.ToString(System.Globalization.CultureInfo.InvariantCulture));
            before_bar = after_bar;
            Bar(after_bar);
            playerExpAnim = null;
            playerAnimFinished = true;
            ResultClip.SetText(nextExp, ResultClip.Format("RESULT_NEXT_RANK", userAfterRank == MaxRank ? 0 : after_Rankup_Exp));
            return;
        }
        // Tested before the step, so the full bar stays visible for a frame, and the turnover
        // frame already takes the first step of the new rank.
        if (before_bar >= Full)
        {
            currentRank++;
            // Each rank passed counts down from its own span; the last one is the span of the final rank.
            var span = currentRank >= userAfterRank ? after_NeedExp : Thr(currentRank + 1) - Thr(currentRank);
            nextExpValue = span;
            addExpValue = span * 0.01f;
            currentExpValue = 0;
            ResultClip.SetText(rank, currentRank.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
            ResultClip.Play(rankUpObject, 0, 0f, null, null);
            diff_lv = Math.Max(0, diff_lv - 1);
            before_bar = 0;
        }
        currentExpValue += addExpValue;
        // The fraction is cut off and the number held at 0 or above. Small float errors do not
        // last, because the ending frame writes the exact after_Rankup_Exp.
        ResultClip.SetText(nextExp, ResultClip.Format("RESULT_NEXT_RANK", Math.Max(0, (int)(nextExpValue - currentExpValue))));
        before_bar += StepPerFrame;
        Bar(before_bar);
    }

    /// <summary>
    /// Puts the gauge at its end from any point, including before its first step.
    /// </summary>
    private void PlayerEnd()
    {
        ResultClip.SetText(rank, userAfterRank.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ResultClip.SetText(nextExp, ResultClip.Format("RESULT_NEXT_RANK", userAfterRank == MaxRank ? 0 : after_Rankup_Exp));
        Bar(after_bar);
        playerExpAnim = null;
        playerAnimFinished = true;
        // Plays the rank-up for ranks the tap jumped over. A clip still running from a counted
        // rank is left alone, so sound and clip do not start twice.
        if (userBeforeRank < userAfterRank && rankUpAnim?.IsPlaying != true)
        {
            SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
            ResultClip.Play(rankUpObject, 0, 0f, null, null);
        }
    }

    /// <summary>Shows the mind notices, newest first, one after the other; then <paramref name="onFinished"/>.</summary>
    public void ShowMindInfo(Action? onFinished)
    {
        // The end of the chain: each notice calls Next when it closes, and the call that finds the
        // list empty continues with onFinished.
        if (mindInfoList.Count == 0)
        {
            onFinished?.Invoke();
            return;
        }
        var info = mindInfoList[^1];
        // Removed before it is shown, so the call made by Next finds only the remaining notices.
        // Taking from the end puts the last row first and, within a unit, its raised mind before
        // its learnt ones.
        mindInfoList.RemoveAt(mindInfoList.Count - 1);
        void Next() => ShowMindInfo(onFinished);
        if (info.Type == MindChangeType.GET_NEW)
            BattleScreens.Calls.ShowMindLearnt(Localization.Get("NOTICE_LEARNING_MIND_TITLE"), info.UnitBid, info.MindId, info.PilotChipBid, Next);
        else
            BattleScreens.Calls.ShowMindRaised(Localization.Get("NOTICE_POWER_MIND_TITLE"), info.UnitBid, info.MindId, info.NewMindId, info.PilotChipBid, Next);
    }

    /// <summary>After the notices: the tutorial's guidance, then a tap hands over.</summary>
    public void FinishedMindInfo()
    {
        BattleTutorial.Changes.GuideResult(TutorialResultGuide.UnitExp);
        // The panel may be gone once the notices and the guidance have run; then no tap is awaited
        // and moveNext is not called.
        if (!this.IsAlive()) return;
        IsWaitingLastTap = true;
        var listener = UIEventListener.Get(SceneObject);
        listener.Click = _ =>
        {
            listener.Click = null;
            IsWaitingLastTap = false;
            // Field and listener are cleared before the call, so a second tap cannot hand over
            // twice, and a moveNext that a new Init sets during the call is not wiped afterwards.
            var next = moveNext;
            moveNext = null;
            next?.Invoke();
        };
    }

    /// <summary>One unit's row: its card icon, level and unit gauge, mind name and mind gauge.</summary>
    [Serializable]
    public sealed class unitCard
    {
        public string iconTemplatePath = ResultPanelTemplates.UnitIconPath;
        public Transform? iconTrans;
        public SceneObject? baseObj, rankUp, mindRankUp;
        public UIProgressBar? unitExpBar, mindExpBar;
        public UILabel? unitLv, mindName, mindLV;

        /// <summary>
        /// The step actions run once per frame while set. The end actions appear with the first
        /// step, which is why CountStep also checks the finished flags after a tap.
        /// </summary>
        [NonSerialized] public Action? unitExpAnim, mindExpAnim, endUnitExpAction, endMindExpAction;
        /// <summary>
        /// The finished flags start true and turn false only when a gauge is really set to run, so
        /// a row at its cap or without a mind does not delay the end.
        /// </summary>
        [NonSerialized] public bool disp, unitAnimFinished = true, mindAnimFinished = true;
        /// <summary>The row shows the versus mind whatever battle ran last (a skipped versus quest has none).</summary>
        [NonSerialized] public bool versusMind;
        /// <summary>The icon shows the event-specific ability marks (an operation skip's rows).</summary>
        [NonSerialized] public bool useSpecificAbilityType;
        [NonSerialized] public int currentLV, maxLV;
        [NonSerialized] public IconBaseManager? icon;
        [NonSerialized] private SSvQuestResultCard? m_card;
        [NonSerialized] private int before_lv, after_lv, diff_lv, before_bar, after_bar;
        [NonSerialized] private int mind_before_lv, mind_after_lv, mind_diff_lv, mind_before_bar, mind_after_bar;
        [NonSerialized] private SSvSkillMindBaseData? m_strongMind;

        public void NoDisp()
        {
            disp = false;
            unitExpAnim = mindExpAnim = endUnitExpAction = endMindExpAction = null;
            ResultClip.SetActive(baseObj, false);
        }

        /// <summary>The experience between two levels of the unit's curve.</summary>
        public static int GetNeedExp(int expType, int before_lv, int after_lv) =>
            (DataContext.GetPilotCaptainExpTable(expType, after_lv)?.exp ?? 0) - (DataContext.GetPilotCaptainExpTable(expType, before_lv)?.exp ?? 0);

        /// <summary>
        /// The total experience at which a level of the curve begins; a missing table row gives 0.
        /// </summary>
        private static int T(int expType, int lv) => DataContext.GetPilotCaptainExpTable(expType, lv)?.exp ?? 0;

        public void SetData(SSvQuestResultCard card, SSvUnit unit)
        {
            m_card = card;
            disp = true;
            // Reset before anything is set up, because the early exits below and in SetUpMind rely
            // on "finished, no delegate" being the state of a gauge that does not run.
            unitAnimFinished = mindAnimFinished = true;
            unitExpAnim = mindExpAnim = endUnitExpAction = endMindExpAction = null;
            ResultClip.SetActive(baseObj, true);
            SetIcon(unit);

            var master = DataContext.GetUnitBaseData(unit.bid);
            var expType = master?.exp_type ?? 0;
            before_lv = CardExpContext.GetUnitCardLvFromExp(expType, card.before_exp);
            currentLV = before_lv;
            ResultClip.SetText(unitLv, before_lv.ToString(System.Globalization.CultureInfo.InvariantCulture));
            maxLV = StructDefExtentions.GetPilotMaxLv(unit);
            // A unit already at its cap keeps an empty gauge and never animates.
            if (before_lv >= maxLV)
            {
                Bar(unitExpBar, 0);
            }
            else
            {
                // If the level starts at 400, the next at 600 and the unit had 450, the gauge
                // starts at 50 of 200, which is 250.
                before_bar = Milli(card.before_exp - T(expType, before_lv), GetNeedExp(expType, before_lv, before_lv + 1));
                Bar(unitExpBar, before_bar);
                after_lv = CardExpContext.GetUnitCardLvFromExp(expType, card.after_exp);
                after_bar = Milli(card.after_exp - T(expType, after_lv), GetNeedExp(expType, after_lv, after_lv + 1));
                diff_lv = Math.Max(0, after_lv - before_lv);
                // FinishUnit looks for this controller to tell whether the level-up clip is still
                // playing.
                if (rankUp.IsAlive()) rankUp!.AddComponentOnce<AnimationController>();
                unitAnimFinished = false;
                unitExpAnim = () => UnitStep();
            }
            SetUpMind(unit, master);
        }

        private void SetIcon(SSvUnit unit)
        {
            if (iconTrans is null) return;
            // A row can be filled more than once, so the earlier icon is destroyed before the new
            // one goes under the same transform.
            if (icon.IsAlive()) EngineObject.Destroy(icon!.SceneObject);
            var go = SystemFunction.InstantiateRefTransform(iconTemplatePath, iconTrans);
            if (go is null) return;
            go.Transform.LocalScale = new System.Numerics.Vector3(0.88f);
            icon = go.GetComponent<IconBaseManager>();
            if (icon is null) return;
            var medal = unit.bns1 > 0 || unit.bns2 > 0 || unit.bns3 > 0;
            // True only when the chip held by this very unit names the unit's bid as its
            // personalize_id; without a chip the list is not searched.
            var designated = unit.p_chip_bid != 0 && OwnedChipOf(unit)?.personalize_id == unit.bid;
            // The flags go in by position alone, so a change to Setup's parameters has to be
            // carried over here with care.
            icon.Setup(GameDef.CARD_TYPE_UNIT, unit.bid, -1, unit.limit, unit.p_chip_bid, 0, null, unit.is_lock, false, medal,
                StructDefExtentions.GetDizizaStage(unit), null, false, false, false, false,
                StructDefExtentions.HasVeltaFinisher(unit), StructDefExtentions.HasCrossVeltaFinisher(unit), designated,
                useSpecificAbilityType);
            icon.HideState();
        }

        private static SSvInventoryPilotChip? OwnedChipOf(SSvUnit unit)
        {
            if (UserInfo.Inst.PilotChipList is not { } chips) return null;
            foreach (var chip in chips)
                if (chip is not null && chip.unit_uid == unit.uid) return chip;
            return null;
        }

        /// <summary>
        /// Prepares the mind gauge. The starting level comes from the unit, the final one from the
        /// answer's mind experience. If the unit's mind has no record, the default mind supplies
        /// name and curve, while the stronger mind is still looked up by the unit's own mind id.
        /// </summary>
        private void SetUpMind(SSvUnit unit, SSvUnitBaseData? master)
        {
            var mindId = versusMind ? unit.arn_mind : GetMindId(unit);
            var record = DataContext.GetSkillMindBaseData(mindId);
            if (record is null && master is not null) record = DataContext.GetSkillMindBaseData(StructDefExtentions.GetDefaultMindID(master));
            m_strongMind = StructDefExtentions.GetTargetVeltaMindBase(unit, mindId, StructDefExtentions.IsMindIdPilot(unit, mindId));
            if (record is null) return;
            ResultClip.SetText(mindName, record.name ?? "");
            ResultClip.SetText(mindLV, "");
            // A level below 1 (a record without mind levels) is the first level.
            mind_before_lv = master is null ? 1 : Math.Max(1, StructDefExtentions.GetMindLv(unit, master, mindId));
            // A mind at its highest level has nothing to count: the gauge is empty, the stronger
            // mind's name is shown if there is one, and the finished flag stays true.
            if (mind_before_lv >= CardExpContext.MindMaxLv)
            {
                Bar(mindExpBar, 0);
                if (m_strongMind is not null) ResultClip.SetText(mindName, m_strongMind.name ?? "");
                return;
            }
            var type = record.exp_type;
            int M(int lv) => CardExpContext.GetMindMaxExp(lv, type);
            // The highest level has no next threshold, so its gauge reads 0. Otherwise, with
            // thresholds of 600 and 1000, an experience of 700 gives 250.
            int MindMilli(int exp, int lv) => lv >= CardExpContext.MindMaxLv ? 0 : Milli(exp - M(lv), M(lv + 1) - M(lv));
            mind_before_bar = MindMilli(m_card!.before_exp_m, mind_before_lv);
            Bar(mindExpBar, mind_before_bar);
            mind_after_lv = CardExpContext.GetMindLvFromExp(m_card.after_exp_m, type);
            mind_after_bar = MindMilli(m_card.after_exp_m, mind_after_lv);
            mind_diff_lv = Math.Max(0, mind_after_lv - mind_before_lv);
            if (mindRankUp.IsAlive()) mindRankUp!.AddComponentOnce<AnimationController>();
            mindAnimFinished = false;
            mindExpAnim = () => MindStep();
        }

        private static void Bar(UIProgressBar? bar, int milli)
        {
            if (bar is not null) bar.Value = milli * 0.001f;
        }

        /// <summary>
        /// Works like PlayerStep, but turns over only once the bar has passed 1000, so the bar gets
        /// to 1010 when it counts from 0.
        /// </summary>
        private void UnitStep()
        {
            endUnitExpAction ??= FinishUnit;
            if (diff_lv == 0 && before_bar >= after_bar)
            {
                ResultClip.SetText(unitLv, after_lv.ToString(System.Globalization.CultureInfo.InvariantCulture));
                before_bar = after_bar;
                unitExpAnim = null;
                unitAnimFinished = true;
                return;
            }
            if (before_bar > Full)
            {
                SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
                currentLV++;
                ResultClip.SetText(unitLv, currentLV.ToString(System.Globalization.CultureInfo.InvariantCulture));
                ResultClip.SetActive(rankUp, true);
                ResultClip.Play(rankUp, 0, -1f, null, () => ResultClip.SetActive(rankUp, false));
                diff_lv = Math.Max(0, diff_lv - 1);
                before_bar = 0;
                // Levels beyond the cap are not counted even if the answer's experience would
                // reach them; at a cap of 50, the turnover from 49 ends the gauge.
                if (currentLV >= maxLV)
                {
                    // At the cap the gauge is done: the count-up does not wait for a tap.
                    Bar(unitExpBar, 0);
                    unitExpAnim = null;
                    unitAnimFinished = true;
                    return;
                }
            }
            before_bar += StepPerFrame;
            Bar(unitExpBar, before_bar);
        }

        internal void FinishUnit()
        {
            // The level from experience can lie above the cap, so the shown level is held to maxLV
            // and a capped gauge ends empty, as it does when counted through.
            var capped = after_lv >= maxLV;
            ResultClip.SetText(unitLv, Math.Min(after_lv, maxLV).ToString(System.Globalization.CultureInfo.InvariantCulture));
            Bar(unitExpBar, capped ? 0 : after_bar);
            unitExpAnim = null;
            unitAnimFinished = true;
            var anim = rankUp.IsAlive() ? rankUp!.GetComponent<AnimationController>() : null;
            if (before_lv < after_lv && anim?.IsPlaying != true)
            {
                SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
                ResultClip.SetActive(rankUp, true);
                ResultClip.Play(rankUp, 0, -1f, null, null);
            }
        }

        /// <summary>
        /// One frame of the mind gauge. No level number is written; a turnover shows in the mark
        /// and the name, and the remaining levels are counted down in mind_diff_lv.
        /// </summary>
        private void MindStep()
        {
            endMindExpAction ??= FinishMind;
            if (mind_diff_lv == 0 && mind_before_bar >= mind_after_bar)
            {
                Bar(mindExpBar, mind_after_bar);
                mindExpAnim = null;
                mindAnimFinished = true;
                return;
            }
            if (mind_before_bar > Full)
            {
                // With the answer's level-up flag the new name waits for the end of the clip,
                // which then hides the mark; without it the name changes at once.
                if (m_card?.is_lvup_m == 1)
                {
                    ResultClip.SetActive(mindRankUp, true);
                    ResultClip.Play(mindRankUp, 0, -1f, null, () =>
                    {
                        if (m_strongMind is not null) ResultClip.SetText(mindName, m_strongMind.name ?? "");
                        ResultClip.SetActive(mindRankUp, false);
                    });
                }
                else if (m_strongMind is not null)
                {
                    ResultClip.SetText(mindName, m_strongMind.name ?? "");
                }
                mind_diff_lv = Math.Max(0, mind_diff_lv - 1);
                mind_before_bar = 0;
            }
            mind_before_bar += StepPerFrame;
            Bar(mindExpBar, mind_before_bar);
        }

        internal void FinishMind()
        {
            Bar(mindExpBar, mind_after_bar);
            mindExpAnim = null;
            mindAnimFinished = true;
            // The mark and the sound need both a higher level and the answer's level-up flag; a
            // level gained without the flag only moves the gauge.
            if (mind_before_lv < mind_after_lv && m_card?.is_lvup_m == 1)
            {
                SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
                ResultClip.SetActive(mindRankUp, true);
            }
        }
    }

    /// <summary>A campaign banner: hidden until a text is set; shown with its opening clip, then its following one.</summary>
    [Serializable]
    public sealed class CampaignInfo
    {
        public SceneObject? infoObject;
        public UILabel? campaignText;
        [NonSerialized] public AnimationController? animController;
        [NonSerialized] public bool hasInitialized;

        public void Init(string? text)
        {
            ResultClip.SetActive(infoObject, false);
            if (string.IsNullOrEmpty(text)) return;
            ResultClip.SetText(campaignText, text);
            hasInitialized = true;
        }

        public void StartAnim()
        {
            // A banner without text stays hidden, and one already playing is not restarted. Clip 1
            // plays first, and its end callback starts clip 0.
            if (!hasInitialized || !infoObject.IsAlive()) return;
            animController ??= infoObject!.AddComponentOnce<AnimationController>();
            if (animController.IsPlaying) return;
            infoObject!.SetActive(true);
            ResultClip.Play(infoObject, 1, 0f, null, () => ResultClip.Play(infoObject, 0, 0f, null, null));
        }
    }
}
