using System.Runtime.CompilerServices;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A unit's floating gauge, as far as the status record uses it: it keeps the buff icons it was last given, the
/// notices it was asked to show and the skill countdown's visibility. A unit is bound to its gauge by
/// <see cref="Attach"/> until the unit carries its gauge itself.
/// </summary>
public partial class StatusGaugeChara : Component
{
    private static readonly ConditionalWeakTable<CharaBehavior, StatusGaugeChara> s_byUnit = new();

    /// <summary>The icons last handed over, in order.</summary>
    public List<StatusIconType> BuffIcons { get; } = new(16);

    /// <summary>How often the icon list was handed over.</summary>
    public int BuffIconUpdates { get; private set; }

    /// <summary>The notices shown, oldest first.</summary>
    public List<(StatusMessage.eStatusType type, StatusMessage.eSkillType skill)> ShownBuffs { get; } = new();

    public bool SkillNoticeVisible { get; private set; }

    public static void Attach(CharaBehavior unit, StatusGaugeChara? gauge)
    {
        s_byUnit.Remove(unit);
        if (gauge is not null) s_byUnit.Add(unit, gauge);
    }

    public static StatusGaugeChara? Of(CharaBehavior? unit) =>
        unit is not null && s_byUnit.TryGetValue(unit, out var g) && g.IsAlive() ? g : null;

    public void ShowResultBuff(StatusMessage.eStatusType type, StatusMessage.eSkillType skillType) => ShownBuffs.Add((type, skillType));

    public void UpdateBuffIcon(List<StatusIconType> icons)
    {
        BuffIcons.Clear();
        BuffIcons.AddRange(icons);
        BuffIconUpdates++;
    }

    public void UpdateSkillNoticeNormal(bool visible, float seconds) => SkillNoticeVisible = visible;
}
