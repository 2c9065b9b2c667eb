using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The extra information line a versus unit gauge can show, chosen with the versus HUD's hint button.</summary>
public enum CharaGaugeStatusInfo
{
    Invalid = -1,
    Off = 0,
    ForceAvoidAndGutsNum = 1,
    ReduceDamegePer = 2,
    HitPer = 3,
}

/// <summary>Why a damage reduction is shown as it is (colour, format and icon).</summary>
public enum CharaGaugeStatusInfoDamegePer
{
    Default = 0,
    AvoidGurad = 1,
    Role = 2,
    AvoidGuradRole = 3,
}

/// <summary>The hit situation that colours a hit-rate line.</summary>
public enum CharaGaugeStatusInfoHitPer
{
    Default = 0,
    ForceAvoid = 1,
    AbusoluteHit = 2,
}

/// <summary>Which side a unit gauge belongs to.</summary>
public enum CharaGaugeType
{
    Player = 0,
    Enemy = 1,
}

/// <summary>Which side a battleship gauge belongs to.</summary>
public enum ShipGaugeType
{
    Battleship = 0,
    EnemyBattleship = 1,
}

/// <summary>
/// The fixed description of one kind of information line: icons, one or two value lines, number formats and the
/// background colours with their thresholds. Every <see cref="CharaGaugeStatusInfoExtentions.GetInfo"/> builds a
/// new one, so a caller may change it freely.
/// </summary>
public class CharaGaugeStatusInfoData
{
    public string icon1 = "";
    public string icon2 = "";
    public bool useUpDwonBG;
    public bool useTwoLine;
    public Color bg = Color.White;
    public Color bg_up = Color.White;
    public Color bg_down = Color.White;
    public int val1max;
    public int val1min;
    public int val2max;
    public int val2min;
    public string format1 = "{0}";
    public string format2 = "{0}";

    public bool UseIcon() => !string.IsNullOrEmpty(icon1);

    public bool IsTowLine() => useTwoLine;

    /// <summary>Shows the one-line group or the two-line group, hiding the other.</summary>
    public void SetView(SceneObject? one, SceneObject? two)
    {
        if (one.IsAlive()) one!.SetActive(!useTwoLine);
        if (two.IsAlive()) two!.SetActive(useTwoLine);
    }

    public void SetIcon(UISprite? icon, UISprite? icon1Sprite, UISprite? icon2Sprite)
    {
        if (icon.IsAlive()) icon!.SpriteName = icon1;
        if (icon1Sprite.IsAlive()) icon1Sprite!.SpriteName = icon1;
        if (icon2Sprite.IsAlive()) icon2Sprite!.SpriteName = icon2;
    }

    /// <summary>Writes the values; a missing label is skipped.</summary>
    public void SetText(UILabel? one_label, UILabel? two_label1, UILabel? two_label2, int val, int val2)
    {
        if (useTwoLine)
        {
            if (two_label1.IsAlive()) two_label1!.Text = Format(format1, val);
            if (two_label2.IsAlive()) two_label2!.Text = Format(format2, val2);
            return;
        }
        if (one_label.IsAlive()) one_label!.Text = Format(format1, val);
    }

    /// <summary>Colours the frame from the first value and, with two lines, then from the second (which decides).</summary>
    public void BgColor(UISprite? frame, int val, int val2)
    {
        if (!frame.IsAlive()) return;
        SetBgColor(frame, val, val1max, val1min);
        if (useTwoLine) SetBgColor(frame, val2, val2max, val2min);
    }

    public void SetBgColor(UISprite? frame, int val, int max, int min)
    {
        if (!frame.IsAlive()) return;
        frame!.Color = BgColorFor(val, max, min);
    }

    /// <summary>The background colour a value gets against its thresholds.</summary>
    public Color BgColorFor(int val, int max, int min)
    {
        if (!useUpDwonBG) return bg;
        if (val <= min) return bg_down;
        return val >= max ? bg_up : bg;
    }

    // The formats are fixed here, so a bad one is a fault of this table; numbers never follow the device's culture.
    public static string Format(string format, int value) => string.Format(CultureInfo.InvariantCulture, format, value);
}

public static class CharaGaugeStatusInfoExtentions
{
    public static readonly Color NormalBg = new(0f, 1f, 1f, 0.7f);
    public static readonly Color DownBg = new(1f, 0f, 0f, 0.7f);
    public static readonly Color ReduceUpBg = new(1f, 0.75f, 0f, 0.7f);
    public static readonly Color HitUpBg = new(0f, 1f, 0f, 0.5f);

    /// <summary>A new description of the kind; null for <c>Off</c>, <c>Invalid</c> and unknown values.</summary>
    public static CharaGaugeStatusInfoData? GetInfo(this CharaGaugeStatusInfo type) => type switch
    {
        CharaGaugeStatusInfo.ForceAvoidAndGutsNum => new CharaGaugeStatusInfoData
        {
            icon1 = "battle_ui_statusbit_tgh",
            icon2 = "battle_ui_statusbit_esc",
            useTwoLine = true,
            bg = NormalBg,
        },
        CharaGaugeStatusInfo.ReduceDamegePer => new CharaGaugeStatusInfoData
        {
            icon1 = "battle_ui_statusbit_def",
            icon2 = "battle_ui_statusbit_grd",
            bg = NormalBg,
            bg_up = ReduceUpBg,
            bg_down = DownBg,
            format1 = "{0}%",
            format2 = "{0}%",
        },
        CharaGaugeStatusInfo.HitPer => new CharaGaugeStatusInfoData
        {
            icon1 = "battle_ui_statusbit_hit",
            icon2 = "battle_ui_statusbit_esc",
            useUpDwonBG = true,
            bg = NormalBg,
            bg_up = HitUpBg,
            bg_down = DownBg,
            val1max = 100,
            val2max = 100,
            format1 = "{0}%",
        },
        _ => null,
    };

    /// <summary>The localisation key of the hint button's label for a kind; null outside the four kinds.</summary>
    public static string? GetBtnTextKey(this CharaGaugeStatusInfo type) => type switch
    {
        CharaGaugeStatusInfo.Off => "PVP_BATTLE_HIT_INFO_NONE",
        CharaGaugeStatusInfo.ForceAvoidAndGutsNum => "PVP_BATTLE_HIT_INFO_FORCEAVOIDANDGUTSNUM",
        CharaGaugeStatusInfo.ReduceDamegePer => "PVP_BATTLE_HIT_INFO_REDUCEDAMEGEPER",
        CharaGaugeStatusInfo.HitPer => "PVP_BATTLE_HIT_INFO_HITPER",
        _ => null,
    };

    /// <summary>The hint button's localised label; null outside the four kinds.</summary>
    public static string? GetBtnText(this CharaGaugeStatusInfo type) =>
        type.GetBtnTextKey() is { } key ? Localization.Get(key) : null;
}

public static class CharaGaugeTypeExtensions
{
    public static bool IsPlayer(this CharaGaugeType type) => type == CharaGaugeType.Player;

    public static bool IsEnemy(this CharaGaugeType type) => type == CharaGaugeType.Enemy;
}

public static class eShipGaugeTypeExtensions
{
    public const string EnemyBarSprite = "battleship_hp_bar_pink";
    public const string PlayerBarSprite = "battleship_hp_bar_blue";

    public static string ToSpriteName(this ShipGaugeType type) =>
        type == ShipGaugeType.EnemyBattleship ? EnemyBarSprite : PlayerBarSprite;
}
