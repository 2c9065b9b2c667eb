using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The "notices_demo" level: the lottery's unlock notice, then the all-rewards list, then an opened chest, then an
/// end dialog, without a server. Either button of each step goes on to the next, so every road ends on a screen.
/// Texts and tables are fixed so a window test finds them.
/// </summary>
public sealed class NoticesDemoLevel : Component
{
    public const string LevelName = "notices_demo";
    public const string GashaName = "Starter Lottery";
    public const string ListTitle = "All rewards";
    public const string ListMessage = "Receive every reward below?";
    public const string End = "That was every notice.";
    public const string ItemName = "Energy drink";
    public const int ItemId = 30001;

    private static readonly (string Key, string Text)[] s_texts =
    [
        ("NOTICE_UNLOCK_GASHA_TITLE", "Lottery unlocked"),
        ("NOTICE_UNLOCK_GASHA_MESSAGE", "{0} can now be drawn."),
        ("NOTICE_UNLOCK_GASHA_BUTTON", "To the lottery"),
        ("MISSION_STATUS_GET_TREASURE_BOX_ITEM", "{0} obtained"),
        ("MISSION_STATUS_GET_TREASURE_BOX_ITEM_NUM", "×{0}"),
        ("OTHER_BUTTON_CANCEL", "Cancel"),
    ];

    /// <summary>The walk the window test and its headless twin take.</summary>
    public const string TapScript = """
        wait Lottery unlocked
        frames 40
        shot 01_unlock.png
        tap btn_ok
        wait All rewards
        frames 30
        shot 02_rewards.png
        tap btn_ok
        wait Energy drink obtained
        frames 5
        tap wall
        frames 20
        shot 03_chest.png
        tap wall
        wait That was every notice.
        frames 20
        shot 04_end.png
        """;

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
        foreach (var (key, text) in s_texts) Localization.Set(key, text);
        DataContext.item_base = [new SSvItemBaseData { id = ItemId, name = ItemName }, new SSvItemBaseData { id = ItemId + 1, name = "Repair kit" },
            new SSvItemBaseData { id = ItemId + 2, name = "Gem shard" }];
        UnlockNotice.ShowGashaUnlock(Localization.Get("NOTICE_UNLOCK_GASHA_TITLE"),
            UnlockNotice.Format("NOTICE_UNLOCK_GASHA_MESSAGE", GashaName), 1, Localization.Get("NOTICE_UNLOCK_GASHA_BUTTON"),
            () => Log.Info("notices demo: the lottery has no screen here"), ShowList);
    }

    private void ShowList()
    {
        SSvPrizepack P(int type, int id, int num) => new() { p_type = type, p_id = id, p_num = num };
        GetAllRewardWin.OpenDialog([[P(6, ItemId, 3), P(6, ItemId + 2, 50)], [P(6, ItemId, 2), P(6, ItemId + 1, 1)]], ListTitle, ListMessage, null,
            ShowChest, ShowChest);
    }

    private void ShowChest() =>
        TreasureChestOpenView.OpenWin(GameDef.PRIZE_TYPE_ITEM, ItemId, 5, 2, () => CommonDialog.ShowOKDialog(null, End, "OK", null));
}
