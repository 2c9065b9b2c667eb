using System.Collections;
using Lumora.Api;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The HUD's panel of a tapped enemy: its kind, the units and ship of its first wave one frame after another, a big
/// boss's life; it fades out <see cref="disp_time"/> seconds later, and a tap on it keeps it up. An enemy without a
/// first wave, or a wave without units, shows the empty slots with its kind.
/// </summary>
public class ConquerWarTeamEnemyView : Component
{
    public const int UnitSlots = 5, ShipSlot = 5;

    public float disp_time = 3f;
    public UIPanel? panel;
    public TweenAlpha? tweenAlpha;
    public UIEventListener? onClickEvent;
    public SceneObject?[] empty_icon_root = new SceneObject?[UnitSlots + 1];
    public IconBaseManager?[] icon = new IconBaseManager?[UnitSlots + 1];
    public UISprite? enemyIconSprite;
    /// <summary>The kind's caption (the kind art carries no words yet).</summary>
    public UILabel? enemyKindLabel;
    public SceneObject? bigbossRootObj;
    public UIProgressBar? bigbossHpSlider;

    [NonSerialized] private Routine? waitRoutine;
    [NonSerialized] private readonly List<Routine> m_iconRoutines = new();

    public static string KindSprite(ENEMY_TYPE type) => type switch
    {
        ENEMY_TYPE.INIFINITY => "enemy_zako_002",
        ENEMY_TYPE.BOSS or ENEMY_TYPE.BIGBOSS => "enemy_zako_003",
        _ => "enemy_zako_001",
    };

    public static string KindKey(ENEMY_TYPE type) => type switch
    {
        ENEMY_TYPE.INIFINITY => "CONQWAR_INGAME_ENEMY_KIND_INFINITY",
        ENEMY_TYPE.BOSS => "CONQWAR_INGAME_ENEMY_KIND_BOSS",
        ENEMY_TYPE.BIGBOSS => "CONQWAR_INGAME_ENEMY_KIND_BIGBOSS",
        _ => "CONQWAR_INGAME_ENEMY_KIND_NORMAL",
    };

    protected override void OnCreated()
    {
        if (panel.IsAlive()) panel!.Alpha = 0f;
        if (tweenAlpha.IsAlive()) tweenAlpha!.Enabled = false;
        if (onClickEvent.IsAlive()) onClickEvent!.Click = OnBtnClick;
        SetTouchable(false);
        tweenAlpha?.AddOnFinished(() => SetTouchable(false));
    }

    /// <summary>Whether the panel shows at all (fully or fading).</summary>
    public bool IsShown => panel.IsAlive() && panel!.Alpha > 0f;

    public void Setup(ConquerWarDatamodel.EnemyData enemyData)
    {
        if (bigbossRootObj.IsAlive())
        {
            bigbossRootObj!.SetActive(enemyData.IsBigBoss);
            if (bigbossHpSlider.IsAlive()) bigbossHpSlider!.Value = Math.Clamp(enemyData.GetTeamData().BigBossHpPer, 0f, 1f);
        }
        SeManager.PlaySE(SEBattleDef.SELECT_TARGET);
        if (enemyIconSprite.IsAlive()) enemyIconSprite!.SpriteName = KindSprite(enemyData.EnemyType);
        if (enemyKindLabel.IsAlive()) enemyKindLabel!.Text = Localization.Get(KindKey(enemyData.EnemyType));
        foreach (var r in m_iconRoutines) StopRoutine(r);
        m_iconRoutines.Clear();
        // the slots fill again one after another
        for (var i = 0; i <= UnitSlots; i++)
        {
            if (icon[i].IsAlive()) icon[i]!.SceneObject.SetActive(false);
            empty_icon_root[i]?.SetActive(true);
        }
        var wave = enemyData.GetTeamData().GetData().enemy_wave is { Length: > 0 } waves ? waves[0] : null;
        for (var i = 0; i < UnitSlots; i++) m_iconRoutines.Add(StartRoutine(UnitIcon(i, wave)));
        m_iconRoutines.Add(StartRoutine(ShipIcon(wave?.captain)));
        OnBtnClick(null);
    }

    public void OnBtnClick(SceneObject? _)
    {
        StopRoutine(waitRoutine);
        if (tweenAlpha.IsAlive()) tweenAlpha!.Enabled = false;
        if (panel.IsAlive()) panel!.Alpha = 1f;
        SetTouchable(true);
        waitRoutine = StartRoutine(FadeLater());
    }

    /// <summary>The panel and its icons take touches only while it shows, so the map under a faded panel takes the taps.</summary>
    public void SetTouchable(bool on)
    {
        if (!panel.IsAlive()) return;
        foreach (var c in panel!.SceneObject.GetComponentsInChildren<BoxCollider>(true)) c.Enabled = on;
    }

    private IEnumerator FadeLater()
    {
        yield return new WaitSeconds(disp_time);
        if (!tweenAlpha.IsAlive()) yield break;
        tweenAlpha!.ResetToBeginning();
        tweenAlpha.PlayForward();
    }

    private int Depth => (panel?.Depth ?? 0) + 1;

    private IEnumerator UnitIcon(int i, SSvArenaSeihaEnemyTeam? wave)
    {
        yield return WaitEndOfFrame.Instance;
        // an icon made hidden never wakes by itself: only a live one that is not set up yet is waited for
        while (icon[i] is { } waiting && waiting.IsAlive() && !waiting.IsAwake && waiting.SceneObject.ActiveInHierarchy) yield return null;
        for (var k = 0; k < i; k++) yield return null;
        var units = wave?.unit_list;
        var unit = units is not null && i < units.Length ? units[i] : null;
        var card = unit is null ? null : DataContext.ForceConvertToCard(unit);
        Show(i, card, 0, card?.bid ?? 0);
    }

    private IEnumerator ShipIcon(SSvCaptain? captain)
    {
        while (icon[ShipSlot] is { } waiting && waiting.IsAlive() && !waiting.IsAwake && waiting.SceneObject.ActiveInHierarchy) yield return null;
        var card = captain is { bid: > 0 } ? DataContext.ForceConvertToCard(captain) : null;
        Show(ShipSlot, card, 1, card?.bid ?? 0);
    }

    private void Show(int slot, SSvCard? card, int cardType, int bid)
    {
        var ic = icon[slot];
        var shown = card is not null && ic.IsAlive();
        empty_icon_root[slot]?.SetActive(!shown);
        if (ic.IsAlive()) ic!.SceneObject.SetActive(shown);
        if (!shown) return;
        ic!.Setup(cardType, bid, -1, card!.limit, 0, -1, null, 0, false, false, -1, null, false, true);
        ic.SetIconType(IconBaseManager.IconType.None, false, -1);
        ic.SetIconDepth(Depth);
        ic.SetSortInfo(card, UnitSortType.LV_HIGH);
    }
}
