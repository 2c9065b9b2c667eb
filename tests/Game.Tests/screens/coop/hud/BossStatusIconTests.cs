using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The HUD's boss icons on the stepped clock: their groups, countdowns, the big boss's HP motion and combo pop-up.</summary>
[Collection("Statics")]
public class BossStatusIconTests
{
    private const long Now = 1_798_761_600;
    private readonly HeadlessHost _host;
    private readonly Component _runner;
    private readonly MultiView _view;

    private sealed class Runner : Component;

    public BossStatusIconTests()
    {
        World.Reset();
        _host = new HeadlessHost(1280, 720);
        // the combo pop-up goes on the main UI layer when no HUD is there
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        TextLanguage.LoadBuiltIn();
        Localization.Language = "Japanese";
        TimeManager.ServerTime = Now;
        _runner = new SceneObject("runner").AddComponent<Runner>();
        // the HUD as the field opens it: a main panel under the UI root, on its layer
        MultiView.RegisterTemplate();
        _view = UIManager.InstantiatePanel(MultiView.PanelPath, null)!.GetComponent<MultiView>()!;
    }

    /// <summary>What the player reads of a label once the icon's change is drawn.</summary>
    private string Read(UILabel? label)
    {
        _host.Step();
        // a label holding text on an open group must show it
        Assert.True(Drawn.Text(label).Length > 0 || !label!.SceneObject.ActiveInHierarchy || label.Text.Trim().Length == 0, Drawn.Why(label));
        return Drawn.Text(label);
    }

    private static SSvMultiBoss Boss(int status, long term = 0, long hp = 100, long hpMax = 100, int pt = 0, long id = 7, int combo = 0, long comboEnd = 0) =>
        new() { id = id, boss_id = 1, status = status, term = term == 0 ? 0 : Now + term, hp = hp, hp_max = hpMax, pt = pt, name = "[ff0000]x[-]",
            combo_cnt = combo, combo_end_tm = comboEnd == 0 ? 0 : Now + comboEnd };

    private void Seconds(float s) => _host.Step((int)MathF.Round(s * 30));

    [Theory]
    [InlineData(86400 + 5, "1日で撤退")]
    [InlineData(3 * 3600 + 10, "3時間で撤退")]
    [InlineData(5 * 60 + 1, "5分で撤退")]
    [InlineData(9, "9秒で撤退")]
    public void The_escape_countdown_shows_the_largest_unit_and_at_zero_only_its_postfix(long term, string text)
    {
        var icon = _view.MiddleBossIcon[0];
        icon.Update(_runner, Boss(3, term));
        Assert.Equal(text, Read(icon.time_escape_label).Replace(" ", ""));
        // the server clock passes the term: the next refresh shows the form of 0 and the countdown ends
        TimeManager.ServerTime = Now + term + 1;
        Seconds(0.6f);
        Assert.Equal("で撤退", Read(icon.time_escape_label).Trim());
        TimeManager.ServerTime = Now;
        Seconds(0.6f);
        Assert.Equal("で撤退", Read(icon.time_escape_label).Trim());
    }

    [Fact]
    public void A_middle_boss_shows_its_group_the_points_it_needs_or_its_appear_countdown()
    {
        var icon = _view.MiddleBossIcon[0];
        icon.Update(_runner, Boss(1, pt: 0));
        Assert.Equal("", Read(icon.time_escape_label));
        Assert.True(icon.before_node!.ActiveSelf);
        Assert.False(icon.during_node!.ActiveSelf);
        icon.Update(_runner, Boss(6, pt: 12));
        Assert.Equal("出現まで12pt", Read(icon.time_escape_label).Replace(" ", ""));
        icon.Update(_runner, Boss(1, term: 120));
        Assert.Equal("出現まで2分", Read(icon.time_before_label).Replace(" ", ""));
        icon.Update(_runner, Boss(3, term: 0, hp: 0, hpMax: 0));
        Assert.Equal((true, false, 0f, ""), (icon.during_node.ActiveSelf, icon.before_node.ActiveSelf, icon.hpBar!.Value, Read(icon.time_escape_label)));
        // hidden, the icon keeps its boss: the same id later is no new boss
        icon.Hide(_runner);
        Assert.False(icon.middleUI!.ActiveSelf);
        Assert.True(icon.EqualId(7));
    }

    [Fact]
    public void The_big_boss_bar_moves_toward_each_answer_for_three_seconds_a_new_answer_starting_from_the_hp_shown()
    {
        var icon = _view.BossIcon[0];
        icon.Update(_runner, Boss(3, hp: 100));
        Assert.Equal(1f, icon.hpBar!.Value);
        Assert.Equal("[ff0000]x[-]", Read(icon.name));
        icon.Update(_runner, Boss(3, hp: 40));
        Seconds(0.2f);
        var shown = icon.record_hp;
        Assert.InRange(shown, 41, 99);
        icon.Update(_runner, Boss(3, hp: 20));
        Seconds(0.1f);
        Assert.InRange(icon.record_hp, 20, shown);
        Seconds(3.1f);
        Assert.Equal((20L, 0.2f), (icon.record_hp, icon.hpBar.Value));
        // before it comes: the points it needs and the day it comes
        icon.Update(_runner, Boss(1, term: 3600, pt: 500));
        Assert.Equal(("500", false), (Read(icon.pt_status), icon.during_node!.ActiveSelf));
        Assert.EndsWith("出現", Read(icon.time_before_label));
    }

    private static List<MultiComboAppear> Combos() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<MultiComboAppear>(true)).Where(c => !c.IsDestroyed).ToList();

    // the digits shown, hundreds first
    private static string Shown(MultiComboAppear combo) => string.Join(",",
        combo.SceneObject.GetComponentsInChildren<UISprite>(false).Where(s => s.SceneObject.ActiveInHierarchy && s.SpriteName.StartsWith(MultiComboAppear.DigitPrefix))
            .OrderBy(s => s.Transform.Position.X).Select(s => s.SpriteName[^2..]));

    [Fact]
    public void The_combo_pop_up_plays_for_a_new_count_while_the_combo_lasts_never_for_a_boss_seen_first()
    {
        var icon = _view.BossIcon[0];
        icon.Update(_runner, Boss(3, combo: 3, comboEnd: 10));
        Assert.Empty(Combos());
        var mark = icon.combo_status!.Transform.Parent!.SceneObject;
        Assert.True(mark.ActiveSelf);
        icon.Update(_runner, Boss(3, combo: 4, comboEnd: 10));
        icon.Update(_runner, Boss(3, combo: 4, comboEnd: 10));
        Assert.Equal("04", Shown(Combos().Single()));
        // gone with its clip
        Seconds(2f);
        Assert.Empty(Combos());
        Assert.False(UIManager.IsExistGroup(MultiComboAppear.Group));
        Seconds(10f);
        Assert.False(mark.ActiveSelf);
        icon.Update(_runner, Boss(3, combo: 5, comboEnd: -1));
        Assert.Empty(Combos());
    }

    [Theory]
    [InlineData(7, "07")]
    [InlineData(42, "04,02")]
    [InlineData(305, "03,00,05")]
    [InlineData(1234, "02,03,04")]
    public void The_combo_count_shows_one_digit_sprite_per_place_up_to_the_hundreds(int count, string digits)
    {
        var combo = MultiComboAppear.Play(count, null, null)!;
        Assert.Equal(digits, Shown(combo));
        // a field read: the pop-up draws on the HUD's panel, and this fixture has no field to put it under
        Assert.Equal("コンボ", combo.SceneObject.GetComponentsInChildren<UILabel>(false).Single().Text);
    }
}
