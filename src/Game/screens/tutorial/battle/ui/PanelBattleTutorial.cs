using Lumora.Battle;
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// The guided battle's panel over the HUD: the drag guide, the select, mind and skill pointers, the explanation
/// plates, the mission title and counter rows, the dock message and the mask collider that swallows touches.
/// </summary>
public sealed class PanelBattleTutorial : Component
{
    public SceneObject? CharaMoveObject;
    public Transform? MoveCursorTransform;
    public TweenPosition? MoveCursorTween;
    public Transform? MoveTargetTransform;
    /// <summary>The arrow pointing at the target marker's middle.</summary>
    public Transform? MoveTargetPointer;
    public SceneObject? UseMindObject;
    public UIEventListener? UseMindListener;
    public SceneObject? UseSkillObject;
    public UIEventListener? UseSkillListener;
    public SceneObject? StatusGaugeInfoObject;
    public SceneObject? CoreInfoObject;
    public SceneObject? JobTypeInfoObject;
    public SceneObject? NewJobTypeInfoObject;
    public SceneObject? BattleshipInfoObject;
    public SceneObject? HealEndApperObject;
    public SceneObject? CharaSelectObject;
    public Transform? CharaSelectTransform;
    public UIEventListener? CharaSelectEventListenter;
    public SceneObject? DocMessageObject;
    public SceneObject? MaskColliderObject;
    public SceneObject? MissionTitleObject;
    public UILabel? MissionTitleLabel;
    public MissionCountUI[] m_missionCountUIList = [];
    /// <summary>The counter rows' holder, put just under the HUD's pause button so the rows never cover it.</summary>
    public Transform? MissionCountRoot;

    private bool _started;

    protected override void OnFirstFrame() => HideAtStart();

    /// <summary>Everything but the mask and the labels hides; a second call does nothing.</summary>
    public void HideAtStart()
    {
        if (_started) return;
        _started = true;
        HideCharaMove();
        HideUseMind();
        HideUseSkill();
        HideCharaSelect();
        foreach (var o in new[] { StatusGaugeInfoObject, CoreInfoObject, JobTypeInfoObject, BattleshipInfoObject, HealEndApperObject,
                     MissionTitleObject, DocMessageObject, NewJobTypeInfoObject })
            SetShown(o, false);
        for (var i = 0; i < 3 && i < m_missionCountUIList.Length; i++) SetShown(m_missionCountUIList[i].obj, false);
        BesidePause();
    }

    public const float RowsBesidePause = 12f;

    // The pause button moves with the screen's shape and safe area; the rows follow it, beside it in the HUD's top
    // band, whose left half the field never reaches: below it they lay over the back row's units and gauges
    private void BesidePause()
    {
        if (MissionCountRoot?.Parent is not { } parent || Manager?.panelBattleGUI?.pauseButtonCollider is not { } pause || !pause.IsAlive()) return;
        var at = parent.InverseTransformPoint(pause.Transform.Position);
        MissionCountRoot.LocalPosition = new Vector3(at.X + pause.Size.X / 2f + RowsBesidePause, at.Y + pause.Size.Y / 2f, 0f);
    }

    public void ShowCharaMove(Vector3 charaPosition2D, Vector3 targetPosition2D)
    {
        if (MoveCursorTransform is { } cursor) cursor.Position = charaPosition2D;
        if (MoveTargetTransform is { } target) target.Position = targetPosition2D;
        if (MoveTargetPointer is { } pointer) pointer.Position = targetPosition2D;
        if (MoveCursorTween.IsAlive() && MoveCursorTransform is { } c && MoveTargetTransform is { } t)
        {
            // the arrow along the way: its tail on the unit at the start, its tip on the cell at the end
            var way = new Vector2(t.LocalPosition.X - c.LocalPosition.X, t.LocalPosition.Y - c.LocalPosition.Y);
            var octant = GuideArrow.Octant(way.LengthSquared() > 0f ? way : Vector2.UnitX);
            if (c.SceneObject.GetComponent<UISprite>() is { } arrow) arrow.SpriteName = GuideArrow.SpriteName(octant);
            var half = GuideArrow.Direction(octant) * (GuideArrow.Size / 2f);
            MoveCursorTween!.From = c.LocalPosition + new Vector3(half, 0f);
            MoveCursorTween.To = new Vector3(GuideArrow.CentreFor(new Vector2(t.LocalPosition.X, t.LocalPosition.Y), octant), t.LocalPosition.Z);
            MoveCursorTween.ResetToBeginning();
            MoveCursorTween.Play(true);
        }
        SetShown(CharaMoveObject, true);
    }

    public void HideCharaMove() => SetShown(CharaMoveObject, false);

    public void ShowCharaSelect(Vector3 charaPosition2D, Action? onTap)
    {
        if (CharaSelectTransform is { } t) t.Position = charaPosition2D;
        SetShown(CharaSelectObject, true);
        SetTap(CharaSelectEventListenter, onTap);
    }

    public void HideCharaSelect()
    {
        SetShown(CharaSelectObject, false);
        SetTap(CharaSelectEventListenter, null);
    }

    public void ShowUseMind(Action? onTap)
    {
        PlaceOver(UseMindObject, Manager?.panelMindBar?._mindButton);
        SetShown(UseMindObject, true);
        SetTap(UseMindListener, onTap);
    }

    public void HideUseMind()
    {
        SetShown(UseMindObject, false);
        SetTap(UseMindListener, null);
    }

    public void ShowUseSkill(Action? onTap)
    {
        PlaceOver(UseSkillObject, Manager?.panelCharaInfo?._skillButton?.SceneObject);
        SetShown(UseSkillObject, true);
        SetTap(UseSkillListener, onTap);
    }

    public void HideUseSkill()
    {
        SetShown(UseSkillObject, false);
        SetTap(UseSkillListener, null);
    }

    public void ShowUIObject(BTSUIObjectType type) => SetShown(ObjectOf(type), true);

    public void HideUIObject(BTSUIObjectType type) => SetShown(ObjectOf(type), false);

    public SceneObject? ObjectOf(BTSUIObjectType type) => type switch
    {
        BTSUIObjectType.StatusGaugeInfo => StatusGaugeInfoObject,
        BTSUIObjectType.CoreInfo => CoreInfoObject,
        BTSUIObjectType.JobTypeInfo => JobTypeInfoObject,
        BTSUIObjectType.NewJobTypeInfo => NewJobTypeInfoObject,
        BTSUIObjectType.BattleshipGuide => BattleshipInfoObject,
        BTSUIObjectType.HealEndApper => HealEndApperObject,
        BTSUIObjectType.MissionTitle => MissionTitleObject,
        BTSUIObjectType.MissionCount => Row(0)?.obj,
        BTSUIObjectType.MissionCount2 => Row(1)?.obj,
        BTSUIObjectType.MissionCount3 => Row(2)?.obj,
        _ => null,
    };

    public void RenewMissionTitle(string title_, bool enable_)
    {
        if (MissionTitleLabel.IsAlive()) MissionTitleLabel!.Text = title_;
        SetShown(MissionTitleObject, enable_);
    }

    public void RenewMissionCountTitle(int idx_, string title_, bool enable_)
    {
        if (Row(idx_) is not { } row) return;
        if (row.titleLabel.IsAlive()) row.titleLabel!.Text = title_;
        SetShown(row.obj, enable_);
    }

    public void RenewMissionCount(int idx_, int now_, int tgt_)
    {
        if (Row(idx_)?.countLabel is { } label && label.IsAlive())
            label.Text = now_.ToString(CultureInfo.InvariantCulture) + "/" + tgt_.ToString(CultureInfo.InvariantCulture);
    }

    public void MissionCountAnimation(int idx_, string name_)
    {
        if (Row(idx_)?.anim is { } anim && anim.IsAlive() && !anim.Play(name_)) Log.Info("battle tutorial: no clip " + name_ + " on row " + idx_);
    }

    public void MaskColliderEnable(bool enable) => SetShown(MaskColliderObject, enable);

    public void DispDockMessage(bool enable) => SetShown(DocMessageObject, enable);

    /// <summary>The steps' own switch of the mask collider.</summary>
    internal void SetMask(bool shown) => SetShown(MaskColliderObject, shown);

    public MissionCountUI? Row(int idx) => idx >= 0 && idx < m_missionCountUIList.Length ? m_missionCountUIList[idx] : null;

    public static bool IsShown(SceneObject? o) => o.IsAlive() && o!.ActiveSelf;

    private static InterfaceManager? Manager => InterfaceManager.Get();

    private static void SetShown(SceneObject? o, bool shown)
    {
        if (o.IsAlive() && o!.ActiveSelf != shown) o.SetActive(shown);
    }

    private static void SetTap(UIEventListener? listener, Action? onTap)
    {
        if (!listener.IsAlive()) return;
        listener!.Click = onTap is null ? null : _ => onTap();
    }

    // A pointer sits on the HUD button it points at; without the HUD it keeps its place on the template.
    private static void PlaceOver(SceneObject? pointer, SceneObject? target)
    {
        if (pointer.IsAlive() && target.IsAlive()) pointer!.Transform.Position = target!.Transform.Position;
    }
}

/// <summary>One mission counter row of the tutorial panel.</summary>
public sealed class MissionCountUI
{
    public SceneObject? obj;
    public UILabel? titleLabel;
    public UILabel? countLabel;
    public Engine.Animation? anim;
}
