/*
 * Switches one panel object on or off in Prepare and ends at the first Update. The mission title
 * and the three count rows go through their own calls, which take the text and the visibility
 * together; other types use the plain show and hide calls.
 */
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>Shows or hides one of the panel's objects; the mission title and rows take their text with them.</summary>
public sealed class BTSSwitchUIVisible : BTSBase
{
    private readonly BTSUIObjectType switchType;
    private readonly bool objectVisible;
    private readonly string title;

    public BTSSwitchUIVisible(string title_, BTSUIObjectType switchObjectType, bool objectVisible)
    {
        title = title_;
        switchType = switchObjectType;
        this.objectVisible = objectVisible;
        isPlayable = false;
    }

    /// <summary>
    /// For objects without text; used with a mission type it would pass the blank title on to the
    /// panel.
    /// </summary>
    public BTSSwitchUIVisible(BTSUIObjectType switchObjectType, bool objectVisible) : this("", switchObjectType, objectVisible) { }

    public BTSUIObjectType SwitchType => switchType;
    public string Title => title;

    public override void Prepare()
    {
        // Without a panel there is nothing to switch, and the step still ends normally.
        if (panelTutorial is not { } p) return;
        switch (switchType)
        {
            case BTSUIObjectType.MissionTitle: p.RenewMissionTitle(title, objectVisible); break;
            // Rows are numbered from 0, so MissionCount is row 0 and MissionCount3 row 2; the
            // counting steps address the same rows by their missionUIIdx.
            case BTSUIObjectType.MissionCount: p.RenewMissionCountTitle(0, title, objectVisible); break;
            case BTSUIObjectType.MissionCount2: p.RenewMissionCountTitle(1, title, objectVisible); break;
            case BTSUIObjectType.MissionCount3: p.RenewMissionCountTitle(2, title, objectVisible); break;
            default:
                if (objectVisible) p.ShowUIObject(switchType);
                else p.HideUIObject(switchType);
                break;
        }
    }

    public override bool Update() => true;
}
