using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// A portrait button of one party unit: its life bar, overlays for a dead, docked or absent unit, the selection frame;
/// a tap selects an active unit or calls a docked one out of the hangar. The mind bar fills its row with them.
/// </summary>
public sealed class UnitSelectIcon : Component
{
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/unit_select_icon.prefab";
    public const string CanGoOutSprite = "repair_gauge_txt_repair_finish";
    public const string CannotGoOutSprite = "panel_change_mes_powerdby";
    public const int MaxActiveForCallOut = 4;
    public static readonly Color NoControlColor = new(0f, 0f, 0f, 0.5f);

    public UITexture? unitIcon;
    public UIEventListener? listener;
    public UISprite? overlayNoControlSprite;
    public UISprite? overlayDead;
    public UISprite? overlayStatus;
    public UILabel? charaIndexLabel;
    public UISprite? currentFrame;
    public UIProgressBar? lifeGauge;

    [NonSerialized] public CharaBehavior? target;
    [NonSerialized] public Action? onClicked;

    protected override void OnCreated()
    {
        if (charaIndexLabel.IsAlive()) charaIndexLabel!.Text = "";
        UpdateOverlay(false, false, false, false);
        UpdateCurrentFrameVisible(false);
    }

    public void Initialize(CharaBehavior? targetChara, string indexLabel, Action? clicked)
    {
        target = targetChara;
        onClicked = clicked;
        if (unitIcon.IsAlive() && targetChara?.param is { } p) TextureLoader.SetID(unitIcon!, TextureUtil.Path.UNIT_ICON, p.cid, null, true);
        UpdateCharaIndexLabel(indexLabel);
        if (listener.IsAlive()) listener!.Click = _ => OnIconClicked();
    }

    /// <summary>The label's width when it stands beside the portrait: room for the longest party-order word whole.</summary>
    public const int BesideLabelWidth = 120;

    /// <summary>
    /// Moves the party-order label from the tab over the portrait to beside it, on its left, right-aligned at its full
    /// size: the row's first portrait has nothing to its left, and "リーダー" shrinks to a smudge in one icon's step.
    /// </summary>
    public void PlaceIndexLabelBeside()
    {
        if (!charaIndexLabel.IsAlive() || !unitIcon.IsAlive()) return;
        var label = charaIndexLabel!;
        label.Width = BesideLabelWidth;
        label.Alignment = TextAlignment.Right;
        label.Transform.LocalPosition = new System.Numerics.Vector3(-(unitIcon!.Width / 2f + 4f + BesideLabelWidth / 2f), 0f, 0f);
    }

    public void UpdateCharaIndexLabel(string label)
    {
        if (charaIndexLabel.IsAlive()) charaIndexLabel!.Text = label ?? "";
    }

    public void Reset()
    {
        target = null;
        onClicked = null;
        if (unitIcon.IsAlive()) unitIcon!.MainTexture = null;
        UpdateOverlay(false, false, false, false);
        UpdateCurrentFrameVisible(false);
    }

    public void UpdateOverlay(bool visible, bool isDead, bool canGoOut, bool noEntry)
    {
        if (overlayNoControlSprite.IsAlive())
        {
            overlayNoControlSprite!.Color = NoControlColor;
            overlayNoControlSprite.SceneObject.SetActive(visible && !canGoOut);
        }
        if (overlayDead.IsAlive()) overlayDead!.SceneObject.SetActive(visible && isDead);
        if (overlayStatus.IsAlive())
        {
            var on = visible && !isDead && !noEntry;
            if (on) overlayStatus!.SpriteName = canGoOut ? CanGoOutSprite : CannotGoOutSprite;
            overlayStatus!.SceneObject.SetActive(on);
        }
    }

    public void UpdateCurrentFrameVisible(bool visible)
    {
        if (currentFrame.IsAlive()) currentFrame!.SceneObject.SetActive(visible);
    }

    public void UpdateHPValue(float value)
    {
        if (lifeGauge.IsAlive()) lifeGauge!.Value = value;
    }

    /// <summary>Room on the field: at most four player robots stand alive on it.</summary>
    public static bool CanGoOut() => CharaManager.Search(SearchTag.PlayerCharaAliveActive).Count() <= MaxActiveForCallOut;

    protected override void OnFrame()
    {
        var unit = target.IsAlive() ? target : null;
        if (unit is null)
        {
            UpdateOverlay(true, false, false, true);
            UpdateHPValue(0f);
        }
        else if (unit.IsAlive)
        {
            if (!unit._charaParamInfo.isActive) UpdateOverlay(true, false, CanGoOut(), false);
            else UpdateOverlay(false, false, false, false);
            if (unit._statusGauge.IsAlive()) UpdateHPValue(unit._statusGauge!.ProgressHpValue);
        }
        else
        {
            UpdateOverlay(true, true, false, false);
            UpdateHPValue(0f);
        }
        UpdateCurrentFrameVisible(unit is not null && CharaManager.IsCurrent(unit));
    }

    public void OnIconClicked()
    {
        DragMarker.Instance?.IsTapIgnoreOnce = true;
        var unit = target.IsAlive() ? target : null;
        if (unit is null) return;
        if (unit._charaParamInfo.isActive) CharaManager.SelectChara(unit);
        else if (unit.IsAlive && CanGoOut())
        {
            // The hangar takes its entry's pressed button as the request to send the unit out.
            if (PlayerManager.Get()?.GetRecoverStatus(unit)?.Icon is { } entry) entry.IsPush = true;
        }
        else return;
        onClicked?.Invoke();
    }
}
