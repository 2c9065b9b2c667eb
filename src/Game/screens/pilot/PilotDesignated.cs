using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Cards;

namespace Lumora.Screens.Pilot;

/// <summary>
/// The designated pilot's ability tree, its lineup, the ability detail and the panel animations. For now the tree and
/// its lineup only note their opening (<see cref="TACTree.Manager.Opened"/>) and close when asked; the animations end at
/// once. The rank-up request is the real one.
/// </summary>
public static partial class PilotDesignated
{
    public static class TACTree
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

        public static class Linenup
        {
            public static class Manager
            {
                static Manager() => World.ResetHooks += Clear;

                public static int OpenedChip { get; private set; }

                public static void Setup(int chipMasterId, Action? close)
                {
                    Log.Info("the ability tree lineup is not built; it is only noted as open");
                    OpenedChip = chipMasterId;
                }

                public static void Clear() => OpenedChip = 0;
            }
        }

        public static class TreeView
        {
            /// <summary>The tree's server calls.</summary>
            public sealed class Connect : ConnectBase
            {
                /// <summary>Sends the rank-up of one pilot ability; the callback gets the success flag (false at once without a game channel).</summary>
                public bool RequestGamePilotChipSkillRankUp(long uniqId, int skillId, bool useCp, bool discount, int rank, Action<bool>? callback)
                {
                    if (!CardDetailCalls.CanSend)
                    {
                        callback?.Invoke(false);
                        return false;
                    }
                    return Request(GamePilotChipSkillRankUpRequest.Create(uniqId, skillId, useCp ? 1 : 0, discount ? 1 : 0, rank), (ok, _) => callback?.Invoke(ok), true);
                }
            }
        }
    }

    public static class AbilityDetail
    {
        public enum Type { AbilityGet = 0, AbilityLvUp = 1, PPRankUp = 2 }

        public static class Manager
        {
            public static void Clear() { }
        }
    }
}
