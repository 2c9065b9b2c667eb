using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// One side's characters placed from the data model's team slots (character number = slot), each given the task list
/// of its movement type once it stands. Phases, taps and the phase-end queries are not here.
/// </summary>
public abstract class ConquerWarSideManager : ConquerWarCharaManager
{
    protected abstract eCharaType Side { get; }

    /// <summary>Slot, leader unit, starting point and movement type of each team the side puts on the map.</summary>
    protected abstract IEnumerable<(int Number, Api.SSvUnit? Unit, int Point, AutoMoveType Type)> Teams(ConquerWarDatamodel model);

    /// <summary>The character's record-driven look (enemy type, weakening) once it stands.</summary>
    protected virtual void Dress(ConquerWarCharaBehaviour character, ConquerWarDatamodel model) { }

    public override bool InitWaitCore(ConquerWarDatamodel? model, ConquerWarModelView? view)
    {
        if (model is null || view is null) return false;
        foreach (var (number, unit, _, _) in Teams(model)) LoadCharactor(Side, number, unit);
        return true;
    }

    public override bool InitLoadEndCore(ConquerWarDatamodel? model, ConquerWarModelView? view)
    {
        if (IsLoading() || model is null || view is null || MapController?.StageView is not { } stage) return false;
        foreach (var (number, _, point, type) in Teams(model)) Place(model, view, stage, number, point, type);
        return true;
    }

    private void Place(ConquerWarDatamodel model, ConquerWarModelView view, ConquerWarStageView stage, int number, int point, AutoMoveType type)
    {
        if (FindCharaFromLoader(Side, number) is not { } c || stage.GetPointView(point) is not { } at) return;
        c.StageData.SetStageIndex(point);
        c.SetPosition(at.Transform.LocalPosition);
        c.SetWarpEffectCallBack(view.CharactorCallEffect);
        c.SetMoveType(type);
        Dress(c, model);
        if (AddConquerWarCharaBehaviour(c)) SetUpTask(c);
    }
}
