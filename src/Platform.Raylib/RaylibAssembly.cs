namespace NextStop.Platform.Raylib;
