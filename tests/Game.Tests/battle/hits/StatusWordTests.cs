/*
 * Follows status words from a hit to the draw list, checking that the right picture ends up near
 * the right unit's gauge. Each drawing test prepares a fight in the gauge fixture, steps once so
 * the gauges are in place, causes a hit and steps three more frames before reading the commands.
 * DrawnWord finds the picture and AssertOver compares its centre with the gauge's. A separate test
 * covers the words used when a picture is missing.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Widgets;
using T = Lumora.Battle.StatusMessage.eStatusType;

namespace Lumora.Battle.Hits.Tests;

/// <summary>The words a hit shows over the units in the battle fixture, as drawn over their gauges.</summary>
[Collection("Statics")]
public class StatusWordTests
{
    /// <summary>Where the word's picture is drawn this frame (its quad's centre), or null.</summary>
    private static Vector2? DrawnWord(T kind)
    {
        // Draw commands are matched by texture reference, so this must be the cached instance the
        // drawing code uses; an equal copy would never be found.
        var picture = BattleTextureCache.Get(StatusMessage.typeMessagetName[kind]);
        Assert.NotNull(picture);
        // The first match wins, and the average of the four corners is the quad's centre.
        foreach (var c in DrawList.Current.Commands)
            if (ReferenceEquals(c.Texture, picture)) return (c.P0 + c.P1 + c.P2 + c.P3) / 4f;
        return null;
    }

    /// <summary>
    /// The word may be up to 60 to either side of the gauge, and from 40 below its Y value to 80
    /// above it.
    /// </summary>
    private static void AssertOver(CharaBehavior unit, Vector2? word, string what)
    {
        Assert.True(word.HasValue, what + " is not drawn");
        var bar = unit._statusGauge!.ScreenCentre()!.Value;
        Assert.InRange(word!.Value.X - bar.X, -60f, 60f);
        Assert.InRange(word.Value.Y - bar.Y, -40f, 80f);
    }

    [Fact]
    public void A_guarded_hit_draws_the_guard_word_over_the_tanks_gauge()
    {
        using var f = GaugeFixture.Ready().Fight();
        RecordFixtures.StoreBalances();
        var shooter = f.Place(eCharaType.PLAYER, JOB_TYPE.SHOOTER, MOVE_TYPE.NONE, 4, 1);
        var tank = f.Place(eCharaType.ENEMY, JOB_TYPE.TANK, MOVE_TYPE.NONE, 1, 1);
        tank.param!.guardRate = 0.5f; // a shooter on a tank is guarded whenever the rate is above 0
        f.Step();
        // Shows that no guard word was drawn before the hit, so the one found later comes from it.
        Assert.Null(DrawnWord(T.Guard));

        // Goes through the whole attack, so the guard is decided from roles and guardRate, unlike
        // the theory below, which hands the result to EffectDamage.
        shooter._attackInfo.Attack(eDamageType.Normal, tank, 0f, 0, null, 1f, 1f, 0f);
        f.Step(3);

        AssertOver(tank, DrawnWord(T.Guard), "the guard word");
    }

    [Theory]
    [InlineData(TextLanguage.JapaneseColumn, "ガード", "攻撃アップ")]
    [InlineData(TextLanguage.EnglishColumn, "Guard", "Attack up")]
    public void A_missing_word_picture_reads_in_the_runs_language_and_every_kind_has_its_word(string language, string guard, string attackUp)
    {
        // The language is static; it is kept here and put back in finally, so a failed assert does
        // not leave other tests in the wrong language.
        var before = Localization.Language;
        TextLanguage.LoadBuiltIn();
        Localization.Language = language;
        try
        {
            Assert.Equal(guard, StatusMessage.PlaceholderWord("battle_guard"));
            Assert.Equal(attackUp, StatusMessage.PlaceholderWord("battle_attack_up"));
            // no card falls back to its picture's name, the other language's word
            Assert.All(StatusMessage.typeMessagetName.Values, name =>
                Assert.True(Localization.Exists(StatusMessage.WordKeyPrefix + StatusMessage.WordKey(name)), name));
        }
        finally { Localization.Language = before; }
    }

    public enum Shown { Guard, Avoid, Clone, SkillBarrier, AbilityBarrier, Critical }

    [Theory]
    [InlineData(Shown.Guard, T.Guard)]
    [InlineData(Shown.Avoid, T.Avoid)]
    [InlineData(Shown.Clone, T.ShadowCloning)]
    [InlineData(Shown.SkillBarrier, T.Barrier)]
    [InlineData(Shown.AbilityBarrier, T.Barrier)]
    [InlineData(Shown.Critical, T.Critical)]
    public void Each_kind_of_intake_draws_its_word_over_the_gauge_it_belongs_to(Shown shown, T kind)
    {
        using var f = GaugeFixture.Ready().Fight();
        var attacker = f.Player(4, 1);
        var target = f.Enemy(1, 1);
        // Both barrier cases expect the same word but arrive through different flags: the skill
        // barrier with Skill damage, the ability barrier with Normal damage.
        var (damageType, guardType, barrier, skillBarrier) = shown switch
        {
            Shown.Guard => (eDamageType.Normal, eDamageType.Guard, false, false),
            Shown.Avoid => (eDamageType.Normal, eDamageType.Avoid, false, false),
            Shown.Clone => (eDamageType.Normal, eDamageType.ShadowCloning, false, false),
            Shown.SkillBarrier => (eDamageType.Skill, eDamageType.Normal, false, true),
            Shown.AbilityBarrier => (eDamageType.Normal, eDamageType.Normal, true, false),
            _ => (eDamageType.Critical, eDamageType.Normal, false, false),
        };
        f.Step();
        target._attackInfo.EffectDamage(50, damageType, guardType, attacker, 0, 50f, barrier, skillBarrier, 0f);
        f.Step(3);
        // A critical hit is the attacker's to show.
        AssertOver(shown == Shown.Critical ? attacker : target, DrawnWord(kind), kind + " word");
    }
}
