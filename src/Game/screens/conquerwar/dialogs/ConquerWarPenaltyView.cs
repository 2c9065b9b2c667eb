using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A team's ability-weakening mark, or the tolerant mark with the protections left while the team has any. It keeps
/// no state: each call redraws it.
/// </summary>
public class ConquerWarPenaltyView : Component
{
    public const string TolerantSprite = "icon_tolerant";

    public UISprite? abilityDownSprite;
    public SceneObject? specialAbilityCountRoot, specialAbilityOneRoot, specialAbilityTenRoot, specialAbilityNothing;
    public UISprite[] specialAbilityCountOneSprite = [], specialAbilityCountTenSprite = [];

    public static string WeakSprite(int level) => "icon_wastage_0" + level.ToString(CultureInfo.InvariantCulture);

    public static string GetNumberName(int n) => ConquerWarStagePointView.GetNumberNameAtoOne(n);

    public static string GetNumberNameAtoOne(int n) => GetNumberName(n);

    /// <summary>None below 10; else the tens digit's name (123 gives 2).</summary>
    public static string? GetNumberNameAtoTen(int n) => n < 10 ? null : ConquerWarStagePointView.GetNumberNameAtoTen(n);

    /// <summary>
    /// Without a record the mark's object is hidden, and a later record only switches the mark on or off; a mark
    /// hidden so stays hidden.
    /// </summary>
    public void SetAbilityIcon(ConquerWarDatamodel.PlayerIconInfo? info)
    {
        if (specialAbilityNothing.IsAlive())
            specialAbilityNothing!.SetActive(info is null || (info.special_count == 0 && info.ability_weak_level == ConquerWarDatamodel.ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE));
        if (info is null)
        {
            abilityDownSprite?.SceneObject.SetActive(false);
            return;
        }
        if (info.special_count > 0)
        {
            UpdatePlayerIcon(info.special_count);
            return;
        }
        var level = (int)info.ability_weak_level;
        if (abilityDownSprite.IsAlive())
        {
            abilityDownSprite!.Enabled = level is >= 1 and <= 4;
            if (abilityDownSprite.Enabled) abilityDownSprite.SpriteName = WeakSprite(level);
        }
        specialAbilityCountRoot?.SetActive(false);
    }

    public void UpdatePlayerIcon(int count)
    {
        if (abilityDownSprite.IsAlive())
        {
            abilityDownSprite!.Enabled = true;
            abilityDownSprite.SpriteName = TolerantSprite;
        }
        specialAbilityCountRoot?.SetActive(true);
        SetNumber(count);
    }

    /// <summary>Two digits at most: 123 shows 23; a number below 0 changes nothing.</summary>
    public void SetNumber(int n)
    {
        if (n < 0) return;
        var ten = GetNumberNameAtoTen(n);
        specialAbilityOneRoot?.SetActive(ten is null);
        specialAbilityTenRoot?.SetActive(ten is not null);
        var one = GetNumberNameAtoOne(n);
        foreach (var s in specialAbilityCountOneSprite)
            if (s.IsAlive()) s.SpriteName = one;
        if (ten is null) return;
        foreach (var s in specialAbilityCountTenSprite)
            if (s.IsAlive()) s.SpriteName = ten;
    }
}
