using Lumora.ArchiveBuilder;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Album;
using Lumora.Screens.Home;
using Lumora.Screens.Menu;
using Lumora.Screens.Options;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Tests.Net;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Story.Tests;

/// <summary>The online album entered by a scene change, its answer from the loopback server.</summary>
[Collection("Statics")]
public class CollectionOnlineTests : OfflineBootTest
{
    private ArchiveResponder _archive = null!;
    private int[] _shown = Array.Empty<int>();

    public override async Task InitializeAsync()
    {
        var server = await StartServerAsync();
        var root = Archive.FindRepositoryRoot(AppContext.BaseDirectory)!;
        _archive = ArchiveResponder.Install(server, Path.Combine(root, Archive.MasterDataFolder));
    }

    private void Boot(PlayerContext.AppMode mode = PlayerContext.AppMode.NORMAL)
    {
        base.Boot();
        SettingLocalMain.ReadLocalBaseData();
        PlayerContext.SetAppMode(mode);
        _shown = DataContext.unit!.Where(u => u.album_hidden != 1 && u.title != 0 && u.id < CollectionDatamodel.DISP_MAX_ID).Select(u => u.id).ToArray();
        NetworkContext.baseURL = Server!.GameUrl;
        SceneManager.ChangeScene("title_local", fade_time: 0.1f);
        StepUntilScene("title_local");
        // the title's terms and refund notice, answered as a player does before leaving it
        for (var i = 0; i < 120; i++)
        {
            var terms = Options.TermsForUseFirst.Instance?.useStartBtn;
            var refund = UIManager.GetUIObject("panel_refund_info")?.GetComponent<Shop.RefundInfoWindow>()?.winBase?.m_CloseButton;
            if (terms.IsAlive() && Taps.Refusal(terms!.SceneObject, out _) is null) Taps.Tap(terms);
            else if (refund.IsAlive() && Taps.Refusal(refund!.SceneObject, out _) is null) Taps.Tap(refund);
            else Frames(1);
        }
    }

    private void EnterAlbum()
    {
        SceneManager.ChangeScene("card_collections", fade_time: 0.1f);
        StepUntilScene("card_collections");
        StepUntil(() => Launcher.Manager.IsInstance, "the album built");
        Frames(5);
    }

    private static bool Overlap(Engine.Bounds a, Engine.Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    private static CollectionController? Controller => CollectionMain.Instance?.controller;

    [Fact]
    public void The_album_answer_is_stored_shown_and_its_rewards_pop_up_one_after_another_once()
    {
        Boot();
        _archive.CardIds.AddRange(_shown.Take(3));
        _archive.Titles.Add((DataContext.GetUnitBaseData(_shown[0])!.title, 42));
        _archive.Rewards.Add(("first series", new[] { (GameDef.PRIZE_TYPE_CP, 0, 50) }));
        _archive.Rewards.Add(("second series", new[] { (GameDef.PRIZE_TYPE_CP, 0, 10), (GameDef.PRIZE_TYPE_CP, 0, 20) }));
        EnterAlbum();

        Assert.Single(Server!.RequestsTo(ArchiveResponder.AlbumPath));
        Assert.Equal(_shown.Take(3), AlbumLocalAnswer.CreateResponse().card_ids);
        var c = Controller!;
        Assert.False(c.is_offline);
        Assert.Equal(3, c.datamodel!.allCollectedNum.collected);
        var bar = MenuBarManager.Current!;
        Assert.Equal(CollectionView.HelpType, bar.HelpType);
        // the sample set has a help entry of that type: the button shows
        Assert.True(bar.helpBtnObj!.SceneObject.ActiveSelf);
        Assert.True(bar.myPageBtnObj!.SceneObject.ActiveSelf);
        var open = Launcher.Manager.Instance!.m_btnOpenMenuSmall!.GetComponent<Engine.BoxCollider>()!;
        Assert.Equal(new System.Numerics.Vector3(120, 190, 0), open.Size);
        // the menu's button, with the touch area the album asks for, covers nothing the album lets the player touch
        Assert.Empty(UIManager.GetUIObject("panel_collection")!.GetComponentsInChildren<Engine.BoxCollider>(false)
            .Where(b => b.Enabled && Overlap(b.Bounds, open.Bounds)).Select(b => b.SceneObject.Name));

        var seen = new List<string>();
        for (var i = 0; i < 5 && GetRewardWin.Instance is { } win; i++)
        {
            // taps while it opens are dropped
            Frames(30);
            seen.Add(win.messageLabel2!.Text + " " + win.prizeNum);
            // the back key closes a pop-up as its button does, and leaves the screen where it is
            if (i == 1) DialogTaps.Back();
            else Taps.Tap(win.Button);
            Frames(30);
            Assert.True(SceneManager.IsCurrentScene("card_collections") && !SceneManager.IsChanging);
        }
        Assert.Equal(new[] { "first series 50", "second series 10", "second series 20" }, seen);
        Assert.Empty(c.datamodel.RewardsStack);
        // the pop-up counts only unit and reinforcement cards; balances come from the server's answers
        Assert.Equal(0, UserInfo.Inst.CPFree);

        // A card tap opens its detail without a call; the rewards were reported once, so a second visit has none.
        var calls = Server.RequestCount;
        var icon = UIManager.GetUIObject("panel_collection")!.GetComponentsInChildren<IconBaseManager>(false).First();
        Taps.Tap(icon.cardIcon);
        Assert.Equal(icon.CardBID, CardDetailManager.Instance!.unitPanel!.unit!.bid);
        Assert.Equal(calls, Server.RequestCount);
        DialogTaps.Back();
        StepUntil(() => !CardDetailManager.Instance.IsAlive(), "the detail closed");
        Frames(5);

        DialogTaps.Back(CollectionMain.Instance);
        StepUntilScene("title_local");
        Assert.False(Launcher.Manager.IsInstance);
        EnterAlbum();
        Assert.Null(GetRewardWin.Instance);
        Assert.Equal(42, Controller!.datamodel!.killCount[DataContext.GetUnitBaseData(_shown[0])!.title]);
        // the first entry's kill count is drawn with its caption, never as a bare figure
        var box = UIManager.GetUIObject("panel_collection")!.GetComponentsInChildren<CollectionUnitPoolContainer>(false)
            .Select(r => r.totalShotNum).Single(n => n.IsAlive() && n!.SceneObject.ActiveInHierarchy)!.Transform.Parent!;
        var drawn = DrawList.Current.Commands.ToArray().Where(d => d.Kind == DrawKind.Text && d.Source is UILabel l && l.Transform.Parent == box)
            .Select(d => d.Text).ToList();
        Assert.Equal(new[] { Captions.Expected("CARD_DETAIL_PVP_KILLS"), "42" }.Order(StringComparer.Ordinal), drawn.Order(StringComparer.Ordinal));
        // the caption ends a space's width before the figure starts, never read as one word
        var caption = DrawList.Current.FindText(Localization.Get("CARD_DETAIL_PVP_KILLS"))!.Value;
        var figure = DrawList.Current.FindText("42")!.Value;
        var captionEnd = caption.P0.X + Lumora.Engine.FontLibrary.Get(caption.Font).MeasureWidth(caption.Text!, caption.FontSize);
        Assert.True(figure.P0.X - captionEnd >= 4, $"the caption ends at {captionEnd}, the figure starts at {figure.P0.X}");
    }

    [Fact]
    public void A_series_row_tap_lights_its_row_shows_its_series_and_logs_the_choice_once()
    {
        Boot();
        _archive.CardIds.AddRange(_shown.Take(3));
        EnterAlbum();
        var c = Controller!;
        var row = UIManager.GetUIObject("panel_collection")!.GetComponentsInChildren<CollectionTitleContainer>(false)
            .First(r => r.titleID != c.selectedTitleID);
        TimeManager.ServerTime = 1_700_000_000; // the log counts only once the clock is known
        var logged = new List<int>();
        ToolLog.onSetLog = () => logged.Add(ToolLog.action_list[0]);
        Taps.Tap(row.selectEvent);
        Assert.Equal([18001], logged);
        Frames(1);
        Assert.Equal((row.titleID, CollectionTitleContainer.selectSprInfo[true]), (c.selectedTitleID, Drawn.Picture(row.bgSpr!)));
    }

    [Fact]
    public void Leaving_with_a_reward_pop_up_open_takes_it_away_and_opens_no_more()
    {
        Boot();
        _archive.Rewards.Add(("one", new[] { (GameDef.PRIZE_TYPE_CP, 0, 1) }));
        _archive.Rewards.Add(("two", new[] { (GameDef.PRIZE_TYPE_CP, 0, 2) }));
        EnterAlbum();
        Assert.NotNull(GetRewardWin.Instance);

        // direct: the back key goes to the pop-up, which it closes; the screen is left with it open from elsewhere
        CollectionMain.Instance!.BackAction();
        StepUntilScene("title_local");
        Frames(5);
        Assert.Null(GetRewardWin.Instance);
        Assert.Null(UIManager.GetUIObject("panel_get_reward"));
    }

    [Fact]
    public void A_failed_album_request_gives_its_message_then_leaves_and_the_file_untouched()
    {
        Boot(PlayerContext.AppMode.APP_END);
        Server!.Enqueue(ArchiveResponder.AlbumPath, GameAnswer.Head(res: 11102, msg: "closed"));
        SceneManager.ChangeScene("card_collections", fade_time: 0.1f);
        StepUntil(() => TopDialog() is not null, "the failure's message");
        while (TopDialog() is not null) LoopbackStepping.TapDialogButton(W, Frame);
        // no empty album: the screen before comes back by itself
        StepUntilScene("title_local");
        Assert.Null(Controller);
        Assert.False(File.Exists(CollectionDatamodel.FilePath));
    }
}
