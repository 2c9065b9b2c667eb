using Lumora.Api;
using Lumora.Net;
using Lumora.UI.Cards;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    public static partial class TACTree
    {
        /// <summary>
        /// The tree panel's calls: the skill list, the pilot rank-up and the equipped set. One waiting callback per call,
        /// kept only when the call was queued; each send forgets the kept answer, and only a success of the right class
        /// counts, so a stale answer never passes as this call's.
        /// </summary>
        public sealed class Connect : ConnectBase
        {
            [NonSerialized] private Action<bool>? m_onSkillList, m_onRankUp, m_onSetSkill;

            public GamePilotChipSkillListResponse? SkillList { get; private set; }
            public GamePilotChipRankUpResponse? RankUp { get; private set; }
            public GamePilotChipSetSkillResponse? SetSkill { get; private set; }

            public bool RequestGamePilotChipSkillList(long pilotChipUId, Action<bool>? onFinished)
            {
                SkillList = null;
                if (!CardDetailCalls.CanSend) return false;
                var queued = Request(GamePilotChipSkillListRequest.Create(pilotChipUId), (ok, rsp) =>
                {
                    var right = ok && rsp is GamePilotChipSkillListResponse;
                    if (right) SkillList = (GamePilotChipSkillListResponse)rsp!;
                    Finish(ref m_onSkillList, right);
                }, true);
                if (queued) m_onSkillList = onFinished;
                return queued;
            }

            public bool RequestGamePilotChipRankUp(long pilotChipUId, bool isUseCP, Action<bool>? onFinished)
            {
                RankUp = null;
                if (!CardDetailCalls.CanSend) return false;
                var queued = Request(GamePilotChipRankUpRequest.Create(pilotChipUId, isUseCP ? 1 : 0), (ok, rsp) =>
                {
                    var right = ok && rsp is GamePilotChipRankUpResponse;
                    if (right) RankUp = (GamePilotChipRankUpResponse)rsp!;
                    Finish(ref m_onRankUp, right);
                }, true);
                if (queued) m_onRankUp = onFinished;
                return queued;
            }

            public bool RequestGamePilotChipSetSkill(long pilotChipUId, int[] skillIdList, Action<bool>? onFinished)
            {
                SetSkill = null;
                if (!CardDetailCalls.CanSend) return false;
                var queued = Request(GamePilotChipSetSkillRequest.Create(pilotChipUId, skillIdList), (ok, rsp) =>
                {
                    var right = ok && rsp is GamePilotChipSetSkillResponse;
                    if (right) SetSkill = (GamePilotChipSetSkillResponse)rsp!;
                    Finish(ref m_onSetSkill, right);
                }, true);
                if (queued) m_onSetSkill = onFinished;
                return queued;
            }

            private static void Finish(ref Action<bool>? slot, bool ok)
            {
                var cb = slot;
                slot = null;
                cb?.Invoke(ok);
            }
        }
    }
}
