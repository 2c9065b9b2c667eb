/*
 * Checks the small icons that the stage view places beside characters on the map. Each test passes
 * UpdatePlayerIcon or UpdateEnemyIcon a dictionary from character transform to icon data, then
 * reads the resulting views from PlayerIconViewList or EnemyIconViewList. That dictionary is the
 * full set for its side: a character missing from the next one loses its icon. Pictures and texts
 * that have to be drawn are read after Host.Step, and the visibility that follows a character
 * after W.Step.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using StageLine = Lumora.Screens.ConquerWar.ConquerWarStageData.Line;
using StagePoint = Lumora.Screens.ConquerWar.ConquerWarStageData.Point;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The unit icons beside the map's characters: one per character, their player and enemy forms, following their characters.</summary>
[Collection("Statics")]
public class StageUnitIconTests : ConquerWarStageFixture
{
    /// <summary>
    /// A map of two main bases joined by one line, enough to carry icons. ActiveDamegeRate(true) is
    /// called before any test asks for icons.
    /// </summary>
    private static ConquerWarStageView Stage()
    {
        var stage = new ConquerWarStageData
        {
            Id = 1,
            Points = [new StagePoint(1, 0, 0, POINT_TYPE.PLAYER_MAIN_BASE, 3, [2], [2]), new StagePoint(2, 200, 0, POINT_TYPE.ENEMY_MAIN_BASE, 3, [1], [1])],
            Lines = [new StageLine(1, 2, LINE_TYPE.NORMAL)],
        };
        var view = OnMap(stage);
        view.ActiveDamegeRate(true);
        return view;
    }

    /// <summary>
    /// Makes a character at x, y with a child named offset at 10, 5. The icon's place is taken from
    /// that child, which is why the expected positions below add 10 and 5.
    /// </summary>
    private static Transform Chara(float x, float y)
    {
        var chara = new SceneObject("chara");
        chara.Transform.LocalPosition = new Vector3(x, y, 0);
        UIBuild.Node(chara.Transform, "offset", 10, 5);
        return chara.Transform;
    }

    // weakening level, anti-weakening count: the sprite shown (null: none), the count shown, its digits
    [Theory]
    [InlineData(2, 0, "icon_wastage_02", false, null)]
    [InlineData(4, 0, "icon_wastage_04", false, null)]
    [InlineData(0, 0, null, false, null)]
    [InlineData(2, 3, "icon_tolerant", true, "txt_base_3")]
    [InlineData(1, 105, "icon_tolerant", true, "txt_base_0 txt_base_5")]
    public void A_player_icon_shows_the_anti_weakening_count_while_there_is_one_else_the_weakening_level(int level, int count, string? sprite, bool counted, string? digits)
    {
        var view = Stage();
        var chara = Chara(100, 50);
        view.UpdatePlayerIcon(new Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo>
        {
            [chara] = new() { ability_weak_level = (ConquerWarDatamodel.ABILITY_WEAK_LEVEL)level, special_count = count },
        });
        var icon = view.PlayerIconViewList.Single();
        // The character's place, plus its offset node, plus the player icon's own shift of -30,
        // -20: this gives 80, 35.
        Assert.Equal(new Vector3(100 + 10 - 30, 50 + 5 - 20, 0), icon.Transform.LocalPosition);
        // Level 0 with no count leaves the sprite disabled, and its picture is then not compared.
        Assert.Equal(sprite is not null, icon.abilityDownSprite!.Enabled);
        if (sprite is not null) Assert.Equal(sprite, Picture(icon.abilityDownSprite));
        Assert.Equal((counted, true, false), (icon.specialAbilityCountRoot!.ActiveSelf, icon.playerRoot!.ActiveSelf, icon.enemyRoot!.ActiveSelf));
        if (digits is null) return;
        // From 10 on the two-digit layout is used. A count of 105 keeps its last two digits, 0 and
        // 5, and drops the hundred.
        var two = count >= 10;
        Assert.Equal(two, icon.specialAbilityTenRoot!.ActiveSelf);
        // The digits are read from what was drawn, so a frame has to pass first.
        Host.Step();
        // The ones digit has a sprite in each layout: index 0 stands alone, index 1 sits beside
        // the tens.
        var shown = two ? $"{Drawn.Picture(icon.specialAbilityCountTenSprite[0])} {Drawn.Picture(icon.specialAbilityCountOneSprite[1])}" : Drawn.Picture(icon.specialAbilityCountOneSprite[0]);
        Assert.Equal(digits, shown);
    }

    // kind, life, maximum: the kind's sprite, the bar shown and its value
    [Theory]
    [InlineData(ENEMY_TYPE.NORMAL, -1, -1, "enemy_zako_001", false, 0f)]
    [InlineData(ENEMY_TYPE.INIFINITY, -1, -1, "enemy_zako_002", false, 0f)]
    [InlineData(ENEMY_TYPE.BOSS, -1, -1, "enemy_zako_003", false, 0f)]
    [InlineData(ENEMY_TYPE.BIGBOSS, 50, 200, "enemy_zako_003", true, 0.25f)]
    [InlineData(ENEMY_TYPE.BIGBOSS, 50, 0, "enemy_zako_003", true, 0f)]
    [InlineData(ENEMY_TYPE.BIGBOSS, 50, -1, "enemy_zako_003", true, 0f)]
    [InlineData(ENEMY_TYPE.BIGBOSS, 500, 200, "enemy_zako_003", true, 1f)]
    public void An_enemy_icon_shows_its_kind_its_level_and_a_big_boss_s_life_bar(ENEMY_TYPE type, int hp, int max, string sprite, bool bar, float value)
    {
        // The level and kind captions are looked up by key, so the texts must be loaded before the
        // icon is filled.
        Lumora.TextLanguage.EnsureBuiltIn();
        var view = Stage();
        view.UpdateEnemyIcon(new Dictionary<Transform, ConquerWarDatamodel.EnemyIconInfo>
        {
            [Chara(0, 0)] = new() { type = type, lv = 12, hp = hp, hp_max = max },
        });
        var icon = view.EnemyIconViewList.Single();
        // Enemy icons are shifted by -50, -20, further left than the player's -30, and end at -40,
        // -15 here.
        Assert.Equal(new Vector3(10 - 50, 5 - 20, 0), icon.Transform.LocalPosition);
        Assert.Equal(sprite, Picture(icon.enemySprite));
        // the kind's plate says the kind, as the enemy panel does
        Host.Step();
        Assert.Equal(Captions.Expected(ConquerWarTeamEnemyView.KindKey(type)), Drawn.Text(icon.enemyKindLabel));
        var level = Drawn.Text(icon.enemyLevelLabel);
        Assert.EndsWith("12", level);
        // A key that was not found would appear in the text itself, so its absence shows that the
        // caption was resolved.
        Assert.DoesNotContain("CARD_DETAIL_LEVEL", level);
        Assert.Equal((bar, true, false), (icon.enemyBigbossHpRoot!.ActiveSelf, icon.enemyRoot!.ActiveSelf, icon.playerRoot!.ActiveSelf));
        // The bar shows life over maximum held between 0 and 1: 50 of 200 gives 0.25, and 500 of
        // 200 would be 2.5 but stays at 1. A maximum of 0 or -1 gives an empty bar, not a division
        // by it. Other kinds hide the bar, so their value is not checked.
        if (bar) Assert.Equal(value, icon.enemyBigbossHpSlider!.Value, 3);
    }

    [Fact]
    public void Icons_are_kept_one_per_character_refilled_while_it_stays_made_for_a_new_one_and_gone_for_one_that_left()
    {
        var view = Stage();
        var (a, b, c) = (Chara(0, 0), Chara(100, 0), Chara(200, 0));
        ConquerWarDatamodel.PlayerIconInfo Level(int l) => new() { ability_weak_level = (ConquerWarDatamodel.ABILITY_WEAK_LEVEL)l };
        view.UpdatePlayerIcon(new Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo> { [a] = Level(1), [b] = Level(2) });
        var kept = view.PlayerIconViewList.Single(i => i.RecordTransform == a);
        // The second call leaves b out, keeps a with a new level and brings in c, so one update
        // covers removing, refilling and making.
        view.UpdatePlayerIcon(new Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo> { [a] = Level(3), [c] = Level(1) });
        var icons = view.PlayerIconViewList;
        Assert.Equal(2, icons.Count);
        // Assert.Same wants the very same view object; an equal icon made anew for a would fail.
        Assert.Same(kept, icons.Single(i => i.RecordTransform == a));
        Assert.Equal("icon_wastage_03", Picture(kept.abilityDownSprite));
        Assert.Contains(icons, i => i.RecordTransform == c);
        // Filling the player's icons must not make any for the enemy, as the two lists are
        // separate.
        Assert.Empty(view.EnemyIconViewList);
        // the master copy stays hidden, never counted as an icon
        Assert.False(view.damageRateOriginIcon!.ActiveSelf);
    }

    [Fact]
    public void An_icon_hides_its_content_while_its_character_is_inactive_and_stays()
    {
        var view = Stage();
        var chara = Chara(0, 0);
        view.UpdatePlayerIcon(new Dictionary<Transform, ConquerWarDatamodel.PlayerIconInfo> { [chara] = new() });
        var icon = view.PlayerIconViewList.Single();
        // The icon looks at its character during the world step, so each change of the character
        // needs one step before it shows.
        W.Step(0.1f);
        Assert.True(icon.activeControll!.ActiveSelf);
        chara.SceneObject.SetActive(false);
        W.Step(0.1f);
        // The content node is switched off and not the icon itself, which stays in the list and
        // can show its content again when the character returns.
        Assert.False(icon.activeControll.ActiveSelf);
        Assert.Single(view.PlayerIconViewList);
        chara.SceneObject.SetActive(true);
        W.Step(0.1f);
        Assert.True(icon.activeControll.ActiveSelf);
    }
}
