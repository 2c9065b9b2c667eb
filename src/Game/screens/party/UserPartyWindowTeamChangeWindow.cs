/*
 * Builds and runs a picker of numbered parties. Open registers the code-built template on first
 * use and creates the window; InitWindowInfo must follow, since it wires the buttons and stores
 * the two callbacks the click handlers use. Each button carries its zero-based party number as a
 * memo, which a handler reads back to tell which party was tapped. The handlers compare that
 * number with the live party window's state before invoking a callback.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// Pages the quest parties by number and chooses the main party: a party button shows that party and closes the
/// window; a star makes its party the main party on the server and moves the mark there, the window staying open.
/// </summary>
public sealed class UserPartyWindowTeamChangeWindow : SimpleOKWindow
{
    public const string m_groupName = UserPartyWindowCaller.Group;
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/UserPartyWindow/Prefab/team_change_window";
    public const string ShownSprite = "cmnbtn_a_base_green_on";

    public List<UIEventListener> m_btn_teams = new();
    public List<UIEventListener> m_btn_star_pos = new();
    public List<UILabel> m_txt_team_name = new();
    public SceneObject? m_obj_main_team_mark;

    [NonSerialized] private Action<int>? m_action_change_team;
    [NonSerialized] private Action<int, Action>? m_action_set_main_team;

    /// <summary>Makes the window under <paramref name="parent"/> on the main UI layer.</summary>
    public static UserPartyWindowTeamChangeWindow? Open(Transform? parent)
    {
        // InstantiatePanel finds the template by path, so it has to be registered first; the check
        // keeps later openings from registering it again.
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
        UIManager.BeginGroup(m_groupName);
        var go = UIManager.InstantiatePanel(TemplatePath, m_groupName);
        UIManager.EndGroup();
        if (go is null) return null;
        go.Name = "";
        if (parent.IsAlive()) go.Transform.SetParent(parent, false);
        go.SetLayer("ui_main");
        return go.GetComponent<UserPartyWindowTeamChangeWindow>();
    }

    public override void Init()
    {
        base.Init();
        isClosePermission = true;
    }

    /// <summary>
    /// A current_team_no outside the list highlights no button, and a null on_click_no leaves the
    /// existing close handler in place.
    /// </summary>
    public void InitWindowInfo(Action<int>? action_change_team, Action<int, Action>? action_set_main_team, int current_team_no, int main_team_no,
        Action? on_click_no)
    {
        for (var i = 0; i < m_btn_teams.Count; i++)
        {
            ObjectParameterMemorizer.SetMemo(m_btn_teams[i].SceneObject, i);
            // The star list may be shorter than the button list; extra party buttons then simply
            // have no star.
            if (i < m_btn_star_pos.Count)
            {
                ObjectParameterMemorizer.SetMemo(m_btn_star_pos[i].SceneObject, i);
                m_btn_star_pos[i].Click = OnStarBtnClick;
            }
            m_btn_teams[i].Click = OnTeamBtnClick;
            if (i == current_team_no) MarkShown(m_btn_teams[i]);
        }
        // With no valid main party, such as -1, the mark stays where the template put it, outside
        // the window.
        if (main_team_no >= 0 && main_team_no < m_btn_star_pos.Count) MoveMark(main_team_no);
        m_action_change_team = action_change_team;
        m_action_set_main_team = action_set_main_team;
        if (on_click_no is not null) m_OnWindowClose = on_click_no;
    }

    // the shown party's button: green and no longer touchable
    private static void MarkShown(UIEventListener button)
    {
        if (button.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
        if (button.SceneObject.GetComponent<UISprite>() is not { } face) return;
        // our atlas draws the green face by colour; a template atlas that has the sprite gets it by name
        if (face.Atlas?.HasSprite(ShownSprite) == true)
        {
            face.SpriteName = ShownSprite;
            if (button.SceneObject.GetComponent<UIButton>() is { } b) b.NormalSprite = ShownSprite;
        }
        // The tint is applied whether or not the sprite was swapped.
        face.Color = DialogArt.ButtonFace(ButtonColor.Green);
    }

    private void MoveMark(int star)
    {
        // Copying the local position works only while the mark and the stars share one parent, as
        // Build arranges.
        if (m_obj_main_team_mark.IsAlive() && star < m_btn_star_pos.Count)
            m_obj_main_team_mark!.Transform.LocalPosition = m_btn_star_pos[star].Transform.LocalPosition;
    }

    /// <summary>Where the main-party mark stands.</summary>
    public Vector3 MarkPosition => m_obj_main_team_mark.IsAlive() ? m_obj_main_team_mark!.Transform.LocalPosition : default;

    public void OnTeamBtnClick(SceneObject? team_btn)
    {
        var n = ObjectParameterMemorizer.GetMemo(team_btn);
        // Tapping the party already shown does nothing, and the window stays open.
        if (UserPartyWindowCaller.IsInstanceExist() && n == ShownOf(p => p.GetCurrentTeamNo())) return;
        m_action_change_team?.Invoke(n);
        OnClosePressed(null);
    }

    public void OnStarBtnClick(SceneObject? star_btn)
    {
        var n = ObjectParameterMemorizer.GetMemo(star_btn);
        if (UserPartyWindowCaller.IsInstanceExist() && n == ShownOf(p => p.GetMainTeamNo())) return;
        // The number indexes the star list when the mark moves, so an out-of-range memo stops
        // here, before the sound and the request.
        if (n < 0 || n >= m_btn_star_pos.Count) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // The mark moves only when the receiver runs the passed action, so until then it stays on
        // the old main party.
        m_action_set_main_team?.Invoke(n, () => MoveMark(n));
    }

    /// <summary>
    /// Gives -1 when there is no panel or its data is not set, which matches no button's number, so
    /// the tap goes ahead.
    /// </summary>
    private static int ShownOf(Func<UserPartyWindowPanel, int> read) =>
        UserPartyWindowCaller.GetInstance(false, -1) is { Data: not null } p ? read(p) : -1;

    // ---- the code-built template: ten party buttons in two rows, a star under each, the mark and the close button ----

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("team_change_window");
        // Above the party window's panel at 19 and below the pop-up menu at 23.
        root.AddComponent<UIPanel>().Depth = 22;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, 720, 460);
        var w = root.AddComponent<UserPartyWindowTeamChangeWindow>();
        var title = UIBuild.Label(t, "txt_title", "", 26, 600, 36, 3, 0, 185);
        UILocalize.Bind(title, "USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TITLE");
        title.Color = DialogArt.MessageColor;
        var mark = UIBuild.Sprite(t, "main_team_mark", DialogArt.AtlasName, DialogArt.Button, 68, 44, 4, -1000, -1000, SpriteType.Sliced);
        mark.Color = new Color(0.95f, 0.75f, 0.2f);
        w.m_obj_main_team_mark = mark.SceneObject;
        for (var i = 0; i < UserPartyWindowData.TeamMaxCount; i++)
        {
            // Integer division picks the row and the remainder the column: i = 7 gives x = -260 +
            // 2 * 130 = 0 and y = 80 - 150 = -70, with its star at -122. An eleventh party would
            // land at y = -220, over the close button.
            var (x, y) = (-260 + i % 5 * 130, 80 - i / 5 * 150);
            var team = Social.FriendTemplates.Button(t, "btn_team_" + (i + 1), "USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_TXT_TEAM_" + (i + 1), 110, 60, x, y, 5);
            // Adding in loop order makes the list index the party number, while object names and
            // text keys count from 1.
            w.m_btn_teams.Add(team);
            if (team.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) w.m_txt_team_name.Add(label);
            var star = Social.FriendTemplates.Button(t, "btn_star_" + (i + 1), "USER_PARTY_WINDOW_TEAM_CHANGE_WINDOW_MAIN", 56, 34, x, y - 52, 5, ButtonColor.Purple);
            w.m_btn_star_pos.Add(star);
        }
        w.m_BtnClose = Social.FriendTemplates.Button(t, "btn_close", "USER_PARTY_WINDOW_CLOSE", 200, 56, 0, -190, 5, ButtonColor.Red);
        return root;
    }
}
