/*
 * Checks the model viewer, the sliding text window and the lock button of the card detail by
 * stepping the host frame by frame. Loading, attack and sliding end through callbacks, so the
 * tests count or log the calls and step up to a fixed number of frames instead of waiting without
 * end. The viewer is a single shared instance that holds a lent render texture, which is why one
 * test destroys it and checks that nothing stays lent.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The model viewer and the sliding text window of the card detail, in a stepped world without a server.</summary>
[Collection("Statics")]
public class CardDetailViewerTests : CardIconFixture
{
    [Fact]
    public void There_is_one_viewer_its_camera_sees_only_its_layer_and_its_texture_keeps_the_first_size()
    {
        var viewer = CardDetailModelController.Create3DBase()!;
        // A second create hands back the living instance, so callers share one camera and one
        // texture.
        Assert.Same(viewer, CardDetailModelController.Create3DBase());
        var camera = viewer.modelCamera!;
        Assert.False(camera.Enabled);
        Assert.Equal(Layers.Mask(CardDetailModelController.LayerName), camera.CullingMask);
        var first = viewer.GetRenderTexture(400, 300, true)!;
        // The larger size is ignored while a texture exists: the result is still 400 by 300.
        // Asking for the texture is also what turns the camera on.
        var again = viewer.GetRenderTexture(800, 600, true)!;
        Assert.Same(first, again);
        Assert.Equal((400, 300), (again.Width, again.Height));
        Assert.True(camera.Enabled);
        Assert.Same(first, camera.TargetTexture);
        Assert.Equal(CardDetailModelController.CardDetailCameraHeight, camera.Transform.LocalPosition.Y);

        viewer.Destory3DBase();
        // The instance and the lent texture are checked one frame after the destroy call.
        Host.Step();
        Assert.Null(CardDetailModelController.Inst);
        Assert.Equal(0, RenderTextures.LentCount);
    }

    [Fact]
    public void A_unit_without_a_model_in_the_bundles_gets_the_placeholder_which_turns_and_faces_60_degrees_to_attack()
    {
        var viewer = CardDetailModelController.Create3DBase()!;
        var loaded = 0;
        viewer.Init(new SSvUnitBaseData { id = Plain, pfb_id1 = 12345 }, () => loaded++);
        // Loading takes a varying number of frames, so this stops at the first callback and gives
        // up after 60. The count must then be exactly 1.
        for (var i = 0; i < 60 && loaded == 0; i++) Host.Step();
        Assert.Equal(1, loaded);
        var model = viewer.machineObj!;
        Assert.Equal(Layers.NameToLayer(CardDetailModelController.LayerName), model.Layer);
        // The camera sees one layer only, so a child left on another layer would be missing from
        // the picture.
        Assert.All(model.SelfAndDescendants(), o => Assert.Equal(model.Layer, o.Layer));
        viewer.RotateModel(25f);
        Assert.Equal(25f, model.Transform.LocalEulerAngles.Y, 3);
        var ended = 0;
        viewer.PlayAttack(null, _ => ended++);
        // The attack sets the angle outright: after the turn by 25 the model faces 60, not 85.
        Assert.Equal(new Vector3(0, 60, 0), Round(model.Transform.LocalEulerAngles));
        for (var i = 0; i < 40; i++) Host.Step();
        Assert.Equal(1, ended);

        viewer.DestoryModelOnly();
        Assert.Equal(0, viewer.machineTrans!.ChildCount);
        viewer.RotateModel(10f); // nothing to turn
    }

    /// <summary>
    /// Takes out the small float error of the angle conversion, so that 59.9999 compares equal to
    /// 60.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));

    /// <summary>
    /// The log keeps the order of the calls, which matters here: the owner hears of the close as
    /// the slide starts, and the caller's own callback comes after it ends.
    /// </summary>
    [Fact]
    public void The_text_window_tells_its_owner_once_as_it_starts_out_and_finishes_after_the_slide()
    {
        CardDetailTemplates.Register();
        var bg = UIManager.InstantiatePanel(CardDetailTemplates.PathsOf(CardDetailManager.KindSupport).Bg, "card_detial")!.GetComponent<IconSupportViewBGPanel>()!;
        var info = bg.m_txt_info_ctrl!;
        Host.Step(2);
        var log = new List<string>();
        info.m_on_info_close = () => log.Add("info close");
        info.MoveTxtWindowIn(false, true, () => log.Add("in"));
        Assert.True(info.IsMoving());
        for (var i = 0; i < 90 && !log.Contains("in"); i++) Host.Step();
        Assert.Equal(["in"], log);
        Assert.True(info.IsShown);

        // The close button starts the slide out by itself and tells the owner at once, before any
        // frame is stepped.
        Taps.Tap(info.m_close_btn);
        Assert.Equal(["in", "info close"], log);
        Assert.True(info.IsMoving());
        // Starting out again while the window is still sliding tells the owner a second time, so
        // each start gives one "info close".
        info.MoveTxtWindowOut(false, true, () => log.Add("out"));
        Assert.Equal(["in", "info close", "info close"], log);
        for (var i = 0; i < 90 && info.IsMoving(); i++) Host.Step();
        // One more frame, so that a callback raised just after the movement stops is in the log
        // too.
        Host.Step();
        Assert.Equal(["in", "info close", "info close", "out"], log);
        Assert.False(info.IsShown);

        // without the picture's mover nothing moves and nothing is called
        info.m_obj_trans_controller = null;
        info.MoveTxtWindowIn(false, true, () => log.Add("never"));
        Host.Step(5);
        Assert.DoesNotContain("never", log);
        Assert.False(info.IsShown);
    }

    [Fact]
    public void A_lock_button_without_a_unique_id_shows_its_state_and_takes_no_tap()
    {
        // Opened by base id without a card of the player, which gives a lock button with no unique
        // id to send.
        var m = CardDetailManager.ShowCardMaxDetail(CardDetailManager.KindUnit, Plain, null, null, false)!;
        var ctrl = m.unitPanel!.m_lock!;
        ctrl.Init(CardLockController.LOCK_TYPE.CARD, -1, CardLockController.LockStateType.Favorite);
        var sprite = ctrl.m_lockBtn!.SceneObject.GetComponent<Widgets.UISprite>()!;
        // without a unique id the button stays hidden: its state is kept in the field only
        Assert.False(sprite.SceneObject.ActiveInHierarchy);
        Assert.Equal("lock_favorite", sprite.SpriteName);
        Assert.Equal(-1L, ctrl.m_request_uid);
        ctrl.m_lockBtn.OnClickList.Invoke(); // direct: pressed on purpose while the button is hidden
        Assert.False(ctrl.m_UpdateConnector.IsConnecting);
        // a state outside the three sets no sprite
        ctrl.UpdateBtnSprite((CardLockController.LockStateType)5);
        // still hidden: the field keeps the state
        Assert.Equal("lock_favorite", sprite.SpriteName);
    }
}
