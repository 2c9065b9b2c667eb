/*
 * Pairs the path of a server call with the result code that a refusal must carry for a new account
 * and for the played one, plus the account state that explains it. The table is built once, when
 * the class's static fields are initialised, and its rows go through one small helper that gives
 * both accounts the same code. Several rows hold only at a certain point in the run of calls: the
 * unit evolution lacks money because an earlier exchange spent it, the rival rests after an
 * earlier result, and energy is full until the arena's start. Moving those calls can therefore
 * change the answer without any change in the server.
 */
using Lumora.Data;
using Lumora.Net;
using Lumora.Server;

namespace Lumora.Tests.LocalServer;

public partial class LocalServerChecks
{
    /// <summary>
    /// The calls the census's accounts are refused by their state, with the client's code for that state (a new
    /// account's, the played one's) and the state; any other answer of the call, a success included, fails the census.
    /// A call of no row is served for both.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, (int New, int Played, string State)> Refusals = new Dictionary<string, (int, int, string)>(StringComparer.Ordinal)
    {
        // Keys are compared ordinally, so a row is found only under the exact path, folder,
        // capitals and ".do" included: "game/login.do" would miss the "game/Login.do" row. The
        // index form of the initialiser assigns instead of adding, so a path written twice raises
        // no error and the later row silently replaces the earlier one; look for an existing row
        // before adding another. The state text explains the code to a reader and should change
        // along with it when the accounts' state changes.
        ["common/AccountTransfer.do"] = Both(CommonResCode.SECURE_ID_CHECK_FAILURE, "no secure id: the client keeps it on its device"),
        ["common/AccountTransferPasswordRegist.do"] = Both(CommonResCode.SECURE_ID_CHECK_FAILURE, "no secure id: the client keeps it on its device"),
        ["common/CheckAccountTransfer.do"] = Both(CommonResCode.SECURE_ID_CHECK_FAILURE, "no secure id: the client keeps it on its device"),
        ["game/Login.do"] = Both(CommonResCode.SECURE_ID_CHECK_FAILURE, "no secure id: the client keeps it on its device"),
        ["game/RegistAccount.do"] = Both(CommonResCode.UUID_EMPTY, "no install id: the title screen makes it"),
        ["game/ArenaPartyListArenaSeiha.do"] = Both(ResCode.QUEST_ERROR, "no domination quest chosen"),
        ["game/QuestArenaSeihaPlay.do"] = Both(ResCode.QUEST_ERROR, "no domination quest chosen"),
        ["game/QuestVsPlay.do"] = Both(ResCode.QUEST_ERROR, "no versus quest chosen"),
        ["game/CardCombineExec.do"] = Both(ResCode.ERR_COMBINE_NG_MATERIAL, "no material chosen"),
        ["game/CardCombineMatSelect.do"] = Both(ResCode.ERR_COMBINE_NG_MATERIAL, "no material chosen"),
        ["game/CardCrossveltaEvolveExec.do"] = Both(ResCode.ERR_COMBINE_NG_MATERIAL, "no material chosen"),
        ["game/CardCrossveltaMatSelect.do"] = Both(ResCode.ERR_COMBINE_NG_MATERIAL, "no material chosen"),
        // the client's codes name no emblem refusal: the server's own
        ["game/EmblemDetail.do"] = Both(SampleGame.ResUnknownEmblem, "no emblem chosen"),
        ["game/GachaExec.do"] = Both(ResCode.ERR_GACHA_ILLEGAL_ID, "no lottery chosen"),
        ["game/GachaList.do"] = Both(ResCode.ERR_GACHA_ILLEGAL_ID, "no lottery chosen"),
        ["game/GachaProbability.do"] = Both(ResCode.ERR_GACHA_ILLEGAL_ID, "no lottery chosen"),
        ["game/MultiBattleInfo.do"] = Both(ResCode.ERR_MULTI_BATTLE_NOT_FOUND_DATA, "no co-op battle started"),
        ["game/MultiBattlePlay.do"] = Both(ResCode.ERR_MULTI_BATTLE_NOT_FOUND_DATA, "no co-op battle started"),
        ["game/MultiBattleResult.do"] = Both(ResCode.ERR_MULTI_BATTLE_NOT_FOUND_DATA, "no co-op battle started"),
        ["game/OperationField.do"] = Both(ResCode.ERR_OPERATION_QUEST_NOT_FOUND, "no conquer-war quest reached"),
        ["game/OperationRecover.do"] = Both(ResCode.QUEST_ERROR, "no conquer-war quest reached"),
        ["game/OperationBattlePlay.do"] = Both(ResCode.ERR_OPERATION_FIELD_NOT_FOUND, "no conquer-war match running"),
        ["game/OperationBattleResult.do"] = Both(ResCode.ERR_OPERATION_FIELD_NOT_FOUND, "no conquer-war match running"),
        ["game/OperationBossResult.do"] = Both(ResCode.ERR_OPERATION_FIELD_NOT_FOUND, "no conquer-war match running"),
        ["game/OperationFieldResume.do"] = Both(ResCode.ERR_OPERATION_FIELD_NOT_FOUND, "no conquer-war match running"),
        ["game/OperationFieldSave.do"] = Both(ResCode.ERR_OPERATION_FIELD_NOT_FOUND, "no conquer-war match running"),
        ["game/OperationFieldStart.do"] = Both(ResCode.ERR_OPERATION_FIELD_NOT_FOUND, "no conquer-war match running"),
        ["game/OperationResult.do"] = Both(ResCode.ERR_OPERATION_FIELD_NOT_FOUND, "no conquer-war match running"),
        ["game/PilotChipRankUp.do"] = Both(ResCode.ERR_PILOT_CHIP_NOT_ENOUGH_GOLD, "the first chip's rank-up, with too few materials and no currency used"),
        ["game/PilotChipPersonalize.do"] = Both(ResCode.ERR_PILOT_CHIP_PERSONALIZE, "the first chip, which its unit cannot take designated"),
        ["game/ArenaMedalChangeExec.do"] = Both(ResCode.ERR_TRADER_SHORTAGE_MATERIAL, "the medal trader's first entry, with too few medals"),
        ["game/CardCombineEvolveExec.do"] = Both(ResCode.ERR_COMBINE_EVOLVE_NOT_ENOUGH_GOLD, "the first unit's evolution, its money spent on the cross-Velta exchange before it"),
        ["game/ArenaRivalPlay.do"] = Both(ResCode.ERR_ARENA_RIVAL_INTERVAL, "the first rival, resting from the fight whose result came before"),
        ["game/UserRecoverEp.do"] = Both(ResCode.ERR_USER_FULL_EP, "energy full: the arena's start spends it after this call"),
        ["game/UnitRemodelBonusChoose.do"] = Both(ResCode.ERR_REMODEL_BONUS_INVALID_BONUS_ID, "no bonus on offer: the first unit's values are not all full"),
        ["game/UnitRemodelBonusReset.do"] = Both(ResCode.ERR_REMODEL_BONUS_DATA, "the first unit has no bonus to reset"),
        ["game/UnitRemodelDizizaExec.do"] = Both(ResCode.ERR_REMODEL_DIZIZA_DISABLE_UNIT, "the first unit takes no kiwami"),
        ["game/UnitRemodelDizizaAbilityChange.do"] = Both(ResCode.ERR_REMODEL_INVALID_VALUE, "the first unit holds no kiwami ability to place"),
        ["game/RaidRecord.do"] = Both(ResCode.ERR_RAID_NON_EXIST_BOSS_ID_IN_RECORD, "the first raid boss stands: a record is a fallen boss's"),
        ["iap/CpBuyCheck.do"] = Both(ResCode.CP_ADD_OVER_OFFER, "no product of the store catalogue chosen"),
    };

    /// <summary>
    /// Repeats the one code in the first two places, so QUEST_ERROR with "no versus quest chosen"
    /// becomes (QUEST_ERROR, QUEST_ERROR, "no versus quest chosen"). The tuple has no names here
    /// and takes New, Played and State by position when it is stored in the table. A call that
    /// answers the two accounts differently needs its tuple written out, new account first: both
    /// codes are plain ints, so swapping them still compiles. It reads no static field, so it can
    /// run while the class's fields are still being initialised.
    /// </summary>
    private static (int, int, string) Both(int code, string state) => (code, code, state);
}
