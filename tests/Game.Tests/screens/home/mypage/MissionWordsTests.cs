/*
 * Opens the mission window from home as a Japanese player and checks the language of its rows. The
 * language is set before the home is entered, then the test taps through the usable tabs, gathers
 * the visible texts and judges them together at the end.
 */
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>A Japanese player's mission window, opened from home against the sample game: every tab's rows in Japanese.</summary>
[Collection("Statics")]
public class MissionWordsTests : HomeTest
{
    [Fact]
    public void Every_tabs_mission_rows_read_in_the_players_language()
    {
        Game.Language = Lumora.Server.SampleGame.Japanese;
        EnterHome();
        StepUntilBuilt();
        Frames(10);
        Taps.Tap(SceneObject.Find("btn_status_mission"));
        StepUntil(() => StatusMissionView.Instance is not null, "the mission window");
        Frames(60);
        var v = StatusMissionView.Instance!;
        var rows = new List<string>();
        foreach (var tab in new StatusMissionView.TabDataInfo[] { v.normalData, v.eventData, v.dailyData })
        {
            // Tabs that are hidden or refuse a tap are passed over.
            if (tab.tab is not { } button || !button.SceneObject.ActiveInHierarchy || Taps.Refusal(button.SceneObject, out _) is not null) continue;
            Taps.Tap(button);
            Frames(30);
            rows.AddRange(v.SceneObject.GetComponentsInChildren<StatusMissionContainer>(false).SelectMany(r => r.SceneObject.GetComponentsInChildren<Widgets.UILabel>(false))
                .Select(Drawn.Text).Where(t => t.Length > 0));
        }
        // The known row proves that texts were gathered at all. Below, four Latin letters in a row
        // count as an English word, so short marks pass, as do rows naming Velta.
        Assert.Contains("エピソード1-1をクリア", rows);
        // no English word of the sample table reaches a Japanese player's rows
        Assert.DoesNotContain(rows, t => System.Text.RegularExpressions.Regex.IsMatch(t, "[A-Za-z]{4,}") && !t.Contains("Velta", StringComparison.Ordinal));
    }
}
