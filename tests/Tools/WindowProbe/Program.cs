using NextStop.Platform.Raylib;

// Opens the window straight away, as if the display had answered the game's probe and gone a moment
// later: the guard must turn what follows into the clean no-display exit. Prints "opened" when a
// window could be had.
NativeWindowGuard.OpenWindow(320, 200, "window probe");
Console.WriteLine("opened");
Raylib_cs.Raylib.CloseWindow();
return 0;
