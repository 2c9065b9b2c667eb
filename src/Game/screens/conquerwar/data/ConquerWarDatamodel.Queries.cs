using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    public List<string> voiceIDList = new();
    public bool voiceLoadEnd;
    public DebugSetings debugSetings = new();
    private readonly List<int> loadedPilotVoices = new();

    public bool VoiceLoadEnd => voiceLoadEnd;

    /// <summary>The first choice of the match: turn 1 or less and no player team deployed yet.</summary>
    public bool IsFirstSelect() => turnData.total_turn <= 1 && !Array.Exists(playerDatas, p => p is { platoonStatus: PLATOON_STATUS.ONFIRE });

    /// <summary>Some player team still waits to be deployed.</summary>
    public bool IsWaitPlayer() => Array.Exists(playerDatas, p => p is { platoonStatus: PLATOON_STATUS.WAITING });

    /// <summary>The current points of the held enemy teams in slot order.</summary>
    public List<int> GetEnemyPositionList() => GetEnemyDatas().ConvertAll(e => e.team_data.index);

    /// <summary>The home points of the endless enemies in slot order: where they come back.</summary>
    public List<int> GetEnemyInfinityStageIndex() =>
        GetEnemyDatas().FindAll(e => e.enemy_type == ENEMY_TYPE.INIFINITY).ConvertAll(e => e.GetOriginalStagePointIndex());

    /// <summary>
    /// Prepares the pilot voices of the waiting teams' leaders; <paramref name="load_end"/> is called once they are
    /// loaded, at once when there are none. A pilot shared by two leaders is loaded once.
    /// </summary>
    public List<string> LoadVoice(Action? load_end)
    {
        voiceLoadEnd = false;
        var chips = new List<int>();
        foreach (var p in playerDatas)
        {
            if (p is not { platoonStatus: PLATOON_STATUS.WAITING } || p.GetLeaderUnit() is not { p_chip_bid: > 0 } leader) continue;
            p.hasVoice = true;
            var path = AssetPathUtil.PilotChipIDToCueSheetPath(leader.p_chip_bid);
            if (voiceIDList.Contains(path)) continue;
            voiceIDList.Add(path);
            chips.Add(leader.p_chip_bid);
        }
        if (voiceIDList.Count == 0)
        {
            voiceLoadEnd = true;
            load_end?.Invoke();
            return voiceIDList;
        }
        new CommonAssetManager(new List<string>(voiceIDList), true).DownloadStart(() =>
        {
            if (!this.IsAlive()) return;
            foreach (var chip in chips)
                if (!loadedPilotVoices.Contains(chip) && VoiceManager.LoadPilotVoice(chip)) loadedPilotVoices.Add(chip);
            voiceLoadEnd = true;
            load_end?.Invoke();
        });
        return voiceIDList;
    }

    protected override void OnDestroyed()
    {
        foreach (var chip in loadedPilotVoices) VoiceManager.Unload(AssetPathUtil.PilotChipIDToCueSheetName(chip));
        loadedPilotVoices.Clear();
        voiceLoadEnd = false;
    }

    /// <summary>
    /// The quest's music, registered as the event's; with <paramref name="check_drama"/> nothing while a story is to
    /// play first (the turn sequence starts it once the positions are chosen).
    /// </summary>
    public void PlayBGM(bool check_drama)
    {
        if (check_drama && DataContext.drama is { Length: > 0 }) return;
        BgmManager.StartByName(GetSSvOperationQuestBaseData()?.bgm);
        EventBGM.SetConquerWarEventBGM(BgmManager.CurrentBGM);
    }

    /// <summary>Fills the debug record from the match; only the debug tools would read it.</summary>
    public DebugSetings GetDebugSetingsForWindow()
    {
        debugSetings.battle_param_list.Clear();
        debugSetings.party_data.Clear();
        debugSetings.enemy_party_data.Clear();
        debugSetings.boss_hp.Clear();
        debugSetings.boss_hpMax.Clear();
        foreach (var p in GetPlayerDatas())
        {
            foreach (var (unit, param) in p.team_data.battle_param_list) debugSetings.battle_param_list[unit] = param;
            if (p.team_data.party_data is { } party) debugSetings.party_data[party.pt_no] = party;
        }
        foreach (var e in GetEnemyDatas())
        {
            foreach (var (unit, param) in e.team_data.battle_param_list) debugSetings.battle_param_list[unit] = param;
            debugSetings.enemy_party_data[e.team_data.PtNo] = e.team_data.enemy;
            if (e.enemy_type != ENEMY_TYPE.BIGBOSS) continue;
            debugSetings.boss_hp[e.team_data.PtNo] = e.team_data.BigBossHp;
            debugSetings.boss_hpMax[e.team_data.PtNo] = e.team_data.BigBossHpMax;
        }
        debugSetings.turnData = turnData;
        debugSetings.enable_active_select = enableActiveSelect;
        return debugSetings;
    }

    // the debug tools' record changes no rule of a played match
    public void SetDebugSettings(DebugSetings settings) { }

    public void DebugLog(string text) { }

    /// <summary>The fields the debug tools edit; none of its answers changes a rule of the match.</summary>
    public sealed class DebugSetings
    {
        public bool battle_skip, battle_all_win, battle_random_win, win, lose, turn_stop, enemy_stop, disable_penalty,
            use_revive_teams, ignore_winlose_rule, enable_active_select, use_my_teams_ai, use_my_teams_ai_move_used,
            use_my_teams_ai_auto_end;
        public int move_add, move_ability_stock_add, move_battlebounus_stock_add;
        public int battle_rule = DefaultBattleRule;
        public Dictionary<int, AutoMoveType> change_ai_type = new();
        public Dictionary<SSvUnit, BattleParam> battle_param_list = new();
        public Dictionary<int, SSvOperationParty> party_data = new();
        public Dictionary<int, SSvOperationEnemyParty> enemy_party_data = new();
        public Dictionary<int, int> boss_hp = new();
        public Dictionary<int, int> boss_hpMax = new();
        public TurnDataBase? turnData;

        public const int DefaultBattleRule = 6;

        public void Reset()
        {
            battle_skip = battle_all_win = battle_random_win = win = lose = turn_stop = enemy_stop = disable_penalty =
                use_revive_teams = ignore_winlose_rule = use_my_teams_ai = use_my_teams_ai_move_used = use_my_teams_ai_auto_end = false;
            DebugInit();
            battle_rule = DefaultBattleRule;
            change_ai_type.Clear();
            turnData = null;
        }

        public void DebugInit() => move_add = move_ability_stock_add = move_battlebounus_stock_add = 0;

        public void Copy(DebugSetings src)
        {
            (battle_skip, battle_all_win, battle_random_win, win, lose, turn_stop, enemy_stop) =
                (src.battle_skip, src.battle_all_win, src.battle_random_win, src.win, src.lose, src.turn_stop, src.enemy_stop);
            (disable_penalty, use_revive_teams, ignore_winlose_rule, enable_active_select) =
                (src.disable_penalty, src.use_revive_teams, src.ignore_winlose_rule, src.enable_active_select);
            (use_my_teams_ai, use_my_teams_ai_move_used, use_my_teams_ai_auto_end) =
                (src.use_my_teams_ai, src.use_my_teams_ai_move_used, src.use_my_teams_ai_auto_end);
            (move_add, move_ability_stock_add, move_battlebounus_stock_add, battle_rule) =
                (src.move_add, src.move_ability_stock_add, src.move_battlebounus_stock_add, src.battle_rule);
            (change_ai_type, battle_param_list, party_data, enemy_party_data, turnData) =
                (src.change_ai_type, src.battle_param_list, src.party_data, src.enemy_party_data, src.turnData);
            boss_hp = new Dictionary<int, int>(src.boss_hp);
            boss_hpMax = new Dictionary<int, int>(src.boss_hpMax);
        }

        public bool IsWin() => false;
        public bool IsLose() => false;
        public bool IsBattleSkip() => false;
        public bool IsAllWin() => false;
        public bool IsRandomWin() => false;
        public bool IsTurnStop() => false;
        public bool IsEnemyStop() => false;
        public bool IsDisablePenalty() => false;
        public bool IsUseReviveTeams() => false;
        public bool IsUseMyTeamAi() => false;
        public bool IsUseMyTeamMoveUsed() => false;
        public bool IsUseMyTeamAutoEnd() => false;
        public bool IsIgnoreWinLoseRule() => false;
        public int GetBattleRule() => DefaultBattleRule;
    }
}
