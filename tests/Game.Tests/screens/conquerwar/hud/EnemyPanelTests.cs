/*
 * Feeds made-up enemies to the HUD's enemy panel and checks what it shows: the kind, the unit and
 * ship icons, the big boss's health bar and the fade. Enemy builds the data, Ui.SetEnemyInfo hands
 * it to the panel, and stepped frames let the icons and the fade run.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.UI.Cards;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The HUD's enemy panel: its kind, its staggered icons, the big boss's bar, the fade and the tap that keeps it.</summary>
[Collection("Statics")]
public class EnemyPanelTests : ConquerWarHudFixture
{
    private ConquerWarTeamEnemyView Panel => View.enemyInfo!;

    /// <summary>
    /// Unit i gets level 10 + i, so a label can be traced to its slot. With wave false there is no
    /// wave at all; with zero units the wave exists but has neither units nor a captain, hence no
    /// ship.
    /// </summary>
    private static EnemyData Enemy(ENEMY_TYPE type, int units, int hp = -1, int hpMax = -1, bool wave = true)
    {
        var enemy = new EnemyData();
        var waves = wave
            ? new[]
            {
                new SSvArenaSeihaEnemyTeam
                {
                    unit_list = Enumerable.Range(0, units).Select(i => new SSvUnit { uid = 90 + i, bid = CardDetailWindowsDemoLevel.Awakened, lv = 10 + i }).ToArray(),
                    captain = units > 0 ? new SSvCaptain { uid = 99, bid = CardDetailWindowsDemoLevel.BeamShip, lv = 5 } : null,
                },
            }
            : [];
        enemy.SetPartyData(new SSvOperationEnemyParty { pt_no = 1, enemy_wave = waves }, type);
        enemy.GetTeamData().SetBigBossHp(hp);
        enemy.GetTeamData().SetBigBossHpMax(hpMax);
        return enemy;
    }

    [Fact]
    public void Three_units_show_one_frame_apart_with_the_ship_and_the_two_slots_left_stay_empty()
    {
        Ui.SetCover(false);
        Ui.SetEnemyInfo(Enemy(ENEMY_TYPE.NORMAL, 3));
        // Zero means not seen yet, which is why the frame count starts at 1.
        var first = new int[6];
        for (var frame = 1; frame <= 10; frame++)
        {
            Host.Step();
            for (var i = 0; i < 6; i++)
                if (first[i] == 0 && Shown(Panel.icon[i])) first[i] = frame;
        }
        Assert.Equal([0, 1, 2], first.Take(3).Select(f => f - first[0]));
        // Three units fill slots 0 to 2, slots 3 and 4 stay empty, and the last place is taken by
        // the captain's ship.
        Assert.Equal([false, false, false, true, true, false], Panel.empty_icon_root.Select(Shown));
        Assert.True(Shown(Panel.icon[ConquerWarTeamEnemyView.ShipSlot]));
        // Slot 2 holds the third unit, whose level is 10 + 2.
        Assert.Equal("Lv.12", Text(Panel.icon[2]!.DispSortLabel));
        Assert.False(Shown(Panel.bigbossRootObj));
    }

    [Theory]
    [InlineData(ENEMY_TYPE.NORMAL, "enemy_zako_001", "Enemy team")]
    [InlineData(ENEMY_TYPE.INIFINITY, "enemy_zako_002", "Endless")]
    [InlineData(ENEMY_TYPE.BOSS, "enemy_zako_003", "Boss")]
    [InlineData(ENEMY_TYPE.BIGBOSS, "enemy_zako_003", "Big boss")]
    public void The_kind_sprite_and_caption_follow_the_enemy_type(ENEMY_TYPE type, string sprite, string caption)
    {
        Ui.SetCover(false);
        // Every type gets 25 of 100 health, yet only the big boss may show the bar, at 25 / 100 =
        // 0.25.
        Ui.SetEnemyInfo(Enemy(type, 1, 25, 100));
        Assert.Equal((caption, sprite), (Text(Panel.enemyKindLabel), Drawn.Picture(Panel.enemyIconSprite)));
        Assert.Equal(type == ENEMY_TYPE.BIGBOSS, Shown(Panel.bigbossRootObj));
        if (type == ENEMY_TYPE.BIGBOSS) Assert.Equal(0.25f, Panel.bigbossHpSlider!.Value, 3);
    }

    [Fact]
    public void The_panel_fades_after_three_seconds_and_a_tap_while_it_fades_shows_it_whole_again()
    {
        Ui.SetCover(false);
        Ui.SetEnemyInfo(Enemy(ENEMY_TYPE.NORMAL, 2));
        // Stops just short of the 3 s hold; the next 0.3 s lead to about 3.2 s, in the middle of
        // the fade.
        Frames((int)(2.9f / Taps.FrameDelta));
        Assert.Equal(1f, Panel.panel!.Alpha);
        Frames((int)(0.3f / Taps.FrameDelta));
        Assert.InRange(Panel.panel.Alpha, 0.01f, 0.99f);
        Taps.Tap(Panel.onClickEvent);
        Assert.Equal(1f, Panel.panel.Alpha);
        // The tap must restart the whole hold, not just the alpha: 2.8 s later the panel is still
        // opaque, and by 4.3 s it has faded out completely.
        Frames((int)(2.8f / Taps.FrameDelta));
        Assert.Equal(1f, Panel.panel.Alpha);
        Frames((int)(1.5f / Taps.FrameDelta));
        Assert.Equal(0f, Panel.panel.Alpha, 3);
    }

    [Theory]
    // no first wave, or a wave without units: every slot empty, the kind still shown
    [InlineData(false)]
    [InlineData(true)]
    public void An_enemy_without_a_first_wave_or_its_units_shows_every_slot_empty(bool wave)
    {
        Ui.SetEnemyInfo(Enemy(ENEMY_TYPE.INIFINITY, 0, wave: wave));
        // Ten frames are a third of a second: long enough for any icon to have appeared, and well
        // before the fade.
        Frames(10);
        Assert.All(Panel.empty_icon_root, e => Assert.True(Shown(e)));
        Assert.All(Panel.icon, i => Assert.False(Shown(i)));
        Assert.Equal("enemy_zako_002", Drawn.Picture(Panel.enemyIconSprite));
        Assert.Equal(1f, Panel.panel!.Alpha);
    }
}
