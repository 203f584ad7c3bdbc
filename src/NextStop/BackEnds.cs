using NextStop.Platform;

namespace NextStop;

/// <summary>Hands the engine the window's input and sound once the window is open.</summary>
internal static class BackEnds
{
    public static void Attach(Engine engine)
    {
        // Input and sound back-ends are attached here as they become available.
    }
}
