/*
 * Fills, shows, animates and hides the battle's title banner, and answers whether each step is
 * over. SetSubTitle comes first: it builds the banner if needed and decides by the subtitle
 * whether it is shown at all. ShowSubTitleIn and ShowSubTitleOut then start a clip, and the two
 * IsFinish methods are polled until it ends; HideSubTitle puts the banner away. The skip flag is
 * shared between the tap handler and the clip starter. Since each step tests for a live, active
 * banner, the sequence runs through at once when there is none.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

// The title banner at the start of a battle: "subtitle_in", a wait, "subtitle_out"; a tap on it skips the wait.
// Both clips are finite, and a missing banner or clip counts as finished.
public sealed partial class InterfaceManager
{
    public const string SubTitleIn = "subtitle_in";
    public const string SubTitleOut = "subtitle_out";
    public const float SubTitleClipLength = 0.5f;
    /// <summary>The key of the fixed title of a battle from local data.</summary>
    public const string DebugTitleKey = "BATTLE_TXT_LOCAL_TITLE";

    [NonSerialized] private SceneObject? _panelSubTitle, _panelSubTitleChild;
    [NonSerialized] private UILabel? _txtSentense, _txtSubtitle, _txtEpisode, _txtBgmTitle;
    [NonSerialized] private Engine.Animation? _subTitleAnim;
    /// <summary>
    /// Set by a tap, cleared whenever a clip starts and by ShowSubTitle, so it tells only of taps
    /// since the latest of these.
    /// </summary>
    [NonSerialized] private bool _isSubtitleSkip;

    /// <summary>The banner's subtitle as last set.</summary>
    public string SubTitleText => _txtSubtitle.IsAlive() ? _txtSubtitle!.Text : "";
    public string SentenseText => _txtSentense.IsAlive() ? _txtSentense!.Text : "";
    public string EpisodeText => _txtEpisode.IsAlive() ? _txtEpisode!.Text : "";
    public UILabel? BgmTitleLabel => _txtBgmTitle;

    public SceneObject? SubTitlePanel => _panelSubTitle.IsAlive() ? _panelSubTitle : null;

    /// <summary>
    /// The gate for the clips: it turns true only through SetSubTitle with a non-empty subtitle,
    /// and false again through HideSubTitle.
    /// </summary>
    private bool SubTitleActive => _panelSubTitle.IsAlive() && _panelSubTitle!.ActiveSelf;

    /// <summary>The banner's three texts from the quest and its story; a battle from local data shows the test title.</summary>
    public void SetSubTitle(SSvQuestBaseData? quest, bool isTutorial, bool isTutorialStory, string? bgmTitle, bool isDebug)
    {
        // Texts left blank here hide the banner later: no quest, a tutorial that is not a story
        // tutorial, or a quest whose story data is not found.
        string sentense = "", subtitle = "", episode = "";
        if (isDebug) subtitle = Localization.Get(DebugTitleKey);
        else if (quest is not null && !(isTutorial && !isTutorialStory) && DataContext.GetQuestStoryBaseData(quest.story_id) is { } story)
        {
            // The quest type decides where the names go. Type 3 shows the quest's name as subtitle
            // and no episode, type 13 the story's name alone, and the others the story's name with
            // the quest's name as episode.
            sentense = story.title ?? "";
            (subtitle, episode) = quest.type switch
            {
                3 => (quest.name ?? "", ""),
                13 => (story.name ?? "", ""),
                _ => (story.name ?? "", quest.name ?? ""),
            };
        }
        SetSubTitle(sentense, subtitle, episode, bgmTitle);
    }

    public void SetSubTitle(string sentense, string subtitle, string episode, string? bgmTitle)
    {
        EnsureSubTitle();
        // The subtitle alone decides: with an empty one the banner is hidden even if a sentence,
        // episode or music title was given, and the labels keep their former texts.
        if (string.IsNullOrEmpty(subtitle))
        {
            HideSubTitle();
            return;
        }
        // Only the outer panel is switched on. After an earlier HideSubTitle the band inside stays
        // off until a clip starts, so the texts can be set before the band is seen.
        _panelSubTitle?.SetActive(true);
        if (_txtSentense.IsAlive()) _txtSentense!.Text = sentense;
        if (_txtSubtitle.IsAlive()) _txtSubtitle!.Text = subtitle;
        if (_txtEpisode.IsAlive()) _txtEpisode!.Text = episode;
        if (_txtBgmTitle.IsAlive())
        {
            // The music title has its own object switched, so a battle without one shows the other
            // lines unchanged.
            _txtBgmTitle!.SceneObject.SetActive(!string.IsNullOrEmpty(bgmTitle));
            _txtBgmTitle.Text = bgmTitle ?? "";
        }
    }

    public void HideSubTitle()
    {
        if (_panelSubTitle.IsAlive()) _panelSubTitle!.SetActive(false);
        if (_panelSubTitleChild.IsAlive()) _panelSubTitleChild!.SetActive(false);
    }

    /// <summary>The title sound and the in-clip when the banner is shown; false when it was hidden.</summary>
    public bool ShowSubTitleIn()
    {
        if (!SubTitleActive) return false;
        SeManager.PlaySE(SEBattleDef.TITLE_TELOP);
        PlaySubTitleClip(SubTitleIn);
        return true;
    }

    public bool IsFinishShowSubTitleIn() => SubTitleClipDone(SubTitleIn);

    /// <summary>
    /// Called between the in-clip and the wait, it drops a tap made while the banner was still
    /// opening, so the wait is not cut short by it.
    /// </summary>
    public void ShowSubTitle() => _isSubtitleSkip = false;

    public bool IsSkipSubtTitle() => _isSubtitleSkip;

    public void ShowSubTitleOut()
    {
        if (SubTitleActive) PlaySubTitleClip(SubTitleOut);
    }

    public bool IsFinishShowSubTitleOut() => SubTitleClipDone(SubTitleOut);

    /// <summary>A tap on the banner.</summary>
    public void OnSubTitleClick() => _isSubtitleSkip = true;

    /// <summary>
    /// Polled by both IsFinish methods. A hidden banner or a lost band ends the phase at once;
    /// otherwise the animation is asked about this clip by name.
    /// </summary>
    private bool SubTitleClipDone(string clip) =>
        !SubTitleActive || !_panelSubTitleChild.IsAlive() || !Engine.Animation.KeepsWaiting(_subTitleAnim, clip);

    private void PlaySubTitleClip(string clip)
    {
        // Both callers have checked SubTitleActive, so the panel exists here; the band may have
        // been switched off by HideSubTitle and must be on for its animation to be seen.
        _panelSubTitle!.SetActive(true);
        _panelSubTitleChild?.SetActive(true);
        _isSubtitleSkip = false;
        // Without the clip the band still appears, unanimated, and the log names each missing clip
        // just once.
        if (!_subTitleAnim.IsAlive() || _subTitleAnim![clip] is not { } state)
        {
            Log.WarningOnce("subtitle-clip-" + clip, "title banner: no clip " + clip + "; counted as finished");
            return;
        }
        // Rewound first, so a banner shown again starts from the clip's first key.
        state.Time = 0f;
        _subTitleAnim.Play(clip);
    }

    private void EnsureSubTitle()
    {
        // A banner destroyed with its scene counts as absent, so it is placed anew and every child
        // reference below is looked up again.
        if (_panelSubTitle.IsAlive()) return;
        var go = Place("panel_subtitle", null);
        if (!go.IsAlive())
        {
            Log.WarningOnce("subtitle-panel", "title banner: no panel; the banner phase is skipped");
            return;
        }
        _panelSubTitle = go;
        var t = go!.Transform;
        _panelSubTitleChild = t.Find(SubTitleChildPath)?.SceneObject;
        _subTitleAnim = _panelSubTitleChild?.GetComponent<Engine.Animation>();
        _txtSentense = t.Find(SubTitleLabelRoot + "txt_sentense")?.GetComponent<UILabel>();
        _txtSubtitle = t.Find(SubTitleLabelRoot + "txt_subtitle")?.GetComponent<UILabel>();
        _txtEpisode = t.Find(SubTitleLabelRoot + "txt_episode")?.GetComponent<UILabel>();
        _txtBgmTitle = t.Find(SubTitleLabelRoot + "txt_episode/txt_bgm_title")?.GetComponent<UILabel>();
        // The tap only raises the flag; the running clip is not stopped by it.
        if (t.Find(SubTitleTapPath) is { } tap) UIEventListener.Get(tap.SceneObject).Click = _ => OnSubTitleClick();
        // Shown once a title is set.
        go.SetActive(false);
    }

    /// <summary>The banner template: a tap area over the screen and a band with three lines and the music title.</summary>
    public static SceneObject BuildSubTitlePanel()
    {
        var panel = UIBuild.Panel(null, "panel_subtitle", SubTitleDepth);
        var anc = UIBuild.Node(panel.Transform, "anc_center");
        var tap = UIBuild.Container(anc.Transform, "btn_screen", 4000, 2000, 0);
        UIBuild.Collider(tap);
        var child = UIBuild.Node(anc.Transform, "null_subtitle");
        // The inner node bears the same name as the outer one on purpose: SubTitleLabelRoot names
        // both in its path, and the lookups fail if either is renamed.
        var inner = UIBuild.Node(child.Transform, "null_subtitle");
        var lines = UIBuild.Node(inner.Transform, "null_subtitle01");
        UIBuild.Sprite(lines.Transform, "bg", PanelBattleGUI.Atlas, "subtitle_bg", 1136, 160, 1);
        UIBuild.Label(lines.Transform, "txt_sentense", "", 24, 1000, 32, 2, 0, 50);
        UIBuild.Label(lines.Transform, "txt_subtitle", "", 40, 1000, 56, 2, 0, 8);
        var episode = UIBuild.Label(lines.Transform, "txt_episode", "", 24, 1000, 32, 2, 0, -36);
        // Hung under the episode label, as the lookup in EnsureSubTitle expects, so it moves and
        // hides with that line.
        UIBuild.Label(episode.Transform, "txt_bgm_title", "", 18, 1000, 26, 2, 0, -30);
        // Clip paths count from the object that carries the animation, the outer null_subtitle, so
        // this one starts at the inner node.
        const string band = "null_subtitle/null_subtitle01";
        // The whole band opens from a tenth of its height to full in 0.5 s, while only the
        // subtitle also fades in; the other lines just scale with the band.
        var show = new AnimationClip(SubTitleIn, SubTitleClipLength)
            .Scale(band, new[] { 0f, SubTitleClipLength }, new Vector3(1f, 0.1f, 1f), Vector3.One)
            .Alpha(band + "/txt_subtitle", new[] { 0f, SubTitleClipLength }, 0f, 1f);
        // The mirror of the in-clip. It ends with the band at a tenth of its height, still active,
        // so HideSubTitle is needed to remove it.
        var hide = new AnimationClip(SubTitleOut, SubTitleClipLength)
            .Scale(band, new[] { 0f, SubTitleClipLength }, Vector3.One, new Vector3(1f, 0.1f, 1f))
            .Alpha(band + "/txt_subtitle", new[] { 0f, SubTitleClipLength }, 1f, 0f);
        // Not started on activation, because SetSubTitle switches the panel on before
        // ShowSubTitleIn plays the clip along with its sound.
        var anim = UIBuild.Clip(child, show, playAutomatically: false);
        anim.AddClip(hide);
        return panel.SceneObject;
    }
}
