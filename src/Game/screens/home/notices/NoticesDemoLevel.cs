using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The "notices_demo" level: the lottery's unlock notice, then the all-rewards list, then an opened chest, then an
/// end dialog, without a server. Either button of each step goes on to the next, so every road ends on a screen.
/// The captions are the text tables' and the demo's own texts (what a server would send) come in the run's language,
/// so a window test finds them in either.
/// </summary>
public sealed class NoticesDemoLevel : Component
{
    public const string LevelName = "notices_demo";
    public static readonly (string Japanese, string English) GashaName = ("スターターガシャ", "Starter Lottery");
    public static readonly (string Japanese, string English) ListTitle = ("報酬一覧", "All rewards");
    public static readonly (string Japanese, string English) ListMessage = ("以下の報酬をすべて受け取りますか？", "Receive every reward below?");
    public static readonly (string Japanese, string English) End = ("お知らせは以上です。", "That was every notice.");
    public static readonly (string Japanese, string English) ItemName = ("エナジードリンク", "Energy drink");
    private static readonly (string Japanese, string English) RepairKit = ("修理キット", "Repair kit");
    private static readonly (string Japanese, string English) CrystalFragment = ("Veltaクリスタルのかけら", "Velta crystal fragment");
    public const int ItemId = 30001;

    /// <summary>
    /// The walk the window test, its headless twin and the level walk take, by object names only, so it is the same
    /// in either language: the notice (its change button), the list (its cancel button), the chest's opened item, the
    /// end dialog's button.
    /// </summary>
    public const string TapScript = """
        wait-drawn btn_change
        frames 40
        shot 01_unlock.png
        tap btn_ok
        wait-drawn btn_cancel
        frames 30
        shot 02_rewards.png
        tap btn_ok
        wait-drawn null_info
        frames 5
        tap wall
        frames 20
        shot 03_chest.png
        tap wall
        wait-drawn button_center
        frames 20
        shot 04_end.png
        """;

    private static string Served((string Japanese, string English) text) => TextLanguage.Served(text.Japanese, text.English);

    [NonSerialized] private bool m_started;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        // The UI manager comes with the static manager; no scene flow and no server here.
        new SceneObject("static_manager").AddComponent<StaticManager>();
        new SceneObject(LevelName).AddComponent<NoticesDemoLevel>();
    }

    protected override void OnFrame()
    {
        if (m_started || UIManager.DialogRoot is null || UIManager.DefaultUIRoot2D is null) return;
        m_started = true;
        DataContext.item_base = [new SSvItemBaseData { id = ItemId, name = Served(ItemName) }, new SSvItemBaseData { id = ItemId + 1, name = Served(RepairKit) },
            new SSvItemBaseData { id = ItemId + 2, name = Served(CrystalFragment) }];
        UnlockNotice.ShowGashaUnlock(Localization.Get("NOTICE_UNLOCK_GASHA_TITLE"),
            UnlockNotice.Format("NOTICE_UNLOCK_GASHA_MESSAGE", Served(GashaName)), 1, Localization.Get("NOTICE_UNLOCK_GASHA_BUTTON"),
            () => Log.Info("notices demo: the lottery has no screen here"), ShowList);
    }

    private void ShowList()
    {
        SSvPrizepack P(int type, int id, int num) => new() { p_type = type, p_id = id, p_num = num };
        GetAllRewardWin.OpenDialog([[P(6, ItemId, 3), P(6, ItemId + 2, 50)], [P(6, ItemId, 2), P(6, ItemId + 1, 1)]], Served(ListTitle), Served(ListMessage), null,
            ShowChest, ShowChest);
    }

    private void ShowChest() =>
        TreasureChestOpenView.OpenWin(GameDef.PRIZE_TYPE_ITEM, ItemId, 5, 2, () => CommonDialog.ShowOKDialog(null, Served(End), Localization.Get(DialogBase.KeyButtonOk), null));
}
