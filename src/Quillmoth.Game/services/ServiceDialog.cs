using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Tweening;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Services;

/// <summary>
/// What the consent screen and the rating dialog have in common: a root with its own canvas that
/// is hidden until <see cref="Open"/>, a card that pops in and shrinks to fit narrow or low
/// screens, and <see cref="Close"/>. Their services build them on first use and keep them for
/// the run.
/// </summary>
public abstract class ServiceDialog : Component
{
    // Kept clear between the card and the canvas edges, canvas units.
    private const float screenMargin = 40f;

    private TweenHandle pop;
    private bool popping;

    /// <summary>The card holding the dialog's texts and buttons.</summary>
    public RectTransform? card;

    /// <summary>The dialog's own canvas (on this object).</summary>
    public Canvas? canvas;

    /// <summary>True while the dialog is on screen.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>Shows the dialog with the game's pop-in.</summary>
    public void Open()
    {
        GameObject.SetActive(true);
        if (card == null)
        {
            return;
        }

        pop.Kill();
        Vector3 size = Vector3.One * FitScale();
        card.Transform.LocalScale = Vector3.Zero;
        popping = true;
        pop = card.Transform.ScaleTo(size, 0.25f).SetEase(Ease.OutBack).SetRealTime().OnComplete(this, static d => d.popping = false);
    }

    /// <summary>Takes the dialog off the screen.</summary>
    public void Close()
    {
        pop.Kill();
        popping = false;
        GameObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        // The window may be resized while the dialog is up.
        if (card != null && !popping)
        {
            float fit = FitScale();
            if (MathF.Abs(card.Transform.LocalScale.X - fit) > 1e-4f)
            {
                card.Transform.LocalScale = new Vector3(fit, fit, 1f);
            }
        }
    }

    private float FitScale()
    {
        if (card == null || canvas == null)
        {
            return 1f;
        }

        // From the screen itself: a hidden canvas is not laid out, so its own size may be old.
        InputState input = InputState.Of(World);
        (float width, float height, _) = Canvas.SizeFor(input.ScreenWidth, input.ScreenHeight, canvas.ReferenceResolution, canvas.MatchWidthOrHeight);
        Vector2 size = card.SizeDelta;
        float fit = MathF.Min((width - screenMargin * 2f) / size.X, (height - screenMargin * 2f) / size.Y);
        return Math.Clamp(fit, 0.1f, 1f);
    }
}
