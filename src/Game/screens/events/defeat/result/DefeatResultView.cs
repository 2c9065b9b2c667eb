using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The result window "panel_re_window_result": the enemy with its strength left, the damage counted up over sixty
/// frames, the points, the rank (lit above AAA), a chest for each battle reward in turn, the last reward, and the
/// point detail. It cannot be closed before the chests are done.
/// </summary>
public sealed class DefeatResultView : SimpleOKWindow
{
    public const string WindowName = "panel_re_window_result";
    public const string Path = DefeatMenuArt.Folder + WindowName;
    public const int Width = 780, Height = 600, CountFrames = 60, TopRank = 15, LitAbove = 12;
    public const string SlideClip = "repulsion_result_rank_slide";

    public UIButton? btn_detail;
    public UILabel? title, enemy_name, gauge_txt, points_txt, points, total_points_txt, total_points, reward_txt, detail;
    public UITexture? enemy_tex, reward_icon;
    public UIProgressBar? gauge;
    public UILabel?[] rank = [];
    public SceneObject? rank_light, null_reward;
    public UISprite? reward_box;
    public BoxCollider? close_btn;
    /// <summary>A run without pacing: each chest and then the window are tapped by themselves a second after they can be.</summary>
    public static bool AutoTap;
    public const float AutoTapAfter = 1f;

    static DefeatResultView() => World.ResetHooks += () => AutoTap = false;

    [NonSerialized] public bool open_reward;
    [NonSerialized] private bool m_done;
    [NonSerialized] private int m_chests;

    /// <summary>Whether the presentation has ended and the window may close.</summary>
    public bool Done => m_done;
    /// <summary>The chests opened so far.</summary>
    public int ChestsOpened => m_chests;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
    }

    protected override void OnCreated()
    {
        var d = DefeatEventData.Instance?.Detail?.detail_base;
        if (title is not null) title.Text = Localization.Get("DEFEAT_RESULT_TITLE");
        DefeatMenuArt.LoadEnemy(enemy_tex, d?.image);
        if (enemy_name is not null) enemy_name.Text = d?.seiryoku_name ?? "";
        if (points is not null) points.Text = "";
        if (total_points is not null) total_points.Text = "";
        if (close_btn is not null) close_btn.Enabled = false;
    }

    /// <summary>The rank shown for a result rank: outside 0 to 15 it clamps.</summary>
    public static int RankIndex(int resultRank) => Math.Clamp(resultRank, 0, TopRank);

    /// <summary>The counted damage's step a frame: a sixtieth of its low 32 bits.</summary>
    public static int CountStep(long damage) => (int)damage / CountFrames;

    public void SetData(GameGekitaiPlayResponse? resp, Action? click_ok)
    {
        var max = DefeatEventData.Instance?.Detail?.detail_base?.gauge_max ?? 0;
        if (gauge is not null) gauge.Value = DefeatMenuArt.Fraction(resp?.detail_user?.gauge_now ?? 0, max);
        StartRoutine(ShowResult(resp, click_ok));
    }

    // the grouped count's shapes by length ("0,000" for four digits): a frame of the count-up draws its digits in
    // place over the kept shape and makes no text
    private static readonly string?[] s_groupedShapes = new string?[32];

    private static void SetGrouped(UILabel label, long value)
    {
        Span<char> text = stackalloc char[32];
        if (value < 0 || !value.TryFormat(text, out var n, "#,0", CultureInfo.InvariantCulture))
        {
            label.Text = value.ToString("#,0", CultureInfo.InvariantCulture);
            return;
        }
        if (s_groupedShapes[n] is not { } shape)
        {
            var chars = new char[n];
            for (var i = 0; i < n; i++) chars[i] = char.IsAsciiDigit(text[i]) ? '0' : text[i];
            s_groupedShapes[n] = shape = new string(chars);
        }
        label.SetDigits(shape, text[..n]);
    }

    public IEnumerator ShowResult(GameGekitaiPlayResponse? resp, Action? click_ok)
    {
        var damage = resp?.damege_this ?? 0;
        yield return new WaitSeconds(0.5f);
        var step = CountStep(damage);
        if (step >= 2)
            for (var k = 0; k < CountFrames; k++)
            {
                if (k % 4 == 1) SeManager.PlaySE(SECommonDef.MEMORY_COUNT);
                if (points is not null) SetGrouped(points, (long)k * step);
                yield return null;
            }
        if (points is not null) points.Text = damage.ToString(CultureInfo.InvariantCulture);
        yield return new WaitSeconds(0.5f);
        SeManager.PlaySE(SECommonDef.OPEN_CONTAINER);
        if (total_points is not null)
            total_points.Text = string.Format(CultureInfo.InvariantCulture, "{0:#,0}", resp?.pt_this ?? 0) + Localization.Get("DEFEAT_DETAIL_POINT_FORMAT");
        yield return new WaitSeconds(0.5f);
        var shown = RankIndex(resp?.result_rank ?? 0);
        for (var j = 1; j < rank.Length; j++) rank[j]?.SceneObject.SetActive(j == shown);
        if (rank.Length > 0) rank[0]?.SceneObject.SetActive(true);
        rank_light?.SetActive(shown > LitAbove);
        SeManager.PlaySE(SECommonDef.COMPOSITION_SUCCESS_GREATER_2);
        yield return new WaitSeconds(1.5f);
        if (rank.Length > 0 && rank[0]?.SceneObject.GetComponent<Engine.Animation>() is { } slide) slide.Play(SlideClip);
        var rewards = resp?.bt_reward_list ?? [];
        if (rewards.Length > 0)
        {
            open_reward = true;
            StartRoutine(OpenRewardWin(rewards));
        }
        while (open_reward) yield return null;
        ShowRewards(rewards);
        if (btn_detail is not null && click_ok is not null) btn_detail.OnClickList.Add(click_ok);
        if (close_btn is not null) close_btn.Enabled = true;
        isClosePermission = true;
        m_done = true;
        if (!AutoTap) yield break;
        yield return new WaitSeconds(AutoTapAfter);
        OnClosePressed(null);
    }

    /// <summary>The reward lines drawn: each battle reward's box, picture and words, in the answer's order.</summary>
    public IReadOnlyList<(UISprite? Box, UITexture? Icon, UILabel? Text)> RewardLines => m_lines;

    [NonSerialized] private readonly List<(UISprite? Box, UITexture? Icon, UILabel? Text)> m_lines = [];

    /// <summary>A battle reward's line: its name and its count ("Stamina potion ×2").</summary>
    public static string RewardLine(SSvGekitaiBattleReward r) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(RewardLineKey), ItemContext.RewardName(r.prize_type, r.prize_id),
            r.prize_num.ToString("#,0", CultureInfo.InvariantCulture));

    public const string RewardLineKey = "MISSION_STATUS_PRIZE_INFO";

    // each battle reward on a line of its own, in the answer's order: its box, its picture, its name and count; the last
    // line's parts are the window's reward_box, reward_icon and reward_txt. The lines share the band under the rank, a
    // step each while they fit, smaller beyond.
    private void ShowRewards(SSvGekitaiBattleReward?[] rewards)
    {
        var shown = rewards.OfType<SSvGekitaiBattleReward>().ToList();
        if (shown.Count == 0 || null_reward is null) return;
        var step = Math.Min(RewardRowStep, RewardBand / shown.Count);
        var scale = step / RewardRowStep;
        m_lines.Clear();
        for (var i = 0; i < shown.Count; i++)
        {
            var r = shown[i];
            var (box, icon, text) = i == shown.Count - 1 ? (reward_box, reward_icon, reward_txt) : MakeRewardRow(null_reward.Transform, "row_" + i.ToString(CultureInfo.InvariantCulture));
            var node = text?.Transform.Parent;
            if (node is not null)
            {
                node.LocalPosition = new System.Numerics.Vector3(0, (shown.Count - 1) * step / 2f - i * step, 0);
                node.LocalScale = new System.Numerics.Vector3(scale, scale, 1);
            }
            PaintBox(box, r.box_type);
            if (icon is not null) PrizeIcon.Load(icon, r.prize_type, r.prize_id, null);
            if (text is not null) text.Text = RewardLine(r);
            m_lines.Add((box, icon, text));
        }
        null_reward.SetActive(true);
    }

    /// <summary>The box's picture of a kind: gold for 3, silver for 2, bronze otherwise.</summary>
    public static string BoxSprite(int boxType) =>
        boxType switch { 3 => "rep_result_reward_box_gold", 2 => "rep_result_reward_box_silver", _ => "rep_result_reward_box_bronze" };

    // the box by its picture; while the event's art has none, a small chest of the kind's colour with its clasp, as the
    // chest that opened it
    private static void PaintBox(UISprite? box, int boxType)
    {
        if (box is null) return;
        var art = BoxSprite(boxType);
        var drawn = !Atlases.Get(EventRankingArt.AtlasName).GetSprite(art).IsPlaceholder;
        box.AtlasName = drawn ? EventRankingArt.AtlasName : DialogArt.AtlasName;
        box.SpriteName = drawn ? art : DialogArt.Panel;
        box.Type = drawn ? SpriteType.Simple : SpriteType.Sliced;
        box.Color = drawn ? Color.White : TreasureChestTemplates.BoxColor(boxType);
        if (box.Transform.Find("spr_clasp") is { } clasp) clasp.SceneObject.SetActive(!drawn);
    }

    public IEnumerator OpenRewardWin(SSvGekitaiBattleReward?[] rewards)
    {
        foreach (var r in rewards)
        {
            if (r is null) continue;
            var opening = true;
            m_chests++;
            var chest = TreasureChestOpenView.OpenWin(r.prize_type, r.prize_id, r.prize_num, r.box_type, () => opening = false, false, -1);
            if (chest is null) opening = false;
            yield return new WaitSeconds(0.5f);
            SeManager.PlaySE(SECommonDef.GET_FULL_REMODELING_BONUS);
            var shown = 0f;
            while (opening)
            {
                if (AutoTap && chest is { IsOpened: true })
                {
                    shown += Clock.DeltaTime;
                    if (shown >= AutoTapAfter && chest.tapWindow is { } tap) tap.Click?.Invoke(tap.SceneObject);
                }
                yield return null;
            }
        }
        open_reward = false;
    }

    // the band under the rank the reward lines share: a line a step while they fit, smaller beyond
    private const float RewardY = -140, RewardBand = 124, RewardRowStep = 62;

    private static (UISprite Box, UITexture Icon, UILabel Text) MakeRewardRow(Transform parent, string name)
    {
        var row = UIBuild.Node(parent, name, 0, 0).Transform;
        var box = UIBuild.Sprite(row, "spr_box", DialogArt.AtlasName, DialogArt.Panel, 56, 48, 5, -230, 0, SpriteType.Sliced);
        UIBuild.Sprite(box.Transform, "spr_clasp", DialogArt.AtlasName, DialogArt.Panel, 14, 12, 6, 0, 4, SpriteType.Sliced).Color = new Color(0.35f, 0.25f, 0.12f);
        return (box, UIBuild.Texture(row, "tex_reward", "", 52, 52, 6, -160, 0), DefeatMenuArt.Text(row, "txt_reward", 22, 440, 110, 0, Color.White));
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        DefeatMenuArt.Ensure();
        var root = new SceneObject(WindowName);
        root.AddComponent<UIPanel>().Depth = 30;
        var t = root.Transform;
        DefeatMenuArt.Frame(t, Width, Height);
        var v = root.AddComponent<DefeatResultView>();
        v.title = DefeatMenuArt.Text(t, "txt_title", 28, 560, 0, Height / 2f - 36, Color.White, TextAlignment.Center);
        v.enemy_tex = UIBuild.Texture(t, "tex_enemy", "", 120, 120, 5, -Width / 2f + 90, 170);
        v.enemy_name = DefeatMenuArt.Text(t, "txt_enemy_name", 24, 480, 80, 210, EventRankingArt.Headline);
        v.gauge_txt = DefeatMenuArt.Text(t, "txt_gauge", 18, 480, 80, 176, EventRankingArt.Caption, key: "DEFEAT_DETAIL_REMAIN");
        v.gauge = DefeatMenuArt.Gauge(t, "gauge", 460, 22, 6, 70, 146);
        (v.points_txt, v.points) = DefeatMenuArt.Row(t, "points", "DEFEAT_RESULT_DAMAGE", 80);
        (v.total_points_txt, v.total_points) = DefeatMenuArt.Row(t, "total_points", "DEFEAT_RESULT_POINT", 40);
        var ranks = new UILabel?[TopRank + 1];
        var rankNode = UIBuild.Node(t, "rank", 0, -30);
        for (var i = 1; i <= TopRank; i++)
        {
            var l = DefeatMenuArt.Text(rankNode.Transform, "rank_" + i.ToString(CultureInfo.InvariantCulture), 52, 300, 0, 0, EventRankingArt.Headline,
                TextAlignment.Center, DefeatRewardListDialog.RankKeys[i]);
            l.Effect = LabelEffect.Outline;
            l.SceneObject.SetActive(false);
            ranks[i] = l;
        }
        var caption = DefeatMenuArt.Text(rankNode.Transform, "rank_caption", 18, 200, -200, 0, EventRankingArt.Caption, key: "DEFEAT_RESULT_RANK");
        ranks[0] = caption;
        caption.SceneObject.SetActive(false);
        var slide = new AnimationClip(SlideClip, 0.4f, WrapMode.Once).Position("", [0f, 0.4f], new System.Numerics.Vector3(-40, 0, 0), System.Numerics.Vector3.Zero);
        UIBuild.Clip(caption.SceneObject, slide, false);
        v.rank = ranks;
        var light = UIBuild.Texture(rankNode.Transform, "rank_light", "", 320, 70, 4, 0, 0, Textures.White);
        light.Color = new Color(1f, 0.85f, 0.3f, 0.35f);
        light.SceneObject.SetActive(false);
        v.rank_light = light.SceneObject;
        var reward = UIBuild.Node(t, "null_reward", 0, RewardY);
        (v.reward_box, v.reward_icon, v.reward_txt) = MakeRewardRow(reward.Transform, "row_last");
        reward.SetActive(false);
        v.null_reward = reward;
        v.btn_detail = DialogArt.MakeButton(t, "btn_detail", Localization.Get("DEFEAT_RESULT_DETAIL"), 200, 56, 20, -130, -Height / 2f + 46, ButtonColor.Blue);
        v.detail = v.btn_detail.SceneObject.GetComponentInChildren<UILabel>();
        var ok = DialogArt.MakeButton(t, "btn_close", Localization.Get("OTHER_BUTTON_OK"), 200, 56, 20, 130, -Height / 2f + 46, ButtonColor.Green);
        v.m_BtnClose = ok.SceneObject.GetComponent<UIEventListener>() ?? ok.SceneObject.AddComponent<UIEventListener>();
        v.close_btn = ok.SceneObject.GetComponent<BoxCollider>();
        return root;
    }
}
