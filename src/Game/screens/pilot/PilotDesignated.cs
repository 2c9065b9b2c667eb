using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The designated pilot's ability tree panel and the ability detail. For now the panel
/// only notes its opening (<see cref="TACTree.Manager.Opened"/>) and closes when asked; the detail goes
/// straight to the growth confirmation, paid with items.
/// </summary>
public static partial class PilotDesignated
{
    public static partial class TACTree
    {
        public static class Manager
        {
            /// <summary>The chip of the open tree, none while it is closed.</summary>
            static Manager() => World.ResetHooks += Clear;

            public static SSvInventoryPilotChip? Opened { get; private set; }

            public static Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? CloseAction { get; private set; }

            public static void Setup(SSvInventoryPilotChip chip, SSvCard? card, Action<SSvInventoryPilotChip, SSvCard?, SSvPilotChipDisp2?>? close, Action? toShop)
            {
                if (Opened is not null) return;
                Log.Info("the ability tree is not built; it is only noted as open");
                (Opened, CloseAction, Card) = (chip, close, card);
            }

            public static SSvCard? Card { get; private set; }

            /// <summary>Closes the tree the way its close button does: the close action gets the chip and card back.</summary>
            public static void Close(SSvPilotChipDisp2? special = null)
            {
                if (Opened is not { } chip) return;
                var (close, card) = (CloseAction, Card);
                Clear();
                close?.Invoke(chip, card, special);
            }

            public static void Clear() => (Opened, CloseAction, Card) = (null, null, null);
        }
    }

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
