using Tmds.DBus.Protocol;

namespace NextStop.Platform;

/// <summary>
/// Shows a notification on the desktop through the session bus's notification service
/// (org.freedesktop.Notifications) where one runs. Sending happens off the main thread and never blocks the
/// game; without a session bus, or when the call fails, it says so once and the caller shows its own message.
/// </summary>
public static class DesktopNotifier
{
    static int toldMissing;

    /// <summary>True when a session bus is configured, so a desktop notification can be tried.</summary>
    public static bool Available => !string.IsNullOrEmpty(DBusAddress.Session);

    /// <summary>Sends the notification; the task says whether the service took it.</summary>
    public static Task<bool> Send(string appName, string summary, string body)
    {
        if (!Available) { Missing("no session bus"); return Task.FromResult(false); }
        return Task.Run(async () =>
        {
            try
            {
                using var connection = new DBusConnection(DBusAddress.Session!);
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
                await connection.ConnectAsync().AsTask().WaitAsync(timeout.Token).ConfigureAwait(false);
                await connection.CallMethodAsync(Notify(connection, appName, summary, body)).WaitAsync(timeout.Token).ConfigureAwait(false);
                return true;
            }
            catch (Exception e)
            {
                Missing(e.Message);
                return false;
            }
        });
    }

    static MessageBuffer Notify(DBusConnection connection, string appName, string summary, string body)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: "org.freedesktop.Notifications", path: "/org/freedesktop/Notifications",
            @interface: "org.freedesktop.Notifications", member: "Notify", signature: "susssasa{sv}i", flags: MessageFlags.None);
        writer.WriteString(appName);
        writer.WriteUInt32(0);
        writer.WriteString("");
        writer.WriteString(summary);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    static void Missing(string why)
    {
        if (Interlocked.Exchange(ref toldMissing, 1) == 0) Log.Info($"desktop notifications: {why}; notifications show inside the game");
    }
}
