using System.Reflection;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// What the tutorial changes is nothing once it does not run, whatever step it left behind: the menus', the lower
/// rooms' and the prepared answers are the plain ones. The menus' rules are read off the class, so one added later is
/// checked too.
/// </summary>
[Collection("Statics")]
public class TutorialChangesTests : FreshWorldTest
{
    public static TheoryData<TutorialSubStep> Steps() => new(Enum.GetValues<TutorialSubStep>());

    [Theory]
    [MemberData(nameof(Steps))]
    public void Outside_the_tutorial_every_answer_is_the_plain_one(TutorialSubStep step)
    {
        TutorialManager.SubStep = (int)step;
        TutorialManager.SkipAreaOrder();

        Assert.Equal(MenuLocks.None, MenuTutorial.Locks);
        var rules = typeof(MenuTutorial).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.PropertyType == typeof(bool)).ToList();
        Assert.NotEmpty(rules);
        Assert.All(rules, rule => Assert.False((bool)rule.GetValue(null)!, rule.Name));

        var calls = TutorialState.Calls;
        Assert.Equal((false, false, TutorialBattleReturn.Plain), (calls.TakesBackKey, calls.HoldsActionLog, calls.BattleReturn));
        var answers = Seam<ITutorialAnswers>.Calls;
        Assert.Null(answers.CardDetailAnswer());
        Assert.All(Enum.GetValues<SceneManager.SceneList>(), scene => Assert.Null(answers.SceneAnswer(scene)));
    }
}
