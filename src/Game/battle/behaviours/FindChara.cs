using System.Numerics;
using Lumora.Battle.chUtils;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Target searches of the behaviours. For now only the near list of one side.</summary>
public static partial class FindChara
{
    /// <summary>Fills <paramref name="into"/> with the alive, active units of the side and their distances from the unit.</summary>
    public static List<Pair<CharaBehavior, float>> FindNearList(CharaBehavior chara, eCharaType side, List<Pair<CharaBehavior, float>> into)
    {
        into.Clear();
        var from = chara.Transform.Position;
        foreach (var c in CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list)
            if (c.IsAlive() && !ReferenceEquals(c, chara)) into.Add(new Pair<CharaBehavior, float>(c, Vector3.Distance(from, c.Transform.Position)));
        return into;
    }
}
