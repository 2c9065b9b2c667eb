using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Events;
using Lumora.Screens.Gacha;
using Lumora.Screens.Quest;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using SL = Lumora.SceneManager.SceneList;

namespace Lumora.Screens.Home;

/// <summary>
/// Banners as tappable pictures: a banner's action (a screen with arguments, a page, the campaign window) and the
/// serial tap log, one "game/BannerLog.do" at a time in tap order.
/// </summary>
public static class BannerAction
{
    private static ConnectBase? connector_;
    private static Queue<int>? queueBannerId_;

    static BannerAction() => World.ResetHooks += () =>
    {
        connector_ = null;
        queueBannerId_ = null;
        bannerFileName = "";
    };

    /// <summary>The picture file name of the last banner set up.</summary>
    public static string bannerFileName = "";

    /// <summary>Whether the pop-up main menu exists and is open.</summary>
    public static bool IsLauncher => Launcher.Manager.IsInstance && Launcher.Manager.IsOpen;

    /// <summary>Ids waiting for the tap log, oldest first.</summary>
    public static int QueuedCount => queueBannerId_?.Count ?? 0;

    /// <summary>Shows the banner's picture on <paramref name="obj"/> and makes a tap perform its action.</summary>
    public static void Settup(SceneObject obj, SSvBannerBaseData data, bool isRequestBannerLog, string? imagePostfix)
    {
        if (!obj.IsAlive() || data is null) return;
        var tex = obj.GetComponent<UITexture>() ?? obj.AddComponent<UITexture>();
        var file = TextureUtil.GetFilename(TextureUtil.Path.BANNER, data.image ?? "", imagePostfix);
        // a banner with no picture of the asked size shows its plain one rather than a blank stand-in
        var folder = TextureUtil.GetPath(TextureUtil.Path.BANNER);
        if (!string.IsNullOrEmpty(imagePostfix) && !TextureLoader.Exists(folder, file)
            && TextureUtil.GetFilename(TextureUtil.Path.BANNER, data.image ?? "", null) is var plain && TextureLoader.Exists(folder, plain))
            file = plain;
        // a picture missing from the bundles shows its placeholder card, never an empty hole
        TextureLoader.Set(tex, TextureUtil.Path.BANNER, file, null, false);
        bannerFileName = file;
        if (obj.GetComponent<Collider>() is null) UIBuild.Collider(tex);
        UIEventListener.Get(obj).Click = _ =>
        {
            SeManager.PlaySE(SECommonDef.BUTTON_OK, false);
            ActionSetup(data.action_type, data.action_param ?? "", file);
            if (isRequestBannerLog) EnqueueBannerId(data.id);
        };
    }

    /// <summary>Performs a banner record's action; nothing for none.</summary>
    public static void DoBannreAction(SSvBannerBaseData? bannerBase)
    {
        if (bannerBase is null) return;
        ActionSetup(bannerBase.action_type, bannerBase.action_param ?? "",
            TextureUtil.GetFilename(TextureUtil.Path.BANNER, bannerBase.image ?? "", null));
    }

    /// <summary>Performs one banner action; an unknown type does nothing.</summary>
    public static void ActionSetup(int actionType, string param) => ActionSetup(actionType, param, "");

    public static void ActionSetup(int actionType, string? param, string bannerImage)
    {
        param ??= "";
        switch (actionType)
        {
            case 1: Quest(3001, QuestTabType.STORY, param); break;
            case 2: Quest(3002, QuestTabType.CHALLENGE, param); break;
            case 3: Change(3003, SL.UnitQuest); break;
            case 4: Quest(3004, QuestTabType.EVENT, param); break;
            case 5: Change(3006, SL.UnitMenu); break;
            case 6: Change(3007, SL.Synthesization); break;
            case 7: Change(3008, SL.UnitReinforcement); break;
            case 9: Gasha(3010, GashaMenuPanel.INIT_COMMAND.SAKABA, param); break;
            case 10: Gasha(3011, GashaMenuPanel.INIT_COMMAND.FRIEND, param); break;
            case 11: Gasha(3009, GashaMenuPanel.INIT_COMMAND.LIMIT, param); break;
            case 12: Gasha(3012, GashaMenuPanel.INIT_COMMAND.EVENT, param); break;
            case 13: Change(3014, SL.Goods); break;
            case 14:
                ToolLog.SetLogAction(3015);
                if (IsWebAddress(param)) ExternalBrowser.OpenURL(param);
                else Log.Warning("banner: not a web address, nothing opened");
                break;
            case 15: Change(3017, SL.EventDetail, new Arg("event_type", EventDetailMain.TYPE.TOUHA)); break;
            case 17: Change(3018, SL.EventDetail, new Arg("event_type", EventDetailMain.TYPE.RAID)); break;
            case 19:
            {
                ToolLog.SetLogAction(3016);
                var parts = param.Split(',');
                if (parts.Length < 2) break;
                if (IsWebAddress(parts[1])) WebViewWin.Open(Localization.Get(parts[0]), parts[1], null, null);
                else Log.Warning("banner: not a web address, nothing opened");
                break;
            }
            case 22 or 23 or 24 or 25: Change(3013, SL.ChipTrader); break;
            case 26:
                ToolLog.SetLogAction(3020);
                TwitterCampaignInfo.Open(bannerImage, param, null);
                break;
            case 27: Quest(3021, QuestTabType.YOUBI, param); break;
        }
    }

    /// <summary>The decimal integer in the text; 0 for an empty or unreadable one.</summary>
    public static int GetIntValue(string? val) =>
        int.TryParse(val, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;

    /// <summary>Only absolute http and https addresses leave the game.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static void Quest(int logId, QuestTabType tab, string param)
    {
        if (!int.TryParse(param, NumberStyles.Integer, CultureInfo.InvariantCulture, out var questId))
        {
            Log.Warning("banner: the quest id is not a number, nothing opened");
            return;
        }
        Change(logId, SL.MissionSelection, new Arg("tab_type", tab), new Arg("quest_id", questId));
    }

    private static void Gasha(int logId, GashaMenuPanel.INIT_COMMAND tab, string param) =>
        Change(logId, SL.GashaMenu, new Arg("gasha_tab", tab), new Arg("gasha_default_group", GetIntValue(param)));

    // The open main menu may refuse the move; then nothing is recorded either.
    private static void Change(int logId, SL scene, params Arg[] args)
    {
        if (IsLauncher && !Launcher.Manager.CheckMoveScene("")) return;
        ToolLog.SetLogAction(logId);
        SceneManager.ReturnToScene(scene, SceneManager.Type.Object, true, 0.3f, true, true, false, true, args);
    }

    /// <summary>Queues a banner id for the tap log and sends it when the log is idle.</summary>
    public static void EnqueueBannerId(int bannerId)
    {
        connector_ ??= new ConnectBase();
        queueBannerId_ ??= new Queue<int>();
        queueBannerId_.Enqueue(bannerId);
        requestBannerLog();
    }

    private static void requestBannerLog()
    {
        if (connector_ is null || queueBannerId_ is null || connector_.IsConnecting || queueBannerId_.Count == 0) return;
        var id = queueBannerId_.Dequeue();
        // a failed log falls to the default error handling, and the next id goes out all the same
        connector_.Request(GameBannerLogRequest.Create(id), (_, _) => requestBannerLog(), false, _ => false, _ => false);
    }

    /// <summary>Drops the log request in flight and the connector.</summary>
    public static void OnDestory()
    {
        connector_?.Abort();
        connector_ = null;
    }
}
