using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Media;

/// <summary>
/// Sign-in to the device's game services and the player's achievements. The desktop has no such service
/// (<see cref="IsAvailable"/> false): sign-in answers false and nothing is reported.
/// </summary>
public sealed class SocialPlatformManager : SingletonBase<SocialPlatformManager>
{
    public IReadOnlyList<AchievementState>? m_Achievements;

    public IReadOnlyList<AchievementState>? Achievements => m_Achievements;

    public bool IsAchievementBusy { get; private set; }

    /// <summary>True when the device has a game service (never on the desktop's own implementation).</summary>
    public static bool IsAvailable => DeviceServices.Achievements is not DesktopAchievements;

    public bool IsAuthenticated => IsAvailable && DeviceServices.Achievements.IsSignedIn;

    protected override void OnSingletonAwake()
    {
        if (!IsAvailable) return;
        DeviceServices.Achievements.SignIn(false, r =>
        {
            if (r.IsOk && this.IsAlive()) LoadAchievements();
        });
    }

    /// <summary>Interactive sign-in; a success loads the achievements; <paramref name="callback"/> gets the outcome once.</summary>
    public void Auth(Action<bool>? callback)
    {
        if (!IsAvailable)
        {
            callback?.Invoke(false);
            return;
        }
        DeviceServices.Achievements.SignIn(true, r =>
        {
            if (r.IsOk && this.IsAlive()) LoadAchievements();
            callback?.Invoke(r.IsOk);
        });
    }

    public void SignOut() => DeviceServices.Achievements.SignOut();

    public void LoadAchievements()
    {
        IsAchievementBusy = true;
        DeviceServices.Achievements.LoadAchievements(r =>
        {
            if (r.IsOk) m_Achievements = r.Value ?? [];
            IsAchievementBusy = false;
        });
    }

    public AchievementState? FindAchievementByID(string id)
    {
        if (m_Achievements is null) return null;
        foreach (var a in m_Achievements)
            if (a.Id == id) return a;
        return null;
    }

    /// <summary>Reports every id not completed yet; false when nothing could be reported (no service, not signed in, busy).</summary>
    public bool ReportAchievements(IEnumerable<string> achivementIDArray)
    {
        if (!IsAvailable || !IsAuthenticated || IsAchievementBusy) return false;
        var sent = false;
        foreach (var id in achivementIDArray)
        {
            if (FindAchievementByID(id) is { Completed: true }) continue;
            DeviceServices.Achievements.ReportProgress(id, 100, _ => { });
            sent = true;
        }
        if (sent) LoadAchievements();
        return true;
    }

    public void ShowAchievementUI()
    {
        if (IsAvailable && IsAuthenticated) DeviceServices.Achievements.ShowAchievements(_ => { });
    }

    public string[] GetCompleteAchievements()
        => m_Achievements is null ? [] : m_Achievements.Where(a => a.Completed).Select(a => a.Id).ToArray();

    public void ResetAchievements() { }
}

/// <summary>Reports achievements by master id, retrying while the manager cannot report (three attempts, 1 s apart).</summary>
public sealed class SocialAchievement : SingletonBase<SocialAchievement>
{
    public const int MaxAttempts = 3;
    public const float RetrySeconds = 1f;

    public static void ReportAchievement(int socialAchievementDef, Action? endFunc) => ReportAchievement([socialAchievementDef], endFunc);

    public static void ReportAchievement(int[] listSocialAchievementDefs, Action? endFunc)
    {
        var inst = Instance ?? new SceneObject(nameof(SocialAchievement)).AddComponent<SocialAchievement>();
        inst.StartRoutine(inst.Report(listSocialAchievementDefs ?? [], endFunc));
    }

    /// <summary>The platform ids of the master ids, in order; ids without a record are skipped.</summary>
    public static List<string> PlatformIds(IEnumerable<int> masterIds)
    {
        var ids = new List<string>();
        foreach (var m in masterIds)
        {
            var rec = DataContext.social_achievement?.FirstOrDefault(r => r is not null && r.id == m);
            if (rec is not null && !string.IsNullOrEmpty(rec.achievement_p)) ids.Add(rec.achievement_p!);
        }
        return ids;
    }

    private System.Collections.IEnumerator Report(int[] masterIds, Action? endFunc)
    {
        if (!SocialPlatformManager.IsAvailable)
        {
            endFunc?.Invoke();
            yield break;
        }
        var ids = PlatformIds(masterIds);
        for (var attempt = 1; ; attempt++)
        {
            var manager = SocialPlatformManager.Instance;
            if ((manager.IsAlive() && manager!.ReportAchievements(ids)) || attempt >= MaxAttempts) break;
            // Unscaled, so a paused battle does not hold the report back.
            yield return new WaitSecondsUnscaled(RetrySeconds);
        }
        endFunc?.Invoke();
    }
}

/// <summary>The other mobile platform's game centre: not available here; its hooks do nothing.</summary>
public sealed class GameCenterManager : SingletonBase<GameCenterManager>
{
    public AchievementState[]? m_Achievements;

    public bool IsAvailable => false;
    public bool IsAuthenticated => false;
    public AchievementState[]? Achievements => m_Achievements;

    private Action<ServerWebResponse>? m_hook;

    protected override void OnSingletonAwake()
    {
        var channel = ServerWebAccessManager.Instance(SERVER_TYPE.SIM);
        if (channel is not null)
        {
            m_hook = CallbackResponse;
            channel.ResponseDelegate += m_hook;
        }
    }

    protected override void OnSingletonDestroy()
    {
        var channel = ServerWebAccessManager.Instance(SERVER_TYPE.SIM);
        if (channel is not null && m_hook is not null) channel.ResponseDelegate -= m_hook;
    }

    public void ShowAchievementUI() { }
    public void CheckAchievement() { }
    public void CallbackResponse(ServerWebResponse response) { }
}
