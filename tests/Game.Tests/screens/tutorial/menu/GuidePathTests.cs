using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>
/// The guided overlays' buttons on the screens whose parts stand in their templates: each path leads to an object
/// of the built screen. Rows a screen makes from its answer (quests, helpers, missions, lotteries) are walked on the
/// live screens by the guided tests.
/// </summary>
[Collection("Statics")]
public class GuidePathTests
{
    private static readonly Dictionary<string, (Action Register, string Template)> s_screens = new()
    {
        ["home"] = (MyPageTemplates.EnsureRegistered, MyPageTemplates.ViewPath),
        ["launcher"] = (LauncherTemplate.EnsureRegistered, Launcher.Manager.TemplatePath),
        ["reward"] = (RewardTemplates.EnsureRegistered, GetRewardWin.TemplatePath),
        ["mission detail"] = (StatusMissionTemplates.EnsureRegistered, StatusMissionTemplates.DetailPath),
        ["dialog"] = (CommonDialogTemplates.EnsureRegistered, CommonDialog.CommonDialogNormal),
        ["party window"] = (UserPartyWindowTemplate.Register, UserPartyWindowTemplate.Path),
        ["result friend"] = (ResultPanelTemplates.EnsureRegistered, ResultPanelTemplates.FriendPanelPath),
    };

    private static readonly Dictionary<string, ButtonOverrideParam> s_params = new()
    {
        ["lottery button"] = TutorialGashaMain.MyPageGashaButton,
        ["lottery confirm"] = TutorialGashaMain.ConfirmButton,
        ["mission button"] = TutorialMissionMain.Mission,
        ["reward take"] = TutorialMissionMain.RewardGet,
        ["new mission"] = TutorialMissionMain.NewMissionDialog,
        ["mission sortie"] = TutorialMissionMain.GoQuest,
        ["main menu"] = TutorialMyPageTeamMain.Launcher,
        ["prepare menu"] = TutorialMyPageTeamMain.PrepareMenuButton,
        ["versus team"] = TutorialMyPageTeamMain.UnitTeamVSButton,
        ["party sortie"] = TutorialQuestSelectMain.BattleButton,
        ["friend request"] = TutorialFriendReqMain.FriendOK,
    };

    [Theory]
    [InlineData("home", "lottery button")]
    [InlineData("home", "mission button")]
    [InlineData("home", "main menu")]
    [InlineData("launcher", "prepare menu")]
    [InlineData("launcher", "versus team")]
    [InlineData("dialog", "lottery confirm")]
    [InlineData("dialog", "new mission")]
    [InlineData("reward", "reward take")]
    [InlineData("mission detail", "mission sortie")]
    [InlineData("party window", "party sortie")]
    [InlineData("result friend", "friend request")]
    public void A_guided_button_is_found_on_its_built_screen(string screen, string button)
    {
        World.Reset();
        _ = new HeadlessHost(1136, 640);
        var (register, template) = s_screens[screen];
        register();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var root = UIManager.InstantiatePanel(template, null);
        Assert.NotNull(root);
        var path = s_params[button].ButtomName.Split('/');
        // the path may start with the group the screen is shown in; it goes on from the screen's own name
        var at = Array.IndexOf(path, root!.Name);
        Assert.True(at >= 0, $"{string.Join('/', path)} does not name {root.Name}");
        var rest = string.Join('/', path.Skip(at + 1));
        Assert.True(rest.Length == 0 || root.Transform.Find(rest) is not null, $"not on {root.Name}: {rest}");
    }
}
