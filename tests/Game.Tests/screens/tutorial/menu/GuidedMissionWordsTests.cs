/*
 * Checks the words drawn for the guided mission against the master data files read straight from
 * disk. The expected topic and quest name are worked out first, then home is opened in tutorial
 * mode at the mission step and the label of the first mission row is read. The language is static
 * state, so it is switched only around the scene part and put back afterwards.
 */
using System.Text.Json.Nodes;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.MasterDataSet;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.Server;
using Lumora.Tests.Debug;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The mission the tutorial shows as achieved names a quest the tutorial had the player clear: its drawn words are
/// the master table's, in the player's language, and name a tutorial quest of the quest table.
/// </summary>
[Collection("Statics")]
public class GuidedMissionWordsTests
{
    [Theory]
    [InlineData(TextLanguage.English)]
    [InlineData(TextLanguage.Japanese)]
    public void The_achieved_missions_words_name_the_tutorial_quest_its_condition_names(int language)
    {
        // the tables as the content holds them, not through the game's lookup
        var folder = Path.Combine(SampleGame.ContentFolder() ?? throw new DirectoryNotFoundException("content"), "masterdata");
        JsonNode Page(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(folder, file)))!;
        // Single makes a missing or doubled mission id fail here, before any scene is started.
        var mission = Page("GetBaseDataMission.json")["mission"]!.AsArray().Single(m => (int)m!["m_id"]! == SampleTutorial.GuidedMission)!;
        // The mission's param holds the id of the quest that fulfils it, which links the two
        // tables.
        var quest = Page("GetBaseDataQuest.json")["quest"]!.AsArray().Single(q => (int)q!["id"]! == (int)mission["param"]!)!;
        var ja = Page("lang/ja.json");
        // The Japanese file is keyed by file, table, field and then the English text itself, so a
        // quest called X is found under GetBaseDataQuest.json, quest, name, X.
        string Say(string english, string file, string table, string field) =>
            language == TextLanguage.English ? english : (string)ja[file]![table]![field]![english]!;
        var topic = Say((string)mission["topic"]!, "GetBaseDataMission.json", "mission", "topic");
        var questName = Say((string)quest["name"]!, "GetBaseDataQuest.json", "quest", "name");

        using var run = new DebugSceneRun("tutorial_debug", server: true);
        run.Game!.TutorialStep = (int)TutorialSubStep.Mission;
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var was = SaveContext.language;
        SaveContext.language = language;
        try
        {
            // The step is entered by hand here, not through a debug label, so both values must
            // stand before home loads.
            TutorialManager.IsTutorial = true;
            TutorialManager.SubStep = (int)TutorialSubStep.Mission;
            SceneManager.ChangeScene("my_page", SceneManager.Type.Object, false, 0f, false, false, false, false);
            // The scene's name alone is not enough: the change must also have finished before the
            // window is opened over it.
            Assert.True(run.RunUntil(() => SceneManager.IsCurrentScene("my_page") && !SceneManager.IsChanging), "not home: " + SceneManager.CurrentScene?.name);
            StatusMissionWindow.Open(0, 0, null, null, StatusMissionView.TabType.Normal_Mission);
            Assert.True(run.RunUntil(() => TutorialMissionMain.FirstRow() is { ActiveInHierarchy: true }), "no mission row: " + TapScript.TextAreas(run.Host.DrawList));
            run.RunFrames(2);
            var row = TutorialMissionMain.FirstRow()!.GetComponentInParent<StatusMissionContainer>()!;
            // A row has two rule labels and the flag tells which one carries this mission's words.
            var drawn = Drawn.Text(row.isMissionDiziza ? row.rule_diziza : row.rule);
            // Since the drawn text must equal the topic, the last condition also tests the tables:
            // the topic has to contain the quest's name in the same language, letter for letter.
            Assert.True(topic == drawn && (int)quest["rule"]! == SampleArchive.TutorialQuestRule && drawn.Contains(questName, StringComparison.Ordinal),
                $"the tutorial's achieved mission draws \"{drawn}\"; its table row says \"{topic}\" and its condition is quest {quest["id"]} "
                + $"\"{questName}\" of rule {quest["rule"]} (the tutorial's quests are of rule {SampleArchive.TutorialQuestRule})");
        }
        finally { SaveContext.language = was; }
    }
}
