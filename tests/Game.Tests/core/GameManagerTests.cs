/*
 * Checks how the game manager sets up, repairs and reads the stored progress at boot, and how
 * buying or unlocking trains changes it. A test creates a headless host, may write stored values
 * through the host, and then calls Boot, which loads the boot scene and returns the manager. The
 * manager keeps its own copies of the coins and train flags, so tests compare those copies with
 * the store, which StoredFlags and OwnedIn read as train numbers. Values meant to be seen at boot
 * must be written before Boot; coins written later reach the manager's copy only through a
 * purchase.
 */
using NextStop.Platform;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

public class GameManagerTests
{
    /// <summary>
    /// One flag per train, "1" for owned, placed by train number and parted by '#'. The 20 flags
    /// and 19 separators make 39 characters.
    /// </summary>
    const string FirstRunTrains = "1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0";

    /// <summary>Counts the refresh requests a purchase sends to the train selection page.</summary>
    sealed class TrainPageStandIn : Behaviour, ITrainListPage
    {
        public int Refreshes;
        public void ResetData() => Refreshes++;
    }

    /// <summary>
    /// Instance is read straight after the load with no frame stepped, so the manager has to be set
    /// up by the time Load returns.
    /// </summary>
    static GameManager Boot(HeadlessHost host)
    {
        host.Load(SceneNames.Boot);
        return GameManager.Instance!;
    }

    /// <summary>
    /// Reads the store rather than the manager's list, so that a change made in only one of them is
    /// noticed.
    /// </summary>
    static string[] StoredFlags() => PrefsStore.GetString("TRAINS").Split('#');

    /// <summary>
    /// Pairs each flag with its position and keeps the positions of the "1" flags: "1#0#0#1" gives
    /// 0 and 3.
    /// </summary>
    static int[] OwnedIn(IEnumerable<string> flags) => flags.Select((f, i) => (f, i)).Where(p => p.f == "1").Select(p => p.i).ToArray();

    [Fact]
    public void First_launch_writes_the_defaults_and_owns_only_train_0()
    {
        using var host = BootHost.Create();
        var manager = Boot(host);

        // The value -1 marks that a launch has already written its defaults; later tests store it
        // themselves to skip the first-launch set-up.
        Assert.Equal(-1, PrefsStore.GetInt("PlayerPref"));
        Assert.Equal(1000, PrefsStore.GetInt("sTotalCoinsAvaliable"));
        // The key is checked as well as the value, since a missing key would also read as 0.
        Assert.True(PrefsStore.HasKey("TutorialComplete"));
        Assert.Equal(0, PrefsStore.GetInt("TutorialComplete"));
        Assert.True(PrefsStore.HasKey("bestDistance"));
        Assert.Equal(0, PrefsStore.GetInt("bestDistance"));
        Assert.Equal(FirstRunTrains, PrefsStore.GetString("TRAINS"));
        Assert.Equal(39, FirstRunTrains.Length);

        Assert.Equal(1000, manager.totalCoins);
        Assert.Equal(0, manager.bestDistance);
        Assert.Equal(FirstRunTrains, manager.allTrainIDs);
        Assert.Equal(FirstRunTrains.Split('#'), manager.TRAINS);
    }

    [Theory]
    [InlineData("StarsGainedInEachLevel2", -5, 0)]
    [InlineData("Corla_StarLevel4", 7, 3)]
    [InlineData("sTotalCoinsAvaliable", -300, 0)]
    [InlineData("UnloackedLevelsCount", 99, 30)]
    [InlineData("CurrentLevel_Playerpref", -2, 0)]
    [InlineData("Corla_TutorialDone", 5, 1)]
    public void Stored_values_outside_the_games_ranges_are_set_back_into_them_with_a_warning(string key, int stored, int repaired)
    {
        using var host = BootHost.Create();
        // Marks the run as a later launch, otherwise the first-launch defaults would replace the
        // values stored here.
        host.Engine.Prefs.SetInt("PlayerPref", -1);
        // Level 1's 3 stars match the stored total of 3, so the value written under key is the
        // only one out of order.
        host.Engine.Prefs.SetInt("StarsGainedInEachLevel1", 3);
        host.Engine.Prefs.SetInt("TotalStarsGainedInAllLevels", 3);
        host.Engine.Prefs.SetInt(key, stored);
        // Capturing starts before Boot because the warnings are written while the manager starts.
        using var log = new LogCapture();

        Boot(host);

        Assert.Equal(repaired, PrefsStore.GetInt(key));
        // The warning has to name both key and old value, as in "sTotalCoinsAvaliable" -300 lies
        // outside.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{key}\" {stored} lies outside"));
        // The star total stays the sum of the levels' stars (a level's -5 would have made it -2).
        Assert.Equal(Enumerable.Range(1, 30).Sum(n => PrefsStore.GetInt("StarsGainedInEachLevel" + n)), PrefsStore.GetInt("TotalStarsGainedInAllLevels"));
    }

    [Fact]
    public void A_star_total_that_is_not_the_sum_of_the_levels_is_recounted_and_in_range_values_are_left_alone()
    {
        using var host = BootHost.Create();
        host.Engine.Prefs.SetInt("PlayerPref", -1);
        host.Engine.Prefs.SetInt("StarsGainedInEachLevel1", 2);
        host.Engine.Prefs.SetInt("StarsGainedInEachLevel3", 3);
        host.Engine.Prefs.SetInt("TotalStarsGainedInAllLevels", 40);
        host.Engine.Prefs.SetInt("sTotalCoinsAvaliable", 12345);
        using var log = new LogCapture();

        Boot(host);

        Assert.Equal(5, PrefsStore.GetInt("TotalStarsGainedInAllLevels"));
        Assert.Equal(12345, PrefsStore.GetInt("sTotalCoinsAvaliable"));
        // Only the total is reported: 40 becomes 2 + 3 = 5, while 12345 coins lie within range and
        // raise no warning.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_later_launch_writes_no_defaults_even_when_keys_are_missing()
    {
        using var host = BootHost.Create();
        host.Engine.Prefs.SetInt("PlayerPref", -1);
        host.Engine.Prefs.SetInt("sTotalCoinsAvaliable", 42);
        host.Engine.Prefs.SetInt("bestDistance", 777);

        var manager = Boot(host);

        Assert.Equal(42, manager.totalCoins);
        Assert.Equal(777, manager.bestDistance);
        Assert.False(PrefsStore.HasKey("TutorialComplete"));
        Assert.Equal(FirstRunTrains, PrefsStore.GetString("TRAINS"));   // a missing list still gets the first-run one
    }

    [Fact]
    public void Boot_makes_the_manager_persistent_and_registers_the_main_menu()
    {
        using var host = BootHost.Create();
        host.Engine.Scenes.Register(SceneNames.GameUI, 1, _ => new GameObject("MenuThing"));
        var manager = Boot(host);

        Assert.Same(manager, GameStates.States[GAME_STATE.MAIN_MENU].Target);
        SceneLoader.Load(SceneNames.GameUI);
        // These frames let the scene change take place, so the checks below see what outlived the
        // boot scene.
        host.Step(2);

        Assert.False(manager.IsDestroyed);
        Assert.Same(manager, GameManager.Instance);
        Assert.NotNull(host.Find("MenuThing"));
    }

    [Fact]
    public void A_second_boot_object_destroys_itself_and_the_first_stays()
    {
        var created = new List<GameManager>();
        using var host = BootHost.Create(created);
        host.Load(SceneNames.Boot);
        // Differs from the 1000 read at boot, so a reload of the first manager's progress would
        // show in totalCoins.
        host.Engine.Prefs.SetInt("sTotalCoinsAvaliable", 300);   // paid after boot

        host.Load(SceneNames.Boot);   // the boot scene loaded again
        // Gives the second manager's removal a frame to finish before it is checked.
        host.Step();

        Assert.Equal(2, created.Count);
        var (first, second) = (created[0], created[1]);
        Assert.False(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.True(second.gameObject.IsDestroyed);
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(1000, first.totalCoins);   // the first copy's loaded progress is left alone
    }

    [Fact]
    public void Instance_is_looked_up_again_once_the_remembered_one_is_destroyed()
    {
        var created = new List<GameManager>();
        using var host = BootHost.Create(created);
        host.Load(SceneNames.Boot);
        GameManager.Instance = null;
        Assert.Same(created[0], GameManager.Instance);   // unset: found by a scene search

        // Removed at once and not at the end of a frame, so the next lookup must already come back
        // empty.
        Object.DestroyImmediate(created[0].gameObject);
        Assert.Null(GameManager.Instance);

        host.Load(SceneNames.Boot);
        Assert.Same(created[1], GameManager.Instance);
        // With no living manager left, the new one is not a duplicate and must stay.
        Assert.False(created[1].IsDestroyed);
    }

    /// <summary>
    /// The first two rows sit on either side of the price limit: 5000 coins buy a train for 5000,
    /// while 4999 do not and log "Sorry".
    /// </summary>
    public static TheoryData<int, int, int, GAME_STATE, int, int[], bool> Purchases => new()
    {
        // stored coins, cost, train, state → coins after, owned trains, "Sorry" logged
        { 5000, 5000, 3, GAME_STATE.TRAIN_SELECTION, 0, [0, 3], false },
        { 4999, 5000, 3, GAME_STATE.TRAIN_SELECTION, 4999, [0], true },
        { 300, 100, 0, GAME_STATE.TRAIN_SELECTION, 200, [0], false },         // an owned train is paid for again
        { 5000, 0, 19, GAME_STATE.TRAIN_SELECTION, 5000, [0, 19], false },
        { 5000, 1000, 3, GAME_STATE.MAIN_MENU, 5000, [0], false },            // outside the train page nothing is taken
        { 5000, 1000, 3, GAME_STATE.INGAME, 5000, [0], false },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Buying_a_train(int coins, int cost, int train, GAME_STATE state, int coinsAfter, int[] owned, bool sorry)
    {
        using var host = BootHost.Create();
        var manager = Boot(host);
        // Written after boot, so the manager still holds 1000 and the purchase has to go by the
        // stored amount.
        PrefsStore.SetInt("sTotalCoinsAvaliable", coins);
        using var log = new LogCapture();

        manager.RequestToBuyTrain(cost, train, state);

        Assert.Equal(coinsAfter, PrefsStore.GetInt("sTotalCoinsAvaliable"));
        // A purchase is turned down in two ways: too few coins logs "Sorry", a state other than
        // the train page does so without that message.
        bool refused = sorry || state != GAME_STATE.TRAIN_SELECTION;
        // An accepted purchase renews the copy even at no cost: with 5000 stored and a price of 0
        // it goes from 1000 to 5000.
        Assert.Equal(refused ? 1000 : coinsAfter, manager.totalCoins);   // a refused purchase leaves the boot-time copy
        Assert.Equal(owned, OwnedIn(StoredFlags()));
        Assert.Equal(20, StoredFlags().Length);
        Assert.All(StoredFlags(), f => Assert.True(f is "0" or "1"));
        Assert.Equal(owned, OwnedIn(manager.TRAINS));
        Assert.Equal(manager.allTrainIDs, PrefsStore.GetString("TRAINS"));
        Assert.Equal(sorry, log.Has("Sorry"));
    }

    /// <summary>
    /// Train numbers run from 0 to 19, so -1 and 20 are the nearest ones outside.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]      // a negative price would hand out coins
    [InlineData(100, -1)]
    [InlineData(100, 20)]
    [InlineData(100, int.MaxValue)]
    public void A_purchase_with_a_bad_price_or_train_is_refused_and_logged(int cost, int train)
    {
        using var host = BootHost.Create();
        var manager = Boot(host);
        using var log = new LogCapture();

        // The 1000 coins from the first launch would cover a price of 100, so in those rows the
        // train number alone causes the refusal.
        manager.RequestToBuyTrain(cost, train, GAME_STATE.TRAIN_SELECTION);

        Assert.Equal(1000, PrefsStore.GetInt("sTotalCoinsAvaliable"));
        Assert.Equal(1000, manager.totalCoins);
        Assert.Equal(FirstRunTrains, PrefsStore.GetString("TRAINS"));
        Assert.Equal(FirstRunTrains, manager.allTrainIDs);
        Assert.True(log.HasProblem());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(20)]
    [InlineData(int.MinValue)]
    public void Marking_a_train_that_does_not_exist_changes_nothing_and_is_logged(int train)
    {
        using var host = BootHost.Create();
        var manager = Boot(host);
        using var log = new LogCapture();

        // Both ways of marking a train run before the checks, so neither may touch the store or
        // the manager's list.
        manager.SetCurrentValueToDB(train, GAME_STATE.TRAIN_SELECTION);
        manager.RequestToUnlockTrain(train, GAME_STATE.TRAIN_SELECTION);

        Assert.Equal(FirstRunTrains, PrefsStore.GetString("TRAINS"));
        Assert.Equal(FirstRunTrains.Split('#'), manager.TRAINS);
        Assert.True(log.HasProblem());
    }

    [Fact]
    public void Unlocking_marks_owned_without_cost_only_on_the_train_page()
    {
        using var host = BootHost.Create();
        var manager = Boot(host);

        // The same train is tried in both states, so only the state can explain the different
        // outcome.
        manager.RequestToUnlockTrain(7, GAME_STATE.INGAME);
        Assert.Equal(FirstRunTrains, PrefsStore.GetString("TRAINS"));

        manager.RequestToUnlockTrain(7, GAME_STATE.TRAIN_SELECTION);
        Assert.Equal([0, 7], OwnedIn(StoredFlags()));
        Assert.Equal(1000, PrefsStore.GetInt("sTotalCoinsAvaliable"));
    }

    [Fact]
    public void A_purchase_asks_the_train_page_to_refresh_when_it_is_there()
    {
        using var host = BootHost.Create();
        var manager = Boot(host);
        manager.RequestToBuyTrain(100, 1, GAME_STATE.TRAIN_SELECTION);   // no page: nothing to refresh, no fault

        var page = new GameObject(GameManager.TrainSelectionPageName).AddComponent<TrainPageStandIn>();
        manager.RequestToBuyTrain(100, 2, GAME_STATE.TRAIN_SELECTION);
        manager.RequestToBuyTrain(100_000, 3, GAME_STATE.TRAIN_SELECTION);   // refused: no refresh

        // Only the purchase of train 2 counts: the first came before the page existed, and 100,000
        // is more than the 800 coins left.
        Assert.Equal(1, page.Refreshes);
        Assert.Equal([0, 1, 2], OwnedIn(StoredFlags()));
    }

    [Fact]
    public void Coins_paid_after_boot_reach_totalCoins_only_with_the_next_purchase()
    {
        using var host = BootHost.Create();
        var manager = Boot(host);

        PrefsStore.SetInt("sTotalCoinsAvaliable", PrefsStore.GetInt("sTotalCoinsAvaliable") + 250);   // a level result pays
        Assert.Equal(1000, manager.totalCoins);

        manager.RequestToBuyTrain(200, 4, GAME_STATE.TRAIN_SELECTION);
        // The purchase starts from the stored 1250 and leaves 1050; working from the old copy of
        // 1000 would leave 800.
        Assert.Equal(1050, manager.totalCoins);
        Assert.Equal(1050, PrefsStore.GetInt("sTotalCoinsAvaliable"));
    }

    [Fact]
    public void A_second_launch_reads_the_stored_progress_back()
    {
        // A fresh name for each run keeps progress from an earlier or parallel run out of this
        // one.
        string dir = Path.Combine(Path.GetTempPath(), "nextstop-gamecore-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first host before the second opens the same folder, as
            // a real restart would.
            using (var first = BootHost.Create(dataDir: dir))
            {
                var manager = Boot(first);
                PrefsStore.SetInt("sTotalCoinsAvaliable", 5000);
                manager.RequestToBuyTrain(5000, 3, GAME_STATE.TRAIN_SELECTION);
            }

            // Disposed when the try block ends, which is before the finally block deletes the
            // folder.
            using var second = BootHost.Create(dataDir: dir);
            var again = Boot(second);

            Assert.Equal(20, again.TRAINS.Count);
            Assert.Equal([0, 3], OwnedIn(again.TRAINS));
            Assert.Equal("1#0#0#1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0", again.allTrainIDs);
            // 5000 less 5000 leaves 0, which also shows that the first-launch 1000 was not written
            // again.
            Assert.Equal(0, again.totalCoins);
            Assert.Equal(-1, PrefsStore.GetInt("PlayerPref"));
        }
        finally
        {
            // A folder that cannot be deleted is left behind, so that clean-up does not decide the
            // test's result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Theory]
    [InlineData("1#0#1", 3)]
    [InlineData("1", 1)]
    [InlineData("1#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#0#1", 22)]
    public void An_ownership_string_of_another_length_keeps_every_flag_and_reads_for_all_trains(string stored, int storedCount)
    {
        using var host = BootHost.Create();
        host.Engine.Prefs.SetInt("PlayerPref", -1);
        host.Engine.Prefs.SetInt("sTotalCoinsAvaliable", 1000);
        host.Engine.Prefs.SetString("TRAINS", stored);
        using var log = new LogCapture();

        var manager = Boot(host);

        var storedFlags = stored.Split('#');
        // Short lists are filled up to 20 flags and longer ones keep their length: 3 stored flags
        // become 20, 22 stay 22.
        Assert.Equal(Math.Max(20, storedCount), manager.TRAINS.Count);
        Assert.Equal(storedFlags, manager.TRAINS.Take(storedCount));        // nothing stored is lost
        Assert.All(manager.TRAINS.Skip(storedCount), f => Assert.Equal("0", f));
        for (int i = 0; i < 20; i++) Assert.NotNull(manager.TRAINS[i]);      // the train page reads every index
        Assert.True(log.HasProblem());

        manager.RequestToBuyTrain(100, 5, GAME_STATE.TRAIN_SELECTION);
        var after = StoredFlags();
        Assert.Equal("1", after[5]);
        Assert.Equal(Math.Max(20, storedCount), after.Length);
        // Sorted because the new train is appended last: with 22 flags the owned trains 0 and 21
        // plus 5 must equal 0, 5, 21.
        Assert.Equal(OwnedIn(storedFlags).Append(5).Order(), OwnedIn(after).Order());
    }
}
