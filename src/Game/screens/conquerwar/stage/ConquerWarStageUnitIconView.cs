using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Assets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The small icon beside a character on the map: a player team's weakening level, or its anti-weakening count while
/// it has one; an enemy's kind, level and, for a big boss, its life bar. It follows its character and shows its
/// content only while the character's object is active.
/// </summary>
public class ConquerWarStageUnitIconView : Component
{
    public const string TemplateName = "conquer_war_stage_unit_icon";
    public static readonly Vector3 PlayerOffset = new(-30, -20, 0), EnemyOffset = new(-50, -20, 0);

    public SceneObject? activeControll, playerRoot, enemyRoot, enemyBigbossHpRoot;
    public SceneObject? specialAbilityCountRoot, specialAbilityOneRoot, specialAbilityTenRoot;
    public UISprite? enemySprite, abilityDownSprite;
    public UILabel? enemyLevelLabel;
    /// <summary>The kind's word on its plate, as the HUD's enemy panel says it (the kind art carries no words).</summary>
    public UILabel? enemyKindLabel;
    public UIProgressBar? enemyBigbossHpSlider;
    public UISprite[] specialAbilityCountOneSprite = [], specialAbilityCountTenSprite = [];
    public Transform? recordPointViewTransform;

    public Transform? RecordTransform => recordPointViewTransform;

    public void SetRecordTransform(Transform? t) => recordPointViewTransform = t;

    public static SceneObject? Create() => ResourceLoaderCopy();

    private static SceneObject? ResourceLoaderCopy()
    {
        ConquerWarStageTemplates.RegisterParts();
        var template = ResourceLoader.Load(TemplateName);
        return template.IsAlive() ? EngineObject.Instantiate(template!, null, false) : null;
    }

    protected override void OnFrame()
    {
        if (recordPointViewTransform is null || activeControll is null) return;
        var on = recordPointViewTransform.IsAlive() && recordPointViewTransform.SceneObject.ActiveInHierarchy;
        if (activeControll.ActiveSelf != on) activeControll.SetActive(on);
    }

    // the character's place plus its offset node's (its first child)
    private void Place(Vector3 offset)
    {
        if (recordPointViewTransform is not { } t) return;
        var at = t.LocalPosition;
        if (t.ChildCount > 0) at += t.GetChild(0).LocalPosition;
        Transform.LocalPosition = at + offset;
    }

    public void UpdatePlayerIcon(ConquerWarDatamodel.PlayerIconInfo record)
    {
        Place(PlayerOffset);
        if (record.special_count > 0) UpdatePlayerIcon(record.special_count);
        else
        {
            var level = (int)record.ability_weak_level;
            if (abilityDownSprite is not null)
            {
                abilityDownSprite.Enabled = level is >= 1 and <= 4;
                if (abilityDownSprite.Enabled) abilityDownSprite.SpriteName = "icon_wastage_0" + level.ToString(CultureInfo.InvariantCulture);
            }
            specialAbilityCountRoot?.SetActive(false);
        }
        enemyRoot?.SetActive(false);
        playerRoot?.SetActive(true);
    }

    /// <summary>The anti-weakening form: the tolerant mark with the count.</summary>
    public void UpdatePlayerIcon(int special_count)
    {
        Place(PlayerOffset);
        if (abilityDownSprite is not null)
        {
            abilityDownSprite.Enabled = true;
            abilityDownSprite.SpriteName = "icon_tolerant";
        }
        specialAbilityCountRoot?.SetActive(true);
        SetNumber(special_count);
        enemyRoot?.SetActive(false);
        playerRoot?.SetActive(true);
    }

    /// <summary>The life share of a big boss, 0 when its maximum is below 1.</summary>
    public static float HpRate(int hp, int hp_max) => hp_max < 1 ? 0f : (float)Math.Clamp((double)hp / hp_max, 0, 1);

    [NonSerialized] private string? shownLevelWord;
    [NonSerialized] private int shownLevel;

    public void UpdateEnemy(ConquerWarDatamodel.EnemyIconInfo record)
    {
        Place(EnemyOffset);
        if (enemySprite is not null) enemySprite.SpriteName = ConquerWarTeamEnemyView.KindSprite(record.type);
        if (enemyKindLabel is not null) enemyKindLabel.Text = Localization.Get(ConquerWarTeamEnemyView.KindKey(record.type));
        if (enemyLevelLabel is not null)
        {
            // refreshed after every move: the text is made again only when the level or the language's word changed
            var word = Localization.Get("CARD_DETAIL_LEVEL");
            if (!ReferenceEquals(word, shownLevelWord) || record.lv != shownLevel || enemyLevelLabel.Text is null)
            {
                (shownLevelWord, shownLevel) = (word, record.lv);
                enemyLevelLabel.Text = word + record.lv.ToString(CultureInfo.InvariantCulture);
            }
        }
        enemyRoot?.SetActive(true);
        playerRoot?.SetActive(false);
        var boss = record.type == ENEMY_TYPE.BIGBOSS;
        enemyBigbossHpRoot?.SetActive(boss);
        if (boss && enemyBigbossHpSlider is not null) enemyBigbossHpSlider.Value = HpRate(record.hp, record.hp_max);
    }

    /// <summary>Two digits at most: 105 shows 05.</summary>
    public void SetNumber(int n)
    {
        if (n < 0) return;
        var two = n >= 10;
        specialAbilityOneRoot?.SetActive(!two);
        specialAbilityTenRoot?.SetActive(two);
        foreach (var s in specialAbilityCountOneSprite) s.SpriteName = ConquerWarStagePointView.GetNumberNameAtoOne(n);
        if (two)
            foreach (var s in specialAbilityCountTenSprite) s.SpriteName = ConquerWarStagePointView.GetNumberNameAtoTen(n);
    }
}
