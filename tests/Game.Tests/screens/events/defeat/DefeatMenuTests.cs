using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Menu;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Events;

/// <summary>The defeat menu reached from home against the loopback sample game: its enemies, their details and the way back.</summary>
[Collection("Statics")]
public class DefeatMenuTests : DefeatServerTest
{
    private static DefeatEnemyButton Button(string name) =>
        DefeatMenuMain.Instance!.view!.buttons.Single(b => b.SceneObject.ActiveInHierarchy && b.enemy_name!.Text == name);

    [Fact]
    public void Home_leads_to_the_enemies_each_opening_its_detail_and_the_back_button_leads_home()
    {
        Game.Player.GekitaiEventId = Game.GekitaiTerm.EventId;
        Game.Player.Gekitai[32] = new PlayerState.GekitaiStanding { Tries = 1, Damage = long.MaxValue / 2 };
        EnterDefeat();
        var view = DefeatMenuMain.Instance!.view!;
        Assert.Equal("Defeat event", MenuBarManager.Current!.title!.Text);
        var shown = view.buttons.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        Assert.Equal(DefeatEventData.Instance!.EventResponse!.detail_list!.Length, shown.Count);
        // each enemy on the button of its map position
        foreach (var b in shown) Assert.Equal(Array.IndexOf(view.buttons, b), b.Data!.detail_base!.pos_id);
        var crimson = Button("Crimson Fleet");
        Assert.Equal((1f, false), (crimson.gauge!.Value, crimson.finished!.ActiveSelf));
        var iron = Button("Iron Legion");
        Assert.Equal((0f, true), (iron.gauge!.Value, iron.finished!.ActiveSelf));

        foreach (var (b, name) in new[] { (crimson, "Crimson Fleet"), (iron, "Iron Legion") })
        {
            Taps.Tap(b.btn);
            StepUntilIdle();
            Step(20);
            var d = W.FindFirst<DefeatDetailDialog>()!;
            Assert.Equal(name, d.enemy_name!.Text);
            Taps.Tap(d.m_CloseButton);
            Step(30);
            Assert.False(d.IsAlive());
        }

        Taps.Tap(MenuBarManager.Current!.backBtn);
        StepUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging, "home");
        Assert.Null(DefeatMenuMain.Instance);
    }

    [Fact]
    public void The_first_visit_explains_the_menu_over_its_enemies_and_the_next_visit_does_not()
    {
        TutorialOpenMain.SaveFlag(TutorialOpenMain.OpenType.DefeatMenu, false);
        EnterDefeat();
        StepUntil(() => Explanations.Drawn(TutorialOpenMain.OpenType.DefeatMenu), "the menu's explanation");
        Assert.True(TutorialOpenMain.LoadFlag(TutorialOpenMain.OpenType.DefeatMenu));
        // the guide covers the enemies until the story is read through
        var crimson = Button("Crimson Fleet");
        Assert.NotNull(Taps.Refusal(crimson.btn!.SceneObject, out _));
        Assert.True(Explanations.ReadThrough(() => Step(8)), "the explanation stayed");
        Assert.Null(Taps.Refusal(crimson.btn!.SceneObject, out _));

        GoHome();
        EnterDefeat();
        Step(30);
        Assert.False(TutorialMenuBase.IsShowing);
    }
}
