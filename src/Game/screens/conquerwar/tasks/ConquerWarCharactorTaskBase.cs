using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A character's automatic-move task: it is given its character, reset with the point it starts from and run one
/// step a frame until it ends. This least form ends at once, ending the character's move.
/// </summary>
public class ConquerWarCharactorTaskBase : Component
{
    [NonSerialized] public ConquerWarCharaBehaviour? chara;
    [NonSerialized] public Action? moveEnd, stayEnd;
    [NonSerialized] protected bool taskEnd;

    public void Set(ConquerWarCharaBehaviour character, Action moveEndAction, Action stayEndAction)
    {
        chara = character;
        moveEnd = moveEndAction;
        stayEnd = stayEndAction;
    }

    public void Active(bool on) => Enabled = on;

    public virtual void Reset(int point) => taskEnd = false;

    public virtual void Initialize() { }

    public virtual void OnUpdateTask()
    {
        taskEnd = true;
        moveEnd?.Invoke();
    }

    public virtual bool IsTaskEnd() => taskEnd;

    /// <summary>The task after this one in its character's list becomes the active one.</summary>
    public virtual void NextTask() => chara?.ActivateTaskAfter(this);
}
