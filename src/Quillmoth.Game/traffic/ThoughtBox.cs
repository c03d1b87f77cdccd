using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// The thought bubble over a car that has hit a runner: switched on, it shows a random emoji and
/// pops up from nothing; <see cref="Disable"/> shrinks it away. It always faces the main camera.
/// The car switches it on when it brakes and off when it drives on.
/// </summary>
[PresentationOnly]
public sealed class ThoughtBox : Component
{
    private Transform? view;
    private MeshRenderer? faceFront;
    private MeshRenderer? faceBack;
    private bool prepared;

    /// <summary>The bubble's background.</summary>
    public Transform? box;

    /// <summary>The face; it carries a renderer and so does its first child.</summary>
    public Transform? emoji;

    /// <summary>The faces to draw from; the last one is never drawn.</summary>
    public Texture[] emojies = Array.Empty<Texture>();

    /// <summary>The bubble's local scale at creation.</summary>
    public Vector3 initScale = Vector3.One;

    private Action? switchOff;

    /// <summary>The face index shown now, −1 before the first.</summary>
    public int Shown { get; private set; } = -1;

    /// <inheritdoc />
    protected override void Awake()
    {
        initScale = Transform.LocalScale;
        Prepare();
    }

    /// <summary>
    /// Gives the bubble its own face materials, so two cars can think different things, and finds
    /// the camera it faces; once. The car calls it before the race so the first show allocates
    /// nothing; otherwise the bubble does it when it wakes.
    /// </summary>
    public void Prepare()
    {
        if (prepared)
        {
            return;
        }

        prepared = true;
        // The closing's callback too, so the first bubble to close makes nothing mid-race.
        switchOff = SwitchOff;
        faceFront = emoji?.GameObject.GetComponent<MeshRenderer>();
        faceBack = emoji != null && emoji.ChildCount > 0 ? emoji.GetChild(0).GameObject.GetComponent<MeshRenderer>() : null;
        if (faceFront != null)
        {
            faceFront.Material = faceFront.Material.Clone();
        }

        if (faceBack != null)
        {
            faceBack.Material = faceBack.Material.Clone();
        }

        // Facing the camera is only for the eye: a world nobody looks at does not search for it.
        view = World.Presented ? MainCameraOf(World) : null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (emojies.Length > 0)
        {
            Shown = CosmeticRandom.Range(0, Math.Max(1, emojies.Length - 1));
            Texture face = emojies[Math.Min(Shown, emojies.Length - 1)];
            if (faceFront != null)
            {
                faceFront.Material.Texture = face;
            }

            if (faceBack != null)
            {
                faceBack.Material.Texture = face;
            }
        }

        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(initScale, 0.25f).SetEase(Ease.OutBack);
        if (World.Presented && (view == null || view.GameObject.IsDestroyed))
        {
            view = MainCameraOf(World);
        }

        FaceCamera();
    }

    /// <summary>Shrinks the bubble to nothing, then switches it off.</summary>
    public void Disable()
    {
        // A bubble copied from a prepared one arrives with that one's callback.
        if (switchOff?.Target != this)
        {
            switchOff = SwitchOff;
        }

        Transform.KillTweens();
        Transform.ScaleTo(Vector3.Zero, 0.25f).SetEase(Ease.InBack)
            .OnComplete(switchOff);
    }

    private void SwitchOff() => GameObject.SetActive(false);

    /// <inheritdoc />
    protected override void LateUpdate() => FaceCamera();

    private void FaceCamera()
    {
        // The quads face −z, so turning the bubble like the camera shows their front to it.
        if (view != null)
        {
            Transform.Rotation = view.Rotation;
        }
    }

    private static Transform? MainCameraOf(World world) =>
        (world.FindWithTag("MainCamera") ?? world.FindObjectOfType<Camera>()?.GameObject)?.Transform;
}
