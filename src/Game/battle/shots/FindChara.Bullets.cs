using System.Numerics;
using Lumora.Battle.chUtils;
using Lumora.Engine;

namespace Lumora.Battle;

// The searches of flying bullets.
public static partial class FindChara
{
    private static readonly List<CharaBehavior> s_noSkillHits = new();

    /// <summary>The units the unit's current skill would hit; the skill shapes are not searched yet, so none.</summary>
    public static List<CharaBehavior> GetSkillHitChara(CharaBehavior? chara, float margin)
    {
        s_noSkillHits.Clear();
        return s_noSkillHits;
    }
}
