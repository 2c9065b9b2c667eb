using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The short skip effect: its clip's end or a tap, whichever comes first, moves on once.</summary>
public sealed class BattleSkipEffect : Component
{
    public SceneObject? skipAnim;
    public UIButton? nextEvent;

    [NonSerialized] private bool isSkiped;
    [NonSerialized] private Action? onFinish;

    public bool IsSkiped => isSkiped;

    public void Play(Action onFinish)
    {
        isSkiped = false;
        this.onFinish = onFinish;
        nextEvent?.OnClickList.Set(Done);
        ResultClip.Play(skipAnim, 0, 0f, null, Done);
    }

    private void Done()
    {
        if (isSkiped) return;
        isSkiped = true;
        nextEvent?.OnClickList.Clear();
        var next = onFinish;
        onFinish = null;
        next?.Invoke();
    }
}

/// <summary>The money row: the money gained and the new total.</summary>
public sealed class BattleSkipResourceInfo
{
    public SceneObject? campaign;
    public UILabel? campaignName, gold, totalGold;

    public void Setup(BattleSkipResult res)
    {
        ResultClip.SetActive(campaign, false);
        ResultClip.SetText(gold, ResultClip.Plus(res.gold));
        // the total the writer took, whatever the player's state holds when the row opens
        ResultClip.SetText(totalGold, ResultClip.Format("RESULT_GOLD", res.after_gold ?? 0));
    }
}

/// <summary>The player row: rank, experience gained, the gauge to the next rank and what is left to it.</summary>
public sealed class BattleSkipPlayerInfo
{
    public SceneObject? campaign, lvUpAnim;
    public UILabel? campaignName, rank, exp, remainingExp;
    public UIProgressBar? expBar;

    public void Setup(int afExp, int addExp)
    {
        ResultClip.SetActive(campaign, false);
        var r = UserInfo.Inst.GetUserLvFromExp(afExp);
        ResultClip.SetText(rank, r.ToString(CultureInfo.InvariantCulture));
        var top = DataContext.user_rank?.Length ?? 0;
        if (r >= top)
        {
            // the top rank has no next rank: an empty bar, the remaining text left as it is
            if (expBar is not null) expBar.Value = 0f;
        }
        else
        {
            var baseExp = DataContext.GetUserRank(r)?.exp ?? 0;
            var need = (DataContext.GetUserRank(r + 1)?.exp ?? 0) - baseExp;
            if (expBar is not null) expBar.Value = need > 0 ? (afExp - baseExp) * PanelResultExp.Full / need * 0.001f : 0f;
            ResultClip.SetText(remainingExp, ResultClip.Format("RESULT_NEXT_RANK", baseExp + need - afExp));
        }
        ResultClip.SetText(exp, ResultClip.Gain(addExp));
    }
}

/// <summary>
/// The unit panel: the player row, the party's unit rows (their gauges count up as the battle result's experience
/// panel does), the money row and the campaign mark; after the count and a second's wait the mind notices, newest
/// first; only then does a tap close it.
/// </summary>
public sealed class BattleSkipUnitResult : Component
{
    public const float SHOW_MIND_INFO_WAIT_TIME = 1.0f;

    public enum MindChangeType
    {
        LV_UP = 0,
        GET_NEW = 1,
    }

    public WindowBase? winBase;
    public BattleSkipPlayerInfo playerInfo = new();
    public PanelResultExp.unitCard[] unitInfos = [];
    public SceneObject? unitCampaign;
    public UILabel? unitCampaignName, unitExp, mindExp;
    public BattleSkipResourceInfo resourctInfo = new();
    public UIButton? nextEvent;

    [NonSerialized] private readonly Stack<PanelResultExp.MindInfo> mindInfoList = new();
    [NonSerialized] private Action? CloseAction;
    [NonSerialized] private bool playerLvUP, skipExc, counting, checkMindInfo, closing;
    [NonSerialized] private float showMindInfoWaitCnt = SHOW_MIND_INFO_WAIT_TIME;
    [NonSerialized] private int campaignType;
    [NonSerialized] private string campaignName = "";

    /// <summary>A tap may close the panel (the count and the notices are over).</summary>
    public bool SkipExc => skipExc;

    public bool IsCounting => counting;

    /// <summary>The notices still waiting, newest first.</summary>
    public IEnumerable<PanelResultExp.MindInfo> PendingMindInfo => mindInfoList;

    public void Setup(SSvUnit[] unitParty, SSvQuestResultCard[] cardInfos, int playerBeforeExp, int addPlayerExp, int addUnitExp, int addMindExp,
        int currentPlayerExp, BattleSkipResult money, int campaignType, string campaignName, Action CloseAction, int passPortNum, bool isVs,
        bool useSpecificAbilityType)
    {
        skipExc = counting = checkMindInfo = closing = false;
        showMindInfoWaitCnt = SHOW_MIND_INFO_WAIT_TIME;
        ResultClip.SetText(unitExp, ResultClip.Plus(addUnitExp));
        ResultClip.SetText(mindExp, ResultClip.Plus(addMindExp));
        (this.CloseAction, this.campaignType, this.campaignName) = (CloseAction, campaignType, campaignName ?? "");
        nextEvent?.OnClickList.Set(OnTap);
        var u = UserInfo.Inst;
        playerLvUP = u.GetUserLvFromExp(playerBeforeExp) < u.GetUserLvFromExp(currentPlayerExp);
        if (winBase.IsAlive())
        {
            winBase!.Locked = true;
            winBase.OpenedDelegate = _ => StartLvUpAnim();
            winBase.ClosedDelegate = _ =>
            {
                nextEvent?.OnClickList.Clear();
                var next = this.CloseAction;
                this.CloseAction = null;
                next?.Invoke();
            };
        }
        playerInfo.Setup(currentPlayerExp, addPlayerExp);
        foreach (var row in unitInfos) (row.versusMind, row.useSpecificAbilityType) = (isVs, useSpecificAbilityType);
        FillUnits(unitParty, cardInfos);
        ResultClip.SetActive(unitCampaign, false);
        resourctInfo.Setup(money);
        if (winBase.IsAlive()) winBase!.Open(SECommonDef.WINDOW_OPEN, true);
        else StartLvUpAnim();
    }

    private void FillUnits(SSvUnit[] unitParty, SSvQuestResultCard[] cardInfos)
    {
        mindInfoList.Clear();
        var filled = new bool[unitInfos.Length];
        foreach (var unit in unitParty ?? [])
        {
            if (unit is null) continue;
            // a unit missing from the answer, or at a position the panel has no row for, is left out
            var card = cardInfos?.FirstOrDefault(c => c is not null && c.uniq_id == unit.uid);
            var row = unit.posi - 1;
            if (card is null || row < 0 || row >= unitInfos.Length || filled[row]) continue;
            filled[row] = true;
            unitInfos[row].SetData(card, unit);
            foreach (var mind in card.learn_mind ?? [])
                mindInfoList.Push(new PanelResultExp.MindInfo(unit.bid, mind, 0, PanelResultExp.MindChangeType.GET_NEW, unit.p_chip_bid));
            if (card.is_lvup_m == 1
                && StructDefExtentions.GetTargetVeltaMindBase(unit, unit.btl_mind, StructDefExtentions.IsMindIdPilot(unit, unit.btl_mind)) is { } velta)
                mindInfoList.Push(new PanelResultExp.MindInfo(unit.bid, unit.btl_mind, velta.id, PanelResultExp.MindChangeType.LV_UP, unit.p_chip_bid));
        }
        for (var i = 0; i < unitInfos.Length; i++)
            if (!filled[i]) unitInfos[i].NoDisp();
    }

    private void StartLvUpAnim()
    {
        if (playerLvUP)
        {
            ResultClip.Play(playerInfo.lvUpAnim, 0, 0f, null, null);
            SeManager.PlaySE(SECommonDef.PLAYER_LEVEL_UP);
        }
        var (mark, label) = campaignType switch
        {
            CampaignDef.CAMPAIGN_TYPE_QUEST_GOLD_UP => (resourctInfo.campaign, resourctInfo.campaignName),
            CampaignDef.CAMPAIGN_TYPE_QUEST_PLAYER_UP => (playerInfo.campaign, playerInfo.campaignName),
            CampaignDef.CAMPAIGN_TYPE_QUEST_UNIT_UP or CampaignDef.CAMPAIGN_TYPE_QUEST_MIND_UP => (unitCampaign, unitCampaignName),
            _ => (null, null),
        };
        if (mark is not null)
        {
            ResultClip.SetText(label, campaignName);
            ResultClip.SetActive(mark, true);
        }
        counting = true;
    }

    protected override void OnFrame()
    {
        if (counting)
        {
            var busy = false;
            foreach (var row in unitInfos)
            {
                if (!row.disp) continue;
                row.unitExpAnim?.Invoke();
                row.mindExpAnim?.Invoke();
                busy |= !row.unitAnimFinished || !row.mindAnimFinished;
            }
            if (busy) return;
            counting = false;
            checkMindInfo = true;
        }
        if (!checkMindInfo) return;
        showMindInfoWaitCnt -= Clock.DeltaTime;
        if (showMindInfoWaitCnt >= 0) return;
        checkMindInfo = false;
        showMindInfoWaitCnt = SHOW_MIND_INFO_WAIT_TIME;
        ShowMindInfo();
    }

    private void ShowMindInfo()
    {
        if (!this.IsAlive()) return;
        if (mindInfoList.Count == 0)
        {
            skipExc = true;
            return;
        }
        var info = mindInfoList.Pop();
        if (info.Type == PanelResultExp.MindChangeType.LV_UP)
            SkillNotice.ShowSkillLvUp(Localization.Get("NOTICE_POWER_MIND_TITLE"), info.UnitBid, info.MindId, info.NewMindId, info.PilotChipBid, ShowMindInfo);
        else
            SkillNotice.ShowGetSkill(Localization.Get("NOTICE_LEARNING_MIND_TITLE"), info.UnitBid, info.MindId, info.PilotChipBid, ShowMindInfo);
    }

    private void OnTap()
    {
        if (counting)
        {
            // a tap during the count jumps every gauge to its end, as on the battle result
            foreach (var row in unitInfos)
            {
                if (!row.disp) continue;
                if (!row.unitAnimFinished) row.FinishUnit();
                if (!row.mindAnimFinished) row.FinishMind();
            }
            return;
        }
        if (!skipExc || closing) return;
        closing = true;
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
        else
        {
            var next = CloseAction;
            CloseAction = null;
            next?.Invoke();
        }
    }
}

/// <summary>A result panel that a tap closes once it has finished showing; its close moves on to the next panel.</summary>
public abstract class BattleSkipTapPanel : Component
{
    public WindowBase? winBase;
    public UIButton? nextEvent;

    [NonSerialized] protected Action? CloseAction;
    [NonSerialized] protected bool skipExc;

    public bool SkipExc => skipExc;

    protected void OnTap()
    {
        if (!skipExc) return;
        skipExc = false;
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
        else Closed();
    }

    protected void Closed()
    {
        nextEvent?.OnClickList.Clear();
        var next = CloseAction;
        CloseAction = null;
        next?.Invoke();
    }
}

/// <summary>The rank-up panel: old and new rank and the limits that rose.</summary>
public sealed class BattleSkipRankUpResult : BattleSkipTapPanel
{
    public UILabel? title, detail;

    public void Setup(int beforeExp, int afterExp, Action CloseAction)
    {
        this.CloseAction = CloseAction;
        skipExc = false;
        nextEvent?.OnClickList.Set(OnTap);
        var u = UserInfo.Inst;
        var (oldRank, newRank) = (u.GetUserLvFromExp(beforeExp), u.GetUserLvFromExp(afterExp));
        ResultClip.SetText(detail, Detail(oldRank, newRank));
        if (newRank > oldRank) ResultClip.SetText(title, ResultClip.Format("RESULT_RANK_UP", oldRank, newRank));
        if (winBase.IsAlive())
        {
            winBase!.Locked = true;
            winBase.OpenedDelegate = _ => skipExc = true;
            winBase.ClosedDelegate = _ => Closed();
            winBase.Open(SECommonDef.WINDOW_OPEN, true);
        }
        else skipExc = true;
    }

    /// <summary>One line per limit that rose, then the stamina recovery when the rank rose.</summary>
    public static string Detail(int oldRank, int newRank)
    {
        var a = DataContext.GetUserRank(oldRank);
        var b = DataContext.GetUserRank(newRank);
        var text = new System.Text.StringBuilder();
        void Line(string key, int rise)
        {
            if (rise > 0) text.Append(ResultClip.Format(key, rise)).Append('\n');
        }
        Line("RESULT_STAMINA__LIMIT_UP", (b?.sta ?? 0) - (a?.sta ?? 0));
        Line("RESULT_FRIEND_LIMIT_UP", (b?.fri ?? 0) - (a?.fri ?? 0));
        Line("RESULT_COST_LIMIT_UP", (b?.cost ?? 0) - (a?.cost ?? 0));
        if (newRank > oldRank) text.Append(Localization.Get("RESULT_STAMINA_RECOVERY"));
        return text.ToString();
    }
}

/// <summary>One item box: the slot's prize, its count, the box grade and the fever and bonus marks.</summary>
public sealed class BattleSkipItemInfo
{
    /// <summary>Box grade to its sprite; a grade outside the table draws no box.</summary>
    public static readonly Dictionary<int, string> boxDir = new() { [1] = "skip_itembox_copper", [2] = "skip_itembox_silver", [3] = "skip_itembox_gold_a" };
    public static readonly Dictionary<int, string> feverDir = new() { [1] = "ft_fever", [2] = "ft_greatfever" };
    private static readonly Dictionary<int, Color> BoxColors = new()
    {
        [1] = new Color(0.72f, 0.45f, 0.25f), [2] = new Color(0.75f, 0.78f, 0.82f), [3] = new Color(0.95f, 0.78f, 0.2f),
    };

    public SceneObject? root, anim, abilityBonus;
    public UILabel? name, num;
    public UITexture? icon;
    public UISprite? boxSpr, fever;

    [NonSerialized] public bool init, isFeverItem, showTouhaBonus, showRaidBouns, showKourinBouns, showOperationBouns;
    [NonSerialized] public string boxSprite = "";

    public bool ShowsBonus => showTouhaBonus || showRaidBouns || showKourinBouns || showOperationBouns;

    public void Setup(int boxType, List<SSvQuestResultPrize> drops, int feverType, bool touha, bool raid, bool kourin, bool operation)
    {
        init = true;
        ResultClip.SetActive(root, true);
        ResultClip.SetActive(anim, false);
        var first = drops[0];
        var n = drops.Count;
        var prize = ItemContext.GetPrizeName(first.type, first.id, false);
        ResultClip.SetText(name, n >= 2 ? prize + "×" + n.ToString(CultureInfo.InvariantCulture) : prize);
        ResultClip.SetText(num, (first.num * n).ToString(CultureInfo.InvariantCulture));
        if (icon.IsAlive()) PrizeIcon.Load(icon!, first.type, first.id, null);
        boxSprite = boxDir.GetValueOrDefault(boxType, "");
        if (boxSpr.IsAlive())
        {
            boxSpr!.SceneObject.SetActive(boxSprite.Length > 0);
            if (BoxColors.TryGetValue(boxType, out var c)) boxSpr.Color = c;
        }
        ResultClip.SetActive(fever?.SceneObject, false);
        var feverItem = first.type == GameDef.PRIZE_TYPE_ITEM && first.id is 14 or 17;
        isFeverItem = feverItem && feverType != 0 && feverDir.ContainsKey(feverType);
        if (isFeverItem && fever.IsAlive()) fever!.Color = feverType == 2 ? new Color(1f, 0.35f, 0.2f) : new Color(1f, 0.8f, 0.2f);
        showTouhaBonus = touha && feverItem;
        showRaidBouns = raid && first.type == GameDef.PRIZE_TYPE_ITEM && first.id is 19 or 40;
        showKourinBouns = kourin && first.type == GameDef.PRIZE_TYPE_ITEM && first.id == 41;
        showOperationBouns = operation && first.type == GameDef.PRIZE_TYPE_ITEM && first.id is 48 or 49;
        ResultClip.SetActive(abilityBonus, false);
    }

    public void Hide()
    {
        init = false;
        ResultClip.SetActive(root, false);
    }

    public void Show()
    {
        ResultClip.SetActive(anim, true);
        ResultClip.Play(anim, 0, 0f, null, null);
        SeManager.PlaySE(SEBattleDef.DISPLAY_CONTAINER);
        if (isFeverItem) ResultClip.SetActive(fever?.SceneObject, true);
        if (ShowsBonus) ResultClip.SetActive(abilityBonus, true);
    }
}

/// <summary>The item panel: one box per drop slot that dropped, packed from the first box on.</summary>
public sealed class BattleSkipItemResult : BattleSkipTapPanel
{
    public BattleSkipItemInfo[] itemInfos = [];

    [NonSerialized] private readonly SortedDictionary<int, List<SSvQuestResultPrize>> dropListDir = new();

    public void Setup(int questID, SSvQuestResultPrize[] dropList, int feverType, bool touhaBonus, bool raidBouns, bool kourinBouns, bool operationBounus,
        Action CloseAction)
    {
        this.CloseAction = CloseAction;
        skipExc = false;
        nextEvent?.OnClickList.Set(OnTap);
        dropListDir.Clear();
        for (var slot = 1; slot <= itemInfos.Length; slot++) dropListDir[slot] = [];
        foreach (var d in dropList ?? [])
        {
            if (d is null) continue;
            // a slot beyond the boxes is counted (by the writer) but not shown
            if (dropListDir.TryGetValue(d.drop_id, out var list)) list.Add(d);
        }
        var box = 0;
        foreach (var (slot, drops) in dropListDir)
        {
            if (drops.Count == 0) continue;
            itemInfos[box++].Setup(GetBoxType(questID, slot), drops, feverType, touhaBonus, raidBouns, kourinBouns, operationBounus);
        }
        for (; box < itemInfos.Length; box++) itemInfos[box].Hide();
        if (winBase.IsAlive())
        {
            winBase!.Locked = true;
            winBase.OpenedDelegate = _ => ShowBoxes();
            winBase.ClosedDelegate = _ => Closed();
            winBase.Open(SECommonDef.WINDOW_OPEN, true);
        }
        else ShowBoxes();
    }

    /// <summary>The box grade of a slot from the quest's drop record; 0 (no box) without a record.</summary>
    public static int GetBoxType(int questID, int index)
    {
        var d = DataContext.GetQuestDropBaseData(questID);
        if (d is null) return 0;
        return index switch { 1 => d.box1, 2 => d.box2, 3 => d.box3, 4 => d.box4, _ => 0 };
    }

    private void ShowBoxes()
    {
        foreach (var info in itemInfos)
            if (info.init) info.Show();
        skipExc = true;
    }
}

/// <summary>The fever pop-up: its clip, then the fever dialog with the rate; the dialog's close moves on.</summary>
public sealed class BattleSkipFeverHit : Component
{
    public enum FEVER_TYPE
    {
        NORMAL = 0,
        GREAT = 1,
    }

    public SceneObject? feverAnim, greatFeverAnim;

    [NonSerialized] private Action? onFinish;
    [NonSerialized] private bool initialized, asked;
    [NonSerialized] private FEVER_TYPE feverType;
    [NonSerialized] private float feverRate;

    public void Setup(float rate, FEVER_TYPE feverType, Action onFinish)
    {
        (feverRate, this.feverType, this.onFinish) = (rate, feverType, onFinish);
        ResultClip.SetActive(feverAnim, feverType == FEVER_TYPE.NORMAL);
        ResultClip.SetActive(greatFeverAnim, feverType == FEVER_TYPE.GREAT);
        ResultClip.Play(feverType == FEVER_TYPE.GREAT ? greatFeverAnim : feverAnim, 0, 0f, null, null);
        SeManager.PlaySE(SECommonDef.COMPOSITION_SUCCESS_GREATER_1);
        asked = false;
        initialized = true;
    }

    private static bool Playing(SceneObject? go) => go.IsAlive() && go!.GetComponent<AnimationController>() is { IsPlaying: true };

    protected override void OnFrame()
    {
        if (!initialized || asked || Playing(feverAnim) || Playing(greatFeverAnim)) return;
        asked = true;
        var rate = feverRate.ToString(CultureInfo.InvariantCulture);
        var message = ResultClip.Format(feverType == FEVER_TYPE.GREAT ? "BATTLE_EVENT_DIRECTION_GREAT_FEVER" : "BATTLE_EVENT_DIRECTION_FEVER", rate);
        CommonDialog.ShowOKDialog(Localization.Get("BATTLE_EVENT_DIRECTION_FEVER_TITLE"), message, Localization.Get("BATTLE_EVENT_DIRECTION_DIALOG_OK"), null,
            () =>
            {
                var next = onFinish;
                onFinish = null;
                next?.Invoke();
            });
    }
}
