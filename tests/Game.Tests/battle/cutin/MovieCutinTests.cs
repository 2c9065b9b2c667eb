/*
 * Checks how a skill cut-in with a movie comes to its end: by a tap, by a time limit, or by a
 * later request that takes its place. Each test builds its own CutinStage, sends a request, steps
 * frames or seconds, then reads the recorded events, the movie player and the battle's pause flag.
 * The player and its settings are static, so the class shares the "Statics" collection, whose
 * tests do not run in parallel with each other.
 */
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class MovieCutinTests
{
    // A Velta skill in a chain plays its movie on first use.
    private static BattleParam Velta(CutinStage s, string movie = "velta_strike")
    {
        // The cache entry carries the ".bcm" ending while the unit below is given the bare movie
        // name.
        s.CacheMovie(movie + ".bcm");
        CutinStage.Chain(2);
        var p = CutinStage.Unit(movie: movie);
        p.skill = p.skill_velta;
        return p;
    }

    [Fact]
    public void A_tap_during_a_movie_calls_the_skip_callback_once_and_ends_the_cut_in()
    {
        using var s = new CutinStage();
        // Thirty seconds is far beyond the one-second waits below, so the movie's own end cannot
        // pass for the tap's effect.
        MovieSettings.Current.PlaceholderSeconds = 30f;
        Assert.True(s.Skill(Velta(s)));
        Assert.True(s.F.Until(() => MoviePlayerManager.IsPlaying && s.M.MoviePanel!.ActiveSelf, 1f));
        Assert.True(s.M.IsMovieTapSubscribed);
        Assert.True(s.F.Battle.IsGamePause);
        s.Tap();
        // Sent with no frame between the two taps: the skip must be spent by the first tap itself,
        // not by a later frame.
        s.Tap();
        s.UntilSkillEnds(1f);
        Assert.Equal(["skip", "end"], s.Events);
        Assert.False(s.M.MoviePanel!.ActiveSelf);
        Assert.False(s.M.IsMovieTapSubscribed);
        Assert.False(s.F.Battle.IsGamePause);
        s.Tap();
        Assert.Equal(2, s.Events.Count);
    }

    [Fact]
    public void A_tap_with_no_movie_playing_does_nothing()
    {
        using var s = new CutinStage();
        Assert.True(s.Skill(CutinStage.Unit()));
        s.Tap();
        Assert.True(s.SkillPlaying);
        Assert.Empty(s.Events);
    }

    [Fact]
    public void A_movie_that_never_ends_is_stopped_after_seventy_seconds_and_ends_the_cut_in_once()
    {
        using var s = new CutinStage();
        MovieSettings.Current.PlaceholderSeconds = 500f;
        Assert.True(s.Skill(Velta(s)));
        // The two steps bracket the limit: still playing at 69 s, ended at 70.5 s, while the movie
        // would run for 500 s.
        s.F.Seconds(69f);
        Assert.True(s.SkillPlaying);
        Assert.True(MoviePlayerManager.IsPlaying);
        s.F.Seconds(1.5f);
        Assert.False(s.SkillPlaying);
        Assert.Equal(["end"], s.Events);
        s.F.Seconds(2f);
        Assert.False(MoviePlayerManager.IsPlaying);
        Assert.Equal(["end"], s.Events);
        Assert.False(s.F.Battle.IsGamePause);
    }

    [Fact]
    public void A_request_that_replaces_a_playing_one_tells_the_earlier_requester_once()
    {
        using var s = new CutinStage();
        MovieSettings.Current.PlaceholderSeconds = 30f;
        var first = new List<string>();
        var p = Velta(s);
        // Sent straight to the manager so that this request writes to its own list and the
        // replacing one to the stage's events.
        CutinManager.SkillCutinRequest(p, p.jobType, "Pilot", "Velta", "", "", "", false, () => first.Add("end"), false, 0,
            () => first.Add("skip"), false);
        s.F.Step(3);
        // With no chain and a plain unit the replacement plays the panel, so a movie still running
        // later could only be the first one.
        CutinStage.Chain(0);
        Assert.True(s.Skill(CutinStage.Unit()));
        Assert.Equal(["end"], first);
        Assert.True(s.M.SkillPanel!.IsPlaying);
        s.UntilSkillEnds();
        s.F.Step(3);
        Assert.Equal(["end"], first);
        Assert.Equal(["end"], s.Events);
        Assert.False(MoviePlayerManager.IsPlaying);
        Assert.False(s.F.Battle.IsGamePause);
    }
}
