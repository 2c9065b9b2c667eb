/*
 * Previews what a quest gives and carries the rewards of a first clear across the story scene.
 * RequestScenarioPlay waits for the result, turns it into RewardData and leaves it in the current
 * scene's arguments, and ChangeScenarioPlayScene adds the unit id before switching scenes. When
 * the quest screen is built again, UnitQuestMain takes both values out and hands them to Setup.
 * StartSequence then runs PreEffect, which shows the rewards before the unit's window. A replay
 * skips the request and goes straight to ChangeScenarioPlayScene.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Widgets;

using static Lumora.Screens.Home.Subsecne;

namespace Lumora.Screens.UnitQuest;

public sealed partial class UnitQuestController
{
    public const string ArgStartUnitBase = "start_unit_base";
    public const string ArgGetRewards = "get_rewards";

    /// <summary>The window of what a quest gives; every slot looks got for a cleared quest.</summary>
    public UnitQuestRewardWindow? OpenRewardWindow(SSvQuestUnitBaseData row, bool alreadyGet)
    {
        var w = UnitQuestRewardWindow.CreateWindow(null);
        if (w is null) return null;
        w.TextTitle = Localization.Get("UNIT_QUEST_REWARD_TITLE");
        w.TextAbility = Localization.Get("UNIT_QUEST_ABILITY_MESSAGE");
        w.TextReward = Localization.Get("UNIT_QUEST_REWARD_MESSAGE");
        if (row.skill_id < 1) w.SetSkillRootVisible(false);
        else
        {
            w.SetSkillRootVisible(true);
            w.SetContainerSkill(row.skill_id, alreadyGet);
        }
        var slot = 0;
        // Slots fill without gaps because the counter moves only for present triples: types 5, 0,
        // 7 land in slots 0 and 1. Triples beyond RewardContainerMax are dropped.
        foreach (var (type, id, num) in PresentTriples(row))
        {
            if (slot >= w.RewardContainerMax) break;
            w.SetRewardContainerVisible(slot, true);
            w.SetContainerPrize(slot, type, id, num, alreadyGet);
            slot++;
        }
        // Slots left over are hidden explicitly, and with no triple at all the whole reward root
        // goes too.
        for (var i = slot; i < w.RewardContainerMax; i++) w.SetRewardContainerVisible(i, false);
        w.SetRewardRootVisible(slot > 0);
        return w;
    }

    /// <summary>The prize triples a row carries, in order; a triple whose type is 0 or below is absent.</summary>
    public static IEnumerable<(int type, int id, int num)> PresentTriples(SSvQuestUnitBaseData row)
    {
        if (row.prize_type1 >= 1) yield return (row.prize_type1, row.prize_id1, row.prize_num1);
        if (row.prize_type2 > 0) yield return (row.prize_type2, row.prize_id2, row.prize_num2);
        if (row.prize_type3 > 0) yield return (row.prize_type3, row.prize_id3, row.prize_num3);
    }

    /// <summary>First play of an open quest: the result request, the rewards into the scene's arguments, then the story.</summary>
    public void RequestScenarioPlay(UnitQuestWindow w, int unitId, int dramaId, SSvDramaUnitBaseData[]? scripts)
    {
        // Input stays off while the request is out, so a second tap cannot send it again. Only a
        // failure turns it back on, since success leads to the scene change.
        w.Enable(false);
        datamodel?.RequestUnitQuestResult(unitId, dramaId, (success, res) =>
        {
            if (!this.IsAlive()) return;
            if (!success || res is null)
            {
                if (w.IsAlive()) w.Enable(true);
                return;
            }
            // after_gold is the resulting balance, so it is assigned and not added.
            UserInfo.Inst.Gold = res.after_gold;
            var args = CurrentArgs();
            var rewards = BuildRewards(unitId, dramaId, res);
            // Must happen before the scene change, because CurrentArgs writes to whichever scene
            // is current. With no rewards the key stays absent, and StartSequence goes on to
            // reopen the unit.
            if (rewards.Count > 0) args[ArgGetRewards] = rewards.ToArray();
            ChangeScenarioPlayScene(w, unitId, dramaId, scripts);
        });
    }

    /// <summary>
    /// Puts the row's skill first, then the prizes in response order. The row is found by drama id
    /// and not by position, since ApplyDetail reverses questInfo; if the unit or row is missing,
    /// only the prizes are listed.
    /// </summary>
    public List<RewardData> BuildRewards(int unitId, int dramaId, GameQuestUnitResultResponse res)
    {
        var list = new List<RewardData>();
        var row = datamodel is not null && datamodel.listUnit.TryGetValue(unitId, out var unit)
            ? unit.questInfo.FirstOrDefault(q => q.unitQuestBase.drama_id == dramaId)?.unitQuestBase
            : null;
        if (row is { skill_id: > 0 })
        {
            var skill = new RewardData();
            skill.SetSkillData(unitId, row.skill_id);
            list.Add(skill);
        }
        foreach (var p in res.prize ?? Array.Empty<SSvQuestUnitResultPrize>())
        {
            if (p is null) continue;
            var r = new RewardData
            {
                title = Localization.Get("UNIT_QUEST_REWARD_GET_TITLE"),
                message = Localization.Get("UNIT_QUEST_REWARD_GET_MESSAGE"),
                message2 = Localization.Get("UNIT_QUEST_REWARD_GET_MESSAGE2"),
                buttonLabel = Localization.Get("UNIT_QUEST_REWARD_GET_BUTTON"),
                isNew = p.is_new_u > 0,
                isNewPilotChipSkin = p.is_new_ps == 1,
            };
            r.SetPrizeData(p.type, p.id, p.num);
            list.Add(r);
        }
        return list;
    }

    /// <summary>
    /// Creates the dictionary on the scene when it has none, so later writes stick. Without a
    /// current scene the caller gets a detached dictionary and its writes are lost.
    /// </summary>
    private static Dictionary<string, object?> CurrentArgs()
    {
        var scene = SceneManager.CurrentScene;
        if (scene is null) return new Dictionary<string, object?>();
        return scene.args ??= new Dictionary<string, object?>();
    }

    /// <summary>The story scene with the quest's scripts; this screen stays on the back stack with the unit to reopen.</summary>
    public void ChangeScenarioPlayScene(UnitQuestWindow w, int unitId, int dramaId, SSvDramaUnitBaseData[]? scripts)
    {
        w.Enable(false);
        CurrentArgs()[ArgStartUnitBase] = unitId;
        SceneManager.ReturnToScene(SceneManager.SceneList.UnitQuestPlayer, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
            new KeyValuePair<string, object?>(UnitQuestPlayerMain.ArgDramaList, scripts ?? Array.Empty<SSvDramaUnitBaseData>()));
    }

    /// <summary>The rewards of a first clear on return, then the unit's window again (or the tap routine).</summary>
    public IEnumerator PreEffect()
    {
        var ended = false;
        // If the reward scene cannot be created its end callback will not come, so the wait is
        // ended here.
        if (GetRewardsMain.CreateAdditiveScene(listGetReward, () => ended = true) is null) ended = true;
        listGetReward = null;
        while (!ended) yield return null;
        if (state.selectedUnit > 0) ShowScenarioDetail(state.selectedUnit);
        else SetWaitTap();
    }
}
