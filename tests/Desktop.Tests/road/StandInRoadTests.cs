using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A new player's roads played headless against the local server as <see cref="NewPlayerWalkTests"/> plays them in the
/// window (the tutorial with none of its skips and its resume to home; a day of the daily road between two installs),
/// in each language, every frame's draw list read: no quad of any screen draws a stand-in picture, the card the client
/// makes where the sample content lacks the picture or the atlas sprite asked for, nor a picture widget left on its plain
/// grey or white face for 60 frames with nothing drawn over it (a grey blank). A stand-in met is named by the
/// object that draws it, the picture it stands in for and the scene; the pictures the catalogue lacks are listed too.
/// </summary>
public class StandInRoadTests : WindowTest
{
    private const string Size = "1280x720";

    /// <summary>The stand-ins a walk draws, each once: the drawing object's path and the picture, the scene it was met in.</summary>
    internal sealed class Census
    {
        public readonly SortedDictionary<string, string> Met = new(StringComparer.Ordinal);
        public readonly SortedSet<string> Missing = new(StringComparer.Ordinal);

        // the picture widgets on their plain face in the frames before, and for how many frames in a row
        private Dictionary<Component, int> _blank = new(), _blankBefore = new();

        public void Frame(HeadlessHost host)
        {
            foreach (var c in host.DrawList.Commands)
            {
                if (c.Kind != DrawKind.Quad || c.Texture is not { IsPlaceholder: true } t || c.Color.A < 0.05f || c.Source is not Component s || !s.IsAlive()) continue;
                Count(s, Picture(s, t));
            }
            // a grey blank, a picture widget left on its plain face with nothing over it, stands in as much as a card;
            // it counts once it stays, past a flash or the frames a picture takes to come
            var cmds = host.DrawList.Commands.ToArray();
            (_blankBefore, _blank) = (_blank, _blankBefore);
            _blank.Clear();
            if (!cmds.Any(LayoutChecks.BlankFace)) return;
            foreach (var (i, _) in LayoutChecks.BlankPictures(cmds, ScreenChecks.Shown(cmds), LayoutChecks.BlankFace))
            {
                if (cmds[i].Source is not Component s || !s.IsAlive()) continue;
                var frames = _blank[s] = _blankBefore.GetValueOrDefault(s) + 1;
                if (frames == BlankFrames)
                    Count(s, s.SceneObject.GetComponent<Lumora.Assets.TextureLoadTarget>()?.Asked is { } asked ? asked + " (left blank)" : "(a blank face, no picture asked)");
            }
        }

        /// <summary>The frames a picture widget stays on its plain face before it counts: longer than a flash or a picture's load.</summary>
        private const int BlankFrames = 60;

        private void Count(Component source, string picture)
        {
            if (Allowed.Any(a => picture.StartsWith(a.Key, StringComparison.Ordinal))) return;
            var key = $"{Taps.Path(source.SceneObject)} <{picture}>";
            if (!Met.ContainsKey(key)) Met[key] = Lumora.SceneManager.CurrentScene?.name ?? "(no scene)";
        }

        // what the stand-in stands in for: the picture the loader was asked for, else the atlas's sprite or the card's name
        private static string Picture(Component source, Texture texture) =>
            source.SceneObject.GetComponent<Lumora.Assets.TextureLoadTarget>()?.Asked is { } asked ? asked
            : texture.Name.StartsWith(PlaceholderPrefix, StringComparison.Ordinal) ? texture.Name[PlaceholderPrefix.Length..] : texture.Name;

        private const string PlaceholderPrefix = "placeholder:";

        public void Heard(string text)
        {
            if (text.Contains("not in the asset list", StringComparison.Ordinal)) lock (Missing) Missing.Add(text);
        }

        public override string ToString() =>
            string.Join("\n", Met.Select(m => $"{m.Value}: {m.Key}")) + "\nthe pictures the catalogue lacks:\n" + string.Join("\n", Missing);
    }

    /// <summary>
    /// The stand-ins the roads may still draw (a picture's name or the start of one), each with why; each is a row of
    /// docs/stand-ins.md, and goes when its art comes.
    /// </summary>
    internal static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        // the versus HUD's faces carry their caption in the run's language while they are the kit's cards
        ["battle_gui/btn_help"] = "a face with its caption", ["battle_gui/btn_hit_info"] = "a face with its caption",
        ["battle_gui/spr_atk_"] = "a face with its caption", ["battle_gui/spr_mind_"] = "a face with its caption",
        ["battle_gui/tap_guide"] = "a word picture of the HUD's hand atlas, not drawn yet",
        ["battle_gui/repair_gauge_txt_"] = "a word picture of the HUD's hand atlas, not drawn yet",
        ["conquer_war/player_phase"] = "the phase banner's word picture, not drawn yet",
        ["conquer_war/enemy_phase"] = "the phase banner's word picture, not drawn yet",
        // shown before any download: built-in pictures, which the client has none of yet
        ["wait/chara_"] = "the download screen's tip characters are built in, not downloaded",
        ["gasha_rank/"] = "the lottery animation's rarity letters: no atlas of them yet",
        // the sample content names no such picture: the login bonus's title and guide
        ["Assets/Design/Textures/LogInBonusTitle/"] = "the login bonus's title picture (words), not drawn yet",
        ["Assets/Design/MenuUI/LoginFlow/LoginBonus/Texture/NaviChara/"] = "the login bonus's guide figure, not drawn yet",
    };

    public static TheoryData<string> Languages => new() { "ja", "en" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_tutorial_road_to_home_draws_no_stand_in_picture(string lang)
    {
        using var folder = new TempFolder();
        var server = LocalServerWindowTests.StartServer(Path.Combine(folder.Path, "server"), out var args, "--tutorial");
        var census = Walk(server, census =>
        {
            foreach (var (walk, script) in NewPlayerWalkTests.TutorialLegs(lang, Size, "none")) Play(folder.Path, walk, script, args, lang, census);
        });
        Assert.True(census.Met.Count == 0, $"stand-ins drawn on the tutorial road in {lang}:\n{census}");
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_day_of_the_daily_road_draws_no_stand_in_picture(string lang)
    {
        using var folder = new TempFolder();
        var server = LocalServerWindowTests.StartServer(Path.Combine(folder.Path, "server"), out var args, "--no-tutorial", "--start-rank", "12");
        var census = Walk(server, census =>
        {
            foreach (var (who, walk, script) in NewPlayerWalkTests.DayPhases(lang, Size))
            {
                var root = Path.Combine(folder.Path, who);
                Directory.CreateDirectory(root);
                Play(root, walk, script, args, lang, census);
            }
        });
        Assert.True(census.Met.Count == 0, $"stand-ins drawn on the daily road in {lang}:\n{census}");
    }

    // the walks with the census listening to the client's log, the server stopped after
    private static Census Walk(System.Diagnostics.Process server, Action<Census> walks)
    {
        var sink = Log.Sink;
        var census = new Census();
        try
        {
            Log.Sink = (level, text) =>
            {
                census.Heard(text);
                sink(level, text);
            };
            walks(census);
            return census;
        }
        finally
        {
            LocalServerWindowTests.Stop(server);
            Log.Sink = sink;
        }
    }

    private static void Play(string root, string walk, string script, string[] args, string lang, Census census)
    {
        var played = TapScriptRunner.Headless(root, script, [.. args, "--seed", "1", "--unpaced", "--size", Size, "--lang", lang],
            maxFrames: QuestMapWindowTests.ServerWalkFrames, pictures: false, onFrame: census.Frame);
        Assert.True(played.Failure is null, $"{walk} in {lang}: {played.Failure}\ndrawn then:\n{played.DrawnAtFailure}");
        World.Reset();
    }
}
