using NextStop.Game.Core;
namespace NextStop.Game.World;

/// <summary>
/// Hides a scenery object when a passenger car of the player's train reaches this volume (the engine alone
/// does not count), then switches its own box collider off so it acts once. The cars are the coaches named
/// "Compartment1" to "Compartment4". No level places one yet: the platforms' people leave through the
/// station flow (they board, or walk off from the doors); it waits for figures that should go as the coaches pass.
/// </summary>
public sealed class CharDisableHandler : Behaviour
{
    /// <summary>The object to hide.</summary>
    public GameObject? disableObject;

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.gameObject.name)
        {
            case "Compartment1": case "Compartment2": case "Compartment3": case "Compartment4":
                disableObject?.SetActive(false);
                if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
                break;
        }
    }
}

/// <summary>Hides a scenery object when the player's train (tag "TrainDriver") reaches this volume, once.</summary>
public sealed class ObjectDisableHandler : Behaviour
{
    /// <summary>The object to hide.</summary>
    public GameObject? disableObject;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag(Tags.TrainDriver)) return;
        disableObject?.SetActive(false);
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
    }
}
