/*
 * Checks how messages left for a later scene are stored, aged and read back. A save notes the
 * current scene as sender, and each forward change calls SceneChangeCallback, which may mark a
 * pending message or clear it according to the rule of its kind; back moves skip that call. The
 * pending list, the replay flag and the quest master data are static, and the current scene is a
 * field that the tests set by hand instead of running the scene changer.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Screens.Quest;
using MSG = Lumora.SceneMessenger.MSG;

namespace Lumora.Tests.Core;

/// <summary>
/// The collection keeps xUnit from running this class in parallel with others of the same
/// collection, which matters because the messages and flags are static.
/// </summary>
[Collection("Statics")]
public class SceneMessageTests : FreshWorldTest
{
    /// <summary>
    /// The delegate set in the constructor reads this field at each call, so assigning it moves the
    /// current scene at once, without any ageing.
    /// </summary>
    private string _current = "";

    public SceneMessageTests()
    {
        SceneMessageTrafficCore.CurrentSceneName = () => _current;
    }

    /// <summary>A forward change from the current scene: the ageing run, then the new scene is current.</summary>
    private void Forward(string next)
    {
        SceneMessenger.SceneChangeCallback(_current, next);
        _current = next;
    }

    /// <summary>
    /// The numbers run from 1 to 10 without repeats, so arguments stored in the wrong field show up
    /// in a comparison, for example 3 as difficulty and 10 as raid_boss_own.
    /// </summary>
    private static void SaveBattle(int questId, string name = "q") =>
        SceneMessenger.SaveMsgMissionBattle(questId, 1, 2, true, name, "ch", 3, 4, true, false, 5, 6L, 7, 8L, 9, 10);

    // A journey: the scene the message is saved on, then forward changes, and after each change whether it is still readable.
    public static TheoryData<string, MSG, string, string[], bool[]> Journeys => new()
    {
        // leaving its destination marks it; the change after that clears it
        { "battle to its destination and back to a menu", MSG.MISSION_BATTLE, "mission_selection",
            new[] { "work_battle", "my_page", "unit_menu" }, new[] { true, true, false } },
        // not addressed to a scene of the table: never marked, stays
        { "combo gasha never reaches its destination", MSG.COMBO_GASHA, "gasha_menu",
            new[] { "my_page", "unit_menu", "gasha_menu" }, new[] { true, true, true } },
        // sent from its own destination: marked by the first change, cleared by the second
        { "friend-select-back sent from its destination", MSG.FRIEND_SEL_BACK, "mission_selection",
            new[] { "team_confirmation", "work_battle" }, new[] { true, false } },
        { "friend-select-back reaching its destination", MSG.FRIEND_SEL_BACK, "team_confirmation",
            new[] { "mission_selection", "my_page", "unit_menu" }, new[] { true, true, false } },
        // the one-change rule: survives one change whatever the scenes
        { "return-formation lasts one change", MSG.RETURN_FORMATION, "pvp_formation",
            new[] { "change_equipment", "my_page" }, new[] { true, false } },
        { "material input is never aged", MSG.DEV_MATERIAL_INPUT, "my_page",
            new[] { "choose_material", "my_page", "unit_menu" }, new[] { true, true, true } },
        { "build slot is never aged", MSG.DEV_BUILD_SLOT, "my_page",
            new[] { "developing_parts_list", "my_page", "unit_menu" }, new[] { true, true, true } },
    };

    /// <summary>
    /// Entry i of pendingAfter belongs to change i. In the first row the change from work_battle to
    /// my_page leaves the destination and marks the message, which can still be read; the change to
    /// unit_menu clears it, giving true, true, false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Journeys))]
    public void Forward_changes_age_each_kind_by_its_rule(string journey, MSG kind, string from, string[] changes, bool[] pendingAfter)
    {
        _current = from;
        // There is no default case: a kind added to Journeys without a save here leaves nothing
        // pending, and the first expected true fails.
        switch (kind)
        {
            case MSG.MISSION_BATTLE: SaveBattle(5); break;
            case MSG.COMBO_GASHA: SceneMessenger.SaveMsgComboGasha(3); break;
            case MSG.FRIEND_SEL_BACK: SceneMessenger.SaveMsgFriendSelectBack(QuestTabType.EVENT); break;
            case MSG.RETURN_FORMATION: SceneMessenger.SaveMsgReturnFormation(true); break;
            case MSG.DEV_MATERIAL_INPUT: SceneMessenger.SaveMsgDevMaterialInput(2); break;
            case MSG.DEV_BUILD_SLOT: SceneMessenger.SaveMsgDevBuildSlot(new List<int> { 1 }); break;
        }
        for (var i = 0; i < changes.Length; i++)
        {
            Forward(changes[i]);
            Assert.True(pendingAfter[i] == SceneMessenger.AreThereAnyMessages(kind), $"{journey}: after change {i + 1} to {changes[i]}");
        }
    }

    [Fact]
    public void The_battle_record_is_readable_until_its_journey_ends_then_loads_give_the_defaults()
    {
        _current = "mission_selection";
        SaveBattle(5, "Quest five");
        Forward("work_battle");
        Forward("my_page");
        // The second change left work_battle and marked the message, but a marked message still
        // loads in full until the next forward change.
        var loaded = SceneMessenger.LoadMsgMissionBattle(false);
        Assert.Equal((5, "Quest five", 3, 6L, 10), (loaded.quest_id, loaded.quest_name, loaded.difficulty, loaded.raid_boss_id, loaded.raid_boss_own));
        // a load hands out a copy
        loaded.quest_id = 99;
        Assert.Equal(5, SceneMessenger.LoadMsgMissionBattle().quest_id);

        // The third change clears the record. The load then returns an object filled with defaults
        // instead of null, so its fields can be read without a check.
        Forward("unit_menu");
        var gone = SceneMessenger.LoadMsgMissionBattle();
        Assert.Equal((-1, 1, "", false), (gone.quest_id, gone.chapter_type, gone.quest_name, gone.is_cleared));
        Assert.True(SceneMessenger.IsDirty(MSG.NULL));
    }

    [Fact]
    public void During_a_replay_the_battle_message_is_not_aged()
    {
        _current = "mission_selection";
        SaveBattle(5);
        ReplayDataManager.IsReplay = true;
        // These four changes include leaving work_battle, which would normally end the journey.
        // The message must come through them unchanged in order to be readable after the replay.
        foreach (var s in new[] { "work_battle", "my_page", "unit_menu", "my_page" }) Forward(s);
        Assert.True(SceneMessenger.AreThereAnyMessages(MSG.MISSION_BATTLE));

        ReplayDataManager.IsReplay = false;
        // With the flag off the rule applies again, and a journey through the destination clears
        // the message as usual.
        Forward("work_battle");
        Forward("my_page");
        Forward("unit_menu");
        Assert.False(SceneMessenger.AreThereAnyMessages(MSG.MISSION_BATTLE));
    }

    [Fact]
    public void Back_moves_between_forward_changes_age_nothing()
    {
        // Plain assignments stand for back moves, and Forward for the moves that count. This kind
        // lasts one forward change: unit_menu leaves it readable and gasha_menu clears it, however
        // many back moves lie between.
        _current = "party";
        SceneMessenger.SaveMsgReturnFormation(true);
        // a back move changes the current scene without the ageing run
        _current = "pvp_menu";
        _current = "my_page";
        Assert.True(SceneMessenger.LoadMsgReturnFormation());
        Forward("unit_menu");
        Assert.True(SceneMessenger.LoadMsgReturnFormation());
        _current = "my_page";
        Forward("gasha_menu");
        Assert.False(SceneMessenger.LoadMsgReturnFormation());
    }

    [Fact]
    public void A_second_save_of_a_kind_replaces_the_first_and_restarts_its_journey()
    {
        _current = "mission_selection";
        SaveBattle(5);
        Forward("work_battle");
        Forward("my_page"); // marked
        // Saving again drops the marked record and stores a fresh, unmarked one sent from my_page.
        // Had the mark survived, the change to unit_menu would have cleared it.
        SaveBattle(8);
        Forward("unit_menu");
        Assert.Equal(8, SceneMessenger.LoadMsgMissionBattle().quest_id);
        Assert.Single(SceneMessageTrafficCore.Pending);
        Assert.Equal("my_page", SceneMessageTrafficCore.Pending[0].From_Scene);
    }

    /// <summary>
    /// Quest 5 has story_id 20, so an empty name becomes Fifth quest and the given chapter is
    /// overwritten with Chapter two. A name of its own suppresses both replacements, and ids 0 and
    /// 7 match no quest, so the name stays empty and the chapter stays as given.
    /// </summary>
    [Theory]
    [InlineData(5, "", "Fifth quest", "Chapter two")]
    [InlineData(0, "", "", "given chapter")]
    [InlineData(5, "own name", "own name", "given chapter")]
    [InlineData(7, "", "", "given chapter")]
    public void An_empty_quest_name_is_filled_from_the_master_data_when_the_quest_exists(int questId, string name, string expectedName, string expectedChapter)
    {
        DataContext.quest = new[] { new SSvQuestBaseData { id = 5, story_id = 20, name = "Fifth quest" } };
        DataContext.quest_story = new[] { new SSvQuestStoryBaseData { id = 20, name = "Chapter two" } };
        SceneMessenger.SaveMsgMissionBattle(questId, 0, 1, false, name, "given chapter", 0, 0, false, false, 0, 0, 0, 0, 0, 0);
        var m = SceneMessenger.LoadMsgMissionBattle();
        Assert.Equal((expectedName, expectedChapter), (m.quest_name, m.chapter_name));
    }

    /// <summary>
    /// Defaults differ by kind: -1 for plain numbers, the story tab, false, a record with a dash as
    /// its name, and null for the build slot, the one a caller must check before use.
    /// </summary>
    [Fact]
    public void Loads_without_a_record_give_each_kinds_default()
    {
        Assert.Equal(-1, SceneMessenger.LoadMsgComboGasha());
        Assert.Equal(QuestTabType.STORY, SceneMessenger.LoadMsgFriendSelectBack());
        Assert.False(SceneMessenger.LoadMsgReturnFormation());
        Assert.Equal(-1, SceneMessenger.LoadMsgDevMaterialInput());
        var b = SceneMessenger.LoadMsgDevBase();
        Assert.Equal(("-", 0), (b.base_name, b.base_no));
        Assert.Null(SceneMessenger.LoadMsgDevBuildSlot());
    }

    /// <summary>
    /// NULL turns the question round: for a real kind true means that one is pending, for NULL it
    /// means that nothing is.
    /// </summary>
    [Fact]
    public void Dirty_of_null_is_true_exactly_while_no_message_is_pending()
    {
        Assert.True(SceneMessenger.IsDirty(MSG.NULL));
        SceneMessenger.SaveMsgDevBase("base", 3);
        SceneMessenger.SaveMsgComboGasha(1);
        Assert.False(SceneMessenger.IsDirty(MSG.NULL));
        Assert.True(SceneMessenger.IsDirty(MSG.DEV_BASE));
        Assert.False(SceneMessenger.IsDirty(MSG.MISSION_BATTLE));

        // Clearing one kind leaves the gasha message in place, so NULL stays false until Reset
        // empties the list.
        SceneMessenger.ClearMsgDevBase();
        Assert.Equal("-", SceneMessenger.LoadMsgDevBase().base_name);
        Assert.False(SceneMessenger.IsDirty(MSG.NULL));
        SceneMessenger.Reset();
        Assert.True(SceneMessenger.IsDirty(MSG.NULL));
        Assert.Equal(-1, SceneMessenger.LoadMsgComboGasha());
    }

    [Fact]
    public void The_current_scene_finds_the_first_message_addressed_to_it_and_its_pass_scenes()
    {
        _current = "home";
        SceneMessenger.SaveMsgComboGasha(1);
        // Gives the message a route of its own: choose_material is the destination, and the two
        // listed scenes are passed on the way.
        SceneMessenger.SaveMsgBase(MSG.DEV_BASE, "choose_material", new[] { "unit_menu", "belongings" });
        Assert.False(SceneMessenger.SaveMsgBase(MSG.RETURN_FORMATION, "", null));

        // The sender, home, is neither a destination nor a pass scene of the messages, so nothing
        // is found although two are pending.
        Assert.Equal(MSG.NULL, SceneMessenger.AreThereAnyMessagesForCurrentScene());
        _current = "unit_menu";
        // A pass scene may load the message but does not count as its destination. The second
        // argument used further down names the scene to test instead of the current one.
        Assert.True(SceneMessageTrafficCore.IsInPassScene(MSG.DEV_BASE));
        Assert.True(SceneMessageTrafficCore.IsInLoadableScene(MSG.DEV_BASE));
        Assert.False(SceneMessageTrafficCore.IsInDestinationScene(MSG.DEV_BASE));
        Assert.False(SceneMessageTrafficCore.IsInPassScene(MSG.COMBO_GASHA, "unit_menu"));
        _current = "choose_material";
        Assert.Equal(MSG.DEV_BASE, SceneMessenger.AreThereAnyMessagesForCurrentScene());
        Assert.True(SceneMessageTrafficCore.IsInDestinationScene(MSG.DEV_BASE));
    }

    /// <summary>
    /// The message is sent from home to choose_material by way of unit_menu and belongings. One end
    /// of the change on a pass scene is enough to keep it; from my_page to gasha_menu neither end
    /// is on the route, so it is cleared.
    /// </summary>
    [Theory]
    [InlineData("home", "choose_material", false, true)]   // sender to destination: stays unmarked
    [InlineData("unit_menu", "my_page", false, true)]      // leaving through a pass scene: stays
    [InlineData("my_page", "belongings", false, true)]     // into a pass scene: stays
    [InlineData("my_page", "gasha_menu", false, false)]    // anywhere else: cleared
    public void The_full_rule_keeps_messages_on_their_route_and_clears_them_elsewhere(string current, string next, bool marked, bool pending)
    {
        // Only sets the sender for the save; the rule itself takes both scenes of the change from
        // its arguments.
        _current = "home";
        SceneMessenger.SaveMsgBase(MSG.DEV_BASE, "choose_material", new[] { "unit_menu", "belongings" });
        SceneMessageTrafficCore.CheckMessageStatus(current, next, MSG.DEV_BASE);
        Assert.Equal(pending, SceneMessenger.AreThereAnyMessages(MSG.DEV_BASE));
        // After a clear the pending list is empty and index 0 would throw, so the mark is read
        // only when a message remains.
        if (pending) Assert.Equal(marked, SceneMessageTrafficCore.Pending[0].Del_Flag);
    }
}
