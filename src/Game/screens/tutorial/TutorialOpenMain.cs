using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The one-time feature explanations. For now no explanation is shown: every request is recorded and its end action
/// runs at once, so no caller waits on it.
/// </summary>
public static class TutorialOpenMain
{
    public enum OpenType
    {
        DailyMission = 3,
        Shop = 5,
        Gash = 4,
        UnitTop = 9,
        Menu = 12,
        Friend = 6,
        MTraderShip = 7,
        MTraderParts = 8,
        PowerUp = 10,
        Sell = 11,
        BattleShipArenaAction = 35,
        BattleShipNormalAction = 36,
        ConquerWarFistBattle = 40,
        ArenaAttackSetting = 15,
        ArenaDefenceSetting = 16,
        ArenaCaptainSkill = 37,
        ConquerFormation = 41,
        MultiRobby = 27,
        MultiRobbySeniki = 28,
    }

    /// <summary>The latest explanations asked for, oldest first.</summary>
    public static readonly List<OpenType> Requests = new();

    static TutorialOpenMain() => World.ResetHooks += Requests.Clear;

    public static void StartOperator(OpenType openType, Action? endFunc, bool checkLoadFlag)
    {
        Requests.AddKept(openType);
        endFunc?.Invoke();
    }

    /// <summary>The explanation as a routine its caller keeps (and may stop); it closes at once and then calls <paramref name="callEndFunc"/>.</summary>
    public static System.Collections.IEnumerator StartOperatorNext(OpenType openType, Action? endFunc, bool checkLoadFlag, Action? callEndFunc)
    {
        StartOperator(openType, endFunc, checkLoadFlag);
        yield return null;
        callEndFunc?.Invoke();
    }
}
