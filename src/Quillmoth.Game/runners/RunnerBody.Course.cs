using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Runners;

// What the course does to every runner, by the tag or name of the trigger it enters: trains and
// water, springs and their landing, slide platforms, downhills and drops, the far bank of a water
// crossing and the finish line. The controller's own tags come first; a course object carries
// one tag, and the bank and the finish line none.
public abstract partial class RunnerBody
{
    /// <inheritdoc />
    public void OnTriggerEnter(Collider other)
    {
        if (EnterOwnTrigger(other))
        {
            return;
        }

        GameObject obj = other.GameObject;
        switch (obj.Tag)
        {
            case "Trains":
                if (!IsDown)
                {
                    HitByTrain();
                }

                return;
            case "Water":
                Drown();
                return;
            case "Spring":
                if (!(Settings.IgnoresSecondSpring && foundSpring))
                {
                    Jump(obj.GetComponent<SpringJump>());
                }

                return;
            case "SlidePlatform":
                EnterSlidePlatform();
                return;
            case "DownHill":
                speedMultiplier = 2f;
                if (Settings.PlaysSlideOnDownhill)
                {
                    anim?.Play("Slide");
                }

                return;
            case "JumpDown":
                anim?.ResetTrigger("Hanging");
                speedMultiplier = 1f;
                anim?.SetTrigger("JumpDown");
                return;
        }

        if (obj.Name.Contains("top", StringComparison.Ordinal))
        {
            BackOnLand();
        }
        else if (obj.Name == "EOL" && !IsDown)
        {
            Finish();
        }
    }

    /// <inheritdoc />
    public void OnTriggerExit(Collider other)
    {
        switch (other.GameObject.Tag)
        {
            case "Spring":
                exitedSpring = true;
                break;
            case "DownHill":
                speedMultiplier = 1f;
                anim?.SetBool("IsSliding", false);
                break;
            case "SlidePlatform":
                foundSpring = false;
                exitedSpring = false;
                foundSlidingPlatform = false;
                speedMultiplier = 1f;
                SetGravity(false);
                ResyncDistance();
                break;
        }

        ExitOwnTrigger(other);
    }

    /// <inheritdoc />
    public void OnCollisionEnter(Collision collision)
    {
        // The landing after a spring jump puts the runner back on its path.
        if (foundSpring && exitedSpring)
        {
            anim?.SetTrigger("StopJump");
            foundSpring = false;
            exitedSpring = false;
            foundSlidingPlatform = false;
            SetGravity(false);
            ResyncDistance();
        }

        ContactBegins(collision);
    }

    /// <inheritdoc />
    public virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The controller's own reaction to a trigger it enters; true when it took the trigger.</summary>
    protected abstract bool EnterOwnTrigger(Collider other);

    /// <summary>The controller's own reaction to a trigger it leaves, after the shared one.</summary>
    protected virtual void ExitOwnTrigger(Collider other)
    {
    }

    /// <summary>The controller's own reaction to a solid contact, after the spring landing.</summary>
    protected virtual void ContactBegins(Collision collision)
    {
    }

    /// <summary>The runner has crossed the finish line.</summary>
    protected abstract void Finish();

    private void Jump(SpringJump? spring)
    {
        foundSpring = true;
        if (SpringJump.Launch(spring, rigidbody, anim))
        {
            foundSlidingPlatform = true;
        }

        if (Settings.Haptics)
        {
            HapticFeedbackManager.SetHapticImpact(ImpactType.Medium);
        }
    }

    private void EnterSlidePlatform()
    {
        anim?.SetTrigger("StopJump");
        foundSpring = false;
        exitedSpring = false;
        speedMultiplier = 2f;
        SetGravity(false);
        StopBody();
        ResyncDistance();
    }

    // Off the water platform on the far bank: back on the path, carried by distance again.
    private void BackOnLand()
    {
        GoHome();
        ResyncDistance();
        isOnPath = true;
        SetGravity(false);
        LeaveWater();
    }
}
