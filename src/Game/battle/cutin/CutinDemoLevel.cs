using System.Collections;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// The local battle with two cut-ins commanded in code once both sides fight: the first player unit's skill as the
/// third of a chain (the skill panel with the chain counter), then, after it, its Velta skill's movie on the movie
/// stand-in (a card naming the file). No server; the movie file is a stand-in written to the cache.
/// </summary>
public sealed class CutinDemoLevel : Component
{
    public const string LevelName = "cutin_demo";
    /// <summary>The demo finisher's name in the run's language.</summary>
    public static string SkillName => TextLanguage.Served("デモストライク", "Demo Strike");
    public const string VeltaMovie = "demo_velta";
    /// <summary>Seconds of battle after the fight starts before the first cut-in.</summary>
    public const float StartDelay = 2f;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        LocalBattleLevel.Build();
        var demo = new SceneObject(LevelName);
        demo.AddComponent<CutinDemoLevel>();
        World.Current.KeepAcrossLevels(demo);
    }

    public bool PanelShown { get; private set; }
    public bool MovieRequested { get; private set; }

    protected override void OnFirstFrame() => StartRoutine(Demo());

    private static CharaBehavior? FirstPlayer()
    {
        foreach (var u in CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.AliveActive).Copy())
            if (u.IsAlive() && u.param?.skill is not null) return u;
        return null;
    }

    private IEnumerator Demo()
    {
        while (BattleManager.Get() is not { IsBattleSequence: true } || !EnemyManager.IsBattleMode() || FirstPlayer() is null
               || CutinManager.Get()?.chainInfo is null)
            yield return null;
        var start = Clock.Time;
        while (Clock.Time - start < StartDelay) yield return null;
        var unit = FirstPlayer();
        if (unit?.param is not { } p || PlayerManager.Get() is not { } side) yield break;
        var skill = p.skill!;
        skill.name = SkillName;
        var chain = side._skillChainList;
        while (chain.Count < 3) chain.Add(p.skill_id);
        CutinManager.SkillCutinRequest(p, p.jobType, p.pilotName, SkillName, skill.text, p.img_pilot, p.portrait_pilot, false, null,
            false, 0, null, false);
        PanelShown = true;
        while (CutinManager.IsPlaying(CutinManager.CutinType.Skill)) yield return null;

        chain.Clear();
        p.skill_velta.name = SkillName;
        p.skill_velta.cutinName = VeltaMovie;
        p.skill = p.skill_velta;
        var file = MoviePlayerManager.ResolveMovieFile(CutinManager.MovieFolder + VeltaMovie + ".bcm");
        if (file is not null && !File.Exists(file))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, [0]);
        }
        MovieRequested = true;
        CutinManager.SkillCutinRequest(p, p.jobType, p.pilotName, SkillName, skill.text, p.img_pilot, p.portrait_pilot, false, null,
            false, 0, null, false);
    }
}
