/*
 * Plays one conquer-war match through start, two saves, a restart and a give-up, and checks what
 * the server answers at each stage. The match is read in three ways that must agree: the field
 * answer, the home's op_data, and the stored row of the account. The saves must go in order, since
 * the expected turn and positions are those of the second one.
 */
using System.Text.Json.Nodes;
using Lumora.TestServer;

namespace Lumora.Tests.LocalServer;

// Each account's running conquer-war match, kept in its own table over a restart.
public partial class LocalServerChecks
{
    public sealed partial class Battles : LocalServerChecks
    {
        /// <summary>
        /// First turn's form: team 0 stands on point 2, and the seven point values give the state
        /// of the map's points in order.
        /// </summary>
        private const string Save1 = "qid=2000101&point=6&point=1&point=0&point=3&point=2&point=5&point=7&n_phase=1,3:2,1:3,1:4,2:5,1:6,2:7,3"
            + "&p_during=0&p_point=0,2&e_point=&e_status=0,0:1,0&sp_action_p=1&kyo_action_p=0&use_action_p=2";
        /// <summary>
        /// Second turn's form: team 0 has moved on to point 4, whose value goes from 3 to 4, and
        /// enemy 1 stands on point 6. Its values differ from the first save's, so the checks can
        /// tell which save was kept.
        /// </summary>
        private const string Save2 = "qid=2000101&point=6&point=1&point=1&point=4&point=2&point=5&point=7&n_phase=1,3:2,1:3,1:4,2:5,1:6,1:7,3"
            + "&p_point=0,4&e_point=1,6&e_status=0,0:1,0&sp_action_p=2&kyo_action_p=1&use_action_p=3";

        private async Task<JsonObject> FieldAsync() => (JsonObject)(await PostAsync("game/OperationField.do", "qid=2000101")).Body!["field"]!;

        /// <summary>
        /// Null when no match is running, which is how the home tells whether there is one to
        /// resume.
        /// </summary>
        private async Task<JsonNode?> UnfinishedAsync() => (await PostAsync("game/Home.do", "")).Body!["op_data"];

        [Fact]
        public async Task A_running_match_resumes_at_its_last_save_after_a_restart_and_a_give_up_ends_it()
        {
            var account = await NewPlayerAsync("0f0f0f0f-0000-4000-8000-0000000000c1");
            Assert.Equal(0, await ResAsync("game/OperationPartyAutoSet.do", "_tm_=1"));
            Assert.Equal(1, (int)(await FieldAsync())["turn"]!);
            Assert.Equal(0, await ResAsync("game/OperationFieldStart.do", "qid=2000101&pt=0&point=1&sp_remain=1&sp_remain=0&sp_remain=0&sp_remain=0&sp_remain=0&bp=0&_tm_=2"));
            Assert.Equal(0, await ResAsync("game/OperationFieldSave.do", Save1 + "&_tm_=3"));
            Assert.Equal(0, await ResAsync("game/OperationFieldSave.do", Save2 + "&_tm_=4"));
            // a save sent again is answered, not applied again
            Assert.Equal(0, await ResAsync("game/OperationFieldSave.do", Save2 + "&_tm_=4"));
            // Taken after the resend, as the text that the restarted server must repeat exactly.
            var saved = (await FieldAsync()).ToJsonString();

            await _host.DisposeAsync();
            await StartAsync();
            await LoginAsync(account);
            var field = await FieldAsync();
            Assert.Equal(saved, field.ToJsonString());
            // The turn began at 1 and each of the two saves moved it on by one, giving 3; a resend
            // applied again would have given 4. The points and both action counts are the second
            // save's.
            Assert.Equal((3, "[6,1,1,4,2,5,7]", 2, 1), ((int)field["turn"]!, field["point"]!.ToJsonString(), (int)field["sp_action_p"]!, (int)field["kyo_action_p"]!));
            var parties = (await PostAsync("game/OperationPartyList.do", "qid=2000101")).Body!;
            Assert.Equal((1, 4), ((int)parties["party_own"]![0]!["pt_status"]!, (int)parties["party_own"]![0]!["point"]!));
            Assert.Equal(6, (int)parties["party_enemy"]![1]!["point"]!);
            Assert.Equal("{\"quest_id\":2000101,\"status\":0}", (await UnfinishedAsync())!.ToJsonString());
            Assert.NotNull(_host.Read(s => s.OperationMatch(s.AccountId(account)!.Value)));

            // The give-up must clear the home's notice and the stored row alike, and a save sent
            // afterwards finds no match to write to.
            Assert.Equal(0, await ResAsync("game/OperationResult.do", "qid=2000101&rslt=2&rslt_type=0&n_phase=&p_point=&e_point=&e_status=&sp_action_p=0&kyo_action_p=0&use_action_p=0&_tm_=5"));
            Assert.Null(await UnfinishedAsync());
            Assert.Null(_host.Read(s => s.OperationMatch(s.AccountId(account)!.Value)));
            Assert.Equal(OperationMode.ResNoMatch, await ResAsync("game/OperationFieldSave.do", Save1 + "&_tm_=6"));
        }
    }
}
