using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The lock button of every card-detail panel. It shows the lock state and, for an owned card or chip (unique id
/// above 0), asks the server to step it; the answer goes into the player's list first, then into the button and
/// the listener. The detail reads <see cref="LockState"/> when it closes.
/// </summary>
public class CardLockController : Component
{
    public enum LOCK_TYPE { CARD = 0, PILOT_CHIP = 1 }

    public enum LockStateType { UnLock = 0, Lock = 1, Favorite = 2 }

    public static readonly string[] StateSprites = ["lock_off", "lock_on", "lock_favorite"];

    public UIButton? m_lockBtn;
    [NonSerialized] public GameUserCardLockConnector m_UpdateConnector = new();
    [NonSerialized] public long m_request_uid = -1;
    [NonSerialized] private LockStateType m_lockState;
    [NonSerialized] public Action<LockStateType>? m_on_lock_state_change;

    public LockStateType LockState => m_lockState;

    protected override void OnCreated() => m_UpdateConnector = new GameUserCardLockConnector(this);

    /// <summary>Shows <paramref name="state"/>; an owned card or chip also gets the tap that asks for the next state.</summary>
    public void Init(LOCK_TYPE type, long uid, LockStateType state, Action? onPress = null)
    {
        UpdateBtnSprite(state);
        if (uid <= 0) return;
        m_request_uid = uid;
        if (!m_lockBtn.IsAlive()) return;
        m_lockBtn!.OnClickList.Set(type == LOCK_TYPE.PILOT_CHIP ? RequestChipLock : RequestCardLock);
        m_lockBtn.SceneObject.SetActive(true);
    }

    public void SetActionLockChg(Action<LockStateType>? action) => m_on_lock_state_change = action;

    /// <summary>Sets the state and its sprite; a value outside the three states sets no sprite.</summary>
    public void UpdateBtnSprite(LockStateType state)
    {
        m_lockState = state;
        if (state is < LockStateType.UnLock or > LockStateType.Favorite)
        {
            Log.Warning($"lock state {(int)state} out of range");
            return;
        }
        if (m_lockBtn.IsAlive() && m_lockBtn!.SceneObject.GetComponent<UISprite>() is { } sprite) sprite.SpriteName = StateSprites[(int)state];
    }

    public void ExecBtnStateChange(LockStateType state)
    {
        UpdateBtnSprite(state);
        m_on_lock_state_change?.Invoke(m_lockState);
    }

    private void RequestCardLock() => m_UpdateConnector.RequestGameUserCardLock(m_request_uid, ok =>
    {
        if (!ok || m_UpdateConnector.m_resGameUserCardLock is not { } r) return;
        r.ApplyTo(UserInfo.Inst.CardList, m_request_uid);
        ExecBtnStateChange((LockStateType)r.is_lock);
    });

    private void RequestChipLock() => m_UpdateConnector.RequestGameUserPilotChipLock(m_request_uid, ok =>
    {
        if (!ok || m_UpdateConnector.m_resGameUserPilotChipLock is not { } r) return;
        r.ApplyTo(UserInfo.Inst.PilotChipList, m_request_uid);
        ExecBtnStateChange((LockStateType)r.is_lock);
    });
}

/// <summary>Saves a unit's finishing skill or mind and puts a part into a slot.</summary>
public class CardDetailSetConnector : ConnectBase
{
    public CardDetailSetConnector() { }

    public CardDetailSetConnector(Component? owner) : base(owner) { }

    /// <summary>Calls back on success and failure with the skill id sent; <paramref name="is_arena"/> sets the versus one.</summary>
    public bool SetFinisherSkill(long uniq_id, int skill_id, bool is_arena, Action<bool, int>? callback) =>
        Send(GameUnitSetSkillFinisherRequest.Create(uniq_id, skill_id, is_arena ? 1 : 0), ok => callback?.Invoke(ok, skill_id));

    public bool SetMindSkill(long uniq_id, int skill_id, bool is_arena, Action<bool, int>? callback) =>
        Send(GameUnitSetSkillMindRequest.Create(uniq_id, skill_id, is_arena ? 1 : 0), ok => callback?.Invoke(ok, skill_id));

    /// <summary>Calls back on success only.</summary>
    public bool SetParts(long uniq_id, long parts_uid, int slot, Action? callback) =>
        Send(GameUnitSetPartsExecRequest.Create(uniq_id, parts_uid, slot), ok => { if (ok) callback?.Invoke(); });

    // Queued whenever a game channel exists; without one the call fails at once.
    private bool Send(ServerWebRequestFunctions request, Action<bool> done)
    {
        if (!CardDetailCalls.CanSend)
        {
            done(false);
            return false;
        }
        return Request(request, (ok, _) => done(ok), true);
    }
}
