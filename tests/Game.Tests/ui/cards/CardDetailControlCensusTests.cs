using Lumora.Tests;
using static Lumora.UI.Cards.CardDetailManager;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// The card detail of every kind against the sample game, and the windows an owned unit's detail opens (its finishers,
/// its minds, its values): on each, once it stands, every control a tap reaches acts, and the back key steps back
/// through them until the detail closes.
/// </summary>
[Collection("Statics")]
public class CardDetailControlCensusTests : CardDetailServerTest
{
    [Theory]
    [InlineData(KindUnit, "")]
    [InlineData(KindUnit, "finisher")]
    [InlineData(KindUnit, "mind")]
    [InlineData(KindUnit, "values")]
    [InlineData(KindShip, "")]
    [InlineData(KindSupport, "")]
    [InlineData(KindReinforce, "")]
    [InlineData(KindPilotChip, "")]
    public void Each_detail_and_each_window_it_opens_has_every_control_acting_and_the_back_key_closes_them_in_turn(int kind, string window) =>
        ControlCensus.AssertRoadActs(StartAgain, census => Road(kind, window, census), () => Frames(1), CallsMade);

    private void Road(int kind, string window, Action<string> census)
    {
        _closed.Clear();
        var m = kind == KindUnit ? Open(KindUnit, 1001)
            : ShowCardMaxDetail(kind, kind switch { KindShip => 40000001, KindSupport => 50000001, KindReinforce => 60000001, _ => 70000001 }, null, _closed.Add, false)!;
        Frames(10);
        census("the detail of kind " + kind);
        if (window.Length > 0)
        {
            // on the page the detail shows
            var name = window switch { "finisher" => "btn_finish", "mind" => "btn_mind", _ => m.unitPanel!.m_btn_param_window!.SceneObject.Name };
            Engine.SceneObject? Reachable() => Engine.World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.Transform>(false))
                .Select(t => t.SceneObject).FirstOrDefault(o => o.Name == name && Taps.Refusal(o, out _) is null);
            // the other page carries it: the page switch first, as a player turns to it
            if (Reachable() is null && m.unitPanel!.SceneObject.GetComponentInChildren<UnitDetailPanelSwitchBtn>() is { m_scr_btn: { } page })
            {
                Taps.Tap(page);
                Frames(30);
                census("the detail's other page");
            }
            var button = Reachable();
            Assert.True(button is not null, "no " + name + " takes a tap");
            Taps.Tap(button);
            Frames(30);
            census("the " + window + " window");
        }
        for (var i = 0; i < 6 && _closed.Count == 0; i++)
        {
            StepUntil(() => !DialogTaps.Busy() && !Lumora.StaticManager.BackKeyLock, "the back key taken");
            Taps.Back();
            Frames(20);
            if (_closed.Count == 0) census("back " + (i + 1));
        }
        Assert.Single(_closed);
    }

    /// <summary>
    /// The max detail of a ship (on the page it opens on and the other one), a support, a reinforcement and a pilot
    /// chip: every control on it acts when tapped (a dialog, a page, a text or a picture changes, a call leaves or a
    /// voice plays), the detail opened afresh after each that acted.
    /// </summary>
    [Theory]
    [InlineData(KindShip, false)]
    [InlineData(KindShip, true)]
    [InlineData(KindSupport, false)]
    [InlineData(KindReinforce, false)]
    [InlineData(KindPilotChip, false)]
    public void Each_control_of_a_detail_acts_when_tapped(int kind, bool otherPage)
    {
        Taps.CallsSent = () => Server!.Requests.Count;
        try
        {
            ControlCensus.AssertEachActs("the detail of kind " + kind + (otherPage ? ", its other page" : ""), () =>
            {
                Reopen(kind);
                if (otherPage)
                {
                    Taps.Tap("static_manager/ui_manager/ui_root/detail_parent/panel_unit_card_detail_ship/menu/null_panel_normal/btn_switch");
                    Frames(30);
                }
            }, () => Frames(1));
        }
        finally
        {
            Taps.CallsSent = null;
        }
    }

    // a detail opened over a live one closes that one first, with what it opened
    private void Reopen(int kind)
    {
        ShowCardMaxDetail(kind, kind switch { KindShip => 40000001, KindSupport => 50000001, KindReinforce => 60000001, _ => 70000001 }, null, _closed.Add, false);
        Frames(10);
    }
}
