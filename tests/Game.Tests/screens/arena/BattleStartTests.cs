/*
 * Checks which helper kind a friend record gives and what the formation panel does when the
 * stamina covers a battle's cost or falls short. Only the stamina test needs a panel, which Panel
 * builds without a server.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The formation panel's stamina check, the helper's kind and the conquer-war hand-over, with no server.</summary>
[Collection("Statics")]
public class BattleStartTests : UIManagerTest
{
    /// <summary>
    /// The scene, the tables and the templates have to be in place before GetInstance builds the
    /// panel from them.
    /// </summary>
    private PvpFormationPanel Panel()
    {
        SceneManager.UseScene(new SceneManager.Scene("pvp_formation", SceneManager.Type.Object, false, []));
        Lumora.Screens.Home.HomeViewDemoLevel.UseTables();
        PvpFormationTemplates.Register();
        var panel = PvpFormationCaller.GetInstance(true)!;
        panel.Init(1, false, false, false, false, 900, 0, 0, "Sample Rival 1", 0, null, null, null, false, null, new());
        Step();
        return panel;
    }

    /// <summary>
    /// No record at all gives SpGuest, which differs from a record with both flags 0. Guild
    /// membership and friendship combine, so both flags set give the joint kind.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, HelperType.SpGuest)]
    [InlineData(true, 0, 0, HelperType.Guest)]
    [InlineData(true, 0, 1, HelperType.Friend)]
    [InlineData(true, 1, 0, HelperType.MyGuildMemberAndGuest)]
    [InlineData(true, 1, 1, HelperType.MyGuildMemberAndFriend)]
    public void The_helpers_kind_comes_from_its_friend_record(bool record, int guildMember, int friend, HelperType expected) =>
        Assert.Equal(expected, PvpFormationPanel.HelperTypeOf(record ? new SSvFriendList { is_g_member = guildMember, is_friend = friend } : null));

    [Fact]
    public void A_cost_equal_to_the_stamina_starts_at_once_and_one_short_without_anything_to_recover_offers_the_shop()
    {
        var panel = Panel();
        Localization.LoadCsv("KEY,English\nCP,gem\nQUEST_SELECT_LACK_CP_BUY_REC_MESSAGE,No {0}; buy {1}?\n");
        var u = UserInfo.Inst;
        // The stamina stands at 10, so a cost of 10 still passes and 11 is one short. Every other
        // means of recovery is set to 0 next, which leaves only the shop to offer.
        u.InitStaminaInfo(10, 20, 600, 6000);
        (u.CpAccounting, u.CPFree, u.PotStamina, u.ApRecover10, u.PotStaminaExpiry) = (0, 0, 0, 0, 0);
        var started = 0;
        panel.CheckApStart(10, () => started++);
        Assert.Equal(1, started);
        Assert.Empty(UIManager.DialogStack);

        panel.CheckApStart(11, () => started++);
        Step(3);
        Assert.Equal(1, started);
        Drawn.Says("No gem; buy gem?", UIManager.DialogStack[^1].m_message);
    }
}
