/*
 * Maps roles, helper kinds and status kinds to the sprite names used by the gauge's marks and buff
 * icons, and drives the versus hint box. A caller first picks the hint's kind with SetPVPHitInfo
 * or SetPVPDamageReduceInfo, which lay out the box and show or hide it; the value setters then
 * fill in text and colour for that kind. The kind is shared through statusInfo, so a value setter
 * does nothing while the current kind has no view data.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// The sprite tables and the versus hint box.
public sealed partial class StatusGaugeChara
{
    /// <summary>
    /// Leader, boss and helper marks are all drawn on sprFriendMark, so the last one set wins;
    /// Initialize applies the leader mark only for HelperType.None.
    /// </summary>
    public const string LeaderMarkSprite = "battle_friendmark_leader";
    public const string BossMarkSprite = "battleship_hp_name_boss";

    /// <summary>
    /// Initialize also appends "_eff" to the name found here for the skill-ready glow, so a new
    /// role sprite needs a matching "_eff" sprite. A role missing from the table gets no icon.
    /// </summary>
    public static readonly IReadOnlyDictionary<JOB_TYPE, string> JobTypeIconName = new Dictionary<JOB_TYPE, string>
    {
        [JOB_TYPE.FIGHTER] = "battle_roleicon_attacker",
        [JOB_TYPE.SHOOTER] = "battle_roleicon_shooter",
        [JOB_TYPE.TANK] = "battle_roleicon_tank",
        [JOB_TYPE.BRAVE] = "battle_roleicon_brave",
        [JOB_TYPE.CANNON] = "battle_roleicon_cannon",
        [JOB_TYPE.ALL_FIGHTER] = "",
        [JOB_TYPE.ALL_SHOOTER] = "",
    };

    /// <summary>
    /// UpdateFriendMark hides the mark for None before it uses the name. Both guild member kinds
    /// share one sprite.
    /// </summary>
    public static readonly IReadOnlyDictionary<HelperType, string> HelperTypeIconName = new Dictionary<HelperType, string>
    {
        [HelperType.None] = "",
        [HelperType.Guest] = "battle_friendmark_guest",
        [HelperType.SpGuest] = "battle_friendmark_spguest",
        [HelperType.Friend] = "battle_friendmark_friend",
        [HelperType.MyGuildMemberAndGuest] = "battle_friendmark_member",
        [HelperType.MyGuildMemberAndFriend] = "battle_friendmark_member",
    };

    /// <summary>The icon sprite of each kind by its value; <c>GutsVoid</c> (51) has none.</summary>
    public static readonly IReadOnlyDictionary<StatusIconType, string> TypeIconName = BuildTypeIconNames();

    private static Dictionary<StatusIconType, string> BuildTypeIconNames()
    {
        // Position is the mapping: the index of a name is the numeric value of its StatusIconType,
        // so "icon_stun" at index 3 belongs to kind 3. Inserting or removing an entry shifts the
        // icon of every later kind; new kinds go at the index of their value.
        var names = new[]
        {
            "icon_provoke", "icon_burn", "icon_dark", "icon_stun", "icon_slow", "icon_deadlysealed", "icon_mindsealed",
            "icon_heal_sealed", "icon_attack_up", "icon_deffence_up", "icon_speed_up", "icon_burn_strong", "icon_burn_weak",
            "icon_dark_strong", "icon_dark_weak", "icon_stun_strong", "icon_stun_weak", "icon_slow_strong", "icon_slow_weak",
            "icon_deadlysealed_strong", "icon_deadlysealed_weak", "icon_mindsealed_strong", "icon_mindsealed_weak",
            "icon_special_up", "icon_attack_down", "icon_deffence_down", "icon_speed_down", "icon_break_down",
            "icon_shot_strong", "icon_back_strong", "icon_HP_up", "icon_HP_down", "icon_shield_up", "icon_shield_down",
            "icon_bounce", "icon_core_drop", "icon_auto_heal", "icon_specific", "icon_hit_up", "icon_hit_down",
            "icon_avoid_up", "icon_avoid_down", "icon_critical_up", "icon_critical_down", "icon_damage_mitigate",
            "icon_avoid_forcing", "icon_damage_up", "icon_barrier", "icon_break_down_void", "icon_damage_mitigate_void",
            "icon_avoid_forcing_void", "", "icon_defense_invalid_void", "icon_dark_strong_all", "icon_rush", "icon_add",
            "icon_combo", "icon_anti_atk", "icon_anti_sht", "icon_anti_def", "icon_anti_fgt", "icon_anti_blt",
            "icon_battle_spark", "icon_spark_strong", "icon_spark_weak", "icon_guts", "icon_up_position", "icon_heal_sealed",
            "icon_all_resist_down", "icon_strength_defence_avid_down_resist", "icon_strength_down_resist",
            "icon_defence_down_resist", "icon_avid_down_resist", "icon_specialskill_down", "icon_burn_strong_down",
            "icon_dark_strong_down", "icon_stun_strong_down", "icon_slow_strong_down", "icon_deadlysealed_strong_down",
            "icon_mindsealed_strong_down", "icon_spark_strong_down", "icon_dark_strong_all_down", "icon_heal_ealed_strong",
            "icon_heal_ealed_strong_down", "icon_hit_forcing",
        };
        var table = new Dictionary<StatusIconType, string>();
        // Zero-length names get no key, so TryGetValue fails for that kind and the buff icon code
        // assigns no sprite name.
        for (var i = 0; i < names.Length; i++)
            if (names[i].Length > 0) table[(StatusIconType)i] = names[i];
        return table;
    }

    // ---- versus hint box ----

    public void SetPVPHitInfo(CharaGaugeStatusInfo info, int val, int val2)
    {
        // Repeating the current kind ends here, so new numbers for the same kind are neither
        // stored nor drawn by this call; they go through SetPVPHintVal or SetPVPHitPer.
        if (!pvpHitRoot.IsAlive() || info == statusInfo) return;
        statusInfo = info;
        statusInfo_val1 = val;
        statusInfo_val2 = val2;
        if (info.GetInfo() is { } data)
        {
            // The line count is chosen before the view and icons are applied: a val2 of 0 gives
            // one line, 30 gives two.
            if (info == CharaGaugeStatusInfo.HitPer) data.useTwoLine = val2 > 0;
            data.SetView(pvpHitOneRoot, pvpHitTwoRoot);
            data.SetIcon(pvpHitIcon, pvpHitIcon1, pvpHitIcon2);
        }
        // Runs even for a kind without view data, so switching to a kind at or below 0 hides the
        // box.
        pvpHitRoot!.SetActive(info > 0);
    }

    public void SetPVPDamageReduceInfo(CharaGaugeStatusInfo info)
    {
        // Compares against the same statusInfo as SetPVPHitInfo, so a kind already set there is
        // not laid out again. The two stored values are left alone.
        if (!pvpHitRoot.IsAlive() || info == statusInfo) return;
        statusInfo = info;
        if (info.GetInfo() is { } data)
        {
            data.SetView(pvpHitOneRoot, pvpHitTwoRoot);
            data.SetIcon(pvpHitIcon, pvpHitIcon1, pvpHitIcon2);
        }
        pvpHitRoot!.SetActive(info > 0);
    }

    // The view of the shown kind, re-decided for hit chance when its second value changed.
    private CharaGaugeStatusInfoData? HintView(int val2)
    {
        if (statusInfo.GetInfo() is not { } data) return null;
        if (statusInfo == CharaGaugeStatusInfo.HitPer)
        {
            data.useTwoLine = val2 > 0;
            // Compares with the previous second value, so it must run before that value is
            // overwritten below. Example: a hit hint opened with val2 0 has one line; a later val2
            // of 30 switches to two lines, and another 30 skips the layout.
            if (val2 != statusInfo_val2)
            {
                data.SetView(pvpHitOneRoot, pvpHitTwoRoot);
                data.SetIcon(pvpHitIcon, pvpHitIcon1, pvpHitIcon2);
            }
        }
        statusInfo_val2 = val2;
        return data;
    }

    /// <summary>
    /// Needs a kind set beforehand; the kind's data picks both the background colour and the text
    /// from the two values.
    /// </summary>
    public void SetPVPHintVal(int val, int val2)
    {
        if (HintView(val2) is not { } data) return;
        statusInfo_val1 = val;
        data.BgColor(pvpHitBg, val, val2);
        data.SetText(pvpHitVal, pvpHitVal1, pvpHitVal2, val, val2);
    }

    public void SetPVPHitPer(int val, int val2, CharaGaugeStatusInfoHitPer kind)
    {
        if (HintView(val2) is not { } data) return;
        statusInfo_val1 = val;
        // The forced outcomes beat the number: AbusoluteHit gives bg_up even at val 0. Otherwise 0
        // or less gives bg_down and 1 or more the plain bg.
        if (pvpHitBg.IsAlive())
            pvpHitBg!.Color = kind switch
            {
                CharaGaugeStatusInfoHitPer.AbusoluteHit => data.bg_up,
                CharaGaugeStatusInfoHitPer.ForceAvoid => data.bg_down,
                _ => val < 1 ? data.bg_down : data.bg,
            };
        data.SetText(pvpHitVal, pvpHitVal1, pvpHitVal2, val, val2);
    }

    public void SetPVPDamageReduceValue(int val, CharaGaugeStatusInfoDamegePer kind)
    {
        if (statusInfo.GetInfo() is not { } data) return;
        // The avoid part decides the icon (icon2) and forces bg_down; the role part decides the
        // text (format2) and gives bg_up only without the avoid part. AvoidGuradRole therefore
        // takes its icon and colour from the first and its text from the second.
        var (bg, format, icon) = kind switch
        {
            CharaGaugeStatusInfoDamegePer.AvoidGurad => (data.bg_down, data.format1, data.icon2),
            CharaGaugeStatusInfoDamegePer.Role => (data.bg_up, data.format2, data.icon1),
            CharaGaugeStatusInfoDamegePer.AvoidGuradRole => (data.bg_down, data.format2, data.icon2),
            _ => (data.bg, data.format1, data.icon1),
        };
        // Only the one-line label and icon are written, and the stored values stay unchanged.
        if (pvpHitVal.IsAlive()) pvpHitVal!.Text = CharaGaugeStatusInfoData.Format(format, val);
        if (pvpHitIcon.IsAlive()) pvpHitIcon!.SpriteName = icon;
        if (pvpHitBg.IsAlive()) pvpHitBg!.Color = bg;
    }
}
