using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Decides when to ask for a store review (once per application version, or for a review mission) and receives
/// the dialog's answer. Sits on the object named <see cref="ObjectName"/>.
/// </summary>
public sealed class ReviewDialogManager : SingletonBase<ReviewDialogManager>
{
    public const string ObjectName = "ReviewDialog";
    public const string CallbackName = nameof(OnAppReviewComplete);
    public const int ReviewMissionType = 102;

    public delegate void VoidHandle(string btn_index);

    private static Action<int, Action<bool>>? s_missionReport;
    private static Func<bool>? s_isOffline;

    static ReviewDialogManager()
    {
        World.ResetHooks += () =>
        {
            s_missionReport = null;
            s_isOffline = null;
        };
    }

    /// <summary>Reports a mission event and answers whether it was accepted; the mission data manager's unless replaced.</summary>
    public static Action<int, Action<bool>>? MissionReport { get => s_missionReport; set => s_missionReport = value; }

    /// <summary>True while the application runs without the server (the offline archive).</summary>
    public static Func<bool>? IsOfflineMode { get => s_isOffline; set => s_isOffline = value; }

    public VoidHandle? OnReviewEnd;

    /// <summary>Creates the manager on its named object when there is none yet.</summary>
    public static ReviewDialogManager Ensure() => Instance ?? new SceneObject(ObjectName).AddComponent<ReviewDialogManager>();

    public void ShowReview_OnceCurrentVersion(bool isShowReviewDialog)
    {
        var current = BundleVersionName();
        if (Data.SaveContext.ReviewPopupVersion == current) return;
        Data.SaveContext.ReviewPopupVersion = current;
        if (isShowReviewDialog) NewReviewDialog(null);
        else Log.Info("review flg is none");
    }

    /// <summary>
    /// The review mission: marks the version as shown, reports the mission event and, once accepted, asks for the
    /// review. When the report fails or the application is offline, no dialog opens and <paramref name="okDlgt"/>
    /// runs at once, so the caller always goes on.
    /// </summary>
    public void ShowReview_AtClearQuest(Action? okDlgt)
    {
        Data.SaveContext.ReviewPopupVersion = BundleVersionName();
        OnReviewEnd = _ =>
        {
            Log.Info("review end");
            okDlgt?.Invoke();
        };
        if (s_isOffline?.Invoke() == true)
        {
            Finish("0");
            return;
        }
        var report = s_missionReport ?? Seam<IMediaBattle>.Calls.ReportMission;
        report(ReviewMissionType, accepted =>
        {
            if (!this.IsAlive()) { okDlgt?.Invoke(); return; }
            if (accepted) OpenDialog(Mission);
            else Finish("0");
        });
    }

    /// <summary>The dialog's answer: runs the end callback once (a second answer finds none).</summary>
    public void OnAppReviewComplete(string button_status) => Finish(button_status);

    private void Finish(string status)
    {
        var end = OnReviewEnd;
        OnReviewEnd = null;
        end?.Invoke(status);
    }

    private void NewReviewDialog(Action? dlgt)
    {
        OnReviewEnd = _ =>
        {
            Log.Info("review end");
            dlgt?.Invoke();
        };
        OpenDialog(Plain);
    }

    private static readonly string[] Plain = ["REVIEW_DIALOG_TITLE", "REVIEW_DIALOG_MESSAGE", "REVIEW_DIALOG_OK", "REVIEW_DIALOG_CANCEL", "REVIEW_DIALOG_ANDROID_URL"];
    private static readonly string[] Mission = ["MISSION_REVIEW_DIALOG_TITLE", "MISSION_REVIEW_DIALOG_MESSAGE", "MISSION_REVIEW_DIALOG_OK", "MISSION_REVIEW_DIALOG_CANCEL", "MISSION_REVIEW_DIALOG_ANDROID_URL"];

    private static void OpenDialog(string[] keys)
    {
        AppReviewDialog.Init(ObjectName, CallbackName);
        AppReviewDialog.Open(Widgets.Localization.Get(keys[0]), Widgets.Localization.Get(keys[1]), Widgets.Localization.Get(keys[2]),
            Widgets.Localization.Get(keys[3]), Widgets.Localization.Get(keys[4]));
    }

    private static string BundleVersionName() => DeviceServices.PluginBridge.BundleVersion ?? "";
}

/// <summary>The store review dialog of the device; its answer arrives as a message to the named receiver object.</summary>
public static class AppReviewDialog
{
    private sealed class State
    {
        public string objectName = "";
        public string callbackFunctionName = "";
    }

    private static State S => World.Current.Services.Get<State>();

    public static string objectName => S.objectName;
    public static string callbackFunctionName => S.callbackFunctionName;

    public static void Init(string objectName, string functionName)
    {
        S.objectName = objectName ?? "";
        S.callbackFunctionName = functionName ?? "";
    }

    /// <summary>
    /// Shows the dialog. The pressed button comes back once as the button status text ("1" review, "0" cancel);
    /// a device without the dialog, or one that fails, answers "0", so the caller always goes on.
    /// </summary>
    public static void Open(string title, string message, string reviewButtonText, string cancelButtonText, string reviewURL)
    {
        var s = S;
        var receiver = s.objectName;
        var method = s.callbackFunctionName;
        DeviceServices.Review.RequestReview(new ReviewPrompt(title, message, reviewButtonText, cancelButtonText, reviewURL), r =>
        {
            var status = r.IsOk && r.Value == ReviewChoice.Review ? AppReviewResult.OK : AppReviewResult.CANCEL;
            var target = SceneObject.Find(receiver);
            if (target.IsAlive()) target!.SendMessage(method, ((int)status).ToString(System.Globalization.CultureInfo.InvariantCulture));
            else Log.Warning($"review: no receiver object {receiver}");
        });
    }
}

/// <summary>
/// The review dialog of this device: an in-game two-button common dialog. "Review" opens the configured page
/// (<see cref="DesktopDeviceSettings.ReviewPageUrl"/>, else the prompt's address) in the browser. Each request is
/// answered once: Review, Cancel (the cancel button or the back key), or Failed when no dialog could be made.
/// </summary>
public sealed class InGameReviewService : IReviewService
{
    public void RequestReview(ReviewPrompt prompt, Action<ServiceResult<ReviewChoice>> answer)
    {
        var pending = new PendingAnswer<ServiceResult<ReviewChoice>>(answer);
        var choice = ReviewChoice.Cancel;
        CommonDialog? dialog = null;
        var go = CommonDialog.ShowYesNo(prompt.Title, prompt.Message,
            ButtonColor.Red, prompt.CancelButton, () => dialog?.Close(false),
            ButtonColor.Green, prompt.ReviewButton, () =>
            {
                choice = ReviewChoice.Review;
                OpenPage(prompt.StoreUrl);
                dialog?.Close(false);
            },
            () => pending.TryAnswer(ServiceResult<ReviewChoice>.Ok(choice)));
        dialog = go.IsAlive() ? go!.GetComponent<CommonDialog>() : null;
        if (dialog is null) pending.TryAnswer(ServiceResult<ReviewChoice>.Failed("no dialog"));
    }

    private static void OpenPage(string promptUrl)
    {
        var configured = DeviceServices.Settings.ReviewPageUrl;
        var url = string.IsNullOrEmpty(configured) ? promptUrl : configured;
        if (!DeviceServices.Browser.OpenUrl(url)) Log.Warning("review: the store page could not be opened");
    }
}
