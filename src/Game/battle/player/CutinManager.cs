using Lumora.Data;
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The cut-in player. For now a stand-in: a cut-in (captain, skill, mind, captain lines) shows nothing, is playing
/// until the next frame and then calls its end callback; the requests are kept in order; cancels do nothing.
/// </summary>
public sealed class CutinManager : Component
{
    private static CutinManager? s_current;
    private Action? _pendingEnd;
    private long _requestFrame = -1;

    static CutinManager()
    {
        World.ResetHooks += () =>
        {
            s_current = null;
            Requests.Clear();
        };
    }

    public static CutinManager? Get() => s_current.IsAlive() ? s_current : null;

    public enum CutinType { Skill = 0, Mind = 1, Captain = 2 }

    /// <summary>What a skill cut-in is asked to show.</summary>
    public sealed record SkillCutin(BattleParam? Param, JOB_TYPE Role, string? PilotName, string SkillName, string? SkillText,
        string? PilotPicture, string? Portrait, bool IsAwake, Action? OnEnd, bool IsBattleShipAttacker, int MovieNumber,
        Action? OnSkip, bool ForceSkip);

    /// <summary>The requests so far: kind and the text it shows (skill name, mind name or the captain's line).</summary>
    public static readonly List<(CutinType type, string text, object? request)> Requests = new();

    private readonly List<(CutinType type, Action? onEnd, long frame)> _playing = new();

    private static void Play(CutinType type, string text, object? request, Action? onEnd)
    {
        Requests.Add((type, text, request));
        if (Get() is not { } m)
        {
            onEnd?.Invoke();
            return;
        }
        m._playing.Add((type, onEnd, Clock.FrameCount));
    }

    public static void SkillCutinRequest(SkillCutin request) => Play(CutinType.Skill, request.SkillName, request, request.OnEnd);

    public static void MindCutinRequest(string? pilotName, string? mindName, string? mindText, string? pilotPicture, bool isAwake, Action? onEnd) =>
        Play(CutinType.Mind, mindName ?? "", null, onEnd);

    public static void CaptainManaCutinRequest(string? line, int cid) => Play(CutinType.Captain, line ?? "", cid, null);

    public static void CaptainDamagedCutinRequest(string? line, int cid) => Play(CutinType.Captain, line ?? "", cid, null);

    public bool IsPlaying(CutinType type)
    {
        foreach (var p in _playing)
            if (p.type == type) return true;
        return false;
    }

    /// <summary>No cut-in of any kind plays.</summary>
    public bool IsAllStopping() => _playing.Count == 0;

    /// <summary>Any skill, mind or captain cut-in plays.</summary>
    public static bool IsAnyPlaying => Get() is { } m && m._playing.Count > 0;

    protected override void OnCreated()
    {
        if (!s_current.IsAlive()) s_current = this;
    }

    /// <summary>Plays the captain's cut-in; without a cut-in player the callback runs at once so nothing waits.</summary>
    public static void RequestCaptainCutin(SSvCaptain? cap, Action? onEnd, string? line)
    {
        if (Get() is not { } m)
        {
            onEnd?.Invoke();
            return;
        }
        m._pendingEnd = onEnd;
        m._requestFrame = Clock.FrameCount;
    }

    /// <summary>
    /// Whether the Velta (or combination) movie plays for the unit's current skill: never under the player's own
    /// choice in a field battle, always the first time (remembered when asked), afterwards as the option says.
    /// </summary>
    public static bool checkPlayVeltaskillMovie(BattleParam? param, bool isSave)
    {
        if (param is null) return false;
        var versus = BattleDataManager.battle?.rule.isPVP == true;
        if (!versus && OptionContext.VeltaMovieState == OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM) return false;
        if (!param.IsVeltaSkill && !param.IsCombiSkill) return false;
        if (OptionContext.GetVeltaSkillMovieCutinById(param.skill_id)) return OptionContext.enableVeltaSkillMovieCutin;
        if (isSave) OptionContext.SetVeltaSkillMovieCutinById(param.skill_id);
        return true;
    }

    /// <summary>The player's own cut-in style for the unit's skill holds.</summary>
    public static bool IsCustomSetting(BattleParam? param) =>
        SkillCutinManager.LoadSetting(param) != SkillCutinManager.CutinType.NONE && IsCustomState;

    public static SkillCutinManager.CutinType GetCustomCutinType(BattleParam? param) =>
        IsCustomState ? SkillCutinManager.LoadSetting(param) : SkillCutinManager.CutinType.NONE;

    private static bool IsCustomState => OptionContext.VeltaMovieState == OptionContext.OPTION_VELTA_MOVIE_STATE.CUSTOM;

    public static void CancelCaptainManaCutin() { }

    /// <summary>Redraws the cut-in layer; there is none yet, so only the count of requests is kept.</summary>
    public void RedrawUI() => RedrawCount++;

    public int RedrawCount { get; private set; }

    public static void CancelCaptainDamagedCutin() { }

    protected override void OnFrame()
    {
        for (var i = 0; i < _playing.Count; i++)
        {
            if (_playing[i].frame >= Clock.FrameCount) continue;
            var onEnd = _playing[i].onEnd;
            _playing.RemoveAt(i--);
            onEnd?.Invoke();
        }
        if (_pendingEnd is null || Clock.FrameCount <= _requestFrame) return;
        var end = _pendingEnd;
        _pendingEnd = null;
        end();
    }
}

