/*
 * Assembles a quest row's widget tree in code and hands its parts to the MissionQuestView on the
 * root. Build first has EnsureArt register the flat-colour sprites, then lays out the frame, the
 * text lines, the normal and character variants, the buttons, the campaign strip and the cover.
 * Parts that depend on the quest are created inactive or share a spot with an alternative, so the
 * finished row still has to be set up with data, as MissionEpisodeView.Init does.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Screens.Quest.MissionEpisodeTemplates;

namespace Lumora.Screens.Quest;

/// <summary>The quest row (normal and big-boss), built in code, and the sprites its parts name.</summary>
public static class MissionQuestRowTemplates
{
    /// <summary>
    /// The key times below are fractions of these lengths, so changing one stretches its whole
    /// clip.
    /// </summary>
    public const float DropClipSeconds = 0.5f, ClearClipSeconds = 0.4f;
    /// <summary>
    /// Positions count from the row's centre, so -W / 2 + n lies n units in from the left edge.
    /// LineY puts the middle of the 24-unit campaign strip 12 above the bottom edge, which makes
    /// the strip end flush with the row.
    /// </summary>
    private const int W = QuestRowWidth, H = QuestRowHeight, LineHeight = 24;
    // the body above, the campaign line in the row's bottom strip
    private const float TopY = 24, LowY = -4, LineY = -H / 2f + LineHeight / 2f;

    /// <summary>
    /// The first entry doubles as the marker EnsureArt tests, so it must be a sprite that this
    /// table itself registers. The first fifteen entries form sets of three: tab icon, button face
    /// and frame.
    /// </summary>
    public static readonly (string Name, Color Color)[] Sprites =
    [
        ("chapter_tabicon_story", new(0.45f, 0.65f, 1f)), ("chapter_btn_story", new(0.16f, 0.24f, 0.42f)), ("chapter_btn_story_frame", new(0.36f, 0.5f, 0.8f)),
        ("chapter_tabicon_challenge", new(1f, 0.55f, 0.4f)), ("chapter_btn_challenge", new(0.4f, 0.18f, 0.14f)), ("chapter_btn_challenge_frame", new(0.8f, 0.42f, 0.32f)),
        ("chapter_tabicon_character", new(0.45f, 0.9f, 0.55f)), ("chapter_btn_character", new(0.12f, 0.32f, 0.2f)), ("chapter_btn_character_frame", new(0.3f, 0.7f, 0.42f)),
        ("chapter_tabicon_event", new(1f, 0.85f, 0.3f)), ("chapter_btn_event", new(0.36f, 0.3f, 0.08f)), ("chapter_btn_event_frame", new(0.8f, 0.68f, 0.2f)),
        ("chapter_tabicon_day_of_week", new(1f, 0.7f, 0.3f)), ("chapter_btn_day_of_week", new(0.38f, 0.24f, 0.08f)), ("chapter_btn_day_of_week_frame", new(0.82f, 0.55f, 0.2f)),
        ("icon_rank_blank", new(0.22f, 0.24f, 0.3f)), ("icon_rank_c", new(0.55f, 0.45f, 0.35f)), ("icon_rank_b", new(0.45f, 0.6f, 0.8f)),
        ("icon_rank_a", new(0.95f, 0.45f, 0.35f)), ("icon_rank_s", new(1f, 0.82f, 0.2f)),
        ("icon_reward_first", new(0.3f, 0.75f, 1f)), ("icon_reward_s", new(1f, 0.82f, 0.2f)), ("icon_reward_comp", new(0.5f, 0.9f, 0.5f)),
        ("quest_drop_bg", new(0.08f, 0.1f, 0.16f)), ("quest_row_cover", new(0f, 0f, 0f, 0.55f)), ("quest_info_btn", new(0.3f, 0.55f, 0.95f)),
        ("quest_skip_btn", new(0.2f, 0.6f, 0.4f)), ("quest_pass_lock", new(0.5f, 0.5f, 0.55f, 0.85f)), ("quest_level_icon", new(0.85f, 0.85f, 0.95f)),
        ("quest_clear_rank_reward", new(0.95f, 0.6f, 0.9f)), ("quest_reward_finished", new(0.35f, 0.38f, 0.45f)),
        ("quest_clear_flash", new(1f, 0.95f, 0.7f)),
        ("icon_sprule_limit_01", new(0.9f, 0.4f, 0.3f)), ("icon_sprule_limit_02", new(0.9f, 0.4f, 0.3f)), ("icon_sprule_limit_03", new(0.9f, 0.4f, 0.3f)),
        ("icon_sprule_limit_04", new(0.9f, 0.4f, 0.3f)), ("icon_sprule_limit_05", new(0.9f, 0.4f, 0.3f)), ("icon_sprule_limit_06", new(0.9f, 0.4f, 0.3f)),
        ("icon_sprule_no_help", new(0.4f, 0.6f, 0.9f)), ("icon_sprule_survival", new(0.8f, 0.3f, 0.5f)), ("icon_sprule_escort", new(0.5f, 0.3f, 0.8f)),
        ("icon_sprule_nocore", new(0.6f, 0.6f, 0.3f)), ("icon_sprule_full_auto", new(0.3f, 0.7f, 0.7f)), (MissionQuestView.NoContinueIcon, new(0.7f, 0.2f, 0.2f)),
    ];

    public static void EnsureArt()
    {
        // The class name is needed here: a bare EnsureArt() would call this method again without
        // end.
        var atlas = MissionEpisodeTemplates.EnsureArt();
        // One real first sprite stands for the whole table, so repeated builds cost a single
        // lookup. A mere placeholder doesn't count and lets the loop register everything.
        if (atlas.HasSprite(Sprites[0].Name) && !atlas.GetSprite(Sprites[0].Name).IsPlaceholder) return;
        foreach (var (name, color) in Sprites) atlas.AddSprite(name, TextureUtil.CreateColorTexture(color), null, SpriteBorder.None);
    }

    private static UISprite Spr(Transform parent, string name, string sprite, int width, int height, int depth, float x = 0, float y = 0) =>
        UIBuild.Sprite(parent, name, Atlas, sprite, width, height, depth, x, y, SpriteType.Sliced);

    /// <summary>
    /// The label is 6 units taller than its font size, so size 20 gives a height of 26. The text
    /// starts empty, and callers with a fixed caption set it on the returned label.
    /// </summary>
    private static UILabel Text(Transform parent, string name, int size, int width, int depth, float x, float y, TextAlignment align = TextAlignment.Left)
    {
        var l = UIBuild.Label(parent, name, "", size, width, size + 6, depth, x, y);
        l.Color = Color.White;
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// Returns the root object, on which Init finds the view through GetComponent. Depths rise from
    /// the frame at 5 and the face at 6 through the contents to the flash and cover at 12, and a
    /// new part has to fit into that order.
    /// </summary>
    public static SceneObject Build(string name, string sprite)
    {
        EnsureArt();
        var row = UIBuild.Container(null!, name, W, H, 5);
        var t = row.Transform;
        var view = row.SceneObject.AddComponent<MissionQuestView>();
        var frame = Spr(t, "spr_frame", "chapter_btn_story_frame", W, H, 5);
        // Four units smaller than the frame each way, which leaves a rim of 2 visible all round.
        var face = Spr(t, "spr_btn", sprite, W - 4, H - 4, 6);
        UIBuild.Collider(face);
        // The face's collider catches the touches over the list, so it needs this component for a
        // drag to scroll the list.
        face.SceneObject.AddComponent<UIDragScrollView>();
        view.selectBtn = UIEventListener.Get(face.SceneObject);
        var tabIcon = Spr(t, "spr_tabicon", "chapter_tabicon_story", 8, H - 16, 7, -W / 2f + 10);
        view.changeSprite = [tabIcon, face, frame];
        // Only a row built with "quest_row" offers its face for swapping. Otherwise the slot is
        // null, but it keeps its place so that the frame stays at index 2.
        if (sprite != "quest_row") view.changeSprite = [tabIcon, null, frame];

        view.title = Text(t, "txt_title", 20, 330, 8, -W / 2f + 190, TopY);
        // lower line: stamina, level, remaining clears, rule icons
        Text(t, "txt_stamina_caption", 14, 40, 8, -W / 2f + 44, LowY).Text = Localization.Get("QUEST_ROW_STAMINA");
        view.stamina = Text(t, "txt_stamina", 16, 40, 8, -W / 2f + 86, LowY);
        var lvIcon = UIBuild.Node(t, "spr_level", -W / 2f + 128, LowY);
        Spr(lvIcon.Transform, "spr_icon", "quest_level_icon", 24, 18, 8);
        var lv = UIBuild.Label(lvIcon.Transform, "txt", "", 12, 24, 18, 9);
        lv.Color = new Color(0.1f, 0.12f, 0.2f);
        lv.Text = Localization.Get("QUEST_ROW_LEVEL");
        view.difficultyIcon = lvIcon;
        view.difficulty = Text(t, "txt_difficulty", 16, 40, 8, -W / 2f + 164, LowY);
        var remain = UIBuild.Node(t, "null_remain_clear", -W / 2f + 250, LowY);
        view.remainClearCount.root = remain;
        view.remainClearCount.txtRemain = Text(remain.Transform, "txt_remain", 14, 120, 8, 0, 0);
        var rules = UIBuild.Node(t, "null_sprule", -W / 2f + 322, LowY);
        view.specialRule.root = rules;
        // Six icons 18 wide at steps of 21 leave gaps of 3; the last one is centred 105 units
        // right of the node.
        view.specialRule.sprRuleIcon = Enumerable.Range(0, 6).Select(i => Spr(rules.Transform, "spr_rule_" + i, "icon_sprule_no_help", 18, 18, 8, i * 21)).ToArray();

        view.clearMark = Mark(t, "spr_clear", "QUEST_SELECT_EPISODE_CLEAR", MissionSelectionTemplates.ClearFace, 24, TopY, 70);
        // Scale goes from 2 to 0.9 at 0.24 s and settles at 1 at 0.4 s. Ending on 1 leaves the
        // mark at its normal size.
        UIBuild.Clip(view.clearMark, new AnimationClip("clear", ClearClipSeconds, WrapMode.Once)
            .Scale("", [0f, ClearClipSeconds * 0.6f, ClearClipSeconds], new Vector3(2f), new Vector3(0.9f), Vector3.One), playAutomatically: false);
        // the flash over the row of a first clear
        var flash = Spr(t, "eff_clear", "quest_clear_flash", W - 4, H - 4, 12);
        // Alpha rises to 0.6 at 0.12 s and is back at 0 at 0.4 s, as long as the mark's clip, so
        // the two end together if started together.
        UIBuild.Clip(flash.SceneObject, new AnimationClip("flash", ClearClipSeconds, WrapMode.Once)
            .Alpha("", [0f, ClearClipSeconds * 0.3f, ClearClipSeconds], 0f, 0.6f, 0f), playAutomatically: false);
        flash.SceneObject.SetActive(false);
        view.clearEffect = flash.SceneObject;
        // Sits on the same spot as the clear mark, so only one of the two should be active at a
        // time.
        view.newMark = Mark(t, "spr_new", "QUEST_SELECT_EPISODE_NEW", MissionSelectionTemplates.NewFace, 24, TopY, 70);
        view.info = Text(t, "txt_info", 14, 250, 8, 150, LowY);

        // right part: rank, four drops, next reward, info button
        var normal = UIBuild.Node(t, "null_type_normal");
        view.normalType.obj = normal;
        view.normalType.rank = Spr(normal.Transform, "spr_rank", "icon_rank_blank", 30, 30, 8, 82, TopY);
        // Offset by 12 both ways from the rank icon's centre, which places it on the icon's upper
        // right corner.
        view.clearRankReward = Spr(normal.Transform, "spr_clear_rank_reward", "quest_clear_rank_reward", 10, 10, 9, 94, TopY + 12).SceneObject;
        view.clearRankReward.SetActive(false);
        var drops = new MissionQuestView.DropDataInspector[4];
        for (var i = 0; i < 4; i++)
        {
            // Slots 30 wide at steps of 32 land at 120, 152, 184 and 216, with gaps of 2.
            var x = 120 + i * 32;
            var bg = Spr(normal.Transform, "spr_drop_bg_" + i, "quest_drop_bg", 30, 30, 7, x, TopY);
            var tex = UIBuild.Texture(normal.Transform, "tex_drop_" + i, "", 26, 26, 8, x, TopY);
            // Scale grows from 0 to 1.3 at 0.25 s and ends at 1 at 0.5 s. The clip is put on the
            // texture alone, so the slot's background keeps its size.
            var clip = new AnimationClip("drop", DropClipSeconds, WrapMode.Once)
                .Scale("", [0f, DropClipSeconds * 0.5f, DropClipSeconds], Vector3.Zero, new Vector3(1.3f), Vector3.One);
            drops[i] = new MissionQuestView.DropDataInspector { tex = tex, tex_bg = bg.SceneObject, anim = UIBuild.Clip(tex.SceneObject, clip, playAutomatically: false) };
            bg.SceneObject.SetActive(false);
            tex.SceneObject.SetActive(false);
        }
        view.normalType.dropList = drops;
        // Parent of the info button, so that one SetActive on this node hides the button with its
        // mark; the story-only list at the end relies on it.
        var special = UIBuild.Node(normal.Transform, "null_special_items");
        var infoBtn = Spr(special.Transform, "spr_btn_info", "quest_info_btn", 30, 30, 8, W / 2f - 22, TopY);
        var mark = UIBuild.Label(infoBtn.Transform, "txt", "i", 18, 30, 30, 9);
        // edged dark: the button's light face alone hardly sets a white mark off
        mark.Color = Color.White;
        mark.Effect = LabelEffect.Outline;
        mark.EffectColor = new Color(0.1f, 0.14f, 0.24f);
        UIBuild.Collider(infoBtn);
        view.normalType.infoBtn = UIEventListener.Get(infoBtn.SceneObject);

        view.rewardTex = UIBuild.Texture(t, "tex_reward", "", 30, 30, 8, W / 2f - 64, TopY);
        // The hint is 8 high and centred 18 above the 30-unit reward picture, so it overlaps the
        // picture's top edge by 1.
        view.rewardHint = Spr(t, "spr_reward_hint", MissionQuestView.HintFirst, 34, 8, 9, W / 2f - 64, TopY + 18);
        // Takes the reward picture's place at the same depth, so the two are alternatives. Both
        // hang on the row itself and don't vanish with the normal part.
        var finished = Spr(t, "spr_reward_finished", "quest_reward_finished", 34, 30, 8, W / 2f - 64, TopY);
        UIBuild.Label(finished.Transform, "txt", "", 10, 34, 30, 9).Text = Localization.Get("QUEST_ROW_REWARD_FINISHED");
        view.rewardFinished = finished.SceneObject;

        // character part: the prize or ability of a character quest
        var chara = UIBuild.Node(t, "null_type_chara");
        view.charaType.obj = chara;
        var item = UIBuild.Node(chara.Transform, "null_item");
        view.charaType.itemObj = item;
        view.charaType.itemTex = UIBuild.Texture(item.Transform, "tex_item", "", 30, 30, 8, 100, TopY);
        var ability = UIBuild.Node(chara.Transform, "null_ability");
        view.charaType.abilityObj = ability;
        // Prize and ability share one spot and the name label beside it, so only one of their
        // nodes should be active.
        view.charaType.abilityTex = UIBuild.Texture(ability.Transform, "tex_ability", "", 30, 30, 8, 100, TopY);
        view.charaType.itemName = Text(chara.Transform, "txt_item_name", 14, 180, 8, 210, TopY);
        // This part overlaps the rank and the drops of the normal part, so the two must not be
        // shown together.
        chara.SetActive(false);

        // pass count, battle skip and play count
        var passNum = UIBuild.Node(t, "null_pass_num", 60, LowY);
        view.passPortNumObj = passNum;
        Text(passNum.Transform, "txt_caption", 12, 60, 8, -10, 0).Text = Localization.Get("QUEST_ROW_PASS_NUM");
        view.passPortNum = Text(passNum.Transform, "txt_num", 14, 30, 8, 40, 0);
        passNum.SetActive(false);
        var skip = Spr(t, "btn_battle_skip", "quest_skip_btn", 84, 22, 8, 160, LowY);
        UIBuild.Label(skip.Transform, "txt", "", 13, 80, 20, 9).Text = Localization.Get("QUEST_ROW_BATTLE_SKIP");
        UIBuild.Collider(skip);
        var sw = skip.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = skip, disabledColor = MissionQuestView.GrayColor });
        // Has to come after the UIBuild.Collider call, because it looks up the collider on the
        // button.
        sw.m_Collider = skip.SceneObject.GetComponent<BoxCollider>();
        view.battleSkipBtn = UIEventListener.Get(skip.SceneObject);
        // As large as the button and above its face and caption. Being a child, it moves and hides
        // with the button.
        view.passPortLock = Spr(skip.Transform, "spr_lock", "quest_pass_lock", 84, 22, 10).SceneObject;
        var qual = Text(t, "txt_pass_qualification", 12, 110, 8, 250, LowY);
        qual.Text = Localization.Get("QUEST_ROW_PASS_QUALIFICATION");
        view.passportQualification = qual.SceneObject;
        qual.SceneObject.SetActive(false);
        var play = UIBuild.Node(t, "null_play_count", -20, LowY);
        Text(play.Transform, "txt_count", 14, 60, 8, 0, 0);
        // The view gets the node and not the label, so the count's text has to be reached through
        // the node's child.
        view.playCount = play;
        play.SetActive(false);

        // campaign line in the row's bottom strip (the row's M size)
        var campaign = UIBuild.Node(t, "null_campaign_info", 0, LineY);
        var line = UIBuild.Sprite(campaign.Transform, "spr_line", DialogArt.AtlasName, DialogArt.Solid, W - 24, LineHeight, 7);
        line.Color = MissionSelectionTemplates.CampaignFace with { A = 0.35f };
        // The name starts 20 units in from the left edge, and the right-aligned expiry ends 20
        // units in from the right.
        view.textCampaignName = Text(campaign.Transform, "txt_campaign_name", 14, 300, 8, -W / 2f + 170, 0);
        view.textCampaignExpire = Text(campaign.Transform, "txt_campaign_expire", 14, 280, 8, W / 2f - 160, 0, TextAlignment.Right);
        view.rootCampaignInfo = campaign;
        view.containerSize.sSize = UIBuild.Node(t, "null_size_s");
        view.containerSize.mSize = UIBuild.Node(t, "null_size_m");

        // the cover of a locked or disabled row over the whole row, campaign strip included: it takes the row's taps
        view.cellCover = Spr(t, "spr_cover", "quest_row_cover", W, H, 12);
        UIBuild.Collider(view.cellCover);
        // The cover's collider lies over the face and takes its drags as well, so without this the
        // list couldn't be scrolled from a covered row.
        view.cellCover.SceneObject.AddComponent<UIDragScrollView>();

        // a story-only row has no drops, rank or info button
        view.storyOnlyParts = new MissionQuestView.DispTypeNormalStoryOnlyParts { hide_parts = [view.normalType.rank.SceneObject, special] };
        return row.SceneObject;
    }
}
