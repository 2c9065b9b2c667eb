using Lumora.Engine;
using Lumora.Tests;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// Every entry of home, the pop-up main menu, the sortie menu and the unit menu against the sample game: each opens its
/// screen, the screen takes a tap, and both the back key and the screen's own back lead home to a screen that takes
/// taps again; home's own windows likewise. On each screen, once it stands, every control a tap reaches acts. One row
/// an entry: a new home or menu entry is one more row.
/// </summary>
[Collection("Statics")]
public partial class HomeEntryCensusTests : HomeTest
{
    /// <summary>How an entry is reached from the built home: the controls tapped in turn, then the scene it opens.</summary>
    public sealed record Entry(string Scene, params string[] Taps)
    {
        /// <summary>The player's rank for an entry sealed below it (0: the sample player's own).</summary>
        public int Rank { get; init; }

        /// <summary>Screens between the entry's screen and home: each back leads one screen back.</summary>
        public int Depth { get; init; } = 1;

        /// <summary>The screen draws units from the master tables, which a real start has downloaded.</summary>
        public bool Masters { get; init; }

        /// <summary>Awakening tickets the player holds: home shows its unit trader's button only to a holder.</summary>
        public int AwakeTickets { get; init; }

        /// <summary>The player holds a unit new to evolution: the menus mark their evolution news.</summary>
        public bool NewToEvolution { get; init; }

        public override string ToString() => string.Join(" > ", Taps) + " => " + Scene + (NewToEvolution ? ", a unit new to evolution held" : "");
    }

    private const int AwakeTicket = Lumora.Data.ItemDef.R_PLUS_CHIP;

    private long _newToEvolution;

    private const string Units = "btn_robot";

    private const string Menu = "btn_launcher", Sortie = "btn_battle", ExchangeStrip = "btn_chip_trade", PrepareStrip = "btn_prepare";

    public static readonly Entry[] Entries =
    [
        // home's own buttons
        new("unit_menu", "btn_robot"),
        new("gasha_menu", "btn_gasha"),
        new("option_list", "btn_option"),
        new("present_box", "btn_presentbox"),
        new("chip_trader", "btn_unit_trader") { AwakeTickets = 1 },
        // the pop-up main menu
        new("system_options", Menu, "panel_launcher/btn_option"),
        new("goods_list", Menu, "btn_shop"),
        // the sample player is in a guild: the introduction hands on to its top
        new("guild_menu", Menu, "btn_force"),
        new("present_box", Menu, "btn_present"),
        // the units strip opens with the menu (a tap on its opener would close it); its unit stories entry is locked at
        // the sample player's rank, so it is no row
        new("card_collections", Menu, "btn_unit_collection"),
        new("pilot_main_menu", Menu, "btn_unit_pilot"),
        // its top marks the evolution news of a unit new to evolution
        new("evolve_menu", Menu, "btn_unit_rare_awake") { NewToEvolution = true },
        // sealed below their ranks: a player who reached them
        new("unit_reinforcement", Menu, "btn_unit_enforce") { Rank = 6 },
        new("manage_synthesization", Menu, "btn_unit_synthesization"),
        new("sell_items", Menu, "btn_unit_sell"),
        new("belongings", Menu, "btn_unit_list"),
        new("user_party_window", Menu, PrepareStrip, "btn_unit_normal_battle"),
        new("friend_list", Menu, "btn_friend"),
        new("pvp_formation", Menu, PrepareStrip, "btn_unit_vs_battle"),
        // the attack team, edited with no opponent chosen; its grid draws the units from the master tables
        new("pvp_formation", Menu, PrepareStrip, "btn_unit_arena_attack") { Rank = 11, Masters = true },
        new("chip_trader", Menu, ExchangeStrip, "btn_unit_other_exchange"),
        new("trader", Menu, ExchangeStrip, "btn_unit_mtrader") { Rank = 6 },
        // the sortie menu
        new("mission_selection", Sortie, "btn_quest"),
        // the unit menu's own buttons: each screen's back leads to the unit menu, whose back leads home
        new("user_party_window", Units, "btn_prepare") { Depth = 2 },
        new("manage_synthesization", Units, "btn_syn") { Depth = 2 },
        // opened without a screen to go back to, the evolution goes home
        new("evolve_menu", Units, "btn_evolve"),
        new("unit_reinforcement", Units, "btn_enforce") { Depth = 2, Rank = 6 },
        new("sell_items", Units, "btn_sell") { Depth = 2 },
        new("belongings", Units, "btn_possession_list") { Depth = 2 },
        new("chip_trader", Units, "btn_chip") { Depth = 2 },
        new("card_collections", Units, "btn_collection") { Depth = 2 },
    ];

    /// <summary>
    /// What each screen draws once it is up, its own panel: a screen that changed in but never built it (a load that
    /// stalls) is no screen the player can use.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> PanelOf = new Dictionary<string, string>
    {
        ["unit_menu"] = "panel_unit_menu", ["gasha_menu"] = "panel_gasha_menu", ["option_list"] = "panel_option_list",
        ["present_box"] = "panel_present_box", ["chip_trader"] = "panel_common_trader2", ["system_options"] = "panel_system_options",
        ["goods_list"] = "panel_goods_list", ["guild_menu"] = "panel_guild_top", ["card_collections"] = "panel_collection",
        ["pilot_main_menu"] = "panel_pilot_change_top", ["evolve_menu"] = "panel_evolve_top", ["unit_reinforcement"] = "panel_unit_reinforcement",
        ["manage_synthesization"] = "panel_manage_synthesization", ["sell_items"] = "panel_belongs_list", ["belongings"] = "panel_belongs_list",
        ["user_party_window"] = "panel_user_party_window", ["friend_list"] = "panel_friend", ["pvp_formation"] = "panel_pvp_formation",
        ["trader"] = "panel_trade_list", ["mission_selection"] = "panel_mission_selection",
    };

    /// <summary>Frames a screen may take to draw its panel once it is the current scene.</summary>
    private const int DrawFrames = 600;

    /// <summary>True when the last frame drew something of an object of that name (or below it).</summary>
    private static bool Draws(string name)
    {
        foreach (var c in DrawList.Current.Commands)
        {
            if (c.Source is not Component { } comp || !comp.IsAlive()) continue;
            for (var t = comp.SceneObject.Transform; t is not null; t = t.Parent)
                if (t.SceneObject.Name == name) return true;
        }
        return false;
    }

    /// <summary>Steps until the screen draws its panel; fails naming the screen when it does not come.</summary>
    private void StepUntilDrawn(string scene, string where)
    {
        var panel = PanelOf[scene];
        for (var i = 0; i < DrawFrames && !Draws(panel); i++) Frames(1);
        Assert.True(Draws(panel), $"{where}: {scene} is the current scene but drew no {panel} within {DrawFrames} frames");
    }

    /// <summary>Screens whose own way home is not a back button: the guild top has none, only its home button.</summary>
    private static readonly Dictionary<string, string> OwnWayOut = new() { ["guild_menu"] = "btn_mypage" };

    // after the screen has wired its controls (its controller does, after instancing): every control a tap reaches acts
    private void AssertEveryControlWired(string where)
    {
        // while a call runs its indicator holds every touch, and a scene change's fade does: the controls are looked at
        // once they are gone
        StepUntil(() => !ControlCensus.Covered() && !ControlCensus.Awaited(), where + ": the call answered, the fade over", 600);
        // a screen built from its answer wires its controls in the frames after
        Frames(2);
        ControlCensus.AssertNoneDead(where);
    }

    public static TheoryData<string, bool> EntriesBothWays()
    {
        var data = new TheoryData<string, bool>();
        foreach (var e in Entries)
        {
            data.Add(e.ToString(), true);
            data.Add(e.ToString(), false);
        }
        return data;
    }

    /// <summary>The shown object of that name drawn last (the one on top), or null.</summary>
    // "panel/name": an object of that name inside the named panel (home and its menu both have a btn_option)
    private static SceneObject? Shown(string name)
    {
        SceneObject? found = null;
        var slash = name.IndexOf('/');
        var (inside, leaf) = slash < 0 ? (null, name) : (name[..slash], name[(slash + 1)..]);
        bool Inside(Transform t)
        {
            for (var p = t.Parent; p is not null; p = p.Parent)
                if (p.SceneObject.Name == inside) return true;
            return inside is null;
        }
        void Walk(Transform t)
        {
            if (!t.SceneObject.ActiveInHierarchy) return;
            if (t.SceneObject.Name == leaf && Inside(t) && Taps.Refusal(t.SceneObject, out _) is null) found = t.SceneObject;
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in World.Current.Roots) Walk(root.Transform);
        return found;
    }

    // why no object of that name takes a tap now
    private static string Refusals(string name)
    {
        var why = new List<string>();
        void Walk(Transform t)
        {
            if (t.SceneObject.Name == name[(name.IndexOf('/') + 1)..]) why.Add(Taps.Refusal(t.SceneObject, out _) ?? "takes taps");
            foreach (var c in t.Children) Walk(c);
        }
        foreach (var root in World.Current.Roots) Walk(root.Transform);
        return why.Count == 0 ? "none exists" : string.Join("; ", why);
    }

    private void TapShown(string name, string why)
    {
        try
        {
            StepUntil(() => Shown(name) is not null, why + ": " + name + " shown", 60);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"{why}: {name} takes no tap: {Refusals(name)} (on {SceneManager.CurrentScene?.name})");
        }
        Frames(10);
        Taps.Tap(Shown(name));
        Frames(10);
    }

    private void StepUntilOn(string scene) =>
        StepUntil(() => SceneManager.IsCurrentScene(scene) && !SceneManager.IsChanging && Taps.Busy?.Invoke() != true, "the scene " + scene, 120);

    [Theory]
    [MemberData(nameof(EntriesBothWays))]
    public void Each_entry_opens_its_screen_which_takes_a_tap_and_its_back_key_or_own_back_comes_home_to_a_screen_that_takes_taps(string row,
        bool byBackKey) => Walk(row, byBackKey);

    /// <summary>The option list made to wait on its assets for ever: the row fails, naming the screen that never drew.</summary>
    [Fact]
    public void A_screen_stalled_on_its_load_fails_its_row_by_its_name()
    {
        var row = Entries.First(e => e.Scene == "option_list").ToString();
        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Walk(row, true, () => new SceneObject("stalled_load").AddComponent<StallOptionList>()));
        Assert.Contains("btn_option => option_list: option_list is the current scene but drew no panel_option_list", e.Message);
    }

    /// <summary>Keeps the option list waiting on its assets: it never builds its panel.</summary>
    private sealed class StallOptionList : Component
    {
        protected override void OnFrame()
        {
            if (Lumora.Screens.Options.OptionListMain.Instance is { m_view: null } list && list.m_proc.Func is { } step && step.Method.Name is "Init" or "WaitAssetLoad")
                list.m_proc.Func = static () => { };
        }
    }

    private void Walk(string row, bool byBackKey, Action? atHome = null)
    {
        var entry = Entries.Single(e => e.ToString() == row);
        Reach(entry, atHome);
        AssertEveryControlWired(entry.ToString());
        WalkBack(entry, byBackKey);
    }

    // home built afresh, the entry's taps, its screen drawn and standing with its first notices closed
    private void Reach(Entry entry, Action? atHome = null)
    {
        if (entry.Rank > 0) Game.Exp = Game.NewPlayer(entry.Rank).Exp;
        if (entry.AwakeTickets > 0) Game.Items[AwakeTicket] = Game.ShopMode.TraderCurrency[AwakeTicket] = entry.AwakeTickets;
        // once: the control census reaches the screen again on the same server
        if (entry.NewToEvolution && _newToEvolution == 0) _newToEvolution = Game.GiveUnitNewToEvolution();
        EnterHome();
        StepUntilBuilt();
        atHome?.Invoke();
        if (entry.Masters) Lumora.Screens.Inventory.Tests.SampleMaster.Load();
        Frames(10);
        for (var i = 0; i < entry.Taps.Length; i++)
        {
            TapShown(entry.Taps[i], entry.ToString());
            // the pop-up menu and its strips on the way: each of their controls acts too
            if (i < entry.Taps.Length - 1) AssertEveryControlWired(entry + ", after " + entry.Taps[i]);
        }
        try
        {
            StepUntilOn(entry.Scene);
        }
        catch (TimeoutException)
        {
            Assert.Fail($"{entry}: on {SceneManager.CurrentScene?.name}, dialog: {TopDialog()?.MessageText}");
        }
        StepUntilDrawn(entry.Scene, entry.ToString());
        // a screen may hold its way out until it stands (the chip exchange 1.5 s after its line-ups): a player waits for it
        Frames(30);
        StepUntil(() => !Lumora.Screens.Menu.MenuBarManager.IsSceneChangeDisable, entry + ": the screen lets the player leave", 600);
        while (TopDialog() is { } d)
        {
            // a screen's first notice (a help page, a tutorial word) is closed as a player would
            DialogTaps.Center(d);
            Frames(20);
        }
    }

    private void WalkBack(Entry entry, bool byBackKey)
    {
        for (var back = 1; back < entry.Depth; back++)
        {
            if (byBackKey) Taps.Back();
            else TapShown(OwnWayOut.GetValueOrDefault(entry.Scene, "btn_back"), entry + ": its own way back");
            StepUntil(() => !SceneManager.IsCurrentScene(entry.Scene) && !SceneManager.IsChanging && Taps.Busy?.Invoke() != true,
                entry + ": the screen before it", 600);
            Frames(30);
            StepUntil(() => !Lumora.Screens.Menu.MenuBarManager.IsSceneChangeDisable, entry + ": the screen before it lets the player leave", 600);
            AssertEveryControlWired(entry + ", back on " + SceneManager.CurrentScene?.name);
        }
        if (byBackKey) Taps.Back();
        else TapShown(entry.Depth > 1 ? "btn_back" : OwnWayOut.GetValueOrDefault(entry.Scene, "btn_back"), entry + ": its own way back");
        try
        {
            StepUntilBuilt();
        }
        catch (TimeoutException)
        {
            Assert.Fail($"{entry}: back on {SceneManager.CurrentScene?.name}, not home; dialog: {TopDialog()?.MessageText}");
        }
        Frames(20);
        Assert.Null(TopDialog());
        AssertEveryControlWired("home after " + entry);
        TapShown("btn_presentbox", "home after " + entry);
        Assert.True(SceneManager.IsNextScene("present_box") || SceneManager.IsCurrentScene("present_box"), SceneManager.NextScene?.name);
    }

    public static TheoryData<string> EntryRows() => [.. Entries.Select(e => e.ToString())];

    /// <summary>
    /// Each entry's screen once it stands: every control a tap reaches there acts when tapped through the input path
    /// (something drawn changes, a call is sent or a voice starts), the screen reached afresh after each that acted;
    /// what the tap opened is read by the text census's judge.
    /// </summary>
    [Theory]
    [MemberData(nameof(EntryRows))]
    public void Each_control_of_an_entry_s_screen_acts_when_tapped(string row)
    {
        var entry = Entries.Single(e => e.ToString() == row);
        var sent = Listen();
        var lang = Localization.Language == "English" ? "en" : "ja";
        var strange = new List<string>();
        ControlCensus.AssertEachActs(row, () =>
        {
            RestartAgainstTheServer();
            Reach(entry);
        }, () => Frames(1), CallsMade, control => strange.AddRange(StrangeDrawn(lang, sent).Select(t => control + ": " + t)));
        // what each tap opened draws texts of the census's kinds too (HomeEntryCensusTests.Texts.cs)
        Assert.True(strange.Count == 0, $"{row} ({lang}): after a control's tap, texts that are no table text of its language, no number and no name the server sent:\n"
            + string.Join("\n", strange.Distinct()));
    }

    /// <summary>Home and what stands on the way to the entries (the main menu, its strips, the sortie menu): every tap a prefix of an entry's.</summary>
    public static TheoryData<string> WayStops()
    {
        var data = new TheoryData<string>();
        foreach (var way in Entries.SelectMany(e => Enumerable.Range(0, e.Taps.Length).Select(n => string.Join(" > ", e.Taps.Take(n)))).Distinct())
            data.Add(way);
        return data;
    }

    [Theory]
    [MemberData(nameof(WayStops))]
    public void Each_control_of_home_and_of_the_menus_on_the_way_acts_when_tapped(string way)
    {
        var taps = way.Length == 0 ? [] : way.Split(" > ");
        ControlCensus.AssertEachActs(way.Length == 0 ? "home" : way, () =>
        {
            RestartAgainstTheServer();
            EnterHome();
            StepUntilBuilt();
            Frames(10);
            foreach (var tap in taps) TapShown(tap, way);
            StepUntil(() => !ControlCensus.Covered(), way + ": the call answered, the fade over", 600);
        }, () => Frames(1), CallsMade);
    }

    public static TheoryData<string> WindowOpeners() => [.. Windows.Select(w => (string)w[0]).Distinct()];

    /// <summary>
    /// Each of home's windows: every control a tap reaches on it acts when tapped, the window opened afresh after each
    /// that acted; the window and what each tap opened are read by the text census's judge.
    /// </summary>
    [Theory]
    [MemberData(nameof(WindowOpeners))]
    public void Each_control_of_a_window_of_home_acts_when_tapped(string opener)
    {
        var sent = Listen();
        var lang = Localization.Language == "English" ? "en" : "ja";
        var strange = new List<string>();
        ControlCensus.AssertEachActs(opener + "'s window", () =>
        {
            RestartAgainstTheServer();
            OpenWindow(opener);
            strange.AddRange(StrangeDrawn(lang, sent).Select(t => "the window: " + t));
        }, () => Frames(1), CallsMade, control => strange.AddRange(StrangeDrawn(lang, sent).Select(t => control + ": " + t)));
        Assert.True(strange.Count == 0, $"{opener}'s window ({lang}), as it opens and after a control's tap, draws texts that are no table text of its "
            + "language, no number and no name the server sent:\n" + string.Join("\n", strange.Distinct()));
    }

    // home built, the window opened over it and standing: its slide over and its answer in, it takes a tap then
    private void OpenWindow(string opener)
    {
        EnterHome();
        StepUntilBuilt();
        Frames(10);
        TapShown(opener, "home");
        StepUntil(() => !HomeOpen(), opener + ": a window over home", 300);
        Frames(60);
    }

    /// <summary>Home's own windows: the control that opens each and its own way to close.</summary>
    public static readonly TheoryData<string, string, bool> Windows = new()
    {
        { "btn_status_mission", "btn_close", false }, { "btn_status_mission", "", true },
        { "btn_player_info", "close_button", false }, { "btn_player_info", "", true },
        { "btn_event_notification", "close_button", false }, { "btn_event_notification", "", true },
        { "btn_cp_shop", "btn_close", false }, { "btn_cp_shop", "", true },
    };

    // home stands and nothing lies over its present box
    private static bool HomeOpen() => Shown("btn_presentbox") is not null;

    [Theory]
    [MemberData(nameof(Windows))]
    public void Each_window_of_home_opens_over_it_with_every_control_wired_and_its_close_or_the_back_key_gives_home_back(string opener,
        string close, bool byBackKey)
    {
        OpenWindow(opener);
        AssertEveryControlWired(opener + "'s window");
        if (byBackKey) Taps.Back();
        else TapShown(close, opener + "'s window: its own close");
        StepUntil(HomeOpen, opener + ": home after its window", 300);
        Frames(10);
        TapShown("btn_presentbox", "home after " + opener + "'s window");
        Assert.True(SceneManager.IsNextScene("present_box") || SceneManager.IsCurrentScene("present_box"), SceneManager.NextScene?.name);
    }

    /// <summary>The main menu's unit strip names each screen as the unit menu's own button for it does.</summary>
    [Theory]
    [InlineData("btn_unit_synthesization", "manage_synthesization", "UNIT_MENU_BTN_SYNTHESIZE")]
    [InlineData("btn_unit_enforce", "unit_reinforcement", "UNIT_MENU_BTN_REINFORCE")]
    [InlineData("btn_unit_rare_awake", "evolve_menu", "UNIT_MENU_BTN_EVOLVE")]
    public void The_unit_strip_names_its_screens_as_the_unit_menu_does(string entry, string scene, string unitMenuKey)
    {
        EnterHome();
        StepUntilBuilt();
        Frames(10);
        TapShown(Menu, "the main menu");
        // a locked entry (below its rank) still draws its name under the lock's label
        StepUntil(() => SceneObject.Find(entry) is { ActiveInHierarchy: true }, entry + " shown", 60);
        var labels = SceneObject.Find(entry)!.GetComponentsInChildren<UILabel>().Select(l => l.Text).ToList();
        Assert.Contains(Captions.Expected(unitMenuKey), labels);
        if (Shown(entry) is not { } open) return;
        Taps.Tap(open);
        StepUntilOn(scene);
    }
}
