using Lumora.Api;
using Lumora.Net;
using BT = Lumora.Data.FormationBattleType;

namespace Lumora.Data;

/// <summary>The party lists of the versus formation scene, chosen by the "type" and "battle_type" arguments.</summary>
public sealed partial class ConnectManager
{
    /// <summary>
    /// Sends the party-list call that "type" (1 to 6) and its further arguments name. Missing arguments, or a "type"
    /// outside 1 to 6, send nothing and still report a call, so the screen opens with what it has.
    /// </summary>
    public static bool RequestPvPFormation(Action<bool>? dlgt, Dictionary<string, object?>? args, int partyId)
    {
        if (Arg<int>(args, "type") is not { } type || Arg<int>(args, "user_id") is not { } userId) return SucceedWithoutCall();
        ServerWebRequestFunctions? req = type switch
        {
            1 => BattleTypeArg(args) is { } battle ? PartyListOfBattle(battle, userId, args, partyId) : null,
            2 => GameArenaPartyListRequest.Create(2, userId, 0),
            3 => BattleTypeArg(args) is { } battle && Arg<long>(args, "log_id") is { } logId ? DetailLogOfBattle(battle, logId) : null,
            4 => GameGuildArenaPartyListRequest.Create(4, userId),
            5 => GameArenaExPartyListRequest.Create(5, userId, Arg<int>(args, "enemy_type") ?? 0),
            6 => GameArenaExPartyListRequest.Create(6, userId, 0),
            _ => null,
        };
        if (req is null) return SucceedWithoutCall();
        // the offline demo's fixtures answer in place of the game server
        if (LocalAnswers.TryAnswer(req, (ok, answer) =>
            {
                m_Response = ok ? answer : null;
                m_Success = ok;
                dlgt?.Invoke(ok);
            }))
            return true;
        return Send(req, dlgt);
    }

    private static ServerWebRequestFunctions PartyListOfBattle(BT battle, int userId, Dictionary<string, object?>? args, int partyId) =>
        battle switch
        {
            BT.SEIHA_VS => GameArenaPartyListArenaSeihaRequest.Create(userId),
            BT.ARENA_RIVAL => GameArenaPartyListRivalRequest.Create(userId),
            BT.MULTI => GameMultiBattlePartyListRequest.Create(-1, -1, -1, -1),
            BT.GUILD_PLAYER => GameGuildArenaPartyListRequest.Create(1, userId),
            BT.QUEST_VS => GameUserPartyVsListRequest.Create(Arg<int>(args, "quest_id") ?? 0, partyId),
            BT.CONQUER_WAR or BT.CONQUER_WAR_BIGBOSS => GameOperationPartyListRequest.Create(QuestIdArg(args, 0)),
            _ => GameArenaPartyListRequest.Create(1, userId, Arg<int>(args, "enemy_type") ?? 0),
        };

    private static ServerWebRequestFunctions DetailLogOfBattle(BT battle, long logId) =>
        battle switch
        {
            BT.GUILD_PLAYER => GameGuildArenaDetailLogRequest.Create(logId, 2),
            BT.EX_ARENA_PLAYER or BT.EX_ARENA_REVENGE => GameArenaExDetailLogRequest.Create(logId, 6),
            _ => GameArenaDetailLogRequest.Create(logId, 2),
        };

    private static BT? BattleTypeArg(Dictionary<string, object?>? args) => MenuArgs.BattleTypeOf(args);
}
