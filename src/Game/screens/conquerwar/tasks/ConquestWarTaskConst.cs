/*
 * Turns a movement type into the ordered task classes that carry it out, and translates the
 * server's AI numbers and the player's choices into movement types. An enemy's number goes through
 * ConvertServerTypeToAutoMovetype, and the result picks its list in GetTaskType. List order is
 * behaviour: a task's general hand-on switches on the one after it, and a named hand-on takes the
 * first of its class. The three player lookups read PlayerAutoTypes alone, so a row added there
 * reaches them all. Nothing here keeps state between calls.
 */
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>The movement types' task lists, the server's AI types and the player's automatic types.</summary>
public static class ConquestWarTaskConst
{
    /// <summary>The player's automatic types by position in the team list, with their text keys.</summary>
    public static readonly (AutoMoveType type, string key)[] PlayerAutoTypes =
    [
        (AutoMoveType.None, "CONQWAR_INGAME_AUTO_TYPE_0"), (AutoMoveType.FowardToBase, "CONQWAR_INGAME_AUTO_TYPE_1"),
        (AutoMoveType.FowardToEnemy, "CONQWAR_INGAME_AUTO_TYPE_2"), (AutoMoveType.FowardToMainBase, "CONQWAR_INGAME_AUTO_TYPE_3"),
    ];

    /// <summary>A new list of the task classes of a movement type, in order; empty for a type with no list.</summary>
    public static List<Type> GetTaskType(AutoMoveType type) => type switch
    {
        AutoMoveType.MoveEnd => [typeof(cwctActionMoveEnd)],
        AutoMoveType.Stop => [typeof(cwctActionMoveCamera), typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.Boss or AutoMoveType.GuardAPoint =>
            [typeof(cwctActionMoveCamera), typeof(cwctConditionFirstStaying), typeof(cwctActionMoveTo), typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.FowardToBase =>
            [typeof(cwctActionMoveCamera), typeof(cwctConditionFowardToBase), typeof(cwctConditionFowardToRandom), typeof(cwctActionMoveTo),
                typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.FowardToEnemy =>
            [typeof(cwctActionMoveCamera), typeof(cwctConditionFowardToEnemy), typeof(cwctConditionFowardToRandom), typeof(cwctActionMoveTo),
                typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.Random =>
            [typeof(cwctActionMoveCamera), typeof(cwctSelectorRandomMove), typeof(cwctConditionFowardToEnemy), typeof(cwctConditionFowardToBase),
                typeof(cwctConditionFowardToRandom), typeof(cwctActionMoveTo), typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.ACertainDistance =>
            [typeof(cwctActionMoveCamera), typeof(cwctSelectorACertainDistanceMove), typeof(cwctConditionEvasionFromEnemy), typeof(cwctConditionFowardToEnemy),
                typeof(cwctActionMoveTo), typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.FowardToMainBase =>
            [typeof(cwctActionMoveCamera), typeof(cwctConditionFowardToMainBase), typeof(cwctActionMoveTo), typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.StayAndAdjacentAttack =>
            [typeof(cwctActionMoveCamera), typeof(cwctSelectorCloseAttack), typeof(cwctConditionFirstStaying), typeof(cwctConditionFowardToEnemy),
                typeof(cwctActionMoveTo), typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        AutoMoveType.ResistHighest =>
            [typeof(cwctActionMoveCamera), typeof(cwctSelectorRegistHighest), typeof(cwctConditionFowardToPoint), typeof(cwctActionMoveTo),
                typeof(cwctActionWait), typeof(cwctActionMoveEnd)],
        _ => [],
    };

    /// <summary>An enemy team's AI type from the server as a movement type; 8 and unknown values move by no list.</summary>
    public static AutoMoveType ConvertServerTypeToAutoMovetype(int type) => type switch
    {
        1 => AutoMoveType.Boss,
        2 => AutoMoveType.FowardToEnemy,
        3 => AutoMoveType.FowardToBase,
        4 => AutoMoveType.Random,
        5 => AutoMoveType.Stop,
        6 => AutoMoveType.FowardToMainBase,
        7 => AutoMoveType.StayAndAdjacentAttack,
        9 => AutoMoveType.ResistHighest,
        _ => AutoMoveType.None,
    };

    /// <summary>
    /// Builds a fresh dictionary on each call, so a caller may change its copy without touching the
    /// table.
    /// </summary>
    public static Dictionary<int, AutoMoveType> GetPlayerAutoDic()
    {
        var dic = new Dictionary<int, AutoMoveType>();
        // The key is the row's position, not the enum's own number: 2 gives FowardToEnemy.
        // Reordering the rows therefore changes which type a given number selects.
        for (var i = 0; i < PlayerAutoTypes.Length; i++) dic[i] = PlayerAutoTypes[i].type;
        return dic;
    }

    /// <summary>
    /// A type without a row, such as Boss or Random, gets the text key of the first row, the same
    /// one None has.
    /// </summary>
    public static string GetPlayerAutoText(AutoMoveType type)
    {
        foreach (var (t, key) in PlayerAutoTypes)
            if (t == type) return key;
        // This fallback needs the None row to stay first in the table.
        return PlayerAutoTypes[0].key;
    }

    /// <summary>
    /// The reverse of GetPlayerAutoText for the table's own types only: Random gives
    /// CONQWAR_INGAME_AUTO_TYPE_0 there, and that key comes back here as None. Keys must match
    /// exactly, case included.
    /// </summary>
    public static AutoMoveType GetPlayerAutoMoveType(string? key)
    {
        foreach (var (t, k) in PlayerAutoTypes)
            if (k == key) return t;
        // A null or unknown key ends here; GetTaskType has no list for None, so it yields no
        // tasks.
        return AutoMoveType.None;
    }
}
