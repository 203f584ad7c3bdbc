using NextStop.Platform;

namespace NextStop.Game.Menus;

/// <summary>How a level's button looks: the plate's colour (open, current, locked, coming) and its badge.</summary>
public static class LevelMapLook
{
    static readonly Material Open = new("Level open", Color.FromBytes(28, 126, 214)) { emission = Color.FromBytes(10, 40, 70) };
    static readonly Material Current = new("Level current", Color.FromBytes(240, 140, 0)) { emission = Color.FromBytes(60, 30, 0) };
    static readonly Material Locked = new("Level locked", Color.FromBytes(120, 126, 134));
    static readonly Material Coming = new("Level coming", Color.FromBytes(84, 88, 96));

    /// <summary>Dresses a button as open (number shown) or not (lock, or "SOON" for a level not in the game yet).</summary>
    public static void Dress(LevelButton b, bool open)
    {
        if (b.plate is not null) b.plate.sharedMaterial = open ? Open : b.exists ? Locked : Coming;
        if (b.number is not null)
        {
            b.number.gameObject.SetActive(open || !b.exists);
            b.number.text = open ? b.level.ToString(System.Globalization.CultureInfo.InvariantCulture) : "SOON";
            b.number.fontSize = open ? 30 : 15;
        }
        if (b.picture is not null)
        {
            b.picture.sprite = open ? null : b.exists ? MenuIcons.Lock : null;
            b.picture.color = open || !b.exists ? Color.clear : Color.white;
        }
        b.isOpen = open;
    }

    /// <summary>The current level's plate shows gold; the others their open or locked colour.</summary>
    public static void MarkCurrent(LevelButton b, bool current)
    {
        if (b.isOpen && b.plate is not null) b.plate.sharedMaterial = current ? Current : Open;
    }
}
