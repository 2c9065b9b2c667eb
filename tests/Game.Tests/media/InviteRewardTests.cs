/*
 * Checks how invite links are stored and when the manager asks the device for them, without a game
 * server. Links live as one semicolon-separated text in Preferences, where the tests write and
 * read it directly. The manager's own steps fetch the launch links, file them and then wait for
 * the reward process, and the fake's call list shows how often it asked.
 */
using Lumora.Engine;
using Lumora.Media;
using Lumora.Tests.Core;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public class InviteRewardTests : FreshWorldTest
{
    private readonly FakeDeviceServices _fakes;

    public InviteRewardTests() => _fakes = DeviceServices.UseFakes();

    /// <summary>
    /// Adding the initializer is enough to create the manager, which is why Instance can be read
    /// straight afterwards. The initializer sits under a holder because the manager is expected to
    /// become a child of that holder.
    /// </summary>
    private static NivoManagerLumoraApp Manager()
    {
        var holder = new SceneObject("start_up");
        var init = new SceneObject("nivo_init", holder.Transform).AddComponent<NivoInitializer>();
        _ = init;
        return (NivoManagerLumoraApp)NivoManager.Instance!;
    }

    [Fact]
    public void The_stored_list_reads_without_empty_entries_and_erasing_removes_every_copy()
    {
        var m = Manager();
        // Of the six separated places three hold a link: a, b and a. Erasing "a" removes both
        // copies, not just the first.
        Preferences.SetString("NivoScheme", ";;a;b;a;");
        Assert.Equal(3, m.GetURLSchemeNum());
        m.EraseURLScheme("a");
        Assert.Equal("b", Preferences.GetString("NivoScheme", ""));

        m.ClearStoredURLScheme();
        m.EraseURLScheme("x");
        Assert.Equal("", Preferences.GetString("NivoScheme", "?"));
    }

    [Fact]
    public void A_url_is_consumed_when_read_and_the_list_is_bounded()
    {
        var m = Manager();
        // Adds u0 onwards, four more than fit. The oldest four are dropped, so the first read
        // gives u4, and that read takes it off the list as well.
        for (var i = 0; i < NivoHandler.MaxStoredUrls + 4; i++) m.AddURLScheme("u" + i);
        Assert.Equal(NivoHandler.MaxStoredUrls, m.GetURLSchemeNum());
        Assert.Equal("u4", m.GetURLScheme());
        Assert.Equal(NivoHandler.MaxStoredUrls - 1, m.GetURLSchemeNum());
        m.ClearStoredURLScheme();
        Assert.Null(m.GetURLScheme());
    }

    [Fact]
    public void The_analysis_files_the_launch_urls_and_then_waits_for_the_reward_process()
    {
        _fakes.Invite.LaunchUrlAnswers.Then(ServiceResult<IReadOnlyList<string>>.Ok(["zolvexq.nivo://a", "zolvexq.nivo://b"]));
        var m = Manager();
        Assert.Equal("start_up", m.Transform.Parent!.Name);
        Step(1);
        Assert.True(m.ManagingUrlScheme);
        Assert.Equal(["RequestLaunchUrls(zolvexq.nivo)"], _fakes.Invite.Calls);
        Step(3);
        // The reward process has not been allowed, so the manager stops at this step with both
        // links stored.
        Assert.Equal("SendURLScheme", m.StepName);
        Assert.Equal("zolvexq.nivo://a;zolvexq.nivo://b", Preferences.GetString("NivoScheme", ""));

        W.EnterBackground();
        W.EnterForeground();
        Step(3);
        // Returning from the background asks the device a second time, and the two links filed
        // earlier are still the whole list.
        Assert.Equal(2, _fakes.Invite.Calls.Count);
        Assert.Equal(2, m.GetURLSchemeNum());
    }

    [Fact]
    public void A_refused_analysis_is_asked_again_after_a_pause_not_every_frame()
    {
        using var log = new MediaLog();
        _fakes.Invite.LaunchUrlAnswers.Default = ServiceResult<IReadOnlyList<string>>.NotAvailable;
        Manager();
        // Twenty steps after the refusal there is still one request. The second comes when the
        // retry pause has passed, with two extra steps to be past its end.
        Step(20);
        Assert.Single(_fakes.Invite.Calls);
        Step((int)(NivoManager.RetrySeconds / Dt) + 2);
        Assert.Equal(2, _fakes.Invite.Calls.Count);
    }

    [Fact]
    public void The_reward_check_hands_back_at_once_and_no_reward_message_shows()
    {
        var m = Manager();
        var ended = 0;
        // The check must call back before it returns, since no step is run between the call and
        // the assertion.
        m.CheckReward(() => ended++);
        Assert.Equal(1, ended);
        var closed = 0;
        Assert.False(NivoManagerLumoraApp.OpenRewardDialog(() => closed++));
        Assert.Equal(1, closed);
    }
}
