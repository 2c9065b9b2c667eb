using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// A guild grade drawn as one of five base frames (twenty grades each), one of four tints (five grades each) and one
/// to five stars. Grades outside 1 to 100 show no base; the stars follow the grade's remainder by five.
/// </summary>
public sealed class GuildGradeIcon : Component
{
    public const int Bases = 5, Tints = 4, Stars = 5, GradesPerBase = 20, GradesPerTint = 5;

    /// <summary>The four tints of one base.</summary>
    public sealed class GradeBG
    {
        public SceneObject? grade_bg1_root, grade_bg2_root, grade_bg3_root, grade_bg4_root;

        public SceneObject?[] Roots => [grade_bg1_root, grade_bg2_root, grade_bg3_root, grade_bg4_root];

        public void Init(int grade)
        {
            var shown = grade >= 1 ? (grade - 1) / GradesPerTint % Tints : -1;
            var roots = Roots;
            for (var i = 0; i < roots.Length; i++) Show(roots[i], i == shown);
        }
    }

    public SceneObject? star_1_root, star_2_root, star_3_root, star_4_root, star_5_root;
    public SceneObject? grade_base1_root, grade_base2_root, grade_base3_root, grade_base4_root, grade_base5_root;
    public GradeBG grade_base1 = new(), grade_base2 = new(), grade_base3 = new(), grade_base4 = new(), grade_base5 = new();

    public SceneObject?[] StarRoots => [star_1_root, star_2_root, star_3_root, star_4_root, star_5_root];
    public SceneObject?[] BaseRoots => [grade_base1_root, grade_base2_root, grade_base3_root, grade_base4_root, grade_base5_root];
    public GradeBG[] BaseTints => [grade_base1, grade_base2, grade_base3, grade_base4, grade_base5];

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    public void Init(int grade)
    {
        var band = grade >= 1 ? (grade - 1) / GradesPerBase : -1;
        var bases = BaseRoots;
        var tints = BaseTints;
        for (var i = 0; i < Bases; i++)
        {
            Show(bases[i], i == band);
            if (i == band) tints[i].Init(grade);
        }
        // bases may share their tint objects: with no base shown none of them may stay
        if (band is < 0 or >= Bases)
            foreach (var bg in tints) bg.Init(0);
        var r = grade % Stars;
        var stars = r < 0 ? -1 : r == 0 ? Stars : r;
        var starRoots = StarRoots;
        for (var i = 0; i < Stars; i++) Show(starRoots[i], i + 1 == stars);
    }

    /// <summary>What the icon shows: the base (1 to 5, 0 none), its tint (1 to 4, 0 none) and the stars (0 none).</summary>
    public (int Base, int Tint, int Stars) Shown()
    {
        static int Index(SceneObject?[] roots)
        {
            for (var i = 0; i < roots.Length; i++)
                if (roots[i] is { } o && o.IsAlive() && o.ActiveSelf) return i + 1;
            return 0;
        }
        var b = Index(BaseRoots);
        return (b, b == 0 ? 0 : Index(BaseTints[b - 1].Roots), Index(StarRoots));
    }

    // ---- the code-built icon ----

    private static readonly Color[] BaseColours =
    [
        new(0.62f, 0.45f, 0.3f), new(0.7f, 0.72f, 0.78f), new(0.9f, 0.74f, 0.25f), new(0.45f, 0.8f, 0.85f), new(0.75f, 0.5f, 0.9f),
    ];

    private static readonly Color[] TintColours =
    [
        new(0.16f, 0.2f, 0.3f), new(0.18f, 0.32f, 0.22f), new(0.34f, 0.18f, 0.18f), new(0.28f, 0.2f, 0.38f),
    ];

    private static readonly Color StarColour = new(1f, 0.86f, 0.3f);

    /// <summary>Builds an icon of <paramref name="size"/> units under the parent: a frame with its tint and a row of star marks beneath.</summary>
    public static GuildGradeIcon Build(Transform parent, string name, int size, int depth, float x = 0, float y = 0)
    {
        DialogArt.Ensure();
        var root = UIBuild.Node(parent, name, x, y);
        var icon = root.AddComponent<GuildGradeIcon>();
        var t = root.Transform;
        var bases = new SceneObject[Bases];
        for (var b = 0; b < Bases; b++)
        {
            var frame = UIBuild.Sprite(t, "grade_base" + (b + 1), DialogArt.AtlasName, DialogArt.Panel, size, size, depth, 0, 4, SpriteType.Sliced);
            frame.Color = BaseColours[b];
            bases[b] = frame.SceneObject;
        }
        // one set of tints serves the five bases: only the shown base's tint is ever lit
        var tints = new SceneObject[Tints];
        for (var k = 0; k < Tints; k++)
        {
            var tint = UIBuild.Sprite(t, "grade_bg" + (k + 1), DialogArt.AtlasName, DialogArt.Solid, size - 8, size - 8, depth + 1, 0, 4);
            tint.Color = TintColours[k];
            tints[k] = tint.SceneObject;
        }
        foreach (var bg in icon.BaseTints)
            (bg.grade_bg1_root, bg.grade_bg2_root, bg.grade_bg3_root, bg.grade_bg4_root) = (tints[0], tints[1], tints[2], tints[3]);
        (icon.grade_base1_root, icon.grade_base2_root, icon.grade_base3_root, icon.grade_base4_root, icon.grade_base5_root) =
            (bases[0], bases[1], bases[2], bases[3], bases[4]);
        var stars = new SceneObject[Stars];
        var mark = Math.Max(4, size / 7);
        for (var n = 1; n <= Stars; n++)
        {
            // n marks as one strip: a grade list builds a hundred icons
            var strip = UIBuild.Sprite(t, "star_" + n, DialogArt.AtlasName, DialogArt.Solid, n * mark + (n - 1) * 2, mark, depth + 3,
                0, -size / 2f + mark / 2f + 2);
            strip.Color = StarColour;
            stars[n - 1] = strip.SceneObject;
        }
        (icon.star_1_root, icon.star_2_root, icon.star_3_root, icon.star_4_root, icon.star_5_root) = (stars[0], stars[1], stars[2], stars[3], stars[4]);
        icon.Init(0);
        return icon;
    }
}
