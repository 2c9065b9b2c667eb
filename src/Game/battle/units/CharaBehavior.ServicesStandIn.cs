using Lumora.Engine;

namespace Lumora.Battle;

// The least of the unit services the controller's registration calls, until the unit body brings them
// (activation with its layers and kept effects, the add and delete hooks).
public partial class CharaBehavior
{
    /// <summary>Sets the active flag (re-filing the unit when asked) and shows or hides the unit and its gauge.</summary>
    public void SetActive(bool isActive, bool isUpdate)
    {
        _charaParamInfo.isActive = isActive;
        if (isUpdate) CharaManager.UpdateChara(this);
        SceneObject.SetActive(isActive);
        _statusGauge?.SetActive(isActive);
    }

    /// <summary>The unit joined the battle.</summary>
    public virtual void OnAdd() { }

    /// <summary>The unit leaves the battle.</summary>
    public virtual void OnDelete() { }
}
