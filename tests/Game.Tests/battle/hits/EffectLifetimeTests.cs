using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.Tests.Screens.Tutorial;

namespace Lumora.Battle.Tests;

/// <summary>
/// Every effect a battle starts ends with its clip: read from the draw list frame by frame over the sample quest
/// through its result, the guided practice battle to its clear, the sample versus match and the tutorial's practice
/// arena fought by taps to its win, an effect that does not loop draws nothing once its own particles and clips (read
/// here from the instance) have played out, and one with nothing to play draws nothing at all. A battle clock that
/// stands (a guided wait, the clear's banner) holds no effect on the field: its frames count as the window's, save for
/// an effect a skill's pause holds while the fight runs. No particle of an effect is drawn as a bare coloured square
/// (a quad with no picture, or a missing picture's placeholder).
/// </summary>
[Collection("Statics")]
public class EffectLifetimeTests
{
    // a frame for the one the release takes, one for the draw after it
    private const float Slack = 2f / 30f;

    // how long the instance plays once, or null when it loops, from its own parts
    private static float? PlayLength(SceneObject o)
    {
        var length = 0f;
        foreach (var ps in o.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (ps.Loop) return null;
            length = MathF.Max(length, ps.StartDelay + ps.Duration);
        }
        foreach (var anim in o.GetComponentsInChildren<Animation>(true))
            foreach (var clip in anim.States.Select(s => s.Clip).Append(anim.Clip).OfType<AnimationClip>())
            {
                if (clip.WrapMode is WrapMode.Loop or WrapMode.PingPong or WrapMode.ClampForever) return null;
                length = MathF.Max(length, clip.Length);
            }
        return length;
    }

    // an effect is made of parts that play (clips, particles, trails, drawers) and those that place it; a pooled
    // object with a part of its own besides (a bullet's flight, an area's reach) ends when that part ends it
    private static bool IsEffect(SceneObject o) =>
        o.GetComponentsInChildren<Component>(true).All(c => c is Transform or EffectParam or EffectMotionEvent or EffectPositionFollower or ISceneDrawable
            or ParticleSystemRenderer or Animation);

    public static TheoryData<string> Battles => new() { "quest", "practice", "versus", "arena" };

    [Theory]
    [MemberData(nameof(Battles))]
    public void No_effect_draws_past_its_clip(string battle)
    {
        IDisposable run = battle switch
        {
            "quest" => new LocalBattleRun(seed: 1),
            // the practice battle as its window walk plays it to the clear, whose banner waits for a tap
            "practice" => new LocalBattleRun(seed: 1, script: File.ReadAllText(Path.Combine(BundleBuilder.SampleCatalogue.FindRepositoryRoot(AppContext.BaseDirectory)!,
                "tests", "Desktop.Tests", "walks", "tutorial_battle.txt")), level: Screens.Tutorial.TutorialBattleLevel.LevelName, before: () =>
            {
                Screens.Tutorial.TutorialBattleLevel.Register();
                HostSettings.Language = "en";
            }),
            // the tutorial's practice arena as a new player who answers "play" fights it: each turn's marks looked at
            // for two seconds, then an enemy tapped
            "arena" => PracticeArenaTests.Played(1136, 640),
            _ => new LocalVersusRun(seed: 1),
        };
        using var _ = run;
        var host = run switch { LocalBattleRun b => b.Host, DebugSceneRun d => d.Host, _ => ((LocalVersusRun)run).Host };
        // each start of an instance (its take) with the play time it has had and how long it plays
        var playing = new Dictionary<(EffectParam, int), (float Played, float? Length)>();
        var late = new Dictionary<(EffectParam, int), string>();
        var bare = new SortedSet<string>(StringComparer.Ordinal);
        var started = 0;
        bool Frame()
        {
            var drawn = new HashSet<(EffectParam, int)>();
            foreach (var c in host.DrawList.Commands.ToArray())
                if (c.Kind is DrawKind.Quad or DrawKind.Text && c.Source is Component s && s.IsAlive()
                    && s.GetComponentInParent<EffectParam>(true) is { } e && IsEffect(e.SceneObject))
                {
                    drawn.Add((e, e.TakeCount));
                    if (c.Kind == DrawKind.Quad && s is ParticleSystem && c.Texture is null or { IsPlaceholder: true })
                        bare.Add($"{e.SceneObject.Name} ({s.SceneObject.Name})");
                }
            foreach (var key in drawn)
            {
                if (!playing.TryGetValue(key, out var p)) (p, started) = ((0f, PlayLength(key.Item1.SceneObject)), started + 1);
                if (p.Length is { } length && p.Played > length + Slack)
                    late.TryAdd(key, $"{key.Item1.SceneObject.Name} (plays {length:0.00} s) still drawn {p.Played:0.00} s after it started");
                playing[key] = p;
            }
            // the time an effect plays: the battle's, or the window's while the battle's clock stands, unless a skill's
            // pause holds the effect while the fight runs
            var dt = BattleManagerCommon.GetDeltaTime(false);
            if (dt <= 0f) dt = Clock.UnscaledDeltaTime;
            var fighting = BattleManager.Get() is not { battleSeq: BattleManager.eBattleSeq.WinWait or BattleManager.eBattleSeq.ResultWin };
            foreach (var key in playing.Keys.ToList())
                if (!(key.Item1.IsPausing && fighting)) playing[key] = playing[key] with { Played = playing[key].Played + dt };
            return false;
        }
        if (run is LocalBattleRun quest) quest.RunUntil(() => Frame() || quest.Frames > (battle == "quest" ? 2400 : 3600));
        else if (run is DebugSceneRun arena)
        {
            Assert.True(arena.RunUntil(() => Frame() || PVPWaveManager.Inst?.CharaManager is not null), "no arena");
            var player = new PracticeArenaTests.Player(arena, PVPWaveManager.Inst!.CharaManager) { SkillWhenAsked = true, Hold = 60 };
            Assert.True(arena.RunUntil(() => Frame() || TutorialManager.SubStep != (int)TutorialSubStep.PracticeArena, player.Step), "the arena was not won");
        }
        else ((LocalVersusRun)run).RunUntil(() => Frame() || ((LocalVersusRun)run).Frames > 2400);
        Assert.True(started > 20, $"only {started} effects started: the walk says nothing");
        Assert.True(late.Count == 0, $"{battle}: effects drawn past their clip:\n{string.Join("\n", late.Values.Distinct())}");
        Assert.True(bare.Count == 0, $"{battle}: effects whose particles are drawn as bare coloured squares:\n{string.Join("\n", bare)}");
    }
}
