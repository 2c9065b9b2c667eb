using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.UI.Cards;

// The detail's connector: the card fetch, the teams that hold the card and its release from every team of one kind.
public sealed partial class CardDetailManager
{
    public enum OrganizeType { Normal = 0, Vs = 1, ArenaAtk = 2, ArenaDef = 3, Multi = 4, GuildDef = 5, ConquerWar = 6, ExArenaAtk = 7, ExArenaDef = 8 }

    public class UnitDetailConnector : ConnectBase
    {
        public GameUserCardDetailResponse? m_resUserCardDetail;
        public GameUserCardDetailPartyInfoResponse? m_resUserCardDetailPartyInfo;

        public UnitDetailConnector() { }

        public UnitDetailConnector(Component? owner) : base(owner) { }

        /// <summary>
        /// Fetches a card and hands over its record as <typeparamref name="T"/> (null when the answer holds another
        /// kind) with its story ids and states (null when none). Each request answers its own callback. During the
        /// tutorial's quest selections the prepared answer calls back before this returns. False when nothing could be
        /// queued.
        /// </summary>
        public bool GetDetail<T>(long uniqID, int userID, Action<bool, T?, int[]?, int[]?>? dlg) where T : class
        {
            if (CardDetailCalls.TutorialAnswer() is { } canned)
            {
                m_resUserCardDetail = canned;
                dlg?.Invoke(true, canned.CardRecord as T, null, null);
                return true;
            }
            if (!CardDetailCalls.CanSend) return false;
            return Request(GameUserCardDetailRequest.Create(userID, uniqID), (ok, rsp) =>
            {
                if (!ok || rsp is not GameUserCardDetailResponse r)
                {
                    dlg?.Invoke(false, null, null, null);
                    return;
                }
                m_resUserCardDetail = r;
                var (ids, states) = r.UnitQuests();
                dlg?.Invoke(true, r.CardRecord as T, ids, states);
            }, true);
        }

        public bool GetDetail<T>(long uniqID, int userID, Action<bool, T?>? dlg) where T : class =>
            GetDetail<T>(uniqID, userID, dlg is null ? null : (ok, record, _, _) => dlg(ok, record));

        /// <summary>
        /// The team numbers of each kind that hold the card, in the kinds' fixed order; a failure calls back with false
        /// and an empty map.
        /// </summary>
        public bool GetUserCardDetailPartyInfo(long uniqId, Action<bool, Dictionary<OrganizeType, int[]>>? onFinished)
        {
            var map = new Dictionary<OrganizeType, int[]>();
            if (!CardDetailCalls.CanSend)
            {
                onFinished?.Invoke(false, map);
                return false;
            }
            return Request(GameUserCardDetailPartyInfoRequest.Create(uniqId), (ok, rsp) =>
            {
                if (ok && rsp is GameUserCardDetailPartyInfoResponse r)
                {
                    m_resUserCardDetailPartyInfo = r;
                    map[OrganizeType.Normal] = r.normal ?? [];
                    map[OrganizeType.Vs] = r.vs ?? [];
                    map[OrganizeType.ArenaAtk] = r.arena_atk ?? [];
                    map[OrganizeType.ArenaDef] = r.arena_def ?? [];
                    map[OrganizeType.ExArenaAtk] = r.arena_ex_atk ?? [];
                    map[OrganizeType.ExArenaDef] = r.arena_ex_def ?? [];
                    map[OrganizeType.Multi] = r.multi ?? [];
                    map[OrganizeType.GuildDef] = r.guild_def ?? [];
                    map[OrganizeType.ConquerWar] = r.operation_atk ?? [];
                    onFinished?.Invoke(true, map);
                }
                else onFinished?.Invoke(false, map);
            }, true);
        }

        /// <summary>
        /// Takes the card out of every team of <paramref name="partyType"/>; <paramref name="onFinished"/> runs on success
        /// only, <paramref name="onFailed"/> (when given) on failure.
        /// </summary>
        public bool PostAllReleaseTeam(long uniqId, OrganizeType partyType, Action<bool, GameUnitPartyRemoveResponse?>? onFinished,
            Action? onFailed = null)
        {
            if (!CardDetailCalls.CanSend) return false;
            return Request(GameUnitPartyRemoveRequest.Create(uniqId, (int)partyType), (ok, rsp) =>
            {
                if (ok) onFinished?.Invoke(true, rsp as GameUnitPartyRemoveResponse);
                else onFailed?.Invoke();
            }, true);
        }
    }
}
