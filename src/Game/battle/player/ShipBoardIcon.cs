/*
 * Builds and drives the hangar icon of one robot. RecoverStatus.SetIcon creates it and calls
 * Initialize, which instantiates the template, finds its widgets by path and leaves the icon
 * hidden, dimmed and untapped. ShipHanger.Update then moves it between a dock slot (SetOnBoard)
 * and the inactive pool (SetOffBoard), and SetGoOutOK lights it while the field has room. A tap
 * just raises IsPush, which the hangar reads and clears in its next Update.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>A robot's hangar icon: unit icon, pilot face and OK mark; a tap asks the hangar to let the robot out.</summary>
public sealed class ShipBoardIcon : IDisposable
{
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/repair_gauge.prefab";
    public static readonly Color GoOutColor = new(1f, 1f, 1f, 1f);
    public static readonly Color WaitColor = new(0.3f, 0.3f, 0.3f, 1f);

    public SceneObject? Template;
    public UITexture? sprCharaIcon;
    public UITexture? sprPilotIcon;
    public SceneObject? textOK;
    public UIEventListener? pushEvent;

    public bool IsPush { get; set; }

    /// <summary>The tap flag is also set by the HUD's unit list for a docked robot.</summary>
    public void Initialize(int uid, int p_chip_bid, Transform? parent)
    {
        Template = UIManager.InstantiatePanel(TemplatePath, UIManager.DefaultUIRoot2D?.SceneObject, "battle");
        if (Template is null)
        {
            // Without the template the widget fields stay null, and the other methods test for
            // that, so the robot can still dock without an icon.
            Log.Warning("hangar icon: template missing " + TemplatePath);
            return;
        }
        var name = Template.Name;
        sprCharaIcon = UIManager.GetUIObject(name + "/tex_chara_icon")?.GetComponent<UITexture>();
        sprPilotIcon = UIManager.GetUIObject(name + "/tex_pilot_icon")?.GetComponent<UITexture>();
        textOK = UIManager.GetUIObject(name + "/spr_ok");
        pushEvent = UIEventListener.Get(Template);
        pushEvent.Click = _ => IsPush = true;
        if (sprCharaIcon is not null) TextureLoader.SetID(sprCharaIcon, TextureUtil.Path.UNIT_ICON, uid, null, false);
        if (sprPilotIcon is not null)
        {
            // Ids below 1 mean no pilot chip, so the face is blanked instead of keeping the
            // template's texture.
            if (p_chip_bid >= 1) TextureLoader.SetID(sprPilotIcon, TextureUtil.Path.PILOT_ELEMENT_FACE, p_chip_bid, null, false);
            else sprPilotIcon.MainTexture = null;
        }
        if (DataContext.GetUnitBaseData(uid) is not null) UIManager.GetUIObject(name + "/tex_specific_icon_simple")?.SetActive(false);
        SetGoOutOK(false);
        // The passed parent is used just when there is no default 2D root.
        SetOffBoard(UIManager.DefaultUIRoot2D?.Transform ?? parent);
        IsPush = false;
    }

    public bool IsGoOutOK => textOK?.ActiveSelf == true;

    /// <summary>
    /// The OK mark's active state doubles as the stored answer that IsGoOutOK reads back.
    /// </summary>
    public void SetGoOutOK(bool okFlag)
    {
        var tint = okFlag ? GoOutColor : WaitColor;
        if (sprCharaIcon is not null) sprCharaIcon.Color = tint;
        if (sprPilotIcon is not null) sprPilotIcon.Color = tint;
        textOK?.SetActive(okFlag);
    }

    public void SetOnBoard(Transform? parent)
    {
        if (Template is null) return;
        Template.SetActive(true);
        Reparent(parent);
        Template.Transform.LocalPosition = default;
        IsPush = false;
    }

    public void SetOffBoard(Transform? parent)
    {
        if (Template is null) return;
        Template.SetActive(false);
        Reparent(parent);
        IsPush = false;
    }

    private void Reparent(Transform? parent)
    {
        // The hangar asks for the same parent frame after frame, so an unchanged one is skipped; a
        // null parent leaves the icon where it is. Callers must have checked Template first.
        if (parent is not null && !ReferenceEquals(Template!.Transform.Parent, parent)) Template.Transform.SetParent(parent, false);
    }

    public void Dispose()
    {
        sprCharaIcon = null;
        sprPilotIcon = null;
        if (Template is not null) UIManager.RemoveUIObject(Template);
        Template = null;
    }
}
