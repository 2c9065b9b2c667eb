/*
 * Tests the ship attack button from finger press to granted attack, and the turn and attack budget
 * behind it. The nested Button helper builds a fighting side with the button shown and sends raw
 * press and hover events to its listener; BattleShipActionInterface times the hold, ShipHangerView
 * shows the state and BattleShipData counts the attacks. The press flag IsExecPressing is static,
 * so the tests check that each way of ending a press clears it. The last test uses BattleShipData
 * alone, without a battle.
 */
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ShipAttackButtonTests
{
    private sealed class Button : IDisposable
    {
        public readonly PlayerSide Side = new();
        /// <summary>
        /// Looked up through the manager on each read, so it follows the current hangar.
        /// </summary>
        public BattleShipActionInterface Ctl => Side.Pm.ShipRecover!.Hanger!.battleShipActionInterface!;
        public ShipHangerView View => Ctl.View!;
        public BattleShipData Budget => Side.Pm.PlayerShip!._battleShipData!;
        public UIEventListener Listener => View.BattleShipAttackBtn!;

        /// <summary>
        /// The order matters: Generate creates the ship and its hangar, Fight moves the wave into
        /// Battle mode, where the button may be enabled, and only then is the button shown.
        /// </summary>
        public Button()
        {
            Side.Generate(2);
            Side.Fight();
            Side.Pm.ShowBattleShipAttackBtn(true);
        }

        // direct: the press, its end and the finger leaving are sent apart, with checks between, which a tap cannot send
        public void Press(bool down) => Listener.Press!(Listener.SceneObject, down);
        public void Hover(bool over) => Listener.Hover!(Listener.SceneObject, over);
        public void Dispose() => Side.Dispose();
    }

    /// <summary>
    /// Rounds up and adds one frame, so the time has surely passed. For a limit of 10.4 frames it
    /// gives 12; the hold test first steps two fewer, 10, which is still short of the limit, and
    /// then the last two cross it.
    /// </summary>
    private static int Frames(float seconds) => (int)MathF.Ceiling(seconds / BattleFixture.FrameTime) + 1;

    [Fact]
    public void A_long_hold_grants_the_single_attack_and_a_second_hold_grants_nothing()
    {
        using var b = new Button();
        Assert.True(b.View.btn.root!.ActiveSelf);
        Assert.True(b.View.IsAttackBtnEnable());
        Assert.True(b.View.btn.glowNode!.ActiveSelf);
        Assert.False(b.View.btn.hideNode!.ActiveSelf);
        b.Press(true);
        Assert.True(BattleShipActionInterface.IsExecPressing);
        b.Side.F.Step(Frames(b.View.BattleShiptAttackPressTimeMax) - 2);
        Assert.Equal(0, b.Budget.AttackNum);
        b.Side.F.Step(2);
        // The granted attack runs the ship's skill at once (its motion is missing, so it ends at once) and is spent.
        Assert.Equal((1, 1, false), (b.Budget.AttackNum, b.Budget.AttackMax, b.Budget.IsAttackActionEnable));
        Assert.True(bhSkill.IsSkillSuccess(b.Side.Pm.PlayerShip));
        Assert.False(b.Side.Pm.IsBattleShipAttackRequest());
        Assert.False(b.View.IsAttackBtnEnable());
        Assert.Equal(1, b.View.btn.ClickCount);
        Assert.False(b.Ctl.IsHolding);
        // The ship's attack has cleared the touch control's flag; lifting the finger keeps it clear.
        b.Press(false);
        Assert.False(BattleShipActionInterface.IsExecPressing);

        // The only attack is spent (AttackNum and AttackMax are both 1), so neither a second full
        // hold nor a direct call to the grant method raises the count.
        b.Press(true);
        b.Side.F.Step(Frames(b.View.BattleShiptAttackPressTimeMax));
        b.Ctl.SetExecBattleShipAttackFlag();
        Assert.Equal(1, b.Budget.AttackNum);
        Assert.False(b.Budget.IsAttackActionEnable);
        // The second press gets no release event; InitExec clears the static flag by itself.
        BattleShipActionInterface.InitExec();
        Assert.False(BattleShipActionInterface.IsExecPressing);
    }

    [Fact]
    public void A_short_press_or_sliding_off_grants_nothing_and_ends_the_press()
    {
        using var b = new Button();
        b.Press(true);
        b.Side.F.Step(5);
        b.Press(false);
        Assert.False(BattleShipActionInterface.IsExecPressing);
        Assert.False(b.Ctl.IsHolding);
        // The extra second shows that the hold timer does not run on after the release and grant
        // an attack late.
        b.Side.F.Step(Frames(1f));
        Assert.Equal(0, b.Budget.AttackNum);

        b.Press(true);
        b.Side.F.Step(3);
        // Hovering over the button during a press keeps the hold. Leaving it acts like a release
        // and also sets PressTime back to zero.
        b.Hover(true);
        Assert.True(b.Ctl.IsHolding);
        b.Hover(false);
        Assert.False(BattleShipActionInterface.IsExecPressing);
        Assert.Equal(0f, b.Ctl.PressTime);
        b.Side.F.Step(Frames(1f));
        Assert.Equal(0, b.Budget.AttackNum);
    }

    [Fact]
    public void Holding_a_disabled_button_ends_the_press_at_the_limit()
    {
        using var b = new Button();
        // A disabled button still accepts a press. The hold runs to the limit and ends there
        // without touching the budget.
        b.Side.Pm.BattleShipAttackBtnEnable(false, false);
        Assert.True(b.View.btn.hideNode!.ActiveSelf);
        b.Press(true);
        b.Side.F.Step(Frames(b.View.BattleShiptAttackPressTimeMax));
        Assert.False(b.Ctl.IsHolding);
        Assert.False(BattleShipActionInterface.IsExecPressing);
        Assert.Equal(0, b.Budget.AttackNum);
    }

    [Fact]
    public void The_wave_mode_and_the_sequence_check_decide_whether_the_button_may_be_enabled()
    {
        using var b = new Button();
        b.Side.Enemy.ChangeWaveMode(WaveMode.WaveScroll);
        Assert.False(b.View.IsAttackBtnEnable());
        Assert.False(b.Side.Pm.IsBattleAttackSequenceEnable);
        // The second argument asks for the sequence check. During WaveScroll the check fails and
        // the button stays disabled; passing false, as below, enables it regardless of the wave
        // mode.
        b.Side.Pm.BattleShipAttackBtnEnable(true, true);
        Assert.False(b.View.IsAttackBtnEnable());
        b.Side.Pm.BattleShipAttackBtnEnable(true, false);
        Assert.True(b.View.IsAttackBtnEnable());
        b.Side.Enemy.ChangeWaveMode(WaveMode.TutorialPlay);
        b.Side.Pm.BattleShipAttackBtnEnable(true, true);
        Assert.True(b.View.IsAttackBtnEnable());
    }

    [Fact]
    public void A_used_up_budget_fades_the_button_and_hides_it_a_second_later()
    {
        using var b = new Button();
        // Uses up the single attack first, so the next request to show the button finds nothing
        // left and starts the fade.
        b.Ctl.SetExecBattleShipAttackFlag();
        b.Budget.Clear();
        b.Side.Pm.ShowBattleShipAttackBtn(true);
        Assert.True(b.View.btn.rootAlpha!.Enabled);
        Assert.True(b.View.btn.root!.ActiveSelf);
        // The checks at 0.9 and 1.1 seconds bracket the one-second delay before the root is
        // hidden.
        b.Side.F.Seconds(0.9f);
        Assert.True(b.View.btn.root.ActiveSelf);
        b.Side.F.Seconds(0.2f);
        Assert.False(b.View.btn.root.ActiveSelf);
        // With the budget still empty, another request to show must not bring the hidden button
        // back.
        b.Side.Pm.ShowBattleShipAttackBtn(true);
        b.Side.F.Seconds(1.1f);
        Assert.False(b.View.btn.root.ActiveSelf);
    }

    [Fact]
    public void Two_pushes_are_undone_by_one_pop_and_a_pop_alone_does_nothing()
    {
        using var b = new Button();
        // Pushes are not counted: the second changes nothing, and a single pop restores the
        // visibility from before the first.
        b.Ctl.PushHideSetExecBattleShipAttackFlag();
        b.Ctl.PushHideSetExecBattleShipAttackFlag();
        Assert.False(b.View.btn.root!.ActiveSelf);
        b.Ctl.PopHideSetExecBattleShipAttackFlag();
        Assert.True(b.View.btn.root.ActiveSelf);
        // Hidden directly, without a push, so the pop that follows has no stored state to restore.
        b.Ctl.ShowBattleShipAttackBtn(false);
        b.Ctl.PopHideSetExecBattleShipAttackFlag();
        Assert.False(b.View.btn.root.ActiveSelf);
    }

    [Fact]
    public void Wait_turn_labels_hide_at_zero_and_a_disabled_label_keeps_its_visibility()
    {
        using var b = new Button();
        b.Ctl.SetWaitTurn(3);
        Assert.True(b.View.turnLabel.rootNode!.ActiveSelf);
        // The label's text is drawn during a frame, so one must pass before the drawn text can be
        // read.
        b.Side.F.Step();
        Assert.True("3" == Drawn.Text(b.View.turnLabel.turnLabel), Drawn.Why(b.View.turnLabel.turnLabel));
        b.Ctl.SetWaitTurn(0);
        Assert.False(b.View.turnLabel.rootNode.ActiveSelf);
        b.View.turnLabel.SetEnable(false);
        b.Ctl.SetWaitTurn(4);
        Assert.Equal("4", b.View.turnLabel.turnLabel!.Text); // kept for when the label is enabled again; it draws nothing now
        Assert.False(b.View.turnLabel.rootNode.ActiveSelf);
    }

    [Fact]
    public void Without_an_attacker_the_button_stays_hidden_and_nothing_is_granted()
    {
        using var b = new Button();
        // The ship is still there; clearing its attacker flag is enough to hide the button.
        b.Side.Pm.PlayerShip!._charaParamInfo.isBattleShipAttacker = false;
        b.Side.Pm.ShowBattleShipAttackBtn(true);
        Assert.False(b.View.btn.root!.ActiveSelf);
        // Built with null, the control must accept these calls without throwing, and IsMax answers
        // false.
        var lone = new BattleShipActionInterface(null);
        lone.SetExecBattleShipAttackFlag();
        lone.ShowBattleShipAttackBtn(true);
        Assert.False(lone.IsMax());
    }

    [Fact]
    public void The_budget_counts_turns_activates_and_charges()
    {
        var d = new BattleShipData();
        // The first number is the turns to wait, the second the attacks allowed.
        d.Init(3, 2);
        Assert.Equal(3, d.RemainChargeTurn(true, false));
        d.AttackActionEnable();
        // One charged turn of three leaves 2. The second argument set to true gives the full 3
        // again, and a charge of 5 stops at 0 rather than going negative.
        d.ChargeTurn = 1;
        Assert.Equal(2, d.RemainChargeTurn(false, false));
        Assert.Equal(3, d.RemainChargeTurn(false, true));
        d.ChargeTurn = 5;
        Assert.Equal(0, d.RemainChargeTurn(false, false));

        var auto = new BattleShipData();
        // A wait of 0 meets the condition every time, and meeting it sets ChargeTurn back to 0.
        auto.Init(0, 1);
        auto.ChargeTurn = 2;
        Assert.True(auto.IsAutoTurnCondition());
        Assert.Equal(0, auto.ChargeTurn);
        Assert.True(auto.IsAutoTurnCondition());

        var now = new BattleShipData();
        now.Init(4, 1);
        // ActivateNow drops the wait to 0 but returns false while an attack is still unused,
        // leaving the maximum at 1. Once that attack is spent it returns true and raises the
        // maximum to 2.
        Assert.False(now.ActivateNow());
        Assert.Equal((0, 1), (now.WaitTurn, now.AttackMax));
        now.AttackActionEnable();
        // The second call is ignored, because AttackNum may not pass the maximum of 1.
        now.AttackActionEnable();
        Assert.Equal(1, now.AttackNum);
        Assert.True(now.ActivateNow());
        Assert.Equal(2, now.AttackMax);
        now.Clear();
        Assert.False(now.IsAttackActionEnable);
        // After the activation neither call has an effect: the maximum stays 2 and the wait stays
        // 0.
        now.AddMax(3);
        now.SetWaitTurn(3);
        Assert.Equal((2, 0), (now.AttackMax, now.WaitTurn));
    }
}
