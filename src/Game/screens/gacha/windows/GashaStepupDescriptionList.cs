/*
 * Shows a read-only list of what each step of a step-up series costs and gives, in one panel at a
 * time. Setup registers the templates, instantiates the panel, hands the info to its Manager,
 * loads the recycling list and opens the Window. The list calls back into the Manager for each row
 * it needs, and the row's ViewContainer draws a step, the notes heading or the note. When the
 * window has finished closing, its delegate leads to Clear, which clears the panel group and both
 * static instances so that Setup can run again.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The steps of a step-up series, one row each, then a notes heading and the series' note. One list at a time.</summary>
public static class GashaStepupDescriptionList
{
    /// <summary>
    /// Serves both as the key under which GashaWindowTemplates registers the builder and as the
    /// path Setup instantiates, so the two must stay the same.
    /// </summary>
    public const string path = GashaWindowArt.Folder + "panel_stepup_lineup_window";
    public const string group = "StepupDescription";
    public const string layer = "ui_object";

    public static bool IsOpen => Manager.m_instance.IsAlive();

    public static void Setup(SSvGachaStepupInfo? descriptionInfo_) => Manager.Setup(descriptionInfo_);

    public static void Clear() => Manager.Clear();

    public sealed class Manager : Component
    {
        public RecycleScrollPanel? m_scrollPanel;
        [NonSerialized] public SSvGachaStepupInfo? m_info;

        internal static Manager? m_instance;

        /// <summary>
        /// Static state outlives a world reset, so the reset hook drops the reference; Window does
        /// the same for its own.
        /// </summary>
        static Manager() => World.ResetHooks += () => m_instance = null;

        public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;

        public static void Setup(SSvGachaStepupInfo? descriptionInfo_)
        {
            // A call while a list is open is ignored: the first list stays and its info is not
            // replaced.
            if (descriptionInfo_ is null || IsOpen) return;
            GashaWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(path, group);
            if (go is null) return;
            go.SetLayerRecrusively(Layers.NameToLayer(layer));
            m_instance = go.GetComponent<Manager>();
            if (m_instance is null) return;
            // The info must be in place before CreateList, which reads the row count from it.
            m_instance.m_info = descriptionInfo_;
            m_instance.CreateList();
            Window.m_instance?.Open(SECommonDef.WINDOW_OPEN, true);
        }

        public static void Clear()
        {
            if (!IsOpen) return;
            // Clearing by group removes the panel Setup instantiated under the same group name;
            // the static references are dropped afterwards.
            UIManager.ClearGroup(group);
            m_instance = null;
            Window.Clear();
        }

        protected override void OnFirstFrame()
        {
            // Closing by the button thus ends in the same Clear as a call from outside.
            if (Window.m_instance.IsAlive()) Window.m_instance!.ClosedDelegate = OnFinishedClose;
        }

        private void OnFinishedClose(WindowBase _) => Clear();

        private void CreateList()
        {
            if (!m_scrollPanel.IsAlive()) return;
            // The delegate is set before StartLoad so that the rows being loaded can be filled
            // through it.
            m_scrollPanel!.ReplaceDelegate = ReplaceContainerDelegate;
            m_scrollPanel.ClearItem();
            // Two rows are added for the heading and the note: 5 steps give 7 rows, with steps at
            // 0 to 4, the heading at 5 and the note at 6. Missing info or steps still gives 2
            // rows.
            m_scrollPanel.StartLoad((m_info?.step_info?.Length ?? 0) + 2);
        }

        /// <summary>
        /// Fills a slot by its new index alone; since slots are reused, the row may have shown
        /// another kind of content before.
        /// </summary>
        private void ReplaceContainerDelegate(int prev, int next, SceneObject? slot)
        {
            if (slot?.GetComponent<ViewContainer>() is not { } row) return;
            var steps = m_info?.step_info ?? [];
            if (next < steps.Length) row.Setting(next, steps[next]);
            else if (next == steps.Length) row.SettingWarning();
            else row.SettingMessage(m_info?.note ?? "");
        }
    }

    public sealed class Window : WindowBase
    {
        public UIScrollView? scrollContainer;
        public RecycleScrollPanel? scrollPanel;

        public static Window? m_instance;

        static Window() => World.ResetHooks += () => m_instance = null;

        public bool IsWindwoAnim => IsPlay;

        protected override void OnCreated()
        {
            m_instance = this;
            base.OnCreated();
        }

        public static void Clear() => m_instance = null;
    }

    public sealed class ViewContainer : Component
    {
        public const int HeadingFontSize = 21;

        public SceneObject? m_descriptionPlane, m_messagePlane, m_compensationObj;
        public UILabel? m_stepIdxLabel, m_costLabel, m_costFreeLabel, m_unitNumLabel, m_ssrPerLabel, m_bonusLabel, m_descriptionLabel;
        public UITexture? m_costIconTex;
        [NonSerialized] public SSvGachaStepInfo? m_data;

        private static void Set(UILabel? l, string text)
        {
            // Labels left unwired in a template are skipped, so a row can be built with fewer of
            // them.
            if (l.IsAlive()) l!.Text = text;
        }

        public void Setting(int idx_, SSvGachaStepInfo data_)
        {
            m_data = data_;
            // Both planes are set each time, because a recycled row may last have shown the
            // heading or the note.
            m_descriptionPlane?.SetActive(true);
            m_messagePlane?.SetActive(false);
            Set(m_stepIdxLabel, (idx_ + 1).ToString(CultureInfo.InvariantCulture));
            switch (data_.need_type)
            {
                case GashaMenuPanel.CostFree:
                    m_compensationObj?.SetActive(false);
                    m_costIconTex?.SceneObject.SetActive(false);
                    m_costLabel?.SceneObject.SetActive(false);
                    m_costFreeLabel?.SceneObject.SetActive(true);
                    Set(m_costFreeLabel, Localization.Get("GASHA_STEPUP_FREECOST_COST"));
                    break;
                case GashaMenuPanel.CostItem:
                    m_compensationObj?.SetActive(false);
                    if (m_costIconTex.IsAlive()) TextureLoader.SetID(m_costIconTex!, TextureUtil.Path.ITEM_ICON, data_.need_item_id, null, false);
                    break;
                case GashaMenuPanel.CostCp:
                    m_compensationObj?.SetActive(false);
                    break;
                case GashaMenuPanel.CostPaidCp:
                    // The paid-only mark shows for this cost type alone; the other three cases
                    // switch it off explicitly because rows are reused.
                    m_compensationObj?.SetActive(true);
                    break;
            }
            // Runs for free steps too, where the label has just been hidden. A need_num of 5 reads
            // "×5".
            Set(m_costLabel, "×" + data_.need_num.ToString(CultureInfo.InvariantCulture));
            // A null field becomes empty text, which also wipes what a reused row showed before.
            Set(m_unitNumLabel, data_.unit_num ?? "");
            Set(m_ssrPerLabel, data_.ssr_rate ?? "");
            Set(m_bonusLabel, data_.bonus ?? "");
        }

        public void SettingWarning()
        {
            m_descriptionPlane?.SetActive(false);
            m_messagePlane?.SetActive(true);
            if (!m_descriptionLabel.IsAlive()) return;
            m_descriptionLabel!.FontSize = HeadingFontSize;
            // The line breaks push the heading down to the fourth line of the label, and the
            // colour tag overrides the label's own ink with white.
            m_descriptionLabel.Text = "\n\n\n[FFFFFF]" + Localization.Get("GASHA_STEPUP_TXT_NOTES") + "[-]";
        }

        public void SettingMessage(string Message_)
        {
            m_descriptionPlane?.SetActive(false);
            m_messagePlane?.SetActive(true);
            Set(m_descriptionLabel, "[F4FF7F]" + Message_ + "[-]");
        }
    }
}
