namespace NextStop.Game;
