/*
 * Builds the three tutorial scripts through the controller's static CreateTutorial methods and
 * compares their step kinds, playable steps and texts with fixed expectations, without playing
 * them. A GuidedField is made first, since building reads and writes what it sets up: the
 * registered texts, the panel's counters and the battle data. Whoever adds, removes or moves a
 * step has to change the step list, the counts and the playable indices here together.
 */
using System.Reflection;
using Lumora.Screens.Tutorial;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>The three scripts as built when a guided battle starts.</summary>
[Collection("Statics")]
public class BattleTutorialScriptTests
{
    /// <summary>
    /// Type names of the steps in playing order, without their first three letters; the two
    /// playable ones stand at indices 9 and 23, counted from zero.
    /// </summary>
    private const string Practice =
        "BattleStartWait EpisodePlay TimerWait SwitchUIVisible TimerWait SwitchUIVisible SwitchUIVisible SwitchUIVisible EnemyAppearWait " +
        "CharaMoveAndEnemyDestroy TimerWait SwitchUIVisible SwitchUIVisible EpisodePlay ParameterChange ParameterChange SwitchUIVisible " +
        "TimerWait EnemyAppearWait SwitchUIVisible SwitchUIVisible SwitchUIVisible SwitchUIVisible UseMindAndSkillAndDestroyEnemy TimerWait " +
        "SwitchUIVisible SwitchUIVisible SwitchUIVisible EpisodePlay End";

    /// <summary>
    /// Cuts three letters off each type name, so BTSEnd reads End; a step class has to keep a
    /// prefix of that length to match the list.
    /// </summary>
    private static string Kinds(IEnumerable<BTSBase> steps) => string.Join(" ", steps.Select(s => s.GetType().Name[3..]));

    [Fact]
    public void The_scripts_have_30_1_and_39_steps_in_order_each_ending_at_once()
    {
        using var g = new GuidedField();
        var one = BattleTutorialController.CreateTutorial01();
        Assert.Equal(Practice, Kinds(one));
        // only the two lessons let the player act
        Assert.Equal([9, 23], one.Select((s, i) => (s, i)).Where(p => p.s.IsPlayable).Select(p => p.i));
        Assert.IsType<BTSEnd>(Assert.Single(BattleTutorialController.CreateTutorial02()));
        var three = BattleTutorialController.CreateTutorial03();
        Assert.Equal(39, three.Length);
        Assert.IsType<BTSEnd>(three[^1]);
        Assert.Equal([8, 12, 18, 20, 26, 36], three.Select((s, i) => (s, i)).Where(p => p.s.IsPlayable).Select(p => p.i));
        Assert.All(three.OfType<BTSUIDirectionWait>(), s => Assert.True(s.IsShip));
        // the battleship lesson opens with its quest's drama record, read from the story battle's set-up
        Data.DataContext.quest = Lumora.MasterDataSet.SampleTutorial.StoryQuests.Select(q => new Api.SSvQuestBaseData { id = q, name = "Tutorial", rule = 1 }).ToArray();
        // The drama record gets into the step when the script is built, so the quests are set
        // first, then the battle is loaded, and the script is built anew; the array made above
        // would still hold the earlier text.
        TutorialBattles.Load(TutorialSubStep.Battle3, null);
        Assert.Contains("<StoryChapterData=", Assert.IsType<BTSEpisodePlay>(BattleTutorialController.CreateTutorial03()[1]).StoryText);
        // no script has a move with no end
        var target = typeof(BTSCharaMove).GetField("targetType", BindingFlags.NonPublic | BindingFlags.Instance)!;
        // The target is a private field read by its name, so renaming it in BTSCharaMove breaks
        // this check at run time and not at compile time.
        Assert.All(one.Concat(three).OfType<BTSCharaMove>(), s => Assert.NotEqual(MoveTargetType.PlayerChara, target.GetValue(s)));
    }

    [Fact]
    public void The_practice_scripts_guide_texts_are_there_in_both_languages_and_its_first_counter_reads_none_of_one_from_the_build()
    {
        using var g = new GuidedField();
        // Row 1 is given 5 of 5 before the build; that it still reads so afterwards shows that the
        // build sets only row 0 of the two.
        g.Panel.RenewMissionCount(1, 5, 5);
        var one = BattleTutorialController.CreateTutorial01();
        // the rows show once the script's steps switch them on
        g.Panel.RenewMissionCountTitle(0, "Move", true);
        g.Panel.RenewMissionCountTitle(1, "Destroy", true);
        g.F.Step();
        Assert.Equal("0/1", Drawn.Text(g.Panel.Row(0)!.countLabel));
        Assert.Equal("5/5", Drawn.Text(g.Panel.Row(1)!.countLabel));
        Assert.All(one.OfType<BTSEpisodePlay>(), s => Assert.Contains("<StoryChapterData=battle_tutorial_episode_01_", s.StoryText));
        // Switches without a title have an empty one and are left out, so seven counts the titled
        // rows and not the switches.
        var titles = one.OfType<BTSSwitchUIVisible>().Where(s => s.Title.Length > 0).Select(s => s.Title).ToList();
        Assert.Equal(7, titles.Count);
        // A title still starting with the prefix would be a text key that was not looked up.
        Assert.DoesNotContain(titles, t => t.StartsWith("TUTORIAL_", StringComparison.Ordinal));
        // the first mission's second row and the second mission's third share their title
        Assert.Equal(titles[2], titles[6]);
        foreach (var path in BattleTutorialController.TutorialGuideTextPaths1.Concat(BattleTutorialController.TutorialGuideTextPaths2)
                     .Concat(BattleTutorialController.TutorialGuideTextPaths3))
        {
            // The plain path holds one language and the same path with _en the other, so a new
            // guide text needs both.
            Assert.NotNull(Engine.Resources.TryLoadText(path));
            Assert.NotNull(Engine.Resources.TryLoadText(path + "_en"));
        }
    }
}
