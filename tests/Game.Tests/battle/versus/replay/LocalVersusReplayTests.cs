using Lumora.Tests;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;

namespace Lumora.Battle.Tests;

/// <summary>
/// The local versus match replayed headless: seed 1 wins (the sample teams are made so) and must give its committed
/// golden log frame by frame to the way out (regenerated only on purpose with <see cref="GoldenLog.WriteVariable"/>=1,
/// in a commit of its own that says what changed the course).
/// </summary>
[Collection("Statics")]
public class LocalVersusReplayTests
{
    public const int GoldenSeed = 1;
    private const int RivalId = 42;

    private static string GoldenPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "golden", "local_versus_seed1.log");

    [Fact]
    public void The_sample_match_with_seed_1_fights_to_a_win_taps_its_result_and_replays_its_golden_log()
    {
        using var run = new LocalVersusRun(GoldenSeed);
        Assert.True(run.RunToExit(), "no way out within the frame budget; last line: " + (run.Lines.Count > 0 ? run.Lines[^1] : "(none)"));
        Assert.True(run.Outcome!.StartsWith("outcome win"), run.Outcome + "\n" + string.Join("\n", run.Lines.Where((l, i) => i % 400 == 0 || i > run.Lines.Count - 3)));
        Assert.Equal(new[] { Seq.BATTLE, Seq.BATTLE_CLEAR, Seq.WIN, Seq.END }, run.Sequences.SkipWhile(s => s != Seq.BATTLE).Take(4));
        Assert.Empty(run.Requests); // nothing spent, no result sent
        GoldenLog.Verify(GoldenPath(), run.Log());
    }

    // Every finisher cut-in drawn names its finisher at the level the match's party records keep for it (the versus
    // slot holding the unit's chosen finisher), never Lv0: the sample parties once chose none and read an empty slot.
    [Fact]
    public void Every_cut_in_drawn_shows_its_finisher_at_the_party_s_stored_level()
    {
        using var run = new LocalVersusRun(GoldenSeed);
        var drawn = new HashSet<string>();
        Assert.True(run.RunUntil(() =>
        {
            foreach (var c in Engine.DrawList.Current.Commands)
                if (c.Kind == Engine.DrawKind.Text && c.Text is { } t && CutInText.IsMatch(t)) drawn.Add(t);
            return run.Exited;
        }), "no way out within the frame budget");

        var match = (Api.GameArenaMatchPlayResponse)Assets.BaseDataVersionUtil.ParseResponse(new Api.GameArenaMatchPlayResponse(),
            Engine.Resources.LoadText(VersusGridPreviewLevel.MatchPath + ".json"))!;
        AssertAtStoredLevels(drawn, match.party_own!.Concat(match.party_tgt!).SelectMany(p => p.unit!.Append(p.gunit)).OfType<Api.SSvUnit>(), "the party");
    }

    /// <summary>A drawn cut-in's text: the finisher's name and its level.</summary>
    internal static readonly System.Text.RegularExpressions.Regex CutInText = new(@"^(.+) Lv(\S+)$");

    /// <summary>
    /// Each cut-in drawn names a finisher of <paramref name="units"/> at the level their records keep for it (the
    /// versus slot holding the unit's chosen finisher; none chosen plays the unit's default, as the set-up takes it),
    /// 1 or more.
    /// </summary>
    internal static void AssertAtStoredLevels(IReadOnlyCollection<string> drawn, IEnumerable<Api.SSvUnit> units, string whose)
    {
        var stored = new Dictionary<string, int>();
        foreach (var u in units)
        {
            var master = Data.DataContext.GetUnitBaseData(u.bid)!;
            var finisher = u.arn_finish >= 1 ? u.arn_finish : Data.StructDefExtentions.GetDefaultFinishID(master);
            stored[Data.DataContext.GetSkillFinisherArenaBaseData(finisher)!.name!] = Data.StructDefExtentions.GetArenaFinishLv(u, master, finisher);
        }
        Assert.NotEmpty(drawn);
        Assert.All(drawn, t =>
        {
            var m = CutInText.Match(t);
            Assert.True(stored.TryGetValue(m.Groups[1].Value, out var lv), $"\"{t}\" names no finisher of {whose}");
            Assert.True(lv >= 1, $"{whose} keeps {m.Groups[1].Value} at level {lv}");
            Assert.Equal($"{m.Groups[1].Value} Lv{lv}", t);
        });
    }

    [Fact]
    public void Without_an_account_the_own_name_plate_names_the_player_beside_the_rival_s()
    {
        using var run = new LocalVersusRun(GoldenSeed);
        Assert.True(run.RunUntil(() => Engine.DrawList.Current.FindText(VersusGridPreviewLevel.OpponentName) is not null), "the rival's plate");
        Assert.NotNull(Engine.DrawList.Current.FindText(Captions.Expected(LocalVersusLevel.LocalPlayerNameKey)));
        Assert.NotEqual(LocalVersusLevel.LocalPlayerNameKey, Widgets.Localization.Get(LocalVersusLevel.LocalPlayerNameKey));
    }

    [Fact]
    public void A_rival_s_opening_story_plays_over_the_match_without_its_name_plates_under_the_story_s_buttons()
    {
        using var run = new LocalVersusRun(GoldenSeed, lang: "en");
        const string line = "You came after all.";
        PVPContext.SetData(RivalId, true,
            [new Api.SSvArenaDramaBaseData { id = RivalId, timing = 0, story = "<CharacterData>\nCal,1,x\n<StoryChapterData=ep01>\nCal,1," + line + ",L,0\n" }]);
        Assert.True(run.RunUntil(() => Engine.DrawList.Current.FindText(line) is not null), "the rival's opening story");
        var hud = PVPInterfaceManager.Get()!.View!;
        var said = (Widgets.UILabel)Engine.DrawList.Current.FindText(line)!.Value.Source!;
        var story = said.SceneObject.GetComponentInParent<Screens.Story.EpisodePlayer>()!;
        // on the screen, with its corner buttons
        Assert.True(Drawn.Text(said).Contains(line), Drawn.Why(said));
        var shown = story._sprBtnAuto!.SceneObject.GetComponentInChildren<Widgets.UILabel>()!;
        Assert.True(Drawn.Text(shown) == "AUTO", Drawn.Why(shown));
        // the story's screen lies over the match: its top-right buttons over the player's plate, and no plate shows through
        Assert.Equal(("", ""), (Drawn.Text(hud.player.name), Drawn.Text(hud.enemy.name)));
        Taps.Tap(story._btnSkip);
        Assert.True(run.RunUntil(() => Drawn.Text(hud.player.name) != ""), "the plates back after the story");
        Assert.Equal(Captions.Expected(LocalVersusLevel.LocalPlayerNameKey), Drawn.Text(hud.player.name));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void While_the_match_loads_its_wait_shows_tips_for_an_arena_battle_and_no_arena_lock(string lang)
    {
        using var run = new LocalVersusRun(GoldenSeed, lang: lang);
        var drawn = new HashSet<string>();
        Assert.True(run.RunUntil(() =>
        {
            foreach (var c in Engine.DrawList.Current.Commands.ToArray())
                if (c.Kind == Engine.DrawKind.Text && c.Text is { Length: >= 6 } text) drawn.Add(text);
            return PVPInterfaceManager.Get()?.View is not null;
        }), "the match's screen");
        string Tip(int n) => Lumora.Assets.AssetBundleWaitMain.SplitCharacter(Widgets.Localization.Get($"TIPS_TEXT_{n:D2}")).Text;
        // the arena is open to whoever plays in it: the tip that it opens after the first chapter is for other waits
        Assert.DoesNotContain(drawn, t => Tip(4).Contains(t, StringComparison.Ordinal));
        Assert.Contains(drawn, t => Tip(0).Contains(t, StringComparison.Ordinal) || Tip(2).Contains(t, StringComparison.Ordinal));
    }

    [Fact]
    public void At_1136_by_640_the_english_target_hint_ends_clear_of_the_mind_button_s_information_mark()
    {
        using var run = new LocalVersusRun(GoldenSeed, lang: "en");
        const string hintText = "Tap an enemy to attack";
        // the player's turn: the hint and the mind button with its information mark both up
        Assert.True(run.RunUntil(() => Engine.DrawList.Current.FindText(hintText) is not null && MarkQuad() is not null), "the hint beside the mind button");
        Assert.Equal(hintText, Captions.Expected("PVP_HUD_SELECT_TARGET"));
        Assert.Equal((1136, 640), (Engine.Screen.Width, Engine.Screen.Height));
        var hint = Engine.DrawList.Current.FindText(hintText)!.Value;
        var hintEnd = hint.P0.X + Engine.FontLibrary.Get(hint.Font).MeasureWidth(hint.Text!, hint.FontSize);
        var quad = MarkQuad()!.Value;
        float[] xs = [quad.P0.X, quad.P1.X, quad.P2.X, quad.P3.X], ys = [quad.P0.Y, quad.P1.Y, quad.P2.Y, quad.P3.Y];
        // they share a band of the screen, so the hint's last letter must end before the mark begins
        Assert.True(hint.P0.Y + hint.FontSize > ys.Min() && hint.P0.Y - hint.FontSize < ys.Max(), $"hint at y {hint.P0.Y}, mark {ys.Min()}..{ys.Max()}");
        Assert.True(hintEnd < xs.Min(), $"the hint \"{hint.Text}\" ends at {hintEnd}, the mark starts at {xs.Min()}");
    }

    // the drawn square of the mind button's information mark, if it shows
    private static Engine.DrawCommand? MarkQuad()
    {
        if (PVPInterfaceManager.Get()?.View?.mindInfo.infoObj?.Transform.Find("btn_mind_info")?.GetComponent<Widgets.UISprite>() is not { } mark) return null;
        var list = Engine.DrawList.Current;
        for (var i = 0; i < list.Count; i++)
            if (list[i].Kind == Engine.DrawKind.Quad && ReferenceEquals(list[i].Source, mark)) return list[i];
        return null;
    }

    [Fact]
    public void One_seed_twice_takes_one_course_and_another_seed_another()
    {
        string Course(int seed)
        {
            using var run = new LocalVersusRun(seed);
            Assert.True(run.RunToExit());
            return run.Log();
        }
        var first = Course(GoldenSeed);
        Assert.Null(GoldenLog.FirstDifference(first, Course(GoldenSeed)));
        var failure = GoldenLog.FirstDifference(first, Course(GoldenSeed + 1));
        Assert.NotNull(failure);
        var lines = failure!.Split('\n');
        Assert.StartsWith("golden: ", lines[1]);
        Assert.StartsWith("now:    ", lines[2]);
        Assert.Contains(lines, l => l.StartsWith("  ") && l.Contains(" → ")); // a unit or value named with both values
        Assert.Contains(lines, l => l.StartsWith("before: "));
    }
}
