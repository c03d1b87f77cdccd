using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A spring pad on the course: the impulse it gives a runner and whether it launches onto a slide
/// line. The course builder sets it up; the bounce arrives with the course pickups.
/// </summary>
public sealed class SpringJump : Component
{
    /// <summary>The impulse a runner receives when it enters the spring's trigger.</summary>
    public Vector3 jumpForce;

    /// <summary>The coil, animated by scale.</summary>
    public Transform? spring;

    /// <summary>The pad, animated by local height.</summary>
    public Transform? springBase;

    /// <summary>The spring launches the runner onto a slide line.</summary>
    public bool slidePlatform;
}
