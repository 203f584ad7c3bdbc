using NextStop.Platform;

namespace NextStop.Game.Gameplay;

/// <summary>Lights or dims one of the HUD's star objects: the graphic on the object (a star glyph or an image) shows gold when lit and a dim grey when not.</summary>
public static class HudStar
{
    /// <summary>Colour of a star that has been earned.</summary>
    public static readonly Color LitColor = Color.FromBytes(255, 200, 40);
    /// <summary>Colour of a star still to earn.</summary>
    public static readonly Color DimColor = new(1f, 1f, 1f, 0.28f);

    /// <summary>Colours the star object's image; a missing star or image is skipped.</summary>
    public static void Light(GameObject? star, bool lit)
    {
        var image = star?.GetComponent<Graphic>();
        if (image is not null) image.color = lit ? LitColor : DimColor;
    }
}
