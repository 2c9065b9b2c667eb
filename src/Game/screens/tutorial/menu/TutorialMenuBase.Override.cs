using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Tutorial;

// The masks, the cursor, singling out one button and switching a subtree's colliders.
public partial class TutorialMenuBase
{
    public const string MaskPath = "Assets/Resources/Prefabs/Common/panel_tutorial_mask.prefab";
    public const string MaskMyPagePath = "Assets/Resources/Prefabs/Common/panel_tutorial_mypage_mask.prefab";
    public const string CursorPath = "Assets/Resources/Prefabs/Common/null_tutorial_cursor.prefab";
    public const string MaskSpritePath = "panel_tutorial_mask/anc_center/spr_mask", MaskMyPageSpritePath = "panel_tutorial_mypage_mask/anc_top/spr_mask";
    public const string CursorName = "spr_cursor", CursorReverseName = "spr_cursor_rev", CursorLeftName = "spr_cursor_left";

    public bool MaskSw
    {
        get => maskPanel.IsAlive() && maskPanel!.ActiveInHierarchy;
        set => maskPanel?.SetActive(value);
    }

    public bool MaskMyPageSw
    {
        get => maskMyPagePanel.IsAlive() && maskMyPagePanel!.ActiveInHierarchy;
        set => maskMyPagePanel?.SetActive(value);
    }

    public int MaskPanelDepth { set => SetDepth(maskPanel, value); }
    public int MaskMyPagePanelDepth { set => SetDepth(maskMyPagePanel, value); }
    public int MaskSpriteDepth { set { if (maskSprite.IsAlive()) maskSprite!.Depth = value; } }
    public int MaskMyPageSpriteDepth { set { if (maskMyPageSprite.IsAlive()) maskMyPageSprite!.Depth = value; } }

    public bool CursorSw
    {
        get => cursorPanel.IsAlive() && cursorPanel!.ActiveSelf;
        set => cursorPanel?.SetActive(value);
    }

    public Transform? CursorParent
    {
        set
        {
            if (!cursorPanel.IsAlive() || value is null) return;
            cursorPanel!.Transform.SetParent(value, false);
            cursorPanel.Transform.LocalPosition = Vector3.Zero;
            cursorPanel.Transform.LocalRotation = Quaternion.Identity;
            cursorPanel.Transform.LocalScale = Vector3.One;
        }
    }

    public Vector3 CursorPos { set { if (cursorPanel.IsAlive()) cursorPanel!.Transform.LocalPosition = value; } }

    public int CursorDepth
    {
        set
        {
            if (cursorPanel?.GetComponentInChildren<UISprite>(true) is { } s) s.Depth = value;
        }
    }

    /// <summary>Shows the cursor's picture of <paramref name="value"/> among its direct children.</summary>
    public CursorDir CursorDirSet
    {
        set
        {
            if (!cursorPanel.IsAlive()) return;
            var shown = value switch { CursorDir.Reverse => CursorReverseName, CursorDir.Left => CursorLeftName, _ => CursorName };
            var t = cursorPanel!.Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).SceneObject;
                child.SetActive(child.Name == shown);
            }
        }
    }

    protected void initMask()
    {
        if (maskPanel.IsAlive()) return;
        TutorialMenuTemplates.EnsureRegistered();
        maskPanel = UIManager.InstantiateDialog(MaskPath, GroupName);
        maskMyPagePanel = UIManager.InstantiateDialog(MaskMyPagePath, GroupName);
        maskSprite = maskPanel?.Transform.Find("anc_center/spr_mask")?.SceneObject.GetComponent<UISprite>();
        maskMyPageSprite = maskMyPagePanel?.Transform.Find("anc_top/spr_mask")?.SceneObject.GetComponent<UISprite>();
        MaskSw = false;
        MaskMyPageSw = false;
    }

    // ---- the cursor ----

    protected void initCursor(bool sw, Transform parent, float offsetX, float offsetY, CursorDir cursorDir, SceneObject? target = null)
    {
        destCursor();
        TutorialMenuTemplates.EnsureRegistered();
        cursorPanel = UIManager.InstantiateDialog(CursorPath, GroupName);
        if (!cursorPanel.IsAlive()) return;
        cursorPanel!.SetActive(sw);
        CursorParent = parent;
        // the offset is taken from the middle of what is to be pressed (the parent may be a row's header)
        var area = TouchArea(parent, target);
        // (to a hundredth of a unit: the round trip through world space leaves crumbs)
        var middle = area is { } a ? new Vector2(MathF.Round((a.Min.X + a.Max.X) / 2f, 2), MathF.Round((a.Min.Y + a.Max.Y) / 2f, 2)) : Vector2.Zero;
        CursorPos = new Vector3(middle.X + offsetX, middle.Y + offsetY, 0f);
        CursorDirSet = cursorDir;
        AimCursor(parent, middle, offsetX, offsetY, cursorDir, area);
    }

    // the touch area of the target in the parent's space; null without a target or collider
    private static (Vector2 Min, Vector2 Max)? TouchArea(Transform parent, SceneObject? target)
    {
        if (!target.IsAlive() || target!.GetComponent<Collider>() is not { } c) return null;
        var b = c.Bounds;
        var (p, q) = (parent.InverseTransformPoint(b.Min), parent.InverseTransformPoint(b.Max));
        return (new Vector2(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y)), new Vector2(MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y)));
    }

    // the cursor hangs at the offset beside its target; the arrow shown points from there at the target's middle,
    // its tip a little short of it (from the direction's own side when the offset is too short to say), drawn back
    // along its way until it lies over no text of its panel (a caption stays whole beside it), never off what is to
    // be pressed: a tip drawn back past the touch area's edge would point at a neighbour
    private void AimCursor(Transform parent, Vector2 middle, float offsetX, float offsetY, CursorDir cursorDir, (Vector2 Min, Vector2 Max)? area)
    {
        const float shortOf = 10f, clear = 3f, furthest = 240f;
        // the tip stays well inside what is to be pressed, not on its rim: 12 px, or a quarter of a small one
        var inside = area is { } box ? MathF.Min(12f, MathF.Min(box.Max.X - box.Min.X, box.Max.Y - box.Min.Y) / 4f) : 0f;
        var hang = middle + new Vector2(offsetX, offsetY);
        var toTarget = -new Vector2(offsetX, offsetY);
        var pointing = toTarget.Length() > 2f * shortOf ? Vector2.Normalize(toTarget)
            : cursorDir switch { CursorDir.Reverse => Vector2.UnitY, CursorDir.Left => Vector2.UnitX, _ => -Vector2.UnitY };
        pointing = GuideArrow.Direction(GuideArrow.Octant(pointing));
        var tip = toTarget - pointing * shortOf;
        bool OnArea(Vector2 at) => area is not { } a || hang.X + at.X >= a.Min.X + inside && hang.X + at.X <= a.Max.X - inside
            && hang.Y + at.Y >= a.Min.Y + inside && hang.Y + at.Y <= a.Max.Y - inside;
        if (!OnArea(tip)) tip = toTarget;
        var texts = TextBoxes(parent);
        bool Clear(Vector2 at) => !GuideArrow.Spine(at, pointing).Any(p => texts.Any(b => Distance(b, hang + p.At) <= p.Half + clear));
        var found = texts.Count == 0;
        for (var back = 0f; back <= furthest && !found; back += 2f)
        {
            var at = tip - pointing * back;
            if (!OnArea(at)) break;
            if (!Clear(at)) continue;
            (tip, found) = (at, true);
        }
        // no clear place on the way in: the clear place on what is to be pressed nearest to it, the arrow's way kept
        if (!found && area is { } r)
        {
            const float step = 4f;
            var best = float.MaxValue;
            var from = tip;
            for (var x = r.Min.X + inside; x <= r.Max.X - inside; x += step)
                for (var y = r.Min.Y + inside; y <= r.Max.Y - inside; y += step)
                {
                    var at = new Vector2(x, y) - hang;
                    var d = Vector2.DistanceSquared(at, from);
                    if (d < best && Clear(at)) (tip, best) = (at, d);
                }
        }
        // the arrow lies over its target, so it draws above everything the target draws
        var above = 0;
        foreach (var w in parent.SceneObject.GetComponentsInChildren<UIWidget>(true))
            if (!IsUnder(w.SceneObject, cursorPanel!)) above = Math.Max(above, w.Depth + 1);
        foreach (var sprite in cursorPanel!.GetComponentsInChildren<UISprite>(true))
        {
            sprite.Depth = above;
            if (sprite.SceneObject.ActiveSelf) GuideArrow.Aim(sprite, tip, pointing);
        }
    }

    // the inked boxes of the texts shown on the cursor's parent's panel (the target's and its neighbours', the cursor's
    // own aside), in the parent's space
    private List<(Vector2 Min, Vector2 Max)> TextBoxes(Transform parent)
    {
        var boxes = new List<(Vector2, Vector2)>();
        var panel = parent.SceneObject.GetComponentInParent<UIPanel>();
        foreach (var l in (panel?.SceneObject ?? parent.SceneObject).GetComponentsInChildren<UILabel>(false))
        {
            if (string.IsNullOrWhiteSpace(l.ProcessedText) || l.Color.A < 0.05f || cursorPanel.IsAlive() && IsUnder(l.SceneObject, cursorPanel!)) continue;
            var (w, h, pivot, printed) = (l.Width, l.Height, l.PivotOffset, l.PrintedSize);
            var (x0, y0) = (-pivot.X * w, -pivot.Y * h);
            var align = l.Alignment != TextAlignment.Automatic ? l.Alignment
                : pivot.X < 0.25f ? TextAlignment.Left : pivot.X > 0.75f ? TextAlignment.Right : TextAlignment.Center;
            var left = align switch { TextAlignment.Left => x0, TextAlignment.Right => x0 + w - printed.X, _ => x0 + (w - printed.X) / 2f };
            var bottom = y0 + (h - printed.Y) / 2f;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var corner in new[] { new Vector2(left, bottom), new Vector2(left + printed.X, bottom + printed.Y) })
            {
                var q = parent.InverseTransformPoint(l.Transform.TransformPoint(new Vector3(corner, 0f)));
                min = Vector2.Min(min, new Vector2(q.X, q.Y));
                max = Vector2.Max(max, new Vector2(q.X, q.Y));
            }
            boxes.Add((min, max));
        }
        return boxes;
    }

    // how far a point lies from a box (0 inside it)
    private static float Distance((Vector2 Min, Vector2 Max) box, Vector2 p) =>
        Vector2.Distance(p, Vector2.Clamp(p, box.Min, box.Max));

    protected void destCursor()
    {
        if (cursorPanel.IsAlive()) EngineObject.Destroy(cursorPanel!);
        cursorPanel = null;
    }

    // ---- singling out a button ----

    /// <summary>Singles out the button the record names; false while it or its cursor parent is missing.</summary>
    public bool overrideButton(ButtonOverrideParam param)
    {
        if (isOverrideButton) return true;
        var button = UIManager.GetUIObject(param.ButtomName);
        var parent = UIManager.GetUIObject(string.IsNullOrEmpty(param.CursorParentName) ? param.ButtomName : param.CursorParentName);
        if (button is null || parent is null)
        {
            WaitingOn(button is null ? param.ButtomName : param.CursorParentName);
            return false;
        }
        return overrideButton(button, parent, param.OffsetX, param.OffsetY, param.MaskPanelDepth, param.MaskSpriteDepth, param.CursorDirType);
    }

    /// <summary>
    /// Raises the button above the mask, points the cursor at it and listens for its press after its own handlers;
    /// true when a button is singled out (now or already), false while this one cannot be (missing, or nothing to press).
    /// </summary>
    public bool overrideButton(SceneObject? button, SceneObject? buttonParent, float offsetX, float offsetY, int maskPanelDepth,
        int maskSpriteDepth, CursorDir cursorDir)
    {
        if (isOverrideButton) return true;
        if (!button.IsAlive()) return false;
        var listener = button!.GetComponent<UIEventListener>();
        var uiButton = button.GetComponent<UIButton>();
        var click = listener?.Click is not null || uiButton is { OnClickList.IsEmpty: false };
        var press = listener?.Press is not null;
        if (!click && !press) return false;
        if (click)
        {
            if (uiButton is { OnClickList.IsEmpty: false }) uiButton.OnClickList.Add(OnOverrideClick);
            else listener!.Click += _ => OnOverrideClick();
        }
        if (press) listener!.Press += (_, down) => { if (down) OnOverrideClick(); };
        if (button.GetComponent<UIDragScrollView>() is { } drag) drag.Enabled = false;
        MaskPanelDepth = maskPanelDepth;
        MaskSpriteDepth = maskSpriteDepth;
        ShadeTheMenu(button, maskPanelDepth);
        addDepthRecursively(button, maskSpriteDepth);
        initCursor(true, (buttonParent.IsAlive() ? buttonParent! : button).Transform, offsetX, offsetY, cursorDir, button);
        isOverrideButton = true;
        isOverrideButtonPush = false;
        singledOut = button;
        return true;
    }

    protected SceneObject? singledOut;

    /// <summary>The button singled out now; null between steps.</summary>
    public SceneObject? SingledOut => isOverrideButton && singledOut.IsAlive() ? singledOut : null;

    private void OnOverrideClick()
    {
        isOverrideButtonPush = true;
        CursorSw = false;
    }

    public void overrideButtonEnd()
    {
        UnshadeTheMenu();
        CursorSw = false;
        isOverrideButton = false;
        isOverrideButtonPush = false;
    }

    /// <summary>
    /// Adds <paramref name="plus"/> to every widget depth under the object: sprites, labels and textures are counted
    /// once as themselves and once as widgets, so they rise twice as far as other widgets.
    /// </summary>
    public static void addDepthRecursively(SceneObject obj, int plus)
    {
        foreach (var o in obj.SelfAndDescendants()) addDepth(o, plus);
    }

    private static void addDepth(SceneObject o, int plus)
    {
        foreach (var w in o.GetComponents<UIWidget>())
        {
            w.Depth += plus;
            if (w is UISprite or UILabel or UITexture) w.Depth += plus;
        }
    }

    private static bool IsUnder(SceneObject o, SceneObject top)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t.SceneObject == top) return true;
        return false;
    }

    /// <summary>
    /// Switches every box collider under the target to <paramref name="flag"/>, those of objects named
    /// <paramref name="exclusive"/> to the opposite; false when the target is missing.
    /// </summary>
    public static bool allColiderSwitch(string targetName, bool flag, string? exclusive)
    {
        var target = UIManager.GetUIObject(targetName);
        if (target is null) return false;
        foreach (var o in target.SelfAndDescendants())
        {
            if (o.GetComponent<BoxCollider>() is not { } c) continue;
            c.Enabled = !string.IsNullOrEmpty(exclusive) && o.Name == exclusive ? !flag : flag;
        }
        return true;
    }

    /// <summary>Gives the object's panel the depth; false only when the object is missing.</summary>
    public static bool setPanelDepth(string panelName, int depth)
    {
        var obj = UIManager.GetUIObject(panelName);
        if (obj is null) return false;
        SetDepth(obj, depth);
        return true;
    }

    /// <summary>A mask depth that means: just above the highest panel of the screen the button is on.</summary>
    public const int AboveItsScreen = -1;

    /// <summary>
    /// The step pattern: once the step's word is read, the button (found by its path, or by <paramref name="find"/>)
    /// singled out on a panel of its own above the mask until its press, which takes it back under the mask; true once
    /// pressed. Buttons inside it stay off: it alone is asked for. <paramref name="duringWord"/> singles it out at once,
    /// while the word about it still plays: a screen that fills the window leaves her word no clear place, so it stands
    /// under the shade with the control lit beside her; the press counts once the word is over (her word's tap area
    /// takes every touch meanwhile).
    /// </summary>
    protected bool SingleOutUntilPressed(ButtonOverrideParam p, Func<SceneObject?>? find = null, Func<SceneObject, SceneObject?>? wholeOf = null,
        bool duringWord = false)
    {
        if (!isStoryEnd && !duringWord)
        {
            // the word about it keeps clear of it
            Awaiting(find ?? (() => UIManager.GetUIObject(p.ButtomName)));
            return false;
        }
        if (!isOverrideButton)
        {
            var button = find is null ? UIManager.GetUIObject(p.ButtomName) : find();
            if (button is null)
            {
                WaitingOn(p.ButtomName);
                return false;
            }
            var depth = p.MaskPanelDepth == AboveItsScreen ? TopPanelDepth(button) + 1 : p.MaskPanelDepth;
            if (!overrideButton(button, button, p.OffsetX, p.OffsetY, depth, p.MaskSpriteDepth, p.CursorDirType)) return false;
            // a list row takes its press on its face: the whole row rises, its texts as far as the face
            var whole = wholeOf?.Invoke(button) ?? button;
            if (whole != button)
                foreach (var o in whole.SelfAndDescendants())
                    if (!IsUnder(o, button)) addDepth(o, p.MaskSpriteDepth);
            // the arrow still over all of it
            if (whole != button && cursorPanel.IsAlive())
            {
                var above = whole.GetComponentsInChildren<UIWidget>(true).Where(w => !IsUnder(w.SceneObject, cursorPanel!)).Select(w => w.Depth + 1).DefaultIfEmpty(0).Max();
                foreach (var sprite in cursorPanel!.GetComponentsInChildren<UISprite>(true)) sprite.Depth = Math.Max(sprite.Depth, above);
            }
            ownPanel(whole, depth + 1);
            raised = whole;
            foreach (var o in button.SelfAndDescendants())
                if (o != button && o.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        }
        if (!isStoryEnd)
        {
            isOverrideButtonPush = false;
            return false;
        }
        if (!isOverrideButtonPush) return false;
        lowerPanel(raised);
        overrideButtonEnd();
        return true;
    }

    private SceneObject? raised;

    /// <summary>Lets go of a button singled out and not pressed: the screen went on without it.</summary>
    protected void DropSingleOut()
    {
        if (!isOverrideButton) return;
        lowerPanel(raised);
        raised = null;
        overrideButtonEnd();
    }

    /// <summary>The live button a common dialog made in the place the path names (its right, centre or left place).</summary>
    public static SceneObject? DialogButton(string path)
    {
        if (UIManager.GetUIObject(path) is not { } place) return null;
        foreach (var o in place.Transform.Children)
            if (o.SceneObject.ActiveInHierarchy && o.SceneObject.GetComponent<UIButton>() is not null) return o.SceneObject;
        return null;
    }

    /// <summary>The highest panel depth of the screen the object is on (its outermost panel and all panels under it).</summary>
    public static int TopPanelDepth(SceneObject obj)
    {
        SceneObject? screen = null;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UIPanel>() is not null) screen = t.SceneObject;
        var top = 0;
        if (screen is null) return top;
        foreach (var o in screen.SelfAndDescendants())
            if (o.GetComponent<UIPanel>() is { } panel && o != obj) top = Math.Max(top, panel.Depth);
        return top;
    }

    /// <summary>Puts an object given its own panel back to the depth of the panel it sits in, under the mask again.</summary>
    public static void lowerPanel(SceneObject? obj)
    {
        if (!obj.IsAlive() || obj!.GetComponent<UIPanel>() is not { } own) return;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIPanel>() is not { } below) continue;
            own.Depth = below.Depth;
            return;
        }
    }

    /// <summary>
    /// Gives the object a panel of its own at the depth (added when it has none) and switches it off and on so its
    /// widgets move to it: our screens' lists sit in panels above the mask's, and a raised widget depth cannot lift a
    /// row out of its panel.
    /// </summary>
    public static void ownPanel(SceneObject obj, int depth)
    {
        var panel = obj.GetComponent<UIPanel>() ?? obj.AddComponent<UIPanel>();
        panel.Depth = depth;
        var active = obj.ActiveSelf;
        obj.SetActive(false);
        obj.SetActive(active);
    }
}
