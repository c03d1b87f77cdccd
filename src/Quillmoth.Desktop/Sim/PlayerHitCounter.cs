using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// Sits on the player's runner during a simulated race and sorts its knock-downs by cause. It sees
/// the same car relay and triggers as the runner, after it (it is added later), and counts a cause
/// only when the runner's own count of knock-downs went up, so hits the runner ignored are not
/// counted. <see cref="SimRunner"/> adds it and reads it.
/// </summary>
public sealed class PlayerHitCounter : Component, ITriggerHandler
{
    private PlayerController? player;
    private int seen;

    /// <summary>Knock-downs by a car.</summary>
    public int Car { get; private set; }

    /// <summary>Knock-downs by a train.</summary>
    public int Train { get; private set; }

    /// <summary>Falls into the water.</summary>
    public int Water { get; private set; }

    /// <summary>The counts so far.</summary>
    public PlayerHits Hits => new(Car, Train, Water);

    /// <inheritdoc />
    protected override void Awake()
    {
        player = GetComponent<PlayerController>();
        seen = player?.TimesDown ?? 0;
    }

    /// <summary>Receives the car relay after the runner did.</summary>
    public void HitByCar(CarController car)
    {
        _ = car;
        if (Counted())
        {
            Car++;
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Trains") && Counted())
        {
            Train++;
        }
        else if (other.GameObject.CompareTag("Water") && Counted())
        {
            Water++;
        }
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
    }

    private bool Counted()
    {
        int now = player?.TimesDown ?? 0;
        bool counted = now > seen;
        seen = now;
        return counted;
    }
}
