using Lumora.Battle;
using Lumora.BundleBuilder;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using Seq = Lumora.Battle.PVPBattleManager.BattleSequence;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The practice arena's guide speaks in the player's language: her first lesson, as the units have appeared, is
/// drawn line by line as the content's own file for that language writes it, and nothing of the other language's.
/// </summary>
[Collection("Statics")]
public class ArenaGuideTests
{
    private static readonly string Folder = Path.Combine(SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!, "content", "tutorial", "Battle", "Episode", "arena");

    // the spoken lines of a story file (speaker, face, words, side, flag), each split where the window breaks it
    private static List<string> Lines(string file) =>
        File.ReadAllLines(Path.Combine(Folder, file))
            .Where(l => !l.StartsWith('<')).Select(l => l.Split(','))
            .Where(f => f.Length >= 5).SelectMany(f => string.Join(",", f[2..^2]).Split("<br>")).ToList();

    // the guide's name as a story file's cast names her (a file of the arena's folder, or a path from it)
    private static string Speaker(string file) =>
        File.ReadAllLines(Path.Combine(Folder, file)).SkipWhile(l => l != "<CharacterData>").Skip(1).First().Split(',')[0];

    [Theory]
    [InlineData(TextLanguage.Japanese, "arena_tutorial_episode_01_001.txt", "arena_tutorial_episode_01_001_en.txt", "tutorial_skip.txt")]
    [InlineData(TextLanguage.English, "arena_tutorial_episode_01_001_en.txt", "arena_tutorial_episode_01_001.txt", "tutorial_skip_en.txt")]
    public void The_guide_s_first_lesson_is_drawn_in_the_player_s_language(int language, string own, string other, string skipText)
    {
        var guide = Speaker(Path.Combine("..", "..", "..", "MenuText", skipText));
        using var run = TutorialSkipTests.Enter(r =>
        {
            r.Game!.TutorialStep = 0;
            Data.SaveContext.language = language;
        }, guide);
        run.RunFrames(20);
        run.TapWidget(Localization.Get(TutorialSkipMain.StartKey));
        Assert.True(run.RunUntil(() => PVPBattleManager.Inst?.StoryManager is { IsPlaying: true }), "the guide's story did not play in the arena");

        var drawn = new HashSet<string>(StringComparer.Ordinal);
        Assert.True(PracticeArenaTests.Reading(run, () =>
        {
            foreach (var c in run.Host.DrawList.TextCommands())
                if (!string.IsNullOrEmpty(c.Text)) drawn.Add(c.Text!);
            return PVPBattleManager.Inst is { CurrentSequence: Seq.TUTORIAL_BATTLE };
        }), "the guide's first lesson did not end at the player's taps");

        bool Shown(string line) => drawn.Any(t => t.Contains(line, StringComparison.Ordinal));
        var missing = Lines(own).Where(l => !Shown(l)).ToList();
        Assert.True(missing.Count == 0, $"lines of {own} not drawn: {string.Join(" / ", missing)}\ndrawn: {string.Join(" | ", drawn.Take(60))}");
        Assert.True(Shown(Speaker(own)), "the guide's name " + Speaker(own) + " was not drawn");
        var foreign = Lines(other).Where(Shown).ToList();
        Assert.True(foreign.Count == 0, $"lines of {other} drawn: {string.Join(" / ", foreign)}");
    }
}
