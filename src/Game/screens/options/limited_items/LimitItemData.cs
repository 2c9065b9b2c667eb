using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Options;

/// <summary>The holdings a limited-time window lists, and the call that asks the server for one item's expiry times.</summary>
public sealed class LimitItemData : ConnectBase
{
    /// <summary>One limited-time holding: its item, the seconds left and its end in milliseconds.</summary>
    public sealed class LimitItem
    {
        public int item_id;
        public long remainsec;
        public long limitdate;
    }

    public LimitItem[]? itemList;

    public LimitItemData(Component? owner) : base(owner) { }

    public LimitItemData(Component? owner, LimitItem[]? items) : base(owner) => itemList = items;

    public LimitItem[]? ItemList => itemList;

    /// <summary>Each expiry time of the answer (server seconds) as a holding of <paramref name="item_def"/>, in answer order.</summary>
    public bool RequestGameItemDetailWithDeadline(int item_def, Action<bool, ServerWebResponse?>? dlgt, ServerWebAccessManager.ErrorMessageHandler? errorHandler) =>
        Request(GameInventoryConsumeDetailRequest.Create(item_def), (ok, answer) =>
        {
            itemList = null;
            if (ok && answer is GameInventoryConsumeDetailResponse r && r.remain_list is { } times)
            {
                var now = TimeManager.CurrentTime;
                itemList = times.Select(t => new LimitItem { item_id = item_def, limitdate = t * 1000, remainsec = t - now }).ToArray();
            }
            dlgt?.Invoke(ok, answer);
        }, true, errorHandler);

    public void AbortRequest() => Abort();

    /// <summary>Term records taken as seconds left: the end is now plus those seconds; null for no record.</summary>
    public static LimitItem[]? ConvertList(long currentTimeSec, SSvItemTerm[]? list) =>
        list is not { Length: > 0 } ? null
            : list.Where(t => t is not null).Select(t => new LimitItem { item_id = t.item_id, remainsec = t.r_time, limitdate = (currentTimeSec + t.r_time) * 1000 }).ToArray();
}
