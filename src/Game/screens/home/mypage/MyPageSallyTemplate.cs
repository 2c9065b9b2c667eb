/*
 * Registers a builder for the sortie menu under the path its manager publishes, so the menu is
 * assembled from code rather than loaded from an asset. EnsureRegistered has to run before that
 * path is asked for; a gate makes repeated calls harmless. The builder creates the root with its
 * panel, manager and clips, then the wall, the entries and the close button, storing each piece in
 * the manager's fields as it goes. Seals, tags and free-text frames start inactive, so a new menu
 * shows plain buttons until other code switches them on.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The sortie menu's template, built in code at its resource path with the object names the rank seals address:
/// four large buttons over a dark wall, each with its labels, free-text frame and seal, and a close button.
/// </summary>
public static class MyPageSallyTemplate
{
    public const int PanelDepth = 30;
    /// <summary>
    /// The order differs from Entries: index 3 here is the co-op clip, while entry 3 is co-op but
    /// entry 1 is the arena, whose clip is at 4. Pick clips by name, not by entry index.
    /// </summary>
    public static readonly string[] ClipNames = ["sally_fadein", "sally_fadeout", "sally_quest", "sally_multi", "sally_arena", "sally_conquest"];

    /// <summary>The four entries in the order of the answer: quest, arena, conquest, co-op, with caption keys (template data).</summary>
    public static readonly (string Node, string Button, string Key, float X, float Y)[] Entries =
    [
        ("null_btn_quest", "btn_quest", "SALLY_BTN_QUEST", -200, 90),
        ("null_btn_pvp", "btn_pvp", "SALLY_BTN_ARENA", 200, 90),
        ("null_btn_conquest", "btn_conquest", "SALLY_BTN_CONQUEST", -200, -110),
        ("null_btn_multi", "btn_multi", "SALLY_BTN_COOP", 200, -110),
    ];

    /// <summary>Keys of the quest entry's tags: event, campaign, new.</summary>
    public static readonly string[] QuestLabels = ["SALLY_TAG_EVENT", "SALLY_TAG_CAMPAIGN", "SALLY_TAG_NEW"];
    /// <summary>
    /// Same key as the first of QuestLabels; the conquest and co-op entries carry only this tag.
    /// </summary>
    public const string EventLabel = "SALLY_TAG_EVENT";

    /// <summary>
    /// Not rearmed on a world reset, so the path is registered once and later calls return at the
    /// gate.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: false);
    private static readonly Color WallColor = new(0f, 0f, 0f, 0.7f);
    private static readonly Color FaceColor = new(0.12f, 0.3f, 0.55f);
    private static readonly Color SealColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color TagColor = new(0.9f, 0.25f, 0.2f);
    private static readonly Color FreeTextColor = new(1f, 0.92f, 0.5f);

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(MyPage.Sally.Manager.path, Build);
    }

    private static SceneObject Build()
    {
        // Comes first because the sprites below name their art by atlas.
        MyPageTemplates.EnsureArt();
        var root = new SceneObject("panel_sally_type");
        root.AddComponent<UIPanel>().Depth = PanelDepth;
        var m = root.AddComponent<MyPage.Sally.Manager>();
        var anim = root.AddComponent<Engine.Animation>();
        // No clip starts on its own; each is a 0.3 second one-shot that waits to be played by
        // name.
        anim.PlayAutomatically = false;
        foreach (var n in ClipNames) anim.AddClip(new AnimationClip(n, 0.3f, WrapMode.Once));
        m.m_animation = anim;

        var wall = UIBuild.Texture(root.Transform, "tex_bg", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = WallColor;
        // The collider lets the wall catch taps that miss the buttons, which would otherwise reach
        // the screen behind.
        UIBuild.Collider(wall);
        m.fade_bg = wall;
        m.bgCol = wall.SceneObject;

        var center = UIBuild.Anchor(root.Transform, "anc_center", Pivot.Center).Transform;
        var all = UIBuild.Container(center, "null_btn_all", 860, 440, 1);
        m.fade_btn = all;
        var seals = new SceneObject?[4];
        for (var i = 0; i < Entries.Length; i++)
        {
            var (node, button, key, x, y) = Entries[i];
            var n = UIBuild.Node(all.Transform, node, x, y).Transform;
            // Entry centres lie 400 apart across and 200 down, so a 380 by 180 face leaves a gap
            // of 20 both ways. Enlarging it makes neighbours overlap.
            var face = UIBuild.Sprite(n, button, DialogArt.AtlasName, DialogArt.Button, 380, 180, 2, 0, 0, SpriteType.Sliced);
            face.Color = FaceColor;
            UIBuild.Collider(face);
            var label = UILocalize.Bind(UIBuild.Label(face.Transform, "Label", "", 40, 340, 56, 3, 0, 20), key);
            label.Color = Color.White;
            label.Effect = LabelEffect.Outline;
            label.EffectColor = new Color(0f, 0f, 0f, 0.85f);
            var btn = face.SceneObject;
            // Ties the position in Entries to a manager field; reordering Entries means changing
            // this switch and the seal assignments below.
            switch (i)
            {
                case 0: m.m_btnQuest = btn; break;
                case 1: m.m_btnPvP = btn; break;
                case 2: m.m_btnConquest = btn; break;
                default: m.m_btnMulti = btn; break;
            }
            // Indexed like Entries, so slot 1 is the arena and slot 3 is co-op.
            m.freeText[i] = FreeTextFrame(n);
            seals[i] = Seal(n);
        }
        m.quest_seal = seals[0];
        m.arena_seal = seals[1];
        m.conquest_seal = seals[2];
        m.multi_seal = seals[3];

        var questGrid = UIBuild.Grid(m.m_btnQuest!.Transform, "grid_quest_label", 96, 30);
        questGrid.Transform.LocalPosition = new Vector3(-96, 72, 0);
        m.quest_gird = questGrid;
        // Names count from 1 while the array counts from 0: index 0 becomes label_quest1.
        for (var k = 0; k < QuestLabels.Length; k++) m.label_quest[k] = Tag(questGrid.Transform, "label_quest" + (k + 1), QuestLabels[k], 0);
        m.label_conquest = Tag(m.m_btnConquest!.Transform, "label_conquest", EventLabel, -140);
        m.label_multi = Tag(m.m_btnMulti!.Transform, "label_multi", EventLabel, -140);

        var close = UIBuild.Sprite(center, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 56, 56, 10, 440, 230);
        UIBuild.Collider(close);
        m.m_btnClose = close.SceneObject;
        return root;
    }

    private static MyPage.Sally.FreeText FreeTextFrame(Transform entry)
    {
        var frame = UIBuild.Node(entry, "null_free_text", 0, -45);
        var label = UIBuild.Label(frame.Transform, "txt_free_text", "", 20, 340, 26, 5, 0, 0, LabelOverflow.ResizeFreely);
        label.Color = FreeTextColor;
        label.Effect = LabelEffect.Outline;
        label.EffectColor = new Color(0f, 0f, 0f, 0.85f);
        var underline = UIBuild.Sprite(frame.Transform, "spr_underline", DialogArt.AtlasName, DialogArt.Solid, 200, 2, 5, 0, -15);
        underline.Color = FreeTextColor;
        // Hidden while its text is still empty, so no bare underline shows.
        frame.SetActive(false);
        return new MyPage.Sally.FreeText { frame = frame, free_text = label, underline = underline };
    }

    // the entry's own cover, faded out once the answer opens the entry
    private static SceneObject Seal(Transform entry)
    {
        // Depth 8 puts the seal over the face (2), free text (5) and tags (6 and 7); it matches
        // the face's size to cover it whole.
        var s = UIBuild.Sprite(entry, "spr_seal", DialogArt.AtlasName, DialogArt.Button, 380, 180, 8, 0, 0, SpriteType.Sliced);
        s.Color = SealColor;
        // Created disabled, so the 0.2 second fade runs only once something enables it.
        UIBuild.AlphaTween(s.SceneObject, 1f, 0f, 0.2f, enabled: false);
        s.SceneObject.SetActive(false);
        return s.SceneObject;
    }

    private static SceneObject Tag(Transform parent, string name, string key, float x)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Button, 90, 28, 6, x, 72, SpriteType.Sliced);
        s.Color = TagColor;
        UILocalize.Bind(UIBuild.Label(s.Transform, "Label", "", 16, 86, 24, 7), key).Color = Color.White;
        s.SceneObject.SetActive(false);
        return s.SceneObject;
    }
}
