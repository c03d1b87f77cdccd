using System.Numerics;
using Quillmoth.Engine.Animation;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Paths;
using Quillmoth.Engine.Physics;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The body every runner has, the player's and the AI runners' alike: the parts a hit throws
/// (body, animator, visual root), the motion flags the course switches (on the path, in a spring
/// jump, on a slide line, sliding), and one way of reacting to what the course does to a runner:
/// car, train and water knock-downs, the respawn at the last checkpoint, back on land after a
/// crossing, springs, slide platforms and downhills. <see cref="PlayerController"/> and
/// <see cref="AIController"/> derive from it, say how they differ in a
/// <see cref="RunnerBodySettings"/>, and add the reactions only one of them has. The physics
/// world calls its trigger and contact handlers; the car-hit relay calls <see cref="HitByCar"/>.
/// </summary>
public abstract partial class RunnerBody : Component, ITriggerHandler, ICollisionHandler, ICarHitReceiver
{
    /// <summary>How high a hit throws the runner's visual root, units.</summary>
    public const float ThrowHeight = 2f;

    /// <summary>The runner's body.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The runner's animation state machine, found among the children.</summary>
    public Animator? anim;

    /// <summary>The runner's first child: the visual root, lifted and made limp on hits.</summary>
    public Transform? ragdoll;

    /// <summary>The shared runner state on the same object.</summary>
    public DefaultController? defaultController;

    /// <summary>The runner follows its course path by distance.</summary>
    public bool isOnPath;

    /// <summary>A spring jump is in the air.</summary>
    public bool foundSpring;

    /// <summary>The runner hangs from a slide line after a slide-platform spring.</summary>
    public bool foundSlidingPlatform;

    /// <summary>The runner has left the spring's trigger since the jump began.</summary>
    public bool exitedSpring;

    /// <summary>1 normally, 2 on a downhill or a slide platform.</summary>
    public float speedMultiplier = 1f;

    /// <summary>The course path the runner follows; the level stitching assigns it.</summary>
    public PathCreator? path;

    /// <summary>The runner's own thought bubble, if it has one; it shrinks away on a hit.</summary>
    public ThoughtBox? thoughtBox;

    /// <summary>A burst of stars at the runner's chest, played when a car or train knocks it down; none when not set.</summary>
    public ParticleEmitter? hitBurst;

    /// <summary>Knock-downs so far (cars, trains, water).</summary>
    public int TimesDown { get; private set; }

    /// <summary>Car hits so far.</summary>
    public int CarHits { get; private set; }

    /// <summary>Train hits so far.</summary>
    public int TrainHits { get; private set; }

    /// <summary>Falls into the water so far.</summary>
    public int WaterFalls { get; private set; }

    /// <summary>Respawns so far.</summary>
    public int Respawns { get; private set; }

    /// <summary>How this kind of runner differs from the other in what the course does to it.</summary>
    protected abstract RunnerBodySettings Settings { get; }

    /// <summary>The runner's contact collider, switched off while a hit keeps it down.</summary>
    protected abstract Collider? ContactCollider { get; }

    /// <summary>Where the runner belongs in the game scene when it rides nothing (out of the water, off a platform).</summary>
    protected abstract Transform? Home { get; }

    /// <summary>True while the runner is down or has finished.</summary>
    protected bool IsDown => defaultController?.gameOver ?? false;

    /// <summary>
    /// Binds the delayed calls of a knock-down and a respawn before the race, so the race's first
    /// of each allocates nothing; each controller's race preparation calls it.
    /// </summary>
    protected void PrepareBody()
    {
        DelayedCallWarmup.Bind(this, nameof(ReSpawn));
        if (Settings.StartMovingDelay > 0f)
        {
            DelayedCallWarmup.Bind(this, nameof(StartMoving));
        }

        defaultController?.PrepareForRace();
    }

    /// <summary>Sets the animator's "Speed".</summary>
    protected void SetSpeed(float value) => anim?.SetFloat("Speed", value);

    /// <summary>Switches the body's gravity on or off.</summary>
    protected void SetGravity(bool on)
    {
        if (rigidbody != null)
        {
            rigidbody.UseGravity = on;
        }
    }

    /// <summary>Stops the body dead.</summary>
    protected void StopBody()
    {
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Sets the distance along the path to the path's closest distance to where the runner stands.</summary>
    protected void ResyncDistance()
    {
        if (path != null && defaultController != null)
        {
            defaultController.distanceTravelled = path.Path.GetClosestDistanceAlongPath(Transform.Position);
        }
    }

    /// <summary>Puts the runner back under its <see cref="Home"/> (off a platform, out of the water).</summary>
    protected void GoHome()
    {
        Transform? home = Home;
        if (Transform.Parent != home)
        {
            Transform.SetParent(home);
        }
    }

    private void SetContactCollider(bool on)
    {
        if (ContactCollider is { } contact)
        {
            contact.Enabled = on;
        }
    }

    private void Count(RunnerHazard hazard)
    {
        TimesDown++;
        switch (hazard)
        {
            case RunnerHazard.Car:
                CarHits++;
                break;
            case RunnerHazard.Train:
                TrainHits++;
                break;
            default:
                WaterFalls++;
                break;
        }
    }
}
