namespace NextStop.Game.Core;

/// <summary>The branch a track switch ahead may be thrown to: straight on, left or right.</summary>
public enum eDIRECTION_TO_CHANGE
{
    None = 0,
    Left = 1,
    Right = 2,
}
