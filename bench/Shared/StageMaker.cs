using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.ConquerWar;

namespace Lumora.Bench.Shared;

/// <summary>
/// Stages of a given size from a seed, for benches and tests: a grid about twice as wide as high, its rows joined both
/// ways, its columns by lines that run one way down every so often, shortcuts across the cells, and cycles everywhere.
/// The player's main base is point 1 (top left), the enemy's the last; a point is a base one time in four. Every
/// point is reached from point 1, so a made stage passes <see cref="StageCheck"/>.
/// </summary>
public static class StageMaker
{
    public static ConquerWarStageData Make(int points, int seed)
    {
        var random = new Random(seed);
        var width = Math.Max(2, (int)Math.Ceiling(Math.Sqrt(points * 2.0)));
        var adjacent = new List<int>[points + 1];
        var routes = new List<int>[points + 1];
        for (var i = 1; i <= points; i++) (adjacent[i], routes[i]) = (new List<int>(), new List<int>());
        var lines = new List<ConquerWarStageData.Line>();
        void Join(int a, int b, LINE_TYPE type)
        {
            lines.Add(new ConquerWarStageData.Line(a, b, type));
            adjacent[a].Add(b);
            adjacent[b].Add(a);
            if (type != LINE_TYPE.ONEWAY_TO_FROM) routes[a].Add(b);
            if (type != LINE_TYPE.ONEWAY_FROM_TO) routes[b].Add(a);
        }
        for (var i = 1; i <= points; i++)
        {
            var column = (i - 1) % width;
            if (column + 1 < width && i + 1 <= points) Join(i, i + 1, LINE_TYPE.NORMAL);
            if (i + width <= points) Join(i, i + width, random.Next(5) == 0 ? LINE_TYPE.ONEWAY_FROM_TO : LINE_TYPE.NORMAL);
            if (column + 1 < width && i + width + 1 <= points && random.Next(4) == 0) Join(i, i + width + 1, LINE_TYPE.NORMAL);
        }
        // a last row shorter than the others still hangs on the row above
        var list = new List<ConquerWarStageData.Point>(points);
        for (var i = 1; i <= points; i++)
        {
            var type = i == 1 ? POINT_TYPE.PLAYER_MAIN_BASE
                : i == points ? POINT_TYPE.ENEMY_MAIN_BASE
                : (POINT_TYPE)(random.Next(4) == 0 ? 3 + random.Next(3) : random.Next(3));
            list.Add(new ConquerWarStageData.Point(i, (i - 1) % width * 240, -((i - 1) / width) * 180, type,
                type >= POINT_TYPE.NEITHER_BASE ? 1 + random.Next(3) : 1, adjacent[i].ToArray(), routes[i].ToArray()));
        }
        return new ConquerWarStageData { Id = seed, Points = list, Lines = lines };
    }
}
