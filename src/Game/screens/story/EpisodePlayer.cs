/*
 * Plays a story script on a panel of scene objects, holding the stage state in parallel arrays
 * where one index means one character slot. Instantiate copies the template, and OnCreated fills
 * the slot arrays and leaves the stage hidden. A load call then parses the script, and Initialize
 * loads pictures, background and voices. StartEpisode may follow after that: it clears the stage
 * and begins the lines, while EndEpisode resets the effects and raises the end callback. The
 * player can be loaded and started again, and Unload gives back the voices and the downloaded
 * batch.
 */
using System.Numerics;
using System.Text;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Screens.Story;

/// <summary>
/// The story player on the story panel: loads a script and what it shows, then plays it line by line — a page of
/// typed text per text line, commands in between — until the chapter ends, and calls back. Every caller (battles,
/// versus, the tutorial, the archive) instantiates the panel itself and drives the player through the entry points.
/// </summary>
public partial class EpisodePlayer : Component, Battle.IStoryPlayer
{
    /// <summary>The story panel template, built in code.</summary>
    public const string TemplatePath = StoryPanelTemplate.Path;

    // references set on the template --------------------------------------------------------------------------
    public SceneObject? _planeBG;
    public Transform? _baseTrans;
    public SceneObject? _nullEffect;
    public Engine.Animation? _effQuorel, _effOstrel, _effAnimTaw;
    public SceneObject? _btnLog;
    public SceneObject? _nullBackLog;
    public UIScrollView? _dragPanel;
    public UILabel? _txtBkLog;
    public BoxCollider? _scrollCollider;
    public UIScrollBar? _scrollBar;
    public UITexture? _bgTex;
    public Engine.Animation? _bgChangeEffect;
    public SceneObject? _bgFireEffect;
    public UITexture? _itemTex;
    public UILabel? _itemLabel;
    /// <summary>
    /// The length of this list sets the number of stage slots: OnCreated sizes the per-slot arrays
    /// from it. Entries may be dead objects, in which case the slot gets no animation or position
    /// tween.
    /// </summary>
    public List<SceneObject> _nullCharacter = new();
    /// <summary>
    /// Read with the same index as _nullCharacter but allowed to be shorter; a slot past its end
    /// has no picture, no effect layer and no colour tweens.
    /// </summary>
    public List<SceneObject> _charaSprite = new();
    public List<EpisodeCharaTextureHolder> _charaTexHolder = new();
    public EpisodeCharaTransformer? _charaTexManager;
    public SceneObject? _nullNameLabel;
    public UILabel? _charaName;
    public UILabel? _dialogTxt;
    public SceneObject? _nullSelectButton;
    public List<Transform> _selectBtn = new();
    public List<BoxCollider> _btnCollider = new();
    public List<UILabel> _buttonLabel = new();
    public Transform? _bgTrans;
    public Transform? _dialogTrans;
    public SceneObject? _nextIcon;
    public TweenColor? _effectTweener;
    public TweenColor? _alertTweener;
    public SceneObject? _btnSkip;
    public UISprite? _sprBtnAuto;
    public SceneObject? _tapArea;
    [NonSerialized] public StoryMaterial _materialScanLine = new(StoryMaterial.ScanLineShader);

    // constants ----------------------------------------------------------------------------------------------
    public const float _auto_mode_page_wait = 1.2f;
    public const float _tapWaitTime = 0.2f;
    public const float _msgWaitTime = 0.04f;
    public const int _msgAddNum = 1;
    public const string _LogSelectColor = "00bfff";
    public const int _charaDepthBase = 9;
    public static readonly string[] _charaAnimName = { "", "", "", "episode_shake_00", "episode_shake_side_00", "", "", "" };
    /// <summary>
    /// SetBgTexture treats Clear and Black as cases of their own before it builds a path from an
    /// id. With isEpisodeOnly set, Clear is replaced by id 1000, so a picture is shown instead of
    /// nothing.
    /// </summary>
    public const int BgIDError = -999, BgIDClear = -1, BgIDBlack = -2, BgIDDefault = 0, BgMysteryZoneID = 1000;
    public const string PlayerNameMark = "※※※※※※";
    /// <summary>The key of the name a line gets for the player when no name was handed over.</summary>
    public const string DefaultPlayerNameKey = "EPISODE_DEFAULT_PLAYER_NAME";
    public const string TouchNext = "touch_next";

    public static readonly Color _effectColorRed = new(0.8f, 0.17f, 0.17f, 1);
    public static readonly Color _effectColorBlue = new(0.17f, 0.17f, 0.8f, 1);
    public static readonly Color _effectColorYellow = new(0.8f, 0.8f, 0.17f, 1);
    public static readonly Color _effectColorGreen = new(0.17f, 0.8f, 0.17f, 1);
    public static readonly Color _effectColorPink = new(1f, 0.4f, 0.71f, 1);
    public static readonly Color _effectColorPurple = new(0.8f, 0.17f, 0.8f, 1);
    public static readonly Color _effectColorSepiaBG = new(1f, 0.71f, 0.4f, 1);
    public static readonly Color _effectColorSepiaChara = new(1f, 0.85f, 0.56f, 1);
    public static readonly Color _effectColorSepiaGrayChara = new(0.5f, 0.38f, 0.19f, 1);
    public static readonly Color _effectColorComChara = new(0f, 0.8f, 0.47f, 0.54f);
    public static readonly Color _effectColorComGrayChara = new(0f, 1f, 0.5f, 0.25f);
    public static readonly Color _colorClear = new(1, 1, 1, 0);

    // state --------------------------------------------------------------------------------------------------
    [NonSerialized] private int _startBg;
    [NonSerialized] private Action? _onEpisodeFinish, _onDownloadFinish;
    [NonSerialized] public bool _isPressedAutoButton;
    [NonSerialized] private EpisodeParser? _episodeParser;
    [NonSerialized] private EpisodeAssetInfo? _assetInfo;
    [NonSerialized] private readonly List<Texture> _loadedTex = new();
    [NonSerialized] private TweenColor? _itemTweener;
    [NonSerialized] private UITexture?[] _charaTex = Array.Empty<UITexture?>();
    [NonSerialized] private UITexture?[] _charaTexEffect = Array.Empty<UITexture?>();
    [NonSerialized] private int[] _charaDepth = Array.Empty<int>();
    [NonSerialized] private TweenColor?[] _charaTweenCol = Array.Empty<TweenColor?>();
    [NonSerialized] private TweenColor?[] _charaTweenColEffect = Array.Empty<TweenColor?>();
    [NonSerialized] private TweenPosition?[] _charaTweenPos = Array.Empty<TweenPosition?>();
    [NonSerialized] private Engine.Animation?[] _charaAnim = Array.Empty<Engine.Animation?>();
    [NonSerialized] private StoryMaterial?[] _charaMaterial = Array.Empty<StoryMaterial?>();
    [NonSerialized] private StoryMaterial?[] _charaEffectMaterial = Array.Empty<StoryMaterial?>();
    [NonSerialized] private readonly List<string> _charaList = new();
    /// <summary>
    /// Guards _charaList against duplicates: AddName appends to the list only when this set accepts
    /// the name, so a character speaking in forty lines is loaded once and the list keeps the order
    /// of first appearance.
    /// </summary>
    [NonSerialized] private readonly HashSet<string> _charaNames = new(StringComparer.Ordinal);
    [NonSerialized] private StoryChapterData? _storychapterData;
    [NonSerialized] private int[] _episodeChara = Array.Empty<int>();
    [NonSerialized] private bool _isCharaTexReady, _isBGTexReady;
    /// <summary>
    /// True until StartEpisode runs, so a player that is created or loaded but not started already
    /// reports done. EndEpisode sets it again before the end callback.
    /// </summary>
    [NonSerialized] private bool _isEpisodeDone = true;
    [NonSerialized] public bool _isTextPause;
    [NonSerialized] private string _playerName = Localization.Get(DefaultPlayerNameKey);
    [NonSerialized] private int _currentDramaIdx;
    [NonSerialized] private string _currentDramaName = "";
    [NonSerialized] private string _currentTxt = "";
    [NonSerialized] private int _currentOffset;
    // appended page by page over a whole story: a builder keeps each page turn proportional to the page
    [NonSerialized] private readonly StringBuilder _backLogTxt = new();
    [NonSerialized] private bool _isSelectLoop;
    [NonSerialized] private int _selIdx = -1;
    [NonSerialized] private float _counter;
    [NonSerialized] private float _curMsgWaitTime = _msgWaitTime;
    [NonSerialized] private float _tapCounter;
    [NonSerialized] private float _next_page_timer;
    [NonSerialized] private bool _isEffectIn, _shakeBG, _isGrayScaleMode, _isSepiaMode;
    [NonSerialized] public bool m_isNowSkipWork;
    [NonSerialized] private StoryMaterial?[] _materialFade = Array.Empty<StoryMaterial?>();
    [NonSerialized] private StoryMaterial?[] _materialFadeFace = Array.Empty<StoryMaterial?>();
    /// <summary>
    /// Max is the resting value of these three command fields; Initialize and EndEpisode both put
    /// them back to it.
    /// </summary>
    [NonSerialized] private SP_CommandType _spCommand = SP_CommandType.Max;
    [NonSerialized] private Chara_CommandType _charaCommand = Chara_CommandType.Max;
    [NonSerialized] private Normal_CommandType _normalCommand = Normal_CommandType.Max;
    [NonSerialized] private CommonAssetManager? _assetManager;
    [NonSerialized] public bool isEpisodeOnly;
    [NonSerialized] private bool _created;

    /// <summary>The story was ended by a skip.</summary>
    [NonSerialized] public bool isSkipped;

    public string dramaName => _currentDramaName;
    public bool IsDone() => _isEpisodeDone;
    public bool IsCharaTexReady() => _isCharaTexReady;
    public bool IsBgTexReady() => _isBGTexReady;
    public void SetEpisodeOnly(bool value) => isEpisodeOnly = value;

    /// <summary>Number of stage slots on the template.</summary>
    public int SlotCount => _episodeChara.Length;

    /// <summary>The character shown in a slot, -1 when empty or out of range.</summary>
    public int ShownChara(int slot) => slot >= 0 && slot < _episodeChara.Length ? _episodeChara[slot] : -1;

    /// <summary>
    /// Unlike ShownChara, this and the slot accessors below do no range check: an index outside 0
    /// to SlotCount - 1 throws, and before OnCreated the arrays are empty, so every index does.
    /// </summary>
    public int CharaDepth(int slot) => _charaDepth[slot];
    public UITexture? SlotPicture(int slot) => _charaTex[slot];
    public UITexture? SlotEffect(int slot) => _charaTexEffect[slot];
    public StoryMaterial? SlotMaterial(int slot) => _charaMaterial[slot];
    public StoryMaterial FadeMaterial(int slot) => _materialFade[slot]!;
    public IReadOnlyList<Texture> LoadedTextures => _loadedTex;
    /// <summary>
    /// Builds a new string from the whole log at each read, so avoid calling it every frame.
    /// </summary>
    public string BackLog => _backLogTxt.ToString();
    public string Page => _currentTxt;
    public int TypedLength => _currentOffset;
    public int LineIndex => _currentDramaIdx;
    public int SelectedChoice => _selIdx;
    public EpisodeAssetInfo? AssetInfo => _assetInfo;

    /// <summary>
    /// Returns null when the template can't be instantiated, and also when the copy has no player
    /// component on its root, so callers have to check the result.
    /// </summary>
    public static EpisodePlayer? Instantiate(Transform? parent)
    {
        // The template is built in code, so it has to be registered before the loader is asked for
        // it by path.
        StoryPanelTemplate.EnsureRegistered();
        var go = ResourceLoader.Instantiate(TemplatePath);
        if (!go.IsAlive()) return null;
        if (parent is not null)
        {
            go!.Transform.SetParent(parent, false);
            DrawAbove(go, parent);
        }
        return go!.GetComponent<EpisodePlayer>();
    }

    // Panel depths are global: lift the story's panels over every panel of the screen it plays in (its menu bar
    // included), keeping their order among themselves, so nothing of the screen lies over the story's controls.
    private static void DrawAbove(SceneObject story, Transform parent)
    {
        // Climbs from the parent to the nearest object that carries a UIPanel, or to the root of
        // the tree if none does. Everything below that point counts as the screen the story has to
        // cover.
        var screen = parent;
        while (screen.Parent is { } up && screen.SceneObject.GetComponent<UIPanel>() is null) screen = up;
        // The lowest int stands for "no panel found"; the depth shift below is then skipped, which
        // also keeps top + 1 from being worked out on it.
        var top = int.MinValue;
        // The story already hangs under the parent at this point, so its own panels are left out;
        // counted in, they would raise the very depth they are meant to exceed.
        foreach (var o in screen.SceneObject.SelfAndDescendants())
            if (!o.Transform.IsChildOf(story.Transform) && o.GetComponent<UIPanel>() is { } p) top = Math.Max(top, p.Depth);
        var panels = story.SelfAndDescendants().Select(o => o.GetComponent<UIPanel>()).OfType<UIPanel>().ToList();
        if (top == int.MinValue || panels.Count == 0) return;
        // Puts the story's lowest panel one above the screen's highest and moves the others by the
        // same amount. With a top of 30 and story depths 5 and 7 the lift is 26, giving 31 and 33.
        // With a lowest story depth of 40 it is -9, and nothing moves.
        var lift = top + 1 - panels.Min(p => p.Depth);
        if (lift <= 0) return;
        foreach (var p in panels) p.Depth += lift;
    }

    // creation -----------------------------------------------------------------------------------------------
    protected override void OnCreated()
    {
        // Runs its body once; a second pass would replace the slot arrays and materials and wipe
        // the text and state of a loaded story.
        if (_created) return;
        _created = true;
        var n = _nullCharacter.Count;
        _charaTex = new UITexture?[n];
        _charaTexEffect = new UITexture?[n];
        _charaDepth = new int[n];
        _charaTweenCol = new TweenColor?[n];
        _charaTweenColEffect = new TweenColor?[n];
        _charaTweenPos = new TweenPosition?[n];
        _charaAnim = new Engine.Animation?[n];
        _charaMaterial = new StoryMaterial?[n];
        _charaEffectMaterial = new StoryMaterial?[n];
        _episodeChara = new int[n];
        _materialFade = new StoryMaterial?[n];
        _materialFadeFace = new StoryMaterial?[n];
        for (var i = 0; i < n; i++)
        {
            _materialFade[i] = StoryMaterial.NewFade();
            _materialFadeFace[i] = StoryMaterial.NewFade();
            // A fresh int array holds zeros, and ShownChara uses -1 for an empty slot, so the
            // value must be written explicitly.
            _episodeChara[i] = -1;
        }

        if (_itemTex.IsAlive())
        {
            _itemTweener = _itemTex!.SceneObject.GetComponent<TweenColor>();
            // Tweens are switched off on creation, here and for the slots below, so that no colour
            // or position moves until a tween is turned on again.
            if (_itemTweener is not null) _itemTweener.Enabled = false;
        }

        for (var i = 0; i < n; i++)
        {
            var root = _nullCharacter[i];
            _charaAnim[i] = root.IsAlive() ? root.GetComponent<Engine.Animation>() : null;
            var sprite = i < _charaSprite.Count ? _charaSprite[i] : null;
            if (sprite.IsAlive())
            {
                _charaTex[i] = sprite!.GetComponent<UITexture>();
                // The effect layer is found by its child name. If the template's child is renamed,
                // the slot gets no effect layer and no effect tween, without any error.
                _charaTexEffect[i] = sprite.Transform.Find("CharaEffect")?.SceneObject.GetComponent<UITexture>();
                _charaTweenCol[i] = sprite.GetComponent<TweenColor>();
                _charaTweenColEffect[i] = _charaTexEffect[i]?.SceneObject.GetComponent<TweenColor>();
            }
            _charaTweenPos[i] = root.IsAlive() ? root.GetComponent<TweenPosition>() : null;
            // A provisional value, equal for all slots; Initialize spreads the depths so that the
            // slots get a fixed order.
            _charaDepth[i] = _charaDepthBase;
            if (_charaTweenCol[i] is { } a) a.Enabled = false;
            if (_charaTweenColEffect[i] is { } b) b.Enabled = false;
            if (_charaTweenPos[i] is { } c) c.Enabled = false;
        }

        // button bindings are not copied with the template: make them on the copy
        if (_tapArea.IsAlive()) UIEventListener.Get(_tapArea!).Click = _ => Next();
        BindControls();
        // Registers a generated 4 x 4 black texture unless one is there already, so later players
        // reuse it. Its name matters: SetBgTexture compares the name of the shown texture with the
        // stem of the requested path.
        if (Textures.Find(StoryPaths.BlackPicture) is null)
            Textures.Register(StoryPaths.BlackPicture, TexturePixels.Create("system_black", 4, 4, Color.Black));

        SetActive(_baseTrans?.SceneObject, false);
        SetActive(_nullEffect, false);
        SetActive(_btnSkip, false);
        // The log is active while its touch handling is disabled; StartEpisode reverses both, so
        // keep the two settings paired.
        SetActive(_nullBackLog, true);
        m_is_disable_touch_backlog = true;
        SetText(_txtBkLog, "");
        _backLogTxt.Clear();
        _isSelectLoop = false;
        _selIdx = -1;
        SetText(_charaName, "");
        SetText(_dialogTxt, "");
        _curMsgWaitTime = _msgWaitTime;
        _isEpisodeDone = true;
        _isCharaTexReady = false;
        _isBGTexReady = false;
        _isEffectIn = _shakeBG = _isGrayScaleMode = _isSepiaMode = _isAlertMode = false;
        _mulOutNum = 0;
        _loadedTex.Clear();
        _charaList.Clear();
        _charaNames.Clear();
        _storychapterData = null;
        _prepared = Array.Empty<PreparedLine?>();
        isSkipped = false;
    }

    // loading ------------------------------------------------------------------------------------------------

    /// <summary>Parses and scans a script whose assets are present, and prepares the stage at once.</summary>
    public bool LoadDramaData(string? episodeData, Action? endStory)
    {
        // Has to come first, because it creates the _assetInfo whose start background is read
        // below.
        Parse(episodeData);
        _onEpisodeFinish = endStory;
        // Missing pictures do not make the result false: Initialize skips what it can't load and
        // carries on.
        return Initialize(_assetInfo!.StartBgID);
    }

    /// <summary>Parses and scans a script, downloads what it needs in one batch, then prepares the stage and calls back.</summary>
    public void LoadDramaAndDownload(string? episodeData, Action? endDownload, Action? endStory)
    {
        Parse(episodeData);
        // Both callbacks and the start background are stored before the download begins, so the
        // completion handler finds them however soon it runs.
        _onDownloadFinish = endDownload;
        _onEpisodeFinish = endStory;
        _startBg = _assetInfo!.StartBgID;
        // In SERVER_END mode the list is first cut down to what the local cache holds; otherwise
        // the whole list goes to the manager.
        var batch = PlayerContext.appMode == PlayerContext.AppMode.SERVER_END ? LocalBatch(_assetInfo.AssetList) : _assetInfo.AssetList;
        _assetManager = new CommonAssetManager(batch, true);
        _assetManager.DownloadStart(() =>
        {
            // The panel may be destroyed while the batch is still loading; the stage is then left
            // alone and the download callback is not raised.
            if (!this.IsAlive()) return;
            // The stage is prepared before the callback, so the caller can start the episode from
            // inside it.
            Initialize(_startBg);
            _onDownloadFinish?.Invoke();
        });
    }

    /// <summary>
    /// The archive has no server to download from: keep the paths the local cache holds, so the batch only loads,
    /// and leave the others absent (placeholder art) with a log line instead of a retry dialog that cannot succeed.
    /// </summary>
    internal static List<string> LocalBatch(List<string> paths)
    {
        // Of three paths, one unlisted, one cached and one listed but not cached, the result holds
        // just the second, and only the third is logged. Order is kept.
        var present = new List<string>(paths.Count);
        foreach (var path in paths)
        {
            var entry = ABD.GetDataFullPath(path);
            if (entry is null) continue;   // not listed: built-ins or nothing; loading falls back on its own
            var root = entry.Root;
            // The state is kept on the entry's root. An unknown one is checked against local
            // storage before NeedDownload is read, and one still unknown afterwards counts as
            // absent.
            if (root.state == DownloadData.STATE.UNKNOWN) root.CheckStateLocal();
            if (root.NeedDownload || root.state == DownloadData.STATE.UNKNOWN)
            {
                Log.Info("story: not in the local cache, left absent: " + path);
                continue;
            }
            present.Add(path);
        }
        return present;
    }

    /// <summary>
    /// Goes over the same text twice: the parser supplies the lines to play, the asset info
    /// supplies what has to be loaded for them.
    /// </summary>
    private void Parse(string? episodeData)
    {
        _episodeParser = new EpisodeParser(episodeData);
        // The flag is handed over at construction, so SetEpisodeOnly has to be called before a
        // load for the asset scan to follow it. SetBgTexture reads the flag anew on each call.
        _assetInfo = new EpisodeAssetInfo(isEpisodeOnly);
        _assetInfo.IncrimentalParse(episodeData);
    }

    /// <summary>
    /// Works from the parsed script alone and may run again for a new one. It needs the slot arrays
    /// from OnCreated and, on a download, the finished batch, since the pictures are loaded here
    /// synchronously.
    /// </summary>
    private bool Initialize(int startBgID)
    {
        _isCharaTexReady = true;
        _isBGTexReady = true;
        if (_episodeParser is null) return false;
        _storychapterData = _episodeParser.GetStoryChapterData(0);
        _currentDramaName = "Episode";
        _currentDramaIdx = 0;
        _selectCommandIdx = 0;
        _currentTxt = "";
        SetText(_dialogTxt, "");
        _currentOffset = 0;
        _counter = 0.5f;
        _curMsgWaitTime = _msgWaitTime;
        _playerName = Localization.Get(DefaultPlayerNameKey);
        PrepareLines();
        _spCommand = SP_CommandType.Max;
        _charaCommand = Chara_CommandType.Max;
        _normalCommand = Normal_CommandType.Max;

        SetActive(_planeBG, true);
        // Dropping the texture matters as much as hiding it: SetBgTexture returns early when the
        // wanted picture is already set, without enabling the widget, so a leftover one would stay
        // invisible.
        if (_bgTex.IsAlive()) { _bgTex!.Enabled = false; _bgTex.MainTexture = null; }
        for (var i = 0; i < SlotCount; i++)
        {
            if (_charaTex[i] is { } t) t.Enabled = false;
            if (_charaTexEffect[i] is { } e) e.Enabled = false;
            // Slots get every second depth, so three slots have 9, 11 and 13, and a later slot
            // lies above an earlier one.
            _charaDepth[i] = _charaDepthBase + 2 * i;
        }
        // The array holds plain numbers, so the new depths still have to be passed on after the
        // loop.
        ApplyDepths();

        foreach (var item in _storychapterData.episodeList)
        {
            if (item.charaNickName is "item" or "itemBg")
            {
                // On item lines the dialog field carries the picture name before the first colon:
                // "key:1" loads the picture "key". An empty name is skipped, and so is a picture
                // that can't be loaded.
                var name = FirstPart(item.dialog);
                if (name.Length > 0 && LoadPicture(StoryPaths.ItemPath(name)) is { } tex) _loadedTex.Add(tex);
                continue;
            }
            // Lines without a character, or with an id the parser does not know, add nothing to
            // load.
            if (item.charaID < 1 || !_episodeParser.IsCharaExist(item.charaID)) continue;
            // The plain picture is queued for every character line, even when a variant is added
            // below.
            AddName(StoryPaths.CharaName(item.charaID));
            var parts = item.charaNickName.Split(':');
            // The fourth nickname field names a picture variant unless the third is a fade
            // command. "a:b:c:2" queues variant "2" besides the plain picture, whereas
            // "a:b:fade:2" queues the plain one alone, because the last field then belongs to the
            // command.
            if (parts.Length > 3 && parts[2] != "fade" && parts[2] != "com_fade" && parts[3].Length > 0)
                AddName(StoryPaths.CharaName(item.charaID, parts[3]));
        }

        if (_charaList.Count > 0)
        {
            _isCharaTexReady = false;
            foreach (var name in _charaList)
                if (LoadPicture(TextureUtil.GetPath(TextureUtil.Path.STORY_CHARA) + name + ".png") is { } tex) _loadedTex.Add(tex);
            // Ready means that loading has been tried, not that each picture was found; a missing
            // one is left out of _loadedTex.
            _isCharaTexReady = true;
        }

        SetBgTexture(startBgID);
        // Takes the story voices that Unload later releases by going through the same list.
        foreach (var chara in _assetInfo?.VoiceCharaList ?? new List<string>())
            VoiceManager.LoadStoryVoice(chara);
        return true;
    }

    // a story changes between a few backgrounds: their paths are made once
    private string BgPath(int id)
    {
        if (!_bgPaths.TryGetValue(id, out var path)) _bgPaths[id] = path = StoryPaths.BgPath(id);
        return path;
    }

    [NonSerialized] private readonly Dictionary<int, string> _bgPaths = new();

    private void AddName(string name)
    {
        if (_charaNames.Add(name)) _charaList.Add(name);
    }

    /// <summary>A picture by project path through the resource and texture loaders; null when it is missing.</summary>
    internal static Texture? LoadPicture(string path) => ResourceLoader.LoadObject(path) as Texture;

    /// <summary>Shows a background by id: -2 black, -1 none (background 1000 in episode-only mode).</summary>
    public void SetBgTexture(int id)
    {
        string path;
        if (id == BgIDBlack) path = StoryPaths.BlackPicture;
        else if (id == BgIDClear && !isEpisodeOnly)
        {
            // An empty background counts as ready, since there is nothing to wait for.
            if (_bgTex.IsAlive()) { _bgTex!.Enabled = false; _bgTex.MainTexture = null; }
            _isBGTexReady = true;
            return;
        }
        else path = BgPath(id == BgIDClear ? BgMysteryZoneID : id);

        // Compared by stem, because a texture's name need not be the full path it was loaded from.
        var stem = StoryPaths.Stem(path);
        if (!_bgTex.IsAlive()) return;
        // The same picture is not loaded again; the widget's size and visibility stay as they are.
        if (_bgTex!.MainTexture is { } shown && StoryPaths.Stem(shown.Name).SequenceEqual(stem))
        {
            _isBGTexReady = true;
            return;
        }
        var tex = LoadPicture(path);
        // When the picture is missing, the previous background stays on screen and the ready flag
        // keeps its value.
        if (tex is null) return;
        _bgTex.MainTexture = tex;
        _bgTex.Enabled = true;
        _isBGTexReady = true;
        // The size is set with every new picture because one widget serves them all: going from
        // black to a normal background has to bring 4096 x 4096 back to 1156 x 703.
        if (stem.SequenceEqual("system_black")) _bgTex.SetSize(4096, 4096);
        else _bgTex.SetSize(1156, 703);
    }

    // start and end ------------------------------------------------------------------------------------------

    /// <summary>Resets the stage and plays the first line.</summary>
    public void StartEpisode(bool logButtonEnable)
    {
        // Without a stage nothing starts: the player still reports done, and no callback is
        // raised.
        if (!_baseTrans.IsAlive()) return;
        SetActive(_baseTrans!.SceneObject, true);
        SetActive(_nullEffect, true);
        SetActive(_btnSkip, true);
        if (_scrollBar.IsAlive()) { _scrollBar!.Value = 0f; if (_scrollBar.Foreground is { } fg) fg.Alpha = 0f; }
        SetText(_txtBkLog, "");
        _backLogTxt.Clear();
        _isSelectLoop = false;
        _selIdx = -1;
        _mulOutNum = 0;
        SetActive(_nullBackLog, false);
        m_is_disable_touch_backlog = false;
        SetActive(_btnLog, logButtonEnable);
        // Runs before the first line is set up, so that overlays, glows and slot poses left from
        // an earlier run don't show in this one.
        ClearEffects();
        ClearCommandColor();
        _isEffectIn = false;
        _shakeBG = false;
        for (var i = 0; i < SlotCount; i++)
        {
            SetActive(i < _charaSprite.Count ? _charaSprite[i] : null, false);
            _episodeChara[i] = -1;
            // Must stay after ClearCommandColor, which paints the effect layers white and would
            // wipe out this tint.
            if (_charaTexEffect[i] is { } e) { e.Color = _effectColorComChara; e.Enabled = false; }
        }
        if (_itemTex.IsAlive()) SetActive(_itemTex!.SceneObject, false);
        SetActive(_nullSelectButton, false);
        SetActive(_nullNameLabel, false);
        SetActive(_nextIcon, false);
        _isEpisodeDone = false;
        _storyRun++;
        // Comes last, because it brings the first line onto the stage that the steps above have
        // just emptied.
        SetEpisode();
    }

    /// <summary>Ends the story: effects off, labels empty, the stage back in place, then the end callback.</summary>
    public void EndEpisode()
    {
        _shakeBG = false;
        _isSepiaMode = false;
        _isGrayScaleMode = false;
        _spCommand = SP_CommandType.Max;
        _isEpisodeDone = true;
        _charaCommand = Chara_CommandType.Max;
        _normalCommand = Normal_CommandType.Max;
        // Running effect routines are stopped before overlays and colours are reset; one that ran
        // on could change them again afterwards.
        foreach (var name in s_effectRoutines) StopRoutine(name);
        SeManager.StopAllSE(SeManager.SE_COMMON_CUE_SHEET);
        ClearEffects();
        ClearCommandColor();
        SetText(_charaName, "");
        SetText(_dialogTxt, "");
        SetActive(_nullNameLabel, false);
        ResetXY(_baseTrans);
        ResetXY(_bgTrans);
        // Comes last so that the caller finds the player done and the stage reset, and may start
        // or load another story from here. Voices and the batch stay loaded until Unload.
        _onEpisodeFinish?.Invoke();
    }

    private static void ResetXY(Transform? t)
    {
        if (!t.IsAlive()) return;
        var p = t!.LocalPosition;
        // Only X and Y return to zero, so a shaken stage at (12, -8, 5) ends at (0, 0, 5) and
        // keeps its place in depth.
        t.LocalPosition = new Vector3(0, 0, p.Z);
    }

    /// <summary>Releases the story voices and the downloaded batch this player took.</summary>
    public void Unload()
    {
        // Goes through the voice list of the latest parse, so call it before loading another
        // script into the same player; a new load replaces that list.
        foreach (var chara in _assetInfo?.VoiceCharaList ?? new List<string>())
            VoiceManager.UnloadStoryVoice(chara);
        // The manager is created by LoadDramaAndDownload; a player that has used just
        // LoadDramaData has no batch to release.
        _assetManager?.Unload();
    }

    /// <summary>
    /// StartEpisode shows the button again, so hiding it has to come after the start.
    /// </summary>
    public void HideSkipButton(bool hide) => SetActive(_btnSkip, !hide);

    /// <summary>Appends a line to the playing chapter (with the lead-in wait before an opening flash).</summary>
    public void AddDialog(EpisodeItem item) => _storychapterData?.AddEpisode(item);

    /// <summary>
    /// Drops textures, materials and routines but raises no end callback and does not release
    /// voices or the batch; the owner calls Unload for those.
    /// </summary>
    protected override void OnDestroyed()
    {
        StopAllRoutines();
        SeManager.StopAllSE(SeManager.SE_COMMON_CUE_SHEET);
        _loadedTex.Clear();
        _charaList.Clear();
        _charaNames.Clear();
        if (_bgTex.IsAlive()) _bgTex!.MainTexture = null;
        for (var i = 0; i < SlotCount; i++)
        {
            ClearPicture(_charaTex[i]);
            ClearPicture(_charaTexEffect[i]);
            _charaMaterial[i] = null;
            _charaEffectMaterial[i] = null;
            _charaAnim[i]?.Stop();
        }
        _episodeParser = null;
    }

    private static void ClearPicture(UITexture? t)
    {
        if (!t.IsAlive()) return;
        t!.MainTexture = null;
        t.MaterialName = "";
    }

    // effects reset ------------------------------------------------------------------------------------------

    /// <summary>Hides the kept overlays, stops the glows and slot animations, and drops every other effect object.</summary>
    public void ClearEffects()
    {
        if (_nullEffect.IsAlive())
        {
            var t = _nullEffect!.Transform;
            // Counts down because destroying a child at once shifts the later ones forward. Going
            // up, removing child 0 of three would move child 1 into its place and the loop would
            // step over it.
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i).SceneObject;
                switch (child.Name)
                {
                    case "FadeEffect":
                    case "FireEffect":
                    case "AlertEffect":
                        child.SetActive(false);
                        break;
                    case "bg_cut_anim":
                        // Left exactly as it is: neither hidden nor stopped nor destroyed.
                        break;
                    case "anim_ostrel":
                    case "anim_quorel":
                        child.GetComponent<Engine.Animation>()?.Stop();
                        // The glow object itself stays active so its animation can be played
                        // again; hiding its first child takes the picture away.
                        if (child.Transform.ChildCount > 0) child.Transform.GetChild(0).SceneObject.SetActive(false);
                        break;
                    default:
                        // Whatever has no case above is treated as a spawned effect and removed.
                        // An overlay added to the template under this parent needs its name listed
                        // here, or the first reset deletes it.
                        EngineObject.DestroyImmediate(child);
                        break;
                }
            }
        }
        _effAnimTaw?.Stop();
        for (var i = 0; i < SlotCount; i++) ResetAnimation(_charaAnim[i]);
        if (_effectTweener.IsAlive()) { _effectTweener!.Enabled = false; _effectTweener.SceneObject.SetActive(false); }
        if (_alertTweener.IsAlive()) { _alertTweener!.Enabled = false; _alertTweener.SceneObject.SetActive(false); }
    }

    /// <summary>Background, slot pictures and effect layers white with the default shader.</summary>
    public void ClearCommandColor()
    {
        if (_bgTex.IsAlive()) { _bgTex!.Color = Color.White; _bgTex.MaterialName = StoryMaterial.DefaultShader; }
        for (var i = 0; i < SlotCount; i++)
        {
            if (_charaTex[i] is { } t) { t.Color = Color.White; t.MaterialName = StoryMaterial.DefaultShader; }
            if (_charaTexEffect[i] is { } e) { e.Color = Color.White; e.MaterialName = StoryMaterial.DefaultShader; }
            // The tween ends are whitened along with the pictures, because a tween enabled later
            // would otherwise bring back the tint of an earlier command.
            WhiteTween(_charaTweenCol[i]);
            WhiteTween(_charaTweenColEffect[i]);
        }
    }

    private static void WhiteTween(TweenColor? tw)
    {
        // With both ends white the tween yields white at any point of its run.
        if (tw is not null) { tw.From = Color.White; tw.To = Color.White; }
    }

    private static void ResetAnimation(Engine.Animation? anim)
    {
        if (!anim.IsAlive()) return;
        anim!.Stop();
        if (anim.Clip is { } clip && anim[clip.Name] is { } state)
        {
            // Stopping alone would leave the slot where the shake broke off; sampling at time zero
            // puts it back into the clip's first pose.
            state.Time = 0f;
            anim.Sample();
        }
    }

    // helpers ------------------------------------------------------------------------------------------------
    private static void SetActive(SceneObject? go, bool value)
    {
        // Null and destroyed objects are ignored, so callers pass optional template references
        // without checking them.
        if (go.IsAlive()) go!.SetActive(value);
    }

    private static void SetText(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    internal static string FirstPart(string field)
    {
        var i = field.IndexOf(':');
        // "a:b:c" gives "a", a field without a colon comes back whole, and ":b" gives an empty
        // string, which Initialize takes as no picture name.
        return i < 0 ? field : field[..i];
    }
}
