using Lumora.Screens.Tutorial;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>The pause's skip of the practice battle when the server does not record it.</summary>
[Collection("Statics")]
public class PracticeBattleSkipTests
{
    private static bool Asked() => UIManager.DialogStack.Count > 0 && !DialogTaps.Busy()
        && DialogTaps.Top().m_caption?.Text == Widgets.Localization.Get(TutorialSkipMain.TitleKey);

    [Fact]
    public void A_skip_the_server_refuses_asks_again_and_given_up_puts_the_steps_back_and_plays_the_battle_on()
    {
        using var g = new GuidedBattle();
        var f = g.F;
        // the pause shows while the player may act: the first lesson, reached with the guide's pages turned
        Assert.True(f.Until(() =>
        {
            if (EnemyManager.Get()!.IsStoryPlaying) g.TurnPage();
            return g.Step is BTSCharaMoveAndEnemyDestroy;
        }, 120f), "no lesson");
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        g.Fingers.Tap(g.AtGui(gui.pauseButtonCollider!.SceneObject.Transform.Position));
        Assert.True(f.Until(() => gui.IsPauseDialogOpen, 2f), "no pause dialog");
        f.Step(20);
        DialogTaps.Left(gui.PauseDialog!.GetComponent<CommonDialog>());
        // no server: the skip is refused and the battle does not leave
        Assert.True(f.Until(Asked, 5f), "no question after the refused skip: " + f.Battle.Sequence + " " + TutorialManager.SubStep + " " + UIManager.DialogStack.Count);
        Assert.Equal(BattleManager.eBattleSeq.TutorialSkipRequestWait, f.Battle.Sequence);
        Assert.Null(g.Controller!.Panel);
        DialogTaps.Right(DialogTaps.Top());
        f.Step(2);
        Assert.True(f.Until(Asked, 5f), "no question after the second refusal");
        DialogTaps.Left(DialogTaps.Top());
        Assert.True(f.Until(() => f.Battle.Sequence == BattleManager.eBattleSeq.Battle, 2f), "the battle did not go on: " + f.Battle.Sequence);
        Assert.Equal((int)TutorialSubStep.PracticeBattle1, TutorialManager.SubStep);
        Assert.False(TutorialManager.IsSkipAreaBattle);
        Assert.False(f.Battle.isGamePause);
    }
}
