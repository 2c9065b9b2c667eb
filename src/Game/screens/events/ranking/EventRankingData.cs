/*
 * Sends the ranking scene's web requests and holds the latest good answer of each kind. The
 * ranking and reward requests all pass through Send, which counts the request, stores a good
 * answer, reports the result code to the caller and then lowers the count. The read-only members
 * look into the held answers and give null or 0 while there is none, so a screen can be drawn
 * before anything has arrived. RequestOfferFriend goes to the connector directly, storing nothing
 * and leaving the count alone.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Events;

/// <summary>
/// The ranking scene's calls and the last good answer of each: one ranking or reward request at a time
/// (<see cref="IsConnecting"/>); a failed answer leaves the held one in place.
/// </summary>
public sealed class EventRankingData : Component
{
    [NonSerialized] public ConnectBase? connector;
    public GameTouhaRankingListResponse? responseTouhaRanking;
    public GameRaidRankingListResponse? responseRaidRanking;
    public GameOperationRankingListResponse? responseOperationRanking;
    public GameOperationRankingPrevListResponse? responseOperationRankingPrev;
    public SSvEventRankingReward[]? reward_data;
    /// <summary>
    /// Raised in Send before the request goes out and lowered only after the caller's callback has
    /// run.
    /// </summary>
    public int connectCount;

    /// <summary>
    /// Send counts requests but refuses none, so keeping to one at a time is up to the caller, who
    /// can test this first.
    /// </summary>
    public bool IsConnecting => connectCount > 0;

    /// <summary>
    /// Until this has run there is no connector, and a request made earlier is reported as failed.
    /// </summary>
    protected override void OnCreated() => connector = new ConnectBase(this);

    /// <summary>
    /// Gives up a request still under way together with the component that would take its answer.
    /// </summary>
    protected override void OnDestroyed() => connector?.Abort();

    public SSvTouhaRankingList[]? TouhaList => responseTouhaRanking?.list;
    public int TouhaRank => responseTouhaRanking?.rank ?? 0;
    /// <summary>
    /// A missing answer and a negative count both read as 0, so callers can use it as a list size
    /// without a check.
    /// </summary>
    public int TouhaCount => Math.Max(0, responseTouhaRanking?.ranking_cnt ?? 0);
    public SSvRaidRankingList[]? RaidList => responseRaidRanking?.list;
    public int RaidRank => responseRaidRanking?.rank ?? 0;
    public int RaidCount => Math.Max(0, responseRaidRanking?.ranking_cnt ?? 0);
    /// <summary>
    /// The current and the previous term are held in separate fields, so showing one does not cost
    /// the other its answer.
    /// </summary>
    public SSvOperationRankingList[]? OperationList(bool prev) => prev ? responseOperationRankingPrev?.list : responseOperationRanking?.list;
    /// <summary>
    /// The parentheses make ?? cover both branches, so either term without an answer gives 0.
    /// </summary>
    public int OperationRank(bool prev) => (prev ? responseOperationRankingPrev?.rank : responseOperationRanking?.rank) ?? 0;
    public int OperationCount(bool prev) => Math.Max(0, (prev ? responseOperationRankingPrev?.ranking_cnt : responseOperationRanking?.ranking_cnt) ?? 0);
    public long OperationTermStart(bool prev) => (prev ? responseOperationRankingPrev?.term_st : responseOperationRanking?.term_st) ?? 0;
    public long OperationTermEnd(bool prev) => (prev ? responseOperationRankingPrev?.term_en : responseOperationRanking?.term_en) ?? 0;

    /// <summary>
    /// The cast runs only for an answer with res 0, because Send calls the storing function for no
    /// other.
    /// </summary>
    public void RequestReadTouhaRanking(int st, int ed, int link, Action<int>? endReadRank, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(GameTouhaRankingListRequest.Create(st, ed, link), r => responseTouhaRanking = (GameTouhaRankingListResponse)r, endReadRank, errorHandler);

    public void RequestReadRaidRanking(int st, int ed, int link, Action<int>? endReadRank, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(GameRaidRankingListRequest.Create(st, ed, link), r => responseRaidRanking = (GameRaidRankingListResponse)r, endReadRank, errorHandler);

    public void RequestReadOperationRanking(int st, int ed, int link, Action<int>? endReadRank, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(GameOperationRankingListRequest.Create(st, ed, link), r => responseOperationRanking = (GameOperationRankingListResponse)r, endReadRank, errorHandler);

    public void RequestReadOperationRankingPrev(int st, int ed, int link, Action<int>? endReadRank, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(GameOperationRankingPrevListRequest.Create(st, ed, link), r => responseOperationRankingPrev = (GameOperationRankingPrevListResponse)r, endReadRank, errorHandler);

    /// <summary>
    /// A good answer without a list sets reward_data to null, so readers have to allow for that
    /// even after success.
    /// </summary>
    public void RequestRewardList(int event_type, Action<int>? endRead, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(GameEventRankingRewardInfoRequest.Create(event_type), r => reward_data = ((GameEventRankingRewardInfoResponse)r).reward_list, endRead, errorHandler);

    /// <summary>
    /// A friend request to the player of row <paramref name="index"/> of <paramref name="rows"/> (the list drawn
    /// last); a row out of range or without a player reports 1 at once and sends nothing.
    /// </summary>
    public void RequestOfferFriend(int index, IReadOnlyList<int>? rows, Action<int>? endOffer, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        // The row is tested before its player id is read: with 3 rows, index 3 or -1 ends here, as
        // does an id of 0 or less.
        if (rows is null || index < 0 || index >= rows.Count || rows[index] <= 0 || connector is null)
        {
            endOffer?.Invoke(1);
            return;
        }
        // The callback receives the server's code, or -1 if there was no answer; 1 is also used
        // when nothing was sent.
        var sent = connector.Request(GameFriendOfferRequest.Create([rows[index]]), (_, response) => endOffer?.Invoke(ResOf(response)), true, errorHandler);
        if (!sent) endOffer?.Invoke(1);
    }

    private void Send(ServerWebRequestFunctions request, Action<ServerWebResponse> keep, Action<int>? end, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        // Counted before the request is made, so that an answer delivered inside the call still
        // finds the count raised.
        connectCount++;
        void Answered(bool _, ServerWebResponse? response)
        {
            // The answer is stored before the callback, which can therefore read it through the
            // properties. The count drops last, so IsConnecting is still true inside the callback,
            // and a request started there takes it from 1 to 2.
            var res = ResOf(response);
            if (res == 0 && response is not null) keep(response);
            end?.Invoke(res);
            connectCount--;
        }
        // A missing connector or a refused request takes the same path as an answer: the caller
        // gets -1 and the count comes down again. Without this IsConnecting would stay true for
        // good.
        if (connector is null || !connector.Request(request, Answered, true, errorHandler)) Answered(false, null);
    }

    // no answer counts as a failure of its own
    private static int ResOf(ServerWebResponse? response) => response?.res ?? -1;
}
