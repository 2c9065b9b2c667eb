using System.Collections;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// A battle by itself, with no server: the first level's persistent objects, the sample master data and the seeded
/// asset catalogue installed as the offline set-up does, the first sample quest's local data set (or the one of
/// <see cref="HostSettings.QuestId"/>), then the battle download scene, which enters "work_battle". After the result
/// the battle leaves as every battle does, to the return scene, which plays it again (<see cref="Restart"/>).
/// </summary>
/// <remarks>The level's root is tagged "scene", so the scene changer takes it as the current scene instead of entering the boot chain.</remarks>
public sealed class LocalBattleLevel : Component
{
    public const string LevelName = "local_battle";
    public const int QuestIdBase = 10000;

    /// <summary>The local data set the level set up; -1 before.</summary>
    public int SetNo { get; private set; } = -1;

    /// <summary>Why the level stopped before the battle, or null.</summary>
    public string? Failure { get; private set; }

    public bool IsBattleRequested { get; private set; }

    /// <summary>The scene a local battle comes back to after its result (the debug scene that started it); null plays it again.</summary>
    public static string? ComeBackTo { get; set; }

    /// <summary>How the local battle that runs is played again (a local versus match sets its own); null: the quest's set.</summary>
    public static Func<bool>? PlayAgain { get; set; }

    static LocalBattleLevel() => World.ResetHooks += () =>
    {
        ComeBackTo = null;
        PlayAgain = null;
    };

    public static void Register() => LevelManager.Register(LevelName, Build);

    /// <summary>
    /// Asked for (<see cref="HostSettings.AutoResult"/>) the result sequence taps itself through
    /// (<see cref="PanelResultManager.AutoTap"/>); a level whose walks tap it themselves turns this off.
    /// </summary>
    public bool AutoResults = true;

    public static void Build() => Build(autoResults: true);

    public static LocalBattleLevel Build(bool autoResults)
    {
        var level = BuildLevel<LocalBattleLevel>(LevelName);
        level.AutoResults = autoResults;
        return level;
    }

    /// <summary>The first level's persistent objects and the level's root, tagged "scene", carrying its component.</summary>
    public static T BuildLevel<T>(string name) where T : Component, new()
    {
        FirstLevel.Build();
        return new SceneObject(name) { Tag = BattleLevel.SceneTag }.AddComponent<T>();
    }

    protected override void OnFirstFrame() => StartRoutine(SetUp());

    private IEnumerator SetUp()
    {
        string? problem = null;
        yield return InstallWhenReady(p => problem = p);
        if (problem is not null)
        {
            Fail(problem);
            yield break;
        }
        // played by itself: the one-time explanations have nobody to read them
        BattleDataManager.SelfPlay = true;
        UnitPreviewLevel.RegisterSampleSets();
        PanelResultManager.AutoTap = AutoResults && HostSettings.AutoResult;
        PlayAgain = null;
        SetNo = ChooseSet(HostSettings.QuestId);
        if (!SetUpBattle(SetNo))
        {
            Fail("local data set " + SetNo + " sets up no battle");
            yield break;
        }
        while (SceneManager.IsChanging) yield return null;
        IsBattleRequested = true;
        EnterBattle();
    }

    /// <summary>Once the scene changer and the UI stand, the offline install; <paramref name="fail"/> hears why it did not complete.</summary>
    public static IEnumerator InstallWhenReady(Action<string> fail)
    {
        while (SceneManager.Instance is null || UIManager.Instance is null) yield return null;
        yield return InstallOffline(fail);
    }

    /// <summary>The offline install as the offline set-up runs it; <paramref name="fail"/> hears why it did not complete.</summary>
    public static IEnumerator InstallOffline(Action<string> fail)
    {
        return BattleScreens.Calls.InstallOffline(fail);
    }

    private static bool SetUpBattle(int set)
    {
        BattleDataManager.LoadLocalData(set, true, 0);
        return BattleDataManager.IsFieldSetupUsable;
    }

    private static void EnterBattle() =>
        SceneManager.ChangeScene(SceneManager.GetSceneName(SceneManager.SceneList.BattleDownload)!, SceneManager.Type.Object, false);

    /// <summary>
    /// The way out of a local battle (the return scene calls it): the same set is set up anew and played again, so
    /// no road of a battle without a server leads to a screen that needs one. False (logged) when the set no longer
    /// sets up a battle.
    /// </summary>
    public static bool Restart()
    {
        if (PlayAgain is { } again) return again();
        var set = BattleDataManager.quest_id - QuestIdBase;
        if (set < 0 || !SetUpBattle(set))
        {
            Log.Error("local battle: set " + set + " cannot be played again");
            return false;
        }
        EnterBattle();
        return true;
    }

    /// <summary>The set of the quest id, or of the first sample quest when none is given or the id has no set (logged).</summary>
    public static int ChooseSet(int? questId)
    {
        var first = FirstSampleSet();
        if (questId is not { } id) return first;
        var set = id - QuestIdBase;
        if (set >= 0 && SampleQuestIds().Contains(id)) return set;
        Log.Warning($"local battle: no sample quest {id}; the first one is played");
        return first;
    }

    private static int FirstSampleSet()
    {
        var ids = SampleQuestIds();
        return ids.Count > 0 ? ids.Min() - QuestIdBase : 0;
    }

    private static List<int> SampleQuestIds()
    {
        var quests = BattleDataManager.setJsonArray<SSvQuestBaseData>("BaseData", "debug_quest", BattleDataManager.debugParamPath, false,
            Api.RecordParsers.ParseStructArray_SSvQuestBaseData);
        return quests?.Where(q => q is not null).Select(q => q!.id).ToList() ?? new List<int>();
    }

    private void Fail(string why)
    {
        Failure = why;
        Log.Error("local battle: " + why);
    }
}
