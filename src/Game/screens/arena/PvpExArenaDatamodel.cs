using Lumora.Api;

namespace Lumora.Screens.Arena;

/// <summary>
/// The extra arena. For now an empty ability rule, what a versus set-up stores when none is given, and the rules of
/// an extra-arena top kept as received.
/// </summary>
public partial class PvpExArenaDatamodel
{
    public partial class ExArenaBattleAbiliryRuleData
    {
    }

    /// <summary>The rules of the extra-arena top; none without an answer.</summary>
    public SSvArenaExRule[] Rules { get; private set; } = [];

    public void SetRules(GameArenaExTopResponse? response) => Rules = response?.rule?.Where(r => r is not null).ToArray() ?? [];

    /// <summary>The rules' own texts, one a line after the cost line.</summary>
    public string GetRuleText() => string.Concat(Rules.Select(r => "\n" + r.msg));
}
