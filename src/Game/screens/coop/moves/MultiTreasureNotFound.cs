/*
 * Plays a two-clip notice and then reports its end. Play makes the pop-up and hands it the
 * callback, Init starts the open clip, and OnFrame moves the state on each time the running clip
 * has stopped. The callback fires once, on reaching End, just before the pop-up's group is
 * cleared.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>"Nothing found" after a search: its open clip, then its close clip, then the end.</summary>
public sealed class MultiTreasureNotFound : Component
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "field_search_popup_nothing";
    public const string Group = "multi_treasure_not_found";
    public const string OpenClip = "field_search_popup_nothing", CloseClip = "field_search_popup_nothingclose";

    public enum UpdateState { None = 0, Open = 1, Wait = 2, Close = 3, End = 4 }

    public Animation? anim;
    public UILabel? labelNotFound;
    [NonSerialized] private UpdateState state;
    [NonSerialized] private Action? onFinish;

    public UpdateState State => state;

    /// <summary>
    /// A null return means no pop-up was made; onFinish was then not kept and will not be called
    /// from here.
    /// </summary>
    public static MultiTreasureNotFound? Play(Action? onFinish)
    {
        var go = FieldPopupTemplates.Instantiate(TemplatePath, MultiController.Inst?.View?.ProductionTrans, Group);
        var popup = go?.GetComponent<MultiTreasureNotFound>();
        if (popup is null) return null;
        popup.onFinish = onFinish;
        popup.Init();
        return popup;
    }

    public void Init()
    {
        if (labelNotFound is not null) labelNotFound.Text = Localization.Get("MULTI_MAP_SEARCH_NOT_FOUND");
        PlayFromStart(OpenClip);
        state = UpdateState.Open;
    }

    private void PlayFromStart(string clip)
    {
        // A missing clip is skipped silently. Playing is then false, so OnFrame still steps on and
        // the callback is not lost.
        if (!anim.IsAlive() || anim!.GetState(clip) is not { } s) return;
        (s.Time, s.Speed) = (0f, 1f);
        anim.Play(clip);
    }

    private bool Playing => anim.IsAlive() && anim!.IsPlaying;

    protected override void OnFrame()
    {
        switch (state)
        {
            case UpdateState.Open when !Playing:
                PlayFromStart(CloseClip);
                state = UpdateState.Close;
                break;
            case UpdateState.Close when !Playing:
                state = UpdateState.End;
                var end = onFinish;
                // Cleared before the call, so the callback cannot be run twice.
                onFinish = null;
                end?.Invoke();
                UIManager.ClearGroup(Group);
                break;
        }
    }
}
