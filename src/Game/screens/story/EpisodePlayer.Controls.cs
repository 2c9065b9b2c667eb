/*
 * Turns the reader's taps into changes of the player's shared state. A choice is tracked in
 * _spCommand: SetSelectCommand puts it to Select and remembers the line, Select changes it to
 * SelectA or SelectB and jumps to that branch, and RunChoiceCommand handles the markers met later,
 * leaving the branch or going back to the choice. _currentDramaIdx must already stand on the
 * choice line when SetSelectCommand runs. Skipping ends in EndEpisode, at once or after a dialog
 * and, for an area skip, after a routine has waited for the tutorial's request.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using static Lumora.Screens.Story.EpisodeParser;

namespace Lumora.Screens.Story;

// The reader's controls: the back log, the auto button, skip (through the tutorial's area skip when it allows one)
// and two-way choices with their branches.
public partial class EpisodePlayer
{
    public const string LogChoiceMarkerKey = "STORY_LOG_CHOICE_MARKER";
    public const int BackLogLineHeight = 42, BackLogPageLines = 14;
    public const int SkipDialogDepth = 8031;

    // a tutorial area skip that never answers gives up after this long, so the dialog can be used again
    public const float AreaSkipWaitLimit = 60f;

    /// <summary>
    /// Index of the latest choice line in episodeList. Select searches forward from it for the
    /// branch, and a loop marker returns to it, so it must not change while a branch runs.
    /// </summary>
    [NonSerialized] private int _selectCommandIdx;
    /// <summary>
    /// While this is true HideBackLog does nothing, and it starts out true, so the log can be
    /// closed only after it has been set to false.
    /// </summary>
    [NonSerialized] public bool m_is_disable_touch_backlog = true;
    [NonSerialized] public TutorialSubStep m_prevStep;
    [NonSerialized] private CommonDialog? _skipDialog;

    public SP_CommandType SpecialMode => _spCommand;
    public bool ChoicesShown => _nullSelectButton.IsAlive() && _nullSelectButton!.ActiveSelf;
    public bool BackLogShown => _nullBackLog.IsAlive() && _nullBackLog!.ActiveSelf;
    public bool IsSelectLoop => _isSelectLoop;
    public CommonDialog? SkipDialog => _skipDialog.IsAlive() ? _skipDialog : null;

    private void SetAutoSprite(bool on)
    {
        if (_sprBtnAuto.IsAlive()) _sprBtnAuto!.SpriteName = on ? "btn_auto_on" : "btn_auto_off";
    }

    /// <summary>
    /// A missing node or button component is passed over. Handlers are added to the click lists
    /// without removing what is there, so call this once per set of buttons.
    /// </summary>
    private void BindControls()
    {
        Bind(_btnSkip, Skip);
        Bind(_btnLog, OnSelectLog);
        if (_sprBtnAuto.IsAlive()) Bind(_sprBtnAuto!.SceneObject, Auto);
        if (_nullBackLog.IsAlive() && _nullBackLog!.Transform.Find("anc_top_right/btn_back") is { } back) Bind(back.SceneObject, OnSelectBack);
        foreach (var node in _btnCollider)
            if (node.IsAlive())
            {
                var button = node.SceneObject;
                Bind(button, () => Select(button));
            }
    }

    private static void Bind(SceneObject? go, Action action)
    {
        if (go.IsAlive() && go!.GetComponent<UIButton>() is { } b) b.OnClickList.Add(action);
    }

    // back log -------------------------------------------------------------------------------------------------

    /// <summary>Opens the back log, scrolled to its end when it holds more than a page.</summary>
    public void OnSelectLog()
    {
        if (IsScriptAuto) return;
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        // A page still being typed is completed first, so that the shown text and _currentOffset
        // agree when the log is closed again.
        if (!IsFullyTyped())
        {
            SetText(_dialogTxt, _currentTxt);
            _currentOffset = _currentTxt.Length;
            _tapCounter = -1f;
            SetActive(_nextIcon, true);
        }
        SetActive(_nullBackLog, true);
        var log = _backLogTxt.ToString();
        SetText(_txtBkLog, log);
        // Blank lines count too, as this split keeps empty entries. With 20 lines the collider
        // becomes 20 * 42 = 840 high with its centre at -420, so its top stays at 0 and it grows
        // downwards.
        var lines = log.Split(s_lineBreaks).Length;
        if (_scrollCollider.IsAlive())
        {
            var c = _scrollCollider!;
            c.Size = new Vector3(c.Size.X, lines * BackLogLineHeight, c.Size.Z);
            c.Center = new Vector3(c.Center.X, -(lines * BackLogLineHeight) / 2f, c.Center.Z);
        }
        if (_dragPanel.IsAlive()) _dragPanel!.ResetPosition();
        if (_scrollBar.IsAlive()) _scrollBar!.Value = lines > BackLogPageLines ? 1f : 0f;
    }

    public void OnSelectBack() => HideBackLog();

    public void HideBackLog()
    {
        if (m_is_disable_touch_backlog) return;
        if (_dragPanel.IsAlive() && _dragPanel!.SceneObject.GetComponent<SpringPanel>() is { } spring) spring.Enabled = false;
        if (_scrollBar.IsAlive()) { _scrollBar!.Value = 0f; if (_scrollBar.Foreground is { } fg) fg.Alpha = 0f; }
        // OnSelectLog may have shown the icon when it completed the page; with auto on, pages turn
        // without a tap, so it is hidden again.
        if (_isPressedAutoButton || IsScriptAuto) SetActive(_nextIcon, false);
        SetActive(_nullBackLog, false);
    }

    // auto -----------------------------------------------------------------------------------------------------

    /// <summary>The auto button: typed pages turn by themselves after 1.2 s while it is on.</summary>
    public void Auto()
    {
        // While a choice is open the sprite shows off though _isPressedAutoButton may still be
        // true. Select restores the sprite from that flag, so a toggle is refused until then.
        if (_spCommand == SP_CommandType.Select || IsScriptAuto) return;
        if (_isPressedAutoButton)
        {
            _isPressedAutoButton = false;
            SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
            SetAutoSprite(false);
        }
        else
        {
            _isPressedAutoButton = true;
            SeManager.PlaySE(SECommonDef.SELECT);
            SetActive(_nextIcon, false);
            SetAutoSprite(true);
        }
    }

    // skip -----------------------------------------------------------------------------------------------------

    /// <summary>The skip button: ends the story, or in a tutorial area that may be skipped asks first.</summary>
    public void Skip()
    {
        // a second tap, or one after the end, must not end the story (and call back) again
        if (_isEpisodeDone || SkipDialog is not null) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        if (!MenuTutorial.StorySkipAsks)
        {
            EndEpisode();
            isSkipped = true;
            return;
        }
        var go = CommonDialog.ShowYesNoDialog(
            Localization.Get("TUTORIAL_SKIP_STORY_TITLE"), Localization.Get("TUTORIAL_SKIP_STORY_MESSAGE"),
            Localization.Get("TUTORIAL_SKIP_STORY_LEFT"), Localization.Get("TUTORIAL_SKIP_STORY_RIGHT"),
            OnSkipStoryOnly, OnSkipArea, OnSkipDialogClosed, null, false, null, true);
        _skipDialog = go.IsAlive() ? go!.GetComponent<CommonDialog>() : null;
        // With no dialog on screen nothing here would release the text pause, so the text is left
        // running.
        if (_skipDialog is null) return;
        _skipDialog.PanelDepth = SkipDialogDepth;
        _isTextPause = true;
    }

    /// <summary>Ends the story as skipped, without sound or dialog.</summary>
    public void StorySkip()
    {
        if (_isEpisodeDone) return;
        EndEpisode();
        isSkipped = true;
    }

    /// <summary>
    /// m_isNowSkipWork lets one answer through: once it is set, a further tap on either choice of
    /// the dialog returns at the top.
    /// </summary>
    private void OnSkipStoryOnly()
    {
        if (m_isNowSkipWork) return;
        EndEpisode();
        isSkipped = true;
        CloseSkipDialog();
        m_isNowSkipWork = true;
    }

    private void OnSkipArea()
    {
        if (m_isNowSkipWork) return;
        // Must be read before the request, since sending it moves SubStep on.
        m_prevStep = (TutorialSubStep)TutorialManager.SubStep;
        TutorialManager.RequestNextAreaSkip();
        StopRoutine(nameof(WaitAreaSkip));
        StartRoutine(WaitAreaSkip());
        m_isNowSkipWork = true;
    }

    private void OnSkipDialogClosed()
    {
        _isTextPause = false;
        m_isNowSkipWork = false;
        _skipDialog = null;
    }

    /// <summary>
    /// Polls once a frame until the request has ended, then ends the story and moves the tutorial
    /// on. The limit is measured in unscaled time, so a changed time scale does not stretch it.
    /// </summary>
    private IEnumerator WaitAreaSkip()
    {
        // The client's steps moved when the skip was sent; a failed skip only leaves the server behind, so the story
        // goes on once the call has ended either way.
        var until = Clock.UnscaledTime + AreaSkipWaitLimit;
        while (TutorialManager.RequestSkipConnect)
        {
            if (Clock.UnscaledTime >= until)
            {
                Log.Warning("story: the tutorial area skip did not answer; the dialog stays");
                // Cleared so that the dialog, still open, accepts an answer again; the story has
                // not been ended at this point.
                m_isNowSkipWork = false;
                yield break;
            }
            yield return null;
        }
        if (!TutorialManager.RequestSkipSuccess) Log.Info("story: the tutorial area skip failed; the story goes on");
        EndEpisode();
        isSkipped = true;
        TutorialManager.SkipAreaOrder();
        // Whether to change the scene is judged by the step before the request, while the scene
        // itself is chosen by the present step.
        if (m_prevStep is TutorialSubStep.SkipConfirm or TutorialSubStep.QuestSelect1 or TutorialSubStep.QuestSelect2)
            TutorialManager.ChangeScene((TutorialSubStep)TutorialManager.SubStep, false);
        CloseSkipDialog();
    }

    // the skip dialog, not whatever lies on top: the reader may have closed it while the request ran
    private void CloseSkipDialog()
    {
        if (SkipDialog is { } d) d.Close(false);
    }

    // choices --------------------------------------------------------------------------------------------------

    /// <summary>A "select" line: shows the choice buttons with its labels, one per line of its text.</summary>
    public void SetSelectCommand(EpisodeItem item)
    {
        SetActive(_nullSelectButton, true);
        // Empty lines are dropped, so a label's place among the filled lines is its button's
        // index. With "Yes" and "No" and three buttons, the third is hidden.
        var labels = item.dialog.Split(s_lineBreaks, StringSplitOptions.RemoveEmptyEntries);
        var buttons = _buttonLabel.Count;
        for (var i = 0; i < buttons; i++)
        {
            // a button without a label would show an old text
            var shown = i < labels.Length;
            if (i < _btnCollider.Count && _btnCollider[i].IsAlive()) _btnCollider[i].SceneObject.SetActive(shown);
            if (shown) SetText(_buttonLabel[i], labels[i].Replace(PlayerNameMark, _playerName, StringComparison.Ordinal));
        }
        // The first label alone sets the width of the buttons, so it is measured after the texts
        // are set. If it prints 180.2 wide, w is 181; a sprite 502 wide is then scaled to 251 /
        // 502 = 0.5 and its collider becomes 251 wide.
        var w = _buttonLabel.Count > 0 && _buttonLabel[0].IsAlive() ? (int)MathF.Ceiling(_buttonLabel[0].PrintedSize.X) : 0;
        for (var i = 0; i < _selectBtn.Count; i++)
        {
            var node = _selectBtn[i];
            if (!node.IsAlive()) continue;
            var sprite = node.SceneObject.GetComponent<UIWidget>();
            var sw = sprite?.Width ?? 0;
            var sh = sprite?.Height ?? 0;
            var scale = node.LocalScale;
            if (sw > 0) node.LocalScale = new Vector3((w + 70f) / sw, scale.Y, scale.Z);
            if (i < _btnCollider.Count && _btnCollider[i].IsAlive()) _btnCollider[i].Size = new Vector3(w + 70f, sh, 1f);
        }
        // From here Select accepts taps. In a loop _currentDramaIdx has been set back to the same
        // line, so the stored index does not change.
        _spCommand = SP_CommandType.Select;
        _selectCommandIdx = _currentDramaIdx;
        SetAutoSprite(false);
    }

    /// <summary>A choice button; its object's name ends with "_" and its index.</summary>
    public void Select(SceneObject button)
    {
        if (_spCommand != SP_CommandType.Select || _isEpisodeDone) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        SetActive(_nullSelectButton, false);
        EmptyPage();
        var name = button.IsAlive() ? button.Name : "";
        // The text after the last "_" is the index: "btn_1" gives 1. A name without "_" is parsed
        // whole, and text that is not a number gives 0, the first choice.
        var index = int.TryParse(name[(name.LastIndexOf('_') + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
        // Outside a loop the answer is logged. When a loop has brought the choice back, the same
        // answer as before is not logged again, while a different one is logged and ends the loop
        // state.
        if (!_isSelectLoop) LogChoice(index);
        else if (index != _selIdx)
        {
            _isSelectLoop = false;
            LogChoice(index);
        }
        _spCommand = index == 0 ? SP_CommandType.SelectA : SP_CommandType.SelectB;
        if (!_isSelectLoop)
        {
            var label = _buttonLabel.Count > (index == 0 ? 0 : 1) ? _buttonLabel[index == 0 ? 0 : 1] : null;
            var (indent, open, close) = Marks(false);
            _backLogTxt.Append(indent).Append('[').Append(_LogSelectColor).Append(']').Append(open).Append(label.IsAlive() ? label!.Text : "").Append(close).Append("[-]");
        }
        if (_isPressedAutoButton)
        {
            SetAutoSprite(true);
            SetActive(_nextIcon, false);
        }
        var marker = index == 0 ? "selectA" : "selectB";
        // Searches on from the choice line for the chosen branch's marker; a "selectEnd" met first
        // stops the search too. The last two entries are not searched: with 10 lines, reaching
        // index 8 ends the story.
        var lines = _storychapterData!.episodeList;
        var idx = _selectCommandIdx;
        while (true)
        {
            idx++;
            if (idx >= lines.Count - 2)
            {
                EndEpisode();
                return;
            }
            var head = lines[idx].charaNickName;
            if (head == marker || head == "selectEnd") break;
        }
        _currentDramaIdx = idx;
        NextLine();
    }

    /// <summary>Selects a choice by its index, as its button would.</summary>
    public void Select(int index)
    {
        if (index >= 0 && index < _btnCollider.Count && _btnCollider[index].IsAlive()) Select(_btnCollider[index].SceneObject);
    }

    private void LogChoice(int index)
    {
        _selIdx = index;
        _backLogTxt.Append("\n\n[").Append(_LogSelectColor).Append(']').Append(Localization.Get(LogChoiceMarkerKey)).Append("[-]\n");
    }

    /// <summary>
    /// Handles a marker according to the branch that is running. Take a choice at 10, "selectA" at
    /// 11, "selectB" at 14 and "selectEnd" at 17: after A, meeting 14 jumps to 17; after B, meeting
    /// 17 simply moves on. Both ways set _spCommand to Max and clear the loop flag, so the next
    /// choice is logged as new.
    /// </summary>
    private void RunChoiceCommand(SP_CommandType command)
    {
        var lines = _storychapterData!.episodeList;
        if (command == SP_CommandType.SelectB && _spCommand == SP_CommandType.SelectA)
        {
            _isSelectLoop = false;
            _spCommand = SP_CommandType.Max;
            var idx = _currentDramaIdx;
            while (true)
            {
                idx++;
                if (idx >= lines.Count)
                {
                    EndEpisode();
                    return;
                }
                if (lines[idx].charaNickName == "selectEnd") break;
            }
            _currentDramaIdx = idx;
            NextLine();
            return;
        }
        if (command == SP_CommandType.SelectEnd && _spCommand == SP_CommandType.SelectB)
        {
            _spCommand = SP_CommandType.Max;
            _isSelectLoop = false;
            NextLine();
            return;
        }
        if (command == SP_CommandType.SelectLoop)
        {
            // The index goes back before SetSelectCommand stores it, and NextLine is not called,
            // so the buttons appear again and wait for a tap. _isSelectLoop makes Select compare
            // the new answer with _selIdx.
            _currentDramaIdx = _selectCommandIdx;
            _isSelectLoop = true;
            if (_currentDramaIdx >= 0 && _currentDramaIdx < lines.Count) SetSelectCommand(lines[_currentDramaIdx]);
        }
        // a marker met outside its branch waits for a tap, like "empty"
    }
}
