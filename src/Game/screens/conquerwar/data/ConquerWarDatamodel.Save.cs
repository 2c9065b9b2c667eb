namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    /// <summary>
    /// The save record of this moment. Composing changes nothing: once the call that carried it has succeeded,
    /// <see cref="CommitSave"/> makes the written positions the turn-start points, so a failed save sent again still
    /// lists its moves.
    /// </summary>
    public ConquerWarConnectBase.SaveData GetSaveData(bool turn_end)
    {
        var save = new ConquerWarConnectBase.SaveData { quest_id = quest_id, qyest_type = quest_type };
        turnData.GetSaveData(ref save);
        var during = new List<int>();
        var moved = new List<(int, int)>();
        foreach (var p in playerDatas)
        {
            if (p is null) continue;
            var t = p.team_data;
            if (p.platoonStatus == PLATOON_STATUS.ONFIRE && t.party_data!.pt_status != (int)PLATOON_STATUS.ONFIRE) during.Add(t.PtNo);
            if (!t.IsDiffPos()) continue;
            moved.Add((t.PtNo, t.index));
        }
        var enemyMoved = new List<(int, int)>();
        var status = new List<(int, int)>();
        foreach (var e in enemyDatas)
        {
            if (e is null) continue;
            var t = e.team_data;
            if (e.enemy_type == Data.ENEMY_TYPE.INIFINITY || t.IsDiffPos()) enemyMoved.Add((t.PtNo, t.index));
            status.Add((t.PtNo, e.status_survival));
        }
        save.p_during = during.ToArray();
        save.p_point = Api.OperationPairText.Write(moved);
        save.e_point = Api.OperationPairText.Write(enemyMoved);
        save.e_status = Api.OperationPairText.Write(status);
        return save;
    }

    /// <summary>After the call that carried <paramref name="sent"/> succeeded: the positions it wrote become the turn-start points.</summary>
    public void CommitSave(ConquerWarConnectBase.SaveData sent)
    {
        foreach (var (no, point) in Api.OperationPairText.Read(sent.p_point))
            GetPlayerData(no)?.team_data.SetTurnStartIndex(point);
        foreach (var (no, point) in Api.OperationPairText.Read(sent.e_point))
            GetEnemyData(no)?.team_data.SetTurnStartIndex(point);
    }
}
