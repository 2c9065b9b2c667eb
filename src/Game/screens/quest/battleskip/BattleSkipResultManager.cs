using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Gacha;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// What the skipped runs earned, as a fixed row of panels over the quest map: the skip effect, the unit panel, the
/// rank-up panel, the item boxes and the fever pop-up, each skipped when it has nothing to show; then the quest map
/// again with the arguments a finished battle hands back.
/// </summary>
public sealed class BattleSkipResultManager : Component
{
    public const string TemplateName = "panel_skip_result", TemplateNameVs = "panel_skip_result_vs";
    public const string TemplatePath = MissionSelectionTemplates.Folder + TemplateName;
    public const string TemplatePathVs = MissionSelectionTemplates.Folder + TemplateNameVs;
    public const string GroupName = "battle_skip_result";

    public enum ResultType
    {
        EFFECT = 0,
        UNIT_INFO = 1,
        RANK_UP = 2,
        ITEMS_INFO = 3,
        FEVER_HIT = 4,
        NONE = 5,
    }

    private static BattleSkipResultManager? inst;

    static BattleSkipResultManager() => World.ResetHooks += () => inst = null;

    /// <summary>The results now shown, or null.</summary>
    public static BattleSkipResultManager? Inst => inst.IsAlive() ? inst : null;

    public SceneObject?[] infoList = new SceneObject?[(int)ResultType.NONE];
    public BattleSkipEffect? effect;
    public BattleSkipUnitResult? unitResult;
    public BattleSkipRankUpResult? rankUpResult;
    public BattleSkipItemResult? itemResult;
    public BattleSkipFeverHit? feverHit;

    [NonSerialized] private int questID, usePassPortNum;
    [NonSerialized] private BattleSkipResult res = null!;
    [NonSerialized] private SSvUnit[] unitParty = [];
    [NonSerialized] private ShowQuestListInfo[] questInfos = [];
    [NonSerialized] private bool isVs, useSpecificAbilityType, done;
    [NonSerialized] private ResultType currentInfo;

    public ResultType CurrentInfo => currentInfo;

    public static BattleSkipResultManager? Open(int questID, SSvUnit[] unitParty, BattleSkipResult res, int passPortNum, ShowQuestListInfo[] questInfos,
        bool isVs, bool useSpecificAbilityType)
    {
        if (MissionSelectionView.Instance is { } view && view.IsAlive()) SystemFunction.DisableEvents(view.SceneObject);
        StructDefExtentions.AddSpecificAbilityTypePanel(GroupName, isVs ? StructDefExtentions.SpecificAbilityType.VS : StructDefExtentions.SpecificAbilityType.Normal);
        BattleSkipTemplates.Register();
        var m = UIManager.InstantiatePanel(isVs ? TemplatePathVs : TemplatePath, GroupName)?.GetComponent<BattleSkipResultManager>();
        if (m is null)
        {
            // without the panels the skip still ends on the map
            Log.Info("battle skip: the result panels could not be built");
            StructDefExtentions.RemoveSpecificAbilityTypePanel(GroupName);
            ChangeQuestScene(questID, res, questInfos);
            return null;
        }
        m.Init(questID, unitParty, res, passPortNum, questInfos, isVs, useSpecificAbilityType);
        return m;
    }

    private void Init(int questID, SSvUnit[] unitParty, BattleSkipResult res, int passPortNum, ShowQuestListInfo[] questInfos, bool isVs,
        bool useSpecificAbilityType)
    {
        inst = this;
        SeManager.BattleInitialize();
        (this.questID, this.unitParty, this.res, usePassPortNum) = (questID, unitParty ?? [], res, passPortNum);
        (this.questInfos, this.isVs, this.useSpecificAbilityType) = (questInfos ?? [], isVs, useSpecificAbilityType);
        currentInfo = ResultType.EFFECT;
        SwitchResult();
    }

    public void ChangeNextInfo()
    {
        if (done || currentInfo == ResultType.NONE) return;
        currentInfo++;
        SwitchResult();
    }

    private void SwitchResult()
    {
        for (var i = 0; i < infoList.Length; i++)
            if (infoList[i].IsAlive()) infoList[i]!.SetActive(i == (int)currentInfo);
        var u = UserInfo.Inst;
        switch (currentInfo)
        {
            case ResultType.EFFECT:
                SeManager.PlaySE(SECommonDef.CARD_OBTAIN_UR_1);
                if (effect.IsAlive()) effect!.Play(ChangeNextInfo);
                else ChangeNextInfo();
                return;
            case ResultType.UNIT_INFO:
                if (!unitResult.IsAlive())
                {
                    ChangeNextInfo();
                    return;
                }
                unitResult!.Setup(unitParty, res.card, res.before_exp, res.after_exp - res.before_exp, res.card_exp, res.skill_exp, res.after_exp,
                    res, res.ctype, res.cname ?? "", ChangeNextInfo, usePassPortNum, isVs, useSpecificAbilityType);
                return;
            case ResultType.RANK_UP:
                if (u.GetUserLvFromExp(res.after_exp) <= u.GetUserLvFromExp(res.before_exp) || !rankUpResult.IsAlive())
                {
                    ChangeNextInfo();
                    return;
                }
                rankUpResult!.Setup(res.before_exp, res.after_exp, ChangeNextInfo);
                return;
            case ResultType.ITEMS_INFO:
                if (res.drop.Length == 0 || !itemResult.IsAlive())
                {
                    ChangeNextInfo();
                    return;
                }
                itemResult!.Setup(questID, res.drop, res.touha_fever_now, res.touha_ability_up_flg == 1, res.raid_ability_up_flg == 1,
                    res.kourin_ability_up_flg == 1, res.op_ability_up_flg == 1, ChangeNextInfo);
                return;
            case ResultType.FEVER_HIT:
                if (res.touha_fever is not (1 or 2) || !feverHit.IsAlive())
                {
                    ChangeNextInfo();
                    return;
                }
                feverHit!.Setup(res.touha_fever_rate, res.touha_fever == 2 ? BattleSkipFeverHit.FEVER_TYPE.GREAT : BattleSkipFeverHit.FEVER_TYPE.NORMAL,
                    ChangeNextInfo);
                return;
            default:
                Finish();
                return;
        }
    }

    private void Finish()
    {
        if (done) return;
        done = true;
        StructDefExtentions.RemoveSpecificAbilityTypePanel(GroupName);
        SeManager.BattleFinalize();
        ChangeQuestScene(questID, res, questInfos);
        UIManager.ClearGroup(GroupName);
    }

    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
    }

    /// <summary>Back to the quest map as after a battle: drops (the first of each slot), unlocks and the static hand-overs.</summary>
    public static void ChangeQuestScene(int questID, BattleSkipResult res, ShowQuestListInfo[] questInfos)
    {
        var args = SceneArguments(questID, res);
        PickupGashaIntroduction.BattleResultResGGID = res.gg_id;
        BattleDataManager.appear_raid_boss = res.raid_unit_id > 0;
        BattleDataManager.touha_pt_reward = res.touha_pt_reward is { Length: > 0 } t ? t : null;
        var saved = MissionSelectionDatamodel.SaveQuestList;
        saved.Clear();
        foreach (var info in questInfos ?? [])
            if (info?.questData.data is { } d) saved.Add(d);
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
    }

    /// <summary>The quest map's arguments after a skip, in the order a finished battle gives them.</summary>
    public static KeyValuePair<string, object?>[] SceneArguments(int questID, BattleSkipResult res)
    {
        var seen = new HashSet<int>();
        var first = res.drop.Where(d => seen.Add(d.drop_id)).ToArray();
        var drops = new DropData { clear = null, comp = res.comp, drop = first };
        var unlock = new UnlockQuest { unlockIds = res.next_id_list, unlockUnitQuest = res.quest_unit };
        var args = new List<KeyValuePair<string, object?>>
        {
            new("pass_result", true), new("quest_id", questID.ToString(CultureInfo.InvariantCulture)), new("first_clear", false),
            new("unlock_quest_id", unlock), new("drop_list", drops), new("clear_equal_scene", true),
        };
        if (res.operation_pt_reward is { Length: > 0 } op) args.Add(new("oparation_point_reward", op));
        return args.ToArray();
    }
}

/// <summary>The parts of a skip answer the results read, from either skip call.</summary>
public sealed class BattleSkipResult
{
    public int exp, skill_exp, card_exp, gold, before_exp, after_exp, ctype, touha_fever_now, touha_fever, raid_unit_id, gg_id;
    public int touha_ability_up_flg, raid_ability_up_flg, kourin_ability_up_flg, op_ability_up_flg;
    public float touha_fever_rate;
    public int? after_gold;
    public string? cname;
    public SSvQuestResultCard[] card = [];
    public SSvQuestResultPrize[] drop = [], comp = [];
    public SSvQuestUnitOpen[]? quest_unit;
    public int[]? next_id_list;
    public SSvTouhaRewardList[]? touha_pt_reward;
    public SSvOperationRewardList[]? operation_pt_reward;

    public BattleSkipResult(GameQuestSkipResultResponse res)
    {
        (exp, skill_exp, card_exp, gold, before_exp, after_exp) = (res.exp, res.skill_exp, res.card_exp, res.gold, res.before_exp, res.after_exp);
        (ctype, cname) = (res.ctype, res.cname);
        after_gold = res.Has("after_gold") ? res.after_gold : null;
        (touha_fever_now, touha_fever, touha_fever_rate) = (res.touha_fever_now, res.touha_fever, res.touha_fever_rate);
        (raid_unit_id, gg_id) = (res.raid_unit_id, res.gg_id);
        (touha_ability_up_flg, raid_ability_up_flg, kourin_ability_up_flg) = (res.touha_ability_up_flg, res.raid_ability_up_flg, res.kourin_ability_up_flg);
        card = res.card?.Where(c => c is not null).ToArray() ?? [];
        drop = res.drop?.Where(d => d is not null).ToArray() ?? [];
        comp = res.comp?.Where(d => d is not null).ToArray() ?? [];
        (quest_unit, next_id_list, touha_pt_reward) = (res.quest_unit, res.next_id_list, res.touha_pt_reward);
    }

    /// <summary>An operation skip: no campaign, fever, raid, lottery or unlock list; its point rewards instead.</summary>
    public BattleSkipResult(GameOperationSkipResultResponse res)
    {
        (exp, skill_exp, card_exp, gold, before_exp, after_exp) = (res.exp, res.skill_exp, res.card_exp, res.gold, res.before_exp, res.after_exp);
        after_gold = res.Has("after_gold") ? res.after_gold : null;
        op_ability_up_flg = res.op_ability_up_flg;
        card = res.card?.Where(c => c is not null).ToArray() ?? [];
        drop = res.drop?.Where(d => d is not null).ToArray() ?? [];
        comp = res.comp?.Where(d => d is not null).ToArray() ?? [];
        quest_unit = res.quest_unit;
        operation_pt_reward = res.op_pt_reward?.Where(r => r is not null).ToArray();
    }
}
