using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Battle.Sound;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle;

// The title banner over the quest name at the start of a battle: "subtitle_in", a wait, "subtitle_out"; a tap on
// it skips the wait. Both clips are finite, and a missing banner or clip counts as finished.
public sealed partial class InterfaceManager
{
    public const string SubTitlePanelPath = "Assets/Design/Prefabs/Battle/panel_subtitle.prefab";
    public const string SubTitleIn = "subtitle_in";
    public const string SubTitleOut = "subtitle_out";
    public const float SubTitleClipLength = 0.5f;
    public const string DebugTitle = "TEST BATTLE";
    public const int SubTitleDepth = 600;

    [NonSerialized] private SceneObject? _subTitle;
    [NonSerialized] private UILabel? _subTitleLabel;
    [NonSerialized] private UILabel? _subTitleBgm;
    [NonSerialized] private Engine.Animation? _subTitleAnim;
    [NonSerialized] private bool _isSkipSubTitle;

    /// <summary>The banner's title and music lines as last set.</summary>
    public string SubTitleText => _subTitleLabel.IsAlive() ? _subTitleLabel!.Text : "";

    public SceneObject? SubTitlePanel => _subTitle.IsAlive() ? _subTitle : null;

    private bool SubTitleActive => _subTitle.IsAlive() && _subTitle!.ActiveInHierarchy;

    /// <summary>Fills the banner from the quest (a debug battle shows the fixed test title) and the music title.</summary>
    public void SetSubTitle(SSvQuestBaseData? quest, bool isTutorial, bool isTutorialStory, string? bgmTitle, bool isDebug)
    {
        EnsureSubTitle();
        if (!_subTitle.IsAlive()) return;
        _subTitle!.SetActive(true);
        if (_subTitleLabel.IsAlive()) _subTitleLabel!.Text = isDebug ? DebugTitle : quest?.name ?? "";
        if (_subTitleBgm.IsAlive()) _subTitleBgm!.Text = bgmTitle ?? "";
        _isSkipSubTitle = false;
    }

    /// <summary>The title sound and the in-animation when the banner is shown; false when it is not.</summary>
    public bool ShowSubTitleIn()
    {
        if (!SubTitleActive) return false;
        SeManager.PlaySE(SEBattleDef.TITLE_TELOP);
        PlayClip(SubTitleIn);
        _isSkipSubTitle = false;
        return true;
    }

    public bool IsFinishShowSubTitleIn() => !SubTitleActive || !Engine.Animation.KeepsWaiting(_subTitleAnim, SubTitleIn);

    /// <summary>Clears the skip flag.</summary>
    public void ShowSubTitle() => _isSkipSubTitle = false;

    /// <summary>The player tapped the banner away.</summary>
    public bool IsSkipSubtTitle() => _isSkipSubTitle;

    public void ShowSubTitleOut()
    {
        if (SubTitleActive) PlayClip(SubTitleOut);
    }

    public bool IsFinishShowSubTitleOut() => !SubTitleActive || !Engine.Animation.KeepsWaiting(_subTitleAnim, SubTitleOut);

    public void HideSubTitle()
    {
        if (_subTitle.IsAlive()) _subTitle!.SetActive(false);
    }

    /// <summary>A tap on the banner (also what its collider's click does).</summary>
    public void OnSubTitleClick() => _isSkipSubTitle = true;

    private void PlayClip(string clip)
    {
        if (!_subTitleAnim.IsAlive() || _subTitleAnim![clip] is not { } state)
        {
            Log.WarningOnce("subtitle-clip-" + clip, "title banner: no clip " + clip + "; counted as finished");
            return;
        }
        state.Time = 0f;
        _subTitleAnim.Play(clip);
    }

    private void EnsureSubTitle()
    {
        if (_subTitle.IsAlive()) return;
        Resources.RegisterTemplate(ResourceLoader.ResourceName(SubTitlePanelPath), BuildSubTitlePanel);
        var go = UIManager.InstantiatePanel(SubTitlePanelPath, BattleGroup);
        if (!go.IsAlive())
        {
            Log.WarningOnce("subtitle-panel", "title banner: no panel; the banner phase is skipped");
            return;
        }
        _subTitle = go;
        _subTitleLabel = go!.Transform.Find("title")?.GetComponent<UILabel>();
        _subTitleBgm = go.Transform.Find("bgm")?.GetComponent<UILabel>();
        _subTitleAnim = go.GetComponent<Engine.Animation>();
        if (go.Transform.Find("bg") is { } bg) UIEventListener.Get(bg.SceneObject).Click = _ => OnSubTitleClick();
    }

    /// <summary>The banner template: a tappable band with the quest name and the music title, two finite clips.</summary>
    public static SceneObject BuildSubTitlePanel()
    {
        var panel = UIBuild.Panel(null, "panel_subtitle", SubTitleDepth);
        var bg = UIBuild.Sprite(panel.Transform, "bg", "battle_gui", "subtitle_bg", 1136, 120, 1);
        UIBuild.Collider(bg);
        UIBuild.Label(panel.Transform, "title", "", 40, 1000, 56, 2, 0, 12);
        UIBuild.Label(panel.Transform, "bgm", "", 20, 1000, 28, 2, 0, -34);
        var show = new AnimationClip(SubTitleIn, SubTitleClipLength)
            .Scale("bg", new[] { 0f, SubTitleClipLength }, new Vector3(1f, 0.1f, 1f), Vector3.One)
            .Alpha("title", new[] { 0f, SubTitleClipLength }, 0f, 1f);
        var hide = new AnimationClip(SubTitleOut, SubTitleClipLength)
            .Scale("bg", new[] { 0f, SubTitleClipLength }, Vector3.One, new Vector3(1f, 0.1f, 1f))
            .Alpha("title", new[] { 0f, SubTitleClipLength }, 1f, 0f);
        var anim = UIBuild.Clip(panel.SceneObject, show, playAutomatically: false);
        anim.AddClip(hide);
        return panel.SceneObject;
    }
}
