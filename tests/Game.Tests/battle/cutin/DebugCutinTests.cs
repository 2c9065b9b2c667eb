/*
 * Checks the debug playback of a unit's velta movies: first the file names made from a skill
 * record, then the playing of the whole list. The playback test watches the movie player frame by
 * frame and notes the file whenever it changes.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class DebugCutinTests
{
    /// <summary>
    /// Without parts the plain name is used, and an empty name gives no file even when there are
    /// parts.
    /// </summary>
    [Theory]
    [InlineData("velta", null, new[] { "velta.bcm" })]
    [InlineData("velta", new[] { 1, 2 }, new[] { "velta_01.bcm", "velta_02.bcm" })]
    [InlineData("", new[] { 1 }, new string[0])]
    public void A_velta_record_gives_one_file_per_part_or_the_plain_file(string name, int[]? parts, string[] files) =>
        Assert.Equal(files.Select(f => CutinManager.MovieFolder + f), CutinManager.CreateVeltaMoviePathList(name, parts));

    [Fact]
    public void The_velta_movies_of_a_unit_play_one_after_another_and_call_back_once()
    {
        using var s = new CutinStage();
        MovieSettings.Current.PlaceholderSeconds = 0.5f;
        // Skill 501 has parts 1 and 2, the zero slot adds nothing and 502 has no parts, which
        // makes three files.
        DataContext.unit = [new SSvUnitBaseData { id = 1001, skl_f_velta = 1, skl_f1 = 501, skl_f2 = 0, skl_f3 = 502 }];
        DataContext.skill_finisher_velta = [new SSvSkillFinisherBaseData { id = 501, velta_movie = "va", arr_m_no = "1,2" }, new SSvSkillFinisherBaseData { id = 502, velta_movie = "vb" }];
        foreach (var f in new[] { "va_01.bcm", "va_02.bcm", "vb.bcm" }) s.CacheMovie(f);
        Assert.Equal(new[] { "va_01.bcm", "va_02.bcm", "vb.bcm" }.Select(f => CutinManager.MovieFolder + f), CutinManager.DebugVeltaMovieFiles(1001, false));
        var played = new List<string>();
        var ends = 0;
        CutinManager.DebugVeltaCutinMovie(1001, false, () => ends++);
        Assert.True(s.F.Until(() =>
        {
            var file = MoviePlayerManager.Instance!.movieController!.Player.File ?? "";
            if (MoviePlayerManager.IsPlaying && s.M.MoviePanel!.ActiveSelf && (played.Count == 0 || played[^1] != file)) played.Add(file);
            return ends > 0;
        }, 10f));
        Assert.Equal(3, played.Count);
        // One more second would reveal a late second callback.
        s.F.Seconds(1f);
        Assert.Equal(1, ends);
        Assert.False(s.M.MoviePanel!.ActiveSelf);
        // An unknown unit has no movies, so the callback runs at once.
        CutinManager.DebugVeltaCutinMovie(9999, false, () => ends++);
        Assert.Equal(2, ends);
    }
}
