using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    public const string ARG_QUEST_ID_KEY = "quest_id";
    public const string ARG_USE_BP_KEY = "default_ap";
    public const string ARG_PARTY_DATAS_KEY = "party_data";
    public const string ARG_ENEMY_DATAS_KEY = "enemy_data";
    // named by the openers, never read: the master record and the field answer give them
    public const string ARG_EVENT_ID_KEY = "event_id";
    public const string ARG_STAGE_TYPE_KEY = "stage_type";
    public const string ARG_BG_TYPE_KEY = "bg_type";
    public const string ARG_MAX_TURN_KEY = "max_turn";
    public const string ARG_DEFAULT_ACTION_POINT_KEY = "action_p";

    private static readonly int[] OwnedCardTypes = [0, 1];

    public float multi_assist_rate = 1;
    public bool cleard;
    public bool enableActiveSelect = true;
    public SSvOperationQuestBaseData? recorde_base_data;

    public bool EnableActiveSelect => enableActiveSelect;

    /// <summary>A quest cleared before, played with the story option off, plays none of its stories.</summary>
    public bool IsStorySkipped => cleard && !OptionContext.isStoryPlay;

    public static bool IsTitleTest => false;

    public static bool CanBeStationedTatrgetReversiRule => false;

    /// <summary>
    /// Builds the whole match from the scene's arguments and the answers, in the order the rules need (the event id is
    /// set before the abilities are counted, a fight's carried state adopted last). False when the arguments name no
    /// quest and carry no parties, or the field answer is missing: the scene then reports the failure.
    /// </summary>
    public bool CheckArg(Dictionary<string, object?>? args, GameOperationFieldResponse? response, GameOperationPartyListResponse? partyListResponse)
    {
        var hasQuest = ReadQuestId(args);
        if (!hasQuest && !(args?.ContainsKey(ARG_PARTY_DATAS_KEY) ?? false))
        {
            Log.Warning("conquer war: the scene was opened with neither a quest id nor parties");
            return false;
        }
        if (response?.field is not { } field)
        {
            Log.Warning($"conquer war: quest {quest_id} has no field answer");
            return false;
        }
        if (quest_type == NormalQuestType && DataContext.IsOperationBigbossQuest(quest_id)) quest_type = BigBossQuestType;
        if (SceneArgs.Integer(args, ARG_USE_BP_KEY) is { } bp && args![ARG_USE_BP_KEY] is int) use_bp_index = (int)bp;

        StageInitialize(response);
        DataContext.drama = response.drama is { id: > 0 } drama && !IsStorySkipped ? [drama] : [];

        var quest = GetSSvOperationQuestBaseData();
        if (quest is not null)
        {
            turnData.BaseDataInitialize(quest);
            bg_type = quest.m_bg_id;
            event_id = quest.event_id;
            // the abilities counted below apply only in their own event
            BattleDataManager.SetConquerWarStage(quest_id, event_id);
        }

        var cards = UserInfo.Inst.GetCardDictionary(OwnedCardTypes);
        if ((Records<SSvOperationParty>(args, ARG_PARTY_DATAS_KEY) ?? partyListResponse?.party_own) is { } own) BuildPlayerTeams(own, field, cards);
        var enemies = Records<SSvOperationEnemyParty>(args, ARG_ENEMY_DATAS_KEY) ?? partyListResponse?.party_enemy;
        if (enemies is { Length: > 0 }) BuildEnemyTeams(enemies);

        if (quest is not null) InitConditions(quest);
        if (args is not null && args.ContainsKey(ARG_BATTLE_DATAS_KEY))
            TakeBattleReturn(args[ARG_BATTLE_DATAS_KEY], args.GetValueOrDefault(ARG_RESULT_TYPE_KEY));
        return true;
    }

    /// <summary>The field part of the build: turn, map, assist rate, the clear and the stage points.</summary>
    public void StageInitialize(GameOperationFieldResponse response)
    {
        if (response.field is not { } field) return;
        turnData.SituationInitialize(field);
        stage_type = field.sid;
        // an answer without the rate keeps 1
        multi_assist_rate = field.Has("assist_rate") ? field.assist_rate : 1;
        cleard = field.clear_flg == 1;
        turnData.LoadStagePoints(field);
    }

    /// <summary>The quest's master record: the operation table first, else the big-boss table converted; cached.</summary>
    public SSvOperationQuestBaseData? GetSSvOperationQuestBaseData()
    {
        if (recorde_base_data is { } cached && cached.id == quest_id) return cached;
        recorde_base_data = DataContext.GetOperationQuestBaseData(quest_id)
            ?? (DataContext.GetOperationQuestBigbossBaseData(quest_id) is { } boss ? StructDefExtentions.ConvertToOperationBase(boss) : null);
        return recorde_base_data;
    }

    private bool ReadQuestId(Dictionary<string, object?>? args)
    {
        if (args is null || !args.TryGetValue(ARG_QUEST_ID_KEY, out var raw)) return false;
        switch (raw)
        {
            case int i: quest_id = i; return true;
            case long l when l is >= int.MinValue and <= int.MaxValue: quest_id = (int)l; return true;
            case string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n): quest_id = n; return true;
            default: return false;
        }
    }

    /// <summary>A list argument of the expected records; anything else is ignored for that step.</summary>
    private static T[]? Records<T>(Dictionary<string, object?>? args, string key) where T : class
    {
        if (args is null || !args.TryGetValue(key, out var raw)) return null;
        switch (raw)
        {
            case T[] array: return array;
            case IEnumerable<T> list: return list.ToArray();
            default:
                Log.Warning($"conquer war: argument {key} ignored ({raw?.GetType().Name ?? "null"})");
                return null;
        }
    }

    private void BuildPlayerTeams(SSvOperationParty?[] records, SSvOperationField field, Dictionary<long, SSvCard> cards)
    {
        Array.Clear(playerDatas);
        var firstTurn = turnData.total_turn <= 1;
        var stockSum = 0;
        var creator = new CreateBattleParam();
        foreach (var record in records)
        {
            if (record is null || SetPlayerTeam(record) is not { } team) continue;
            var antiSum = 0;
            foreach (var unit in record.unit!)
            {
                if (unit is null) continue;
                if (creator.CreatePVPChara(unit, false, false, false) is { } param)
                {
                    team.team_data.battle_param_list[unit] = param;
                    antiSum += param.abilityData?.GetOperationAntiPenalty() ?? 0;
                    stockSum += param.abilityData?.GetOperationPStock() ?? 0;
                }
                if (cards.TryGetValue(unit.uid, out var card)) team.team_data.card_data_list[unit.uid] = card;
            }
            team.InitOriginalAntiAbilityNum(antiSum);
            team.InitAntiAbilityNum(firstTurn ? antiSum : Remain(field.sp_remain, record.pt_no));
            if (record.captain is { uid: > 0 } captain && cards.TryGetValue(captain.uid, out var ship))
                team.team_data.card_data_list[captain.uid] = ship;
        }
        turnData.InitOriginalAbilityMoveStock(stockSum);
        if (firstTurn) turnData.InitMoveStock(stockSum, 0);
        else turnData.InitMoveStock(field.sp_action_p, field.kyo_action_p);
    }

    // a count the answer does not carry is 0
    private static int Remain(int[]? remain, int ptNo) => remain is not null && ptNo < remain.Length ? remain[ptNo] : 0;

    private void BuildEnemyTeams(SSvOperationEnemyParty?[] records)
    {
        Array.Clear(enemyDatas);
        var creator = new CreateBattleParam();
        foreach (var record in records)
        {
            if (record is null || SetEnemyTeam(record) is not { } enemy) continue;
            foreach (var wave in record.enemy_wave ?? [])
            foreach (var unit in wave?.unit_list ?? [])
            {
                if (unit is null || creator.CreatePVPChara(unit, true, false, false) is not { } param) continue;
                enemy.team_data.battle_param_list[unit] = param;
                // the last unit of the last wave decides the boss's life
                enemy.team_data.SetBigBossHp(param.hp);
                enemy.team_data.SetBigBossHpMax(param.hpMax);
            }
        }
    }
}
