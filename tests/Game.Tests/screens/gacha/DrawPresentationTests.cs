using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;
using static Lumora.Screens.Gacha.GashaDrawDemo;
using Lumora.Tests;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Gacha.Tests;

/// <summary>The draw presentation on hand-made answers: the entries, the looks, single and combo reveals, skip and the end.</summary>
public class DrawPresentationTests : FreshWorldTest
{
    private const int Element = 70000001, Item = 7;
    private readonly List<string> _ends = new();

    public DrawPresentationTests()
    {
        TextLanguage.EnsureBuiltIn();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        UseTables();
        DataContext.unit = [.. DataContext.unit!, new SSvUnitBaseData { id = 10020006, m_name = "Movie frame", rarity = 5, movie = "movie_10020006", hp_s = 100 }];
    }

    private static SSvGetCard Card(int bid, int isNew = 0, int type = 0) => new() { bid = bid, uid = bid % 1000, type = type, is_new = isNew };
    private static SSvPrize Prize(int id, int type = 1, int num = 1) => new() { p_type = type, p_id = id, p_num = num };

    private GashaMenuAnimationPlayer Prepare(SSvGetCard[]? cards, SSvPrize[] prizes, SSvPresentCard[]? box = null, bool bulk = false)
    {
        var player = GashaMenuAnimationPlayer.InitAnimTemplate()!;
        player.SetAnimData(cards, prizes, box, null, () => _ends.Add("end"), null, bulk);
        return player;
    }

    private GashaMenuAnimationPlayer Start(GashaMenuAnimationPlayer player)
    {
        player.StartAnimPlay();
        player.OpenDoor(null);
        return player;
    }

    /// <summary>Steps until the condition, recording every step the presentation passed through.</summary>
    private List<string> StepUntil(GashaMenuAnimationPlayer p, Func<bool> done, int limit = 3000)
    {
        var steps = new List<string>();
        for (var i = 0; i < limit && !done(); i++)
        {
            Step(1, 1f / 30f);
            if (p.IsAlive() && p.m_proc.Func?.Method.Name is { } name && (steps.Count == 0 || steps[^1] != name)) steps.Add(name);
        }
        Assert.True(done(), "not reached; steps: " + string.Join(" ", steps));
        return steps;
    }

    [Fact]
    public void Entries_follow_the_prizes_with_repeats_boxed_cards_merged_items_and_unmatched_prizes()
    {
        var p = Prepare([Card(Rare, 1), Card(Rare, 1)], [Prize(Rare), Prize(Rare), Prize(Boxed), Prize(99999999), Prize(Item, 6, 2), Prize(Item, 6, 3)],
            [new SSvPresentCard { id = Boxed, type = 0, is_new = 1 }], bulk: true);
        // the second copy of a new unit shows as not new, yet both carry the new mark
        Assert.Equal([1, 0], p.m_cards_obtain.Where(e => e.bid == Rare).Select(e => e.is_new));
        Assert.True(p.IsNewInThisGroup(Rare));
        var boxed = p.m_cards_obtain.Single(e => e.bid == Boxed);
        Assert.Equal((-1L, 1), (boxed.uid, boxed.is_new));
        Assert.True(p.m_is_card_sent_to_presentbox);
        // one item entry with the sum in a bulk draw, while the count counts both prizes
        Assert.Equal(5L, p.m_cards_obtain.Single(e => e.type == GashaMenuAnimationPlayer.m_IDTYPE_ITEM).uid);
        Assert.Equal(5, p.m_card_number);
        Assert.Equal(4, p.m_cards_obtain.Count);
        // bulk order: units by rarity, then the item
        Assert.Equal([Rare, Rare, Boxed, Item], p.m_cards_obtain.Select(e => e.bid));
        Assert.Equal(2, Prepare([], [Prize(Item, 6, 2), Prize(Item, 6, 3)]).m_cards_obtain.Count);
        // without either card list there is nothing to show
        Assert.Empty(Prepare(null, [Prize(Item, 6, 2)]).m_cards_obtain);
    }

    [Theory]
    [InlineData(new[] { Element, Rare }, 3, "gasha_color_change_01")]
    [InlineData(new[] { Rare, Element }, -1, "gasha_color_change_02")]
    [InlineData(new[] { Common, SuperRare }, 4, "gasha_color_change_02")]
    [InlineData(new[] { Top, Common }, 5, "gasha_color_change_03")]
    public void The_highest_rarity_chooses_the_colour_look(int[] bids, int max, string look)
    {
        var p = Prepare(bids.Select(b => Card(b)).ToArray(), bids.Select(b => Prize(b)).ToArray());
        Assert.Equal(max, p.m_max_rarity);
        Assert.Equal(look, GashaMenuAnimationPlayer.ColourLook(max).Stage);
        Assert.Equal(look.Replace("change_", "change_bg_"), GashaMenuAnimationPlayer.ColourLook(max).Bg);
    }

    [Theory]
    [InlineData(-1, "panel_gachaget_font_rank_pilot_element", SECommonDef.CARD_OBTAIN_R_2)]
    [InlineData(2, "panel_gachaget_font_rank_uc", SECommonDef.CARD_OBTAIN_CUC_2)]
    [InlineData(4, "panel_gachaget_font_rank_sr", SECommonDef.CARD_OBTAIN_SSR)]
    [InlineData(5, "panel_gachaget_font_rank_ssr", SECommonDef.CARD_OBTAIN_SSR_2)]
    [InlineData(6, "panel_gachaget_font_rank_ssr", SECommonDef.COMPOSITION_SUCCESS_GREATEST_2)]
    [InlineData(10, "panel_gachaget_font_rank_sr_pp", SECommonDef.CARD_OBTAIN_SSR)]
    [InlineData(0, null, null)]
    public void Each_rarity_has_its_font_and_sound(int rarity, string? sprite, SECommonDef? sound) =>
        Assert.Equal((sprite, sound), GashaMenuAnimationPlayer.RarityLook(rarity));

    [Fact]
    public void A_new_rarity_5_unit_with_a_movie_plays_it_before_its_reveal_and_the_same_unit_not_new_does_not()
    {
        SimpleMovieManager.Initialize();
        bool MovieClip(GashaMenuAnimationPlayer g) => g.m_anim_stage!.IsPlayingClip("gasha_get_movie");
        var p = Start(Prepare([Card(10020006, 1)], [Prize(10020006)]));
        StepUntil(p, () => p.m_proc.Func?.Method.Name == "WaitDownloadFinished");
        Step(1, 1f / 30f);
        // the movie is asked for first; the reveal starts from its end
        Assert.Equal("movie_10020006.bcm", SimpleMovieManager.Instance!.m_fileName);
        Assert.True(MovieClip(p));
        StepUntil(p, () => p.m_proc.Func?.Method.Name == "WaitRobotAnimEnd");
        SimpleMovieManager.Instance.m_fileName = "";
        var q = Start(Prepare([Card(10020006)], [Prize(10020006)]));
        StepUntil(q, () => q.m_proc.Func?.Method.Name == "WaitDownloadFinished");
        Step(1, 1f / 30f);
        Assert.False(MovieClip(q));
        Assert.Equal("", SimpleMovieManager.Instance.m_fileName);
    }

    [Fact]
    public void Skip_in_single_mode_cuts_the_stage_but_keeps_the_new_mark_the_status_line_and_the_rarity_sound()
    {
        var p = Start(Prepare([Card(Top, 1)], [Prize(Top)]));
        StepUntil(p, () => p.m_proc.Func?.Method.Name == "WaitGashaAnimation");
        Taps.Tap(p.m_btn_skip);
        var steps = StepUntil(p, () => p.m_proc.Func?.Method.Name == "WaitRobotAnimEnd");
        Assert.Contains("WaitStatusAnim", steps);
        Assert.Contains(SECommonDef.CARD_OBTAIN_SSR_2, SeManager.Played);
        Assert.True(p.m_anim_get_new_card!.SceneObject.ActiveSelf);
        Assert.Equal("Ren Ishida", Drawn.Text(p.m_status_controller!.m_txt_name_chara!));
        Assert.False(p.m_btn_skip!.SceneObject.ActiveSelf);
        // the back key does nothing in single mode
        // direct: the presentation stands here without its screen, whose back key hands the press to this handler
        p.OnBackBtnPressedWhenPlayingAnimation();
        Assert.Equal("WaitRobotAnimEnd", p.m_proc.Func?.Method.Name);
    }

    [Fact]
    public void The_tutorials_one_draw_shows_its_reveal_and_ends_by_itself_after_the_pilots_part()
    {
        TutorialManager.IsTutorial = true;
        var p = Start(Prepare([Card(Top, 1)], [Prize(Top)]));
        StepUntil(p, () => p.m_proc.Func?.Method.Name == "WaitRobotAnimEnd");
        // the drawn unit is shown with its rarity while the pilot's part plays
        Assert.Equal("Ren Ishida", Drawn.Text(p.m_status_controller!.m_txt_name_chara!));
        Assert.NotNull(Drawn.Picture(p.m_rarity_icon));
        Assert.Empty(_ends);
        // then it ends with no tap and no detail (a detail would hold the end until it closed): the guide goes on
        Step(300, 1f / 30f);
        Assert.Equal(["end"], _ends);
    }

    [Fact]
    public void Twenty_three_entries_scroll_the_window_at_fifteen_and_twenty_and_the_back_key_taps()
    {
        var bids = Enumerable.Range(0, 23).Select(i => i % 2 == 0 ? Common : Rare).ToArray();
        var p = Start(Prepare(bids.Select(b => Card(b)).ToArray(), bids.Select(b => Prize(b)).ToArray()));
        var starts = new List<int>();
        StepUntil(p, () =>
        {
            if (starts.Count == 0 || starts[^1] != p.m_startIndex) starts.Add(p.m_startIndex);
            return p.m_combo_btn_end!.SceneObject.ActiveSelf;
        }, 6000);
        Assert.Equal([0, 5, 10], starts);
        // entries 0 to 4 left the window: slot 0 shows entry 10
        Assert.True(p.m_combo_unit_icon[12]!.SceneObject.ActiveSelf);
        Assert.False(p.m_combo_unit_icon[13]!.SceneObject.ActiveSelf);
        Assert.True(p.m_combo_btn_syn!.SceneObject.ActiveSelf && p.m_combo_btn_sell!.SceneObject.ActiveSelf);
        // direct: the presentation stands here without its screen, whose back key hands the press to this handler
        p.OnBackBtnPressedWhenPlayingAnimation();
        Assert.Equal(["end"], _ends);
        Assert.False(p.m_is_anim_playing);
    }

    [Fact]
    public void A_bulk_draw_skips_by_itself_yet_gives_a_new_rarity_5_unit_its_full_reveal()
    {
        var bids = new[] { Common, Top, Rare, Common, Rare, Common };
        var p = Start(Prepare(bids.Select((b, i) => Card(b, b is Top or Rare && i < 3 ? 1 : 0)).ToArray(), bids.Select(b => Prize(b)).ToArray(), bulk: true));
        var revealed = new List<string>();
        StepUntil(p, () =>
        {
            if (p.m_proc.Func?.Method.Name == "WaitStatusAnim" && p.m_status_controller!.m_txt_name_machine!.Text is { } n && !revealed.Contains(n)) revealed.Add(n);
            // the fully revealed unit waits for the tap
            if (p.m_proc.Func?.Method.Name == "WaitRobotAnimEnd") Taps.Tap(p.m_coli_finish);
            return p.m_combo_btn_end!.SceneObject.ActiveSelf;
        }, 6000);
        Assert.True(p.m_isSkipping);
        // the new rare flies in as an icon; only the rarity-5 unit stands on the stage
        Assert.Equal([TextLanguage.Served("ヴァンガードフレーム", "Vanguard frame")], revealed);
        Assert.True(p.m_result_panel!.SceneObject.ActiveInHierarchy);
        Assert.True(p.m_bulk_info!.ActiveSelf);
        // the rows of five list every entry, each icon with its new mark
        Step(3, 1f / 30f);
        Assert.All(p.m_combo_unit_icon_bulk, icon => Assert.True(icon.IsAlive() && icon!.SceneObject.ActiveSelf));
        Assert.Equal(p.m_cards_obtain.Select(e => p.IsNewInThisGroup(e.bid)), p.m_combo_unit_new_mark_bulk.Select(m => m!.ActiveSelf));
    }

    [Fact]
    public void A_draw_of_items_only_ends_on_the_end_button_alone()
    {
        var p = Start(Prepare(null, [Prize(Item, 6, 1), Prize(Item + 1, 6, 2)], []));
        StepUntil(p, () => p.m_combo_btn_end!.SceneObject.ActiveSelf, 6000);
        Assert.False(p.m_combo_btn_syn!.SceneObject.ActiveSelf);
        Assert.False(p.m_combo_btn_sell!.SceneObject.ActiveSelf);
        Taps.Tap(p.m_combo_btn_end);
        Assert.Equal(["end"], _ends);
    }

    [Fact]
    public void An_answer_without_entries_returns_at_once()
    {
        var p = Start(Prepare([], []));
        StepUntil(p, () => _ends.Count == 1, 300);
        Assert.False(p.m_is_anim_playing);
    }
}
