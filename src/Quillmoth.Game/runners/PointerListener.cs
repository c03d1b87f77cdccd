using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Replay;
using Quillmoth.Game.Services;

namespace Quillmoth.Game.Runners;

/// <summary>
/// The screen-wide finger listener: pressed while the first pointer (mouse button, first touch or
/// Space) is held, unless that press began on an interface button or a full-screen service screen
/// (consent, rating, an ad) is showing. The player's runner reads
/// <see cref="Pressed"/> every physics step; nothing else writes it.
/// </summary>
public sealed class PointerListener : Component
{
    // The pressed flag: set when a finger goes down on the play area, cleared when it comes up.
    private bool pressed;
    private bool pressOnInterface;
    private int syncedFrame = -1;

    /// <summary>The listener of the loaded game scene.</summary>
    public static PointerListener? Instance { get => World.CurrentSlot<PointerListener>(); private set => World.Current.SetSlot(value); }

    /// <summary>True while the finger is down on the play area (not on a button).</summary>
    public bool Pressed
    {
        get
        {
            if (RaceTape.PlaybackPressed(World, out bool replayed))
            {
                return replayed;
            }

            Sync();
            return pressed;
        }
    }

    /// <inheritdoc />
    protected override void Awake() => Instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate() => Sync();

    // Once per frame, on first use: the press of this frame is judged by what lies under the pointer
    // now (the interface's own pass comes later in the frame), so a tap on a button never runs;
    // pictures that only show something (the tutorial hand, the progress bubbles) do not count.
    private void Sync()
    {
        int frame = Time.FrameCount;
        if (frame == syncedFrame)
        {
            return;
        }

        syncedFrame = frame;
        InputState input = InputState.Of(World);
        if (input.PointerPressed)
        {
            EventSystem? events = World.GetSystem<EventSystem>();
            Graphic? hit = input.HasPointerPosition && events != null && events.Enabled ? events.Raycast(input.PointerPosition) : null;
            pressOnInterface = hit != null && hit.GameObject.GetComponentInParent<IPointerClickHandler>() != null;
        }

        if (!input.PointerHeld)
        {
            pressOnInterface = false;
        }

        // Space has no position, so a dialog cannot take its press: it is ignored while one shows,
        // and a press begun under a dialog stays ignored until the finger comes up.
        bool dialogShowing = PointerBlocker.AnyShowing(World);
        if (input.PointerPressed && dialogShowing)
        {
            pressOnInterface = true;
        }

        pressed = input.PointerHeld && !pressOnInterface && !dialogShowing;
    }
}
