namespace Lumora.Screens.Tutorial;

public static partial class TutorialSealedManager
{
    /// <summary>The one-time arena explanation (the rookie one for a rookie); none is built yet, so it shows nothing.</summary>
    public static void OpenArenaMain(bool rookie) { }

    /// <summary>The one-time attack formation explanation, then <paramref name="endFunc"/>.</summary>
    public static void OpenArenaAttack(Action? endFunc) => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ArenaAttackSetting, endFunc, false);

    /// <summary>The one-time defence formation explanation, then <paramref name="endFunc"/>.</summary>
    public static void OpenArenaDefence(Action? endFunc) => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ArenaDefenceSetting, endFunc, false);

    /// <summary>The conquer war's first-formation explanation.</summary>
    public static void OpenConquerFormation() => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ConquerFormation, null, false);
}
