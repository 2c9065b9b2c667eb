/*
 * Plays the result of an evolution on the panel that EvolutionTemplates builds. Open makes the
 * panel, asks for the model, hands pictures and rarities to Param, copies the energy balls and
 * then starts two routines, one for the pictures and one for the sounds, which keep step only
 * through equal waiting times. EvolveAnim decides when things happen, while EvolveAnimParam holds
 * the widgets and the two flags that decide whether the rainbow and the pilot change play. The end
 * of the rank-up clip is what lets the closing tap in, in a full run as after a skip.
 */
using System.Collections;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The fixed-length presentation after an evolution: the unit's model, ten energy balls bearing the materials, the
/// rarity rising, a rainbow for rarities 5 and 6, a change of pilot picture, timed sounds. Skip jumps to the last part
/// of the rank-up clip; a tap after the end runs the caller's end handler. The back key does nothing meanwhile.
/// </summary>
public sealed class EvolveAnim : SingletonBase<EvolveAnim>
{
    /// <summary>
    /// The panel and the copied balls are made in this one group, so that ClearGroup in close
    /// covers them together.
    /// </summary>
    public const string Group = "evolve_anim";
    public const int energyBlurNum = 10;
    /// <summary>
    /// Copy a of the ball lags by 13 degrees times a and loses 0.09 of alpha per step, so the last
    /// of ten (a = 9) trails by 117 degrees at alpha 0.19. animRankUpSec has to lie inside the
    /// rank-up clip, because the end of that clip is still awaited after a skip.
    /// </summary>
    public const float energyBlurAngle = 13f, energyBlurAlpha = 0.09f, animWaitSec = 8f, animRankUpSec = 9.8f;

    public EvolveAnimParam Param = new();

    /// <summary>
    /// Holds the controllers of the copies' turning nodes: setEnergyAnim fills it, startEnergyAnim
    /// plays it and destroyEnergyAnim empties it.
    /// </summary>
    [NonSerialized] public List<AnimationController> energyAnimList = new();
    /// <summary>
    /// Each is looked up on first use and then kept. A null rankupAnimCtrl tells skipAnim that no
    /// rank-up clip has been started.
    /// </summary>
    [NonSerialized] public AnimationController? pilotAnimCtrl, rankupAnimCtrl, rainbowAnimCtrl;
    [NonSerialized] public bool isSkipped;
    [NonSerialized] private Routine? m_scene, m_se;

    /// <summary>
    /// The order of calls matters: setParam settles the flags the started routines read, and
    /// setEnergyAnim fills the list they play. If the panel cannot be made, onFinish runs at once
    /// and null is returned, so the caller's flow goes on. Otherwise onFinish waits for the tap,
    /// which does not close the panel by itself; that takes a call to Close.
    /// </summary>
    public static EvolveAnim? Open(int unitID, string? beforeImgP, string? afterImgP, int beforeRarity, int afterRarity, bool isPiloChipSkinNewMark,
        SSvCombineEvolveCostBaseData? costBase, Action? onFinish)
    {
        EvolutionTemplates.Register();
        var go = UIManager.InstantiatePanel(EvolutionTemplates.AnimPath, Group);
        if (go?.GetComponent<EvolveAnim>() is not { } a || !a.IsAlive())
        {
            Log.Warning("evolve: the animation panel could not be made");
            onFinish?.Invoke();
            return null;
        }
        a.setRobotTex(unitID);
        a.setParam(beforeImgP, afterImgP, beforeRarity, afterRarity, isPiloChipSkinNewMark, onFinish);
        a.setEnergyAnim(costBase, energyBlurNum, energyBlurAlpha);
        a.startAnim();
        return a;
    }

    public static void Close() => Instance?.close();

    public void close()
    {
        UIManager.ClearGroup(Group);
        EnhancedModelController.DestoryModelBase();
    }

    protected override void OnSingletonAwake() => StaticManager.Push(SceneObject);

    /// <summary>
    /// Undoes the push made on awake. The model is destroyed here as well as in close, which covers
    /// a panel destroyed by another route.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        StaticManager.Pop(SceneObject);
        EnhancedModelController.DestoryModelBase();
    }

    /// <summary>The back key is swallowed while the animation is shown.</summary>
    public void SendMessageBack() { }

    public void setRobotTex(int unitID) => EnhancedModelController.CreateModelBase(unitID, ShowModel);

    public void setRobotTexDebug(int templateId) => EnhancedModelController.CreateModelBaseDebug(templateId, ShowModel);

    /// <summary>
    /// Runs as a callback of the model's creation, so it checks again that the panel, the picture
    /// and the stage are there before using them.
    /// </summary>
    private void ShowModel()
    {
        if (!this.IsAlive() || !Param.RobotRenderTex.IsAlive() || EnhancedModelController.Instance is not { } stage) return;
        var tex = Param.RobotRenderTex!;
        tex.MainTexture = stage.GetRenderTexture(tex.Width, tex.Height);
        tex.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Puts the panel in its starting state: the before picture visible, skip offered and the
    /// closing tap blocked.
    /// </summary>
    public void setParam(string? beforeImgP, string? afterImgP, int beforeRarity, int afterRarity, bool isPiloChipSkinNewMark, Action? onFinish)
    {
        Param.Set(beforeImgP, afterImgP, beforeRarity, afterRarity, isPiloChipSkinNewMark);
        setPilotState(false);
        Param.SetButton(skipAnim, onFinish);
    }

    /// <summary>
    /// Gives four entries, one for each sprite of a ball. Without cost data they are zeros, and the
    /// balls then carry no material.
    /// </summary>
    public static int[] getMaterialList(SSvCombineEvolveCostBaseData? costBase) =>
        costBase is null ? [0, 0, 0, 0] : [costBase.m1_type, costBase.m2_type, costBase.m3_type, costBase.m4_type];

    public void setEnergyAnim(SSvCombineEvolveCostBaseData? costBase, int count, float alphaStep)
    {
        var materials = getMaterialList(costBase);
        for (var a = 0; a < count; a++)
        {
            var parent = Param.EnergyAnimParent.IsAlive() ? Param.EnergyAnimParent!.SceneObject : SceneObject;
            var go = UIManager.InstantiateObj(Param.EnergyAnimTemplate, parent, Group, PanelType.Main);
            // The remaining copies would use the same template and parent, so one failure ends the
            // loop.
            if (go is null) break;
            go.Name = UIManager.StripClone(Param.EnergyAnimTemplate!.Name) + "_" + a.ToString("D2");
            // The lag is set on the copy's own node while the clip turns RotationRoot below it, so
            // it stays constant through the spin. The spin angle rises, so a negative offset falls
            // behind and the fading copies look like a blur.
            go.Transform.LocalEulerAngles = new Vector3(0, 0, -energyBlurAngle * a);
            go.SetActive(true);
            if (go.GetComponent<EvolveItemBallParam>() is not { } ball) continue;
            if (ball.RotationRoot.IsAlive()) energyAnimList.Add(ball.RotationRoot!.SceneObject.AddComponentOnce<AnimationController>());
            for (var k = 0; k < ball.EnergyList.Length; k++)
            {
                if (ball.EnergyList[k] is not { } s || !s.IsAlive()) continue;
                var id = k < materials.Length ? materials[k] : 0;
                // A type of 501 selects energy_501 from the atlas EnsureAtlas fills; 0 leaves the
                // slot without a sprite name.
                s.SpriteName = id == 0 ? "" : "energy_" + id;
                s.Alpha = 1f - a * alphaStep;
            }
        }
    }

    public void startAnim()
    {
        m_scene = StartRoutine(buildScene());
        m_se = StartRoutine(buildSEScene());
    }

    /// <summary>
    /// The rank-up clip starts together with the balls although it moves only from 8 s, so its end
    /// at 12 s is the end of the whole run. The rainbow and the pilot change join at 8 s and are
    /// not waited for.
    /// </summary>
    private IEnumerator buildScene()
    {
        startRankUpAnim(() =>
        {
            Param.SetActiveSkipBtn(false);
            Param.TapEnalbe();
        }, 0f);
        startEnergyAnim();
        yield return new WaitSeconds(animWaitSec);
        if (Param.IsRainbowAnim) startRainbowAnim();
        if (Param.IsPilotChange) startPilotAnim(null);
        yield return null;
    }

    /// <summary>
    /// Sounds fall at 0, 8 and 10 s, and at 11 s for the rainbow rarities. They follow the clock
    /// and not the clips, so a change of timing in buildScene or the rank-up clip has to be
    /// repeated here.
    /// </summary>
    private IEnumerator buildSEScene()
    {
        SeManager.PlaySE(SECommonDef.GASHA_DIRECTION_1_GATTAI);
        yield return new WaitSeconds(animWaitSec);
        SeManager.PlaySE(SECommonDef.RARITY_UPGRADE);
        SeManager.StopSE(SECommonDef.GASHA_DIRECTION_1_GATTAI);
        yield return new WaitSeconds(2f);
        SeManager.PlaySE(SECommonDef.CARD_OBTAIN_SR);
        yield return new WaitSeconds(1f);
        if (Param.IsRainbowAnim) SeManager.PlaySE(SECommonDef.CARD_OBTAIN_SSR_2);
        yield return null;
    }

    private static AnimationController? Ctrl(Engine.Animation? anim) =>
        anim.IsAlive() ? anim!.SceneObject.AddComponentOnce<AnimationController>() : null;

    /// <summary>
    /// Despite its name startFrame is in seconds: 0 for a full run, 9.8 for a skip before the clip
    /// was started. Without a clip onFinish runs at once, so the player is not left on a panel that
    /// takes no tap.
    /// </summary>
    public void startRankUpAnim(Action? onFinish, float startFrame)
    {
        rankupAnimCtrl ??= Ctrl(Param.RankUpAnim);
        if (rankupAnimCtrl is null)
        {
            onFinish?.Invoke();
            return;
        }
        rankupAnimCtrl.SceneObject.SetActive(true);
        // the clip's last frame is the result (old rank, new rank, its title): it stays while the prompt waits for
        // the tap, so a skipped run, which reaches it 2 s after the skip, still shows what the evolution gave
        rankupAnimCtrl.PlayAnim(0, startFrame, null, _ => onFinish?.Invoke());
    }

    public void startRainbowAnim()
    {
        rainbowAnimCtrl ??= Ctrl(Param.BgRainbowAnim);
        if (rainbowAnimCtrl is null) return;
        rainbowAnimCtrl.SceneObject.SetActive(true);
        rainbowAnimCtrl.PlayAnim(0, 0f, null, null, true, 0.6f);
    }

    /// <summary>
    /// The new picture appears only when the clip ends. If there is no clip the pictures change at
    /// once.
    /// </summary>
    public void startPilotAnim(Action? onFinish)
    {
        pilotAnimCtrl ??= Ctrl(Param.PilotChangeAnim);
        setPilotState(false);
        if (pilotAnimCtrl is null)
        {
            setPilotState(true);
            onFinish?.Invoke();
            return;
        }
        pilotAnimCtrl.PlayAnim(0, 0f, null, _ =>
        {
            setPilotState(true);
            onFinish?.Invoke();
        });
    }

    public bool isPilotAnimPlaying => pilotAnimCtrl.IsAlive() && pilotAnimCtrl!.IsPlaying;

    public void startEnergyAnim()
    {
        foreach (var c in energyAnimList)
            if (c.IsAlive()) c.PlayAnim(0, 0f);
    }

    /// <summary>
    /// Before the change both pictures are active, with the after picture at alpha 0.01 because it
    /// lies on top. Asking for the after state when the pilot is unchanged falls through to the
    /// same result, so callers need not test for it.
    /// </summary>
    public void setPilotState(bool after)
    {
        var (b, a) = (Param.BeforePilotTex, Param.AfterPilotTex);
        if (after && Param.IsPilotChange)
        {
            if (b.IsAlive()) { b!.SceneObject.SetActive(false); b.Alpha = 0.01f; }
            if (a.IsAlive()) { a!.SceneObject.SetActive(true); a.Alpha = 1f; }
            return;
        }
        if (b.IsAlive()) { b!.SceneObject.SetActive(true); b.Color = Color.White; b.Alpha = 1f; }
        if (a.IsAlive()) { a!.SceneObject.SetActive(true); a.Alpha = 0.01f; }
    }

    public void destroyEnergyAnim()
    {
        // The controllers sit on the turning nodes, so destroying those takes the ball sprites
        // along.
        foreach (var c in energyAnimList)
            if (c.IsAlive()) EngineObject.Destroy(c.SceneObject);
        energyAnimList.Clear();
    }

    public static void stopAnim(AnimationController? ctrl)
    {
        if (ctrl.IsAlive() && ctrl!.IsPlaying) ctrl.StopCurrentAnim();
    }

    /// <summary>
    /// Stopping the routines keeps the rainbow, the pilot change and later sounds from starting
    /// after the skip. The rank-up clip runs outside them and is only moved forward, so its end
    /// callback still enables the tap.
    /// </summary>
    public void skipAnim()
    {
        if (isSkipped) return;
        Param.SetActiveSkipBtn(false);
        StopRoutine(m_scene);
        StopRoutine(m_se);
        destroyEnergyAnim();
        stopAnim(rainbowAnimCtrl);
        stopAnim(pilotAnimCtrl);
        SeManager.StopAllSE();
        // StopAllSE also cuts the click that the skip button's handler has just played, so it is
        // played again here.
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        setPilotState(true);
        if (Param.BgRainbowAnim.IsAlive()) Param.BgRainbowAnim!.SceneObject.SetActive(false);
        // A clip already past 9.8 s is left alone, since at 11 s, for example, the jump would
        // throw it back by 1.2 s. A clip that has ended has already run its callback.
        if (rankupAnimCtrl is null) startRankUpAnim(Param.TapEnalbe, animRankUpSec);
        else if (rankupAnimCtrl.IsPlaying && rankupAnimCtrl.AnimCurrentTime(0) < animRankUpSec) rankupAnimCtrl.SetCurrentTime(animRankUpSec);
        isSkipped = true;
    }

    /// <summary>
    /// Readies the object for another run. The ball list is empty afterwards, so setEnergyAnim has
    /// to come before the next startAnim.
    /// </summary>
    public void clearAnim()
    {
        destroyEnergyAnim();
        (pilotAnimCtrl, rankupAnimCtrl, rainbowAnimCtrl) = (null, null, null);
        setPilotState(false);
        isSkipped = false;
    }
}

/// <summary>One energy ball of the evolution animation: the turning part and one sprite per material slot.</summary>
public sealed class EvolveItemBallParam : Component
{
    public Transform? RotationRoot;
    /// <summary>
    /// Slot k shows the material at index k of getMaterialList.
    /// </summary>
    public UISprite?[] EnergyList = new UISprite?[4];
}

/// <summary>The evolution animation's widgets, filled in its template.</summary>
[Serializable]
public sealed class EvolveAnimParam
{
    /// <summary>
    /// The values must be names that EnsureAtlas adds. For a rarity without an entry, Set leaves
    /// the gem's sprite as it was.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> rarityToSpr = new Dictionary<int, string>
    {
        [5] = "rank_ssr", [7] = "rank_r_p", [8] = "rank_r_pp", [9] = "rank_sr_p", [10] = "rank_sr_pp",
    };

    public SceneObject? EnergyAnimTemplate;
    public Transform? EnergyAnimParent;
    public UITexture? RobotRenderTex, BeforePilotTex, AfterPilotTex;
    public UISprite? BeforeRarity, AfterRarity, PiloChipSkinNewMark;
    public Engine.Animation? PilotChangeAnim, RankUpAnim, BgRainbowAnim, TouchAnim;
    public UIEventListener? SkipBtn, TouchEnd;

    public bool IsPilotChange { get; private set; }
    public bool IsRainbowAnim { get; private set; }

    public void Set(string? beforeImgP, string? afterImgP, int beforeRarity, int afterRarity, bool isPiloChipSkinNewMark)
    {
        Picture(BeforePilotTex, beforeImgP);
        Picture(AfterPilotTex, afterImgP);
        // The picture names decide, so an evolution that keeps the same picture plays no pilot
        // change.
        IsPilotChange = beforeImgP != afterImgP;
        IsRainbowAnim = afterRarity is 5 or 6;
        if (rarityToSpr.TryGetValue(beforeRarity, out var b) && BeforeRarity.IsAlive()) BeforeRarity!.SpriteName = b;
        if (rarityToSpr.TryGetValue(afterRarity, out var a) && AfterRarity.IsAlive()) AfterRarity!.SpriteName = a;
        if (PiloChipSkinNewMark.IsAlive()) PiloChipSkinNewMark!.SceneObject.SetActive(isPiloChipSkinNewMark);
    }

    /// <summary>
    /// An empty name leaves the texture untouched. The widget is checked again in the callback
    /// because it may be gone once the picture has loaded; x is then set to 0 so that both pilots
    /// stand on the same line, keeping the y and z they have after Settle.
    /// </summary>
    private static void Picture(UITexture? tex, string? name)
    {
        if (!tex.IsAlive() || string.IsNullOrEmpty(name)) return;
        TextureLoader.SetBasename(tex!, TextureUtil.Path.PILOT_M, name!, () =>
        {
            if (!tex.IsAlive()) return;
            FigurePlace.Settle(tex);
            var p = tex!.Transform.LocalPosition;
            tex.Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
        }, false);
    }

    /// <summary>
    /// The tap handler is attached at once, but the wall's collider is switched off, so it cannot
    /// fire until TapEnalbe.
    /// </summary>
    public void SetButton(Action onSkip, Action? onTouch)
    {
        if (SkipBtn.IsAlive())
        {
            SkipBtn!.SceneObject.SetActive(true);
            SkipBtn.Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                onSkip();
            };
        }
        if (TouchEnd.IsAlive())
        {
            TouchEnd!.Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.BUTTON_OK);
                onTouch?.Invoke();
            };
            if (TouchEnd.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        }
        if (TouchAnim.IsAlive()) TouchAnim!.SceneObject.SetActive(false);
    }

    public void SetActiveSkipBtn(bool isActive)
    {
        if (SkipBtn.IsAlive()) SkipBtn!.SceneObject.SetActive(isActive);
    }

    /// <summary>
    /// Enables the tap before looking for the prompt, so that a missing prompt does not keep the
    /// player from closing.
    /// </summary>
    public void TapEnalbe()
    {
        if (TouchEnd.IsAlive() && TouchEnd!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
        if (!TouchAnim.IsAlive()) return;
        TouchAnim!.SceneObject.SetActive(true);
        TouchAnim.Play();
    }

    /// <summary>
    /// Reads the collider itself and keeps no flag, so it follows whatever SetButton and TapEnalbe
    /// last did.
    /// </summary>
    public bool IsTapEnabled => TouchEnd.IsAlive() && TouchEnd!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true };
}
