/*
 * Checks the unit sort window, where three groups each pair a scroll list of sort choices with a
 * high or low direction, and execute hands back one sort type per group. Open shows the window,
 * waits until it has opened and settled, and returns it with a list that gains an entry per
 * callback. Tests then tap, flip or drag and compare that entry with the groups. The last test
 * needs no window and covers how key lists are stored and read back.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.Data.UnitSortType;
using DispMode = Lumora.Data.DispInfo.DispMode;
using ShowTarget = Lumora.Data.DispInfo.ShowTarget;

namespace Lumora.UI.Tests;

[Collection("Statics")]
public class UnitSortWindowTests : SortFilterWindowTestBase
{
    /// <summary>
    /// Looked up afresh on each read, so it turns null once the panel has left the scene; the
    /// closing tests wait on that.
    /// </summary>
    private static UnitSortWin? Win => SceneObject.Find("panel_unitmenu_sortie")?.GetComponent<UnitSortWin>();

    /// <summary>
    /// Asserts that the window really opened, so it suits only contexts that offer two or more
    /// choices.
    /// </summary>
    private (UnitSortWin win, List<List<UnitSortType>> results) Open(List<UnitSortType>? keys,
        DispMode mode = DispMode.POSSESSION_LIST, ShowTarget show = ShowTarget.UNIT)
    {
        var results = new List<List<UnitSortType>>();
        Assert.True(UnitSortWin.Open(mode, show, keys, results.Add));
        var win = Win!;
        Opened(win.winBase);
        Settle(10);
        return (win, results);
    }

    /// <summary>
    /// Returns "none" when a group has no selected item, which differs from the label key of the
    /// NONE choice.
    /// </summary>
    private static string Centred(UnitSortWin win, int group) =>
        win.sortGroup[group].selectItem is { } item ? item.SortInfo!.labelKey : "none";

    [Fact]
    public void The_window_opens_only_with_two_or_more_choices()
    {
        var calls = 0;
        // a friend list of pilot chips offers only NONE
        Assert.False(UnitSortWin.Open(DispMode.FRIEND, ShowTarget.PILOT, null, _ => calls++));
        Host.Step(2);
        Assert.Null(Win);
        Assert.False(UIManager.IsExistGroup(UnitSortWin.Group));
        // An undefined mode is refused with false, as a context with too few choices is, and
        // neither attempt may call back.
        Assert.False(UnitSortWin.Open((DispMode)99, ShowTarget.UNIT, null, _ => calls++));
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Keys_preset_each_groups_focus_and_direction_and_the_callers_list_stays_as_it_was()
    {
        // One key is given for three groups. The window treats the other two as NONE, but must not
        // add that padding to the caller's list.
        var keys = new List<UnitSortType> { RARITY_LOW };
        var (win, _) = Open(keys);
        Assert.Equal(new[] { RARITY_LOW }, keys);
        Assert.Equal("UNIT_SORT_WIN_ITEM_RARITY", Centred(win, 0));
        Assert.False(win.sortGroup[0].isHigh);
        Assert.False(win.sortGroup[0].hight!.ActiveSelf);
        Assert.True(win.sortGroup[0].low!.ActiveSelf);
        Assert.Equal("UNIT_SORT_WIN_ITEM_NONE", Centred(win, 1));
        // A group without a direction of its own starts as high.
        Assert.True(win.sortGroup[1].isHigh);
        Assert.Equal("UNIT_SORT_WIN_ITEM_NONE", Centred(win, 2));
    }

    [Fact]
    public void A_key_the_context_does_not_offer_focuses_the_first_choice()
    {
        // This context does not offer LOGIN_HIGH, so the group falls back to its first choice,
        // NONE, and the unknown key is not handed back.
        var (win, results) = Open([LOGIN_HIGH]);
        Assert.Equal("UNIT_SORT_WIN_ITEM_NONE", Centred(win, 0));
        Tap(win.btnExec!.SceneObject);
        Assert.Equal(new[] { NONE, NONE, NONE }, results.Single());
    }

    [Fact]
    public void Flipping_and_executing_gives_the_other_kind_once_while_closing()
    {
        var (win, results) = Open([RARITY_HIGH, LV_LOW, GET_HIGH]);
        // Only the first group is flipped, so RARITY_HIGH becomes RARITY_LOW and the other two
        // keys come back unchanged. The second tap on execute meets a closing window and must not
        // report again.
        Tap(win.sortGroup[0].btnRev!.SceneObject);
        Assert.False(win.sortGroup[0].isHigh);
        Tap(win.btnExec!.SceneObject);
        Tap(win.btnExec!.SceneObject);
        Assert.Equal(new[] { RARITY_LOW, LV_LOW, GET_HIGH }, Assert.Single(results));
        Host.RunUntil(() => Win is null, 60);
        Assert.Null(Win);
        Assert.False(UIManager.IsExistGroup(UnitSortWin.Group));
    }

    [Fact]
    public void Dragging_a_list_chooses_the_choice_it_settles_on()
    {
        var (win, results) = Open([NONE]);
        var list = win.sortGroup[1].scrollPanel!.SceneObject;
        var from = ScreenOf(list);
        // screen y grows upwards: dragging up brings the next choices to the centre
        Input.Drag(from, from + new Vector2(0, UnitSortTestRows.Height), 6);
        // The list may still be springing into place after the drag, so the choice is read only
        // once the spring is missing or disabled.
        Host.RunUntil(() => list.GetComponent<SpringPanel>() is not { Enabled: true }, 120);
        Settle(10);
        var chosen = win.sortGroup[1].selectItem!.SortInfo!;
        // The test does not fix which choice the drag lands on, only that it left NONE; the result
        // is compared with whatever the list settled on.
        Assert.NotEqual("UNIT_SORT_WIN_ITEM_NONE", chosen.labelKey);
        Tap(win.btnExec!.SceneObject);
        // The group was opened with NONE and never flipped, so its direction is high and the
        // choice's high type is expected.
        Assert.Equal(chosen.hightType, results.Single()[1]);
    }

    [Fact]
    public void The_back_key_closes_the_window_without_a_call()
    {
        var (win, results) = Open(null);
        win.winBase!.SendMessageBack();   // direct: this fixture has no static manager to take the back key
        Host.RunUntil(() => Win is null, 60);
        Assert.Null(Win);
        Assert.Empty(results);
    }

    [Fact]
    public void Rows_of_one_label_key_look_their_text_up_once()
    {
        var (win, _) = Open(null);
        var labels = win.sortGroup.Select(g => g.selectItem!.Label).ToList();
        Assert.All(labels, l => Assert.Equal(Localization.Get("UNIT_SORT_WIN_ITEM_NONE"), l));
        // three lists show the same choices: each key is looked up once
        Assert.Equal(win.sortInfoList.Select(i => i.labelKey).Distinct().Count(), SortItem.CachedLabelCount);
        Assert.All(win.sortGroup, g => Assert.True(g.isHigh));
    }

    [Fact]
    public void Key_lists_load_and_save_under_the_v2_key()
    {
        UnitSortWin.Save("friend_sort_key", [GET_HIGH, NONE, NONE]);
        Assert.Equal("GET_HIGH,NONE,NONE", SystemFunction.LoadLocalString("friend_sort_key_v2", ""));
        // Saving an empty list leaves the stored keys as they were, unlike UnitFilterWin.Save,
        // which writes the key even for an empty list.
        UnitSortWin.Save("friend_sort_key", []);
        Assert.Equal("GET_HIGH,NONE,NONE", SystemFunction.LoadLocalString("friend_sort_key_v2", ""));

        // Names match in any letter case and the empty entry is skipped, leaving two keys that are
        // padded with NONE to three.
        SystemFunction.SaveLocalString("a_v2", "rarity_low,,GET_HIGH");
        Assert.Equal(new[] { RARITY_LOW, GET_HIGH, NONE }, UnitSortWin.Load("a", null));
        // An unknown name and a bare number are both dropped, so GET_LOW moves up to first place.
        SystemFunction.SaveLocalString("b_v2", "NO_SUCH,GET_LOW,7");
        Assert.Equal(new[] { GET_LOW, NONE, NONE }, UnitSortWin.Load("b", null));
        // With nothing stored the default list is used and padded in the same way; the four-key
        // default below shows that longer lists are not cut to three.
        Assert.Equal(new[] { TOTAL_HIGH, NONE, NONE }, UnitSortWin.Load("never", [TOTAL_HIGH]));
        Assert.Equal(new[] { NONE, NONE, NONE }, UnitSortWin.Load("never", [NONE]));
        Assert.Equal(new[] { LV_LOW, LV_HIGH, GET_LOW, HP_LOW }, UnitSortWin.Load("c", [LV_LOW, LV_HIGH, GET_LOW, HP_LOW]));
    }
}

internal static class UnitSortTestRows
{
    /// <summary>
    /// Used as the drag distance in the scroll test. It is derived from the template's item height,
    /// so the drag follows if that height changes.
    /// </summary>
    public const float Height = SortFilterTemplates.SortItemHeight * 1.2f;
}
