using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Hud;
using Quillmoth.Game.Session;

namespace Quillmoth.Game.Runners;

/// <summary>
/// A collectable key on the course: it bobs while it waits, and when the player's runner takes it
/// (<see cref="KeyFound"/>) it jumps from the 3D scene into the interface camera's view, spins,
/// rises and flies into its slot of the key display, which then fills.
/// </summary>
public sealed class KeyCollect : Component
{
    private Vector3 flightTarget;
    private int flightSlot;

    /// <summary>The main scene camera, taken at start.</summary>
    public Camera? main;

    private Func<float>? height;
    private Action<float>? setHeight;
    private Action? flyToSlot;
    private Action? fadeLater;

    /// <summary>True once the key has been taken (its flight started).</summary>
    public bool Taken { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        MakeCallbacks();
        main = MainCamera(World);
        Transform t = Transform;
        t.MoveLocalYTo(t.LocalPosition.Y + 0.15f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>
    /// Starts the flight into the key display: <paramref name="camera"/> draws the interface layer,
    /// <paramref name="movePos"/> is the world position of the slot and <paramref name="index"/> its number.
    /// </summary>
    public void KeyFound(Camera? camera, Vector3 movePos, int index)
    {
        Taken = true;
        flightTarget = movePos;
        flightSlot = index;
        Transform t = Transform;
        Vector3 p = t.Position;
        t.KillTweens();
        Transform? child = t.ChildCount > 0 ? t.GetChild(0) : null;
        child?.KillTweens();

        int ui = Layers.NameToLayer("UI");
        GameObject.Layer = ui;
        if (child != null)
        {
            child.GameObject.Layer = ui;
        }

        t.Rotation = EulerAngles.ToQuaternion(new Vector3(-15f, 23f, -48f));
        main ??= MainCamera(World);
        if (main != null && camera != null)
        {
            t.Position = SameScreenSpot(main, camera, p);
        }

        t.LocalScale *= 1.1f;
        child?.RotateLocalTo(new Vector3(0f, 0f, 360f), 0.5f, RotateMode.FullTurn);
        float rise = t.Position.Y + 1f;
        MakeCallbacks();
        Tweens.Of(World).To(height!, setHeight!, rise, 0.5f)
            .SetTarget(t)
            .OnComplete(flyToSlot);
    }

    // The flight's callbacks are made with the key, not by the first key taken in the process
    // (a key copied from a live one arrives with that one's, hence the check).
    private void MakeCallbacks()
    {
        if (flyToSlot?.Target == this)
        {
            return;
        }

        height = () => Transform.LocalPosition.Y;
        setHeight = y => Transform.LocalPosition = Transform.LocalPosition with { Y = y };
        flyToSlot = FlyToSlot;
        fadeLater = () => Invoke(nameof(FadeDisplay), 1f);
    }

    private void FlyToSlot()
    {
        Transform t = Transform;
        t.MoveTo(flightTarget, 1f).SetEase(Ease.InBack);
        Invoke(nameof(Arrive), 1f);
        t.ScaleTo(0.7f, 0.5f).SetEase(Ease.InBack).SetDelay(0.5f).OnComplete(fadeLater);
        t.RotateTo(new Vector3(0.2f, 5.2f, -33f), 0.7f).SetDelay(0.2f);
    }

    private void Arrive()
    {
        GameObject.SetActive(false);
        Constants_Quillmoth.OnKeyUIAnimation(flightSlot);
    }

    private void FadeDisplay() => KeyUI.Instance?.AllFade(0f, 0.3f);

    /// <summary>The main camera of a world: the first camera tagged "MainCamera", else the first main camera.</summary>
    public static Camera? MainCamera(World world)
    {
        if (world.FindWithTag("MainCamera")?.GetComponent<Camera>() is { } tagged)
        {
            return tagged;
        }

        return world.FindObjectOfType<Camera>();
    }

    /// <summary>The point that <paramref name="to"/> sees where <paramref name="from"/> sees <paramref name="world"/>, at the same depth.</summary>
    public static Vector3 SameScreenSpot(Camera from, Camera to, Vector3 world)
    {
        // Both cameras use the same aspect (the screen's); only the field of view and the pose differ.
        Vector3 v = Vector3.Transform(world, from.ViewMatrix());
        float depth = MathF.Max(0.01f, v.Z);
        float fromTan = MathF.Tan(from.FieldOfView * MathF.PI / 360f);
        float toTan = MathF.Tan(to.FieldOfView * MathF.PI / 360f);
        float nx = v.X / (depth * fromTan);
        float ny = v.Y / (depth * fromTan);
        Transform ct = to.Transform;
        return ct.Position + ct.Forward * depth + ct.Right * (nx * depth * toTan) + ct.Up * (ny * depth * toTan);
    }
}
