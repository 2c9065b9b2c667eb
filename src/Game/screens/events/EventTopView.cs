using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The event top inside the quest map: the running event's banner (a press runs its action), its term, the
/// progress line of its kind (rank, points or defeats, the next reward), the fever line, and the detail, exchange,
/// reward and special-lineup buttons. <see cref="Setup"/> builds the parts once under the view's object.
/// </summary>
public sealed class EventTopView : Component
{
    public enum ACTION
    {
        INVALID = 0,
        BTN_BANNER = 1,
        BTN_DETAIL = 2,
        BTN_TRADER_KOURIN = 3,
        BTN_TRADER_TOUHA = 4,
        BTN_TRADER_RAID = 5,
        BTN_TRADER_CONQUERWAR = 6,
        BTN_CONQUERWAR_REARD = 7,
    }

    public enum FEVER_TYPE { INVALID = 0, NORMAL = 1, GREAT = 2 }

    public enum EVENT_TYPE { INVALID = 0, RAID = 1, TOUHA = 2, KOURIN = 3, CONQUERWAR = 4 }

    /// <summary>What a drawing shows, kept for the buttons' presses.</summary>
    public enum KIND { NONE, WEEKLY, TOUHA, PROEPILOG, RAID, KOURIN, OPERATION }

    public const int Width = 700, Height = 66;

    [NonSerialized] public Action<ACTION>? OnViewAction;

    public UITexture? banner;
    public UILabel? term, progress, next, fever;
    public UIButton? detailBtn, traderBtn, rewardBtn, lineupBtn;

    /// <summary>Whether <see cref="Setup"/> ran.</summary>
    public bool IsSetup { get; private set; }

    /// <summary>The kind last drawn (none before the first drawing).</summary>
    public KIND Drawn { get; private set; }

    /// <summary>The exchange button's action for the kind drawn.</summary>
    public ACTION TraderAction { get; private set; }

    /// <summary>The special-lineup button as last asked: shown, quest id and type, and its press.</summary>
    public (bool Show, int QuestId, int QuestType) SpecificLineup { get; private set; }

    [NonSerialized] public Action<int, int>? specificLineupCallback;

    public void Setup()
    {
        IsSetup = true;
        if (banner.IsAlive()) return;
        var t = SceneObject.Transform;
        var back = UIBuild.Sprite(t, "spr_back", DialogArt.AtlasName, DialogArt.Panel, Width, Height, 2, 0, 15, SpriteType.Sliced);
        back.Color = new Color(0.13f, 0.17f, 0.27f);
        const float left = -Width / 2f;
        banner = UIBuild.Texture(t, "tex_banner", "", 220, Height - 8, 3, left + 114, 15, texture: Textures.White);
        banner.Color = new Color(0.25f, 0.32f, 0.5f);
        var press = banner.SceneObject.AddComponent<UIEventListener>();
        UIBuild.Collider(banner);
        press.Click = _ => Press(ACTION.BTN_BANNER, bannerHasAction);
        term = Line("txt_term", left + 236, 32, 18);
        progress = Line("txt_progress", left + 236, 8, 18);
        next = Line("txt_next", left + 236, -10, 16);
        fever = Line("txt_fever", left + 470, 32, 18);
        fever.Color = new Color(1f, 0.85f, 0.2f);
        detailBtn = DialogArt.MakeButton(t, "btn_detail", Localization.Get("EVENT_TOP_BTN_DETAIL"), 96, 30, 4, 296, 30, ButtonColor.Blue,
            () => Press(ACTION.BTN_DETAIL, true));
        traderBtn = DialogArt.MakeButton(t, "btn_trader", Localization.Get("EVENT_TOP_BTN_TRADER"), 96, 30, 4, 296, -2, ButtonColor.Green,
            () => Press(TraderAction, true));
        rewardBtn = DialogArt.MakeButton(t, "btn_reward", Localization.Get("EVENT_TOP_BTN_REWARD"), 96, 30, 4, 192, -2, ButtonColor.Green,
            () => Press(ACTION.BTN_CONQUERWAR_REARD, true));
        lineupBtn = DialogArt.MakeButton(t, "btn_specific_lineup", Localization.Get("EVENT_TOP_BTN_LINEUP"), 96, 30, 4, 192, 30, ButtonColor.Blue,
            () => specificLineupCallback?.Invoke(SpecificLineup.QuestId, SpecificLineup.QuestType));
        Clear();
        UILabel Line(string name, float x, float y, int size)
        {
            var l = UIBuild.Label(t, name, "", size, 320, 22, 4, x + 160, y);
            l.Alignment = TextAlignment.Left;
            l.Color = Color.White;
            return l;
        }
    }

    private bool bannerHasAction;

    private void Press(ACTION action, bool enabled)
    {
        if (enabled && action != ACTION.INVALID) OnViewAction?.Invoke(action);
    }

    private void Clear()
    {
        foreach (var l in new[] { term, progress, next, fever })
            if (l.IsAlive()) l!.Text = "";
        Show(detailBtn, false);
        Show(traderBtn, false);
        Show(rewardBtn, false);
        Show(lineupBtn, SpecificLineup.Show);
    }

    private static void Show(UIButton? b, bool show)
    {
        if (b.IsAlive()) b!.SceneObject.SetActive(show);
    }

    private void Common(KIND kind, string image, bool hasAction, DateTime start, DateTime end)
    {
        Setup();
        Drawn = kind;
        Clear();
        bannerHasAction = hasAction;
        if (banner.IsAlive())
        {
            if (image.Length > 0) TextureLoader.Set(banner!, TextureUtil.Path.BANNER, image, null, false);
            else banner!.MainTexture = Textures.White;
        }
        if (term.IsAlive())
            term!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_TOP_TERM"), start.ToString("M/d HH:mm", CultureInfo.InvariantCulture),
                end.ToString("M/d HH:mm", CultureInfo.InvariantCulture));
    }

    private static string Format(string key, params object[] values) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), values);

    private void Progress(int rank, long pt, long nextpt, string pointKey)
    {
        if (progress.IsAlive()) progress!.Text = Format("EVENT_TOP_RANK", rank) + "  " + Format(pointKey, pt);
        if (next.IsAlive()) next!.Text = nextpt > 0 ? Format("EVENT_TOP_NEXT_REWARD", Math.Max(0, nextpt - pt)) : "";
    }

    private void Trader(ACTION action, bool shown)
    {
        TraderAction = action;
        Show(traderBtn, shown);
    }

    public void DrawWeeklyEvent(string image, bool hasAction, DateTime start, DateTime end) => Common(KIND.WEEKLY, image, hasAction, start, end);

    public void DrawTouha(string image, bool hasAction, DateTime start, DateTime end, int rank, long pt, long nextpt, int rewardType, int rewardId,
        int badge, int chip, bool enableChipTrader)
    {
        Common(KIND.TOUHA, image, hasAction, start, end);
        Progress(rank, pt, nextpt, "EVENT_TOP_POINTS");
        Show(detailBtn, true);
        Trader(ACTION.BTN_TRADER_TOUHA, enableChipTrader);
    }

    public void DrawProEpilog(EVENT_TYPE type, string image, bool hasAction, DateTime start, DateTime end, int chip, bool enableChipTrader)
    {
        Common(KIND.PROEPILOG, image, hasAction, start, end);
        Show(detailBtn, true);
        Trader(type == EVENT_TYPE.RAID ? ACTION.BTN_TRADER_RAID : ACTION.BTN_TRADER_TOUHA, enableChipTrader);
    }

    public void DrawRaid(string image, bool hasAction, DateTime start, DateTime end, int rank, long pt, long nextpt, int rewardType, int rewardId,
        int badge, int chip, bool enableChipTrader)
    {
        Common(KIND.RAID, image, hasAction, start, end);
        Progress(rank, pt, nextpt, "EVENT_TOP_DEFEATS");
        Show(detailBtn, true);
        Trader(ACTION.BTN_TRADER_RAID, enableChipTrader);
    }

    public void DrawKourin(string image, bool hasAction, DateTime start, DateTime end, bool showTrader, int chip, bool enableChipTrader, EVENT_TYPE type)
    {
        Common(KIND.KOURIN, image, hasAction, start, end);
        Trader(ACTION.BTN_TRADER_KOURIN, showTrader && enableChipTrader);
    }

    public void DrawOperationEvent(bool bigBoss, string image, bool hasAction, DateTime start, DateTime end, Quest.EventData.RANKING_ST rankingOpen,
        int rank, long pt, long nextpt, int rewardType, int rewardId, int badge, int chip, bool enableChipTrader, DateTime rankingEnd)
    {
        Common(KIND.OPERATION, image, hasAction, start, end);
        Progress(rank, pt, nextpt, "EVENT_TOP_POINTS");
        Show(detailBtn, true);
        Show(rewardBtn, true);
        Trader(ACTION.BTN_TRADER_CONQUERWAR, enableChipTrader);
    }

    /// <summary>The fever line: shown while a fever of a kind runs, until its end (server seconds).</summary>
    public void SetFeverTime(FEVER_TYPE type, long feverEnd, long serverNow)
    {
        if (!fever.IsAlive()) return;
        fever!.Text = type == FEVER_TYPE.INVALID || feverEnd <= serverNow ? ""
            : Localization.Get(type == FEVER_TYPE.GREAT ? "EVENT_TOP_FEVER_GREAT" : "EVENT_TOP_FEVER");
    }

    public void ShowSpecificLineupButton(bool show, int quest_id, int quest_type, Action<int, int>? callback)
    {
        SpecificLineup = (show, quest_id, quest_type);
        specificLineupCallback = show ? callback : null;
        Show(lineupBtn, show);
    }
}
