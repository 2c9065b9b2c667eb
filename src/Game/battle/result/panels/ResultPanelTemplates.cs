using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The result panels' templates, built in code under the paths they load from: the experience panel (six unit rows),
/// the rank panel (seven stamps), the item panel (five tabs with their named children), the friend, rank-up detail and
/// replay panels, the bonus animation before the chests, the unit icon of a row and the helper row. Every clip plays
/// once and ends. Pictures are placeholder cards of the result atlas until the art exists. Laid out for 1136 × 640.
/// </summary>
public static class ResultPanelTemplates
{
    public const string Atlas = "battle_result";
    public const string Folder = "Assets/Design/Prefabs/Battle/Result/";
    public const string ExpPanelPath = Folder + "panel_result_exp.prefab";
    public const string RankPanelPath = Folder + "panel_result_rank.prefab";
    public const string ItemPanelPath = Folder + "panel_result_item.prefab";
    public const string FriendPanelName = "panel_result_friend", FriendPanelPath = Folder + FriendPanelName + ".prefab";
    public const string DetailPanelPath = Folder + "panel_result_detail.prefab";
    public const string ReplayPanelPath = Folder + "panel_result_replay.prefab";
    public const string UnitIconPath = Folder + "result_unit_icon.prefab";

    /// <summary>The word the player's rank-up effects say: the experience panel's badge and the rank-up panel's header.</summary>
    public const string RankUpWordKey = "RESULT_EFFECT_RANK_UP";

    public const float AppearLength = 0.3f;
    public const float StampLength = 0.4f;
    public const float TabLength = 0.5f;
    public const float EffectLength = 0.5f;
    public const float BannerOpenLength = 0.3f;
    public const float BannerLength = 1.0f;
    public const float ClearRankLength = 0.8f;

    public static readonly Color Background = new(0.06f, 0.08f, 0.14f, 0.92f);

    /// <summary>
    /// Row origins of the experience panel: two columns of three, close under the totals, so a band stays free along
    /// the bottom for a word laid over the panel (the tutorial's guide) at every shape.
    /// </summary>
    public static Vector2 RowOrigin(int i) => new(i < 3 ? -280 : 280, 60 - (i % 3) * RowPitch);

    /// <summary>The experience panel's row height and pitch: the unit's icon with a margin.</summary>
    public const int RowHeight = 98, RowPitch = 104;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Register(ExpPanelPath, BuildExpPanel);
        Register(RankPanelPath, BuildRankPanel);
        Register(ItemPanelPath, BuildItemPanel);
        Register(FriendPanelPath, BuildFriendPanel);
        Register(DetailPanelPath, BuildDetailPanel);
        Register(ReplayPanelPath, BuildReplayPanel);
        Register(UnitIconPath, BuildUnitIcon);
        Register(BattleScreens.Calls.HelperRowPath, BattleScreens.Calls.BuildHelperRow);
        Register(PanelResultRank.ClearRankAnim.TemplatePath, BuildClearRankAnim);
    }

    // the panels take the catalogue's result atlas, loaded with the battle's data
    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), () =>
        {
            BundleAtlas.FillFromCatalogue(Atlas);
            return build();
        });

    /// <summary>A panel over the whole screen whose root takes the taps, with its own appear clip.</summary>
    private static UIPanel Screen(string name, int depth)
    {
        var panel = UIBuild.Panel(null, name, depth);
        // the tap area and the background fill any window shape, not only the 16:9 column
        var tap = panel.SceneObject.AddComponent<UIWidget>();
        tap.Width = 4000;
        tap.Height = 2000;
        UIBuild.Collider(tap);
        UIBuild.Texture(panel.Transform, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = Background;
        var appear = new AnimationClip(name + "_appear", AppearLength).Alpha("bg", new[] { 0f, AppearLength }, 0f, 1f);
        UIBuild.Clip(panel.SceneObject, appear, playAutomatically: false);
        return panel;
    }

    internal static SceneObject Effect(Transform parent, string name, int w, int h, int depth, float x, float y, bool active = false, string? wordKey = null)
    {
        var s = UIBuild.Sprite(parent, name, Atlas, name, w, h, depth, x, y);
        // a word effect the atlas has no picture for says its word on its plain card; real art says it itself
        if (wordKey is not null)
        {
            var word = UILocalize.Bind(Outlined(UIBuild.Label(s.Transform, "txt_word", "-", h / 2, w - 12, h - 8, depth + 1, 0, 0, LabelOverflow.ShrinkContent)), wordKey);
            word.SceneObject.AddComponent<ResultEffectWord>().sprite = name;
        }
        var clip = new AnimationClip(name + "_play", EffectLength)
            .Scale("", new[] { 0f, 0.2f, EffectLength }, new Vector3(0.5f), new Vector3(1.2f), Vector3.One)
            .Alpha("", new[] { 0f, 0.1f, EffectLength }, 0f, 1f, 1f);
        UIBuild.Clip(s.SceneObject, clip, playAutomatically: false);
        s.SceneObject.SetActive(active);
        return s.SceneObject;
    }

    internal static UIProgressBar Gauge(Transform parent, string name, int w, int depth, float x, float y) =>
        UIBuild.Bar(parent, name, Atlas, "result_gauge_back", "result_gauge_fill", w, 18, depth, x, y, 0f);

    public static SceneObject BuildExpPanel()
    {
        var panel = Screen("panel_result_exp", 200);
        var t = panel.Transform;
        var p = panel.SceneObject.AddComponent<PanelResultExp>();
        p.getGold = UIBuild.Label(t, "txt_get_gold", "", 26, 220, 34, 5, -420, 270);
        p.currentGold = UIBuild.Label(t, "txt_current_gold", "", 22, 260, 30, 5, -420, 236);
        UILocalize.Bind(UIBuild.Label(t, "txt_rank_title", "-", 20, 80, 28, 5, -40, 270), "RESULT_TXT_RANK");
        p.rank = UIBuild.Label(t, "txt_rank", "", 40, 90, 48, 5, 40, 262);
        p.getExp = UIBuild.Label(t, "txt_get_exp", "", 24, 180, 30, 5, 200, 270);
        p.nextExp = UIBuild.Label(t, "txt_next_exp", "", 20, 240, 28, 5, 380, 236);
        p.playerExpBar = Gauge(t, "bar_player_exp", 420, 5, 140, 210);
        // before the rank's title, not over the number: the badge stays lit once its clip ends and would hide the new rank
        p.rankUpObject = Effect(t, "eff_player_rankup", 120, 60, 8, -170, 262, active: true, wordKey: RankUpWordKey);
        p.rankUpObject.GetComponent<UISprite>()!.Alpha = 0f;
        UILocalize.Bind(UIBuild.Label(t, "txt_unit_exp_title", "-", 18, 120, 26, 5, -420, 170), "RESULT_TXT_UNIT_EXP");
        p.unitGetExp = UIBuild.Label(t, "txt_unit_get_exp", "", 20, 140, 26, 5, -290, 170);
        UILocalize.Bind(UIBuild.Label(t, "txt_mind_exp_title", "-", 18, 120, 26, 5, 140, 170), "RESULT_TXT_MIND_EXP");
        p.unitGetMindExp = UIBuild.Label(t, "txt_unit_get_mind_exp", "", 20, 140, 26, 5, 270, 170);

        p.cards = new PanelResultExp.unitCard[PanelResultExp.UnitPosData.Length];
        for (var i = 0; i < p.cards.Length; i++) p.cards[i] = BuildRow(t, i);

        p.campaignPlayer = Banner(t, "campaign_player", 140, 300);
        p.campaignUnit = Banner(t, "campaign_unit", -300, 200);
        p.campaignMoney = Banner(t, "campaign_money", -420, 300);
        return panel.SceneObject;
    }

    internal static PanelResultExp.unitCard BuildRow(Transform parent, int i)
    {
        var o = RowOrigin(i);
        var row = UIBuild.Sprite(parent, "unit_" + i, Atlas, "result_unit_frame", 520, RowHeight, 2, o.X, o.Y, SpriteType.Sliced).SceneObject;
        var rt = row.Transform;
        var icon = UIBuild.Node(rt, "icon_locator", -200, 0);
        return new PanelResultExp.unitCard
        {
            baseObj = row,
            iconTrans = icon.Transform,
            unitLv = UIBuild.Label(rt, "txt_unit_lv", "", 22, 80, 28, 6, -80, 30),
            unitExpBar = Gauge(rt, "bar_unit_exp", 300, 6, 90, 30),
            mindName = UIBuild.Label(rt, "txt_mind_name", "", 18, 180, 26, 6, -30, -22),
            mindLV = UIBuild.Label(rt, "txt_mind_lv", "", 18, 60, 26, 6, 90, -22),
            mindExpBar = Gauge(rt, "bar_mind_exp", 200, 6, 140, -22),
            // behind the level and the mind's name they light: they stay lit once their clip ends
            rankUp = Effect(rt, "eff_unit_levelup", 100, 40, 5, -80, 30),
            mindRankUp = Effect(rt, "eff_mind_levelup", 100, 40, 5, -30, -22),
        };
    }

    internal static PanelResultExp.CampaignInfo Banner(Transform parent, string name, float x, float y)
    {
        var s = UIBuild.Sprite(parent, name, Atlas, "result_campaign_banner", 200, 36, 10, x, y);
        var label = UIBuild.Label(s.Transform, "txt_campaign", "", 18, 190, 30, 11);
        var anim = UIBuild.Clip(s.SceneObject, new AnimationClip(name + "_loop", BannerLength)
            .Alpha("", new[] { 0f, BannerLength * 0.5f, BannerLength }, 1f, 0.7f, 1f), playAutomatically: false);
        anim.AddClip(new AnimationClip(name + "_open", BannerOpenLength)
            .Scale("", new[] { 0f, BannerOpenLength }, new Vector3(1.4f, 0.2f, 1f), Vector3.One));
        s.SceneObject.SetActive(false);
        return new PanelResultExp.CampaignInfo { infoObject = s.SceneObject, campaignText = label };
    }

    public static SceneObject BuildUnitIcon()
    {
        var go = CardIconTemplate.Build(null, 8);
        go.Name = "result_unit_icon";
        go.Transform.LocalScale = new System.Numerics.Vector3(0.96f);
        return go;
    }

    // The rank panel's places (the design window, 1136 × 640, which every shape shows whole): the three condition boards
    // down the left with their stamps beside them, a gap between; the total rank right of the stamps, in a frame that
    // holds its lit picture; under them the S-rank reward and, right of it, the received stamp, each plate wide enough
    // for its words. Nothing of one plate lies on another.
    public const float BoardX = -190, BoardWidth = 600, StampX = 190, StampWidth = 110, RowTop = 180, RowStep = 90;
    public static readonly Vector2 TotalAt = new(400, 90), TotalSize = new(200, 170);
    public static readonly Vector2 RewardAt = new(-190, -180), RewardSize = new(380, 150);
    public static readonly Vector2 ReceivedAt = new(330, -180), ReceivedSize = new(320, 150);

    public static SceneObject BuildRankPanel()
    {
        var panel = Screen("panel_result_rank", 200);
        var t = panel.Transform;
        var p = panel.SceneObject.AddComponent<PanelResultRank>();
        for (var i = 0; i < PanelResultRank.CLEARQUESTMAX; i++)
        {
            var y = RowTop - i * RowStep;
            p.topicBack[i] = UIBuild.Sprite(t, "spr_topic_back_" + i, Atlas, "result_rank_comment_board01_gray", (int)BoardWidth, 70, 2, BoardX, y, SpriteType.Sliced);
            // the topic reads on the grey board and on the lit one alike
            p.topicName[i] = Outlined(UIBuild.Label(t, "txt_topic_" + i, "", 22, (int)BoardWidth - 40, 60, 3, BoardX, y));
        }
        string[] names = { "anim_first_clear", "anim_second_clear", "anim_third_clear", "anim_total_perfact", "anim_total_normal", "anim_get", "anim_s_rank_clear" };
        for (var i = 0; i < names.Length; i++)
        {
            var (pos, size) = i switch
            {
                < 3 => (new Vector2(StampX, RowTop - i * RowStep), new Vector2(StampWidth, 60)),
                3 or 4 => (TotalAt, TotalSize),
                5 => (RewardAt, RewardSize),
                _ => (ReceivedAt, ReceivedSize),
            };
            p.animList[i] = Effect(t, names[i], (int)size.X, (int)size.Y, 6, pos.X, pos.Y);
        }
        // the rank's picture and its lit copy (drawn larger over it) inside the frame, with room around
        var perfect = p.animList[(int)PanelResultRank.AnimationTypes.TOTAL_PERFACT]!.Transform;
        p.totalSpritePerfact = UIBuild.Sprite(perfect, "spr_total_rank", Atlas, "result_rank_icon_rank_s", 120, 120, 7);
        p.totalSpritePerfactEffect = UIBuild.Sprite(perfect, "spr_total_rank_effect", Atlas, "result_rank_icon_rank_s", 140, 140, 8);
        var normal = p.animList[(int)PanelResultRank.AnimationTypes.TOTAL_NORMAL]!.Transform;
        p.totalSpriteNormal = UIBuild.Sprite(normal, "spr_total_rank", Atlas, "result_rank_icon_rank_c", 120, 120, 7);
        p.totalRankPerfactName = RankLetter(perfect);
        p.totalRankNormalName = RankLetter(normal);
        // each condition's mark where its stamp lands, over it
        for (var i = 0; i < PanelResultRank.CLEARQUESTMAX; i++)
            p.topicMark[i] = Outlined(UIBuild.Label(t, "txt_topic_mark_" + i, "", 22, (int)StampWidth - 10, 40, 9, StampX, RowTop - i * RowStep));
        // one line inside its stamp, wide enough for "Sランク報酬 受け取り済み" whole: wrapped in 190 it broke inside the word
        var received = Outlined(UIBuild.Label(p.animList[(int)PanelResultRank.AnimationTypes.S_RANK_CLEAR]!.Transform, "txt_received", "-", 20,
            (int)ReceivedSize.X - 30, 60, 9, 0, 0, LabelOverflow.ShrinkContent));
        received.MultiLine = false;
        UILocalize.Bind(received, PanelResultRank.ReceivedKey);
        var get = p.animList[(int)PanelResultRank.AnimationTypes.GET]!.Transform;
        // inside the plate: the title along its top, the picture on the left, the name and count right of the picture
        p.rewardIcon = UIBuild.Texture(get, "tex_reward", "", 80, 80, 7, -120, -14);
        UILocalize.Bind(Outlined(UIBuild.Label(get, "txt_reward_title", "-", 18, (int)RewardSize.X - 40, 26, 9, 0, 50)), PanelResultRank.RewardKey);
        p.rewardName = UIBuild.Label(get, "txt_reward_name", "", 18, 220, 26, 7, 70, 0, LabelOverflow.ShrinkContent);
        p.rewardNum = UIBuild.Label(get, "txt_reward_num", "", 18, 220, 26, 7, 70, -30);
        p.specificIcon = UIBuild.Sprite(get, "spr_specific_icon", Atlas, "specific_icon", 30, 30, 8, -150, 12).SceneObject;
        return panel.SceneObject;
    }

    private static UILabel Outlined(UILabel label)
    {
        label.Effect = LabelEffect.Outline;
        label.EffectColor = new Color(0.08f, 0.08f, 0.12f);
        return label;
    }

    private static UILabel RankLetter(Transform stamp) => Outlined(UIBuild.Label(stamp, "txt_total_rank", "", 64, 120, 80, 9));

    public static readonly string[] TabChildren =
        { "txt_num_number", "txt_num_name", "tex_item_sample", "tex_specific_icon_simple", "spr_itembox", "spr_fever", "spr_ability_bonus" };

    public static SceneObject BuildItemPanel()
    {
        var panel = Screen("panel_result_item", 200);
        var t = panel.Transform;
        var p = panel.SceneObject.AddComponent<PanelResultItemList>();
        for (var i = 0; i < PanelResultItemList.itemMax; i++)
        {
            var tab = UIBuild.Node(t, "tab_" + i, -400 + i * 200, 40);
            var box = UIBuild.Node(tab.Transform, "box");
            UIBuild.Sprite(box.Transform, "spr_itembox", Atlas, PanelResultItemList.BoxSprite(1), 160, 160, 2);
            UIBuild.Texture(box.Transform, "tex_item_sample", "", 96, 96, 3, 0, 10);
            UIBuild.Sprite(box.Transform, "tex_specific_icon_simple", Atlas, "specific_icon", 30, 30, 4, -60, 60);
            UIBuild.Sprite(box.Transform, "spr_fever", Atlas, "ft_fever", 80, 30, 5, 0, 70).SceneObject.SetActive(false);
            UIBuild.Sprite(box.Transform, "spr_ability_bonus", Atlas, "ability_bonus", 60, 30, 5, 50, -50).SceneObject.SetActive(false);
            UIBuild.Label(tab.Transform, "txt_num_name", "", 18, 180, 26, 3, 0, -100);
            UIBuild.Label(tab.Transform, "txt_num_number", "", 18, 80, 26, 3, 0, -128);
            var clip = new AnimationClip("tab_open_" + i, TabLength)
                .Scale("box", new[] { 0f, 0.1f, 0.3f, TabLength }, new Vector3(0.2f), new Vector3(1.2f), new Vector3(0.95f), Vector3.One);
            UIBuild.Clip(tab, clip, playAutomatically: false);
            p.TabList[i] = tab;
        }
        p.okButton = UILocalize.Bind(UIBuild.Button(t, "btn_ok", Atlas, "result_button", "-", 200, 64, 6, 0, -240), "OTHER_BUTTON_OK").SceneObject;
        return panel.SceneObject;
    }

    /// <summary>The friend panel's question: send the helper a friend request?</summary>
    public const string FriendQuestionKey = "FRIEND_ADD_MESSAGE";

    public static SceneObject BuildFriendPanel()
    {
        var panel = Screen(FriendPanelName, 200);
        var t = panel.Transform;
        var p = panel.SceneObject.AddComponent<PanelResultFriend>();
        p.containerLocator = UIBuild.Node(t, "container_locator", 0, 60).Transform;
        // the question the two buttons answer, above the helper's plate
        UILocalize.Bind(UIBuild.Label(t, "txt_question", "-", 26, 800, 40, 7, 0, 190), FriendQuestionKey);
        p.okBtn = UILocalize.Bind(UIBuild.Button(t, "btn_ok", Atlas, "result_button", "-", 200, 64, 6, 160, -200), "OTHER_BUTTON_OK").SceneObject;
        p.noBtn = UILocalize.Bind(UIBuild.Button(t, "btn_no", Atlas, "result_button", "-", 200, 64, 6, -160, -200), "RESULT_BTN_NO").SceneObject;
        // beside the helper's plate (700 wide), clear of the support caption at its right end
        p.changeInfoBtn = UILocalize.Bind(UIBuild.Button(t, "btn_change_info", Atlas, "result_button", "-", 140, 50, 6, 430, 60), "RESULT_BTN_INFO").SceneObject;
        p.noticeLabel = UIBuild.Label(t, "txt_notice", "", 20, 500, 30, 7, 0, -120);
        p.noticeLabel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    // the friend screen's row, one template for every screen that shows another player
    public static SceneObject BuildDetailPanel()
    {
        var panel = Screen("panel_result_detail", 200);
        var t = panel.Transform;
        var p = panel.SceneObject.AddComponent<PanelResultDetail>();
        p.rankInfo = UIBuild.Label(t, "txt_rank_info", "", 28, 700, 80, 5, 0, 140);
        p.otherInfo = UIBuild.Label(t, "txt_other_info", "", 22, 700, 160, 5, 0, 0);
        p.rankAnim = Effect(t, "eff_rank_up", 240, 80, 6, 0, 220, wordKey: RankUpWordKey);
        p.okBtn = UILocalize.Bind(UIBuild.Button(t, "btn_ok", Atlas, "result_button", "-", 200, 64, 6, 0, -220), "OTHER_BUTTON_OK").SceneObject;
        return panel.SceneObject;
    }

    public static SceneObject BuildReplayPanel()
    {
        var panel = Screen("panel_result_replay", 200);
        var t = panel.Transform;
        var p = panel.SceneObject.AddComponent<PanelResultReplay>();
        // the question itself, so the two buttons answer something
        UILocalize.Bind(UIBuild.Label(t, "txt_question", "", 28, 760, 120, 5, 0, 40, LabelOverflow.ShrinkContent), PanelResultReplay.QuestionKey);
        p.okBtn = UILocalize.Bind(UIBuild.Button(t, "btn_ok", Atlas, "result_button", "-", 200, 64, 6, 160, -160), PanelResultReplay.OkKey).SceneObject;
        p.ngBtn = UILocalize.Bind(UIBuild.Button(t, "btn_ng", Atlas, "result_button", "-", 200, 64, 6, -160, -160), PanelResultReplay.NoKey).SceneObject;
        return panel.SceneObject;
    }

    public static SceneObject BuildClearRankAnim()
    {
        var panel = UIBuild.Panel(null, "panel_claerrank_itemget", 250);
        var plate = UIBuild.Sprite(panel.Transform, "spr_itemget", Atlas, "clearrank_itemget", 400, 120, 1);
        // with no picture of its own the plate says what comes: the clear rank's bonus
        if (Atlases.Get(Atlas).GetSprite(plate.SpriteName).IsPlaceholder)
            UILocalize.Bind(Outlined(UIBuild.Label(plate.Transform, "txt_word", "-", 40, 380, 100, 2, 0, 0, LabelOverflow.ShrinkContent)), PanelResultRank.ClearRankBonusKey);
        UIBuild.Clip(panel.SceneObject, new AnimationClip("clearrank_itemget", ClearRankLength)
            .Scale("spr_itemget", new[] { 0f, 0.3f, ClearRankLength }, new Vector3(0.2f), new Vector3(1.1f), Vector3.One), playAutomatically: false);
        return panel.SceneObject;
    }
}
