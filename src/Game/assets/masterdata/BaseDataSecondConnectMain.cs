using Lumora.Api;

namespace Lumora.Assets;

/// <summary>
/// Loads the second half of the master data straight from the server: the unit pages, quest drops, quests,
/// skills, versus skills, pilot chips and the versus unit-parameter pages. A retry resumes at a failed unit page;
/// a failure anywhere else starts again at the first unit page.
/// </summary>
public sealed class BaseDataSecondConnectMain : BaseDataChain<BaseDataSecondConnectMain>
{
    protected override (string First, string Last) Road => (GameGetBaseDataUnitRequest.TypeName, GameGetBaseDataUnitParamArenaRequest.TypeName);

    protected override void Retry()
    {
        if (SentTable != GameGetBaseDataUnitRequest.TypeName) ResetPages();
        SetStep(FirstStep);
    }
}
