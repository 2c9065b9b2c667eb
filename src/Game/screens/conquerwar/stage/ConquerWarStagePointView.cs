using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// One point of the stage graph: its index, original and current type, full and remaining be-stationed count, the
/// points it surrounds and the points a team may move to from it, and the lines that touch it. A point keeps its
/// category (area, base, main base); only its owner changes.
/// </summary>
public partial class ConquerWarStagePointView : Component
{
    public int stage_index = -1;
    public POINT_TYPE point_type_original = POINT_TYPE.INVALID_DATA;
    public POINT_TYPE active_point_type = POINT_TYPE.INVALID_DATA;
    public ConquerWarStageLineView[] lines = [];
    public int[] reversiPointIndexList = [];
    public int[] nextRoutePointIndexList = [];
    public int beStationedTurn = 1;
    public int currentBeStationedTurn = 1;
    /// <summary>An endless enemy starts here.</summary>
    public bool enemyInfinity;

    public int PointIndex => stage_index;
    public POINT_TYPE CurrentType => active_point_type;
    public POINT_TYPE OriginalType => point_type_original;
    public int LineNum => lines.Length;
    public List<int> ReversiStageIndexList => [.. reversiPointIndexList];
    public List<int> NextRouteStageIndexList => [.. nextRoutePointIndexList];
    public int ActiveBeStationedTurn => currentBeStationedTurn;
    public bool ChangeEnable => currentBeStationedTurn < 1;

    public static bool IsPlayer(POINT_TYPE t) => t is POINT_TYPE.PLAYER_AREA or POINT_TYPE.PLAYER_BASE or POINT_TYPE.PLAYER_MAIN_BASE;
    public static bool IsEnemy(POINT_TYPE t) => t is POINT_TYPE.ENEMY_AREA or POINT_TYPE.ENEMY_BASE or POINT_TYPE.ENEMY_MAIN_BASE;
    private static bool InRange(POINT_TYPE t) => t is >= POINT_TYPE.NEITHER_AREA and <= POINT_TYPE.ENEMY_MAIN_BASE;

    public bool IsPlayerType => IsPlayer(active_point_type);
    public bool IsEnemyType => IsEnemy(active_point_type);
    /// <summary>The player's bases and main bases, where teams are placed.</summary>
    public bool PlayerOnFireEnable => active_point_type is POINT_TYPE.PLAYER_BASE or POINT_TYPE.PLAYER_MAIN_BASE;

    /// <summary>Built from a checked stage's point.</summary>
    public void Set(ConquerWarStageData.Point point)
    {
        stage_index = point.Index;
        point_type_original = active_point_type = point.Type;
        reversiPointIndexList = point.Adjacent;
        nextRoutePointIndexList = point.Routes;
        beStationedTurn = currentBeStationedTurn = point.Stationed;
        Transform.LocalPosition = new System.Numerics.Vector3(point.X, point.Y, 0);
        Init();
        SetbeStationedText(currentBeStationedTurn);
    }

    public void ResetBeStationedTurn()
    {
        currentBeStationedTurn = beStationedTurn;
        SetbeStationedText(currentBeStationedTurn);
    }

    /// <summary>One phase of stationing counted down.</summary>
    public void BeStationedTurn()
    {
        currentBeStationedTurn--;
        SetbeStationedText(currentBeStationedTurn);
    }

    /// <summary>The side's type of this point's category; an unknown type becomes a free area.</summary>
    public POINT_TYPE ChangeAfterType(bool onPlayer) => ChangeAfterType(active_point_type, onPlayer);

    public static POINT_TYPE ChangeAfterType(POINT_TYPE type, bool onPlayer) => type switch
    {
        POINT_TYPE.NEITHER_AREA or POINT_TYPE.PLAYER_AREA or POINT_TYPE.ENEMY_AREA => onPlayer ? POINT_TYPE.PLAYER_AREA : POINT_TYPE.ENEMY_AREA,
        POINT_TYPE.NEITHER_BASE or POINT_TYPE.PLAYER_BASE or POINT_TYPE.ENEMY_BASE => onPlayer ? POINT_TYPE.PLAYER_BASE : POINT_TYPE.ENEMY_BASE,
        POINT_TYPE.PLAYER_MAIN_BASE or POINT_TYPE.ENEMY_MAIN_BASE => onPlayer ? POINT_TYPE.PLAYER_MAIN_BASE : POINT_TYPE.ENEMY_MAIN_BASE,
        _ => POINT_TYPE.NEITHER_AREA,
    };

    /// <summary>A flip candidate in the phase: every point the phase's side does not hold.</summary>
    public bool ReversiType(bool playerPhase) => InRange(active_point_type) && (playerPhase ? !IsPlayerType : !IsEnemyType);

    /// <summary>A base or main base the side can take by stationing: free bases, the other side's bases; never an area.</summary>
    public bool BeStationedTatrgetType(bool onPlayer) => active_point_type switch
    {
        POINT_TYPE.NEITHER_BASE => true,
        POINT_TYPE.PLAYER_BASE or POINT_TYPE.PLAYER_MAIN_BASE => !onPlayer,
        POINT_TYPE.ENEMY_BASE or POINT_TYPE.ENEMY_MAIN_BASE => onPlayer,
        _ => false,
    };

    /// <summary>
    /// Whether every surrounding point is held by the phase's side, and the type the point then takes. A surrounding
    /// index with no point counts as not held (a stage that passed its check has none). Without the stationed-reversal
    /// rule only a point of full count below 2 flips.
    /// </summary>
    public bool IsAroundCanReversi(ConquerWarDatamodel? datamodel, bool playerPhase, IReadOnlyDictionary<int, ConquerWarStagePointView> all_point, out POINT_TYPE change_type)
    {
        change_type = active_point_type;
        var held = 0;
        foreach (var index in reversiPointIndexList)
            if (all_point.TryGetValue(index, out var p) && (playerPhase ? p.IsPlayerType : p.IsEnemyType)) held++;
        if (held != reversiPointIndexList.Length) return false;
        change_type = ChangeAfterType(InRange(active_point_type) ? active_point_type : POINT_TYPE.INVALID_DATA, playerPhase);
        return ConquerWarDatamodel.CanBeStationedTatrgetReversiRule || beStationedTurn < 2;
    }

    /// <summary>
    /// The saved state: type, full and remaining count and the endless-enemy start. The point keeps its category: a
    /// type of another category leaves it at its original type.
    /// </summary>
    public void SetData(POINT_TYPE type, int full, int remaining, bool infinity)
    {
        beStationedTurn = full;
        currentBeStationedTurn = remaining;
        enemyInfinity = infinity;
        var kept = point_type_original switch
        {
            POINT_TYPE.NEITHER_AREA or POINT_TYPE.PLAYER_AREA or POINT_TYPE.ENEMY_AREA => type is >= POINT_TYPE.NEITHER_AREA and <= POINT_TYPE.ENEMY_AREA,
            POINT_TYPE.NEITHER_BASE or POINT_TYPE.PLAYER_BASE or POINT_TYPE.ENEMY_BASE => type is >= POINT_TYPE.NEITHER_BASE and <= POINT_TYPE.ENEMY_BASE,
            POINT_TYPE.PLAYER_MAIN_BASE or POINT_TYPE.ENEMY_MAIN_BASE => type is POINT_TYPE.PLAYER_MAIN_BASE or POINT_TYPE.ENEMY_MAIN_BASE,
            _ => true,
        };
        active_point_type = kept ? type : point_type_original;
        SetType(active_point_type);
        SetColor(GetColorFromType(active_point_type));
        SetbeStationedText(remaining);
        SetInfinityIcon(infinity);
        if (infinity) SetInfinityIconColor(IsEnemyType);
    }

    /// <summary>The points across this point's lines that are not normal: a team may not swap places with its own side along them.</summary>
    public List<int> NextRouteStageIndexUnNormalLineIndex()
    {
        var list = new List<int>();
        foreach (var line in lines)
        {
            if (line.CurrentLineType == LINE_TYPE.NORMAL) continue;
            if (line.stage_index1 == stage_index) list.Add(line.stage_index2);
            else if (line.stage_index2 == stage_index) list.Add(line.stage_index1);
        }
        return list;
    }
}
