using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The team's event abilities: the seventeen kinds, how many effective unit skills of each the cards on screen
/// bring, and each kind's bonus tier out of the hub's skill-bonus table (its rows feed the ability list window).
/// </summary>
public sealed class AbilityIconManager
{
    public static readonly string[] icon_list =
    [
        "attack", "killer", "accuracy", "deffence", "antibad", "speed", "stage", "core", "skill", "critical", "badstat", "shield", "dodge", "heal",
        "drop", "exp", "gold",
    ];

    public const string LightName = "null_light";

    /// <summary>The text key of a kind's short name.</summary>
    public static string KindKey(int kind) => "DEFEAT_ABILITY_KIND_" + icon_list[kind].ToUpperInvariant();
    public static readonly Color Lit = Color.White, Unlit = new(0.45f, 0.45f, 0.45f, 1f);

    public readonly Dictionary<string, int> dic = new(StringComparer.Ordinal);
    public Dictionary<string, SSvGekitaiSkillBonusDetail[]>? bonus;
    private readonly List<string?[]> effective = new();

    public AbilityIconManager() => Init();

    /// <summary>The rows of the kinds with a bonus entry: kind, count, top border, bonus name, bonus detail, level text (or none).</summary>
    public IReadOnlyList<string?[]> Effective => effective;

    public void Init()
    {
        dic.Clear();
        foreach (var k in icon_list) dic[k] = 0;
        bonus = DefeatEventData.Instance?.Ability;
        effective.Clear();
    }

    public void Clear() => Init();

    /// <summary>The first kind (in list order) the icon name holds, or null.</summary>
    public static string? KindOf(string? icon)
    {
        if (string.IsNullOrEmpty(icon)) return null;
        foreach (var k in icon_list)
            if (icon.Contains(k, StringComparison.Ordinal)) return k;
        return null;
    }

    /// <summary>
    /// The card's ability kinds with whether each takes effect (its event flag), counting the effective ones; none for
    /// a card outside the event's card list.
    /// </summary>
    public List<(string Name, bool Effective)> GetIconList(SSvCard card)
    {
        var list = new List<(string, bool)>();
        if (DefeatEventData.Instance?.GekitaiCardList is not { } cards || !cards.TryGetValue(card.uniq_id, out var ev)) return list;
        if (DataContext.GetUnitBaseData(card.bid) is not { } unit) return list;
        ReadOnlySpan<int> skills = [unit.skl_u1, unit.skl_u2, unit.skl_u3, unit.skl_u4];
        ReadOnlySpan<int> flags = [ev.u1_flg, ev.u2_flg, ev.u3_flg, ev.u4_flg];
        for (var i = 0; i < skills.Length; i++)
        {
            if (skills[i] < 1) break;
            if (KindOf(DataContext.GetSkillUnitBaseDataHash(skills[i])?.icon) is not { } kind) continue;
            var on = flags[i] != 0;
            list.Add((kind, on));
            if (on) dic[kind]++;
        }
        return list;
    }

    /// <summary>Whether the card's unit title is one of the chosen force's entry-bonus titles (false until they came).</summary>
    public static bool IsBonus(SSvCard card) => DefeatEventData.Instance?.IsBonus(card.bid) == true;

    /// <summary>
    /// The kind's tier for <paramref name="count"/>: the leading tiers whose border the count reaches; its row is added
    /// when the table has the kind. True when a tier is reached.
    /// </summary>
    public bool SetEffectiveData(string kind, int count)
    {
        if (bonus is null || !bonus.TryGetValue(kind, out var tiers) || tiers is not { Length: > 0 }) return false;
        var reached = 0;
        while (reached < tiers.Length && tiers[reached] is { } t && t.border <= count) reached++;
        var used = tiers[Math.Max(0, reached - 1)];
        var level = reached == 0 ? null : reached == tiers.Length ? "Lv.MAX" : string.Format(CultureInfo.InvariantCulture, "Lv.{0}", reached);
        var skill = used is null ? null : DataContext.GetSkillGekitaiBonusBaseData(used.skill_id);
        effective.Add([
            kind, string.Format(CultureInfo.InvariantCulture, "Ｘ{0}", count),
            string.Format(CultureInfo.InvariantCulture, "／{0}", tiers[^1]?.border ?? 0), skill?.name ?? used?.name ?? "", skill?.detail ?? used?.detail ?? "",
            level,
        ]);
        return reached > 0;
    }

    /// <summary>
    /// Each kind's picture, white and lit when its bonus takes effect, and its level text. A kind without a table entry
    /// shows no text (its row would not line up with the kinds).
    /// </summary>
    public void SetNum(IReadOnlyList<UITexture?> textures, IReadOnlyList<UILabel?> labels)
    {
        foreach (var tex in textures) Light(tex, false);
        effective.Clear();
        for (var i = 0; i < icon_list.Length; i++)
        {
            var kind = icon_list[i];
            var rows = effective.Count;
            var on = SetEffectiveData(kind, dic[kind]);
            var tex = i < textures.Count ? textures[i] : null;
            if (tex.IsAlive())
            {
                TextureLoader.Set(tex!, TextureUtil.Path.ABILITY_ICON, TextureUtil.AbilityFile(kind), null, true);
                tex!.Color = on ? Lit : Unlit;
                Light(tex, on);
            }
            if (i < labels.Count && labels[i] is { } label) label.Text = effective.Count > rows ? effective[^1][5] ?? "" : "";
        }
    }

    private static void Light(UITexture? tex, bool on)
    {
        if (tex.IsAlive() && tex!.Transform.Find(LightName) is { } light) light.SceneObject.SetActive(on);
    }
}
