using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

// The skill pause: a unit's skill, mind command or captain cut-in freezes every other alive, active unit; the
// continued pause of an over-kill skill keeps the over-killed units playing their hits while the rest stay frozen.
public sealed partial class InterfaceManager
{
    // Reused every frame so the upkeep allocates nothing in steady frames.
    [NonSerialized] private readonly List<CharaBehavior> _units = new(64);

    private List<CharaBehavior> AliveActiveUnits()
    {
        _units.Clear();
        var found = CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).list;
        for (var i = 0; i < found.Count; i++)
            if (found[i].IsAlive()) _units.Add(found[i]);
        return _units;
    }

    private static bool InStartedCombi(CharaBehavior c) => c.param?.IsStartCombiSkill == true;

    // The members that joined the running combination skill, in joining order (reused; no allocation).
    [NonSerialized] private readonly List<CharaBehavior> _combi = new(8);

    private List<CharaBehavior> CombiMembers()
    {
        _combi.Clear();
        foreach (var p in CharaManager.combiSkillList)
            if (p.myBehavior.IsAlive()) _combi.Add(p.myBehavior!);
        return _combi;
    }

    private static bool MotionPaused(CharaBehavior c) => c._motionEvent is { IsAnimationPausing: true };

    private static void Stop(CharaBehavior c, bool stop) => c._animInfo.ChangeStopState(stop);

    // Every unit except the given one, combination members already started and units their motion holds.
    private void StopOthers(CharaBehavior? unit)
    {
        SetTouchControlEnabled(false);
        foreach (var c in AliveActiveUnits())
        {
            if (ReferenceEquals(c, unit) || InStartedCombi(c) || MotionPaused(c)) continue;
            Stop(c, true);
        }
    }

    /// <summary>The unit's skill holds the battle: it enters the pause list and the other units freeze.</summary>
    public void ExecSkillStopChara(CharaBehavior? unit)
    {
        BattleTrace.Hud("ExecSkillStopChara", unit);
        BattleManager.Get()?.SetSkillPause(continueSkillCharaBehavior is null, unit);
        StopOthers(unit);
    }

    /// <summary>Every alive, active unit other than <paramref name="unit"/> moves again, and the effects play on.</summary>
    public void MoveCharacters(CharaBehavior? unit)
    {
        BattleTrace.Hud("MoveCharacters", unit);
        foreach (var c in AliveActiveUnits())
            if (!ReferenceEquals(c, unit)) Stop(c, false);
        EffectParamManager.PlayEffects();
    }

    /// <summary>An over-kill attack's pause lifts for the attacker and the units it over-killed only.</summary>
    public void MoveTargetCharacters(CharaBehavior? unit, IReadOnlyList<CharaBehavior> targets)
    {
        foreach (var c in AliveActiveUnits())
        {
            if (ReferenceEquals(c, unit)) Stop(c, false);
            else
                for (var i = 0; i < targets.Count; i++)
                    if (ReferenceEquals(targets[i], c)) { Stop(c, false); break; }
        }
        EffectParamManager.PlayEffects();
    }

    /// <summary>The unit's skill goes on after an over-kill: its own pause entry (or its members') lifts, the rest freeze.</summary>
    public void ExecOverKilledSkillStopChara(CharaBehavior? unit)
    {
        continueSkillCharaBehavior = unit;
        var bm = BattleManager.Get();
        if (unit is not null && InStartedCombi(unit))
            foreach (var m in CombiMembers()) bm?.SetSkillPause(false, m);
        else bm?.SetSkillPause(false, unit);
        StopOthers(unit);
    }

    /// <summary>Whether a continued pause holds and <paramref name="cb"/> is not the unit it continues.</summary>
    public bool ContinueSkillStop(CharaBehavior? cb) =>
        continueSkillCharaBehavior is not null && !ReferenceEquals(continueSkillCharaBehavior, cb);

    public void ContinueSkillStopClear()
    {
        continueSkillCharaBehavior = null;
        UpdatePanel();
    }

    private void ContinueSkillStopUpkeep()
    {
        if (continueSkillCharaBehavior is not { } cont) return;
        var contIsPlayer = cont._charaParamInfo.IsPlayerChara;
        foreach (var c in AliveActiveUnits())
        {
            if (ReferenceEquals(c, cont) || InStartedCombi(c) || MotionPaused(c)) continue;
            var opposite = c._charaParamInfo.IsPlayerChara != contIsPlayer;
            var hit = c._animInfo.state is eCharaState.DamageS or eCharaState.DamageL or eCharaState.Dead or eCharaState.Avoid;
            Stop(c, !(opposite && hit));
        }
    }

    // ---- cut-ins ----

    /// <summary>The latest cut-ins asked of the cut-in player, in order (unit, zoom kept, movie number).</summary>
    [NonSerialized] public readonly List<(CharaBehavior unit, bool zoomKeep, int movie)> cutInRequests = new();

    private static bool IsEnemy(CharaBehavior unit) => !unit._charaParamInfo.IsPlayerChara;

    /// <summary>The unit's cut-in animation event: movie 0 lets the battle move on around it, a movie keeps it held.</summary>
    public void ExecCutInEvent(CharaBehavior? unit, bool zoomKeep, int movie_number)
    {
        if (unit is null) return;
        if (movie_number != 0)
        {
            ExecSkillCutInEvent(unit, zoomKeep, movie_number);
            return;
        }
        EffectParamManager.PlayEffects();
        var bm = BattleManager.Get();
        var combi = InStartedCombi(unit) ? new List<CharaBehavior>(CombiMembers()) : null;
        if (combi is not null) foreach (var m in combi) bm?.SetSkillPause(false, m);
        else bm?.SetSkillPause(false, unit);
        ExecSkillCutInEvent(unit, zoomKeep, 0);
        if (IsEnemy(unit)) return;
        if (combi is not null) foreach (var m in combi) MoveCharacters(m);
        else MoveCharacters(unit);
    }

    public void ExecSkillCutInEvent(CharaBehavior? unit, bool zoomKeep, int movie_number)
    {
        if (unit is null) return;
        if (IsEnemy(unit))
        {
            ResetZoomCamera();
            return;
        }
        var name = SkillMovieName(unit);
        Action? onEnd = zoomKeep ? null : movie_number < 1 ? ResetZoomCamera : ResetBGColor;
        if (movie_number >= 1)
        {
            if (InStartedCombi(unit))
                foreach (var m in CombiMembers()) m._attackInfo.SetOverKilledAttack(true);
            else unit._attackInfo.SetOverKilledAttack(true);
            unit._attackInfo.IsFinalMovieSkill = true;
        }
        RequestSkillCutin(unit, zoomKeep, movie_number, name, onEnd, () =>
        {
            unit._attackInfo.IsSkillMoviewSkip = true;
            RestoreSpeed();
        });
    }

    public void FinalExecSkillCutInEvent(CharaBehavior? unit, Action? onCutinEnd, int movie_number)
    {
        if (unit is null) return;
        RequestSkillCutin(unit, false, movie_number, SkillMovieName(unit), onCutinEnd, () => unit._attackInfo.IsSkillMoviewSkip = true);
    }

    private void RequestSkillCutin(CharaBehavior unit, bool zoomKeep, int movie, string name, Action? onEnd, Action onSkip)
    {
        cutInRequests.AddKept((unit, zoomKeep, movie));
        var p = unit.param;
        CutinManager.SkillCutinRequest(p, p?.jobType ?? default, p?.pilotName, name, p?.skill?.text, p?.img_pilot, p?.portrait_pilot,
            p?.abilityData?.isAwake == true, onEnd, unit._charaParamInfo.isBattleShipAttacker, movie, onSkip, unit._attackInfo.IsSkillMoviewSkip);
    }

    /// <summary>"name Lv3"; from level 6 on "Velta" for the unit's Velta skill, else "MAX".</summary>
    public static string SkillMovieName(CharaBehavior unit)
    {
        var p = unit.param;
        var skill = p?.skill;
        var lv = skill?.lv ?? 0;
        var suffix = lv < 6 ? lv.ToString(System.Globalization.CultureInfo.InvariantCulture) : p!.IsVeltaSkill ? "Velta" : "MAX";
        var name = skill?.name ?? "";
        // made once per skill and level: every skill cut-in asks for it
        if (s_movieNames.TryGetValue((name, suffix), out var kept)) return kept;
        return s_movieNames.Set((name, suffix), name + " Lv" + suffix);
    }

    private static readonly KeptMap<(string, string), string> s_movieNames = new(256);

    public void ExecMindCutInEvent(CharaBehavior? unit, bool is_awake)
    {
        if (unit?.param is not { } p || IsEnemy(unit)) return;
        var mind = p.mind;
        if (!VoiceManager.PlayPilotVoice(mind.voice_id, mind.voice_name)) VoiceManager.PlayUnitVoice(p.cid, mind.voice_name);
        CutinManager.MindCutinRequest(p.pilotName, mind.name, mind.text, p.img_pilot, p.abilityData?.isAwake == true, null);
    }

    public static bool IsExecCaptainCutIn(CharaBehavior? unit) =>
        unit is not null && !IsEnemy(unit) && unit.param is { moveType: MOVE_TYPE.SHIP };

    public void ExecCaptainManaCutInEvent(CharaBehavior? unit)
    {
        if (IsExecCaptainCutIn(unit)) CutinManager.CaptainManaCutinRequest(unit!.param!.serifCore, unit.param.cid);
    }

    /// <summary>The captain speaks once per damage stage in a row: below full, below half, below a quarter.</summary>
    public void ExecCaptainDamagedCutInEvent(CharaBehavior? unit)
    {
        if (unit?.param is not { hp: > 0 } p || !IsExecCaptainCutIn(unit) || p.hpMax <= 0) return;
        var r = p.hp / (float)p.hpMax;
        CaptainLifeStatus stage;
        string line;
        if (r < 0.25f) (stage, line) = (CaptainLifeStatus.UNDER25, p.serifQuarterDamage);
        else if (r < 0.5f) (stage, line) = (CaptainLifeStatus.UNDER50, p.serifHalfDamage);
        else if (r < 1f) (stage, line) = (CaptainLifeStatus.UNDER99, p.serifFirstDamage);
        else return;
        if (stage == _captainStatus) return;
        _captainStatus = stage;
        if (PlayerManager.Get()?.IsCaptainCutinPlaying() == true) return;
        CutinManager.CaptainDamagedCutinRequest(line, p.cid);
    }

    public void ResetZoomCamera()
    {
        GroundManager.Get()?.ResetBGColor(false);
        CameraManager.Get()?.ResetZoom();
    }

    public void ResetBGColor() => GroundManager.Get()?.ResetBGColor(false);

    /// <summary>A unit gauge that shows texts for a battleship; the small battleship gauges show none, so none.</summary>
    public StatusGaugeChara? GetShipStatusGauge(CharaBehavior unit) => null;
}
