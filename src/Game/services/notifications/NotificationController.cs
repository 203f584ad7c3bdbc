using System.Globalization;
using NextStop.Game.Core;

namespace NextStop.Game.Services;

/// <summary>
/// Keeps reminder notifications scheduled: a text from the list every <see cref="duration"/> hours, at most
/// <see cref="TotalNotivationsCount"/> ahead, continuing the schedule across launches on the device's clock.
/// A notification of kind Coins pays its coins when the player opens it. Started by the configuration reader
/// once the category document was read.
/// </summary>
public sealed class NotificationController : Behaviour
{
    /// <summary>The reward kind of a notification text.</summary>
    public enum RewardType { None = 0, Coins = 1 }

    static NotificationController? _instance { get => GameSession.Current.Remembered<NotificationController>(); set => GameSession.Current.Remember(value); }
    public static NotificationController? instance => IsAlive(_instance) ? _instance : null;

    public List<string> LocalNotifications = new()
    {
        "The morning express is waiting at the platform. Come and drive it!",
        "A gift of 100 coins is waiting at the depot. Open to collect.",
        "New passengers are waiting on the coast line. Time to drive!",
        "The depot has 200 coins for you. Open to collect them.",
    };
    public List<RewardType> RewardTypeList = new() { RewardType.None, RewardType.Coins, RewardType.None, RewardType.Coins };
    public List<int> RewardCoins = new() { 0, 100, 0, 200 };
    public int duration = 48;
    public int TotalNotivationsCount = 1;
    public string NotificationAppId = "", NotificationProjectId = "";
    public int NotificationIndex, NoOfNotificationsToSet;
    public DateTime nextTime;
    public DateTime lasttime, currentTime;

    /// <summary>The device's clock (local time); tests set their own.</summary>
    public Func<DateTime> Clock = () => DateTime.Now;
    public LocalNotificationService? service;
    public bool started;

    /// <summary>The built-in app ids per category, used when the documents give none.</summary>
    public static string BuiltInAppId(GameCategory category) => category switch
    {
        GameCategory.Driving => "3b1f6c2a-8d4e-4f7a-9c21-5e0d7a8b9c11",
        GameCategory.Simulation => "7c2e9d4b-1a3f-4b8c-8d12-6f1e8a9b0c22",
        GameCategory.Racing => "9d3f0e5c-2b4a-4c9d-9e23-7a2f9b0c1d33",
        GameCategory.Casual => "1e4a1f6d-3c5b-4dae-8f34-8b3a0c1d2e44",
        GameCategory.Match3 => "5f5b2a7e-4d6c-4ebf-9a45-9c4b1d2e3f55",
        _ => "2a6c3b8f-5e7d-4fc0-8b56-0d5c2e3f4a66",
    };

    protected override void Awake() => _instance = this;

    protected override void Update()
    {
        service?.Tick(Clock().ToUniversalTime());
    }

    /// <summary>Starts with the documents' app id, else the built-in one of the game's category.</summary>
    public void initNotificationsLocally()
    {
        var ads = AdManager.instance;
        if (ads is not null && ads.config.NotificationAppId.Length > 0) { NotificationAppId = ads.config.NotificationAppId; NotificationProjectId = ads.config.NotificationProjectId; }
        initNotificationsWithId(NotificationAppId.Length > 0 ? NotificationAppId : BuiltInAppId(ads?.Game_Category ?? GameCategory.Driving));
    }

    public void initNotificationsWithId(string appId)
    {
        if (service is null || started) return;
        started = true;
        service.Start(appId, n => Log.Error($"notification arrived: {n.text}"), HandleNotificationOpened);
        Log.Error($"notifications: started (subscribed: {(DesktopNotifier.Available ? "desktop and in game" : "in game")})");
        GetTimeNSetNotification();
    }

    /// <summary>How many notifications to post, and from which time.</summary>
    public void GetTimeNSetNotification()
    {
        int d = duration, T = TotalNotivationsCount;
        var now = Clock();
        if (!PrefsStore.HasKey(ServiceKeys.firstTime))
        {
            PrefsStore.SetString(ServiceKeys.firstTime, "false");
            NoOfNotificationsToSet = T;
            lasttime = currentTime = now;
            SetNotification(NoOfNotificationsToSet);
            StoreTime(lasttime);
            return;
        }
        currentTime = now;
        if (!TryReadTime(out var S)) { Log.Error("notifications: the stored time is unreadable; scheduling afresh"); S = now; }
        double h = (S - now).TotalHours;
        lasttime = S;
        if (h / d > 1)
        {
            double r = Math.Round(h, MidpointRounding.ToEven);
            double e = r % d;
            double extra = e != 0 ? d - e : 0;
            int N = Math.Clamp((T * d - (int)Math.Truncate(h)) / d, 0, T);
            NoOfNotificationsToSet = N;
            lasttime = now.AddHours(d * (T - N) - extra);
            SetNotification(N);
        }
        else if (h <= 0)
        {
            NoOfNotificationsToSet = T;
            lasttime = currentTime = now;
            SetNotification(T);
        }
    }

    /// <summary>Posts one notification and, on success, the next ones of the count.</summary>
    public void SetNotification(int NotificationsCount)
    {
        if (service is null) return;
        service.GetIdsAvailable((userId, pushToken) =>
        {
            if (pushToken is null) { Log.Error("Error Device not recognised"); return; }
            nextTime = lasttime.AddHours(duration);
            double delay = (nextTime - currentTime).TotalHours;
            NotificationIndex = PrefsStore.GetInt(ServiceKeys.LastUsedNotificationID);
            if (NotificationIndex < 0 || NotificationIndex >= LocalNotifications.Count) NotificationIndex = 0;
            var payload = new Dictionary<string, object>();
            if (NotificationIndex < RewardTypeList.Count && RewardTypeList[NotificationIndex] == RewardType.Coins && NotificationIndex < RewardCoins.Count)
                payload["data"] = new Dictionary<string, string> { ["coins"] = RewardCoins[NotificationIndex].ToString(CultureInfo.InvariantCulture) };
            payload["contents"] = new Dictionary<string, string> { ["en"] = LocalNotifications[NotificationIndex] };
            payload["include_player_ids"] = new List<string> { userId };
            payload["send_after"] = DateTime.UtcNow.AddHours(delay).ToString(LocalNotificationService.SendAfterFormat, CultureInfo.InvariantCulture);
            service.PostNotification(payload, () =>
            {
                GoToNextNotification();
                lasttime = nextTime;
                int left = NotificationsCount - 1;
                if (left > 0) SetNotification(left);
                else StoreTime(lasttime);
            }, error =>
            {
                Log.Error("Notification Falied to post");
                StoreTime(lasttime);
            });
        });
    }

    public void GoToNextNotification()
    {
        NotificationIndex++;
        if (NotificationIndex >= LocalNotifications.Count) NotificationIndex = 0;
        PrefsStore.SetInt(ServiceKeys.LastUsedNotificationID, NotificationIndex);
    }

    /// <summary>Opening a notification pays its coins (once: the service hands each one back once) and clears the tray.</summary>
    public void HandleNotificationOpened(HeldNotification n)
    {
        if (n.data is { } data && data.TryGetValue("coins", out var raw)
            && int.TryParse(raw, NumberStyles.None, CultureInfo.InvariantCulture, out int coins) && AdManager.instance is { } ads)
            CallbacksController.Of(ads).AddCoins(coins, RewardDescType.WatchVideo, Services.RewardType.Coins);
        service?.ClearNotifications();
    }

    /// <summary>A test hook outside the schedule: the current text, due in <paramref name="TimeValue"/> seconds.</summary>
    public void sendTestNotification(int TimeValue)
    {
        currentTime = Clock();
        lasttime = currentTime.AddSeconds(TimeValue).AddHours(-duration);
        SetNotification(1);
    }

    // The stored date-time: the round-trip text of the local time, which parses back to the same moment.
    static void StoreTime(DateTime t) => PrefsStore.SetString(ServiceKeys.NotificationTime, t.ToString("o", CultureInfo.InvariantCulture));

    static bool TryReadTime(out DateTime t) =>
        DateTime.TryParse(PrefsStore.GetString(ServiceKeys.NotificationTime, ""), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out t);
}
