/*
 * Holds what the cut-in tests share: a battle fixture with its HUD, a temporary folder for cached
 * movies and a list of callback marks. A test builds one stage, prepares a unit with Unit and
 * perhaps Combination or Chain, sends it through Skill and then waits on F. Much of what it
 * touches is static, so a stage must be disposed before another is built.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle.Tests;

/// <summary>A battle level with its HUD and cut-in panels built, a movie cache, and records of what the cut-ins called.</summary>
internal sealed class CutinStage : IDisposable
{
    public readonly BattleFixture F;
    public readonly List<string> Events = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-cutin-");
    private readonly InputScript _input;

    public CutinStage(int rule = 0)
    {
        F = HudFacadeTests.Battle(rule);
        AppFolders.Configure(_folder.FullName);
        MovieSettings.Current.PlaceholderSeconds = 1f;
        // The cut-in panels are expected only after two frames, hence the steps before the check.
        F.Step(2);
        Assert.True(M.SkillPanel.IsAlive());
        _input = new InputScript(F.World, BattleFixture.FrameTime);
    }

    public CutinManager M => CutinManager.Get()!;

    public void Dispose()
    {
        F.Dispose();
        // The battle goes first, then the folder. An IOException while deleting is ignored so that
        // it cannot fail a test which has already passed.
        try { _folder.Delete(true); } catch (IOException) { }
    }

    /// <summary>A movie file in the cache, so the movie player plays it.</summary>
    public void CacheMovie(string fileName)
    {
        // The name is put behind the manager's own movie folder, so callers pass it bare with its
        // extension, such as va_01.bcm.
        var path = ABD.ResolveInCache(CutinManager.MovieFolder + fileName)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, [0]);
    }

    /// <summary>
    /// The velta skill gets the next id, 701 beside 700, and shares the movie names. The normal
    /// skill is current, so a velta test must assign skill itself.
    /// </summary>
    public static BattleParam Unit(JOB_TYPE job = JOB_TYPE.FIGHTER, int skillId = 700, string? movie = null, string? cross = null)
    {
        var p = BattleUnitStage.Record(job, MOVE_TYPE.ATK_NEAR, 1000);
        p.cid = 100;
        p.skill_id = skillId;
        p.skill_normal = new SkillParam { id = skillId, name = "Burst", text = "Hits hard", cutinName = movie, crosscombo_cutinName = cross };
        p.skill_velta = new SkillParam { id = skillId + 1, name = "Velta Burst", cutinName = movie, crosscombo_cutinName = cross };
        p.skill = p.skill_normal;
        return p;
    }

    /// <summary>
    /// Reads the normal skill's id and movie, so the unit must already have them; skill 700 gives
    /// combination 702, which becomes current.
    /// </summary>
    public static void Combination(BattleParam p, bool leader = true)
    {
        p.skill_combi_base = new SkillParam { id = p.skill_id + 2, name = "Combo", cutinName = p.skill_normal.cutinName };
        p.skill = p.skill_combi_base;
        p.m_combiSkillInfo = new BattleParam.CombiSkillInfo { isWorking = true, isLeader = leader };
    }

    public static void Chain(int length)
    {
        var chain = PlayerManager.Get()!._skillChainList;
        chain.Clear();
        for (var i = 0; i < length; i++) chain.Add(i);
    }

    /// <summary>
    /// Records "end" or "skip" when the matching callback runs and returns the request's answer.
    /// With withEnd false no end callback is passed.
    /// </summary>
    public bool Skill(BattleParam p, int movie = 0, bool ship = false, bool force = false, bool withEnd = true) =>
        CutinManager.SkillCutinRequest(p, p.jobType, "Pilot", "Burst", "Hits hard", "pilot_tex", "portrait", false,
            withEnd ? () => Events.Add("end") : null, ship, movie, () => Events.Add("skip"), force);

    public bool SkillPlaying => CutinManager.IsPlaying(CutinManager.CutinType.Skill);

    public void UntilSkillEnds(float seconds = 5f) => Assert.True(F.Until(() => !SkillPlaying, seconds));

    /// <summary>Steps until the widget shows (a panel's band slides in from beyond the window's edge).</summary>
    public void UntilShows(Widgets.UIWidget? widget, float seconds = 2f) =>
        Assert.True(F.Until(() => Lumora.Tests.Drawn.Picture(widget) is not null, seconds), $"{widget?.SceneObject.Name} never shows");

    public void Tap() => _input.Tap(new Vector2(500, 300));

    public int Count(string e) => Events.Count(x => x == e);

    public static void Option(OptionContext.OPTION_VELTA_MOVIE_STATE state) => OptionContext.VeltaMovieState = state;
}
