using System.Numerics;
using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Tells the renderer to draw a toy-like car of a <see cref="CarModel"/> resting on its object's
/// origin and facing its +z: body, windows, four wheels that turn as the object moves, head and
/// tail lights, and optionally a thought bubble with a face. Traffic cars carry one.
/// </summary>
[PresentationOnly]
public sealed class CarFigure : DrawableComponent
{
    private Vector3 lastPosition;
    private bool hasLast;

    /// <summary>The model.</summary>
    public CarModel Model { get; set; } = CarModel.Hatchback;

    /// <summary>Body paint.</summary>
    public Color BodyColor { get; set; } = Color.FromHex("FF4D5A");

    /// <summary>Head lights glow.</summary>
    public bool HeadLights { get; set; } = true;

    /// <summary>Tail lights glow brighter (braking).</summary>
    public bool Braking { get; set; }

    /// <summary>Wheel turn in degrees; advanced from the distance moved unless <see cref="AutoSpinWheels"/> is off.</summary>
    public float WheelAngle { get; set; }

    /// <summary>Turns the wheels from how far the object moved along its forward each frame.</summary>
    public bool AutoSpinWheels { get; set; } = true;

    /// <summary>Face shown in a thought bubble above the car (see <see cref="Texture.Emoji"/>), or −1 for none.</summary>
    public int ThoughtEmoji { get; set; } = -1;

    /// <summary>Uniform size multiplier.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Draws a soft shadow under the car.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Body length in world units for the model (before <see cref="Scale"/>).</summary>
    public static float LengthOf(CarModel model) => model switch
    {
        CarModel.Hatchback => 3.6f,
        CarModel.Sedan => 4.4f,
        CarModel.Van => 4.8f,
        CarModel.Taxi => 4.4f,
        _ => 9f,
    };

    /// <summary>Wheel radius for the model.</summary>
    public static float WheelRadiusOf(CarModel model) => model == CarModel.Bus ? 0.55f : model == CarModel.Van ? 0.45f : 0.38f;

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        base.OnEnable();
        hasLast = false;
    }

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        Vector3 p = Transform.Position;
        if (AutoSpinWheels && hasLast)
        {
            float moved = Vector3.Dot(p - lastPosition, Transform.Forward);
            float r = WheelRadiusOf(Model) * Scale;
            WheelAngle = EulerAngles.Wrap(WheelAngle + moved / r * 180f / MathF.PI);
        }
        lastPosition = p;
        hasLast = true;
    }
}
