using Lumora.Api;

namespace Lumora.Assets;

/// <summary>
/// Loads the first half of the master data straight from the server, without version list or cache: the main
/// package, the missions, the quest units and the quest bonuses. Starts when created; a retry fetches the half again.
/// </summary>
public sealed class BaseDataFirstConnectMain : BaseDataChain<BaseDataFirstConnectMain>
{
    protected override (string First, string Last) Road => (GameGetBaseDataRequest.TypeName, GameGetBaseDataQuestBonusRequest.TypeName);

    protected override void Retry() => SetStep(FirstStep);
}
