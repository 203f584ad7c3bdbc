namespace NextStop.Platform;

/// <summary>Something that speaks short messages aloud for the player (the desktop's speech service).</summary>
public interface ISpeech
{
    /// <summary>Queues a message; returns at once. A speech service that is not there drops it.</summary>
    void Say(string text);
}
