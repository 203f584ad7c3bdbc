namespace NextStop.Platform;

/// <summary>Placeholder: sun, ambient light, fog, sky colours and post effects of the loaded scene (filled in by the drawing work).</summary>
public sealed class RenderSettings { }
