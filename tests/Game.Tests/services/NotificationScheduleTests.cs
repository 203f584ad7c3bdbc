using NextStop.Game.Services;

namespace NextStop.Game.Tests;

/// <summary>
/// The reminder schedule on the device's clock across launches, with the notifications kept in the data
/// folder, and the reward of an opened notification.
/// </summary>
public class NotificationScheduleTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("nextstop-notify-").FullName;
    static readonly DateTime Launch = new(2026, 3, 2, 9, 0, 0, DateTimeKind.Local);

    public void Dispose() { try { Directory.Delete(data, true); } catch (IOException) { } }

    /// <summary>A launch at <paramref name="at"/>: the controller starts and its service answers.</summary>
    (ServiceRig rig, NotificationController n) LaunchAt(DateTime at, int total = 1)
    {
        var rig = new ServiceRig(null, data, runsBoot: false);
        var n = NotificationController.instance!;
        n.Clock = () => at;
        n.TotalNotivationsCount = total;
        n.initNotificationsLocally();
        return (rig, n);
    }

    static DateTime Stored() => DateTime.Parse(PrefsStore.GetString(ServiceKeys.NotificationTime), System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);

    static DateTime DueLocal(HeldNotification h) => h.dueUtc.ToLocalTime();

    [Fact]
    public void The_first_launch_schedules_one_after_48_hours_and_later_launches_follow_the_edge_cases()
    {
        var (rig, n) = LaunchAt(Launch);
        using (rig)
        {
            Assert.Equal(Launch, Stored());
            rig.Seconds(0.1f);
            Assert.Equal(Launch.AddHours(48), Stored());
            var held = Assert.Single(n.service!.Held);
            // The due time is measured from now on the real clock; it lies 48 hours ahead of the post.
            Assert.InRange((held.dueUtc - DateTime.UtcNow).TotalHours, 47.9, 48.01);
        }
        // 10 hours later: the last one lies 38 hours ahead, within one period: nothing new.
        (rig, n) = LaunchAt(Launch.AddHours(10));
        using (rig) { rig.Seconds(0.1f); Assert.Single(n.service!.Held); Assert.Equal(Launch.AddHours(48), Stored()); }
        // 50 hours later: it is 2 hours past, so one more is posted, due 48 hours on.
        (rig, n) = LaunchAt(Launch.AddHours(50));
        using (rig) { rig.Seconds(0.1f); Assert.Equal(2, n.service!.Held.Count); Assert.Equal(Launch.AddHours(98), Stored()); }
    }

    [Fact]
    public void A_schedule_100_hours_ahead_with_three_allowed_still_posts_one_due_in_148_hours()
    {
        var (first, _) = LaunchAt(Launch);
        using (first)
        {
            first.Seconds(0.1f);
            PrefsStore.SetString(ServiceKeys.NotificationTime, Launch.AddHours(100).ToString("o"));
        }
        var (rig, n) = LaunchAt(Launch, total: 3);
        using (rig)
        {
            rig.Seconds(0.1f);
            Assert.Equal(0, n.NoOfNotificationsToSet);
            Assert.Equal(Launch.AddHours(148), Stored());
            Assert.InRange((n.service!.Held[^1].dueUtc - DateTime.UtcNow).TotalHours, 147.9, 148.01);
        }
    }

    [Fact]
    public void Texts_are_used_in_turn_and_an_opened_notification_pays_once()
    {
        List<string> kept = [];
        static string Kept(HeldNotification h) => $"{h.text}|{h.dueUtc:o}|{string.Join(",", h.data ?? [])}";
        var (rig, n) = LaunchAt(Launch, total: 5);
        using (rig)
        {
            rig.Seconds(0.5f);
            var texts = n.service!.Held.Select(h => h.text).ToList();
            Assert.Equal(5, texts.Count);
            Assert.Equal(n.LocalNotifications[0], texts[0]);
            Assert.Equal(n.LocalNotifications[0], texts[4]);
            Assert.Equal(1, PrefsStore.GetInt(ServiceKeys.LastUsedNotificationID));
            // The second one carries 100 coins; deliver it (the clock moves past its time) and open it from the game.
            var coinsOne = n.service.Held[1];
            Assert.Equal("100", coinsOne.data!["coins"]);
            int before = rig.Coins;
            n.Clock = () => DateTime.Now.AddHours(100);
            rig.Seconds(0.1f);
            Assert.True(rig.Ads.pages.All.OfType<NotificationBanner>().Single().IsShowing);
            n.service.Open(coinsOne);
            n.service.Open(coinsOne);
            Assert.Equal(before + 100, rig.Coins);
            Assert.True(rig.Ads.pages.CoinsAdded!.IsShowing);
            kept = n.service.Held.Where(h => !h.delivered).Select(Kept).ToList();
        }
        // The kept notifications survive the restart, text, time and data; the opened one and the cleared tray are gone.
        Assert.NotEmpty(kept);
        var (again, n2) = LaunchAt(Launch);
        using (again)
        {
            Assert.DoesNotContain(n2.service!.Held, h => h.delivered);
            Assert.Subset(n2.service.Held.Select(Kept).ToHashSet(), kept.ToHashSet());
        }
    }
}
