using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The designated pilot's ability detail. For now it goes straight to the growth confirmation, paid with items.
/// </summary>
public static partial class PilotDesignated
{
    public static partial class AbilityDetail
    {
        public enum Type { AbilityGet = 0, AbilityLvUp = 1, PPRankUp = 2 }

        /// <summary>
        /// Until the detail window is built, a learn or a one-level rise goes straight to the growth confirmation, paid
        /// with items; without them a message says so and hands nothing back.
        /// </summary>
        public static class Manager
        {
            /// <summary>The agreed step: (kind, ability id, target level, pay with currency, discounted).</summary>
            public delegate void OnFinishedDelegete(Type type, int id, int rank, bool isUseCP, bool isDiscount);

            private static SceneObject? s_dialog;

            static Manager() => World.ResetHooks += () => s_dialog = null;

            public static bool IsOpen => s_dialog.IsAlive() || Confirm.Manager.IsOpen;

            public static void SetupPAbilityGet(SSvUserPilotChipSkill skill, OnFinishedDelegete? finished, Action? toShop) =>
                Ask(skill, Type.AbilityGet, 1, finished);

            public static void SetupPAbilityLvUP(SSvUserPilotChipSkill skill, OnFinishedDelegete? finished, Action? toShop) =>
                Ask(skill, Type.AbilityLvUp, skill.rank + 1, finished);

            /// <summary>The pilot rank's next step, paid with items; at the highest rank or short of items a message says so.</summary>
            public static void SetupPPRankUp(SSvInventoryPilotChip pilot, SSvCard? unit, SSvPilotChipDisp2[]? customSkinInfos, OnFinishedDelegete? finished, Action? toShop)
            {
                if (IsOpen) return;
                var title = Localization.Get("PILOT_DESIGNATED_CONFIRM_RANKUP_TITLE");
                var next = pilot.rank + 1;
                if (next > TACTree.Manager.MaxRank || !DataUtil.IsEnoughNeedItem(DataUtil.GrowthType.PilotRank, pilot.b_id, next, false))
                {
                    s_dialog = CommonDialog.ShowOKDialog(title, Localization.Get("PILOT_DESIGNATED_ITEM_SHORT"), "OK", null);
                    return;
                }
                Confirm.Manager.Setup(Type.PPRankUp, Confirm.Manager.Type.Item, pilot.b_id, next, false, () => finished?.Invoke(Type.PPRankUp, 0, 0, false, false));
            }

            private static void Ask(SSvUserPilotChipSkill skill, Type type, int target, OnFinishedDelegete? finished)
            {
                if (IsOpen) return;
                var title = Localization.Get("PILOT_DESIGNATED_CONFIRM_TITLE");
                // a learned ability at its highest level has nothing further
                if (type == Type.AbilityGet && skill.rank >= 1)
                {
                    s_dialog = CommonDialog.ShowOKDialog(title, Localization.Get("PILOT_DESIGNATED_LEVEL_MAX"), "OK", null);
                    return;
                }
                if (!DataUtil.IsEnoughNeedItem(DataUtil.GrowthType.PAbility, skill.id, target, false))
                {
                    s_dialog = CommonDialog.ShowOKDialog(title, Localization.Get("PILOT_DESIGNATED_ITEM_SHORT"), "OK", null);
                    return;
                }
                var (id, rank) = (skill.id, type == Type.AbilityGet ? 0 : target);
                void Agree() => finished?.Invoke(type, id, rank, false, false);
                if (type == Type.AbilityGet) Confirm.Manager.Setup(type, Confirm.Manager.Type.Item, id, skill.rank, false, Agree);
                else Confirm.Manager.Setup(type, Confirm.Manager.Type.Item, id, skill.rank, target, false, Agree);
            }

            public static void Clear()
            {
                Confirm.Manager.Clear();
                if (s_dialog.IsAlive()) EngineObject.Destroy(s_dialog!);
                s_dialog = null;
            }
        }
    }
}
