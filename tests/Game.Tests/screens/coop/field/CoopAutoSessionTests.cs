using Lumora.Engine;
using Lumora.Screens.Coop;
using St = Lumora.Screens.Coop.FieldMapManager.Status;

namespace Lumora.Tests.Screens.Coop;

/// <summary>The automatic captain playing the sample room by itself against the loopback sample game.</summary>
[Collection("Statics")]
public class CoopAutoSessionTests : CoopFieldTest
{
    private static MultiView View => MultiController.Inst!.View!;

    [Fact]
    public void Explore()
    {
        Enter(CoopAnswers.Masters);
        Taps.Tap(View.AutoModeBtn);
        var seen = new List<string>();
        var last = "";
        for (var i = 0; i < 6000 && (FieldMapManager.Inst is null || Field.RunAutoMode || SceneManager.IsChanging); i++)
        {
            Frames(1);
            var m = FieldMapManager.Inst;
            var task = m is null ? null : FieldMapCharaManager.Inst?.PlayerChara?.TaskManager?.GetAllTaskList().FirstOrDefault(t => t.IsActive());
            var pvp = World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<Lumora.Battle.PVPBattleManager>(true)).FirstOrDefault();
            var now = $"{pvp?.CurrentSequence} {SceneManager.CurrentScene?.name} {m?.CurrentStatus} {task?.Kind} {(task as FieldMapCaptainTaskBase)?.CurrentStep} {FieldMapCharaManager.Inst?.PlayerChara?.CurrentChipPosInt}";
            if (now != last) seen.Add(i + ": " + now);
            last = now;
        }
        Assert.Fail(string.Join("\n", seen.TakeLast(80)) + "\n" + string.Join("\n", Server!.Requests.Select(r => r.Path)));
    }
}
