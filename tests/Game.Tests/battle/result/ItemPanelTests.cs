/*
 * Tests the list of prizes won, where each prize gets a tab that opens in turn and the ok button
 * works only after the last. Drops fills the static drop list, which a normal result matches its
 * prizes against, so it has to run before Start; a versus result does without it. Start picks Init
 * or InitVS and begins the opening, and the tests step frames until ok is armed. New cards
 * interrupt the opening with a presentation that has to be tapped through.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ItemPanelTests : ResultPanelTest
{
    /// <summary>
    /// The defaults make a single prize that is not new, in a copper box, so each test names only
    /// what it is about.
    /// </summary>
    private static SSvQuestResultPrize Prize(int dropId, int type, int id, int num = 1, int newU = 0, int newPs = 0, int box = 1) =>
        new() { drop_id = dropId, type = type, id = id, num = num, is_new_u = newU, is_new_ps = newPs, box_type = box };

    private static void Drops(params int[] ids) =>
        BattleDataManager.drop_list = ids.Select(i => new SSvEnemyDrop { id = i }).ToArray();

    /// <summary>
    /// Throws when the name isn't found, so a renamed child fails the test at once.
    /// </summary>
    private static SceneObject Child(SceneObject tab, string name) => tab.GetChildListRecursively().First(c => c.Name == name);

    private (PanelResultItemList Panel, Func<int> Handed) Start(SSvQuestResultPrize[]? prizes, bool vs = false, int fever = 0, int touha = 0)
    {
        var p = Panel<PanelResultItemList>(ResultPanelTemplates.ItemPanelPath);
        var handed = 0;
        if (vs) p.InitVS(prizes, fever, touha, 0, 0, () => handed++);
        else p.Init(prizes, fever, touha, 0, 0, () => handed++);
        p.StartAnim?.Invoke();
        return (p, () => handed);
    }

    [Fact]
    public void Three_prizes_fill_tabs_0_to_2_and_open_in_order_each_a_tenth_of_a_second_into_its_clip()
    {
        Drops(1, 2, 3);
        // event points under the touha bonus: each tab's bonus mark shows at its open step
        var prizes = new[] { Prize(1, 6, 14, 5), Prize(2, 6, 17, 2), Prize(3, 6, 14, 1) };
        var (p, handed) = Start(prizes, touha: 1);
        // The tabs are shown by Init in list order, before any of them has opened; the two left
        // over stay off.
        Assert.Equal(new[] { true, true, true, false, false }, p.TabList.Select(t => t!.ActiveSelf));
        var opened = new List<(int Tab, int Frame)>();
        for (var frame = 1; frame <= 40; frame++)
        {
            Frames(1);
            // Notes the first frame in which a tab's mark is on; a tab already noted isn't added
            // again.
            for (var i = 0; i < 3; i++)
                if (Child(p.TabList[i]!, "spr_ability_bonus").ActiveSelf && opened.All(o => o.Tab != i)) opened.Add((i, frame));
        }
        Assert.Equal(new[] { 0, 1, 2 }, opened.Select(o => o.Tab));
        // the first tab, open, shows its count
        var count = Child(p.TabList[0]!, "txt_num_number").GetComponent<Widgets.UILabel>();
        Assert.True(Drawn.Text(count) == "5", Drawn.Why(count));
        // 0.1 s is three frames of 1/30 s, seen in the frame after the clip passed it; each tab starts as the one before opens
        Assert.Equal(new[] { 4, 7, 10 }, opened.Select(o => o.Frame));
        Assert.True(p.IsOkArmed);
        Tap(p.okButton!);
        Assert.Equal(1, handed());
    }

    /// <summary>
    /// A unit is presented for either flag. A ship or a support card stays silent even with both
    /// set.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, true)]   // a new unit
    [InlineData(1, 0, 1, true)]   // a new pilot look
    [InlineData(1, 0, 0, false)]
    [InlineData(2, 1, 1, false)]  // a ship never
    [InlineData(3, 1, 1, false)]  // a support card never
    [InlineData(4, 1, 0, true)]
    [InlineData(9, 1, 0, true)]
    public void Only_new_units_reinforce_cards_and_pilot_chips_open_the_new_card_presentation(int type, int newU, int newPs, bool presents)
    {
        Drops(1);
        var (p, handed) = Start(new[] { Prize(1, type, 1001, newU: newU, newPs: newPs) });
        Frames(5);
        Assert.Equal(presents, CardObtainView.Calls.Count == 1);
        if (presents)
        {
            Assert.True(CardObtainView.Calls[0].SkipAddPrizeCount);
            // Ok waits for the presentation, or the player could leave with it still open.
            Assert.False(p.IsOkArmed);
            Assert.True(Lumora.Screens.Gacha.Tests.NewCardPanel.TapThrough(() => Frames(1), out var skin));
            // The skin page belongs to a unit with a new pilot look; a new unit alone doesn't show
            // it.
            Assert.Equal(newPs == 1 && type == 1, skin);
        }
        Assert.True(p.IsOkArmed);
        Tap(p.okButton!);
        Assert.Equal(1, handed());
    }

    /// <summary>
    /// Only 2 and 3 have a box of their own; 0, 1 and an unknown 7 all fall back to copper.
    /// </summary>
    [Theory]
    [InlineData(2, "result_pattern_itembox_silver")]
    [InlineData(3, "result_pattern_itembox_gold_a")]
    [InlineData(0, "result_pattern_itembox_copper")]
    [InlineData(1, "result_pattern_itembox_copper")]
    [InlineData(7, "result_pattern_itembox_copper")]
    public void The_box_sprite_follows_the_box_type(int box, string sprite)
    {
        Drops(1);
        var (p, _) = Start(new[] { Prize(1, 6, 2, box: box) });
        Frames(15); // the tab open
        Assert.Equal(sprite, Drawn.Picture(Child(p.TabList[0]!, "spr_itembox").GetComponent<Widgets.UISprite>()));
    }

    /// <summary>
    /// The mark needs all of type 6, id 14 or 17, and a running fever. The last row has the right
    /// id under another type and shows nothing.
    /// </summary>
    [Theory]
    [InlineData(6, 14, 1, "ft_fever")]
    [InlineData(6, 17, 2, "ft_greatfever")]
    [InlineData(6, 14, 0, null)]
    [InlineData(6, 2, 2, null)]
    [InlineData(1, 14, 2, null)]
    public void Event_points_and_chips_carry_the_fever_mark(int type, int id, int fever, string? sprite)
    {
        Drops(1);
        var (p, _) = Start(new[] { Prize(1, type, id) }, fever: fever);
        var mark = Child(p.TabList[0]!, "spr_fever");
        Assert.Equal(sprite is not null, mark.ActiveSelf);
        Frames(15); // the tab open
        Assert.Equal(sprite, Drawn.Picture(mark.GetComponent<Widgets.UISprite>()));
    }

    /// <summary>
    /// Each row holds a name, the drop ids, the prizes, whether it is a versus result, and how many
    /// tabs show. A prize with no matching drop is passed over, a sixth finds no tab, and the
    /// versus row fills five from an empty drop list.
    /// </summary>
    public static TheoryData<string, int[], SSvQuestResultPrize[]?, bool, int> Odd => new()
    {
        { "an unmatched prize", new[] { 1 }, new[] { Prize(1, 6, 2), Prize(9, 6, 3) }, false, 1 },
        { "six prizes", new[] { 1 }, Enumerable.Range(0, 6).Select(_ => Prize(1, 6, 2)).ToArray(), false, 5 },
        { "an empty drop list", Array.Empty<int>(), new[] { Prize(1, 6, 2) }, false, 0 },
        { "no prize list", new[] { 1 }, null, false, 0 },
        { "six versus prizes", Array.Empty<int>(), Enumerable.Range(0, 6).Select(_ => Prize(0, 6, 2)).ToArray(), true, 5 },
    };

    [Theory]
    [MemberData(nameof(Odd))]
    public void Odd_prize_lists_open_only_the_shown_tabs_and_ok_still_hands_over(string what, int[] drops, SSvQuestResultPrize[]? prizes, bool vs, int shown)
    {
        Drops(drops);
        var (p, handed) = Start(prizes, vs);
        Assert.Equal(shown, p.TabList.Count(t => t!.ActiveSelf));
        // Each tab takes three frames to open, so 60 are ample for all five.
        Frames(60);
        Assert.True(p.IsOkArmed, what);
        Tap(p.okButton!);
        Assert.Equal(1, handed());
    }

    [Fact]
    public void Tabs_and_stamps_without_clips_count_as_played()
    {
        Drops(1, 2);
        var p = Panel<PanelResultItemList>(ResultPanelTemplates.ItemPanelPath);
        // Without its clip a tab can't report that it has played, so the panel must go on by
        // itself.
        foreach (var tab in p.TabList) EngineObject.Destroy(tab!.GetComponent<Engine.Animation>());
        Frames(1);
        var handed = 0;
        p.Init(new[] { Prize(1, 6, 2), Prize(2, 6, 3) }, 0, 0, 0, 0, () => handed++);
        p.StartAnim!();
        // No frame has run since StartAnim: with nothing to wait for, ok is armed at once.
        Assert.True(p.IsOkArmed);

        var rank = Panel<PanelResultRank>(ResultPanelTemplates.RankPanelPath);
        foreach (var a in rank.animList) EngineObject.Destroy(a!.GetComponent<Engine.Animation>());
        Frames(1);
        rank.Init(Answer<GameQuestResultResponse>("""{"res":0,"rank":{"rank":3,"cl1":1,"cl2":1,"cl3":1}}"""), QuestResult.ResultDispType.QUEST, () => handed++);
        rank.StartAnim!();
        Assert.True(rank.IsWaitingTap);
        Tap(rank.SceneObject);
        // The item panel's ok was armed but not pressed, so the single hand-over is the rank
        // panel's.
        Assert.Equal(1, handed);
    }
}
