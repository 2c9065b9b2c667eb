/*
 * Fills the home screen's banner from the first beginner mission of a list; its main button claims
 * that mission's prizes or goes to where it is done. RenewMissionData fetches the missions and
 * hands the beginner ones to Setup, which wires the buttons by status. A claim blocks touches,
 * sends the request and queues the prizes in m_acquiredPrizePack. ShowGetMissionReward takes one
 * prize from that queue and runs again as each pop-up finishes; once the queue is empty, Presented
 * refreshes the home screen and the banner and lets touches through. The server answers come
 * later, so their callbacks first check that the banner is still alive.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Gacha;
using Lumora.Screens.Home;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The home screen's beginner mission banner.</summary>
public static class BeginnerMission
{
    /// <summary>Mission kind of the beginner missions.</summary>
    public const int MissionType = 4;

    /// <summary>
    /// The banner: the current beginner mission's text, first prize and cleared mark. Its main button claims an
    /// achieved mission's prize (presented one by one) or jumps to where the mission is done; the detail button opens
    /// the mission detail.
    /// </summary>
    public sealed class Controller : Component
    {
        public UILabel? m_missionTxtLabel;
        public UILabel? m_rewardValueLabel;
        public UIButton? m_missionBtnListener;
        public UIButton? m_detailBtnListener;
        public UISprite? m_clearSprite;
        public UITexture? m_cpTex;
        /// <summary>
        /// Replaced as a whole by Setup, but only by a list with at least one entry, so Mission can
        /// index 0 after its count check.
        /// </summary>
        [NonSerialized] private List<SSvMissionList> m_missionList = new();
        /// <summary>
        /// Prizes still to be presented. A successful claim refills it and ShowGetMissionReward
        /// empties it one by one.
        /// </summary>
        [NonSerialized] private readonly List<StatusMissionWindow.GetPrizeInfo> m_acquiredPrizePack = new();
        /// <summary>
        /// The shown mission's own prizes, empty when it has none. The claim adds them to those the
        /// server returns.
        /// </summary>
        [NonSerialized] private SSvPrizepack[] m_prizePackList = [];

        private static Controller? m_instance;

        static Controller()
        {
            // A static field outlives the scene objects, so a world reset has to drop the
            // reference too.
            World.ResetHooks += () => m_instance = null;
        }

        /// <summary>The banner last filled with missions, or none.</summary>
        public static Controller? Instance => m_instance.IsAlive() ? m_instance : null;

        /// <summary>The mission shown, or none.</summary>
        public SSvMissionList? Mission => m_missionList.Count > 0 ? m_missionList[0] : null;

        protected override void OnDestroyed()
        {
            // Another banner may have taken over the field since; it is cleared only if it holds
            // this one or one no longer alive.
            if (ReferenceEquals(m_instance, this) || !m_instance.IsAlive()) m_instance = null;
        }

        /// <summary>Shows the first mission of the list; a missing or empty list hides the banner.</summary>
        public void Setup(List<SSvMissionList>? list_)
        {
            if (list_ is null || list_.Count == 0)
            {
                // Returns before any field changes, so the mission list and Instance stay as they
                // were while the banner is hidden.
                SceneObject.SetActive(false);
                return;
            }
            m_missionList = list_;
            var mission = list_[0];
            if (m_missionTxtLabel.IsAlive()) m_missionTxtLabel!.Text = mission.topic ?? "";
            m_prizePackList = mission.pp ?? [];
            if (m_prizePackList.Length > 0)
            {
                // The banner has room for one prize; the rest appear only when claimed. Without
                // prizes the picture and amount are left untouched.
                var first = m_prizePackList[0];
                if (m_cpTex.IsAlive()) PrizeIcon.Load(m_cpTex!, first.p_type, first.p_id, null);
                if (m_rewardValueLabel.IsAlive()) m_rewardValueLabel!.Text = TextLanguage.Times(first.p_num);
            }
            // Any status but 0 shows the cleared mark, while only status 1 makes the button claim.
            // A mission with status 2, for example, shows the mark but its button still jumps.
            m_clearSprite?.SceneObject.SetActive(mission.status != 0);
            m_missionBtnListener?.OnClickList.Set(mission.status == 1 ? OnClickGetReward : OnClickMoveScene);
            m_detailBtnListener?.OnClickList.Set(OnClickShowDetail);
            m_instance = this;
            SceneObject.SetActive(true);
        }

        /// <summary>Reloads the beginner missions and shows them; <paramref name="cb_"/> gets the outcome.</summary>
        public void RenewMissionData(Action<bool>? cb_)
        {
            // The mark stays hidden until the answer arrives and Setup decides it from the new
            // status; a failed reload leaves it hidden.
            m_clearSprite?.SceneObject.SetActive(false);
            MissionDataManager.Inst.GetMissionList((ok, list, _, _) =>
            {
                // A banner destroyed while waiting drops the answer, and cb_ is then not called at
                // all.
                if (!this.IsAlive()) return;
                // With no beginner mission left, Setup gets an empty or null list and hides the
                // banner. On failure the old content stays and cb_ receives false.
                if (ok) Setup(list?.Where(m => m.mtype == MissionType).ToList());
                cb_?.Invoke(ok);
            });
        }

        public void OnClickShowDetail()
        {
            if (Mission is { } m) StatusMissionDetail.ShowDetail(m, () => { }, () => { });
        }

        public void OnClickMoveScene()
        {
            if (Mission is { } m) StatusMissionDetail.MissionBtnTransision(StatusMissionDetail.GetMissionTransision(m));
        }

        public void OnClickGetReward()
        {
            if (Mission is not { } mission) return;
            ToolLog.SetLogAction(130003);
            // Blocks a second tap while the claim is under way. A failed answer or Presented lifts
            // it again.
            Guard(true);
            var master = DataContext.GetMissionData(mission.m_id);
            // True when the master record names at least one follow-up mission: r_id1 = 4002 with
            // the other two at 0 is enough. A mission without a record counts as releasing
            // nothing.
            var released = master is not null && (master.r_id1 != 0 || master.r_id2 != 0 || master.r_id3 != 0);
            // Kept from before the request, because a Setup in the meantime would replace
            // m_prizePackList with another mission's prizes.
            var prizes = m_prizePackList;
            MissionDataManager.Inst.GetReward(mission.m_id, mission.mtype, (ok, _, _, _, isNewIds, isNewPilotPartsIds, isNewPilotChipSkinIds, gg_id, pp) =>
            {
                if (!this.IsAlive()) return;
                if (!ok)
                {
                    // the request layer has shown its error; the banner and the home screen take touches again
                    Guard(false);
                    return;
                }
                // Prizes left from an earlier presentation must not be shown again with this
                // claim.
                m_acquiredPrizePack.Clear();
                foreach (var p in pp ?? []) m_acquiredPrizePack.Add(new StatusMissionWindow.GetPrizeInfo(p));
                // a chest as the first prize holds only the premium prizes
                var chestFirst = prizes.Length > 0 && prizes[0].p_type == GameDef.PRIZE_TYPE_ITEM && prizes[0].p_id == ItemDef.TREASURE_CHEST;
                if (!chestFirst)
                    foreach (var p in prizes) m_acquiredPrizePack.Add(new StatusMissionWindow.GetPrizeInfo(p));
                // The callback carries the claimed mission's id, since Presented reloads the list
                // and Mission may then be a different one.
                ShowGetMissionReward(0, () => Presented(mission.m_id, released, gg_id), isNewIds, isNewPilotPartsIds, isNewPilotChipSkinIds);
            });
        }

        private void Presented(int missionId, bool released, int ggId)
        {
            // Runs after the last prize pop-up. The introduction waits for the dialog's callback
            // when missions were released and otherwise starts at once; touches return without
            // waiting for either.
            MyPageController.Instance?.RenewCpAndGold();
            RenewMissionData(null);
            if (released)
                CommonDialog.ShowOKDialog("", StatusMissionWindow.ReleasedMessage([missionId]),
                    Localization.Get("MISSION_STATUS_HAS_NEXT_SCENE_BUTTON"), null, () => PickUp(ggId));
            else PickUp(ggId);
            Guard(false);
        }

        internal static void PickUp(int ggId)
        {
            // Ids below 1 mean there is no lottery group to introduce.
            if (ggId < 1) return;
            var intro = PickupGashaIntroduction.GetInstance(true);
            intro?.StartAnim(PickupGashaIntroduction.PICK_GASHA_INTRO_TYPE.PILOT_PARTS, () =>
                SceneManager.ReturnToScene(SceneManager.SceneList.GashaMenu, SceneManager.Type.Object, true, 0.3f, true, true, false, true,
                    new KeyValuePair<string, object?>("gasha_tab", GashaMenuPanel.INIT_COMMAND.PICKUP),
                    new KeyValuePair<string, object?>("gasha_default_group", ggId)));
        }

        private void Guard(bool on)
        {
            // Turns off the main button's collider as well as guarding the home screen, so the
            // banner's button is blocked even where no home screen exists.
            if (m_missionBtnListener.IsAlive() && m_missionBtnListener!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = !on;
            if (MyPageMain.Instance is { } home) home.View.AllButtonGuard = on;
        }

        /// <summary>Presents the claimed prizes one after another, the new-card presentation once per new id.</summary>
        public void ShowGetMissionReward(int index, Action? onFinished, int[]? isNewIds, int[]? isNewPilotPartsIds, int[]? isNewPilotChipSkinIds)
        {
            // End of the chain, and also the path of a claim without prizes, so onFinished runs in
            // both cases.
            if (m_acquiredPrizePack.Count == 0)
            {
                onFinished?.Invoke();
                return;
            }
            var prize = m_acquiredPrizePack[index];
            // Removed before it is shown, so the next call with index 0 finds the following prize.
            m_acquiredPrizePack.RemoveAt(index);
            // All three lists are checked before anything is shown, and Pop passes the shortened
            // lists on to the next prize.
            var newCard = Take(ref isNewIds, prize.p_id);
            var newParts = Take(ref isNewPilotPartsIds, prize.p_id);
            var newSkin = Take(ref isNewPilotChipSkinIds, prize.p_id);

            void Pop()
            {
                // Read before the pop-up opens, because the badge update needs the amount from
                // before this prize was counted.
                var dpBefore = UserInfo.Inst.Dp;
                GetRewardWin.OpenWin(prize.p_type, prize.p_id, prize.p_num, Localization.Get("MISSION_STATUS_GET_REWARD_TITLE"),
                    Localization.Get("REWARD_ADD_POSSESSION"), Localization.Get("MISSION_STATUS_GET_REWARD_BUTTON"), () =>
                    {
                        // the reward pop-up counts the prize it shows
                        MyPageController.Instance?.UpdateGashaBadge(dpBefore, UserInfo.Inst.Dp);
                        // The next prize starts only from this callback, which keeps the pop-ups
                        // from overlapping.
                        if (this.IsAlive()) ShowGetMissionReward(0, onFinished, isNewIds, isNewPilotPartsIds, isNewPilotChipSkinIds);
                    }, "");
            }

            if (newCard || newParts || newSkin)
            {
                // Prize types 1 to 4 get the card presentation, which runs Pop when it ends; hence
                // the return, or the pop-up would open twice.
                if (prize.p_type is >= 1 and <= 4)
                {
                    CardObtainView.CallCardObtainAnimationPanel(prize.p_id, () =>
                    {
                        if (prize.p_type == 1 && newSkin) CardObtainView.ActivePilotChipSkinNewMark(true);
                    }, Pop);
                    CardObtainView.CharaQuestOpen();
                    return;
                }
                // A new pilot chip without base data has nothing to present and falls through to
                // the plain pop-up.
                if (prize.p_type == GameDef.PRIZE_TYPE_PILOT_CHIP && DataContext.GetPilotChipBaseData(prize.p_id) is { } chip)
                {
                    PilotChipObtain.ShowPilotChipObtain(chip, Pop);
                    return;
                }
            }
            Pop();
        }

        // Whether the ids hold the prize's id; every occurrence of it is then dropped, so a second prize of the same id is not new.
        internal static bool Take(ref int[]? ids, int id)
        {
            // A null list counts as holding nothing new. With ids [7, 7, 9] and id 7 the result is
            // true and [9] remains, so the next prize with id 7 returns false. The caller's array
            // is not edited; the ref receives a new one.
            if (ids is null || !ids.Contains(id)) return false;
            ids = ids.Where(v => v != id).ToArray();
            return true;
        }
    }
}
