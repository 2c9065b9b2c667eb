using System.Globalization;
using System.Text;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    public enum eCharaType { PLAYER = 0, ENEMY = 1 }

    /// <summary>What paid a booked move, so a move that does not happen goes back where it came from.</summary>
    public enum MOVE_PAID { NONE = 0, BASE = 1, ADD = 2, BATTLE_BOUNUS = 3, ABILITY = 4 }

    /// <summary>One side's movement value in the current phase: the base part and the part its bases add.</summary>
    public class MovementValue
    {
        public eCharaType chara_type;
        public int now_base = -1;
        public int now_add = -1;
        public int origin = -1;
        public int origin_add = -1;

        public int Now => now_base + now_add;
        public int NowBase => now_base;
        public int NowAdd => now_add;
        public int MovementValueMax => origin;

        public void Set(int move, int add)
        {
            origin = now_base = move;
            origin_add = now_add = add;
        }

        /// <summary>Spends from the base part while it lasts, then from the added part; the part that paid.</summary>
        public MOVE_PAID Used(int move)
        {
            if (now_base >= 1)
            {
                now_base -= move;
                return MOVE_PAID.BASE;
            }
            if (now_add <= 0) return MOVE_PAID.NONE;
            now_add -= move;
            return MOVE_PAID.ADD;
        }

        /// <summary>A spent move given back to the part that paid it.</summary>
        public void Refund(MOVE_PAID paid, int move)
        {
            if (paid == MOVE_PAID.BASE) now_base += move;
            else if (paid == MOVE_PAID.ADD) now_add += move;
        }

        public bool CanMove(int add_stock) => add_stock + Now > 0;
    }

    /// <summary>One booked move, with the side's movement value as it was before the move.</summary>
    public class MovementValueHistory : MovementValue
    {
        public int turn = -1;
        public int total_move_count = -1;
        public int used_player_index = -1;
        public int used_player_value = -1;
        public int now_stage_index = -1;
        public int next_stage_index = -1;
        public bool battle;
        public MOVE_PAID paid;

        public MovementValueHistory() => (origin, now_base, now_add) = (-1, -1, -1);

        public void Set(MovementValue now, int turn, int total_move_count)
        {
            chara_type = now.chara_type;
            origin = now.origin;
            origin_add = now.origin_add;
            now_base = now.now_base;
            now_add = now.now_add;
            this.turn = turn;
            this.total_move_count = total_move_count;
        }

        public void Draw(StringBuilder sb, int team_index)
        {
            if (team_index >= 0 && team_index != used_player_index) return;
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "{0} team:{1}", total_move_count, used_player_index + 1));
            sb.AppendLine(string.Format(CultureInfo.InvariantCulture, "    move: {0} -> {1}", now_stage_index, next_stage_index));
            if (battle) sb.AppendLine("    [battle]");
        }
    }

    /// <summary>One side's phase state: its phase count, movement value and move histories.</summary>
    public class TurnDataValue
    {
        public int turn;
        public MovementValue value;
        public List<MovementValueHistory> historyList = new();
        public Dictionary<int, List<MovementValueHistory>> turnHistoryList = new();
        public bool force_phase_end;

        public TurnDataValue(eCharaType type) => value = new MovementValue { chara_type = type };

        /// <summary>The team of the newest paid move (place changes cost nothing and are skipped); -1 when none.</summary>
        public int GetLastMoveNumber()
        {
            for (var i = historyList.Count - 1; i >= 0; i--)
                if (historyList[i].used_player_value != 0) return historyList[i].used_player_index;
            return -1;
        }

        /// <summary>The team's newest paid move, taken out of the histories; null when it has none.</summary>
        internal MovementValueHistory? TakeLastPaid(int team)
        {
            for (var i = historyList.Count - 1; i >= 0; i--)
            {
                var h = historyList[i];
                if (h.used_player_index != team || h.used_player_value == 0) continue;
                historyList.RemoveAt(i);
                if (turnHistoryList.TryGetValue(h.turn, out var list)) list.Remove(h);
                return h;
            }
            return null;
        }

        internal void Add(MovementValueHistory history)
        {
            historyList.Add(history);
            if (!turnHistoryList.TryGetValue(history.turn, out var list)) turnHistoryList[history.turn] = list = new();
            list.Add(history);
        }

        internal void StartPhase(int move, int add)
        {
            force_phase_end = false;
            turn++;
            value.Set(move, add);
        }
    }

    /// <summary>
    /// The clock and purse of one match: turns, each phase's movement value, the two stocks carried over phases, the
    /// move histories and the stage points. It travels into a battle and back inside the battle arguments.
    /// </summary>
    public partial class TurnDataBase
    {
        public int max_turn = 20;
        public int movement_value_default = 2;
        public int movement_used_value = 1;
        public int player_pahse_move_value_use;
        public int movement_value_player_ability_stock;
        public int movement_value_player_battle_bounus_stock;
        public int original_movement_value_player_ability_stock;
        public TurnDataValue player = new(eCharaType.PLAYER);
        public TurnDataValue enemy = new(eCharaType.ENEMY);
        public int total_turn = 1;
        public int total_move_count;
        public bool firstBattlePerTurn;
        public int battle_num;

        public void BaseDataInitialize(Api.SSvOperationQuestBaseData base_data)
        {
            max_turn = base_data.turn;
            movement_value_default = base_data.action_p;
        }

        public void InitMoveStock(int ab, int bt)
        {
            movement_value_player_ability_stock = ab;
            movement_value_player_battle_bounus_stock = bt;
        }

        public void InitOriginalAbilityMoveStock(int ab) => original_movement_value_player_ability_stock = ab;

        public void AddPlayerBattlebounusMove(int add) => movement_value_player_battle_bounus_stock += add;

        public void BattleNumAdd() => battle_num++;

        public int MaxTurn => max_turn;
        public int Turn => total_turn;
        public int MovementValueDefault => movement_value_default;
        public int MovementUsedValue => movement_used_value;
        public bool FirstBattlePerTurn { get => firstBattlePerTurn; set => firstBattlePerTurn = value; }
        public int PlayerAbilityMoveStock => movement_value_player_ability_stock;
        public int PlayerBattleBounusMoveStock => movement_value_player_battle_bounus_stock;
        public int OriginalAbilityMoveStock => original_movement_value_player_ability_stock;
        public int PlayerMoveStock => movement_value_player_ability_stock + movement_value_player_battle_bounus_stock;
        public int DefaultMoveNum => player.value.now_base;
        public int AddBaseMoveNum => player.value.now_add;

        public void TurnEnd() => total_turn++;

        public void PlayerPhase(int base_p, int add)
        {
            player.StartPhase(base_p, add);
            player_pahse_move_value_use = 0;
        }

        public void EnemyPhase(int move, int add) => enemy.StartPhase(move, add);

        public void PlayerForcePhaseEnd() => player.force_phase_end = true;

        public void EnemyForcePhaseEnd() => enemy.force_phase_end = true;

        /// <summary>Can the player pay <paramref name="move"/>: from the phase value, the battle-bonus stock or the ability stock.</summary>
        public bool CanPayPlayerMove(int move) =>
            player.value.Now >= move || movement_value_player_battle_bounus_stock >= move || movement_value_player_ability_stock >= move;

        /// <summary>The phase value first, then the battle-bonus stock, then the ability stock; false when none can pay.</summary>
        public bool PlayerMoved(int move) => PlayerPays(move) != MOVE_PAID.NONE;

        private MOVE_PAID PlayerPays(int move)
        {
            if (player.value.Now >= move)
            {
                player_pahse_move_value_use += move;
                return player.value.Used(move);
            }
            if (movement_value_player_battle_bounus_stock >= move)
            {
                movement_value_player_battle_bounus_stock -= move;
                return MOVE_PAID.BATTLE_BOUNUS;
            }
            if (movement_value_player_ability_stock < move) return MOVE_PAID.NONE;
            movement_value_player_ability_stock -= move;
            return MOVE_PAID.ABILITY;
        }

        /// <summary>The enemy pays from its phase value only.</summary>
        public void EnemyMoved(int move) => EnemyPays(move);

        private MOVE_PAID EnemyPays(int move) => enemy.value.Now >= move ? enemy.value.Used(move) : MOVE_PAID.NONE;

        /// <summary>
        /// A booked move that did not happen (a called-off attack): its cost goes back to what paid it and it leaves the
        /// histories. False when the team has no paid move.
        /// </summary>
        public bool RefundPlayerMove(int player_number)
        {
            if (player.TakeLastPaid(player_number) is not { } h) return false;
            switch (h.paid)
            {
                case MOVE_PAID.BASE or MOVE_PAID.ADD:
                    player.value.Refund(h.paid, h.used_player_value);
                    player_pahse_move_value_use -= h.used_player_value;
                    break;
                case MOVE_PAID.BATTLE_BOUNUS: movement_value_player_battle_bounus_stock += h.used_player_value; break;
                case MOVE_PAID.ABILITY: movement_value_player_ability_stock += h.used_player_value; break;
            }
            return true;
        }

        /// <inheritdoc cref="RefundPlayerMove"/>
        public bool RefundEnemyMove(int enemy_number)
        {
            if (enemy.TakeLastPaid(enemy_number) is not { } h) return false;
            enemy.value.Refund(h.paid, h.used_player_value);
            return true;
        }

        public bool PlayerCanMove() =>
            !player.force_phase_end && movement_value_player_ability_stock + movement_value_player_battle_bounus_stock + player.value.Now > 0;

        public bool EnemyCanMove() => !enemy.force_phase_end && enemy.value.Now > 0;

        /// <summary>The phase value is spent and the next move would come from the stocks (the side asks first).</summary>
        public bool IsPlayerPhaseUsedHasStock() =>
            player.value.Now <= 0 && movement_value_player_ability_stock + movement_value_player_battle_bounus_stock >= 0;

        /// <summary>
        /// Books and pays one move of a player team. A move none of the three can pay is refused: nothing is booked and
        /// false comes back, so the caller never walks a team for free.
        /// </summary>
        public bool SetPlayerMove(int player_number, int now_stage_index, int next_stage_index, bool battle)
        {
            if (!CanPayPlayerMove(movement_used_value)) return false;
            var h = Fill(CreateHistory(eCharaType.PLAYER), player_number, movement_used_value, now_stage_index, next_stage_index, battle);
            AddPlayerHistory(h);
            h.paid = PlayerPays(movement_used_value);
            return h.paid != MOVE_PAID.NONE;
        }

        /// <summary>The own team that stood on the destination moves back to the mover's point, at no cost.</summary>
        public void SetPlayerChange(int player_number, int now_stage_index, int next_stage_index) =>
            AddPlayerHistory(Fill(CreateHistory(eCharaType.PLAYER), player_number, 0, now_stage_index, next_stage_index, false));

        public void SetEnemyMove(int enemy_number, int now_stage_index, int next_stage_index, bool battle)
        {
            var h = Fill(CreateHistory(eCharaType.ENEMY), enemy_number, movement_used_value, now_stage_index, next_stage_index, battle);
            AddEnemyHistory(h);
            h.paid = EnemyPays(movement_used_value);
        }

        public void SetEnemyChange(int enemy_number, int now_stage_index, int next_stage_index) =>
            AddEnemyHistory(Fill(CreateHistory(eCharaType.ENEMY), enemy_number, 0, now_stage_index, next_stage_index, false));

        private static MovementValueHistory Fill(MovementValueHistory h, int team, int cost, int from, int to, bool battle)
        {
            h.used_player_index = team;
            h.used_player_value = cost;
            h.now_stage_index = from;
            h.next_stage_index = to;
            h.battle = battle;
            return h;
        }

        /// <summary>A new history of the side, numbered with the running move count (which then goes up).</summary>
        public MovementValueHistory CreateHistory(eCharaType type)
        {
            var h = new MovementValueHistory();
            h.Set(type == eCharaType.PLAYER ? player.value : enemy.value, total_turn, total_move_count++);
            return h;
        }

        public void AddPlayerHistory(MovementValueHistory history) => player.Add(history);

        public void AddEnemyHistory(MovementValueHistory history) => enemy.Add(history);

        public int GetPlayerLastMoveNumber() => player.GetLastMoveNumber();
    }
}
