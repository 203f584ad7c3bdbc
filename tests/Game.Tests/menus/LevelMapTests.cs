/*
 * Tests the level map as the player meets it, with stored progress going in and badges, stars and
 * scene changes coming out. Map boots the map scene, optionally after writing progress to
 * PrefsStore, and Button and ShownStars read the badges of the LevelSelectionHandler that is then
 * alive. Progress has to be written before the boot because the map raises the unlocked count and
 * sets up its badges on entering. Most tests then let the page settle before they tap or press
 * keys.
 */
using NextStop.Platform;
using NextStop.Game.Autoplay;
using NextStop.Game.Core;
using NextStop.Game.Levels;
using NextStop.Game.Menus;

namespace NextStop.Game.Tests;

/// <summary>The level map through its buttons: stars, locks, the unlock rules and starting a level.</summary>
public class LevelMapTests
{
    /// <summary>
    /// The store action runs before the boot, so the map already finds the progress it writes.
    /// </summary>
    static MenuRig Map(Action? store = null) => new(MenuScenes.LevelSelectionPage, beforeBoot: store);

    /// <summary>
    /// Levels count from 1 and the array from 0.
    /// </summary>
    static LevelButton Button(int level) => LevelSelectionHandler.Instance!._LevelsButton[level - 1];

    /// <summary>
    /// Returns the number of stars a badge shows, 0 to 3. Each star child is a complete picture,
    /// not one star: child 1 alone means two stars. At most one may be active, so a second active
    /// child fails the assertion.
    /// </summary>
    static int ShownStars(int level)
    {
        var b = Button(level);
        int shown = 0;
        for (int i = 0; i < 3; i++) if (b.starChildren[i]!.activeSelf) { Assert.Equal(0, shown); shown = i + 1; }
        return shown;
    }

    [Fact]
    public void A_fresh_map_shows_level_one_open_the_shipped_levels_locked_and_the_rest_coming()
    {
        using var rig = Map();
        Assert.Equal(1, PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount));
        Assert.Equal(LevelMapLayout.Slots, LevelSelectionHandler.Instance!._LevelsButton.Length);
        Assert.True(Button(1).isOpen);
        Assert.Equal("1", Button(1).number!.text);
        for (int n = 2; n <= LevelMapLayout.Slots; n++)
        {
            Assert.False(Button(n).isOpen);
            Assert.Equal(0, ShownStars(n));
            // Locked levels look different depending on whether they ship: a lock for those that
            // do, the word SOON for the remaining slots.
            if (LevelLibrary.Has(n)) Assert.Same(MenuIcons.Lock, Button(n).picture!.sprite);
            else Assert.Equal("SOON", Button(n).number!.text);
        }
        Assert.True(Button(1).animation!.enabled);             // the highest unlocked level is animated
        Assert.False(Button(2).animation!.enabled);
    }

    /// <summary>
    /// With 5 unlocked, a next level of 7 raises the count straight to 7, which opens level 6 as
    /// well. A next level of 6 or 31 begins a block and leaves the count at 5 or 30. A stored 0
    /// must not lower the count, so 3 stays 3.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 7)]
    [InlineData(5, 6, 5)]
    [InlineData(30, 31, 30)]
    [InlineData(3, 0, 3)]
    public void Entering_the_map_raises_the_unlocked_count_to_the_next_level_except_at_a_block_start(int count, int next, int after)
    {
        using var rig = Map(() =>
        {
            PrefsStore.SetInt(ProgressKeys.UnlockedLevelsCount, count);
            PrefsStore.SetInt(ProgressKeys.NextLevelToUnlock, next);
        });
        Assert.Equal(after, PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount));
    }

    [Fact]
    public void Stars_show_their_own_picture_and_only_levels_that_ship_can_start()
    {
        using var rig = Map(() =>
        {
            PrefsStore.SetInt(ProgressKeys.UnlockedLevelsCount, 7);
            PrefsStore.SetInt(ProgressKeys.StarLevelPrefix + "1", 3);
            PrefsStore.SetInt(ProgressKeys.StarLevelPrefix + "2", 2);
            // Level 9 has stars stored but lies beyond the 7 unlocked levels, so its lock must win
            // over its stars.
            PrefsStore.SetInt(ProgressKeys.StarLevelPrefix + "9", 3);
        });
        Assert.Equal(3, ShownStars(1));
        Assert.Equal(2, ShownStars(2));
        Assert.Equal(0, ShownStars(3));
        Assert.Equal(0, ShownStars(9));                        // a locked level shows no stars
        Assert.All(Enumerable.Range(1, 7), n => Assert.True(Button(n).isOpen, $"level {n} is unlocked and ships"));
        int missing = LevelLibrary.Count + 1;                 // past the last level the game ships
        rig.Seconds(0.7f);
        var page = LevelSelectionHandler.Instance!;
        // Calls the handler directly, since a level past the shipped ones may have no badge to
        // click.
        page.OnButtonClick("Level" + missing);
        // An accepted level would leave the map after half a second, so one second is enough to
        // show that this one was turned down.
        rig.Seconds(1f);
        Assert.Equal(MenuScenes.LevelSelectionPage, rig.Scene);
        Assert.Equal(e_POPUP_STATE.Levels, page.mPopUpState);
    }

    [Fact]
    public void A_tap_on_a_locked_level_does_nothing_and_on_an_open_one_starts_it_half_a_second_later()
    {
        using var rig = Map(() => PrefsStore.SetInt(ProgressKeys.UnlockedLevelsCount, 2));
        rig.Seconds(0.7f);
        rig.Click(LevelSelectionScene.BadgePrefix + "3");
        rig.Seconds(1f);
        Assert.Equal(MenuScenes.LevelSelectionPage, rig.Scene);
        rig.Click(LevelSelectionScene.BadgePrefix + "2");
        // The choice and the marker change at once; only the change of scene waits.
        Assert.Equal(2, GlobalVariables.iCurrentLevel);
        Assert.Equal(Button(2).transform.position + LevelSelectionHandler.MarkerOffset, GameObject.Find("SelectedLevelMarker")!.transform.position);
        // Brackets the delay: still on the map at 0.4 s, gone before 0.4 + 0.3 = 0.7 s.
        rig.Seconds(0.4f);
        Assert.Equal(MenuScenes.LevelSelectionPage, rig.Scene);
        rig.UntilScene(MenuScenes.LoadingPage, 0.3f);
        Assert.Equal(2, PrefsStore.GetInt(ProgressKeys.CurrentLevel));
        // The map does not load the level itself. It names the gameplay scene and leaves the
        // loading to the loading page.
        Assert.Equal(MenuScenes.Gameplay, GlobalVariables.sSceneToBeLoaded);
    }

    [Fact]
    public void After_a_completed_level_the_map_shows_its_stars_and_the_next_level_open()
    {
        using var rig = Map();
        // Plays level 1 for real in the same host, so the stars and the unlocked level come from
        // the game's own saving and not from values the test writes.
        var result = AutoplayRun.PlayHeadless(rig.Host, level: 1, train: 0);
        Assert.True(result.Completed, result.Line);
        rig.Host.Load(MenuScenes.LevelSelectionPage);
        rig.Host.Step();
        Assert.Equal(2, PrefsStore.GetInt(ProgressKeys.UnlockedLevelsCount));
        Assert.Equal(result.Stars, ShownStars(1));
        Assert.True(Button(2).isOpen);
        Assert.False(Button(3).isOpen);
        // The animation marks the highest unlocked level and must have moved on from level 1.
        Assert.True(Button(2).animation!.enabled);
    }

    [Fact]
    public void The_details_popup_shows_the_time_as_minutes_and_seconds_and_closes_back_to_the_map()
    {
        // 150 s are 2 · 60 + 30, with both parts padded to two digits.
        Assert.Equal("02:30", LevelSelectionHandler.FormatTime(150));
        using var rig = Map();
        rig.Seconds(0.7f);
        var page = LevelSelectionHandler.Instance!;
        // Opens the popup by calling its two delayed steps directly, in this order, and then gives
        // it time to appear.
        page.setLevelDetailsAfterDelay();
        page.setDataAfterDelay();
        rig.Seconds(0.6f);
        Assert.Equal(e_POPUP_STATE.LevelDetails, page.mPopUpState);
        Assert.Equal(LevelSelectionHandler.FormatTime(Button(1).details!.mi_TimerCountinSec), rig.Host.Text("TimerText"));
        rig.Click("Close");
        rig.Seconds(1.2f);
        Assert.Equal(e_POPUP_STATE.Levels, page.mPopUpState);
        // Closing also empties the time text, so the popup does not keep the numbers of the last
        // level.
        Assert.Equal("", page._TimerText!.text);
    }

    [Fact]
    public void The_keys_walk_the_focus_along_the_levels_and_the_map_scrolls_to_show_it()
    {
        using var rig = Map();
        rig.Seconds(0.7f);
        var camera = Behaviour.FindObjectOfType<LevelSelectionCamera>()!;
        float startX = camera.transform.position.X;
        var focus = Behaviour.FindObjectOfType<NextStop.Game.UI.KeyboardFocus>()!;
        // Presses right 14 times, with a pause after each so that the focus can move before the
        // next one.
        for (int i = 0; i < 14; i++) { rig.Host.PressKey(Key.RightArrow); rig.Seconds(0.15f); }
        string focused = focus.Focused!.gameObject.name;
        Assert.StartsWith(LevelSelectionScene.BadgePrefix, focused);
        // The badge's object name ends in its level number, so cutting the prefix off tells where
        // the focus stands.
        int level = int.Parse(focused[LevelSelectionScene.BadgePrefix.Length..]);
        Assert.True(level > 8, $"the focus reached only {focused}");
        rig.Seconds(1f);
        Assert.True(camera.transform.position.X > startX + 5f, "the map did not scroll after the focus");
        var w = Screen.width;
        var p = Camera.main!.WorldToScreenPoint(Button(level).transform.position, w, Screen.height);
        // Scrolling alone is not enough: the focused badge, projected onto the screen, has to lie
        // between the left and right edges.
        Assert.InRange(p.X, 0f, w);
    }
}
