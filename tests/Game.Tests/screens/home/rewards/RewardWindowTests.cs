using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Widgets;
using static Lumora.Screens.Home.Subsecne;
using Lumora.Tests;

namespace Lumora.Tests.Screens.Home;

/// <summary>The prize pop-up, the all-rewards list and the rewards scene on the real first level.</summary>
public class RewardWindowTests : SceneFlowTest
{
    // the windows stand on a scene of their own, the logos over, as a player meets them
    public RewardWindowTests() => HostScene.Enter(() => Step());

    private static SSvPrizepack P(int type, int id, int num) => new() { p_type = type, p_id = id, p_num = num };

    [Fact]
    public void Packs_merge_by_prize_and_list_by_prize_type()
    {
        const int unit = 10010001;
        var list = GetAllRewardWin.MergePrizes([[P(1, unit, 1), P(8, 1, 500)], [P(1, unit, 2), P(7, 2, 50)]]);
        Assert.Equal([(7, 2, 50), (1, unit, 3), (8, 1, 500)], list.Select(p => (p.p_type, p.p_id, p.p_num)));

        // one id, two types: two prizes, each with its own count; types 0 and 11 are not listed
        list = GetAllRewardWin.MergePrizes([[P(8, 5, 100), P(7, 5, 20), P(0, 6, 1), P(11, 7, 1)]]);
        Assert.Equal([(7, 5, 20), (8, 5, 100)], list.Select(p => (p.p_type, p.p_id, p.p_num)));
    }

    [Theory]
    [InlineData(10, ScrollBarShow.OnlyIfNeeded, 0.4f)]
    [InlineData(11, ScrollBarShow.Always, 1f)]
    public void The_list_dialog_shows_an_icon_per_prize_and_its_scroll_bars_from_eleven(int count, ScrollBarShow bars, float alpha)
    {
        var packs = new[] { Enumerable.Range(1, count).Select(i => P(6, i, i)).ToArray() };
        var ok = 0;
        var d = GetAllRewardWin.OpenDialog(packs, "All rewards", "Receive these?", null, () => ok++, null)!;
        Step(10);
        Assert.Equal(count, d.icons.Count);
        Assert.True(Drawn.Text(d.titleLabel) == "All rewards", Drawn.Why(d.titleLabel));
        // the last prize where the player scrolls to it
        Taps.ScrollTo(d.icons[^1].number);
        Step();
        Assert.Equal("×" + count, Drawn.Text(d.icons[^1].number));
        Assert.Equal(bars, d.scroll!.ShowScrollBars);
        Assert.Equal(alpha, d.scroll.VerticalScrollBar!.Alpha);
        Assert.NotNull(DrawList.Current.FindText("Receive these?"));
        Taps.Tap(d.m_EventOk);
        Step(10);
        Assert.Equal(1, ok);
    }

    [Fact]
    public void The_pop_up_counts_only_cards_closes_by_its_button_and_Close_after_that_does_nothing()
    {
        var u = UserInfo.Inst;
        var (cards, cp) = (u.UnitCardNum, u.CPFree);
        var closed = 0;
        var win = GetRewardWin.OpenWin(GameDef.PRIZE_TYPE_CARD_UNIT, 10010001, 2, "Reward", "Got it", "OK", () => closed++, "note")!;
        var over = GetRewardWin.OpenWin(GameDef.PRIZE_TYPE_CP, 0, 30, "Reward", "Got it", "OK", () => closed++)!;
        Assert.Equal((cards + 2, cp), (u.UnitCardNum, u.CPFree));
        Step(10);
        Assert.Equal("2", win.rewardNum!.Text); // a field read: the count is read on the window behind a second pop-up, which covers it; one close clears both
        Assert.NotNull(DrawList.Current.FindText("note"));
        // one closing, on the window in front, clears the group: both go, both callbacks run
        Taps.Tap(over.Button);
        Step(10);
        Assert.Equal(2, closed);
        Assert.Null(GetRewardWin.Instance);
        GetRewardWin.Close();
        Step(2);
        Assert.Equal(2, closed);
    }

    private static RewardData Prize(int type, int id, int num, bool isNew = false, bool skin = false)
    {
        var r = new RewardData { title = "Reward", message = "m", buttonLabel = "OK", isNew = isNew, isNewPilotChipSkin = skin };
        r.SetPrizeData(type, id, num);
        return r;
    }

    /// <summary>Closes whatever the rewards scene presents, noting each, until the scene has gone.</summary>
    private List<string> TapThrough()
    {
        var seen = new List<string>();
        for (var i = 0; i < 20 && SceneManager.IsExistScene("get_rewards"); i++)
        {
            Step(15);
            if (Lumora.Screens.Gacha.Tests.NewCardPanel.Text is { } card)
            {
                Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Step(1), out var skin);
                seen.Add("card " + card + (skin ? " skin" : ""));
            }
            else if (PilotChipObtain.Instance is { } chip)
            {
                seen.Add("chip " + chip.pilotChip.icon!.GetPilotChipBaseID);
                Taps.Tap(chip.okBtn);
            }
            else if (GetRewardWin.Instance is { } win)
            {
                seen.Add($"reward {win.prizeType}/{win.prizeId} x{win.prizeNum}");
                Taps.Tap(win.Button);
            }
        }
        return seen;
    }

    [Fact]
    public void The_rewards_scene_passes_skills_presents_new_cards_and_chips_and_counts_each_card_once()
    {
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 70001, pilot_chip_name = "Ace" }];
        var skill = new RewardData();
        skill.SetSkillData(10010001, 501);
        var pre = 0;
        var money = Prize(GameDef.PRIZE_TYPE_GOLD, 0, 500);
        money.OnPrePlay = next =>
        {
            pre++;
            next();
        };
        var list = new[]
        {
            skill, Prize(1, 10010001, 1, isNew: true, skin: true), Prize(9, 70001, 1, isNew: true), Prize(9, 70002, 1, isNew: true), money,
        };
        var cards = UserInfo.Inst.UnitCardNum;
        var ended = 0;
        // Left alone, the first level's logo goes on to the title and takes the rewards scene attached to it along.
        if (Lumora.Screens.Title.LogoMain.Instance is { } logo) EngineObject.Destroy(logo.SceneObject);
        Step(1);
        Assert.NotNull(GetRewardsMain.CreateAdditiveScene(list, () => ended++));
        var seen = TapThrough();
        Assert.Equal(["card NEW 10010001 skin", "reward 1/10010001 x1", "chip 70001", "reward 9/70001 x1", "reward 9/70002 x1", "reward 8/0 x500"],
            seen);
        Assert.Equal((1, 1, cards + 1), (pre, ended, UserInfo.Inst.UnitCardNum));
        Assert.False(SceneManager.IsExistScene("get_rewards"));
        Assert.Null(UIManager.GetUIObject("panel_touch_reject"));
    }

    [Fact]
    public void No_scene_for_an_empty_list_and_a_skill_only_list_ends_at_once()
    {
        var ended = 0;
        Assert.Null(GetRewardsMain.CreateAdditiveScene([], () => ended++));
        Assert.Null(GetRewardsMain.CreateAdditiveScene(null, () => ended++));
        Assert.Equal(0, ended);

        var skill = new RewardData();
        skill.SetSkillData(1, 2);
        Assert.NotNull(GetRewardsMain.CreateAdditiveScene([skill], () => ended++));
        Step(5);
        Assert.Equal(1, ended);
        Assert.False(SceneManager.IsExistScene("get_rewards"));
    }
}
