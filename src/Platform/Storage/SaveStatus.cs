namespace NextStop.Platform;

/// <summary>Whether the prefs store's changes reach the disk.</summary>
public enum SaveState
{
    /// <summary>Every change is on disk when the call that made it returns.</summary>
    Saving,
    /// <summary>
    /// The file is locked by another program or a write failed: changes wait in memory and are written in
    /// the background as soon as the file takes them again.
    /// </summary>
    Retrying,
    /// <summary>The saved progress was read, but the file or its folder cannot be written: changes last for this session.</summary>
    ReadOnly,
    /// <summary>No saved progress could be read and nothing can be written: defaults, and changes last for this session.</summary>
    Unsaved,
}

/// <summary>The store's <see cref="SaveState"/> with the reason in words a player understands ("the save file is in use by another program").</summary>
public readonly record struct SaveStatus(SaveState State, string Reason)
{
    public static SaveStatus Saving => new(SaveState.Saving, "");

    /// <summary>True while changes reach the disk as they are made.</summary>
    public bool CanSave => State == SaveState.Saving;
}
