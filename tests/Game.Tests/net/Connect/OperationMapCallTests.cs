using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.TestServer;

namespace Lumora.Tests.Net.Connect;

/// <summary>A conquer-war map kept in step with the loopback server: loaded from the field and party answers, saved turn by turn.</summary>
[Collection("Statics")]
public class OperationMapCallTests : ConnectServerTest
{
    private const int Qid = 2000101;

    // three points: the player's main base, a free area whose count is below its full count, the enemy's main base
    private const string Field = """
        {"res":0,"field":{"sid":3,"turn":1,"point":[6,0,7],"base_n_phase":"2,2:3,3","n_phase":"2,1:3,3","sp_action_p":0,
         "kyo_action_p":0,"sp_remain":[],"assist_rate":0.5,"clear_flg":0},"drama":{"id":0}}
        """;

    // two teams on the main base (one waiting, one deployed) and one endless enemy on the enemy main base
    private const string Parties = """
        {"res":0,"party_own":[
          {"pt_no":0,"pt_status":0,"point":1,"penalty":0,"op":[{"uid":11,"status":0}],"leader":11,"unit":[{"uid":11,"bid":10010001}]},
          {"pt_no":1,"pt_status":1,"point":1,"penalty":0,"op":[{"uid":21,"status":0}],"leader":21,"unit":[{"uid":21,"bid":10010002}]}],
         "party_enemy":[{"pt_no":0,"uniq_id":8000000000,"type":2,"status":0,"point":3,"df_point":3,"enemy_wave":[{"unit_list":[{"bid":20010001}]}]}]}
        """;

    private (bool Ok, ServerWebResponse? Answer) Send(ServerWebRequestFunctions request, ServerWebAccessManager.IsRetryFunc? retry = null)
    {
        var connector = new ConnectBase();
        (bool, ServerWebResponse?)? outcome = null;
        connector.Request(request, (ok, answer) => outcome = (ok, answer), true, null, null, true, retry);
        StepUntil(() => outcome is not null, request.GetType().Name);
        return outcome!.Value;
    }

    private OperationMap Load()
    {
        Server.Enqueue("game/OperationField.do", GameAnswer.Json(Field));
        Server.Enqueue("game/OperationPartyList.do", GameAnswer.Json(Parties));
        var field = Assert.IsType<GameOperationFieldResponse>(Send(GameOperationFieldRequest.Create(Qid)).Answer);
        var parties = Assert.IsType<GameOperationPartyListResponse>(Send(GameOperationPartyListRequest.Create(Qid)).Answer);
        return OperationMap.Load(Qid, OperationMap.OperationQuestType, field.field!, parties.party_own, parties.party_enemy);
    }

    // composes, sends and commits only on success, as the map's turn end does
    private (bool Ok, string Form) Save(OperationMap map, ServerWebAccessManager.IsRetryFunc? retry = null)
    {
        var fields = map.Compose();
        var (ok, _) = Send(fields.Save(map.QuestId), retry);
        if (ok) map.Commit(fields);
        return (ok, FormOf(Server.RequestsTo("game/OperationFieldSave.do")[^1]));
    }

    [Fact]
    public void Saves_list_what_changed_since_loading_and_a_failed_save_loses_no_move()
    {
        var map = Load();
        Assert.Equal((3, 0.5f), (map.Sid, map.AssistRate));
        Assert.Equal([(1, 1), (2, 2), (3, 3)], map.Reference.Select(p => (p.No, p.Count)));
        Assert.Equal([1, 1, 3], map.Current.Select(p => p.Count));
        Assert.False(map.AtFirstSelection); // team 1 came deployed

        // right after loading: one point field per point, the short count, the endless enemy and every enemy's status
        Assert.Equal($"qid={Qid}&point=6&point=0&point=7&n_phase=2,1&p_point=&e_point=0,3&e_status=0,0&sp_action_p=0&kyo_action_p=0&use_action_p=0",
            Save(map).Form);

        // team 0 goes out and takes point 2
        var team = map.Teams[0]!;
        (team.Status, team.Point) = (OperationTeam.OnFire, 2);
        map.Current[1].Type = (int)POINT_TYPE.PLAYER_AREA;
        map.UsedMoves = 1;
        var moved = $"qid={Qid}&point=6&point=1&point=7&n_phase=2,1&p_during=0&p_point=0,2&e_point=0,3&e_status=0,0&sp_action_p=0&kyo_action_p=0&use_action_p=1";

        Server.Enqueue("game/OperationFieldSave.do", GameAnswer.Json("""{"res":5,"msg":"busy"}"""));
        var failed = Save(map);
        Assert.False(failed.Ok);
        Assert.Equal(moved, failed.Form);
        Assert.NotNull(ShownDialog());
        TapDialogButton();

        // sent again, the save still lists the move; once it has gone through the move is no longer news
        Assert.Equal((true, moved), Save(map));
        Assert.Equal(2, team.RecordedPoint);
        var next = Save(map).Form;
        Assert.Contains("&p_during=0&p_point=&", next);
        Assert.Equal(4, Server.RequestsTo("game/OperationFieldSave.do").Count);
    }

    [Fact]
    public void A_failed_save_with_the_map_retry_test_offers_the_retry_dialog_and_sends_the_same_state_again()
    {
        var map = Load();
        map.Teams[0]!.Point = 2;
        Server.Enqueue("game/OperationFieldSave.do", GameAnswer.Json("""{"res":5,"msg":"busy"}"""), GameAnswer.Ok());
        var fields = map.Compose();
        (bool, ServerWebResponse?)? outcome = null;
        new ConnectBase().Request(fields.Save(Qid), (ok, answer) => outcome = (ok, answer), true, null, null, true, OperationRules.RetryMapStep);
        StepUntil(() => ShownDialog() is not null, "the retry dialog");
        Assert.Null(outcome);
        TapDialogButton();
        StepUntil(() => outcome is not null, "the save sent again");
        Assert.True(outcome!.Value.Item1);
        var sent = Server.RequestsTo("game/OperationFieldSave.do");
        Assert.Equal(2, sent.Count);
        Assert.Equal(FormOf(sent[0]), FormOf(sent[1]));
        Assert.Contains("&p_point=0,2&", FormOf(sent[1]));
    }

    [Fact]
    public void The_automatic_set_up_sends_only_the_time_stamp_and_gets_every_party_back()
    {
        Server.Enqueue("game/OperationPartyAutoSet.do", GameAnswer.Json(Parties));
        var (ok, answer) = Send(GameOperationPartyAutoSetRequest.Create());
        Assert.True(ok);
        Assert.Equal([0, 1], Assert.IsType<GameOperationPartyAutoSetResponse>(answer).party_own!.Select(p => p.pt_no));
        Assert.Equal(["_tm_"], Server.RequestsTo("game/OperationPartyAutoSet.do").Single().Form.Select(f => f.Key));
    }
}
