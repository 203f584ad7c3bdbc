/*
 * Swaps the engine's preference store under a running HUD and checks that the notice follows the
 * store's status. One step after each swap is enough for the notice to appear or go, and its text
 * carries the reason the store gives.
 */
using NextStop.Platform;
using NextStop.Game.Gameplay;

namespace NextStop.Game.Tests;

/// <summary>The line that tells the player progress cannot be saved, following the store's status.</summary>
public class SaveNoticeTests
{
    [Theory]
    [InlineData(SaveState.ReadOnly, "the save folder is read-only")]
    [InlineData(SaveState.Retrying, "the save file is in use by another program")]
    [InlineData(SaveState.Unsaved, "the data folder cannot be written")]
    public void While_the_store_cannot_save_the_hud_says_so_and_why_and_stops_once_it_can(SaveState state, string reason)
    {
        using var rig = new GameplayRig();
        Assert.False(rig.Host.IsShown(SaveNotice.TextName));            // a store that saves says nothing

        // The rig's own store is kept so that it can be put back, which shows that the notice
        // clears without a new scene.
        var saving = rig.Host.Engine.Prefs;
        rig.Host.Engine.Prefs = MemoryPrefsStore.SessionOnly(state, reason);
        rig.Host.Step();
        Assert.True(rig.Host.IsShown(SaveNotice.TextName));
        Assert.Equal($"Progress cannot be saved: {reason}", rig.Host.Text(SaveNotice.TextName));

        rig.Host.Engine.Prefs = saving;
        rig.Host.Step();
        Assert.False(rig.Host.IsShown(SaveNotice.TextName));
    }
}
