using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

public static partial class PilotDesignated
{
    public static partial class TACTree
    {
        public static class DesignatedDetail
        {
            /// <summary>The designation call; the answer carries only the head. Only a success of the right class counts.</summary>
            public sealed class Connect : ConnectBase
            {
                [NonSerialized] private Action<bool>? m_onPersonalize;

                public GamePilotChipPersonalizeResponse? Response { get; private set; }

                public bool RequestGamePilotChipPersonalize(long pilotChipUId, Action<bool>? onFinished)
                {
                    Response = null;
                    if (!CardDetailCalls.CanSend) return false;
                    var queued = Request(GamePilotChipPersonalizeRequest.Create(pilotChipUId), (ok, rsp) =>
                    {
                        var right = ok && rsp is GamePilotChipPersonalizeResponse;
                        if (right) Response = (GamePilotChipPersonalizeResponse)rsp!;
                        var cb = m_onPersonalize;
                        m_onPersonalize = null;
                        cb?.Invoke(right);
                    }, true);
                    if (queued) m_onPersonalize = onFinished;
                    return queued;
                }
            }

            /// <summary>The chip, its unit and the unit's designation bonus, with the button that designates the chip.</summary>
            public sealed class Manager : Component
            {
                public const string path = "panel_pp_onlybonus_detail", group = "PilotDesignatedTACTreeDesignatedDetail", layer = "ui_object";

                private static Manager? m_instance;

                static Manager() => World.ResetHooks += () => m_instance = null;

                public WindowBase? m_window;
                public UILabel? m_txtTitle;
                public DispTgtPilotUnit? m_dispTgtPilotUnit;
                public Common.DispAbilityDetail m_dispDesignatedAbilityDetail = new();
                public UIButton? m_btnDesignated;

                [NonSerialized] private Connect m_connect = new();
                [NonSerialized] private SSvInventoryPilotChip? m_pilotData;
                [NonSerialized] private SSvCard? m_equippingUnit;
                [NonSerialized] private Action<bool>? m_onCloseAction;
                [NonSerialized] private bool m_isDesignated, m_isWorkingDesignated;

                public static bool IsOpen => m_instance.IsAlive();

                public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;

                public static Manager? Setup(SSvInventoryPilotChip chip, SSvCard? equippingUnit, Action<bool>? onCloseAction)
                {
                    if (IsOpen) return null;
                    if (DesignatedTemplates.Instantiate<Manager>(path, group, layer) is not { } w) return null;
                    m_instance = w;
                    (w.m_connect, w.m_pilotData, w.m_equippingUnit, w.m_onCloseAction, w.m_isWorkingDesignated) = (new Connect(), chip, equippingUnit, onCloseAction, false);
                    w.InitDisp();
                    w.SceneObject.SetActive(true);
                    if (w.m_window.IsAlive())
                    {
                        w.m_window!.ClosedDelegate = w.OnFinishedClose;
                        w.m_window.Open(SECommonDef.OPEN_CONTAINER, true);
                    }
                    return w;
                }

                public void InitDisp()
                {
                    if (m_txtTitle.IsAlive()) m_txtTitle!.Text = Localization.Get("PILOT_DESIGNATED_BONUS");
                    m_dispTgtPilotUnit?.InitDisp(m_pilotData, m_equippingUnit);
                    m_dispDesignatedAbilityDetail.InitDispDesignated(m_equippingUnit?.bid ?? 0);
                    m_btnDesignated?.OnClickList.Set(OnClickDesignated);
                }

                public void OnClickDesignated()
                {
                    if (m_isWorkingDesignated || m_pilotData is not { } chip) return;
                    if (!m_connect.RequestGamePilotChipPersonalize(chip.u_id, OnFinishedRequestPilotChipPersonalize)) return;
                    SeManager.PlaySE(SECommonDef.OPEN_CONTAINER);
                    m_isWorkingDesignated = true;
                }

                public void OnFinishedRequestPilotChipPersonalize(bool success)
                {
                    m_isWorkingDesignated = false;
                    // a refused designation leaves the chip as it was and the button usable again
                    if (!success || m_pilotData is not { } chip || !this.IsAlive()) return;
                    m_isDesignated = true;
                    chip.personalize_id = m_equippingUnit?.bid ?? chip.personalize_id;
                    if (!UserInfo.Inst.UpdatePilotChipList(_ => OnFinishedUpdatePilotChipList())) OnFinishedUpdatePilotChipList();
                }

                public void OnFinishedUpdatePilotChipList()
                {
                    if (m_window.IsAlive()) m_window!.Close(SECommonDef.NONE, true);
                    else OnFinishedClose(null);
                }

                public void OnFinishedClose(WindowBase? _)
                {
                    var (close, designated) = (m_onCloseAction, m_isDesignated);
                    m_onCloseAction = null;
                    Clear();
                    close?.Invoke(designated);
                }

                public static void Clear()
                {
                    UIManager.ClearGroup(group);
                    m_instance = null;
                }
            }
        }

        public static class CustomSkin
        {
            /// <summary>The pilot look a rank unlocks: a caption, a message with the rank and the picture.</summary>
            public sealed class TATreeCustomSkinViewWindow : Component
            {
                public const string Group = "tatree_custom_skin_view", path = "panel_pponly_dialog_pcustom";

                public WindowBase? winBase;
                public UILabel? m_caption, m_message;
                public UITexture? m_charaTex;

                public static TATreeCustomSkinViewWindow? Create(SSvPilotChipDisp2 d)
                {
                    if (UIManager.GetUIObject(path).IsAlive()) return null;
                    DesignatedTemplates.Register();
                    var go = UIManager.InstantiateDialog(path, Group);
                    if (go?.GetComponent<TATreeCustomSkinViewWindow>() is not { } w)
                    {
                        if (go.IsAlive()) EngineObject.Destroy(go!);
                        return null;
                    }
                    w.Init(d);
                    return w;
                }

                public void Init(SSvPilotChipDisp2 d)
                {
                    if (m_caption.IsAlive()) m_caption!.Text = Localization.Get("PILOT_SKILL_TREE_POP_WINDOW_PILOT_SKIN_TITLE");
                    if (m_message.IsAlive())
                        m_message!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PILOT_SKILL_TREE_POP_WINDOW_PILOT_SKIN_CONFIRM_MESSAGE"), d.param);
                    if (m_charaTex.IsAlive()) TextureLoader.SetBasename(m_charaTex!, TextureUtil.Path.PILOT_SS, d.image ?? "", null, true);
                    if (!winBase.IsAlive()) return;
                    winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
                    winBase.Open(SECommonDef.NONE, true);
                }
            }
        }
    }
}
