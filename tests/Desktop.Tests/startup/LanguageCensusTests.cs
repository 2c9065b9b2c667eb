using System.Text;
using System.Text.RegularExpressions;
using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.Tests.Shards;
using Lumora.Screens.Quest;
using Lumora.TestServer;

namespace Lumora.Desktop.Tests;

/// <summary>
/// One language per run: each screen of the table and every level README lists, headless as <c>--level NAME --lang
/// ja|en --seed 1 --unpaced</c> runs it (those that need the game server against the loopback sample game), has every
/// text run it draws read. A Japanese run draws no Latin word outside <see cref="LatinAllowed"/>;
/// an English run draws no kana or kanji. A failure names the screen, the label's path and the text. The online road
/// and the online screens entered straight are read the same way against the loopback sample game. The README's
/// levels and the online screens run in parts, one class a language and a table
/// (<see cref="LanguageCensusLevels{TLang, TTable}"/>, <see cref="LanguageCensusScreens{TLang}"/>), so a part filtered
/// alone stays short; this class holds their tables, the roads and the census's own checks.
/// </summary>
[Collection("Statics")]
[ShareCases]
public partial class LanguageCensusTests
{
    /// <summary>Read every few frames: a caption stays on screen far longer than that.</summary>
    private const int ReadEvery = 10;

    /// <summary>
    /// The screens whose captions all come from the text tables: a level, its frames and a walk that taps by object
    /// name only (a caption differs by language).
    /// </summary>
    internal static readonly (string Level, int Frames, string Walk)[] Screens =
    [
        // home, then its sortie menu
        ("home_view_demo", 600, "frames 120\ntap btn_battle\nframes 90\ntap btn_close\nframes 30"),
        // the pop-up main menu and its three strips
        // the player information window, every currency among its rows
        ("menu_frame_demo", 300, "frames 60\ntap btn_player_info\nframes 90"),
        // the lottery's unlock notice, the all-rewards list, an opened chest and the end dialog
        (Lumora.Screens.Home.NoticesDemoLevel.LevelName, 900, Lumora.Screens.Home.NoticesDemoLevel.TapScript),
        ("launcher_demo", 900, "frames 60\ntap btn_open_menu_small\nframes 60\ntap btn_unit\nframes 60\ntap btn_chip_trade\nframes 60\ntap btn_prepare\nframes 60\ntap btn_close\nframes 30"),
    ];

    /// <summary>
    /// The modes' screens the levels README lists, each read once its own panel draws: the conquer war's map, HUD and
    /// dialogs, the defeat battle to its result and its two sides, the domination map, the co-op field and dialogs
    /// and the tutorial's battle. The layout census reads them too.
    /// </summary>
    internal static readonly (string Level, int Frames, string Walk)[] ModeScreens =
    [
        ("conquer_war_map_demo", 1500, "wait-drawn panel_conquer_war_stage_0002\nframes 300"),
        ("conquer_war_hud_demo", 1500, "wait-drawn panel_conquer_war_ui\nwait-drawn panel_conquer_war_phase\nframes 300"),
        ("conquer_war_dialogs_demo", 3000, "wait-drawn demo_buttons\nframes 1200"),
        ("defeat_battle", 6000, "wait-drawn panel_repulsion_battle\nwait-drawn panel_re_window_result\nframes 300"),
        ("defeat_units_demo", 1500, "wait-drawn defeat_units_demo\nframes 300"),
        ("domination_map_demo", 1500, "wait-drawn panel_new_challenge_map\nframes 600"),
        ("coop_field_demo", 1500, "wait-drawn field_map_bg(Clone)\nframes 300"),
        ("coop_dialogs_demo", 3000, "wait-drawn 01_dialog_panel\nframes 1200"),
        // the guide's story turned to the first mission, whose counter rows then stand over the field with its units
        // (an English run waits on the tables' English of each text)
        ("tutorial_battle", 6000, "wait-drawn panel_battle_tutorial\ntap-until 480 300 ミッション1：ユニットを動かそう\nwait ユニットを移動させる\nframes 900"),
    ];

    /// <summary>Latin words a Japanese run may draw, each with why.</summary>
    private static readonly Dictionary<string, string> LatinAllowed = new(StringComparer.Ordinal)
    {
        ["Lv"] = "the level mark before a number, written so in both languages",
        ["SS"] = "a chip's grade, written in Latin letters in both languages (SSチップ)",
        ["S"] = "a chip's grade, written in Latin letters in both languages (Sチップ)",
        ["M"] = "an energy's size mark (S, M, L), written so in both languages",
        ["L"] = "an energy's size mark (S, M, L), written so in both languages",
        ["SSR"] = "a rarity mark, written so in both languages",
        ["SR"] = "a rarity mark, written so in both languages",
        ["R"] = "a rarity mark, written so in both languages",
        ["UC"] = "a rarity mark, written so in both languages",
        ["C"] = "a rarity mark, written so in both languages",
        ["MAX"] = "the top-level mark, written so in both languages (ENHANCE_LABEL_MAX)",
        ["OK"] = "the button word the text tables write so in both languages (OTHER_BUTTON_OK)",
        ["AP"] = "the stamina mark before a cost, written so in both languages",
        ["G"] = "the money unit after an amount, written so in both languages (RESULT_GOLD)",
        ["pt"] = "the points unit of the text tables' Japanese (フレンドpt)",
        ["i"] = "the information button's mark",
        ["Wi"] = "Wi-Fi, written so in the text tables' Japanese",
        ["Fi"] = "Wi-Fi, written so in the text tables' Japanese",
        ["EP"] = "the energy points mark, written so in both languages (EP回復剤)",
        ["BP"] = "the battle points mark, written so in both languages (BP回復剤)",
        ["MP"] = "the co-op mana points mark, written so in both languages (MP回復剤)",
        ["V"] = "the versus parts, written so in the text tables' Japanese (Vパーツ)",
        ["Velta"] = "the premium currency's name, Veltaクリスタル, written so in the Japanese",
        ["HP"] = "the hit points mark, written so in both languages",
        ["B"] = "a terrain grade letter (A to D), written so in both languages",
        ["BGM"] = "the music menu, written so in the text tables' Japanese",
        ["ON"] = "a switch's state, written so in the text tables' Japanese (オート ON)",
        ["OFF"] = "a switch's state, written so in the text tables' Japanese (オート OFF)",
        ["x"] = "the chain count's times mark beside its digits, a picture word",
        ["BB"] = "a result rank's letters (SS to C), written so in both languages",
        ["No"] = "the number mark before a mission's number (No.001), written so in both languages",
    };

    /// <summary>
    /// Whole text runs drawn in place of logo art, the same in both languages: the maker's and the title's logos and
    /// the words the battle and its results show as pictures.
    /// </summary>
    private static readonly Dictionary<string, string> ArtWords = new(StringComparer.Ordinal)
    {
        ["KRD"] = "a maker's logo", ["TAVIK"] = "a maker's logo", ["LUMORA"] = "the title logo", ["LUMORA\nARCHIVE"] = "the title logo",
        ["STAGE CLEAR"] = "the win logo", ["GAME OVER"] = "the lost logo", ["WARNING"] = "the boss warning's picture",
        ["WIN"] = "the versus win logo", ["LOSE"] = "the versus lost logo", ["TIME UP"] = "the versus time-up logo", ["VS"] = "the versus mark",
        ["ARCHIVE"] = "the archive title logo's second line, drawn alone as the title opens",
    };

    // a name of the allowed ones that a player typed (its reason says whose: a player's)
    private static bool TypedByAPlayer(string text) => NamesAllowed.TryGetValue(text, out var whose) && whose.Contains("player's name", StringComparison.Ordinal);

    /// <summary>Whether a whole drawn text is a name a Japanese run may draw in Latin letters.</summary>
    internal static bool IsAllowedName(string text) => NamesAllowed.ContainsKey(text);

    /// <summary>
    /// Whole text runs a Japanese run may draw in Latin letters: names, each with whose it is; a name stays so inside a
    /// Japanese text too ("Asterの物語").
    /// </summary>
    private static readonly Dictionary<string, string> NamesAllowed = new(StringComparer.Ordinal)
    {
        ["Commander"] = "the player's own name in the home demo's answer",
        ["Aria Vance"] = "a pilot's proper name",
        ["Grand Lancer"] = "a unit's proper name",
        ["Lance Storm"] = "the name of that unit's finisher",
        ["Sample Pilot"] = "the sample game's player name",
        ["Blue Falcon"] = "a helper's player name", ["Velta Ace"] = "a helper's player name", ["Iron Crow"] = "a helper's player name",
        ["A"] = "a sample pilot chip's letter, a proper name (パイロットチップA)", ["F"] = "a sample pilot chip's letter, a proper name (パイロットチップF)",
        ["Cinder"] = "a raid boss's proper name",
        ["Night Owls"] = "the sample guild's name, a name its founder typed",
        ["Training Crew"] = "an arena opponent's player name", ["Night Watch"] = "an arena opponent's player name", ["Rook"] = "an arena opponent's player name",
        ["Lumora"] = "the program's own name (the credits)",
        // the sample set's pilots, captains, mechanics and units are named in katakana in Japanese (SampleTexts)
        ["Mio"] = "a pilot's proper name",
        ["Ren"] = "a helper's proper name", ["Sora"] = "a helper's proper name", ["Aria"] = "the tips' speaker, a proper name",
        ["Rin Aoba"] = "a pilot's proper name", ["Kai Morrow"] = "a pilot's proper name", ["Mio Sato"] = "a pilot's proper name",
        ["Ren Ishida"] = "a pilot's proper name", ["Lee Park"] = "a pilot's proper name",
        ["Mira"] = "another player's name in the co-op playback's room (a pilot of the set is named so too)",
        ["Aurora"] = "a unit's proper name", ["Dusk"] = "a unit's proper name", ["Frost"] = "a unit's proper name",
        ["Brill"] = "a tutorial helper's player name", ["Caelum"] = "a tutorial helper's player name",
    };

    /// <summary>
    /// A finisher is named after its unit, the unit's proper name before the move's word ("Dawnストライク",
    /// "Asterヴェルタドライブ"); its English form is the text table's and reads as English.
    /// </summary>
    private static readonly Regex FinisherName = new(@"\b[A-Z][a-z]+(?=ストライク|バースト|ヴェルタ)", RegexOptions.CultureInvariant);

    /// <summary>
    /// Texts a Japanese run draws in English by their nature, named by their scene and the object that draws them:
    /// the libraries' licences, legal texts read as their authors wrote them.
    /// </summary>
    private static readonly (string Scene, string Object, string Why)[] LeftInEnglish =
    [
        ("title_local", "device_web_view", "the licence window's text: the libraries' licences as written"),
    ];

    /// <summary>Texts that show both scripts on purpose, each with why.</summary>
    private static readonly Dictionary<string, string> BothScripts = new(StringComparer.Ordinal)
    {
        ["Check 123 日本語"] = "host-check's one text of each kind: the font's Latin and Japanese glyphs side by side",
    };

    /// <summary>A web page's address, as the browser's bar shows it: no language.</summary>
    private static readonly Regex PageAddress = new(@"^https?://\S+$", RegexOptions.CultureInvariant);

    /// <summary>
    /// A demo level's own panel (named "…_demo") frames the screen it shows with a title of its own, a developer's
    /// caption like the debug screens'; the screen under it is read.
    /// </summary>
    private const string DemoFrameSuffix = "_demo";

    private static readonly Regex LatinWord = new(@"[A-Za-z]+", RegexOptions.CultureInvariant);
    internal static readonly Regex JapaneseChar = new(@"[\u3000-\u30FF\u4E00-\u9FFF\uFF66-\uFF9F]", RegexOptions.CultureInvariant);

    public static IEnumerable<object[]> Cases()
    {
        foreach (var (level, frames, walk) in Screens)
            foreach (var lang in new[] { "ja", "en" })
                yield return [level, lang, frames, walk];
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_screen_draws_only_its_runs_language(string level, string lang, int frames, string walk)
    {
        using var root = new TempFolder();
        try
        {
            var host = TapScriptRunner.Host(root.Path, ["--level", level, "--lang", lang, "--seed", "1", "--unpaced"]);
            Census(host, walk, root.Path, frames, level, lang);
        }
        finally
        {
            World.Reset();
        }
    }

    /// <summary>The walks of the census's tables, by screen: each waits on what its screen draws.</summary>
    internal static IEnumerable<(string Screen, string Walk)> TableWalks() =>
        Screens.Concat(ModeScreens).Select(s => (s.Level, s.Walk)).Concat(OnlineScreens.Select(s => (s.Level + "/" + (s.Scene ?? "-"), s.Walk)));

    /// <summary>A screen is up when something of it draws, never after a count of frames: a stalled one fails its walk.</summary>
    [Fact]
    public void Every_walk_of_the_tables_waits_on_what_its_screen_draws()
    {
        foreach (var (screen, walk) in TableWalks().Concat(LayoutCensusTests.TableWalks()))
            Assert.True(walk.Split('\n').Any(l => l.Split(' ')[0] is "wait" or "wait-drawn" or "tap" or "tap-text"), $"{screen}: its walk waits on nothing its screen draws");
        Assert.All(ModeScreens, s => Assert.Contains(s.Level, ReadmeLevels()));
        // a table of levels the parts do not name would go unread
        Assert.Equal(ReadmeLevels(), ReadmeTables.SelectMany(ReadmeLevels));
    }

    /// <summary>
    /// The option list made to wait on its assets for ever draws only home under it: the census fails on its walk and
    /// names the screen, within the screen's bound.
    /// </summary>
    [Fact]
    public async Task A_screen_stalled_on_its_load_fails_the_census_by_its_name()
    {
        using var root = new TempFolder();
        var (level, scene, walk) = OnlineScreens.Single(s => s.Scene == "option_list");
        var e = await Assert.ThrowsAnyAsync<Xunit.Sdk.XunitException>(() => OnlineScreen(root.Path, level, scene, "en", [],
            host => Census(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, level + "/" + scene, "en", StallOptionList)));
        Assert.Contains("unit_online/option_list: its walk did not end", e.Message);
        Assert.Contains($"nothing of 'panel_option_list' was drawn within {ScreenWaitFrames} frames", e.Message);
    }

    /// <summary>Keeps the option list waiting on its assets: it never builds its panel.</summary>
    internal static void StallOptionList()
    {
        if (Lumora.Screens.Options.OptionListMain.Instance is { m_view: null } list && list.m_proc.Func is { } step && step.Method.Name is "Init" or "WaitAssetLoad")
            list.m_proc.Func = static () => { };
    }

    /// <summary>An English run's home whose sortie button reads a fixed Japanese caption: the census names the screen and the text.</summary>
    [Fact]
    public void A_fixed_caption_of_the_other_language_fails_the_census_by_its_screen()
    {
        using var root = new TempFolder();
        var (level, frames, walk) = Screens[0];
        try
        {
            var host = TapScriptRunner.Host(root.Path, ["--level", level, "--lang", "en", "--seed", "1", "--unpaced"]);
            var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => Census(host, walk, root.Path, frames, level, "en", () => Caption("btn_battle", "出撃")));
            Assert.Contains("home_view_demo in en draws the other language", e.Message);
            Assert.Contains("/btn_battle/", e.Message);
            Assert.Contains("| 出撃", e.Message);
        }
        finally
        {
            World.Reset();
        }
    }

    /// <summary>Puts <paramref name="text"/> on the first label of the shown control of that name, as a fixed caption would.</summary>
    internal static void Caption(string control, string text)
    {
        if (Lumora.Tests.Taps.Find(control) is { ActiveInHierarchy: true } o && o.GetComponentInChildren<Lumora.Widgets.UILabel>() is { } label && label.Text != text)
            label.Text = text;
    }

    /// <summary>The levels README's tables list, in their order (a level added there joins the census).</summary>
    internal static IReadOnlyList<string> ReadmeLevels() => LevelsIn(ReadmeSection("\n## Levels\n", "\n## Exit codes\n"));

    /// <summary>The levels of the README's table under <paramref name="heading"/> ("### Play"), in their order.</summary>
    internal static IReadOnlyList<string> ReadmeLevels(string heading) => LevelsIn(ReadmeSection("\n" + heading + "\n", "\n#"));

    /// <summary>The README's text from <paramref name="start"/> to the next <paramref name="end"/> after it.</summary>
    private static string ReadmeSection(string start, string end)
    {
        var readme = File.ReadAllText(Path.Combine(ProgramRunner.RepositoryRoot()!, "README.md"));
        var from = readme.IndexOf(start, StringComparison.Ordinal);
        Assert.True(from >= 0, $"README.md has no '{start.Trim()}'");
        return readme[from..readme.IndexOf(end, from + start.Length, StringComparison.Ordinal)];
    }

    private static IReadOnlyList<string> LevelsIn(string table) =>
        [.. Regex.Matches(table, @"^\| `([^`]+)` \|", RegexOptions.Multiline).Select(m => m.Groups[1].Value)];

    /// <summary>The headings of the README's tables of levels, one part of the census each.</summary>
    internal static readonly string[] ReadmeTables = ["### Play", "### Demo screens (fixture answers, no server)", "### Developer previews and checks"];

    /// <summary>The levels that need the game server: read against the loopback sample game (without one they stay on home).</summary>
    private static readonly HashSet<string> OnlineLevelNames = new(StringComparer.Ordinal)
    {
        QuestOnlineLevel.LevelName, OnlineLevels.UnitOnline, Lumora.Screens.Coop.CoopOnlineLevel.LevelName,
        Lumora.Screens.Arena.ArenaOnlineLevel.LevelName, Lumora.Screens.ConquerWar.ConquerWarSelfPlayLevel.LevelName,
    };

    /// <summary>A README level's frames and walk: the table's own, else long enough for a battle to reach its result.</summary>
    private static (int Frames, string Walk) ReadmeWalk(string level) =>
        Screens.Concat(ModeScreens).FirstOrDefault(s => s.Level == level) is { Level: not null } screen ? (screen.Frames, screen.Walk)
        : level == Lumora.Screens.ConquerWar.ConquerWarSelfPlayLevel.LevelName ? (SelfPlayFrames, SelfPlayWalk)
        : (OnlineLevelNames.Contains(level) ? OnlineFrames : LevelWalkTests.BattleFrames, "");

    /// <summary>The conquer-war self-play read from its map and HUD through its clashes to its result.</summary>
    private const string SelfPlayWalk = "wait-drawn panel_conquer_war_ui\nwait-drawn panel_conquer_result\nframes 300";

    /// <summary>An online level's answers over the loopback, and the conquer-war self-play's clashes and turn ends.</summary>
    private const int OnlineFrames = 3000, SelfPlayFrames = 9000;

    internal static IEnumerable<object[]> ReadmeCases(string heading, string lang) => ReadmeLevels(heading).Select(level => new object[] { level, lang });

    /// <summary>A level README lists, as <c>--level NAME --lang ja|en --seed 1 --unpaced</c> runs it.</summary>
    internal static async Task ReadReadmeLevel(string level, string lang)
    {
        using var root = new TempFolder();
        var (frames, walk) = ReadmeWalk(level);
        walk = InLanguage(walk, lang);
        if (OnlineLevelNames.Contains(level))
        {
            await OnlineScreen(root.Path, level, null, lang, [], host => Census(host, walk, root.Path, frames, level, lang));
            return;
        }
        try
        {
            var host = TapScriptRunner.Host(root.Path, ["--level", level, "--lang", lang, "--seed", "1", "--unpaced"]);
            Census(host, walk, root.Path, frames, level, lang);
        }
        finally
        {
            World.Reset();
        }
    }

    /// <summary>
    /// The offline archive's road from a fresh start (walks/offline_road.txt, its English twin offline_road_en.txt: the
    /// title, a story played, the music, the album, a card's unit story played, the terms, credit and licence) in
    /// each language: the packaged sample data (stories, music titles, events, names) is read in the run's language.
    /// </summary>
    [Theory]
    [InlineData("ja", "offline_road.txt")]
    [InlineData("en", "offline_road_en.txt")]
    public void The_offline_road_draws_only_its_runs_language(string lang, string walk)
    {
        using var root = new TempFolder();
        try
        {
            var host = TapScriptRunner.Host(root.Path, ["--lang", lang, "--seed", "1", "--unpaced"]);
            Census(host, File.ReadAllText(TapScriptRunner.WalkPath(walk)), root.Path, OfflineRoadFrames, "offline", lang);
        }
        finally
        {
            World.Reset();
        }
    }

    /// <summary>
    /// A new player's tutorial against the local server started with --tutorial (walks/tutorial_play.txt): the first
    /// download's prologue, the terms, the title, the guide's story and her question, then "play": the practice arena
    /// against the tutorial's rival, read in each language.
    /// </summary>
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public void The_tutorial_road_draws_only_its_runs_language(string lang)
    {
        using var root = new TempFolder();
        TutorialRoad(root.Path, lang, [], "", (host, walk) => Census(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, "tutorial", lang));
    }

    /// <summary>
    /// The tutorial road's local server started with --tutorial, its host made with <paramref name="more"/> options and
    /// handed to <paramref name="play"/> with the walk, which plays <paramref name="inArena"/> once the arena is up.
    /// </summary>
    internal static void TutorialRoad(string root, string lang, string[] more, string inArena, Action<HeadlessHost, string> play)
    {
        var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args, "--tutorial");
        try
        {
            // the arena is up once its title draws, whichever language the rival's name on it is in
            var walk = File.ReadAllText(TapScriptRunner.WalkPath("tutorial_play.txt")).Replace("wait チュートリアル\n", "wait-drawn panel_pvp_title\n", StringComparison.Ordinal)
                .Replace("\nquit", "\n" + inArena + "quit", StringComparison.Ordinal);
            // the question's own "play" is no terms' start
            if (lang == "en") walk = InEnglish(walk.Replace("tap-text はじめる\nwait-gone 最初の", "tap-text Play\nwait-gone 最初の", StringComparison.Ordinal), TutorialInEnglish);
            play(TapScriptRunner.Host(root, [.. args, "--lang", lang, "--seed", "1", "--unpaced", .. more]), walk);
        }
        finally
        {
            World.Reset();
            LocalServerWindowTests.Stop(server);
        }
    }

    /// <summary>The texts the tutorial's walk waits for, in an English run.</summary>
    private static readonly Dictionary<string, string> TutorialInEnglish = new(StringComparer.Ordinal)
    {
        ["リナ"] = "Rina", ["最初の練習バトルをスキップしますか"] = "Skip the first practice battles",
    };

    /// <summary>The offline road's frame budget, as its window test gives its headless run.</summary>
    private const int OfflineRoadFrames = 20_000;

    /// <summary>
    /// The online road of the loop's window test (title, home, its menus, the quest map, a quest sortied and won, its
    /// result panels, back to the map and home, its chat, then the guild's top and its chat) against the loopback
    /// sample game, read as the screens are.
    /// </summary>
    [Theory]
    [InlineData("ja")]
    [InlineData("en")]
    public async Task The_online_road_draws_only_its_runs_language(string lang)
    {
        using var root = new TempFolder();
        await OnlineRoad(root.Path, lang, [], (host, walk) => Census(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, "online", lang), GuildChatSteps);
    }

    /// <summary>
    /// The online road's server started, its host made with <paramref name="more"/> options and handed to
    /// <paramref name="play"/> with the walk, which ends with home's chat and <paramref name="beyondHome"/>.
    /// </summary>
    internal static async Task OnlineRoad(string root, string lang, string[] more, Action<HeadlessHost, string> play, string beyondHome = "")
    {
        var (server, game, cert) = await OnlineTitleWindowTests.StartAsync(root);
        // the road downloads the catalogue as a player's install does, so its pictures are read as a player sees them
        OnlineTitleWindowTests.ServeTheBuildsTree(game);
        // the news page is the server's own, written in the language it serves
        if (lang == "en") File.WriteAllText(Path.Combine(root, "news", "index.html"), "<html><body><h1>Today's news</h1><p>The maintenance is over.</p></body></html>");
        game.FirstLoginOfTheDay();
        game.SocialMode.ChatOpen = true;
        foreach (var cleared in new[] { 10101, 10102, 10103 }) game.Quests[cleared] = new SampleGame.QuestState { Status = 1 };
        game.Quests[10104] = new SampleGame.QuestState();
        await using (server)
        {
            try
            {
                string[] args = [.. OnlineTitleWindowTests.Args(server, cert).SkipLast(2), "--lang", lang, "--seed", "1", "--unpaced", .. more];
                var host = TapScriptRunner.Host(root, args);
                var road = OnlineLoopWindowTests.Walk();
                // home at the road's end opens the chat: its room names and lines
                road = road[..road.LastIndexOf("quit", StringComparison.Ordinal)] + ChatSteps + beyondHome + "quit\n";
                play(host, lang == "en" ? InEnglish(road) : road);
            }
            finally
            {
                World.Reset();
            }
        }
    }

    /// <summary>The chat window opened from home and read while its rooms and lines come in.</summary>
    private const string ChatSteps = "wait-drawn btn_chat\nframes 30\ntap btn_chat\nwait-drawn btn_send_message\nframes 600\n";

    /// <summary>
    /// The other screen that reaches the chat: with home's chat closed, the guild's top from the main menu, its chat
    /// opened over the guild's room (its title the guild's name).
    /// </summary>
    private const string GuildChatSteps = "tap btn_chat_close\nframes 60\ntap btn_launcher\nframes 60\ntap btn_force\nwait Night Owls\nframes 120\n"
        + "tap btn_chat\nwait-drawn btn_send_message\nframes 600\n";

    /// <summary>
    /// Screens entered straight against the loopback sample game (told the run's language by the level's master-data
    /// calls, as a login would tell it): a level, its scene (none for the level's own) and a walk that taps by object
    /// name only.
    /// </summary>
    internal static readonly (string Level, string? Scene, string Walk)[] OnlineScreens =
    [
        // the quest map's story, event and raid tabs, then the conquer war's quest from the event tab: its team screen
        (QuestOnlineLevel.LevelName, null, "wait 1-1\nframes 60\ntap btn_event\nframes 90\ntap btn_raid\nframes 200\n"
            + "tap btn_event\nframes 120\ntap spr_base\nframes 120\ntap spr_btn\nwait-drawn panel_pvp_formation\nframes 200"),
        // the traders, each waiting for the count of what it pays with: the medal and pilot-chip line-ups, the
        // material trader's top and its VParts line-up
        (OnlineLevels.UnitOnline, "medal_trader", "wait " + HeldCount + "\nframes 60"),
        (OnlineLevels.UnitOnline, "pilot_chip_trader", "wait " + HeldCount + "\nframes 60"),
        (OnlineLevels.UnitOnline, "trader", "wait " + HeldCount + "\nframes 60\ntap btn_vparts\nframes 200"),
        // menu screens, each read once its own panel draws, for as long as its answers take over the loopback
        (OnlineLevels.UnitOnline, "unit_menu", Up("panel_unit_menu")),
        // a present chosen: its row shows its chosen look under the pointer
        (OnlineLevels.UnitOnline, "present_box", Up("panel_present_box") + "\nwait-drawn scroll_present/0000\ntap scroll_present/0000\nframes 60"),
        (OnlineLevels.UnitOnline, "goods_list", Up("panel_goods_list")),
        (OnlineLevels.UnitOnline, "friend_list", Up("panel_friend")),
        (OnlineLevels.UnitOnline, "guild_menu", Up("panel_guild_top")),
        (OnlineLevels.UnitOnline, "option_list", Up("panel_option_list")),
        (OnlineLevels.UnitOnline, "multi_lobby", Up("panel_multi_match")),
        (OnlineLevels.UnitOnline, "belongings", Up("panel_belongs_list")),
        (OnlineLevels.UnitOnline, "chip_trader", Up("panel_common_trader2")),
        (OnlineLevels.UnitOnline, "unit_trader", Up("panel_unit_trader")),
        (OnlineLevels.UnitOnline, "gasha_menu", Up("panel_gasha_menu")),
        (OnlineLevels.UnitOnline, "pilot_main_menu", Up("panel_pilot_change_top")),
        (OnlineLevels.UnitOnline, "unit_card_list", Up("unit_card_list")),
        (OnlineLevels.UnitOnline, "status_mission", Up("panel_status_mission")),
        (OnlineLevels.UnitOnline, "pvp_menu", Up("panel_pvp_main")),
        (OnlineLevels.UnitOnline, "card_collections", Up("panel_collection")),
        (OnlineLevels.UnitOnline, "evolve_menu", Up("panel_evolve_top")),
        (OnlineLevels.UnitOnline, "unit_quest", Up("panel_unit_quest")),
        (OnlineLevels.UnitOnline, "sell_items", Up("panel_belongs_list")),
        // the co-op field of the player's room (CoopRoom below): the own ship, the map and the boss, then the
        // automatic captain at work under its cover
        (Lumora.Screens.Coop.CoopOnlineLevel.LevelName, "multi", "wait-drawn player_40000001\nframes 200\ntap btn_auto\nframes 120"),
    ];

    /// <summary>
    /// A screen entered straight is up once its own panel draws (a stalled load draws only the screen it came from):
    /// the walk waits for it, at most <see cref="ScreenWaitFrames"/>, then reads it while its answers come in.
    /// </summary>
    internal static string Up(string panel) => $"limit {ScreenWaitFrames}\nwait-drawn {panel}\nframes {ScreenReadFrames}";

    /// <summary>A screen entered straight draws its panel some 170 frames in; what is past this bound is a stall.</summary>
    internal const int ScreenWaitFrames = 3000;

    /// <summary>Frames a screen is read once up: its lists' answers over the loopback come within them.</summary>
    private const int ScreenReadFrames = 600;

    /// <summary>The room the co-op field's row puts the player in, with the first ship on a free cell.</summary>
    private const long CoopRoom = 100003;

    /// <summary>What the player holds of each trader's currency, a figure the walks wait for.</summary>
    internal const int HeldCount = 4321;

    internal static IEnumerable<object?[]> OnlineCases(string lang) => OnlineScreens.Select(s => new object?[] { s.Level, s.Scene, lang, s.Walk });

    /// <summary>An online screen entered straight draws only its run's language.</summary>
    internal static async Task ReadOnlineScreen(string level, string? scene, string lang, string walk)
    {
        using var root = new TempFolder();
        await OnlineScreen(root.Path, level, scene, lang, [], host => Census(host, walk, root.Path, QuestMapWindowTests.ServerWalkFrames, level + "/" + (scene ?? "-"), lang));
    }

    /// <summary>A screen of the table entered straight against its own loopback sample game, its host handed to <paramref name="play"/>.</summary>
    internal static async Task OnlineScreen(string root, string level, string? scene, string lang, string[] more, Action<HeadlessHost> play,
        Action<SampleGame>? setUp = null)
    {
        await using var server = await GameServer.StartScriptedAsync();
        var game = SampleGame.Install(server);
        setUp?.Invoke(game);
        // the server's last player played in the other language: each level's own calls name the run's
        game.Language = lang == "en" ? SampleGame.Japanese : SampleGame.English;
        (game.ShopMode.TraderCurrency[5], game.ShopMode.TraderCurrency[34], game.ShopMode.Materials[0]) = (HeldCount, HeldCount, HeldCount);
        if (scene == "multi") (game.Player.CoopRoom, game.Player.CoopShip, game.Player.CoopX, game.Player.CoopY) = (CoopRoom, 40000001, 2, 2);
        // the box as a new account of the local server finds it
        if (scene == "present_box")
            foreach (var (text, type, pid, num) in Lumora.LocalServer.LocalGame.WelcomePresents) game.AddPresent(text, type, pid, num);
        try
        {
            string[] args = ["--level", level, .. scene is null ? Array.Empty<string>() : ["--scene", scene], "--server", server.GameUrl, "--lang", lang, "--seed", "1", "--unpaced", .. more];
            play(TapScriptRunner.Host(root, args));
        }
        finally
        {
            World.Reset();
        }
    }

    /// <summary>
    /// The co-op walks of the window tests, headless against the loopback sample game in each language: the field's
    /// playback of a beaten boss (its break, its result, the ticker's news) and the automatic captain's battle (its
    /// HUD, the battle won, the field again).
    /// </summary>
    [Theory]
    [InlineData("coop_playback.txt", "en")]
    [InlineData("coop_playback_jp.txt", "ja")]
    [InlineData("coop_auto_battle.txt", "en")]
    [InlineData("coop_auto_battle_ja.txt", "ja")]
    public async Task A_co_op_walk_draws_only_its_runs_language(string walk, string lang)
    {
        using var root = new TempFolder();
        var playback = walk.StartsWith("coop_playback", StringComparison.Ordinal);
        // the captain's battle meets its first visit unread, as its window test has it
        TapScriptRunner.SeenExplanations = playback ? null
            : [Lumora.Screens.Tutorial.TutorialOpenMain.OpenType.MultiRobby, Lumora.Screens.Tutorial.TutorialOpenMain.OpenType.MultiRobbySeniki,
                Lumora.Screens.Tutorial.TutorialOpenMain.OpenType.MultiMap, Lumora.Screens.Tutorial.TutorialOpenMain.OpenType.MultiUnit,
                Lumora.Screens.Tutorial.TutorialOpenMain.OpenType.ArenaCaptainSkill];
        try
        {
            await OnlineScreen(root.Path, Lumora.Screens.Coop.CoopOnlineLevel.LevelName, null, lang, [],
                host => Census(host, File.ReadAllText(TapScriptRunner.WalkPath(walk)), root.Path, QuestMapWindowTests.ServerWalkFrames, "coop/" + walk, lang),
                playback ? g =>
                {
                    // the player's own hits beat the Warden just before it comes back to the field, beside another player
                    g.Player.CoopBossDamage[CoopPlaybackWindowTests.Warden] = 400000;
                    g.Player.CoopBossHits[CoopPlaybackWindowTests.Warden] = 3;
                    g.Player.CoopBossBest[CoopPlaybackWindowTests.Warden] = 250000;
                    g.SocialMode.OtherPlayers[5001] = new Lumora.Server.PlayerState { Name = "Mira", CoopRoom = 100003, CoopShip = 40000001, CoopX = 4, CoopY = 4 };
                } : null);
        }
        finally
        {
            TapScriptRunner.SeenExplanations = null;
        }
    }

    /// <summary>The texts the Japanese online walk waits for and taps, in an English run.</summary>
    private static readonly Dictionary<string, string> WalkInEnglish = new(StringComparer.Ordinal)
    {
        ["無断転載"] = "prohibited", ["画面をタッチ"] = "TOUCH SCREEN", ["あとで"] = "Later", ["はじめる"] = "Start", ["お知らせ"] = "News", ["本日の報酬"] = "Today's reward",
        ["本日のメンテナンス"] = "Today's maintenance", ["出撃"] = "SORTIE", ["プレゼントボックス"] = "Present box", ["制覇"] = "Domination",
        ["ホーム"] = "Home", ["通信中"] = "Connecting", ["一緒に出撃するヘルパーを選んでください"] = "Choose a helper to sortie with",
        ["チーム2"] = "Team 2", ["スキップ"] = "SKIP", ["いいえ"] = "NO", ["やめる"] = "No", ["初回クリア報酬"] = "First clear reward", ["クエスト解放"] = "Quest unlocked",
        ["エピソード1-1"] = "Episode 1-1", ["エピソード1-4"] = "Episode 1-4",
        // the quest's own row, never home's beginner mission naming it
        ["\"エピソード1-1\""] = "\"Episode 1-1\"", ["\"エピソード1-4\""] = "\"Episode 1-4\"",
    };

    /// <summary>A table's walk, written with the Japanese texts it waits on, as a run in <paramref name="lang"/> plays it.</summary>
    internal static string InLanguage(string walk, string lang) => lang == "en" ? InEnglish(walk) : walk;

    internal static string InEnglish(string walk, IReadOnlyDictionary<string, string>? more = null)
    {
        var lines = new List<string>();
        foreach (var line in walk.Split('\n'))
        {
            var verb = line.Split(' ')[0];
            var at = verb switch { "wait" or "wait-gone" or "tap-text" => verb.Length + 1, "tap-until" => line.IndexOf(' ', line.IndexOf(' ', 10) + 1) + 1, _ => -1 };
            var text = at > 0 ? line[at..] : "";
            if (!JapaneseChar.IsMatch(text)) { lines.Add(line); continue; }
            string? english = null;
            Assert.True(WalkInEnglish.TryGetValue(text, out english) || more?.TryGetValue(text, out english) == true || (english = LocalisedEnglish(text)) is not null,
                $"the walk's '{text}' has no English here nor one English in the text tables");
            // the terms' message names its button too: the button is tapped by name
            lines.Add(verb == "tap-text" && text == "はじめる" ? "tap btn_start" : line[..at] + english);
        }
        return string.Join('\n', lines);
    }

    // a text the walk names whole ("text", "text" #n: the n-th), in English as the text tables write it
    private static string? LocalisedEnglish(string text) =>
        QuotedText.Match(text) is { Success: true } m
            ? LocalisedTexts.English(m.Groups[1].Value) is { } quoted ? $"\"{quoted}\"{m.Groups[2].Value}" : null
            : LocalisedTexts.English(text);

    private static readonly Regex QuotedText = new(@"^""(.+)""( #\d+)?$", RegexOptions.CultureInvariant);

    private static void Census(HeadlessHost host, string walk, string folder, int frames, string what, string lang, Action? beforeFrame = null)
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        Walk(host, walk, folder, frames, ReadEvery, what, draw => Read(draw, what, lang, wrong), beforeFrame);
        Assert.True(wrong.Count == 0, $"{what} in {lang} draws the other language or an unfilled placeholder:\n{string.Join("\n", wrong)}");
    }

    /// <summary>
    /// Plays the walk headless to its end (a walk of no steps: for <paramref name="frames"/>), <paramref name="read"/>
    /// given the frame every <paramref name="every"/> frames and at the end; <paramref name="beforeFrame"/> runs before
    /// each frame (a probe's break).
    /// </summary>
    internal static void Walk(HeadlessHost host, string walk, string folder, int frames, int every, string what, Action<DrawList> read, Action? beforeFrame = null)
    {
        var script = TapScript.Parse(walk);
        script.Log = null;
        script.Folder = folder;
        // headless frames step as fast as they can: a load is seen many frames later, so a wait gets the whole budget
        script.WaitFrames = Math.Max(script.WaitFrames, frames);
        var quit = false;
        var stepped = !script.IsDone;
        for (var frame = 0; frame < frames && !quit && !host.QuitRequested && script.Failure is null && !(stepped && script.IsDone); frame++)
        {
            beforeFrame?.Invoke();
            host.Step();
            if (!script.IsDone)
            {
                var action = script.Frame(host.Input, host.DrawList);
                quit = action == TapScriptAction.Quit;
                // with LUMORA_KEEP_SHOTS set, a walk's shots are kept there, by screen, shape and language, for a person to look at
                if (action == TapScriptAction.Screenshot && Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                    File.WriteAllBytes(Path.Combine(keep, $"{what.Replace('/', '_')}_{host.Screen.Width}x{host.Screen.Height}_{Lumora.Widgets.Localization.Language}_{Path.GetFileName(script.ShotPath)}"), host.SnapshotPng());
            }
            if (frame % every == 0) read(host.DrawList);
        }
        read(host.DrawList);
        Assert.True(script.Failure is null && (script.IsDone || quit), $"{what}: its walk did not end: {script.Failure ?? "still waiting"}");
    }

    /// <summary>The texts of the other language than <paramref name="lang"/> the frame draws ("level/scene | path | text").</summary>
    internal static SortedSet<string> OtherLanguage(DrawList draw, string what, string lang)
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        Read(draw, what, lang, wrong);
        return wrong;
    }

    private static void Read(DrawList draw, string level, string lang, SortedSet<string> wrong)
    {
        var scene = SceneManager.CurrentScene?.name ?? "-";
        foreach (var c in draw.TextCommands())
        {
            // a scene not built yet is drawn by its stand-in, which names it (docs/stand-ins.md)
            if (string.IsNullOrEmpty(c.Text) || !TapScript.Shown(c) || InDemoFrame(c.Source) || c.Source is ScenePlaceholder) continue;
            var bad = lang == "ja"
                ? !LeftInEnglish.Any(l => l.Scene == scene && PathOf(c.Source).Contains("/" + l.Object + "/", StringComparison.Ordinal))
                  && !NamesAllowed.ContainsKey(c.Text) && !ArtWords.ContainsKey(c.Text) && !BothScripts.ContainsKey(c.Text) && !PageAddress.IsMatch(c.Text) && LatinWord.Matches(WithoutNames(c.Text)).Any(m => !LatinAllowed.ContainsKey(m.Value) && !NamesAllowed.ContainsKey(m.Value))
                : JapaneseChar.IsMatch(c.Text) && !BothScripts.ContainsKey(c.Text);
            if (bad) wrong.Add($"{level}/{scene} | {PathOf(c.Source)} | {c.Text.Replace("\n", "\\n")}");
            // an English text of the sample set's text table drawn as it is: the table holds its Japanese, so no name
            // allowance covers it but a name a player typed that reads as one of the set's ("Mira", another player's)
            else if (lang == "ja" && !TypedByAPlayer(c.Text) && TableEnglish(c.Text) is { } english)
                wrong.Add($"{level}/{scene} | {PathOf(c.Source)} | {c.Text.Replace("\n", "\\n")} (the text table's Japanese of \"{english}\" not drawn)");
        }
        PictureWords(draw, level + "/" + scene, lang, wrong);
        Placeholders(draw, level + "/" + scene, wrong);
    }

    /// <summary>
    /// The English texts of the sample set's text table (content/masterdata/lang/ja.json: page, table, field, English
    /// to Japanese) that name something, a word or a few, by how a player reads them: a whole drawn text or a level
    /// after it ("Aster Strike Lv1"). A sentence or a script is read by the Latin rule.
    /// </summary>
    private static readonly Lazy<HashSet<string>> s_tableEnglish = new(() =>
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var page in ServedNames.JapaneseTable)
            foreach (var table in page.Value!.AsObject())
                foreach (var field in table.Value!.AsObject())
                    foreach (var text in field.Value!.AsObject())
                        if (text.Key.Length <= 40 && !text.Key.Contains('\n') && text.Key.Any(char.IsAsciiLetter)) set.Add(text.Key);
        return set;
    });

    private static readonly Regex LevelAfter = new(@"\s*(Lv\.?\s*\d+)$", RegexOptions.CultureInvariant);

    /// <summary>The table's English text a drawn text is, or null.</summary>
    internal static string? TableEnglish(string drawn)
    {
        var text = LevelAfter.Replace(drawn.Trim(), "");
        return s_tableEnglish.Value.Contains(text) ? text : null;
    }

    /// <summary>The text without the allowed names of several words, which a Japanese text may hold whole (「Night Watch」と対戦).</summary>
    private static string WithoutNames(string text) =>
        NamesAllowed.Keys.Where(k => k.Contains(' ', StringComparison.Ordinal)).Aggregate(FinisherName.Replace(text, " "), (t, name) => t.Replace(name, " ", StringComparison.Ordinal));

    private static bool InDemoFrame(object? source)
    {
        if (source is not Component { } comp || !comp.IsAlive()) return false;
        for (var t = comp.SceneObject.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Name.EndsWith(DemoFrameSuffix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The object path of a drawn text's source ("/ui_root/panel/txt"), "?" for none alive.</summary>
    internal static string PathOf(object? source)
    {
        if (source is not Component { } comp || !comp.IsAlive()) return "?";
        var names = new List<string>();
        for (var t = comp.SceneObject.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        var sb = new StringBuilder();
        foreach (var n in names) sb.Append('/').Append(n);
        return sb.ToString();
    }
}

/// <summary>A language of a census's run, as <c>--lang</c> takes it.</summary>
public interface ICensusLanguage
{
    static abstract string Lang { get; }
}

public sealed class CensusJa : ICensusLanguage { public static string Lang => "ja"; }
public sealed class CensusEn : ICensusLanguage { public static string Lang => "en"; }

/// <summary>One of the README's tables of levels, by its heading.</summary>
public interface IReadmeTable
{
    static abstract string Heading { get; }
}

public sealed class ReadmePlay : IReadmeTable { public static string Heading => LanguageCensusTests.ReadmeTables[0]; }
public sealed class ReadmeDemos : IReadmeTable { public static string Heading => LanguageCensusTests.ReadmeTables[1]; }
public sealed class ReadmePreviews : IReadmeTable { public static string Heading => LanguageCensusTests.ReadmeTables[2]; }

/// <summary>A part of the language census: the levels of one README table in one language.</summary>
public abstract class LanguageCensusLevels<TLang, TTable> where TLang : ICensusLanguage where TTable : IReadmeTable
{
    public static IEnumerable<object[]> Cases() => LanguageCensusTests.ReadmeCases(TTable.Heading, TLang.Lang);

    [Theory]
    [MemberData(nameof(Cases))]
    public Task A_level_the_readme_lists_draws_only_its_runs_language(string level, string lang) => LanguageCensusTests.ReadReadmeLevel(level, lang);
}

/// <summary>A part of the language census: the online screens entered straight in one language.</summary>
public abstract class LanguageCensusScreens<TLang> where TLang : ICensusLanguage
{
    public static IEnumerable<object?[]> Cases() => LanguageCensusTests.OnlineCases(TLang.Lang);

    [Theory]
    [MemberData(nameof(Cases))]
    public Task An_online_screen_draws_only_its_runs_language(string level, string? scene, string lang, string walk) =>
        LanguageCensusTests.ReadOnlineScreen(level, scene, lang, walk);
}

// one class a language and a README table (its play levels, demo screens, developer previews), or the online screens
[Collection("Statics"), ShareCases] public sealed class LanguageCensusJaPlayTests : LanguageCensusLevels<CensusJa, ReadmePlay>;
[Collection("Statics"), ShareCases] public sealed class LanguageCensusEnPlayTests : LanguageCensusLevels<CensusEn, ReadmePlay>;
[Collection("Statics"), ShareCases] public sealed class LanguageCensusJaDemosTests : LanguageCensusLevels<CensusJa, ReadmeDemos>;
[Collection("Statics"), ShareCases] public sealed class LanguageCensusEnDemosTests : LanguageCensusLevels<CensusEn, ReadmeDemos>;
[Collection("Statics"), ShareCases] public sealed class LanguageCensusJaPreviewsTests : LanguageCensusLevels<CensusJa, ReadmePreviews>;
[Collection("Statics"), ShareCases] public sealed class LanguageCensusEnPreviewsTests : LanguageCensusLevels<CensusEn, ReadmePreviews>;
[Collection("Statics"), ShareCases] public sealed class LanguageCensusJaScreensTests : LanguageCensusScreens<CensusJa>;
[Collection("Statics"), ShareCases] public sealed class LanguageCensusEnScreensTests : LanguageCensusScreens<CensusEn>;
