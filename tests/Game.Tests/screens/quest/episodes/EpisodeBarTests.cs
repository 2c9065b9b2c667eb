/*
 * Exercises a single MissionEpisodeView without the quest map around it. Each test starts from the
 * constructor's scene, templates and static DataContext tables, then instantiates a bar through
 * Bar, builds quests with Entry, feeds them to Init or SetIconType, and steps frames by hand
 * before asserting on what is drawn. Because DataContext and UserInfo are static state, the class
 * sits in the "Statics" collection, whose tests xUnit does not run in parallel with each other.
 * Animations and notices only move on when Step is called, so the step counts are part of what is
 * asserted.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;
using Lumora.Widgets;
using IconType = Lumora.Screens.Quest.MissionEpisodeView.UnlockItemInfos.IconType;

namespace Lumora.Tests.Screens.Quest;

/// <summary>One episode bar on its own: the header, the unlock icons, the rows and focus of Init, unfolding and the icon chain.</summary>
[Collection("Statics")]
public class EpisodeBarTests : SceneFlowTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this runs before every one and rebuilds
    /// the master tables that tests change. The templates have to be registered before Bar
    /// instantiates one of them by path.
    /// </summary>
    public EpisodeBarTests()
    {
        // the bars stand on a scene of their own, the logos over (their end opens the terms), as a player meets them
        HostScene.Enter(() => Step());
        MissionEpisodeTemplates.Register();
        // Gives quests 101 to 110, with array index i holding id 101 + i. The tables below hang
        // their unlocks on these ids through open_qid: 101 opens ship 7, part 9 and lottery 3,
        // while 102 opens part 8 only. Changing an id here shifts the expected icons, notices and
        // unlock lists.
        DataContext.quest = Enumerable.Range(1, 10).Select(i => new SSvQuestBaseData { id = 100 + i, cat3 = i, type = 1, name = "Quest " + i }).ToArray();
        DataContext.captain = [new SSvCaptainBaseData { id = 7, open_qid = 101, ship_name = "Ark", cap_name = "Rin" }];
        DataContext.parts = [new SSvPartsBaseData { id = 8, open_qid = 102, name = "Core" }, new SSvPartsBaseData { id = 9, open_qid = 101, name = "Fin" }];
        DataContext.sakaba = [new SSvSakabaBaseData { id = 3, open_qid = 101, gacha1 = 30, name = "Pub" }];
    }

    private MissionEpisodeView Bar()
    {
        var bar = UIManager.InstantiatePanel(MissionSelectionTemplates.EpisodeRowPath, null)!.GetComponent<MissionEpisodeView>()!;
        // drawn as in its list, which gives it a panel
        bar.SceneObject.AddComponent<UIPanel>();
        Step(2);
        return bar;
    }

    /// <summary>
    /// Builds one quest as Init receives it. A null status means no quest-list record at all, which
    /// is different from status 0. When op is given, the normal master stays null and type is
    /// ignored; otherwise the master comes from DataContext, or is made on the spot for an id the
    /// table lacks.
    /// </summary>
    private static ShowQuestListInfo Entry(int id, int? status, int type = 1, bool firstClear = false, SSvOperationQuestBaseData? op = null, int skip = 0)
    {
        var master = op is null ? DataContext.GetQuestBaseData(id) ?? new SSvQuestBaseData { id = id, type = type, name = "Quest " + id } : null;
        // Writes to the master object that the lookup returned, also with the default type of 1,
        // so a type set on it by an earlier call does not survive a later Entry for the same id.
        if (master is not null) master.type = type;
        var row = status is { } s ? new SSvQuestList { qid = id, status = s, skip = skip } : null;
        return new ShowQuestListInfo(new MissionQuestData(master, op, null, row, null, null, null), firstClear, null, false, -1, 0, 0, -1, null);
    }

    /// <summary>
    /// Titles in child order, which is the reverse of quest order: Init puts the last quest at
    /// child 0 and the first quest at the end.
    /// </summary>
    private static string[] RowNames(MissionEpisodeView bar) =>
        bar.grid!.ChildList.Select(r => r.GetComponent<MissionQuestView>()!.title!.Text).ToArray();

    /// <summary>
    /// Locking changes only the bar sprite and the name: type 1 keeps container_base_story either
    /// way but turns from the story bar to the gray one. The chapter number is passed through even
    /// when locked.
    /// </summary>
    [Theory]
    [InlineData(1, true, "container_quest_bar_story", "container_base_story", false)]
    [InlineData(1, false, "container_quest_bar_gray", "container_base_story", true)]
    [InlineData(2, false, "container_quest_bar_gray", "container_base_story", true)]
    [InlineData(3, true, "container_quest_bar_character", "container_base_character", false)]
    [InlineData(4, true, "container_quest_bar_day_of_week", "container_base_day_of_week", false)]
    [InlineData(9, true, "container_quest_bar_event", "container_base_event", false)]
    public void The_header_takes_the_sprites_of_its_display_type_and_a_locked_bar_its_locked_name(int type, bool unlocked, string barSprite,
        string baseSprite, bool lockedName)
    {
        var bar = Bar();
        bar.SetColor(type, unlocked);
        bar.SetInfoNormal("Chapter 1", "Episode 1-1", unlocked);
        Assert.Equal(barSprite, Drawn.Picture(bar.sprType));
        Assert.Equal(baseSprite, Drawn.Picture(bar.bgSprite));
        // The sprite names are literals in the rows above, but the gradient is looked up through
        // DispTypeOf in the view's own table, so this checks that the right entry is applied
        // rather than which colour it holds.
        Assert.Equal(MissionEpisodeView.EpisodeSpriteData[MissionEpisodeView.DispTypeOf(type, unlocked)].Gradient, bar.normalType.name!.GradientBottom);
        Assert.Equal(lockedName ? Captions.Expected("QUEST_SELECT_LOCKED_QUEST_NAME") : "Episode 1-1", Drawn.Text(bar.normalType.name));
        Assert.Equal("Chapter 1", Drawn.Text(bar.normalType.num));
        Assert.True(bar.normalType.obj!.ActiveSelf);
        Assert.False(bar.charaType.obj!.ActiveSelf);
    }

    /// <summary>
    /// At 100 the number disappears and the max sprite stands in for it. For a count of 0 only the
    /// hidden state is asserted, since sprite and label have no visible meaning then.
    /// </summary>
    [Theory]
    [InlineData(0, false, null, "")]
    [InlineData(5, true, NotificationContext.BadgeSpriteName, "5")]
    [InlineData(100, true, NotificationContext.BadgeMaxSpriteName, "")]
    public void The_badge_counts_unplayed_quests_up_to_99(int count, bool shown, string? sprite, string text)
    {
        var bar = Bar();
        bar.NewQuestNum = count;
        Assert.Equal(shown, bar.newQuestInfo.obj!.ActiveSelf);
        if (!shown) return;
        Assert.Equal(sprite, Drawn.Picture(bar.newQuestInfo.sprite));
        Assert.Equal(text, Drawn.Text(bar.newQuestInfo.label));
    }

    [Fact]
    public void Marks_campaign_tag_versus_marker_and_the_character_header_show_what_they_are_given()
    {
        var bar = Bar();
        bar.ChangeEpisodeStatus = (int)MissionEpisodeView.EpisodeStatus.CLEAR;
        Assert.True(bar.clearMark!.ActiveSelf);
        Assert.False(bar.newMark!.ActiveSelf);
        bar.ChangeEpisodeStatus = (int)MissionEpisodeView.EpisodeStatus.NEW;
        Assert.False(bar.clearMark.ActiveSelf);
        Assert.True(bar.newMark.ActiveSelf);
        bar.ChangeEpisodeStatus = (int)MissionEpisodeView.EpisodeStatus.NO_CLEAR;
        Assert.False(bar.clearMark.ActiveSelf || bar.newMark.ActiveSelf);
        bar.SetCampaignData("Double drops");
        Assert.True(bar.rootCampaignTag!.ActiveSelf);
        Assert.Equal("Double drops", Drawn.Text(bar.textCampaign));
        bar.SetCampaignData("");
        Assert.False(bar.rootCampaignTag.ActiveSelf);
        bar.BattleType = 1;
        Assert.True(bar.vsBattle!.ActiveSelf);
        bar.BattleType = 0;
        Assert.False(bar.vsBattle.ActiveSelf);
        // pressed, the bar darkens; released, it is white again (direct: the colour is read with the press held, which a tap cannot leave)
        bar.isEvent!.Press!(bar.sprType!.SceneObject, true);
        Assert.Equal(MissionEpisodeView.EpisodePushColor, bar.sprType.Color);
        bar.isEvent.Press(bar.sprType.SceneObject, false);
        Assert.Equal(Color.White, bar.sprType.Color);
        // Flags parts and ship first, so that the empty UnLockItem at the end shows that icons set
        // earlier are gone once the character header is up.
        bar.SetIconType([1, 1, 0, 0], [101]);
        bar.SetInfoChara(new MissionCharaQuestCategory { robot = "Ark", pilot = "Rin", weapon = "Lance", icon = 10010001 });
        Step();
        Assert.False(bar.normalType.obj!.ActiveSelf);
        Assert.Equal(("Ark", "Rin", "Lance"), (Drawn.Text(bar.charaType.robotName), Drawn.Text(bar.charaType.charaName), Drawn.Text(bar.charaType.weaponName)));
        Assert.Empty(bar.UnLockItem);
    }

    /// <summary>
    /// The flag array is not in display order: parts is index 1 yet is shown first. So { 1, 0, 1, 0
    /// } gives ship and base, and adding index 1 puts parts in front of them. Index 3 carries 12
    /// rather than 1 when a pilot chip is shown.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new IconType[0])]
    [InlineData(new[] { 0, 0, 0, 12 }, new[] { IconType.PILOT_CHIP })]
    [InlineData(new[] { 1, 0, 1, 0 }, new[] { IconType.SHIP, IconType.BASE })]
    [InlineData(new[] { 1, 1, 1, 12 }, new[] { IconType.PARTS, IconType.SHIP, IconType.BASE, IconType.PILOT_CHIP })]
    public void Unlock_icons_fill_from_the_first_slot_in_the_order_parts_ship_base_pilot(int[] types, IconType[] shown)
    {
        var bar = Bar();
        bar.SetIconType(types, [101]);
        Step();
        var active = bar.UnLockItem;
        Assert.Equal(shown, active.Select(i => i.iconType));
        for (var i = 0; i < active.Count; i++)
        {
            // Active icons are packed without gaps: with parts absent, the ship takes slot 0
            // instead of leaving it empty.
            Assert.Same(bar.unlockItem[i], active[i]);
            var sprites = MissionEpisodeView.IconSpriteData[shown[i]];
            // the lottery's picture carries the id of the first lottery the quests open
            Assert.Equal(shown[i] == IconType.BASE ? "icon_open_item_base_3" : sprites.Picture, Drawn.Picture(active[i].icon[0]));
            Assert.Equal(sprites.NamePlate, Drawn.Picture(active[i].name));
            Assert.Equal(Captions.Expected(sprites.Caption), Drawn.Text(active[i].caption));
        }
    }

    /// <summary>
    /// The focus is the value of forcusIndex, not simply the index of the named quest: in "1 1 1 1"
    /// the auto-open quest 102 stands at index 1 while 3 is expected. Work a new row out from Init,
    /// not from the quest's position.
    /// </summary>
    public static TheoryData<string, int, int, MissionEpisodeView.EpisodeStatus> Focuses => new()
    {
        // statuses of the quests in order (x: no quest-list record, f: first clear), auto-open quest, focus, bar status
        { "1 1 1", 0, 0, MissionEpisodeView.EpisodeStatus.CLEAR },
        { "x x", 0, 0, MissionEpisodeView.EpisodeStatus.CLEAR },
        { "1 0 2 1", 0, 2, MissionEpisodeView.EpisodeStatus.NO_CLEAR },
        { "1 -1 -1 0", 0, 2, MissionEpisodeView.EpisodeStatus.NEW },
        { "1 1 1 1", 102, 3, MissionEpisodeView.EpisodeStatus.CLEAR },
        { "1 f 1 -1", 104, 3, MissionEpisodeView.EpisodeStatus.CLEAR },
        // the position of a first clear counts only quests with a record
        { "x 1 f", 0, 2, MissionEpisodeView.EpisodeStatus.CLEAR },
    };

    [Theory]
    [MemberData(nameof(Focuses))]
    public void Init_builds_one_row_per_quest_last_on_top_and_focuses_a_first_clear_then_the_auto_open_quest_then_the_newest(string statuses,
        int autoOpen, int focus, MissionEpisodeView.EpisodeStatus status)
    {
        var bar = Bar();
        // Sets a known status before Init. Rows that expect CLEAR therefore accept Init leaving it
        // alone, as with "x x", while NEW and NO_CLEAR prove that Init changed it.
        bar.ChangeEpisodeStatus = (int)MissionEpisodeView.EpisodeStatus.CLEAR;
        // The position in the string decides the id, so the third token is quest 103. An "f" is a
        // cleared quest, status 1, that also carries the first-clear flag.
        var entries = statuses.Split(' ').Select((s, i) => s switch
        {
            "x" => Entry(101 + i, null),
            "f" => Entry(101 + i, 1, firstClear: true),
            _ => Entry(101 + i, int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)),
        }).ToArray();
        bar.Init(entries, autoOpen, 0.2f, 390, 0, 0, 0, false);
        Assert.Equal(entries.Reverse().Select(e => e.questData.commonBaseData.name).ToArray(), RowNames(bar));
        Assert.Equal(focus, bar.forcusIndex);
        Assert.Equal(status, bar.Status);
    }

    /// <summary>
    /// The weekday focus of 3 is one past the last index of its three quests, so forcusIndex must
    /// not be used unchecked to index the rows. In the conquer war episode it is pass_num that
    /// separates the two quests: 0 stays at X 0 and 1 moves to IndentX.
    /// </summary>
    [Fact]
    public void A_day_of_week_episode_opens_at_its_end_and_a_conquer_war_episode_indents_all_but_its_free_quest()
    {
        var youbi = Bar();
        youbi.Init([Entry(101, 1, type: 4), Entry(102, 1, type: 4), Entry(103, 0, type: 4)], 0, 0.2f, 390, 0, 0, 0, false);
        Assert.Equal(3, youbi.forcusIndex);

        var war = Bar();
        var free = new SSvOperationQuestBaseData { id = 201, pass_num = 0, name = "Free" };
        var paid = new SSvOperationQuestBaseData { id = 202, pass_num = 1, name = "Paid" };
        war.Init([Entry(201, 1, op: free), Entry(202, 1, op: paid)], 0, 0.2f, 390, 0, 0, 0, false);
        // rows known by their titles' fields: what is asserted is where the layout puts them
        var x = war.grid!.ChildList.ToDictionary(r => r.GetComponent<MissionQuestView>()!.title!.Text, r => r.Transform.LocalPosition.X);
        Assert.Equal(0f, x["Free"]);
        Assert.Equal(MissionEpisodeView.IndentX, x["Paid"]);
        // the layout at the unfolding keeps the indentation
        war.OpenQuest(null, null, null);
        Step(10);
        Assert.Equal(MissionEpisodeView.IndentX, war.grid.ChildList.Single(r => r.GetComponent<MissionQuestView>()!.title!.Text == "Paid").Transform.LocalPosition.X);
    }

    /// <summary>
    /// Three rows fit, so the list grows to the sum of their heights and spacings. Ten rows do not,
    /// so the height stops at the 390 passed to Init and the rest has to be scrolled.
    /// </summary>
    [Theory]
    [InlineData(3, 3 * (MissionEpisodeTemplates.QuestRowHeight + MissionEpisodeTemplates.QuestRowSpacing))]
    [InlineData(10, 390)]
    public void Unfolding_grows_the_list_downward_to_its_height_or_the_largest_and_folding_destroys_the_rows(int quests, int height)
    {
        var bar = Bar();
        var clip = bar.scrollView!.Panel;
        // In the clip region Y is the centre and W the height, so the top edge is Y plus half of
        // W. Growing downward means that both change together.
        var top = clip.BaseClipRegion.Y + clip.BaseClipRegion.W / 2f;
        var baseHeight = bar.bgSprite!.Height;
        bar.Init(Enumerable.Range(101, quests).Select(id => Entry(id, 1)).ToArray(), 101, 0.2f, 390, 0, 0, 0, false);
        var offsets = new List<float>();
        var done = 0;
        bar.OpenQuest(o => offsets.Add(o.Y), () => done++, null);
        Step(1);
        // After one frame the reported offset must lie strictly between nothing and the full
        // height, which shows that the list unfolds gradually and reports its progress on the way.
        Assert.InRange(offsets[^1], 0.1f, height - 0.1f);
        Step(5);
        Assert.Equal(1, done);
        Assert.True(bar.IsOpened);
        Assert.Equal(height, clip.BaseClipRegion.W);
        // grown downward: the top edge stays under the header
        Assert.Equal(top, clip.BaseClipRegion.Y + clip.BaseClipRegion.W / 2f, 2);
        Assert.Equal(quests, bar.grid!.ChildList.Count);
        // The folded clip already has a height of 1, so the background grows by height minus 1,
        // not by the full height.
        Assert.True(bar.bgSprite.Height >= baseHeight + height - 1);
        if (quests == 10)
        {
            // the focused first quest sits at the bottom of the grid: the list is scrolled so it ends at the visible bottom
            var first = bar.grid.ChildList[^1].Transform;
            // Adds the scroll and grid offsets to the row's own position to bring it into the
            // space in which top was measured. The row must then lie in the lower half of the
            // visible list.
            var bottom = bar.scrollView.Transform.LocalPosition.Y + first.LocalPosition.Y + bar.grid.Transform.LocalPosition.Y;
            Assert.InRange(bottom, top - height - 1, top - height / 2f);
        }
        // The same counter serves both callbacks, so 2 means that opening and closing each
        // finished exactly once.
        bar.CloseQuest(null, () => done++);
        Step(6);
        Assert.Equal(2, done);
        Assert.False(bar.IsOpened);
        Assert.Empty(bar.grid.ChildList);
        Assert.Equal(baseHeight, bar.bgSprite.Height);
        Assert.Equal(1f, clip.BaseClipRegion.W);
    }

    /// <summary>
    /// Only taps the button. The notice needs frames to go away and to let the chain continue, so
    /// callers step after it.
    /// </summary>
    private static void CloseNotice()
    {
        Assert.NotNull(UnlockNotice.Instance);
        Taps.Tap(UnlockNotice.Instance!.okBtn);
    }

    /// <summary>
    /// The notices come in another order than the icons: lottery, ship, parts. Quests 101 and 102
    /// open two parts between them, yet three notices complete the chain, so both parts share one.
    /// </summary>
    [Fact]
    public void After_a_battle_the_icons_play_GET_then_the_lottery_ship_and_parts_notices_follow_and_every_icon_hides()
    {
        var bar = Bar();
        bar.Init([Entry(101, 1), Entry(102, 1)], 0, 0.2f, 390, 0, 0, 0, false);
        bar.SetIconType([1, 1, 1, 0], [101, 102]);
        var finished = 0;
        bar.PlayIconAnim(() => finished++);
        // Checked before any frame is stepped: all the icons start GET together, not one after
        // another, and the first notice comes only later.
        Assert.True(bar.UnLockItem.All(i => i.anim!.IsPlaying && i.anim.CurrentAnimNum == (int)MissionEpisodeView.IconAnimType.GET));
        Step(12);
        var titles = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            Step(30);
            titles.Add(UnlockNotice.Instance!.titleLabel!.Text);
            CloseNotice();
            Step(30);
        }
        Assert.Equal(new[] { "NOTICE_UNLOCK_GASHA_TITLE", "NOTICE_UNLOCK_SHIP_TITLE", "NOTICE_UNLOCK_PARTS_TITLE" }.Select(Captions.Expected), titles);
        Assert.Equal(1, finished);
        Assert.Empty(bar.UnLockItem);
        // nothing left to play: a second call finishes at once
        bar.PlayIconAnim(() => finished++);
        Assert.Equal(2, finished);
    }

    /// <summary>
    /// Leaving through the notice's scene change drops the callback for good, so finished stays 0
    /// even after the notice is gone. Code that waits for the callback must not rely on it on this
    /// path.
    /// </summary>
    [Fact]
    public void The_scene_change_button_of_a_notice_leaves_the_chain_without_finishing_it()
    {
        var bar = Bar();
        bar.Init([Entry(101, 1)], 0, 0.2f, 390, 0, 0, 0, false);
        bar.SetIconType([1, 1, 0, 0], [101]);
        var finished = 0;
        bar.PlayIconAnim(() => finished++);
        Step(40);
        Taps.Tap(UnlockNotice.Instance!.sceneChangeBtnEvent);
        Step(40);
        Assert.Null(UnlockNotice.Instance);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void An_icon_clip_that_never_ends_holds_the_chain_at_most_three_seconds()
    {
        var bar = Bar();
        bar.Init([Entry(101, 1)], 0, 0.2f, 390, 0, 0, 0, false);
        bar.SetIconType([0, 1, 0, 0], [101]);
        // Only parts is flagged, so its icon sits in slot 0. Looping the clip keeps it playing
        // forever, which leaves the time bound as the only way for the chain to go on.
        bar.unlockItem[0].anim!.StateList![(int)MissionEpisodeView.IconAnimType.GET].WrapMode = WrapMode.Loop;
        var finished = 0;
        bar.PlayIconAnim(() => finished++);
        // Stops two frames short of the bound, where no notice may exist yet. The four frames
        // below carry the test two past it, so the check allows two frames of rounding on either
        // side.
        Step((int)(MissionEpisodeView.IconClipBoundSeconds / Dt) - 2);
        Assert.Null(UnlockNotice.Instance);
        Step(4);
        Assert.NotNull(UnlockNotice.Instance);
        Step(30);
        CloseNotice();
        Step(30);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Only the pilot flag is set, and PlayIconAnim calls back at once without stepping, although
    /// the constructor's tables link quest 101 to a ship, a part and a lottery. The pilot icon has
    /// its own call, PlayPilotIconAnim, which needs frames, shows no notice and hides the icon at
    /// its end.
    /// </summary>
    [Fact]
    public void A_known_quest_that_opens_nothing_plays_no_clip_and_a_pilot_icon_takes_no_notice()
    {
        var bar = Bar();
        bar.Init([Entry(101, 1)], 101, 0.2f, 390, 0, 0, 0, false);
        bar.SetIconType([0, 0, 0, 12], [101]);
        var finished = 0;
        // quest 101 opens no parts, ship or lottery and gives no pilot chip
        bar.PlayIconAnim(() => finished++);
        Assert.Equal(1, finished);
        bar.PlayPilotIconAnim(() => finished++);
        Step(20);
        Assert.Null(UnlockNotice.Instance);
        Assert.Equal(2, finished);
        Assert.Empty(bar.UnLockItem);
    }

    [Fact]
    public void The_unlock_lists_follow_the_quests_then_the_master_order()
    {
        // Quest 102 opens part 8 and quest 101 opens part 9, hence 8 before 9. Ids that open
        // nothing, such as 105 for ships, add no entry and give an empty list, not null.
        Assert.Equal(new[] { 8, 9 }, MissionEpisodeView.GetUnLockPartsList([102, 101]).Select(p => p.id));
        Assert.Equal(new[] { 7 }, MissionEpisodeView.GetUnlockShipList([101, 105]).Select(c => c.id));
        Assert.Empty(MissionEpisodeView.GetUnlockSakabaList([104]));
        // Index 2 is quest 103, which now grants chip 55. The chip is found when 103 leads the
        // list but not when it stands second behind 104, so the order of the ids passed in matters
        // here.
        DataContext.quest![2].prize_type = 9;
        DataContext.quest[2].prize_id = 55;
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 55 }];
        Assert.Equal(55, MissionEpisodeView.GetUnLockPilotChip([103, 102])!.pilot_chip_id);
        Assert.Null(MissionEpisodeView.GetUnLockPilotChip([104, 103]));
    }

    /// <summary>
    /// Stamina is 5 and the quest costs 12, while cards and parts are within their limits, so the
    /// normal tap gets past capacity and stops at the recovery dialog. The cost is set on the
    /// master before Entry builds the row from it.
    /// </summary>
    [Fact]
    public void A_rows_tap_runs_the_sortie_checks_with_its_cost_and_the_skip_only_the_capacity_checks()
    {
        var u = UserInfo.Inst;
        (u.UnitCardNum, u.CardMax, u.PartsNum, u.PartsMax, u.PotStamina) = (1, 10, 0, 10, 1);
        u.InitStaminaInfo(5, 30, 7500, 7500);
        DataContext.GetQuestBaseData(101)!.stamina = 12;
        var bar = Bar();
        bar.Init([Entry(101, 1, skip: 1)], 0, 0.2f, 390, 0, 0, 0, false);
        // unfolded, as the player sees its rows
        bar.OpenQuest(null, null, null);
        Step(10);
        Assert.True(bar.IsOpened);
        var row = bar.grid!.ChildList.Single().GetComponent<MissionQuestView>()!;
        Taps.Tap(row.selectBtn);
        Step(5);
        Assert.NotNull(MissionSelectionUseRecovery.Current);
        // The dialog has to be closed and given frames to leave, otherwise the later check that
        // none is open would find this one.
        MissionSelectionUseRecovery.Current!.PressClose();
        Step(20);

        // the skip asks nothing of the stamina, but the capacity still counts
        u.UnitCardNum = 11;
        Taps.Tap(row.battleSkipBtn);
        Step(5);
        Assert.Null(MissionSelectionUseRecovery.Current);
        Assert.Equal("11/10", Drawn.Text(Assert.IsType<MissionCapacityWarning>(UIManager.GetPeekDialog()).cardNum));
    }
}
