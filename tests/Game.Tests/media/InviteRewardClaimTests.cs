/*
 * Claims stored invite links one after another against a test server and checks which links stay
 * stored and what reward message is offered afterwards. Claim supplies the launch links, allows
 * the reward process and sends the app to the background and back, which starts a pass. The server
 * answers in queue order, and the tests follow the pass by the manager's StepName, which is empty
 * once it has ended. Links and reward then show in Preferences and in the static fields of
 * NivoManagerLumoraApp.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.TestServer;
using Lumora.Tests.Core;
using Lumora.Tests.Net.Connect;

namespace Lumora.Tests.Media;

/// <summary>Claiming the stored invite links with the reward call, once the reward process is allowed.</summary>
[Collection("Statics")]
public class InviteRewardClaimTests : ConnectServerTest
{
    protected override bool OnHostScene => true;

    private readonly FakeDeviceServices _fakes;

    public InviteRewardClaimTests() => _fakes = DeviceServices.UseFakes();

    private static NivoManagerLumoraApp Manager => (NivoManagerLumoraApp)NivoManager.Instance!;

    /// <summary>A new pass over the stored links, as a return from the background starts it.</summary>
    private void Claim(params string[] links)
    {
        _fakes.Invite.LaunchUrlAnswers.Default = ServiceResult<IReadOnlyList<string>>.Ok(links);
        // Without this flag the manager files the links but stays waiting before the claims.
        NivoManagerLumoraApp.sendRewardRequest = true;
        // Lets more than the retry pause go by before the return to the foreground asks for the
        // links.
        StepSeconds(NivoManager.RetrySeconds + 0.5f);
        W.EnterBackground();
        W.EnterForeground();
    }

    [Fact]
    public void Each_link_is_claimed_in_turn_and_only_the_try_later_codes_keep_it_and_end_the_pass()
    {
        // Three answers serve four links. The first grants a reward, the second refuses with 500
        // and the third says try later with 107010, which must end the pass before link d is sent.
        Server.Enqueue(NivoNivoRewardRequest.Path,
            GameAnswer.Json("""{"res":0,"reward_id":2,"info_msg":"A gift for you"}"""),
            GameAnswer.Json("""{"res":500,"msg":"unknown link"}"""),
            GameAnswer.Json("""{"res":107010,"msg":"later"}"""));
        Claim("zolvexq.nivo://a", "zolvexq.nivo://b", "zolvexq.nivo://c", "zolvexq.nivo://d");

        // Waits for both the second request and its dialog, since a tap made before the dialog
        // shows would hit nothing.
        StepUntil(() => Server.RequestsTo(NivoNivoRewardRequest.Path).Count == 2 && ShownDialog() is not null, "the refused claim's dialog");
        TapDialogButton();
        StepUntil(() => Manager.StepName == "", "the end of the pass");
        // every failed claim shows the default error dialog
        Assert.Equal("later", ShownDialog()!.MessageText);
        TapDialogButton();

        var forms = Server.RequestsTo(NivoNivoRewardRequest.Path).Select(FormOf).ToList();
        Assert.Equal(["url_scheme=zolvexq.nivo://a&platform=2&ruvi_id=", "url_scheme=zolvexq.nivo://b&platform=2&ruvi_id=",
            "url_scheme=zolvexq.nivo://c&platform=2&ruvi_id="], forms);
        // Link a was granted and b refused for good, so both are gone. Link c is kept for another
        // try, and d was not reached.
        Assert.Equal("zolvexq.nivo://c;zolvexq.nivo://d", Preferences.GetString("NivoScheme", ""));
        Assert.False(Manager.ManagingUrlScheme);
        Assert.Equal((2, "A gift for you"), (NivoManagerLumoraApp.rewardID, NivoManagerLumoraApp.infoMsg));

        var closed = 0;
        // True means that a message was opened; the callback then waits for the dialog to be
        // closed by the tap.
        Assert.True(NivoManagerLumoraApp.OpenRewardDialog(() => closed++));
        StepSeconds(1);
        var message = UIManager.DialogStack.Last();
        Assert.Equal("A gift for you", message.MessageText);
        Assert.Equal(0, closed);
        Lumora.Tests.DialogTaps.Center(message);
        StepUntil(() => closed == 1, "the message closing");
    }

    [Fact]
    public void A_claim_without_a_reward_shows_no_message()
    {
        Server.Enqueue(NivoNivoRewardRequest.Path, GameAnswer.Json("""{"res":0}"""));
        // The answer is a success without a reward id or text, and it still takes the link off the
        // stored list.
        Claim("zolvexq.nivo://a");
        StepUntil(() => Manager.StepName == "", "the end of the pass");

        Assert.Equal("", Preferences.GetString("NivoScheme", "?"));
        var closed = 0;
        // With nothing to show, the method answers false and runs the callback at once, so a
        // caller can go on the same way in both cases.
        Assert.False(NivoManagerLumoraApp.OpenRewardDialog(() => closed++));
        Assert.Equal(1, closed);
        Assert.Null(ShownDialog());
    }
}
