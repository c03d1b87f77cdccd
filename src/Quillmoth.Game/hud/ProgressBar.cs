using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// The race progress bar: one bubble per racer slot (0 the player's, 1–4 the AI's), each under a
/// holder object the level owner shows or hides. Moving to the in-race place arrives with the HUD.
/// </summary>
public sealed class ProgressBar : Component
{
    /// <summary>The bar of the loaded game scene.</summary>
    public static ProgressBar? instance;

    /// <summary>One bubble per racer slot; each sits under its own holder object.</summary>
    public Image?[] progressBubbles = Array.Empty<Image?>();

    /// <summary>The key display hanging under the bar.</summary>
    public GameObject? keyUI;

    /// <summary>True once <see cref="OnTap"/> has run in this scene.</summary>
    public bool calledOnce;

    /// <summary>Whether the last <see cref="OnTap"/> asked for the animated move.</summary>
    public bool tappedWithAnimation;

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <summary>Moves the bar to its in-race place; runs once per scene.</summary>
    public void OnTap(bool doAnim)
    {
        if (calledOnce)
        {
            return;
        }

        calledOnce = true;
        tappedWithAnimation = doAnim;
    }
}
