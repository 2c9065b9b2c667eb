/*
 * Draws the details of one VParts item and hosts them in a window with two forms. Open and
 * Open_GetPresentBox both build the panel through Make, draw the item into the view and then wire
 * the button, which starts reinforcement in the first form and closes the window in the second.
 * The view remembers the item it last drew, and the window reads its level and passes it to
 * reinforcement, so drawing has to come before the button is set up. After reinforcement the item
 * is looked up again by id and redrawn in the same window.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Growth;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Inventory;

/// <summary>
/// One VParts in detail: its row, the main effect, the sub-effect slots (known, or hidden with the level that opens
/// them) and the set effect. The reinforcement view draws through the same virtual drawing.
/// </summary>
public class VPartsDetailView : Component
{
    public const string KnownTag = "[c9fff3]", HiddenTag = "[386057]", OpenLevelTag = "[fff000]";
    /// <summary>
    /// Levels at which sub-effect slots open, in ascending order; DrawSubs relies on that order to
    /// find the next one.
    /// </summary>
    public static readonly int[] OpenLevels = [3, 5, 7, 9];
    public static readonly Color KnownEffect = new(0.16f, 0.54f, 0.38f), HiddenEffect = new(0f, 0.09f, 0.05f), OpenLevelEffect = new(0.3f, 0.27f, 0.04f);

    public VPartsItemView? vpartsContainer;
    public SceneObject? vpartsTemplate;
    public Transform? vpartsLocator;
    public UILabel? txtLabelMain, txtValMain;
    public List<UILabel?> txtLabelSubNum = new();
    public List<UILabel?> txtLabelSub = new();
    public List<UILabel?> txtValSub = new();
    public List<SceneObject?> objSubUncoverEffect = new();
    public UILabel? txtSetEffVal;
    public UILabel? labelTitle, labelBtn, labelExplain;
    public SceneObject? rootExplain;

    [NonSerialized] private SSvInventoryArenaParts? drawingVpartsData;

    public SSvInventoryArenaParts? DrawingVpartsData => drawingVpartsData;

    public virtual void DrawVPartsInfo(SSvInventoryArenaParts vparts_data)
    {
        var v = vparts_data;
        drawingVpartsData = v;
        // The item row is created once, on the first draw that has both locator and template;
        // later draws reuse it.
        if (vpartsLocator.IsAlive() && vpartsContainer is null && vpartsTemplate is not null)
        {
            // Copied to a list first, so that destroying children cannot disturb the enumeration.
            foreach (var child in vpartsLocator!.Children.ToList()) EngineObject.Destroy(child.SceneObject);
            vpartsContainer = SystemFunction.InstantiateRefTransform(vpartsTemplate, vpartsLocator, "vparts_row")?.GetComponent<VPartsItemView>();
        }
        if (vpartsContainer.IsAlive())
        {
            vpartsContainer!.SceneObject.SetActive(true);
            vpartsContainer.Draw(v, false, null);
            vpartsContainer.SetBtnEnable(false);
        }
        // One lookup serves both labels: -1 and false give the text of the name label, the real
        // value and true that of the value label.
        Write(txtLabelMain, KnownTag + DataContext.GetVPartsSubEffectName(v.m_type, -1f, false), KnownEffect);
        Write(txtValMain, KnownTag + DataContext.GetVPartsSubEffectName(v.m_type, v.m_val, true), KnownEffect);
        // When sub is null the slot labels are not touched and keep the text they had.
        if (v.sub is not null && txtValSub.Count > 0) DrawSubs(v);
        if (txtSetEffVal.IsAlive())
        {
            var effect = DataContext.GetVPartsSubEffectName(v.a_type, v.a_val, false);
            txtSetEffVal!.Text = DataContext.GetVPartsSetConditionName(v.name ?? "", v.a_num, effect);
        }
    }

    private void DrawSubs(SSvInventoryArenaParts v)
    {
        // Counts the opening levels already reached, which is also the index of the next one. At
        // level 6 it is 2, so the first hidden slot shows 7, the second 9, and a third falls back
        // to the unknown text.
        var k = OpenLevels.Count(l => l <= v.lv);
        for (var i = 0; i < txtValSub.Count; i++)
        {
            var name = At(txtLabelSub, i);
            var value = At(txtValSub, i);
            var num = At(txtLabelSubNum, i);
            // The item may have fewer sub-effects than the view has labels, and a null entry
            // counts as hidden too.
            var known = i < v.sub!.Length && v.sub[i] is not null;
            if (known)
            {
                var s = v.sub[i];
                Write(name, KnownTag + DataContext.GetVPartsSubEffectName(s.s_type, -1f, false), KnownEffect);
                Write(value, KnownTag + DataContext.GetVPartsSubEffectName(s.s_type, s.s_val, true), KnownEffect);
                // The number label keeps its own text, so the old tag is stripped before the new
                // one is added; otherwise each redraw would put one more tag in front.
                if (num.IsAlive()) Write(num, KnownTag + Untagged(num!.Text), KnownEffect);
            }
            else
            {
                Write(name, HiddenTag + Localization.Get("V_PARTS_PARAM_TYPE_UNKNOWN"), HiddenEffect);
                var text = k < OpenLevels.Length
                    ? OpenLevelTag + Localization.Get("V_PARTS_TXT_SUB_EFFECT_OPEN_LV").Replace("{0}", OpenLevels[k].ToString(CultureInfo.InvariantCulture),
                        StringComparison.Ordinal)
                    : Localization.Get("V_PARTS_TXT_SUB_EFFECT_UNKNOWN");
                Write(value, text, OpenLevelEffect);
                if (num.IsAlive()) Write(num, HiddenTag + Untagged(num!.Text), HiddenEffect);
                // Advances for hidden slots only, so known slots do not use up an opening level.
                k++;
            }
            // Has to follow the writes above, because it copies the effect colour just given to
            // the name label.
            SetSubDesignEffect(known, i);
        }
    }

    private static UILabel? At(List<UILabel?> list, int i) => i < list.Count ? list[i] : null;

    /// <summary>
    /// OpenLevelTag is not stripped, since it goes to value labels only and those are rewritten
    /// whole.
    /// </summary>
    private static string Untagged(string text) => text.Replace(KnownTag, "", StringComparison.Ordinal).Replace(HiddenTag, "", StringComparison.Ordinal);

    private static void Write(UILabel? label, string text, Color effect)
    {
        if (!label.IsAlive()) return;
        label!.Text = text;
        label.Color = Color.White;
        label.EffectColor = effect;
    }

    /// <summary>
    /// Gives the slot's number label the effect colour of its name label and switches the uncovered
    /// effect. An index past the end of a list is ignored, but a negative one throws.
    /// </summary>
    public void SetSubDesignEffect(bool is_uncover, int idx)
    {
        if (At(txtLabelSubNum, idx) is { } num && num.IsAlive() && At(txtLabelSub, idx) is { } name && name.IsAlive()) num.EffectColor = name.EffectColor;
        if (idx < objSubUncoverEffect.Count) objSubUncoverEffect[idx]?.SetActive(is_uncover);
    }

    public void SetLabelChange(string? title, string? btn, string? explain)
    {
        if (labelTitle.IsAlive())
        {
            labelTitle!.Text = title ?? "";
            // The localizing component is switched off so that it does not put its own text back
            // over the one just set.
            if (labelTitle.SceneObject.GetComponent<UILocalize>() is { } l) l.Enabled = false;
        }
        if (labelBtn.IsAlive())
        {
            labelBtn!.Text = btn ?? "";
            if (labelBtn.SceneObject.GetComponent<UILocalize>() is { } l) l.Enabled = false;
        }
        if (labelExplain.IsAlive()) labelExplain!.Text = explain ?? "";
        // The explanation's root is hidden when there is no text, so an empty frame does not stay
        // on screen.
        rootExplain?.SetActive(!string.IsNullOrEmpty(explain));
    }
}

/// <summary>
/// The window of one VParts in detail: for an owned VParts with the button to its reinforcement (below level 15), or
/// the present box's receive form.
/// </summary>
public class VPartsDetailWindow : SimpleOKWindow
{
    public const string windowPath = "panel_vparts_detail_win";
    public const string pboxwindowPath = "panel_vparts_detail_pbox";
    public const string uiGroup = "vparts_detail_window";
    public const int ReinforceLevelLimit = 15;

    public VPartsDetailView? view;
    public UIButton? btn_enforce;

    public override void Init()
    {
        base.Init();
        isClosePermission = true;
    }

    /// <summary>
    /// Returns a window whose view is alive, or null; the callers rely on this when they use view
    /// without a check. The UI group is added before that test, so a panel that fails it has its
    /// group removed again and is destroyed.
    /// </summary>
    private static VPartsDetailWindow? Make(string path)
    {
        InventoryTemplates.Register();
        var go = UIManager.InstantiatePanel(path, uiGroup);
        if (!go.IsAlive()) return null;
        SceneManager.AddUiGroupCurrentManage(uiGroup);
        var w = go!.GetComponent<VPartsDetailWindow>();
        if (w is null || !w.view.IsAlive())
        {
            SceneManager.RemoveUiGroupCurrentManage(uiGroup);
            EngineObject.DestroyImmediate(go);
            return null;
        }
        return w;
    }

    public static VPartsDetailWindow? Open(SSvInventoryArenaParts? vparts_data, Action<SSvInventoryArenaParts?>? update_caller)
    {
        if (vparts_data is null || Make(windowPath) is not { } w) return null;
        w.m_OnWindowClose = () => SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
        w.view!.DrawVPartsInfo(vparts_data);
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        w.CloseTouch(true);
        // DrawingVpartsData is set by DrawVPartsInfo above, so this test has to come after the
        // drawing.
        if (w.btn_enforce.IsAlive() && w.view.DrawingVpartsData is not null)
        {
            w.ShowEnforce();
            w.btn_enforce!.OnClickList.Set(() => w.StartReinforce(vparts_data.uniq_id, update_caller));
        }
        return w;
    }

    public static VPartsDetailWindow? Open_GetPresentBox(SSvInventoryArenaParts? vparts_data, string? labelTitle, string? labelBtn, string? labelExplain,
        Action? onClose)
    {
        if (vparts_data is null || Make(pboxwindowPath) is not { } w) return null;
        w.m_OnWindowClose = () =>
        {
            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
            onClose?.Invoke();
        };
        w.view!.DrawVPartsInfo(vparts_data);
        w.view.SetLabelChange(labelTitle, labelBtn, labelExplain);
        // Set after the drawing, so that it replaces whatever equip state the row was drawn with.
        if (w.view.vpartsContainer.IsAlive()) w.view.vpartsContainer!.StateEquip = VPartsItemView.EquipState.NONE;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        w.CloseTouch(true);
        if (w.btn_enforce.IsAlive() && w.view.DrawingVpartsData is not null)
        {
            // Shown whatever the item's level, because in this form the button closes the window.
            w.btn_enforce!.SceneObject.SetActive(true);
            w.EnforceSwitch(true);
            w.btn_enforce.OnClickList.Set(() =>
            {
                // The button is switched off and hidden before closing, so it cannot be pressed a
                // second time while the window goes away.
                w.EnforceSwitch(false);
                w.btn_enforce.SceneObject.SetActive(false);
                w.OnClosePressed(null);
            });
        }
        return w;
    }

    private void CloseTouch(bool on)
    {
        if (m_BtnClose.IsAlive() && m_BtnClose!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
    }

    private void EnforceSwitch(bool on)
    {
        if (btn_enforce?.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(on, false);
    }

    private void ShowEnforce()
    {
        // Level 14 still shows the button and level 15 hides it; with nothing drawn it is hidden
        // as well.
        var below = view?.DrawingVpartsData is { } d && d.lv < ReinforceLevelLimit;
        btn_enforce?.SceneObject.SetActive(below);
        if (below) EnforceSwitch(true);
    }

    private void StartReinforce(long openedUid, Action<SSvInventoryArenaParts?>? update_caller)
    {
        // Does nothing while a reinforcement screen exists, so a second press cannot open another.
        if (VPartsReinforceMain.Instance is not null || view?.DrawingVpartsData is not { } drawn) return;
        EnforceSwitch(false);
        // The window cannot be closed by touch while reinforcement is open; the callback below
        // allows it again.
        CloseTouch(false);
        VPartsReinforceMain.CreateAdditiveScene(drawn, null, () =>
        {
            if (!this.IsAlive()) return;
            // The item is searched by id in the player's current list. If it is no longer there,
            // the old drawing stays and update_caller is not called, but the button and close
            // touch are still restored.
            if (UserInfo.Inst.VPartsList?.Find(p => p is not null && p.uniq_id == openedUid) is { } fresh)
            {
                view!.DrawVPartsInfo(fresh);
                update_caller?.Invoke(fresh);
            }
            // Comes after the redraw because it reads the drawn level: an item raised from 14 to
            // 15 loses the button here.
            ShowEnforce();
            CloseTouch(true);
        }, null);
    }
}
