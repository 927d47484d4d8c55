using Zuvella.Engine.Audio;
using Zuvella.Engine.Core;
using Zuvella.Engine.Physics;

namespace Zuvella.Game.House;

/// <summary>
/// A window pane that shatters once when a free-flying item enters its volume: the whole
/// pane goes, the pieces show for a few seconds, and the glass sound plays at the volume set
/// at that moment. Zuvella is not told; breaking glass is no noise to her.
/// </summary>
public sealed class BreakWindowScript : Component
{
    /// <summary>Seconds the broken pieces stay before they are removed.</summary>
    public const float PiecesLifetime = 8f;

    public GameObject intactGlass = null!;
    public GameObject brokenGlass = null!;
    public AudioSource? breakSource;
    public AudioClip? breakClip;
    public bool isBroken;

    protected override void Start()
    {
        intactGlass = GameObject.Children[0];
        brokenGlass = GameObject.Children[1];
        brokenGlass.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (isBroken || !other.GameObject.CompareTag("Pick"))
        {
            return;
        }
        // A carried item has its gravity off; a thrown or dropped one has it on, whatever its
        // speed. An item without a body cannot be told apart, so it never breaks the pane.
        var body = other.GameObject.GetComponent<Rigidbody>() ?? other.AttachedRigidbody;
        if (body is null || !body.UseGravity)
        {
            return;
        }

        // Hiding the pane takes its colliders out of the world, so the opening stops blocking.
        intactGlass.SetActive(false);

        breakSource = GameObject.AddComponent<AudioSource>();
        breakSource.Volume = Prefs.GetFloat("Volume");
        breakSource.Clip = breakClip;
        breakSource.Play();

        isBroken = true;
        brokenGlass.SetActive(true);
        Destroy(brokenGlass, PiecesLifetime);
    }
}
