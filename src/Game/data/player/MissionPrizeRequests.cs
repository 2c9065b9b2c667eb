using Lumora.Api;

namespace Lumora.Data;

// The receive-all call built from a mission list, as the mission window's receive-all button sends it; it reads the
// mission codes, so it stands here, beside them, as a member of the call.
public static class MissionPrizeRequests
{
    extension(GameUserMissionAllGetPrizeRequest)
    {
        /// <summary>
        /// The cleared missions of one tab in ascending <c>m_id</c> (on the event tab the daily event missions after the
        /// event ones), cut to the first <paramref name="limit"/>; a limit of 0 or less caps nothing, since a list answer
        /// without the key would otherwise name no mission at all. Null when no mission is left, so nothing is sent.
        /// </summary>
        public static GameUserMissionAllGetPrizeRequest? ForTab(IEnumerable<SSvMissionList?>? missions, int type, int limit)
        {
            var cleared = (missions ?? []).OfType<SSvMissionList>()
                .Where(m => m.status == MissionDef.MISSION_STATUS_CLEARED)
                .OrderBy(m => m.m_id)
                .ToList();
            var chosen = cleared.Where(m => m.mtype == type);
            if (type == MissionDef.MISSION_TYPE_EVENT)
                chosen = chosen.Concat(cleared.Where(m => m.mtype == MissionDef.MISSION_TYPE_EVENT_DAILY));
            if (limit > 0) chosen = chosen.Take(limit);
            int[] ids = chosen.Select(m => m.m_id).ToArray();
            return ids.Length == 0 ? null : GameUserMissionAllGetPrizeRequest.Create(ids, type);
        }
    }
}
