using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace NextStop.Game.Services;

/// <summary>One notification the service holds: its text, when it is due (UTC) and its extra data.</summary>
public sealed class HeldNotification
{
    public int id { get; set; }
    public string text { get; set; } = "";
    public DateTime dueUtc { get; set; }
    public Dictionary<string, string>? data { get; set; }
    public bool delivered { get; set; }
}

/// <summary>The kept notifications' file form, worked out when the game is built rather than when it first saves.</summary>
[JsonSerializable(typeof(List<HeldNotification>))]
internal sealed partial class HeldNotificationsJson : JsonSerializerContext;

/// <summary>
/// The notification service of the desktop. Posted notifications are kept in "notifications.json" in the data
/// folder, so they survive a restart; each is delivered once its time has come on the device's clock (at the
/// next start when the game was closed then), as a desktop notification where the desktop offers one and
/// always as an in-game message whose OPEN hands the notification's data back. Answers come on a later frame,
/// as a service's callbacks do. The device's user id and push token are one stable local id.
/// </summary>
public sealed class LocalNotificationService
{
    public const string FileName = "notifications.json", DeviceIdKey = "NotificationDeviceId";
    /// <summary>The text form of "send_after": weekday, month name, day, year and time of day to the second.</summary>
    public const string SendAfterFormat = "ddd MMM dd yyyy HH:mm:ss";

    readonly string? path;
    readonly List<HeldNotification> held = new();
    readonly List<HeldNotification> dueNow = new();
    readonly Queue<Action> answers = new();
    Action<HeldNotification>? received;
    Action<HeldNotification>? opened;
    public string AppId { get; private set; } = "";
    /// <summary>Shows a delivered notification in the game; the page calls back when it is opened.</summary>
    public Action<HeldNotification, Action>? showInGame;
    /// <summary>Sends a delivered notification to the desktop; null: none.</summary>
    public Func<string, bool>? toDesktop = ToDesktop;

    /// <summary>Hands the text to the desktop's notification service; false where there is none.</summary>
    public static bool ToDesktop(string text)
    {
        _ = DesktopNotifier.Send("NextStop", "NextStop", text);
        return DesktopNotifier.Available;
    }

    public IReadOnlyList<HeldNotification> Held => held;

    public LocalNotificationService(string? dataDir)
    {
        path = string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FileName);
        Load();
    }

    public void Start(string appId, Action<HeldNotification> onReceived, Action<HeldNotification> onOpened)
    {
        AppId = appId;
        received = onReceived;
        opened = onOpened;
    }

    /// <summary>The stable local id, answered on a later frame.</summary>
    public void GetIdsAvailable(Action<string, string?> answer)
    {
        string id = PrefsStore.GetString(DeviceIdKey, "");
        if (id.Length == 0) { id = Guid.NewGuid().ToString("D"); PrefsStore.SetString(DeviceIdKey, id); }
        answers.Enqueue(() => answer(id, id));
    }

    /// <summary>Holds the payload's notification; success or failure is answered on a later frame.</summary>
    public void PostNotification(Dictionary<string, object> payload, Action onSuccess, Action<string> onFailure)
    {
        string? text = (payload.GetValueOrDefault("contents") as Dictionary<string, string>)?.GetValueOrDefault("en");
        string? when = payload.GetValueOrDefault("send_after") as string;
        if (text is null || when is null || !DateTime.TryParseExact(when, SendAfterFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var due))
        {
            answers.Enqueue(() => onFailure("the payload lacks its text or time"));
            return;
        }
        held.Add(new HeldNotification { id = held.Count == 0 ? 1 : held.Max(n => n.id) + 1, text = text, dueUtc = due, data = payload.GetValueOrDefault("data") as Dictionary<string, string> });
        bool saved = Save();
        answers.Enqueue(saved ? onSuccess : () => onFailure("the notifications could not be kept"));
    }

    /// <summary>Answers what is waiting and delivers what is due.</summary>
    public void Tick(DateTime nowUtc)
    {
        while (answers.Count > 0) answers.Dequeue()();
        bool changed = false;
        // Called every frame: the due ones are gathered into a kept list (delivering may change the held ones).
        dueNow.Clear();
        foreach (var n in held) if (!n.delivered && n.dueUtc <= nowUtc) dueNow.Add(n);
        foreach (var n in dueNow)
        {
            n.delivered = true;
            changed = true;
            toDesktop?.Invoke(n.text);
            received?.Invoke(n);
            showInGame?.Invoke(n, () => Open(n));
        }
        if (changed) Save();
    }

    /// <summary>The player opened a delivered notification: its data goes back to the game once.</summary>
    public void Open(HeldNotification n)
    {
        if (!held.Contains(n)) return;
        held.Remove(n);
        Save();
        opened?.Invoke(n);
    }

    /// <summary>Clears the delivered notifications from the tray.</summary>
    public void ClearNotifications()
    {
        if (held.RemoveAll(n => n.delivered) > 0) Save();
    }

    void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var list = JsonSerializer.Deserialize(File.ReadAllText(path), HeldNotificationsJson.Default.ListHeldNotification);
            if (list is not null) held.AddRange(list.Where(n => n.text.Length > 0));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the kept notifications cannot be read ({e.Message}); they start empty");
        }
    }

    bool Save()
    {
        if (path is null) return true;
        try
        {
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(held, HeldNotificationsJson.Default.ListHeldNotification));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: the notifications cannot be kept ({e.Message})");
            return false;
        }
    }
}
