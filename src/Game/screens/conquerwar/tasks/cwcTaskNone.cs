namespace Lumora.Screens.ConquerWar;

/// <summary>A task that does nothing and ends at once.</summary>
public sealed class cwcTaskNone : ConquerWarCharactorTaskBase
{
    public override void OnStart(ConquerWarStagePointView? point) { }

    public override void OnUpdateTask() { }

    public override bool IsTaskEnd() => true;
}
