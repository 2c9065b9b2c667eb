using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Title;
using Lumora.Tests.Net;

namespace Lumora.Screens.Home.Tests;

/// <summary>
/// The login bonus entered as the first level's boot scene in login mode, on a stamp record of the test's own,
/// on a headless host at 30 frames a second; no scene sends its initial call, so leaving ends on home's placeholder.
/// </summary>
public sealed class LoginBonusRun : IDisposable
{
    private const string Level = "login_bonus_test";
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("lumora-login-bonus-");

    public HeadlessHost Host { get; }
    public RecordingAudioOutput Audio { get; } = new();

    public LoginBonusRun(SSvLoginStamp? stamp, bool stampDone = false, Action? before = null)
    {
        World.Reset();
        DeviceServices.UseFakes();
        AppFolders.Configure(_folder.FullName);
        AudioMiddleware.Initialize(Audio);
        Host = new HeadlessHost();
        FirstLevel.Register();
        LevelManager.Register(Level, () =>
        {
            FirstLevel.Build(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.LoginBonus)!, SceneManager.Type.Object, false));
            SceneManager.Services = new Lumora.Tests.Assets.NoInitialRequests();
            TimeManager.ServerTime = 1_767_225_600;
            LoginContext.m_stamp = stamp;
            LoginContext.m_stampDone = stampDone;
            before?.Invoke();
        });
        Assert.True(Host.Start(Level));
        Host.RunUntil(() => Ctrl is { m_status: not LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE.WAIT_INIT } || AtHome, 120);
        Host.RunUntil(() => Ctrl is not { IsWaitingForVoices: true }, 120);
        Host.Step(2);
    }

    public void Dispose()
    {
        World.Reset();
        try { _folder.Delete(true); } catch (IOException) { }
    }

    public static LoginBonusController? Ctrl => LoginBonusMain.Instance?.m_ctrl.IsAlive() == true ? LoginBonusMain.Instance!.m_ctrl : null;

    public static bool AtHome => SceneManager.IsCurrentScene("my_page");

    public LoginBonusController.LOGIN_BONUS_SEQUENCE_STATE Status => Ctrl!.m_status;

    /// <summary>A tap in the middle of the screen, where only the full-screen button takes it.</summary>
    public void Tap()
    {
        Host.Tap(new Vector2(568, 320));
        Host.Step(2);
    }

    public bool Drawn(string text) => Host.FindText(text) is not null;

    /// <summary>Runs until the scene changer has entered home.</summary>
    public bool ReachesHome() => Host.RunUntil(() => AtHome && !SceneManager.IsChanging, 120);
}
