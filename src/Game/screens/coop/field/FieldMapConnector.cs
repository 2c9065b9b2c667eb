using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's five calls: the search of a cell, the whole field, the battle start, a target's battle situation and
/// the room's members. Owned by the field manager: an answer that arrives after the field has gone is dropped.
/// </summary>
public class FieldMapConnector : ConnectBase
{
    /// <summary>The event is over: the error dialog's close leads home.</summary>
    public const int ResEventFinished = 21012;

    /// <summary>What a search brought: the MP after it (the caller's on failure), points, treasures and enemies found.</summary>
    public sealed class SearchFieldResult
    {
        public int mp, mp_max, mp_time, mp_time_max;
        public long server_tm;
        public SSvMultiPointResult? point_result;
        public List<SSvMultiTresure> itemList = new();
        public List<FieldMapCaptainData> enemyList = new();
    }

    [NonSerialized] private GameMultiBattleInfoResponse? battleInfo;
    [NonSerialized] private bool fieldUpdating;

    public FieldMapConnector(Component? owner = null) : base(owner) { }

    /// <summary>The last battle-situation answer; none while one is asked for.</summary>
    public GameMultiBattleInfoResponse? BattleInfo => battleInfo;

    /// <summary>A field call is out: a second one waits for it.</summary>
    public bool IsFieldUpdating => fieldUpdating;

    public void SearchFieldStart(int x, int y, int now_mp, Action<bool, SearchFieldResult>? finishAction, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler) =>
        Request(GameMultiSearchRequest.Create(x, y), (ok, r) =>
        {
            var result = new SearchFieldResult { mp = now_mp };
            if (ok && r is GameMultiSearchResponse a)
            {
                CoopHoldings.Take(a);
                (result.mp, result.mp_max, result.mp_time, result.mp_time_max, result.server_tm) = (a.mp, a.mp_max, a.mp_time, a.mp_time_max, a.server_tm);
                result.point_result = a.point_result;
                foreach (var e in a.enemy ?? [])
                    if (e is not null) result.enemyList.Add(ConvertMultiCapData.ConvertCaptainData(e));
                foreach (var t in a.tresure ?? [])
                    if (t is not null) result.itemList.Add(t);
            }
            finishAction?.Invoke(ok, result);
        }, true, errmsgHandler);

    /// <summary>The whole field; the callback only on success.</summary>
    public void UpdateFieldStart(Action<GameMultiFieldResponse>? finishAction, ServerWebAccessManager.ErrorMessageHandler? errmsgHandler)
    {
        fieldUpdating = true;
        Request(GameMultiFieldRequest.Create(), (ok, r) =>
        {
            fieldUpdating = false;
            if (!ok || r is not GameMultiFieldResponse a) return;
            CoopHoldings.Take(a);
            finishAction?.Invoke(a);
        }, true, errmsgHandler);
    }

    public void SortieStart(int enemyType, long uniqId, int x, int y, int partyId, Action<bool, GameMultiBattlePlayResponse?>? finishAction,
        ServerWebAccessManager.ErrorMessageHandler? errmsgHandler) =>
        Request(GameMultiBattlePlayRequest.Create(enemyType, uniqId, x, y, partyId), (ok, r) => finishAction?.Invoke(ok, r as GameMultiBattlePlayResponse),
            true, errmsgHandler);

    public void GetSituation(int type, long uniqId, int posX, int posY, Action<SSvMultiBattleSituation?>? finishAction)
    {
        battleInfo = null;
        Request(GameMultiBattleInfoRequest.Create(type, uniqId, posX, posY), (ok, r) =>
        {
            // a failed call reports none, so the caller can free the field
            battleInfo = ok ? r as GameMultiBattleInfoResponse : null;
            finishAction?.Invoke(battleInfo?.situation);
        }, true);
    }

    /// <summary>A failed call reports false with empty lists, so the caller can free the field.</summary>
    public void GetMember(int user_id, Action<bool, SSvFriendList[], SSvMultiSimpleParty[]>? finishAction) =>
        Request(GameMultiMemberRequest.Create(user_id), (ok, r) =>
        {
            if (ok && r is GameMultiMemberResponse a) finishAction?.Invoke(true, a.list ?? [], a.party_list ?? []);
            else finishAction?.Invoke(false, [], []);
        }, true);
}

/// <summary>The field's front for the battle a target would start: its situation, asked through the field's connector.</summary>
public sealed class FieldMapEnemyInfos(FieldMapConnector connector)
{
    public void GetEnemySituation(MultiBattleInfo.MultiBattleData data, Action<MultiBattleInfo.MultiBattleData, SSvMultiBattleSituation?>? dlg) =>
        connector.GetSituation(data.enemyType, data.uniqId, data.posX, data.posY, s => dlg?.Invoke(data, s));

    public void GetBossSituation(MultiBattleInfo.MultiBattleData data, Action<MultiBattleInfo.MultiBattleData, SSvMultiBattleSituation?>? dlg) =>
        GetEnemySituation(data, dlg);

    public void GetFacilitySituation(MultiBattleInfo.MultiBattleData data, Action<MultiBattleInfo.MultiBattleData, SSvMultiBattleSituation?>? dlg) =>
        GetEnemySituation(data, dlg);

    /// <summary>The situation of the last answer; none before one, while one is asked for or after a failure.</summary>
    public SSvMultiBattleSituation? LastSituationData => connector.BattleInfo?.situation;

    public void DeleteUnnecessaryData(HashSet<long> enemyUniqIds, HashSet<long> bossUniqIds) { }
}
