using BenchmarkDotNet.Attributes;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Game.Bench;

/// <summary>
/// The guided overlays' paths on the screens built from their templates (home, main menu, dialog, reward, mission
/// detail, party window, result friend panel): an overlay's step over home waiting on a path not yet there, and the
/// eleven paths of the six overlays resolved on their screens.
/// </summary>
[MemoryDiagnoser]
public class TutorialGuidePathBench
{
    private TutorialMenuBase _overlay = null!;
    private ButtonOverrideParam _missing = null!;
    private (Transform Screen, string Path)[] _paths = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _ = new HeadlessHost(1136, 640);
        Log.Enabled = false;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var screens = new Dictionary<string, SceneObject>();
        SceneObject Screen(Action register, string template)
        {
            if (screens.TryGetValue(template, out var built)) return built;
            register();
            return screens[template] = UIManager.InstantiatePanel(template, null) ?? throw new InvalidOperationException("no screen " + template);
        }
        var home = Screen(MyPageTemplates.EnsureRegistered, MyPageTemplates.ViewPath);
        var launcher = Screen(LauncherTemplate.EnsureRegistered, Launcher.Manager.TemplatePath);
        var dialog = Screen(CommonDialogTemplates.EnsureRegistered, CommonDialog.CommonDialogNormal);
        var reward = Screen(RewardTemplates.EnsureRegistered, GetRewardWin.TemplatePath);
        var detail = Screen(StatusMissionTemplates.EnsureRegistered, StatusMissionTemplates.DetailPath);
        var party = Screen(UserPartyWindowTemplate.Register, UserPartyWindowTemplate.Path);
        var friend = Screen(ResultPanelTemplates.EnsureRegistered, ResultPanelTemplates.FriendPanelPath);
        (SceneObject, ButtonOverrideParam)[] table =
        [
            (home, TutorialGashaMain.MyPageGashaButton), (home, TutorialMissionMain.Mission), (home, TutorialMyPageTeamMain.Launcher),
            (launcher, TutorialMyPageTeamMain.PrepareMenuButton), (launcher, TutorialMyPageTeamMain.UnitTeamVSButton),
            (dialog, TutorialGashaMain.ConfirmButton), (dialog, TutorialMissionMain.NewMissionDialog), (reward, TutorialMissionMain.RewardGet),
            (detail, TutorialMissionMain.GoQuest), (party, TutorialQuestSelectMain.BattleButton), (friend, TutorialFriendReqMain.FriendOK),
        ];
        // a path may start with the group its screen is shown in; it goes on from the screen's own name
        _paths = table.Select(e =>
        {
            var path = e.Item2.ButtomName.Split('/');
            var rest = string.Join('/', path.Skip(Array.IndexOf(path, e.Item1.Name) + 1));
            return rest.Length == 0 || e.Item1.Transform.Find(rest) is not null
                ? (e.Item1.Transform, rest) : throw new InvalidOperationException("not found: " + e.Item2.ButtomName);
        }).ToArray();
        // a button home has not made yet: the step waits on it each frame
        _missing = new ButtonOverrideParam { ButtomName = TutorialGashaMain.MyPagePanel + "/anc_right/btn_not_yet" };
        _overlay = new SceneObject("overlay").AddComponent<TutorialMenuBase>();
        _overlay.overrideButton(_missing);
    }

    [Benchmark]
    public bool OverlayStepWaitingOnAPathOverHome() => _overlay.overrideButton(_missing);

    [Benchmark]
    public int SixOverlaysPathsResolved()
    {
        var found = 0;
        foreach (var (screen, rest) in _paths)
            if (rest.Length == 0 || screen.Find(rest) is not null) found++;
        return found;
    }
}
