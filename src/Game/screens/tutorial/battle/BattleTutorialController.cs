using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Tutorial;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// Runs a guided battle's script one step at a time on the enemy side's object: while a step is playable the battle
/// runs in <see cref="WaveMode.TutorialPlay"/>, otherwise it waits in <see cref="WaveMode.TutorialWait"/>. A skip
/// order freezes the script where it is; the battle manager then terminates the controller.
/// </summary>
public sealed partial class BattleTutorialController : Component, IBattleGuide
{
    public const string BattleTutorialUIGroupName = "battle_tutorial";

    [NonSerialized] private int currentSequenceIndex;
    [NonSerialized] private BTSBase[]? sequence;
    [NonSerialized] private EnemyManager? enemyManagerCache;
    [NonSerialized] private bool isPlaying;
    [NonSerialized] private PanelBattleTutorial? panel;

    public BattleTutorialType Type { get; private set; }
    public bool IsPlaying => isPlaying;
    public int CurrentSequenceIndex => currentSequenceIndex;
    public IReadOnlyList<BTSBase> Sequence => sequence ?? [];
    public BTSBase? CurrentStep => sequence is { } s && currentSequenceIndex < s.Length ? s[currentSequenceIndex] : null;
    public PanelBattleTutorial? Panel => panel.IsAlive() ? panel : null;

    /// <summary>The guide of the battle being set up (its data set picks the script), on the enemy side's object.</summary>
    public static IBattleGuide Make(EnemyManager enemy)
    {
        var guide = enemy.SceneObject.AddComponent<BattleTutorialController>();
        guide.Initialize(BattleDataManager.TutorialBattleNo switch
        {
            1 => BattleTutorialType.Tutorial2,
            12 => BattleTutorialType.Tutorial3,
            _ => BattleTutorialType.Tutorial1,
        });
        return guide;
    }

    public void Initialize(BattleTutorialType useTutorial)
    {
        Type = useTutorial;
        PanelBattleTutorialTemplate.EnsureRegistered();
        UIManager.BeginGroup(BattleTutorialUIGroupName);
        panel = UIManager.InstantiatePanel(PanelBattleTutorialTemplate.TemplateName, "")?.GetComponent<PanelBattleTutorial>();
        UIManager.EndGroup();
        if (panel is null) Log.Warning("battle tutorial: the tutorial panel could not be made; the script runs without it");
        BTSBase.Initialize(panel);
        enemyManagerCache = EnemyManager.Get();
        sequence = useTutorial switch
        {
            BattleTutorialType.Tutorial3 => CreateTutorial03(),
            BattleTutorialType.Tutorial2 => CreateTutorial02(),
            _ => CreateTutorial01(),
        };
        BTCollider.Initialize();
    }

    /// <summary>Runs another step list in place of the built script, from its first step.</summary>
    internal void UseSequence(BTSBase[] steps)
    {
        sequence = steps;
        currentSequenceIndex = 0;
    }

    public void PlayTutorial()
    {
        if (sequence is not { Length: > 0 } s) return;
        s[currentSequenceIndex].Prepare();
        currentSequenceIndex = 0;
        Enemy?.ChangeWaveMode(WaveMode.TutorialWait, false);
        isPlaying = true;
    }

    protected override void OnFrame() => Step();

    /// <summary>One frame of the script; a step reported done is left and the next prepared in the same frame.</summary>
    public void Step()
    {
        if (TutorialManager.IsSkipArea || TutorialManager.IsSkipAreaBattle) return;
        if (!isPlaying || CurrentStep is not { } step) return;
        if (step.Update()) isPlaying = NextSequence();
    }

    private bool NextSequence()
    {
        if (sequence is null) return false;
        sequence[currentSequenceIndex].Exit();
        if (currentSequenceIndex >= sequence.Length - 1) return false;
        currentSequenceIndex++;
        var next = sequence[currentSequenceIndex];
        next.Prepare();
        if (next.IsPlayable) Enemy?.ChangeWaveMode(WaveMode.TutorialPlay, false);
        else Enemy?.ChangeWaveMode(WaveMode.TutorialWait, true);
        DragMarker.Instance?.ResetAll();
        return true;
    }

    public void Terminate()
    {
        BTCollider.Terminate();
        BTSBase.Terminate();
        UIManager.ClearGroup(BattleTutorialUIGroupName);
        panel = null;
        BTSBase.ResumeAll(CharaManager.AllChara());
    }

    private EnemyManager? Enemy => enemyManagerCache.IsAlive() ? enemyManagerCache : enemyManagerCache = EnemyManager.Get();
}

public enum BattleTutorialType { Tutorial1 = 0, Tutorial2 = 1, Tutorial3 = 2 }
