using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarConnectBase
{
    /// <summary>The map state a turn-end save and the final results send.</summary>
    public sealed class SaveData
    {
        public int quest_id;
        /// <summary>The quest type: it picks the final result call.</summary>
        public int qyest_type = ConquerWarDatamodel.NormalQuestType;
        public int[] point = [];
        public string n_phase = "";
        public int[] p_during = [];
        public string p_point = "";
        public string e_point = "";
        public string e_status = "";
        public int p_ab_bn;
        public int p_bt_bn;
        public int use_action_p;
        // filled for the match end, never sent
        public int rslt;
        public int[]? p_anti_abi;

        /// <summary>The nine map-state fields as the operation calls carry them.</summary>
        public OperationMapFields Fields() =>
            new(point, n_phase, p_during.Length > 0 ? p_during : null, p_point, e_point, e_status,
                p_ab_bn, p_bt_bn, use_action_p);
    }

    /// <summary>One battle's result as the map reports it.</summary>
    public sealed class BattleResult
    {
        public int quest_id;
        public int rslt = 3;
        public int pt = -1;
        public long[] u_destroy = [];
        public int enemy_type;
        public long enemy_id;
        public int max_damage;

        public GameOperationBattleResultRequest Request() =>
            GameOperationBattleResultRequest.Create(quest_id, rslt, pt, u_destroy.Length == 0 ? null : u_destroy, enemy_type, enemy_id, max_damage);
    }
}
