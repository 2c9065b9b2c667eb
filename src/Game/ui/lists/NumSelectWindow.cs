using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// A modal window in which the player picks a count from 1 to a maximum on a vertical wheel of numbers, dragged or
/// turned one number at a time by its two steppers (each greyed at its end of the wheel), beside the count held; the
/// result callback gets the count, 0 meaning cancelled. Item index i of the wheel stands for the count i + 1.
/// </summary>
public static class NumSelectWindow
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/NumSelectWindow/Prefab/panel_num_select_window.prefab";
    public const string GroupName = "num_select_wndow";

    /// <summary>The caption over the count held.</summary>
    public const string HeldCaptionKey = "NUM_SELECT_HELD";

    public sealed class Manager : Component
    {
        private static Manager? m_instance;

        public WindowBase? winBase;
        public UILabel? labelTitle;
        public UILabel? labelMessage;
        public UISprite? sprIcon;
        public UIEventListener? btnOk;
        public UIEventListener? btnNg;
        public UIEventListener? btnMinus;
        public UIEventListener? btnPlus;
        public UILabel? labelNum;
        public RecycleScrollPanel? scrollPanel;
        public FlexibleCenterOnChild? centerOnChild;

        [NonSerialized] private int m_containerNum;
        [NonSerialized] private string m_textFormat = "{0}";
        [NonSerialized] private Action<int>? m_onFinished;
        [NonSerialized] private Container.Controller? m_centerContainerCtrl;
        [NonSerialized] private bool m_reported;
        [NonSerialized] private string m_group = GroupName;

        static Manager()
        {
            World.ResetHooks += () => m_instance = null;
        }

        public static Manager? Inst => m_instance.IsAlive() ? m_instance : null;

        /// <summary>The item now centred (refreshed every frame).</summary>
        public Container.Controller? CenterContainer => m_centerContainerCtrl;

        public static Manager? Open(int containerNum_, int haveNum_, string title_, string message_, string? iconName_,
            string textFormat_, Action<int>? onFinished_) => Open(containerNum_, haveNum_, title_, message_, iconName_, textFormat_, onFinished_, GroupName);

        /// <summary>The same window in a UI group of the caller's, which the window clears when it closes.</summary>
        public static Manager? Open(int containerNum_, int haveNum_, string title_, string message_, string? iconName_,
            string textFormat_, Action<int>? onFinished_, string group)
        {
            NumSelectWindowTemplate.EnsureRegistered();
            var go = UIManager.InstantiatePanel(TemplatePath, group);
            var manager = go.IsAlive() ? go!.GetComponent<Manager>() : null;
            if (!manager.IsAlive())
            {
                Log.Warning("the number selection window could not be opened");
                return null;
            }
            manager!.m_group = group;
            manager.Init(containerNum_, haveNum_, title_, message_, iconName_, textFormat_, onFinished_);
            return manager;
        }

        public void Init(int containerNum_, int haveNum_, string title_, string message_, string? iconName_,
            string textFormat_, Action<int>? onFinished_)
        {
            m_instance = this;
            m_containerNum = containerNum_;
            m_textFormat = textFormat_ ?? "{0}";
            m_onFinished = onFinished_;
            m_reported = false;

            if (winBase.IsAlive()) winBase!.SceneObject.SetActive(false);
            if (labelTitle.IsAlive()) labelTitle!.Text = title_ ?? "";
            if (labelMessage.IsAlive()) labelMessage!.Text = message_ ?? "";
            if (labelNum.IsAlive()) labelNum!.Text = haveNum_.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (sprIcon.IsAlive())
            {
                sprIcon!.SceneObject.SetActive(true);
                if (string.IsNullOrEmpty(iconName_)) sprIcon.SceneObject.SetActive(false);
                else sprIcon.SpriteName = iconName_!;
            }
            if (btnOk.IsAlive()) btnOk!.Click = OnClickOK;
            if (btnNg.IsAlive()) btnNg!.Click = OnClickNG;
            if (btnMinus.IsAlive()) btnMinus!.Click = _ => Turn(-1);
            if (btnPlus.IsAlive()) btnPlus!.Click = _ => Turn(1);
            if (winBase.IsAlive())
            {
                winBase!.OpenedDelegate = LoadDrumrollList;
                winBase.ClosedDelegate = Clear;
                // the back key closes the window through its close button: the caller still gets an answer
                winBase.CloseButtonDelegate = _ => Report(0);
            }
            if (scrollPanel.IsAlive())
            {
                scrollPanel!.ReplaceDelegate = LoadScrollList;
                scrollPanel.StartLoad(containerNum_);
            }
            if (!winBase.IsAlive()) return;
            winBase!.SceneObject.SetActive(true);
            winBase.Open(SECommonDef.WINDOW_OPEN, true);
        }

        /// <summary>The opening animation ended: the wheel is loaded again with the first count in focus.</summary>
        public void LoadDrumrollList(WindowBase win)
        {
            if (!scrollPanel.IsAlive()) return;
            scrollPanel!.ReplaceDelegate = LoadScrollList;
            // the slots of the first load would otherwise stay beside the new ones
            scrollPanel.ClearItem();
            if (centerOnChild.IsAlive()) centerOnChild!.CenteredObject = null;
            scrollPanel.StartLoad(m_containerNum, 0, true);
        }

        public void LoadScrollList(int prev, int next, SceneObject? go)
        {
            if (!go.IsAlive()) return;
            go!.GetComponent<Container.Controller>()?.Init(next + 1, m_textFormat);
            if (centerOnChild.IsAlive() && !centerOnChild!.CenteredObject.IsAlive()) centerOnChild.CenteredObject = go;
        }

        protected override void OnFrame()
        {
            if (centerOnChild.IsAlive() && centerOnChild!.CenteredObject.IsAlive())
                m_centerContainerCtrl = centerOnChild.CenteredObject!.GetComponent<Container.Controller>();
            // a stepper with no number past it on its side is greyed and takes no tap
            var count = CenteredCount();
            Switch(btnMinus, count > 1);
            Switch(btnPlus, count > 0 && count < m_containerNum);
        }

        /// <summary>Turns the wheel one number down (-1) or up (1), within its numbers.</summary>
        public void Turn(int step)
        {
            if (!centerOnChild.IsAlive()) return;
            if (step < 0) centerOnChild!.MovePrev();
            else centerOnChild!.MoveNext();
        }

        private static void Switch(UIEventListener? stepper, bool on)
        {
            if (stepper.IsAlive() && stepper!.SceneObject.GetComponent<WidgetSwitch>() is { } sw && (sw.m_Masked == WidgetSwitch.Masked.On) == on) sw.SetActive(on, false);
        }

        /// <summary>The count of the centred item; 0 while none is centred (only possible with an empty wheel).</summary>
        private int CenteredCount()
        {
            var centred = centerOnChild.IsAlive() ? centerOnChild!.CenteredObject : null;
            var ctrl = centred.IsAlive() ? centred!.GetComponent<Container.Controller>() : null;
            return ctrl.IsAlive() ? ctrl!.Index : 0;
        }

        public void OnClickOK(SceneObject go_)
        {
            var count = CenteredCount();
            if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
            Report(count);
        }

        public void OnClickNG(SceneObject go_)
        {
            if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, false);
            Report(0);
        }

        // one answer per window, however it closes
        private void Report(int count)
        {
            if (m_reported) return;
            m_reported = true;
            m_onFinished?.Invoke(count);
        }

        public void Clear(WindowBase win)
        {
            StructDefExtentions.RemoveSpecificAbilityTypePanel(m_group);
            UIManager.ClearGroup(m_group);
        }

        protected override void OnDestroyed()
        {
            if (ReferenceEquals(m_instance, this)) m_instance = null;
        }
    }

    public static class Container
    {
        /// <summary>One number of the wheel.</summary>
        public sealed class Controller : Component
        {
            public UILabel? labelText;

            [NonSerialized] private int m_index;

            public int Index => m_index;

            public void Init(int index_, string textFormat_)
            {
                m_index = index_;
                if (labelText.IsAlive()) labelText!.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, textFormat_, index_);
            }
        }
    }
}

/// <summary>The built-in template of the number selection window and of one wheel item.</summary>
public static class NumSelectWindowTemplate
{
    public const string ItemPath = "MenuUI/NumSelectWindow/num_select_item";
    public const string Atlas = "num_select";
    public const int ItemHeight = 64;

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(NumSelectWindow.TemplatePath, Build);
        Resources.RegisterTemplate(ItemPath, BuildItem);
    }

    private static SceneObject BuildItem()
    {
        var root = UIBuild.Container(null!, "item", 200, ItemHeight - 4, 3);
        root.SceneObject.Name = "num_select_item";
        UIBuild.Collider(root);
        root.SceneObject.AddComponent<UIDragScrollView>();
        var label = UIBuild.Label(root.Transform, "num", "", 40, 200, ItemHeight - 8, 4);
        root.SceneObject.AddComponent<NumSelectWindow.Container.Controller>().labelText = label;
        return root.SceneObject;
    }

    private static SceneObject Build()
    {
        var root = new SceneObject("panel_num_select_window");
        var t = root.Transform;
        root.AddComponent<UIPanel>().Depth = 20;
        var manager = root.AddComponent<NumSelectWindow.Manager>();

        var window = new SceneObject("window", t);
        var wt = window.Transform;
        var wall = UIBuild.Texture(wt, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = new Color(0f, 0f, 0f, 0.55f);
        UIBuild.Collider(wall);
        UIBuild.Sprite(wt, "frame", Atlas, "frame", 520, 420, 1, type: SpriteType.Sliced);
        manager.labelTitle = UIBuild.Label(wt, "title", "", 28, 460, 40, 2, 0, 170);
        manager.labelMessage = UIBuild.Label(wt, "message", "", 22, 460, 60, 2, 0, 110);
        manager.sprIcon = UIBuild.Sprite(wt, "icon", Atlas, "icon", 64, 64, 2, -170, 20);
        // the count held under its caption, right of the wheel
        var held = UIBuild.Label(wt, "have_caption", "", 18, 120, 26, 2, 170, 46);
        UILocalize.Bind(held, NumSelectWindow.HeldCaptionKey);
        manager.labelNum = UIBuild.Label(wt, "have_num", "", 24, 120, 30, 2, 170, 16);
        // under the wheel, the steppers that turn it one number
        manager.btnMinus = Stepper(wt, "btn_minus", "−", -70);
        manager.btnPlus = Stepper(wt, "btn_plus", "+", 70);
        var ok = UIBuild.Sprite(wt, "btn_ok", Atlas, "button_ok", 180, 60, 2, 110, -150, SpriteType.Sliced);
        UIBuild.Collider(ok);
        UILocalize.Bind(UIBuild.Label(ok.Transform, "label", "", 26, 160, 40, 3), "OTHER_BUTTON_OK");
        manager.btnOk = UIEventListener.Get(ok.SceneObject);
        var ng = UIBuild.Sprite(wt, "btn_ng", Atlas, "button_ng", 180, 60, 2, -110, -150, SpriteType.Sliced);
        UIBuild.Collider(ng);
        UILocalize.Bind(UIBuild.Label(ng.Transform, "label", "", 26, 160, 40, 3), "OTHER_BUTTON_CANCEL");
        manager.btnNg = UIEventListener.Get(ng.SceneObject);

        // the wheel: a window one number tall, the number in focus at its centre
        var list = RecycleListBuild.Vertical(wt, "wheel", 21, 200, ItemHeight, ItemHeight, ItemPath, 2, 0, 20, gridY: 0, softness: Vector2.Zero,
            dragHeight: ItemHeight * 2);
        manager.scrollPanel = list;
        manager.centerOnChild = list.m_Grid!.SceneObject.AddComponent<FlexibleCenterOnChild>();

        var win = window.AddComponent<WindowBase>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        manager.winBase = win;
        return root;
    }

    private static UIEventListener Stepper(Transform t, string name, string sign, float x)
    {
        var face = UIBuild.Sprite(t, name, Atlas, "button_ok", 90, 50, 2, x, -62, SpriteType.Sliced);
        var box = UIBuild.Collider(face);
        var label = UIBuild.Label(face.Transform, "label", sign, 32, 80, 44, 3);
        var sw = face.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = label });
        sw.m_Collider = box;
        return UIEventListener.Get(face.SceneObject);
    }
}
