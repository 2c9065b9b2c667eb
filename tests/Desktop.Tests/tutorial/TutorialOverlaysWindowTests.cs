using Lumora.Tests;

namespace Lumora.Desktop.Tests;

/// <summary>
/// A new player's first minutes against the local server started with --tutorial, the client on the line it prints
/// and an empty data folder: the prologue over the first download, the guide over the skip screen, then either the
/// skip (walks/tutorial_skip.txt: the intermission, the epilogue, the first story battle) or "play"
/// (walks/tutorial_play.txt: the practice arena). Each screenshot's text runs equal a headless run's.
/// </summary>
public class TutorialOverlaysWindowTests : WindowTest
{
    private static Dictionary<string, string> Road(string walkName, string what)
    {
        ProgramRunner.RequireDisplay();
        var window = Directory.CreateTempSubdirectory("lumora-tutorial-window-").FullName;
        var headless = Directory.CreateTempSubdirectory("lumora-tutorial-headless-").FullName;
        try
        {
            var walk = File.ReadAllText(TapScriptRunner.WalkPath(walkName));
            void Half(string root, bool inWindow)
            {
                var server = LocalServerWindowTests.StartServer(Path.Combine(root, "server"), out var args, "--tutorial");
                // unpaced, as its loads and requests are frame-locked; only the headless shots' texts are read
                try { LocalServerWindowTests.WithServerLog(server, () => OnlineTitleWindowTests.Play(root, walk, [.. args, "--unpaced"], inWindow, what, pictures: false)); }
                finally { LocalServerWindowTests.Stop(server); }
            }
            // the window's half beside the headless one, each on its own server and folders
            Legs.Beside(() => Half(headless, false), () => Half(window, true));
            var shots = OnlineTitleWindowTests.SameTexts(headless, window);
            return shots.ToDictionary(s => s, s => File.ReadAllText(Path.Combine(window, s + ".txt")));
        }
        finally
        {
            if (Environment.GetEnvironmentVariable("LUMORA_KEEP_SHOTS") is { Length: > 0 } keep)
                foreach (var shot in Directory.GetFiles(window, "*.png*")) File.Copy(shot, Path.Combine(keep, "tutorial_" + Path.GetFileName(shot)), true);
            foreach (var d in new[] { window, headless }) try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_new_player_skips_the_practice_through_the_guides_question_and_reaches_the_first_story_battle()
    {
        var shots = Road("tutorial_skip.txt", "the skip road");
        Assert.Equal(["01_prologue.png", "02_guide.png", "03_question.png", "04_intermission.png", "05_epilogue.png", "06_epilogue_ok.png", "07_battle.png"],
            shots.Keys);
        // the transfer id and the version show under the first download's question
        ShotTexts.Draws(shots["01_prologue.png"], Captions.FormatIn("ja", "TUTORIAL_PROLOGUE_TRANSFER_ID"), "01_prologue.png");
        ShotTexts.Draws(shots["01_prologue.png"], "5.5.1", "01_prologue.png");
        Assert.Contains(": リナ\n", shots["02_guide.png"]);
        ShotTexts.Draws(shots["03_question.png"], Captions.FormatIn("ja", "TUTORIAL_SKIP_OK"), "03_question.png");
        ShotTexts.Draws(shots["03_question.png"], Captions.FormatIn("ja", "TUTORIAL_SKIP_START"), "03_question.png");
        Assert.Contains(": OK\n", shots["06_epilogue_ok.png"]);
    }

    [Fact]
    public void A_new_player_who_plays_on_starts_the_practice_arena()
    {
        var shots = Road("tutorial_play.txt", "the play road");
        Assert.Equal(["01_arena.png"], shots.Keys);
        ShotTexts.Draws(shots["01_arena.png"], Captions.FormatIn("ja", "TUTORIAL_PRACTICE_RIVAL_NAME"), "01_arena.png");
    }
}
