using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    /// <summary>One condition slot: its id (0 empty), parameter and whether it is met.</summary>
    public class BattleResultData
    {
        public int id = -1;
        public int param;
        public bool succes;

        public int ID => id;
        public void SetID(int id) => this.id = id;
        public int Param => param;
        public void SetParam(int param) => this.param = param;
        public bool Succes { get => succes; set => succes = value; }
    }

    /// <summary>Three condition slots. Marks are never cleared during a match.</summary>
    public class BattleResultCondition
    {
        public readonly BattleResultData[] datas = [new(), new(), new()];

        public int GetID(int index) => datas[index].id;
        public void SetID(int index, int id) => datas[index].id = id;
        public int GetParam(int index) => datas[index].param;
        public void SetParam(int index, int param) => datas[index].param = param;
        public bool GetSusscess(int index) => datas[index].succes;
        public void SetSusscess(int index, bool flg) => datas[index].succes = flg;

        protected void Fill(int id0, int param0, int id1, int param1, int id2, int param2)
        {
            (datas[0].id, datas[0].param) = (id0, param0);
            (datas[1].id, datas[1].param) = (id1, param1);
            (datas[2].id, datas[2].param) = (id2, param2);
        }

        protected void Mark(int id)
        {
            foreach (var d in datas)
                if (d.id == id) d.succes = true;
        }

        protected void MarkTurn(int id, int turn)
        {
            foreach (var d in datas)
                if (d.id == id && d.param <= turn) d.succes = true;
        }

        protected bool Any(int id) => Array.Exists(datas, d => d.id == id);

        /// <summary>Any slot met.</summary>
        protected bool Met() => Array.Exists(datas, d => d.succes);

        /// <summary>The id of the first met slot in slot order; 0 when none.</summary>
        protected int FirstMet() => Array.Find(datas, d => d.succes)?.id ?? 0;

        /// <summary>The slot's text from <paramref name="keys"/> by id; none for an id without a key or an empty format, or a slot repeating an earlier one.</summary>
        protected string? Text(int index, IReadOnlyDictionary<int, string> keys)
        {
            var text = Raw(index, keys);
            // a quest whose own rule is one a fixed slot holds already (the main base) shows it once
            for (var k = 0; text is not null && k < index; k++)
                if (Raw(k, keys) == text) return null;
            return text;
        }

        private string? Raw(int index, IReadOnlyDictionary<int, string> keys)
        {
            if (!keys.TryGetValue(datas[index].id, out var key)) return null;
            var format = Format(key);
            return format.Length == 0 ? null : string.Format(CultureInfo.InvariantCulture, format, datas[index].param);
        }

        // a key the table lacks counts as an empty format, so no raw key is ever shown
        protected static string Format(string key) => Localization.Exists(key) ? Localization.Get(key) : "";
    }

    public class WinCondition : BattleResultCondition
    {
        public const int None = 0, MainBase = 1, Annihilation = 2, BossDestroy = 3, TurnOver = 4;

        public static readonly IReadOnlyDictionary<int, string> TextKeys = new Dictionary<int, string>
        {
            [MainBase] = "CONQWAR_INGAME_WIN_RULE_MAINBASE_CONTROL",
            [Annihilation] = "CONQWAR_INGAME_WIN_RULE_ENEMY_DESTROY",
            [BossDestroy] = "CONQWAR_INGAME_WIN_RULE_BOSS_DESTROY",
            [TurnOver] = "CONQWAR_INGAME_WIN_RULE_TURN_OVER",
        };

        /// <summary>Slot 0 the main base (none on a big-boss map), slot 1 the quest's rule, slot 2 empty.</summary>
        public WinCondition(bool isBigBossQuest, int id1, int param1) => Fill(isBigBossQuest ? None : MainBase, 0, id1, param1, None, 0);

        public void SetMainBaseControlled() => Mark(MainBase);
        public void SetAnnihilation() => Mark(Annihilation);
        public void SetBossDestory() => Mark(BossDestroy);
        public void SetTurnOver(int turn) => MarkTurn(TurnOver, turn);
        public bool IsWin() => Met();
        public int IsWinCondition() => FirstMet();
        public bool HasTurnCondition() => Any(TurnOver);
        public string? GetText(int index) => Text(index, TextKeys);
    }

    public class LoseCondition : BattleResultCondition
    {
        public const int None = 0, MainBase = 1, Annihilation = 2, TurnOver = 3;

        public static readonly IReadOnlyDictionary<int, string> TextKeys = new Dictionary<int, string>
        {
            [MainBase] = "CONQWAR_INGAME_LOSE_RULE_MAINBASE_CONTROL",
            [Annihilation] = "CONQWAR_INGAME_LOSE_RULE_ENEMY_DESTROY",
            [TurnOver] = "CONQWAR_INGAME_LOSE_RULE_TURN_OVER",
        };

        public LoseCondition(int id1, int param1) => Fill(MainBase, 0, Annihilation, 0, id1, param1);

        public void SetMainBaseControlled() => Mark(MainBase);
        public void SetAnnihilation() => Mark(Annihilation);
        public void SetTurnOver(int turn) => MarkTurn(TurnOver, turn);
        public bool IsLose() => Met();
        public int IsLoseCondition() => FirstMet();
        public bool HasTurnCondition() => Any(TurnOver);
        public string? GetText(int index) => Text(index, TextKeys);
    }

    /// <summary>The perfect-completion rules: only shown; the server judges them.</summary>
    public class PerfectCompleteCondition : BattleResultCondition
    {
        public const int NotDestroy = 3;
        public const string NotDestroyZeroKey = "CONQWAR_INGAME_PERFECT_WIN_RULE_NOT_DESTROY_ZERO";

        public static readonly IReadOnlyDictionary<int, string> TextKeys = new Dictionary<int, string>
        {
            [1] = "CONQWAR_INGAME_PERFECT_WIN_RULE_TURN_UNDER",
            [2] = "CONQWAR_INGAME_PERFECT_WIN_RULE_BASE_CONTROL",
            [NotDestroy] = "CONQWAR_INGAME_PERFECT_WIN_RULE_NOT_DESTROY",
            [4] = "CONQWAR_INGAME_PERFECT_WIN_RULE_PLAYER_ENTRY",
            [5] = "CONQWAR_INGAME_PERFECT_WIN_RULE_ENEMY_DESTROY",
        };

        public PerfectCompleteCondition(int id0, int id1, int id2, int param0, int param1, int param2) =>
            Fill(id0, param0, id1, param1, id2, param2);

        public string? GetText(int index)
        {
            var d = datas[index];
            if (!TextKeys.TryGetValue(d.id, out var key)) return null;
            if (d.id == NotDestroy && d.param == 0) key = NotDestroyZeroKey;
            return string.Format(CultureInfo.InvariantCulture, Format(key), d.param);
        }
    }

    public WinCondition? winCondition;
    public LoseCondition? loseCondition;
    public PerfectCompleteCondition? perfectCompleteCondition;
    public ServerWebResponse? resultResponse;

    /// <summary>The three condition sets from the quest's record (a big-boss record comes already converted).</summary>
    public void InitConditions(SSvOperationQuestBaseData quest)
    {
        perfectCompleteCondition = new PerfectCompleteCondition(quest.p_win_rule1, quest.p_win_rule2, quest.p_win_rule3,
            quest.p_win_param1, quest.p_win_param2, quest.p_win_param3);
        winCondition = new WinCondition(IsBigBossQuest, quest.win_rule, quest.win_rule == WinCondition.TurnOver ? quest.turn : 0);
        loseCondition = new LoseCondition(quest.lose_rule, quest.turn);
    }

    public WinCondition? GetWinCondition() => winCondition;
    public LoseCondition? GetLoseCondition() => loseCondition;
    public PerfectCompleteCondition? GetPerfectCompleteCondition() => perfectCompleteCondition;

    public bool CheckPlayerMainBaseControlled() => turnData.CheckMainBaseControlled(POINT_TYPE.PLAYER_MAIN_BASE);

    public bool CheckEnemyMainBaseControlled() => turnData.CheckMainBaseControlled(POINT_TYPE.ENEMY_MAIN_BASE);

    /// <summary>Every held team has retreated (true with none held).</summary>
    public bool CheckPlayerAnnihilation() => Array.TrueForAll(playerDatas, p => p is null || p.platoonStatus == PLATOON_STATUS.RETREAT);

    public bool CheckEnemyAnnihilation() => Array.TrueForAll(enemyDatas, e => e is null || e.status_survival == EnemyDestroyed);

    /// <summary>Every boss is destroyed (true when the match has none).</summary>
    public bool CheckEnemyBossDestroy() => Array.TrueForAll(enemyDatas, e => e is null || !e.IsBoss || e.status_survival == EnemyDestroyed);

    /// <summary>At a phase's start and end, after the points were refreshed: the other side's main base taken.</summary>
    public void MarkPhaseConditions(bool playerPhase)
    {
        if (playerPhase && CheckEnemyMainBaseControlled()) winCondition?.SetMainBaseControlled();
        if (!playerPhase && CheckPlayerMainBaseControlled()) loseCondition?.SetMainBaseControlled();
    }

    /// <summary>After every battle: the sides' annihilation and the bosses.</summary>
    public void MarkBattleConditions()
    {
        if (CheckEnemyAnnihilation()) winCondition?.SetAnnihilation();
        if (CheckEnemyBossDestroy()) winCondition?.SetBossDestory();
        if (CheckPlayerAnnihilation()) loseCondition?.SetAnnihilation();
    }

    /// <summary>At a turn end, after the total turn went up: the turn limits reached.</summary>
    public void MarkTurnConditions()
    {
        winCondition?.SetTurnOver(turnData.total_turn);
        loseCondition?.SetTurnOver(turnData.total_turn);
    }

    public bool IsWin() => winCondition?.IsWin() ?? false;

    public bool IsLose() => loseCondition?.IsLose() ?? false;

    public ConquerWarConnectBase.ResultData GetWinResult() => new() { quest_id = quest_id, rslt = 1, rslt_type = winCondition?.IsWinCondition() ?? 0 };

    public ConquerWarConnectBase.ResultData GetLoseResult() => new() { quest_id = quest_id, rslt = 0, rslt_type = loseCondition?.IsLoseCondition() ?? 0 };

    public ConquerWarConnectBase.ResultData GetGiveUpResult() => new() { quest_id = quest_id, rslt = 2, rslt_type = 0 };

    public void SetResultReqest(ServerWebResponse response) => resultResponse = response;

    public ServerWebResponse? GetResultResponse() => resultResponse;
}
