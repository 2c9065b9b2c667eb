using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.UnitQuests;

/// <summary>
/// One name for a mode: every entry of the shipped tables that leads to the mode (a key ending in the mode's word: the
/// launcher's entry, the quest map's tab, the card detail's and the mission's buttons) and every title its windows and
/// notices show calls it what its screen's title bar calls it, in each language; the tables read as shipped, apart from
/// the game's lookup.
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

    private static string Singular(string title) => title.EndsWith('s') ? title[..^1] : title;
}
