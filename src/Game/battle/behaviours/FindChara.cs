using System.Numerics;
using Lumora.Battle.chUtils;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Target searches of the behaviours. For now only the near list of one side and the player side's roles.</summary>
public static partial class FindChara
{
    /// <summary>
    /// Fills <paramref name="into"/> with the alive, active units of the side and their distances from the unit. The
    /// list's own entries are reused, so a steady field allocates nothing: read them within the frame.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindNearList(CharaBehavior chara, eCharaType side, List<Pair<CharaBehavior, float>> into)
    {
        var from = chara.Transform.Position;
        var n = 0;
        var list = CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive() || ReferenceEquals(c, chara)) continue;
            var d = Vector3.Distance(from, c.Transform.Position);
            if (n < into.Count)
            {
                into[n].chr = c;
                into[n].len = d;
            }
            else into.Add(new Pair<CharaBehavior, float>(c, d));
            n++;
        }
        if (into.Count > n) into.RemoveRange(n, into.Count - n);
        return into;
    }

    /// <summary>The distinct roles of the player side's living robots, in order of entry; guests only when asked.</summary>
    public static List<JOB_TYPE> GetActiveJobType(bool isGuestActive)
    {
        var roles = new List<JOB_TYPE>();
        foreach (var c in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.Alive).list)
        {
            if (!c.IsAlive() || c.param is not { } p || (!isGuestActive && p.IsGuest)) continue;
            if (!roles.Contains(p.jobType)) roles.Add(p.jobType);
        }
        return roles;
    }
}
