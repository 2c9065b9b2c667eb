/*
 * Tells the player that a unit learned a skill, strengthened one or gained an ability, with the
 * normal and versus versions shown together. Three Show methods share one path: Create checks the
 * unit and finds or builds the notice, CommonInit resets it and fills the common part, the Show
 * method writes its own texts, and Open starts the window. When the window has opened, the chosen
 * pair of panels appears and slides in, and WaitSlide, polled from OnFrame through proc, then
 * shows the badge. Closing the window clears the UI group, and destroying the notice runs the
 * caller's action.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The pop-up that a unit learned a pilot skill, strengthened one or gained an ability, for normal play and versus
/// side by side. One live notice; a show while it is open reuses it with only the new kind's panel. Destroying it
/// runs the close action.
/// </summary>
public sealed class SkillNotice : SingletonBase<SkillNotice>
{
    public const string Group = "skill_notice";
    public const string TemplatePath = "Assets/Resources/Prefabs/Common/PopSkillRelated/panel_skill_related.prefab";
    public const string VsText = "(VS)";

    /// <summary>
    /// Widgets of the "learned" kind. obj is the normal panel and vsObj the versus one; the other
    /// two kinds are paired the same way, and Open shows both halves.
    /// </summary>
    public sealed class GetSkillNotice
    {
        public SceneObject? obj, vsObj;
        public UILabel? skilName, vsSkilName;
    }

    /// <summary>
    /// Widgets of the "strengthened" kind: the skill's name before and after, once for normal play
    /// and once for versus.
    /// </summary>
    public sealed class SkillLvUp
    {
        public SceneObject? obj, vsObj;
        public UILabel? beforeSkillName, afterSkillName, vsBeforeSkillName, vsAfterSkillName;
    }

    public sealed class AbilityNotice
    {
        public SceneObject? obj, vsObj;
        public UILabel? abilityName, vsAbilityName;
        public UITexture? abilityTex, vsAbilityTex;
    }

    [NonSerialized] public Action? onCloseAction;
    public UIButton? okBtn;
    public ObjectTransformer? contentsTrans;
    public WindowBase? winBase;
    public UILabel? title, unitName, weaponName, iconTxt, skillDetail, vsSkillDetail;
    public UITexture? pilotTex, unitTex, unitPilotChipTex;
    public SceneObject? iconAnimObj;
    public GetSkillNotice getSkillNotice = new();
    public SkillLvUp skillLvUpNotice = new();
    public AbilityNotice abilityNotice = new();
    /// <summary>
    /// Func is WaitSlide while the contents slide in and null otherwise; HidePanels also clears it.
    /// </summary>
    [NonSerialized] public Procedure proc = new();

    /// <summary>
    /// One skill id is looked up in both the normal and the arena table. A missing record does not
    /// stop the notice: its name and detail are written as empty text.
    /// </summary>
    public static void ShowGetSkill(string title, int unitID, int mindID, int pilot_chip_bid, Action? onCloseAction)
    {
        // A null from Create means the close action has already run, so returning is enough and
        // running it here would repeat it.
        if (Create(title, unitID, pilot_chip_bid, onCloseAction) is null || Instance is not { } n) return;
        var mind = DataContext.GetSkillMindBaseData(mindID);
        var vs = DataContext.GetSkillMindArenaBaseData(mindID);
        Put(n.getSkillNotice.skilName, mind?.name);
        Put(n.skillDetail, mind?.detail);
        Put(n.iconTxt, Localization.Get("NOTICE_LEARNING_ICON"));
        Put(n.getSkillNotice.vsSkilName, Vs(vs?.name));
        Put(n.vsSkillDetail, vs?.detail);
        n.Open(n.getSkillNotice.obj, n.getSkillNotice.vsObj);
    }

    /// <summary>
    /// mindID is the skill before and mindID2 the one after. Both names are shown, but the detail
    /// texts come from the later skill alone.
    /// </summary>
    public static void ShowSkillLvUp(string title, int unitID, int mindID, int mindID2, int pilot_chip_bid, Action? onCloseAction)
    {
        if (Create(title, unitID, pilot_chip_bid, onCloseAction) is null || Instance is not { } n) return;
        var after = DataContext.GetSkillMindBaseData(mindID2);
        var p = n.skillLvUpNotice;
        Put(p.beforeSkillName, DataContext.GetSkillMindBaseData(mindID)?.name);
        Put(p.afterSkillName, after?.name);
        Put(n.skillDetail, after?.detail);
        Put(n.iconTxt, Localization.Get("NOTICE_POWER_MIND_ICON"));
        var vsAfter = DataContext.GetSkillMindArenaBaseData(mindID2);
        Put(p.vsBeforeSkillName, Vs(DataContext.GetSkillMindArenaBaseData(mindID)?.name));
        Put(p.vsAfterSkillName, Vs(vsAfter?.name));
        Put(n.vsSkillDetail, vsAfter?.detail);
        n.Open(p.obj, p.vsObj);
    }

    /// <summary>
    /// Works like the skill notices, but reads the unit skill tables and loads an icon for each
    /// half. A missing record asks the loader for an empty picture name.
    /// </summary>
    public static void ShowGetAbility(string title, int unitID, int abilityID, int pilot_chip_bid, Action? onCloseAction)
    {
        if (Create(title, unitID, pilot_chip_bid, onCloseAction) is null || Instance is not { } n) return;
        var a = DataContext.GetSkillUnitBaseDataHash(abilityID);
        var vs = DataContext.GetSkillUnitArenaBaseDataHash(abilityID, true);
        var p = n.abilityNotice;
        if (p.abilityTex is not null) TextureLoader.SetBasename(p.abilityTex, TextureUtil.Path.ABILITY_ICON, a?.icon ?? "", null, false);
        Put(p.abilityName, a?.name);
        Put(n.skillDetail, a?.detail);
        if (p.vsAbilityTex is not null) TextureLoader.SetBasename(p.vsAbilityTex, TextureUtil.Path.ABILITY_ICON, vs?.icon ?? "", null, false);
        Put(p.vsAbilityName, Vs(vs?.name));
        Put(n.vsSkillDetail, vs?.detail);
        Put(n.iconTxt, Localization.Get("NOTICE_ABILITY_ICON"));
        n.Open(p.obj, p.vsObj);
    }

    /// <summary>
    /// The live notice (or a new one) with the common set-up; gives the unit's record. Null, with the close action
    /// run at once, when the notice cannot be built or the unit has no record.
    /// </summary>
    public static SSvUnitBaseData? Create(string title, int unitID, int pilot_chip_bid, Action? onCloseAction)
    {
        // The unit is checked before the notice is touched, so an unknown id leaves an open notice
        // and its stored action alone and runs just the action passed in.
        var unit = DataContext.GetUnitBaseData(unitID);
        if (unit is null)
        {
            Log.Warning($"skill notice not shown: unit {unitID} has no record");
            onCloseAction?.Invoke();
            return null;
        }
        var n = Instance;
        if (n is null)
        {
            // The template has to be registered before InstantiatePanel can build from it.
            SkillNoticeTemplates.EnsureRegistered();
            n = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<SkillNotice>();
            if (n is null)
            {
                Log.Warning("skill notice could not be built");
                onCloseAction?.Invoke();
                return null;
            }
        }
        n.CommonInit(title, unit, pilot_chip_bid, onCloseAction);
        return unit;
    }

    public static void DestoryNotice() => UIManager.ClearGroup(Group);

    protected override void OnSingletonAwake() => HidePanels();

    /// <summary>
    /// Reached however the notice is destroyed, by the button or by clearing the group. The field
    /// is emptied first, so the action cannot run twice.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        var close = onCloseAction;
        onCloseAction = null;
        close?.Invoke();
    }

    protected override void OnFrame() => proc.Execute();

    /// <summary>
    /// A new kind's panels must be listed here, or they would stay visible when the notice is
    /// reused for another kind.
    /// </summary>
    private IEnumerable<SceneObject?> PanelObjects =>
    [
        getSkillNotice.obj, getSkillNotice.vsObj, skillLvUpNotice.obj, skillLvUpNotice.vsObj, abilityNotice.obj, abilityNotice.vsObj,
    ];

    // Also on reuse: two kinds never show at once.
    private void HidePanels()
    {
        foreach (var o in PanelObjects)
            if (o.IsAlive()) o!.SetActive(false);
        // Returns the contents to the start of the slide, so a reused notice slides in again.
        if (contentsTrans.IsAlive()) contentsTrans!.InitState();
        if (iconAnimObj.IsAlive()) iconAnimObj!.SetActive(false);
        // Drops a wait left from an earlier show; otherwise it could reveal the badge before the
        // new slide has begun.
        proc.Func = null;
    }

    /// <summary>
    /// Sets up what the three kinds share. It runs before the Show method writes its texts and
    /// before Open, so the reset cannot hide a panel of the new kind.
    /// </summary>
    private void CommonInit(string titleText, SSvUnitBaseData unit, int chipBid, Action? close)
    {
        HidePanels();
        onCloseAction = close;
        Put(title, titleText);
        // A chip id of 0 means the unit has no chip, and no lookup is made.
        var chip = chipBid == 0 ? null : DataContext.GetPilotChipBaseData(chipBid, true);
        // The unit's own picture is the fallback. A chip replaces it when it names an image, and
        // the face picture is loaded under the same condition; a chip without an image clears the
        // face slot instead.
        var figure = unit.img_p ?? "";
        if (chip is not null)
        {
            if (!string.IsNullOrEmpty(chip.image))
            {
                figure = chip.image;
                if (unitPilotChipTex is not null) TextureLoader.SetID(unitPilotChipTex, TextureUtil.Path.PILOT_ELEMENT_FACE, chipBid, null, false);
            }
            else if (unitPilotChipTex.IsAlive()) unitPilotChipTex!.MainTexture = null;
        }
        if (unitTex is not null) TextureLoader.SetID(unitTex, TextureUtil.Path.UNIT_ICON, unit.id, null, false);
        Put(unitName, unit.m_name);
        Put(weaponName, unit.w_name);
        pilotFigure = figure;
        if (pilotTex is not null)
        {
            var tex = pilotTex;
            // its box as built, once: a reused notice fits the next figure in the same box
            if (pilotBox is null) pilotBox = (tex.Width, tex.Height);
            var (boxWidth, boxHeight) = pilotBox.Value;
            TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, figure, () =>
            {
                // The load can finish after the notice is gone, so the texture is checked before
                // it is resized.
                if (!tex.IsAlive()) return;
                // a full-length figure is taller than the window: at its pixels it ran over the unit's icon and the
                // abilities; it keeps its shape within its box, no larger than its pixels
                tex.MakePixelPerfect();
                // The tighter side sets the scale and 1 caps it. In a 300 by 400 box, a 600 by
                // 1000 picture gets min(0.5, 0.4) = 0.4 and becomes 240 by 400, while a 200 by 300
                // one keeps its size. Math.Max guards against dividing by a zero width or height.
                var scale = MathF.Min(1f, MathF.Min((float)boxWidth / Math.Max(1, tex.Width), (float)boxHeight / Math.Max(1, tex.Height)));
                tex.SetSize((int)MathF.Round(tex.Width * scale), (int)MathF.Round(tex.Height * scale));
            }, false);
        }
        // The button only closes the window; the destruction, and with it the close action,
        // follows from this delegate.
        if (winBase is not null) winBase.ClosedDelegate = _ => DestoryNotice();
        okBtn?.OnClickList.Set(() => winBase?.Close(SECommonDef.NONE, false));
    }

    /// <summary>The figure's picture name as set up (the chip's when it has one, else the unit's).</summary>
    [NonSerialized] public string pilotFigure = "";

    /// <summary>
    /// Null until the first figure is set up. It must be read before a load callback resizes the
    /// texture, or later figures would be fitted to an already shrunken box.
    /// </summary>
    [NonSerialized] private (int Width, int Height)? pilotBox;

    private void Open(SceneObject? obj, SceneObject? vsObj)
    {
        SeManager.PlaySE(SECommonDef.QUEST_OPEN);
        if (winBase is null) return;
        // Assigned anew for each show, so the delegate holds this show's panels and replaces the
        // one from an earlier kind. It has to be in place before winBase.Open is called.
        winBase.OpenedDelegate = _ =>
        {
            if (obj.IsAlive()) obj!.SetActive(true);
            if (vsObj.IsAlive()) vsObj!.SetActive(true);
            if (!contentsTrans.IsAlive()) return;
            contentsTrans!.TransformToTarget_cb(true, null);
            proc.Func = WaitSlide;
        };
        winBase.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// Runs per frame until the slide ends or its object is gone. Clearing Func first keeps the
    /// sound and the badge from being triggered again on the next frame.
    /// </summary>
    private void WaitSlide()
    {
        if (contentsTrans.IsAlive() && contentsTrans!.IsTransforming()) return;
        proc.Func = null;
        SeManager.PlaySE(SECommonDef.MISSION_CLEAR);
        if (iconAnimObj.IsAlive()) iconAnimObj!.SetActive(true);
    }

    /// <summary>
    /// Marks a versus name: "Focus" becomes "Focus(VS)", and a missing name leaves the bare mark.
    /// </summary>
    private static string Vs(string? name) => (name ?? "") + VsText;

    /// <summary>
    /// Null text is written as empty, not skipped, so a reused notice does not keep the previous
    /// show's words.
    /// </summary>
    private static void Put(UILabel? label, string? text)
    {
        if (label.IsAlive()) label!.Text = text ?? "";
    }
}
