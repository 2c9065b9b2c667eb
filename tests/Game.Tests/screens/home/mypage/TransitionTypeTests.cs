/*
 * Checks how a hint's transition type number becomes a scene change and a button caption. Each
 * test asks for a change and reads the pending request back as one string, the scene name first
 * and then its arguments in order, or "none" when nothing was requested. Two direct jumps that
 * take no type number are checked in the same way.
 */
using Lumora.Data;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Home;

/// <summary>Transition types of hints: the change each requests (scene and arguments in order) and the captions.</summary>
public class TransitionTypeTests : SceneFlowTest
{
    /// <summary>
    /// Types 25 and 32 share one target. The argument text is compared whole, so a renamed, added
    /// or reordered argument fails the row.
    /// </summary>
    [Theory]
    [InlineData(1, "mission_selection")]
    [InlineData(8, "belongings")]
    [InlineData(17, "mission_selection tab_type=STORY")]
    [InlineData(18, "unit_quest")]
    [InlineData(22, "pvp_menu tab_type=Log")]
    [InlineData(25, "gasha_menu gasha_tab=EVENT")]
    [InlineData(32, "gasha_menu gasha_tab=EVENT")]
    [InlineData(26, "evolve_menu back_scene=True")]
    [InlineData(36, "chip_trader trader_type=TouhaChip")]
    public void A_type_with_a_jump_requests_its_screen_with_its_arguments(int type, string expected)
    {
        Assert.True(MissionTypeChagneScene.ChangeScene(type));
        Assert.Equal(expected, SceneRequest.Describe());
        Assert.True(SceneManager.NextScene!.stack);
        Assert.NotEqual("", MissionTypeChagneScene.GetChangeSceneButtonName(type));
    }

    /// <summary>
    /// Covers numbers below the range as well as gaps within it, such as 9 between the working 8
    /// and 17.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(33)]
    [InlineData(38)]
    public void A_type_without_a_jump_changes_nothing_and_has_no_caption(int type)
    {
        Assert.False(MissionTypeChagneScene.ChangeScene(type));
        Assert.Equal("none", SceneRequest.Describe());
        Assert.Equal("", MissionTypeChagneScene.GetChangeSceneButtonName(type));
    }

    [Fact]
    public void The_defence_formation_gets_its_nine_arguments_in_order_and_the_unit_quest_tab_none()
    {
        // Fixed because the time is part of the expected string, as send_time.
        TimeManager.ServerTime = 1_700_000_000;
        UserInfo.Inst.MaxEp = 5;
        MissionTypeChagneScene.ChangeArenaDefence();
        Assert.Equal(
            $"pvp_formation type=2;user_id=-1;enemy_name=;is_revenge=False;ep={UserInfo.Inst.CurrentEp};ep_max=5;nxt_ep_time={UserInfo.Inst.NextEpTime};max_ep_time=0;send_time=1700000000",
            SceneRequest.Describe());
        // The string shows 0 alike for int and long, so the type needs a check of its own.
        Assert.IsType<long>(SceneManager.NextScene!.args!["max_ep_time"]);
        // The first change has to finish, so that the next description is that of the second
        // request.
        SettleChange();
        MissionTypeChagneScene.ChangeQuest(QuestTabType.CHARACTER);
        Assert.Equal("unit_quest", SceneRequest.Describe());
    }
}
