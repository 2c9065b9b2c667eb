/*
 * Requests the ranking, term reward and rookie reward data and keeps the latest answers for the
 * ranking window. A request method picks the normal or Ex call from the global arena mode and
 * passes it to Send, which tries LocalAnswers first and the server second. The answer is stored by
 * its own type, then the waiting callback runs and reads the result through the mode-dependent
 * properties. Those properties look at the global mode on each read, so a mode change switches
 * them to the other set of answers without clearing either.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;

namespace Lumora.Screens.Arena;

/// <summary>
/// The ranking window's calls and answers, held per window and per arena mode. One callback slot per kind: a later
/// request takes the slot over, and an answer finding it empty only updates what is held.
/// </summary>
public sealed class PvPRankingDataModel : ConnectBase
{
    public const int NUM_PER_PAGE = 100;

    /// <summary>
    /// The rookie reward request shares the second slot with the term reward request, so of these
    /// two kinds only the latest callback is waiting.
    /// </summary>
    private Action<bool>? dlgtCallbackRankingList, dlgtCallbackRankingRewardInfo;
    /// <summary>
    /// Counts requests from Send until after their callback, so overlapping requests keep
    /// IsConnecting true until the last is done.
    /// </summary>
    private int connectCount;

    public PvPRankingDataModel(Component? owner = null) : base(owner) { }

    public GameArenaRookieRewardInfoResponse? RespRookieReward { get; private set; }
    public GameArenaRankingListResponse? ResponseRankingList { get; private set; }
    public GameArenaRankingRewardInfoResponse? RespRankingReward { get; private set; }
    public GameArenaExRankingListResponse? ResponseExRankingList { get; private set; }
    public GameArenaExRankingRewardInfoResponse? RespExRankingReward { get; private set; }
    public int NowPage { get; set; }
    public int MaxPage { get; private set; }

    /// <summary>
    /// Hides the base property instead of overriding it: code holding this object as a ConnectBase
    /// reads the base's own value.
    /// </summary>
    public new bool IsConnecting => connectCount > 0;
    public ArenaMode CurrentArenaMode => PvPMenuMode.CurrentArenaMode;
    private static bool IsEx => PvPMenuMode.CurrentArenaMode != ArenaMode.Normal;

    /// <summary>
    /// Tells "no answer yet" apart from an answer without rows; RankingList alone can be null in
    /// both cases.
    /// </summary>
    public bool IsRankingListResponse => IsEx ? ResponseExRankingList is not null : ResponseRankingList is not null;
    public SSvArenaRankingList[]? RankingList => IsEx ? ResponseExRankingList?.list : ResponseRankingList?.list;
    public string RankingEndTm => (IsEx ? ResponseExRankingList?.end_tm : ResponseRankingList?.end_tm) ?? "";
    public bool IsRewardListResponse => IsEx ? RespExRankingReward is not null : RespRankingReward is not null;
    public SSvArenaRewardList[]? RewardList => IsEx ? RespExRankingReward?.list : RespRankingReward?.list;
    public string RewardEndTm => (IsEx ? RespExRankingReward?.end_tm : RespRankingReward?.end_tm) ?? "";

    /// <summary>
    /// Rounds up to full pages: 200 entries give 2, 250 give 3 and 0 gives 0.
    /// </summary>
    public static int PagesOf(int rankingCount) => rankingCount / NUM_PER_PAGE + (rankingCount % NUM_PER_PAGE > 0 ? 1 : 0);

    public void SetPrevPage()
    {
        if (NowPage > 0) NowPage--;
    }

    public void SetNextPage()
    {
        // Pages count from 0, so with 3 pages the last is 2. With MaxPage 0 the condition is never
        // true and the page stays put. The setter of NowPage itself applies no limits.
        if (NowPage < MaxPage - 1) NowPage++;
    }

    /// <summary>
    /// Fetches the places from st to ed for the current mode. MaxPage is one value for both modes
    /// and follows the latest successful answer.
    /// </summary>
    public bool RequestGameRankingList(int st, int ed, Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        ServerWebRequestFunctions request = IsEx ? GameArenaExRankingListRequest.Create(st, ed) : GameArenaRankingListRequest.Create(st, ed);
        return Send(request, dlgt, errorHandler, (success, response) =>
        {
            // A failed call keeps the earlier list and page count; the callback still runs, with
            // false.
            if (!success) return;
            switch (response)
            {
                case GameArenaRankingListResponse normal:
                    ResponseRankingList = normal;
                    MaxPage = PagesOf(normal.ranking_cnt);
                    break;
                case GameArenaExRankingListResponse ex:
                    ResponseExRankingList = ex;
                    MaxPage = PagesOf(ex.ranking_cnt);
                    break;
            }
        }, () => dlgtCallbackRankingList, v => dlgtCallbackRankingList = v);
    }

    public bool RequestGameRankingRewardInfo(Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler)
    {
        ServerWebRequestFunctions request = IsEx ? GameArenaExRankingRewardInfoRequest.Create() : GameArenaRankingRewardInfoRequest.Create();
        return Send(request, dlgt, errorHandler, (success, response) =>
        {
            if (!success) return;
            switch (response)
            {
                case GameArenaRankingRewardInfoResponse normal:
                    // Sorted before it is stored, so readers of RewardList get the highest class
                    // first.
                    normal.list = ByRankDescending(normal.list);
                    RespRankingReward = normal;
                    break;
                case GameArenaExRankingRewardInfoResponse ex:
                    ex.list = ByRankDescending(ex.list);
                    RespExRankingReward = ex;
                    break;
            }
        }, () => dlgtCallbackRankingRewardInfo, v => dlgtCallbackRankingRewardInfo = v);
    }

    public bool RequestGameRookieRewardInfo(Action<bool>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Send(GameArenaRookieRewardInfoRequest.Create(), dlgt, errorHandler, (success, response) =>
        {
            if (success && response is GameArenaRookieRewardInfoResponse rookie) RespRookieReward = rookie;
        }, () => dlgtCallbackRankingRewardInfo, v => dlgtCallbackRankingRewardInfo = v);

    // Stable: equal classes keep the answer's order.
    private static SSvArenaRewardList[]? ByRankDescending(SSvArenaRewardList[]? list) =>
        list?.OrderByDescending(r => r?.arena_rank ?? int.MinValue).ToArray();

    /// <summary>
    /// Common path of the requests. The slot is reached through read and write delegates because a
    /// local function cannot capture a ref parameter.
    /// </summary>
    private bool Send(ServerWebRequestFunctions request, Action<bool>? dlgt,
        ServerWebAccessManager.ErrorMessageHandler? errorHandler, Action<bool, ServerWebResponse?> store,
        Func<Action<bool>?> read, Action<Action<bool>?> write)
    {
        // Slot and count are set before the request goes out, so an answer given during the call
        // already finds them.
        write(dlgt);
        connectCount++;
        void Answered(bool success, ServerWebResponse? response)
        {
            // The order matters. Storing first lets the callback read the new data, and emptying
            // the slot before the call lets the callback send another request of the same kind
            // without its new callback being wiped. The count drops last, so IsConnecting is still
            // true inside the callback.
            store(success, response);
            var callback = read();
            write(null);
            callback?.Invoke(success);
            connectCount--;
        }
        // The server is asked only when LocalAnswers does not take the request.
        return LocalAnswers.TryAnswer(request, Answered) || Request(request, Answered, true, errorHandler);
    }
}
