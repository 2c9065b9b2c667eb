/*
 * Draws the pictures of a slot icon at run time and assembles the scene nodes that show them.
 * Ensure fills the atlas with solid rectangles and block marks; BuildIcon calls it first, because
 * its sprites refer to the atlas by name. BuildIcon then wires the sprites, label and picture
 * names into a VPartsIcon and returns it with head pictures, empty level text and hidden stars, so
 * the caller sets type, level and stars afterwards.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The VParts icon's small atlas, drawn in code: a slot background and a robot mark per slot picture, and the two
/// star looks; and the icon's template.
/// </summary>
public static class VPartsArt
{
    public const string AtlasName = "vparts_icon";
    public const int MaxStars = 6;
    public const string LevelBack = "vparts_level_back";

    // in VPARTS_TYPE order: head, shoulder, arm, body, leg
    public static readonly string[] Backgrounds = ["vparts_bg_head", "vparts_bg_shoulder", "vparts_bg_arm", "vparts_bg_body", "vparts_bg_leg"];
    public static readonly string[] Robots = ["vparts_robot_head", "vparts_robot_shoulder", "vparts_robot_arm", "vparts_robot_body", "vparts_robot_leg"];

    /// <summary>
    /// Faces, Marks, Backgrounds and Robots are read with one index, so a new slot needs an entry
    /// at the same position in all four.
    /// </summary>
    private static readonly Color[] Faces =
        [new(0.8f, 0.45f, 0.3f), new(0.45f, 0.75f, 0.5f), new(0.8f, 0.7f, 0.3f), new(0.35f, 0.6f, 0.85f), new(0.6f, 0.5f, 0.85f)];

    // the robot marks: where on a 5 × 5 grid each slot's block sits
    private static readonly (int X, int Y, int W, int H)[] Marks = [(1, 0, 3, 1), (0, 1, 5, 1), (0, 2, 1, 2), (1, 1, 3, 2), (1, 3, 3, 2)];

    public static UIAtlas Ensure()
    {
        var atlas = Atlases.Get(AtlasName);
        // The first background stands for the whole set, because everything below is added in one
        // pass. A placeholder under that name counts as missing.
        if (atlas.HasSprite(Backgrounds[0]) && !atlas.GetSprite(Backgrounds[0]).IsPlaceholder) return atlas;
        for (var i = 0; i < Backgrounds.Length; i++)
        {
            atlas.AddSprite(Backgrounds[i], Solid(AtlasName + "/" + Backgrounds[i], 32, 32, Faces[i]), null, SpriteBorder.None);
            atlas.AddSprite(Robots[i], Mark(AtlasName + "/" + Robots[i], Marks[i]), null, SpriteBorder.None);
        }
        atlas.AddSprite(LevelBack, Solid(AtlasName + "/level_back", 8, 8, new Color(0.08f, 0.1f, 0.14f)), null, SpriteBorder.None);
        atlas.AddSprite(VPartsIcon.StarNormal, Solid(AtlasName + "/star_normal", 12, 12, new Color(1f, 0.85f, 0.25f)), null, SpriteBorder.None);
        atlas.AddSprite(VPartsIcon.StarSpecial, Solid(AtlasName + "/star_special", 12, 12, new Color(1f, 0.4f, 0.85f)), null, SpriteBorder.None);
        return atlas;
    }

    /// <summary>An icon of <paramref name="size"/> points: background, robot mark, level below, stars along the top.</summary>
    public static VPartsIcon BuildIcon(Transform parent, string name, int size, int depth, float x = 0, float y = 0)
    {
        Ensure();
        var node = UIBuild.Node(parent, name, x, y);
        var t = node.Transform;
        var bg = UIBuild.Sprite(t, "spr_type_bg", AtlasName, Backgrounds[0], size, size, depth);
        var robot = UIBuild.Sprite(t, "spr_type_robot", AtlasName, Robots[0], size * 3 / 5, size * 3 / 5, depth + 1, 0, size / 20f);
        robot.Color = new Color(0.1f, 0.12f, 0.16f);
        // the white level text reads on a dark strip, whatever the slot colour
        UIBuild.Sprite(t, "spr_level_back", AtlasName, LevelBack, size, size / 4 + 2, depth + 1, 0, -size * 0.36f);
        var level = UIBuild.Label(t, "txt_level", "", Math.Max(12, size / 5), size, size / 4 + 4, depth + 2, 0, -size * 0.36f);
        level.Effect = LabelEffect.Outline;
        var icon = node.AddComponent<VPartsIcon>();
        (icon.m_spr_type_bg, icon.m_spr_type_robot, icon.m_txt_level) = (bg, robot, level);
        // A name's position in these lists must equal its VPARTS_TYPE value, since UpdateTypeDraw
        // indexes them with it.
        icon.m_string_type_spr.AddRange(Backgrounds);
        icon.m_string_type_robot_spr.AddRange(Robots);
        var star = Math.Max(8, size / 8);
        for (var i = 0; i < MaxStars; i++)
        {
            // At size 100 a star is 12 wide and the step 14, so the centres run from x -41 to 29
            // at y 42. StarNum lights the list in this left to right order.
            var s = UIBuild.Sprite(t, "spr_star_" + i, AtlasName, VPartsIcon.StarNormal, star, star, depth + 2, -size / 2f + (star + 2) * (i + 0.5f) + 2, size / 2f - star / 2f - 2);
            s.SceneObject.SetActive(false);
            icon.m_star_spr.Add(s);
        }
        return icon;
    }

    private static Texture Solid(string name, int w, int h, Color c) => TexturePixels.Create(name, w, h, c);

    private static Texture Mark(string name, (int X, int Y, int W, int H) block)
    {
        const int cell = 6, n = 5;
        var t = TexturePixels.Create(name, n * cell, n * cell, new Color(1f, 1f, 1f, 0.25f));
        var px = t.ReadPixels();
        // The picture is 30 × 30 with four bytes a pixel. The head block (1, 0, 3, 1) covers x 6
        // to 23 and y 0 to 5; 255 in all four bytes makes it opaque white over the quarter-opaque
        // ground.
        for (var y = block.Y * cell; y < (block.Y + block.H) * cell; y++)
            for (var x = block.X * cell; x < (block.X + block.W) * cell; x++)
                for (var k = 0; k < 4; k++) px[(y * n * cell + x) * 4 + k] = 255;
        t.WritePixels(px);
        return t;
    }
}
