using System.Text.Json.Nodes;
using Lumora.TestServer;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.UnitQuests;

/// <summary>
/// One name for a mode: every entry of the shipped tables that leads to the mode (a key ending in the mode's word: the
/// launcher's entry, the quest map's tab, the card detail's and the mission's buttons) and every title its windows and
/// notices show calls it what its screen's title bar calls it, in each language; the tables read as shipped, apart from
/// the game's lookup. The master data as served in each language names the stories of the mode's quests the same way.
/// </summary>
public class UnitQuestNameTests
{
    [Theory]
    [InlineData("Japanese", "UNIT_QUEST_TOPBAR_TITLE", "UNIT_QUEST|UNIT_STORY|UNIT_STORIES", "UNIT_QUEST_DETAIL_TITLE|UNIT_QUEST_REWARD_GET_TITLE|NOTICE_UNLOCK_UNIT_QUEST_TITLE|NOTICE_UNLOCK_UNIT_QUEST_MESSAGE")]
    [InlineData("English", "UNIT_QUEST_TOPBAR_TITLE", "UNIT_QUEST|UNIT_STORY|UNIT_STORIES", "UNIT_QUEST_DETAIL_TITLE|UNIT_QUEST_REWARD_GET_TITLE|NOTICE_UNLOCK_UNIT_QUEST_TITLE|NOTICE_UNLOCK_UNIT_QUEST_MESSAGE")]
    public void Every_entry_and_title_of_the_mode_calls_it_by_its_screen_s_title(string language, string titleKey, string modeWords, string titles)
    {
        var table = TextTableTests.Table(out _);
        // a title of several ("Unit quests") names one of them as its singular
        var name = Singular(table[titleKey][language]);
        var entries = table.Keys.Where(k => modeWords.Split('|').Any(w => k.EndsWith("_" + w, StringComparison.Ordinal))).ToList();
        Assert.True(entries.Count > 1, $"no entries lead to {titleKey}'s mode");
        var other = entries.Concat(titles.Split('|')).Where(k => !table[k][language].Contains(name, StringComparison.OrdinalIgnoreCase))
            .Select(k => $"{k}: \"{table[k][language]}\"").ToList();
        Assert.True(other.Count == 0, $"the mode is \"{name}\" on its screen ({titleKey}) but in {language}:\n" + string.Join("\n", other));
    }

    // the title of every story a unit quest row names (its story_id), as the sample master data serves it in each
    // language: the English set, or its Japanese pages' text for that English
    [Theory]
    [InlineData("Japanese")]
    [InlineData("English")]
    public void Every_story_of_a_unit_quest_is_titled_by_the_mode_s_name(string language)
    {
        var name = Singular(TextTableTests.Table(out _)["UNIT_QUEST_TOPBAR_TITLE"][language]);
        var folder = Path.Combine(SampleGame.ContentFolder()!, "masterdata");
        var pages = Directory.GetFiles(folder, "*.json").ToDictionary(f => Path.GetFileName(f), f => JsonNode.Parse(File.ReadAllText(f))!);
        var japanese = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, "lang", "ja.json")))!;
        (string Page, JsonArray Rows) Table(string table) => pages.Where(p => p.Value[table] is JsonArray).Select(p => (p.Key, p.Value[table]!.AsArray())).Single();
        var (storyPage, stories) = Table("quest_story");
        var storyIds = Table("quest_unit").Rows.Select(r => (int)r!["story_id"]!).ToHashSet();
        var named = stories.Where(s => storyIds.Contains((int)s!["id"]!)).Select(s => ((int)s!["id"]!, English: (string)s["title"]!)).ToList();
        Assert.True(named.Count > 0, "no story is named by a unit quest row");
        var other = named.Select(s => (s.Item1, Title: language == "English" ? s.English : (string?)japanese[storyPage]?["quest_story"]?["title"]?[s.English] ?? s.English))
            .Where(s => !s.Title.Contains(name, StringComparison.OrdinalIgnoreCase)).Select(s => $"quest_story {s.Item1}: \"{s.Title}\"").Distinct().ToList();
        Assert.True(other.Count == 0, $"the mode is \"{name}\" on its screen but its stories are titled in {language}:\n" + string.Join("\n", other));
    }

    private static string Singular(string title) => title.EndsWith('s') ? title[..^1] : title;
}
