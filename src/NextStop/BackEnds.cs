using NextStop.Platform;
using NextStop.Platform.Raylib;

namespace NextStop;

/// <summary>Hands the engine the window's input, sound and clipboard once the window is open.</summary>
internal static class BackEnds
{
    public static void Attach(Engine engine)
    {
        engine.Input.Source = new RaylibInputSource();
        // Null where no sound device exists: the game then runs silently (the device logs why, once).
        engine.Audio.Device = RaylibAudioDevice.TryOpen();
        // The share page copies the game's link to the desktop's clipboard.
        Clipboard.Writer = text => Raylib_cs.Raylib.SetClipboardText(text);
    }
}
