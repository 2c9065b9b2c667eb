using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.UI.Cards;

/// <summary>
/// Fetches the full record of one card. Each request keeps its own callback, so an overlapping second request never
/// takes the first one's answer; <see cref="m_resUserCardDetail"/> holds the last successful answer.
/// </summary>
public class UserCardDetailConnector : ConnectBase
{
    public GameUserCardDetailResponse? m_resUserCardDetail;

    public UserCardDetailConnector() { }

    public UserCardDetailConnector(Component? owner) : base(owner) { }

    /// <summary>The player's own card (user id -1); no prepared tutorial answer.</summary>
    public bool RequestUserCardDetail(Action<bool>? dlgt, long uniq_id) => Send(dlgt, uniq_id, -1);

    /// <summary>
    /// Any player's card. During the tutorial's quest selections the prepared answer is taken and
    /// <paramref name="dlgt"/> runs before this returns; nothing is sent.
    /// </summary>
    public bool RequestUserCardDetail(Action<bool>? dlgt, long uniq_id, int user_id)
    {
        if (CardDetailCalls.TutorialAnswer() is { } canned)
        {
            CallbackUserCardDetail(true, canned, dlgt);
            return true;
        }
        return Send(dlgt, uniq_id, user_id);
    }

    private bool Send(Action<bool>? dlgt, long uniq_id, int user_id)
    {
        if (!CardDetailCalls.CanSend) return false;
        return Request(GameUserCardDetailRequest.Create(user_id, uniq_id), (ok, rsp) => CallbackUserCardDetail(ok, rsp, dlgt), true);
    }

    /// <summary>A success of the expected class becomes the kept answer; a failure keeps the previous one.</summary>
    public void CallbackUserCardDetail(bool success, ServerWebResponse? response, Action<bool>? dlgt)
    {
        if (success && response is GameUserCardDetailResponse r) m_resUserCardDetail = r;
        dlgt?.Invoke(success);
    }
}

/// <summary>Sending rules the card connectors share.</summary>
public static class CardDetailCalls
{
    /// <summary>Whether a game call can be queued at all (a level without the transport has no game channel).</summary>
    public static bool CanSend => ServerWebAccessManager.Instance(SERVER_TYPE.SIM) is not null;

    /// <summary>The tutorial's prepared card detail for its current sub step, or null.</summary>
    public static GameUserCardDetailResponse? TutorialAnswer() => Seam<ITutorialAnswers>.Calls.CardDetailAnswer() as GameUserCardDetailResponse;
}

/// <summary>
/// The lock requests of a card and of a pilot chip. The server decides the next state; the answer is kept before the
/// callback runs, so a callback reads the answer of its own request.
/// </summary>
public class GameUserCardLockConnector : ConnectBase
{
    public GameUserCardLockResponse? m_resGameUserCardLock;
    public GameUserPilotChipLockResponse? m_resGameUserPilotChipLock;

    public GameUserCardLockConnector() { }

    public GameUserCardLockConnector(Component? owner) : base(owner) { }

    public bool RequestGameUserCardLock(long uniq_id, Action<bool>? dlgt) =>
        CardDetailCalls.CanSend && Request(GameUserCardLockRequest.Create(uniq_id), (ok, rsp) =>
        {
            if (ok && rsp is GameUserCardLockResponse r) m_resGameUserCardLock = r;
            dlgt?.Invoke(ok);
        }, true);

    public bool RequestGameUserPilotChipLock(long uniq_id, Action<bool>? dlgt) =>
        CardDetailCalls.CanSend && Request(GameUserPilotChipLockRequest.Create(uniq_id), (ok, rsp) =>
        {
            if (ok && rsp is GameUserPilotChipLockResponse r) m_resGameUserPilotChipLock = r;
            dlgt?.Invoke(ok);
        }, true);
}

/// <summary>A VParts item as equipped on a card and as held in the inventory.</summary>
public static class ArenaDefExtentions
{
    public const int SubPartCount = 4;

    public static SSvCardArenaParts? GetCardArenaParts(SSvInventoryArenaParts? v_parts, bool warning = false) => v_parts is null ? null : new SSvCardArenaParts
    {
        uid = v_parts.uniq_id, id = v_parts.id, rarity = v_parts.rarity, name = v_parts.name, equip = v_parts.equip, attr = v_parts.attr,
        a_num = v_parts.a_num, a_type = v_parts.a_type, a_val = v_parts.a_val, lv = v_parts.lv,
    };

    public static SSvInventoryArenaParts? GetInventoryArenaParts(SSvCardArenaParts? v_parts, int unit_bid, long unit_uid, bool warning = false)
    {
        if (v_parts is null) return null;
        var sub = new SSvSubParts[SubPartCount];
        for (var i = 0; i < sub.Length; i++) sub[i] = new SSvSubParts();
        return new SSvInventoryArenaParts
        {
            uniq_id = v_parts.uid, id = v_parts.id, rarity = v_parts.rarity, name = v_parts.name, equip = v_parts.equip, attr = v_parts.attr,
            a_num = v_parts.a_num, a_type = v_parts.a_type, a_val = v_parts.a_val, lv = v_parts.lv,
            is_lock = 0, m_type = 0, m_val = 0, sub = sub, unit_id = unit_uid, unit_bid = unit_bid,
        };
    }
}
