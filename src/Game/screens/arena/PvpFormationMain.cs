namespace Lumora.Screens.Arena;

/// <summary>The versus formation screen. For now only its battle kinds, which its callers put in the scene arguments.</summary>
public partial class PvpFormationMain
{
    public enum BATTLE_TYPE
    {
        ARENA_PLAYER = 0,
        ARENA_RIVAL = 1,
        ARENA_REVENGE = 2,
        SEIHA_VS = 3,
        MULTI = 4,
        GUILD_PLAYER = 5,
        QUEST_VS = 6,
        CONQUER_WAR = 7,
        CONQUER_WAR_BIGBOSS = 8,
        EX_ARENA_PLAYER = 9,
        EX_ARENA_REVENGE = 10,
    }
}
