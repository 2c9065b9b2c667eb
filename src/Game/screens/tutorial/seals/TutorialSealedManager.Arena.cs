namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    public const int lvArena = 11, lvSeiha = 12, lvTrader = 6, lvEnforce = 6, lvUnitChallengeQuest = 5, lvDailyMission = 5, lvVsQuest = 1;

    /// <summary>The arena top's explanation (the rookie one for a rookie) once, from the arena's rank on.</summary>
    public static void OpenArenaMain(bool rookie)
    {
        if (UserRank < lvArena) return;
        OpenOnce(rookie ? TutorialOpenMain.OpenType.ArenaRookie : TutorialOpenMain.OpenType.ArenaMain);
    }

    /// <summary>The attack formation's explanation, then <paramref name="endFunc"/>.</summary>
    public static void OpenArenaAttack(Action? endFunc) => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ArenaAttackSetting, endFunc, true);

    /// <summary>The defence formation's explanation, then <paramref name="endFunc"/>.</summary>
    public static void OpenArenaDefence(Action? endFunc) => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ArenaDefenceSetting, endFunc, true);

    /// <summary>The conquer war's first-formation explanation.</summary>
    public static void OpenConquerFormation() => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ConquerWarFirstFormation, null, true);

    /// <summary>The versus battle's explanation, then <paramref name="endFunc"/> (at once during the tutorial).</summary>
    public static void OpenArenaBattle(Action? endFunc, bool checkLoadFlag) =>
        TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ArenaBattle, endFunc, checkLoadFlag);

    public static void OpenSeiha() => OpenOnce(TutorialOpenMain.OpenType.Seiha);
    public static void OpenSeihaVs() => OpenOnce(TutorialOpenMain.OpenType.SeihaVS);

    /// <summary>A defeat event screen's explanation once (the menu or the team formation).</summary>
    public static void OpenDefeatEvent(TutorialOpenMain.OpenType type) => OpenOnce(type);

    public static void OpenVpartsEdit() => OpenOnce(TutorialOpenMain.OpenType.VPartsEdit);

    // not seen yet and no tutorial running
    private static bool Due(TutorialOpenMain.OpenType type) => !TutorialOpenMain.LoadFlag(type) && !TutorialManager.IsTutorial;

    private static void OpenOnce(TutorialOpenMain.OpenType type)
    {
        if (Due(type)) TutorialOpenMain.StartOperator(type, null, true);
    }
}
