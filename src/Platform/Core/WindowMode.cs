namespace NextStop.Platform;

/// <summary>The window's mode as the game may change it; the window back-end implements it.</summary>
public interface IWindowMode
{
    /// <summary>The window covers the whole monitor.</summary>
    bool FullScreen { get; set; }
}
