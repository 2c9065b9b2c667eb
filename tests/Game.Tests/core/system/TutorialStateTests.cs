/*
 * Dirties the tutorial's static state through its managers, has the world replaced, then reads the
 * state back, so a mark that outlives the reset fails the test.
 */
using Lumora.Screens.Tutorial;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class TutorialStateTests : FreshWorldTest
{
    [Fact]
    public void The_reset_clears_every_mark_the_tutorial_left_and_keeps_the_tutorial_plugged_in()
    {
        TutorialManager.IsTutorial = true;
        TutorialManager.IsOptionTutorial = true;
        TutorialManager.MainStep = 7;
        TutorialManager.SubStep = (int)TutorialSubStep.Battle3;
        TutorialManager.SkipAreaOrder();
        TutorialManager.SkipAreaBattleOrder();
        TutorialSealedManager.UserRank = 20;
        TutorialPrologueMain.FirstDownload = true;
        // Proves the marks took hold first; without this the checks after the reset would pass
        // even if nothing had been set.
        Assert.True(TutorialManager.IsTutorial && TutorialState.IsBattleTutorial && TutorialState.IsSkipAreaBattle);
        Assert.False(TutorialState.Calls.IsQuestSealed);

        NewWorld();

        Assert.False(TutorialManager.IsTutorial || TutorialState.IsOptionTutorial || TutorialState.IsSkipArea || TutorialState.IsSkipAreaBattle);
        // The steps go back from 7 and Battle3 to 0, but the rank goes from 20 to -1, since 0
        // would not say "unknown".
        Assert.Equal((0, 0, -1), (TutorialState.MainStep, TutorialState.SubStep, TutorialState.SealRank));
        Assert.False(TutorialState.PrologueOverFirstDownload);
        // the rank is unknown again, so the tutorial's own lock answers: closed
        Assert.True(TutorialState.Calls.IsQuestSealed);
        Assert.True(TutorialState.Calls.IsReinforcementSealed);
    }
}
