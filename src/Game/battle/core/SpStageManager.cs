/*
 * Runs the scenery change of a skill as a set of faders that static calls start and OnFrame
 * advances. Init and InitBg each supply half of the stage's faders, in either order; switching,
 * switching back and resetting do nothing until both are there. A switch first picks the units to
 * dim, then Switch starts the fades; ChangeBackInternal starts the opposite fades and stores the
 * end action. OnFrame steps the faders and runs that action on the first frame in which none
 * reports work left. The shared state is spBgID, where 0 means no special background, and the
 * lists of faders.
 */
using System.Globalization;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The special skill background: while a unit's skill shows it, the stage background and the grid fade out, one
/// background of the special set fades in, the other units are dimmed and hidden and the acting unit may be tinted;
/// the switch back fades everything in again and runs an end action once every fade has finished. A scene component
/// of the battle level; every class-wide operation does nothing without a live instance.
/// </summary>
public sealed class SpStageManager : SingletonBase<SpStageManager>
{
    public const string SpBgPrefix = "bg_";
    public const float FadeInDelay = 0.3f;
    /// <summary>The faders advance by this fixed step every frame, paused or not and at any time scale.</summary>
    public const float FixedStep = 1f / 30f;
    /// <summary>
    /// Share of the remaining gap covered per frame: from 1 towards 0 the ratio goes 0.9, 0.81,
    /// 0.729. It depends on the frame count, not on elapsed time.
    /// </summary>
    public const float ScrollEase = 0.1f;
    /// <summary>Half a column: an opponent closer behind the acting unit than this counts as in front of it.</summary>
    public const float FrontMargin = 0.7515f;
    public const int VersusScrollBgID = 3530;

    [NonSerialized] private StageFader? bgFader;
    [NonSerialized] private StageFader? gridFader;
    [NonSerialized] private readonly Dictionary<int, StageFader> spBgFaderDic = new();
    /// <summary>
    /// Ids in child order. The loops over the special backgrounds walk this list and look each id
    /// up in spBgFaderDic, so an id must be added to both.
    /// </summary>
    [NonSerialized] private readonly List<int> spBgOrder = new();
    [NonSerialized] private StageFader? selfFader;
    [NonSerialized] private readonly List<StageFader> otherCharaFaders = new();
    [NonSerialized] private float scrollRatio = 1f;
    [NonSerialized] private float targetScrollRatio = 1f;
    [NonSerialized] private int spBgID;
    /// <summary>
    /// Set by the switch back and cleared just before it runs; a versus switch or Dispose drops it
    /// unrun.
    /// </summary>
    [NonSerialized] private Action? changeBackEndEvent;
    [NonSerialized] private CharaBehavior? chara;

    /// <summary>
    /// While true, OnFrame returns at once, so fades, scroll easing and the pending end action hold
    /// until it is cleared.
    /// </summary>
    public bool IsPause;

    // Developer inputs of the component; nothing reads them.
    public string inputSpBgID = StageDataManager.SpStageID.ToString(CultureInfo.InvariantCulture);
    public string inputScrollRatio = "100";
    public string inputTargetRot = "0";

    /// <summary>The unit of the last field-battle switch.</summary>
    public CharaBehavior? Chara => chara.IsAlive() ? chara : null;

    public int SpBgID => spBgID;
    public IReadOnlyList<StageFader> OtherCharaFaders => otherCharaFaders;
    public StageFader? SelfFader => selfFader;
    public StageFader? BgFader => bgFader;
    public StageFader? GridFader => gridFader;
    public StageFader? GetSpBgFader(int id) => spBgFaderDic.GetValueOrDefault(id);
    public bool HasEndEvent => changeBackEndEvent is not null;

    protected override void OnSingletonAwake()
    {
        IsPause = false;
        scrollRatio = targetScrollRatio = 1f;
    }

    protected override void OnSingletonDestroy() => Dispose();

    /// <summary>
    /// Drops the references without restoring any display. With bgFader and gridFader null, Ready
    /// is false and later switches start no fades until Init and InitBg have both run again.
    /// </summary>
    public void Dispose()
    {
        bgFader = gridFader = selfFader = null;
        spBgFaderDic.Clear();
        spBgOrder.Clear();
        otherCharaFaders.Clear();
        changeBackEndEvent = null;
        chara = null;
    }

    private bool Ready => bgFader is not null && gridFader is not null;

    // ---- class-wide operations ----

    public static bool IsChanging => Instance is { } m && m.spBgID != 0;

    /// <summary>Read: the current scroll factor (1 without an instance). Write: the factor it eases towards.</summary>
    public static float ScrollRatio
    {
        get => Instance?.scrollRatio ?? 1f;
        set
        {
            if (Instance is { } m) m.targetScrollRatio = value;
        }
    }

    /// <summary>
    /// The reset at the end takes effect only if InitBg has already supplied the background fader;
    /// otherwise InitBg's own reset does the work later.
    /// </summary>
    public static void Init(SceneObject? grid, SceneObject? spBg)
    {
        if (Instance is not { } m) return;
        m.gridFader = new StageFader(grid, "body");
        m.BuildSpBgTable(spBg);
        m.ResetInternal();
    }

    public static void InitBg(SceneObject? bg)
    {
        if (Instance is not { } m) return;
        m.bgFader = new StageFader(bg, "bg");
        m.ResetInternal();
    }

    public static void Reset() => Instance?.ResetInternal();

    public static void ChangeSpBg(int spID, CharaBehavior? self)
    {
        if (Instance is not { } m) return;
        // The dimmed list must be filled before Switch, which fades what it holds.
        m.ChooseFieldDimmed(self);
        m.Switch(spID, self, null);
    }

    public static void ChangePVPSpBg(CharaBehavior? self, IReadOnlyList<CharaBehavior>? targets, bool changeBgColor, int bgId)
    {
        if (Instance is not { } m) return;
        // White instead of null makes Switch set the base colour even without a role tint, so a
        // colour from an earlier switch does not stay on.
        var color = Color.White;
        if (changeBgColor && self?.param is { } p) color = RoleColor(p.jobType);
        m.ChooseVersusDimmed(self, targets);
        m.Switch(bgId, self, color);
    }

    public static void ChangeBack(Action? endEvent) => Instance?.ChangeBackInternal(endEvent);

    /// <summary>
    /// Starts its fade at once, outside Switch. In a versus battle it has to come after
    /// ChangePVPSpBg, since ChooseVersusDimmed clears selfFader; the switch back fades it in again.
    /// </summary>
    public static void ChangeSelfMat(CharaBehavior? self, string? colorName)
    {
        if (Instance is not { } m || !self.IsAlive()) return;
        m.selfFader = new StageFader(self, colorName);
        FadeOut(m.selfFader);
    }

    /// <summary>Turns the shown special background towards the angle, easing over 10 seconds.</summary>
    public static void StartRoation(float rot) => Instance?.CurrentSpBg()?.StartRotaion(rot, 0f);

    /// <summary>Turns the shown special background to the angle at once.</summary>
    public static void SetRotaion(float rot) => Instance?.CurrentSpBg()?.StartRotaion(rot, StageFader.RotaionTimeZero);

    public static Color RoleColor(JOB_TYPE job) => job switch
    {
        JOB_TYPE.FIGHTER => new Color(1f, 0f, 0f, 1f),
        JOB_TYPE.SHOOTER => new Color(1f, 0.922f, 0.016f, 1f),
        JOB_TYPE.TANK => new Color(0.2f, 0.35f, 1f, 1f),
        JOB_TYPE.CANNON => new Color(0.49f, 0.48f, 0.6f, 1f),
        JOB_TYPE.BRAVE => new Color(0.46f, 0.4f, 1f, 1f),
        _ => Color.White,
    };

    // ---- the table of special backgrounds ----

    private void BuildSpBgTable(SceneObject? spBg)
    {
        spBgFaderDic.Clear();
        spBgOrder.Clear();
        if (!spBg.IsAlive()) return;
        foreach (var child in spBg!.Transform.Children)
        {
            var name = child.Name;
            if (!name.StartsWith(SpBgPrefix, StringComparison.Ordinal)) continue;
            // "bg_3500" gives 3500; a name without a number after the prefix is skipped, and so is
            // 0, which spBgID keeps for "none".
            if (!int.TryParse(name.AsSpan(SpBgPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || id == 0) continue;
            // "bg_300" and "bg_0300" give the same id; the first child keeps it.
            if (spBgFaderDic.ContainsKey(id)) continue;
            spBgFaderDic[id] = new StageFader(child.SceneObject, "bg");
            spBgOrder.Add(id);
        }
    }

    private StageFader? CurrentSpBg() => spBgID != 0 ? spBgFaderDic.GetValueOrDefault(spBgID) : null;

    // ---- reset, switch, switch back ----

    private void ResetInternal()
    {
        if (!Ready) return;
        bgFader!.SetDisp(true);
        gridFader!.SetDisp(true);
        foreach (var id in spBgOrder)
        {
            var f = spBgFaderDic[id];
            f.SetDisp(false);
            f.ResetRotation();
        }
        spBgID = 0;
        selfFader?.SetDisp(true);
        selfFader = null;
        // Units are shown again before the list is emptied, because the list holds the references
        // to their faders.
        foreach (var f in otherCharaFaders) f.SetDisp(true);
        otherCharaFaders.Clear();
        // Both are set, so the ratio jumps to 1 instead of easing there.
        scrollRatio = targetScrollRatio = 1f;
    }

    private static void FadeOut(StageFader f) => f.RequestFade(StageFader.FadeMode.FadeOut, 0f);

    private static void FadeIn(StageFader f) => f.RequestFade(StageFader.FadeMode.FadeIn, FadeInDelay);

    private void ChooseFieldDimmed(CharaBehavior? self)
    {
        chara = self;
        otherCharaFaders.Clear();
        if (!self.IsAlive()) return;
        var side = self!._charaParamInfo.type;
        foreach (var c in CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list)
            if (c.IsAlive() && !ReferenceEquals(c, self)) otherCharaFaders.Add(new StageFader(c, null));

        var hits = FindChara.GetSkillHitChara(self, 1);
        // With NONE the opponents stay undimmed; the allies were already added above.
        if (self._hideTargetType == CharaBehavior.HideTargetType.NONE) return;
        var selfX = GroundManager.GetGroundPos(self.Transform.Position).X;
        var left = self.IsDirectionLeft;
        foreach (var c in CharaManager.Search(self._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list)
        {
            if (!c.IsAlive() || hits.Contains(c)) continue;
            var x = GroundManager.GetGroundPos(c.Transform.Position).X;
            // Facing right at x = 5, an opponent at 4.5 is past 4.2485 and stays visible, while
            // one at 4.0 is dimmed. Facing left, the bound is 5.7515 and the test is mirrored.
            // Units the skill hits were skipped before this.
            var inFront = left ? x < selfX + FrontMargin : x > selfX - FrontMargin;
            if (!inFront) otherCharaFaders.Add(new StageFader(c, null));
        }
    }

    private void ChooseVersusDimmed(CharaBehavior? self, IReadOnlyList<CharaBehavior>? targets)
    {
        if (changeBackEndEvent is not null)
        {
            // A pending end action is dropped unrun; its dimmed units come back at once.
            changeBackEndEvent = null;
            foreach (var f in otherCharaFaders) f.SetDisp(true);
        }
        selfFader = null;
        otherCharaFaders.Clear();
        if (!self.IsAlive()) return;
        // Null targets count as nobody targeted, so both sides are dimmed except the acting unit.
        bool Targeted(CharaBehavior c) => targets is not null && targets.Contains(c);
        foreach (var c in CharaManager.Search(self!._charaParamInfo.type, TagMove.All, TagStatus.AliveActive).list)
            if (c.IsAlive() && !ReferenceEquals(c, self) && !Targeted(c)) otherCharaFaders.Add(new StageFader(c, null));
        foreach (var c in CharaManager.Search(self._charaParamInfo.TargetCharaType, TagMove.All, TagStatus.AliveActive).list)
            if (c.IsAlive() && !Targeted(c)) otherCharaFaders.Add(new StageFader(c, null));
    }

    private void Switch(int id, CharaBehavior? self, Color? color)
    {
        if (!Ready) return;
        FadeOut(bgFader!);
        FadeOut(gridFader!);
        if (!spBgFaderDic.TryGetValue(id, out var sp)) return;
        if (color is { } col) sp.ChangeBaseColor(col);
        // The scroll direction is set just for the versus background with a UV layer: -1 for a
        // player's unit, 1 for an opponent's and also when self is gone.
        if (BattleDataManager.battle?.rule.isPVP == true && id == VersusScrollBgID && sp.GetBgScrollManager() is { } scroll
            && scroll.BgInfos.Any(i => i.ScrollType == BgScrollManager.ScrollType.UV))
            scroll.SetUVScrollDir(self.IsAlive() && self!._charaParamInfo.IsPlayerChara ? -1 : 1);
        FadeIn(sp);
        spBgID = id;
        // Units with IsStartCombiSkill stay in the list without being faded out; the switch back
        // still requests a fade-in for them.
        foreach (var f in otherCharaFaders)
            if (!f.IsStartCombiSkill) FadeOut(f);
        HideOtherEffects(self);
    }

    private void ChangeBackInternal(Action? endEvent)
    {
        if (!Ready) return;
        // Replaces a pending action, which is then not run; null leaves none pending.
        changeBackEndEvent = endEvent;
        if (spBgID != 0)
        {
            // The fader has to be fetched while spBgID still holds the id. Afterwards IsChanging
            // is false although the fades are still running; HasEndEvent covers that time if an
            // action was given.
            if (CurrentSpBg() is { } sp) FadeOut(sp);
            spBgID = 0;
        }
        chara = null;
        FadeIn(bgFader!);
        FadeIn(gridFader!);
        if (selfFader is not null) FadeIn(selfFader);
        // The list is kept, as OnFrame must go on stepping these faders; the next choice or reset
        // empties it.
        foreach (var f in otherCharaFaders) FadeIn(f);
        ShowEffects();
    }

    protected override void OnFrame()
    {
        if (IsPause || !Ready) return;
        scrollRatio += (targetScrollRatio - scrollRatio) * ScrollEase;
        // The single | evaluates both sides; with || a busy background would keep the grid from
        // being stepped in that frame.
        var busy = Step(bgFader!) | Step(gridFader!);
        foreach (var id in spBgOrder) busy |= Step(spBgFaderDic[id]);
        if (selfFader is not null) busy |= Step(selfFader);
        foreach (var f in otherCharaFaders) busy |= Step(f);
        if (busy || changeBackEndEvent is not { } end) return;
        // Cleared before the call, so an end action that starts another switch back can store a
        // new action without it being wiped.
        changeBackEndEvent = null;
        end();
    }

    private static bool Step(StageFader f) => f.Update(FixedStep);

    // Only the acting unit's own skill effects stay in sight on the special background.
    private static void HideOtherEffects(CharaBehavior? self)
    {
        EffectParamManager.PauseEffects(true, false, self);
        EffectManager.SetActiveCharaEffect(false, self);
    }

    private static void ShowEffects() => EffectManager.SetActiveCharaEffect(true, null);
}
