using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    /// <summary>One stage point: its owner type and its stationed-turn value.</summary>
    public class StagePointData
    {
        public POINT_TYPE point_type = POINT_TYPE.INVALID_DATA;
        public int beStationedTurn = 1;

        public void SetData(POINT_TYPE type, int beStationedTurn)
        {
            point_type = type;
            this.beStationedTurn = beStationedTurn;
        }

        public POINT_TYPE PointType => point_type;
        public int BeStationedTurn => beStationedTurn;
    }

    public partial class TurnDataBase
    {
        public const string MoveValueStockKey = "CONQWAR_INGAME_UI_BTN_PLAYER_MOVE_VALUE_STOCK";
        public const string MoveValueDefaultKey = "CONQWAR_INGAME_UI_BTN_PLAYER_MOVE_VALUE_DEFAULT";
        public const string BasePointKey = "CONQWAR_INGAME_UI_BASE_POINT_NUM";
        public const string AbilityStockKey = "CONQWAR_INGAME_UI_ABILITY_STOC_NUM";
        public const string BattleBonusStockKey = "CONQWAR_INGAME_UI_BATTLE_BOUNUS_STOC_NUM";

        /// <summary>The stage points as loaded: what a save compares against. Keyed by point number, from 1.</summary>
        public Dictionary<int, StagePointData> originalStagePointDatas = new();
        public Dictionary<int, StagePointData> stagePointDatas = new();

        public void SituationInitialize(SSvOperationField field) => total_turn = field.turn;

        public void InitOriginalBaseInfo(Dictionary<int, StagePointData> map) => originalStagePointDatas = map;

        public void SetBaseInfo(Dictionary<int, StagePointData> map) => stagePointDatas = map;

        public StagePointData? GetStagePointData(int number) => stagePointDatas.GetValueOrDefault(number);

        public StagePointData? GetStageOriginalPointData(int number) => originalStagePointDatas.GetValueOrDefault(number);

        /// <summary>
        /// Both point maps from a field answer: one entry per element of its point array (point number = position + 1),
        /// with the stationed turns of base_n_phase and n_phase (1 where a text names none). A pair for a point the
        /// array lacks names no point and is dropped.
        /// </summary>
        public void LoadStagePoints(SSvOperationField field)
        {
            var loaded = OperationPairText.Read(field.base_n_phase);
            var current = OperationPairText.Read(field.n_phase);
            var types = field.point ?? [];
            var original = new Dictionary<int, StagePointData>(types.Length);
            var now = new Dictionary<int, StagePointData>(types.Length);
            for (var k = 0; k < types.Length; k++)
            {
                var no = k + 1;
                var type = (POINT_TYPE)types[k];
                original[no] = new StagePointData { point_type = type, beStationedTurn = loaded.GetValueOrDefault(no, 1) };
                now[no] = new StagePointData { point_type = type, beStationedTurn = current.GetValueOrDefault(no, 1) };
            }
            InitOriginalBaseInfo(original);
            SetBaseInfo(now);
        }

        /// <summary>Points the player holds as a base (its main base does not count): the phase's added movement.</summary>
        public int GetPlayerSuppressedBaseNum()
        {
            var n = 0;
            foreach (var p in stagePointDatas.Values)
                if (p.point_type == POINT_TYPE.PLAYER_BASE) n++;
            return n;
        }

        /// <summary>No point of <paramref name="type"/> is left: that side's main base has been taken.</summary>
        public bool CheckMainBaseControlled(POINT_TYPE type)
        {
            foreach (var p in stagePointDatas.Values)
                if (p.point_type == type) return false;
            return true;
        }

        /// <summary>
        /// The stage and stock fields of the save: every point's type by point number, the points changed since the load
        /// as pairs, the two stocks and the phase's spent movement. A point number the map never had is not written.
        /// </summary>
        public void GetSaveData(ref ConquerWarConnectBase.SaveData saveData)
        {
            var length = 0;
            foreach (var no in stagePointDatas.Keys) length = Math.Max(length, no);
            var point = new int[length];
            Array.Fill(point, (int)POINT_TYPE.INVALID_DATA);
            var changed = new List<(int, int)>();
            foreach (var (no, p) in stagePointDatas)
            {
                if (no < 1) continue;
                point[no - 1] = (int)p.point_type;
                if (originalStagePointDatas.GetValueOrDefault(no) is not { } o || o.point_type != p.point_type || o.beStationedTurn != p.beStationedTurn)
                    changed.Add((no, p.beStationedTurn));
            }
            saveData.point = point;
            saveData.n_phase = OperationPairText.Write(changed);
            saveData.p_ab_bn = movement_value_player_ability_stock;
            saveData.p_bt_bn = movement_value_player_battle_bounus_stock;
            saveData.use_action_p = player_pahse_move_value_use;
        }

        private int Stocks => movement_value_player_ability_stock + movement_value_player_battle_bounus_stock;

        private static string MoveText(bool fromStock, int value) =>
            Format(fromStock ? MoveValueStockKey : MoveValueDefaultKey, value);

        internal static string Format(string key, int value) =>
            string.Format(CultureInfo.InvariantCulture, Localization.Get(key), value);

        /// <summary>The first turn's phase start: the ability stock is not yet shown.</summary>
        public string DefaultPlayerMoveValue() =>
            MoveText(movement_value_default <= 0 && movement_value_player_battle_bounus_stock >= 1,
                movement_value_default + movement_value_player_battle_bounus_stock);

        public string PhaseStartPlayerMoveValue() =>
            MoveText(movement_value_default <= 0 && Stocks >= 1, movement_value_default + Stocks);

        public string NowPlayerMoveValue() => MoveText(player.value.Now <= 0 && Stocks >= 1, player.value.Now + Stocks);

        public string NowEnemyMoveValue() => enemy.value.Now.ToString(CultureInfo.InvariantCulture);

        public static string PlayerBasePointString(int n) => Format(BasePointKey, n);

        public static string PlayerAbilityStocString(int n) => Format(AbilityStockKey, n);

        public static string PlayerBattleBounusStocString(int n) => Format(BattleBonusStockKey, n);
    }
}
