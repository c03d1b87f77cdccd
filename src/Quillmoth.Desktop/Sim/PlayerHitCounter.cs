using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// Sits on the player's runner during a simulated race and sorts its knock-downs by cause, with
/// the time and place of each. It takes the same car relay (as a car-hit receiver) and triggers as
/// the runner, after it (it is added later), and counts a cause only when the runner's own count
/// of knock-downs went up, so hits the runner ignored are not counted. <see cref="SimRunner"/>
/// adds it and reads it.
/// </summary>
public sealed class PlayerHitCounter : Component, ITriggerHandler, ICarHitReceiver
{
    private readonly List<HitEvent> timeline = new(16);
    private PlayerController? player;
    private int seen;
    private double start;

    /// <summary>Knock-downs by a car.</summary>
    public int Car { get; private set; }

    /// <summary>Knock-downs by a train.</summary>
    public int Train { get; private set; }

    /// <summary>Falls into the water.</summary>
    public int Water { get; private set; }

    /// <summary>The counts so far.</summary>
    public PlayerHits Hits => new(Car, Train, Water);

    /// <summary>Every knock-down so far, in order.</summary>
    public IReadOnlyList<HitEvent> Timeline => timeline;

    /// <summary>Times the timeline from <paramref name="raceStart"/> (game seconds).</summary>
    public void StartAt(double raceStart) => start = raceStart;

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
        if (Counted("car"))
        {
            Car++;
        }
    }

    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Trains") && Counted("train"))
        {
            Train++;
        }
        else if (other.GameObject.CompareTag("Water") && Counted("water"))
        {
            Water++;
        }
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
    }

    private bool Counted(string kind)
    {
        int now = player?.TimesDown ?? 0;
        bool counted = now > seen;
        seen = now;
        if (counted)
        {
            timeline.Add(new HitEvent(Time.GameTime - start, kind, Transform.Position.Z));
        }

        return counted;
    }
}
