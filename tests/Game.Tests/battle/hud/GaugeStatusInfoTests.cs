/*
 * Checks how a kind of gauge status turns into what a gauge shows. GetInfo builds a description
 * for a kind, or gives null, and the description then colours the frame, writes the labels, sets
 * the icons and picks a one-line or two-line view according to useTwoLine. The tests build widgets
 * under a UI root, apply a description to them and step a frame before reading what was drawn. The
 * last two cover button labels, gauge sides and the sprite names of the ship bars, which need no
 * description.
 */
using Lumora.Engine;
using Lumora.Tests;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class GaugeStatusInfoTests : FreshWorldTest
{
    private static (UISprite frame, UILabel one, UILabel two1, UILabel two2) Widgets()
    {
        // on a panel of a UI root, one line below the other, so what they write is drawn
        var root = UIBuild.Panel(UIBuild.Root().Transform, "gauge");
        // The labels start as "-", so one that SetText leaves alone can be told from one it wrote.
        return (UIBuild.Sprite(root.Transform, "frame", "a", "s", 10, 10),
            UIBuild.Label(root.Transform, "one", "-", y: 40),
            UIBuild.Label(root.Transform, "two1", "-"),
            UIBuild.Label(root.Transform, "two2", "-", y: -40));
    }

    /// <summary>
    /// Callers have to expect null: a value such as 7 is answered like Off, not with an exception.
    /// </summary>
    [Theory]
    [InlineData(CharaGaugeStatusInfo.Off)]
    [InlineData(CharaGaugeStatusInfo.Invalid)]
    [InlineData((CharaGaugeStatusInfo)7)]
    public void Off_invalid_and_unknown_kinds_have_no_description(CharaGaugeStatusInfo kind) => Assert.Null(kind.GetInfo());

    /// <summary>
    /// Descriptions are mutable, and a test below switches useTwoLine on its own; a shared instance
    /// would carry such a change into later calls.
    /// </summary>
    [Fact]
    public void Each_call_builds_a_fresh_description_so_a_caller_change_is_not_kept()
    {
        var first = CharaGaugeStatusInfo.HitPer.GetInfo()!;
        first.useTwoLine = true;
        var second = CharaGaugeStatusInfo.HitPer.GetInfo()!;
        Assert.NotSame(first, second);
        Assert.False(second.useTwoLine);
        // This kind is two-line from the start, without the switch that HitPer needs.
        Assert.True(CharaGaugeStatusInfo.ForceAvoidAndGutsNum.GetInfo()!.useTwoLine);
    }

    [Theory]
    [InlineData(0, "down")]
    [InlineData(100, "up")]
    [InlineData(50, "normal")]
    public void A_one_line_hit_rate_colours_its_frame_by_the_thresholds(int value, string expected)
    {
        var info = CharaGaugeStatusInfo.HitPer.GetInfo()!;
        var (frame, one, _, _) = Widgets();
        info.BgColor(frame, value, 0);
        // The expected colour is read from the description itself, so the check is which of its
        // three colours gets chosen, not what they look like. The second value is 0 in each case,
        // so the first alone decides: 0 is down, 50 normal, 100 up.
        var colour = expected switch { "down" => info.bg_down, "up" => info.bg_up, _ => info.bg };
        Assert.Equal(colour, frame.Color);
        info.SetText(one, null, null, value, 0);
        // Drawn reads what reached the screen, so a frame has to pass after the text is set.
        Step();
        Assert.Equal(value + "%", Drawn.Text(one));
    }

    [Fact]
    public void Damage_reduction_is_always_the_normal_colour_and_writes_a_percent()
    {
        var info = CharaGaugeStatusInfo.ReduceDamegePer.GetInfo()!;
        var (frame, one, _, _) = Widgets();
        // 0 and 100 are values that turn a hit rate's frame to down and up; here they change
        // nothing, whichever of the two arguments is used.
        foreach (var v in new[] { 0, 25, 100 })
        {
            info.BgColor(frame, v, v);
            Assert.Equal(CharaGaugeStatusInfoExtentions.NormalBg, frame.Color);
        }
        info.SetText(one, null, null, 25, 0);
        Step();
        Assert.Equal("25%", Drawn.Text(one));
    }

    [Fact]
    public void A_two_line_hit_rate_takes_its_colour_from_the_second_value_and_writes_it_plain()
    {
        var info = CharaGaugeStatusInfo.HitPer.GetInfo()!;
        info.useTwoLine = true;
        var (frame, one, two1, two2) = Widgets();
        // In one-line form the first value, 0, would give the down colour. The frame is normal
        // because the second, 50, decides.
        info.BgColor(frame, 0, 50);
        Assert.Equal(info.bg, frame.Color);
        info.SetText(one, two1, two2, 0, 50);
        Step();
        // The first value gets a percent sign and the second does not, while the one-line label
        // keeps its starting text.
        Assert.Equal(("-", "0%", "50"), (Drawn.Text(one), Drawn.Text(two1), Drawn.Text(two2)));

        // missing widgets are skipped
        info.BgColor(null, 0, 0);
        info.SetText(null, null, null, 1, 2);
    }

    [Fact]
    public void View_and_icons_follow_the_line_count()
    {
        // on a panel of a UI root, the two-line icons side by side, so what they show is drawn
        var root = UIBuild.Panel(UIBuild.Root().Transform, "info").SceneObject;
        var oneRoot = new SceneObject("one", root.Transform);
        var twoRoot = new SceneObject("two", root.Transform);
        var icon = UIBuild.Sprite(oneRoot.Transform, "icon", "a", "", 4, 4);
        var icon1 = UIBuild.Sprite(twoRoot.Transform, "icon1", "a", "", 4, 4, x: -20);
        var icon2 = UIBuild.Sprite(twoRoot.Transform, "icon2", "a", "", 4, 4, x: 20);

        var two = CharaGaugeStatusInfo.ForceAvoidAndGutsNum.GetInfo()!;
        // SetView activates the root that fits the line count and turns the other off. The icons
        // are children of these roots, so only the chosen set is drawn.
        two.SetView(oneRoot, twoRoot);
        two.SetIcon(icon, icon1, icon2);
        Assert.Equal((false, true), (oneRoot.ActiveSelf, twoRoot.ActiveSelf));
        Step();
        Assert.Equal(("battle_ui_statusbit_tgh", "battle_ui_statusbit_esc"), (Drawn.Picture(icon1), Drawn.Picture(icon2)));
        // the one-line icon is set while hidden with its view
        Assert.Equal("battle_ui_statusbit_tgh", icon.SpriteName);

        // A one-line kind applied to the same two roots swaps them back, so a gauge can change
        // kind without being rebuilt.
        CharaGaugeStatusInfo.ReduceDamegePer.GetInfo()!.SetView(oneRoot, twoRoot);
        Assert.Equal((true, false), (oneRoot.ActiveSelf, twoRoot.ActiveSelf));
    }

    /// <summary>
    /// Off has a button label although GetInfo gives it no description; Invalid has neither.
    /// </summary>
    [Theory]
    [InlineData(CharaGaugeStatusInfo.Off, "PVP_BATTLE_HIT_INFO_NONE")]
    [InlineData(CharaGaugeStatusInfo.ForceAvoidAndGutsNum, "PVP_BATTLE_HIT_INFO_FORCEAVOIDANDGUTSNUM")]
    [InlineData(CharaGaugeStatusInfo.ReduceDamegePer, "PVP_BATTLE_HIT_INFO_REDUCEDAMEGEPER")]
    [InlineData(CharaGaugeStatusInfo.HitPer, "PVP_BATTLE_HIT_INFO_HITPER")]
    public void Button_labels_are_localised_by_key(CharaGaugeStatusInfo kind, string key)
    {
        Localization.Set(key, "label of " + key);
        Assert.Equal("label of " + key, kind.GetBtnText());
        Assert.Null(CharaGaugeStatusInfo.Invalid.GetBtnText());
    }

    [Fact]
    public void Gauge_sides_and_battleship_bars()
    {
        Assert.True(CharaGaugeType.Player.IsPlayer());
        Assert.False(CharaGaugeType.Enemy.IsPlayer());
        Assert.True(CharaGaugeType.Enemy.IsEnemy());
        Assert.Equal("battleship_hp_bar_pink", ShipGaugeType.EnemyBattleship.ToSpriteName());
        Assert.Equal("battleship_hp_bar_blue", ShipGaugeType.Battleship.ToSpriteName());
        // A value such as 5 gets the blue bar, the same as Battleship, rather than failing.
        Assert.Equal("battleship_hp_bar_blue", ((ShipGaugeType)5).ToSpriteName());
    }
}
