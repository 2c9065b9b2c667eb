/*
 * Shows pilot portraits in UI textures. The constructor builds the view and claims the static Inst
 * slot; SetRenderTex then reserves the three portrait files and finishes its work in the download
 * callback. Destory destroys the view and frees the slot, which is needed before another maker can
 * be built.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The one portrait maker outside battles: downloads a pilot's portrait files, builds one
/// <see cref="CutinPortraitView"/> and shows its picture in a UI texture. Only one lives at a time.
/// </summary>
public sealed class CreatePortraitTexture : IPortraitRenderer
{
    private static CreatePortraitTexture? inst;

    static CreatePortraitTexture()
    {
        // Drops the static reference on a world reset; otherwise the old maker would keep the slot
        // and block new ones.
        World.ResetHooks += () => inst = null;
    }

    public CutinPortraitView? cutinView;
    public SceneObject? cutinViewObj;

    public static CreatePortraitTexture? Inst => inst;

    public CreatePortraitTexture()
    {
        // A second maker stays without a view and never becomes Inst. A failed template also
        // leaves the slot free, so a later attempt can succeed.
        if (inst is not null) return;
        CutinTemplates.EnsureRegistered();
        var obj = ResourceLoader.Instantiate(CutinPortraitView.TemplatePath);
        if (!obj.IsAlive()) return;
        var view = obj!.GetComponent<CutinPortraitView>();
        if (!view.IsAlive())
        {
            EngineObject.Destroy(obj);
            return;
        }
        cutinViewObj = obj;
        cutinView = view;
        inst = this;
    }

    public void SetRenderTex(UITexture? texture, string? portraitName, Action<SceneObject>? onStart, Action? onEnd, Action? onError,
        bool showIndicator)
    {
        // Returns without calling any callback, so callers must not wait for onEnd or onError
        // after an empty name.
        if (string.IsNullOrEmpty(portraitName)) return;
        if (showIndicator) SystemFunction.ShowIndicator(true, true);
        var model = AssetPathUtil.PilotToPortraitModelPath(portraitName);
        var tex = AssetPathUtil.PilotToPortraitTexturePath(portraitName);
        var motion = AssetPathUtil.PilotToPortraitMotionPath(portraitName);
        SimpleDownloader.Manager.ReserveFile(model);
        SimpleDownloader.Manager.ReserveFile(tex);
        SimpleDownloader.Manager.ReserveFile(motion);
        SimpleDownloader.Manager.ReserveDownload(state =>
        {
            if (showIndicator) SystemFunction.ShowIndicator(false, true);
            // The view can be destroyed while the download runs, so it is checked again here. On
            // failure both onEnd and onError run, in that order.
            if (state != SimpleDownloader.Control.State.SUCCESS || !cutinView.IsAlive())
            {
                onEnd?.Invoke();
                onError?.Invoke();
                return;
            }
            var view = cutinView!;
            view.Init(ResourceLoader.LoadText(model), [ResourceLoader.LoadObject(tex) as Texture], ResourceLoader.LoadText(motion));
            if (texture.IsAlive()) texture!.MainTexture = view.PortraitTexture;
            onStart?.Invoke(view.SceneObject);
            view.SetAction(onEnd);
            view.Pause();
        }, true);
    }

    public void Destory()
    {
        // Only the maker holding the slot may clear it; calls on others, or a second call, do
        // nothing.
        if (!ReferenceEquals(inst, this)) return;
        if (cutinViewObj.IsAlive()) EngineObject.Destroy(cutinViewObj!);
        inst = null;
    }

    public void ClearMotionCache() { }
}
