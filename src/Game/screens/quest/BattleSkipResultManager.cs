/*
 * Shows what a skip earned and then sends the player back to the quest map. BattleSkipResult first
 * copies the answer into a form with fewer nulls. Open builds the panel, and Init books the gold
 * into UserInfo and fills the labels. A tap runs Next, which calls ChangeQuestScene once; when the
 * panel cannot be built, Open calls it directly. ChangeQuestScene passes the outcome on partly
 * through static fields and partly as scene arguments, so the statics are written before the scene
 * is requested.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Gacha;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The parts of a skip answer the results read, from either skip call.</summary>
public sealed class BattleSkipResult
{
    public int gold, before_exp, after_exp, ctype, touha_fever, raid_unit_id, gg_id;
    /// <summary>
    /// Null means the answer carried no total, which differs from a real total of 0.
    /// </summary>
    public int? after_gold;
    public string? cname;
    public SSvQuestResultCard[] card = [];
    public SSvQuestResultPrize[] drop = [], comp = [];
    public SSvQuestUnitOpen[]? quest_unit;
    public int[]? next_id_list;
    public SSvTouhaRewardList[]? touha_pt_reward;

    public BattleSkipResult(GameQuestSkipResultResponse res)
    {
        (gold, before_exp, after_exp, ctype, cname) = (res.gold, res.before_exp, res.after_exp, res.ctype, res.cname);
        // Presence is tested because a missing number would otherwise read as 0 and wipe the
        // player's balance in Init.
        after_gold = res.Has("after_gold") ? res.after_gold : null;
        (touha_fever, raid_unit_id, gg_id) = (res.touha_fever, res.raid_unit_id, res.gg_id);
        card = res.card?.Where(c => c is not null).ToArray() ?? [];
        // Null entries go here, so the drop count and the grouping by drop_id can read each entry
        // without a check.
        drop = res.drop?.Where(d => d is not null).ToArray() ?? [];
        // Only a missing array is replaced; entries inside it are passed on as they came.
        comp = res.comp ?? [];
        (quest_unit, next_id_list, touha_pt_reward) = (res.quest_unit, res.next_id_list, res.touha_pt_reward);
    }
}

/// <summary>
/// What the skipped runs earned, over the quest map: the player's rank and experience, money, and what dropped; a tap
/// goes back to the quest map with the arguments a finished battle hands back.
/// </summary>
public sealed class BattleSkipResultManager : Component
{
    public const string TemplateName = "panel_skip_result";
    public const string TemplatePath = MissionSelectionTemplates.Folder + TemplateName;
    public const string GroupName = "battle_skip_result";

    private static BattleSkipResultManager? inst;

    static BattleSkipResultManager() => World.ResetHooks += () => inst = null;

    /// <summary>The results now shown, or null.</summary>
    public static BattleSkipResultManager? Inst => inst.IsAlive() ? inst : null;

    public UILabel? rank, exp, gold, totalGold, drops;
    public UIButton? nextEvent;

    [NonSerialized] private int questID;
    [NonSerialized] private BattleSkipResult res = null!;
    [NonSerialized] private ShowQuestListInfo[] questInfos = [];
    [NonSerialized] private bool done;

    public static BattleSkipResultManager? Open(int questID, SSvUnit[] unitParty, BattleSkipResult res, int passPortNum, ShowQuestListInfo[] questInfos,
        bool isVs, bool useSpecificAbilityType)
    {
        // The template has to be registered before the panel can be instantiated from its path.
        BattleSkipTemplates.Register();
        var m = UIManager.InstantiatePanel(TemplatePath, GroupName)?.GetComponent<BattleSkipResultManager>();
        if (m is null)
        {
            // without the panel the skip still ends on the map
            ChangeQuestScene(questID, res, questInfos);
            return null;
        }
        m.Init(questID, res, questInfos);
        return m;
    }

    private void Init(int questID, BattleSkipResult res, ShowQuestListInfo[] questInfos)
    {
        inst = this;
        (this.questID, this.res, this.questInfos) = (questID, res, questInfos ?? []);
        SeManager.PlaySE(SECommonDef.CARD_OBTAIN_UR_1);
        var u = UserInfo.Inst;
        // The rank is worked out from the experience after the runs, so a rank gained by them
        // already shows.
        var r = u.GetUserLvFromExp(res.after_exp);
        if (rank.IsAlive()) rank!.Text = r.ToString(CultureInfo.InvariantCulture);
        // From 1200 to 1350 the label reads +150 in green; with no gain it reads a plain 0 without
        // colour tags.
        var added = res.after_exp - res.before_exp;
        if (exp.IsAlive()) exp!.Text = added >= 1 ? string.Format(CultureInfo.InvariantCulture, "[00ff00]+{0}[-]", added) : added.ToString(CultureInfo.InvariantCulture);
        // the server's total wins over a local sum that could drift from it
        if (res.after_gold is { } after) u.Gold = after;
        else u.Gold += res.gold;
        if (gold.IsAlive()) gold!.Text = string.Format(CultureInfo.InvariantCulture, "[00ff00]+{0}[-]", res.gold);
        // Reads the balance, so it has to follow the update of u.Gold above.
        if (totalGold.IsAlive()) totalGold!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("RESULT_GOLD"), u.Gold);
        // Counts every drop, while the map later gets one per drop_id, so this number can be the
        // larger one.
        if (drops.IsAlive()) drops!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("BATTLE_SKIP_DROP_COUNT"), res.drop.Length);
        nextEvent?.OnClickList.Add(Next);
    }

    public void Next()
    {
        // A second tap before the panel is gone would request the scene change again.
        if (done) return;
        done = true;
        ChangeQuestScene(questID, res, questInfos);
        UIManager.ClearGroup(GroupName);
    }

    /// <summary>Back to the quest map as after a battle: drops (the first of each slot), unlocks and the static hand-overs.</summary>
    public static void ChangeQuestScene(int questID, BattleSkipResult res, ShowQuestListInfo[] questInfos)
    {
        var seen = new HashSet<int>();
        // Add returns false for an id already seen, so ids 3, 5, 3 leave the first 3 and the 5, in
        // their order.
        var first = res.drop.Where(d => seen.Add(d.drop_id)).ToArray();
        var drops = new DropData { clear = null, comp = res.comp, drop = first };
        var unlock = new UnlockQuest { unlockIds = res.next_id_list, unlockUnitQuest = res.quest_unit };
        PickupGashaIntroduction.BattleResultResGGID = res.gg_id;
        // These statics are overwritten on each return, also with false or null, so nothing from
        // an earlier battle stays behind; an empty reward list counts as none.
        BattleDataManager.appear_raid_boss = res.raid_unit_id > 0;
        BattleDataManager.touha_pt_reward = res.touha_pt_reward is { Length: > 0 } t ? t : null;
        // The shared list is emptied and refilled in place; entries without quest data are
        // skipped.
        var saved = MissionSelectionDatamodel.SaveQuestList;
        saved.Clear();
        foreach (var info in questInfos)
            if (info?.questData.data is { } d) saved.Add(d);
        // The quest id travels as an invariant string, and first_clear is fixed to false for a
        // skip.
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            new("pass_result", true), new("quest_id", questID.ToString(CultureInfo.InvariantCulture)), new("first_clear", false),
            new("unlock_quest_id", unlock), new("drop_list", drops), new("clear_equal_scene", true));
    }
}
