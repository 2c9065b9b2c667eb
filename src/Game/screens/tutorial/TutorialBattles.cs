/*
 * Fills BattleDataManager with one tutorial battle from a numbered data set. The sub step gives
 * the number, the number picks the data to parse, and the result goes to QuestPlay for a field
 * battle or to VsPlay for a versus one.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>The tutorial's battles as it sets them up: each step's data set, built into the game, and no server answer.</summary>
public static class TutorialBattles
{
    /// <summary>Sets up the battle of a step: the practice field battle (set 0) or a story battle on the versus engine.</summary>
    public static void Load(TutorialSubStep subStep, SSvFriendList? friend_list)
    {
        // Has to come first, as the calls below fill the same manager.
        BattleDataManager.Clear();
        var no = TutorialState.GetDebugNo(subStep);
        // The invariant culture keeps the number's text in the data paths the same whatever the
        // device's language.
        var sub = no.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var drama = BattleDataParseHelper.ParseSSvDramaBaseData(BattleDataManager.TutorialDramaPath());
        var questBase = TutorialManager.GetQuestBase(subStep);
        // Only these two sub steps are field battles; any other value falls through to the versus
        // engine.
        if (subStep is TutorialSubStep.SkipConfirm or TutorialSubStep.PracticeBattle1)
        {
            var waves = BattleDataParseHelper.ParseSSvEnemyWaveArray(BattleDataManager.getTutorialPath(sub, "enemy_wave"));
            var drops = BattleDataParseHelper.ParseSSvEnemyDropArray(BattleDataManager.getTutorialPath(sub, "drop_list"));
            var party = BattleDataParseHelper.ParseSSvUnitParty(BattleDataManager.getTutorialPath(sub, "party"));
            var helper = BattleDataParseHelper.ParseSSvUnit(BattleDataManager.getTutorialPath(sub, "friend"));
            // A friend list that is given but empty still makes the helper a Guest, since only
            // null is tested.
            BattleDataManager.QuestPlay(questBase, 0, waves, drops, -1, party, helper, BattleDataManager.friend_support, friend_list,
                friend_list is not null ? HelperType.Guest : HelperType.Friend, -1, drama, 0, false, 0, 0, -1, 0, 0, null, null, 0,
                null, 0, 0, 0, 0, false, false, 0);
        }
        else
        {
            var mine = BattleDataManager.CreateTutorialArenaParty(BattleDataManager.getTutorialPath(sub, "party_vs"));
            var rival = BattleDataManager.CreateTutorialArenaRivalParty(BattleDataManager.getTutorialPath(sub, "enemy_vs"));
            // The rival side is a single wave, 1 of 1, led by the first unit's bid, or by 0 when
            // the party has no units.
            var team = new SSvArenaSeihaEnemyTeam
            {
                wave_id = 100001, wave_cnt = 1, wave_max = 1, win_cond = 0,
                leader = rival.unit?.FirstOrDefault()?.bid ?? 0, posi = 5, unit_list = rival.unit,
                raid_boss_list = [new SSvArenaSeihaRaidBoss()], boss_list = [0],
            };
            // Battle3 is tested first, so its helper is SpGuest with or without a friend list.
            var helperType = subStep == TutorialSubStep.Battle3 ? HelperType.SpGuest
                : friend_list is not null ? HelperType.Guest : HelperType.None;
            BattleDataManager.VsPlay(mine, [team], questBase.id, 0, friend_list, helperType, drama, 0);
        }
        // Set last, once the battle is in place; TutorialBattlePlug.HoldsExplanations reads it.
        BattleDataManager.TutorialBattleNo = no;
    }

}
