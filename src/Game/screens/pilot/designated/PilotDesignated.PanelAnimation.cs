using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    /// <summary>The short result animations of designation, pilot rank-up and ability level-up, played over the screen.</summary>
    public static class PanelAnimation
    {
        public enum Type { Designated = 0, PPRunkUp = 1, PAbilityLevelUp = 2 }

        public sealed class Param
        {
            public int[] valueList = [];
            public Transform? parent;
        }

        public sealed class Manager
        {
            public const string AnimGroup = "pilot_designated_anim";
            public const string PathDesignated = "panel_pponly_anim", PathPPRunkUp = "panel_pprunkup_anim", PathPAbilityLevelUp = "panel_Pability_levelup";
            /// <summary>A first tap before this share of the clip jumps to it; any later tap ends the clip.</summary>
            public const float SkipTo = 0.3f;

            [NonSerialized] private int m_touchIndex;
            [NonSerialized] private AnimationController? m_animCtrl;
            [NonSerialized] private Param? m_param;
            [NonSerialized] private Action? m_onFinished;

            public AnimationController? Controller => m_animCtrl.IsAlive() ? m_animCtrl : null;

            public bool IsPlaying => Controller is not null;

            public static string PathOf(Type type) => type switch
            {
                Type.Designated => PathDesignated,
                Type.PPRunkUp => PathPPRunkUp,
                _ => PathPAbilityLevelUp,
            };

            /// <summary>Plays one animation; a missing template or clip counts as played at once.</summary>
            public void Play(Type type, Param param, Action? onFinished)
            {
                (m_param, m_onFinished, m_touchIndex) = (param, onFinished, 0);
                DesignatedTemplates.Register();
                var go = UIManager.InstantiatePanel(PathOf(type), AnimGroup);
                if (go is null)
                {
                    Log.Warning("panel animation " + type + " has no template: ended at once");
                    OnFinishedPlayAnim();
                    return;
                }
                if (type == Type.PPRunkUp)
                {
                    var values = param.valueList;
                    SetLabel(go, "anc_center/txt_rank_point", values.Length > 0 ? values[0] : 0);
                    SetLabel(go, "anc_center/txt_rank_point2", values.Length > 1 ? values[1] : 0);
                    SetLabel(go, "anc_center/txt_rank_point3", values.Length > 1 ? values[1] : 0);
                }
                else if (type == Type.PAbilityLevelUp && param.parent.IsAlive())
                {
                    go.Transform.SetParent(param.parent, false);
                    go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                    go.Transform.LocalScale = System.Numerics.Vector3.One;
                }
                var ctrl = m_animCtrl = go.GetComponent<AnimationController>() ?? go.AddComponent<AnimationController>();
                if (go.GetComponentInChildren<UIEventListener>(true) is { } touch) touch.Click += _ => OnTap();
                go.SetActive(false);
                go.SetActive(true);
                // a stop reported after a tap ended the play belongs to no play any more
                ctrl.PlayAnim(0, 0f, null, _ =>
                {
                    if (ReferenceEquals(m_animCtrl, ctrl)) OnFinishedPlayAnim();
                });
            }

            private static void SetLabel(SceneObject go, string path, int value)
            {
                if (go.Transform.Find(path)?.SceneObject.GetComponent<UILabel>() is { } l) l.Text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            }

            /// <summary>The tap on the animation: the first one skips ahead, a later one ends it.</summary>
            public void OnTap()
            {
                if (Controller is not { } ctrl) return;
                var length = ctrl.AnimMaxTime(0);
                if (m_touchIndex == 0 && ctrl.AnimCurrentTime(0) < length * SkipTo)
                {
                    ctrl.SetCurrentTime(length * SkipTo);
                    m_touchIndex = 1;
                    return;
                }
                ctrl.StopAnim(0);
                OnFinishedPlayAnim();
            }

            private void OnFinishedPlayAnim()
            {
                UIManager.ClearGroup(AnimGroup);
                m_animCtrl = null;
                m_touchIndex = 0;
                var done = m_onFinished;
                (m_onFinished, m_param) = (null, null);
                done?.Invoke();
            }
        }
    }
}
