using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using Quillmoth.Engine.Ui;

namespace Quillmoth.Game.Hud;

/// <summary>
/// Sizes the interface's root panel to the whole screen in canvas units: always 1920 high and as
/// wide as the screen's aspect needs (864 for a 1080 × 2400 phone). It sizes at creation and at
/// start, and again whenever the window changes size.
/// </summary>
public sealed class SetCanvasWidthToScreenWidth : Component
{
    /// <summary>The canvas height every layout is made for.</summary>
    public const float CanvasHeight = 1920f;

    private int sizedWidth = -1;
    private int sizedHeight = -1;

    /// <inheritdoc />
    protected override void Awake() => SetSize();

    /// <inheritdoc />
    protected override void Start() => SetSize();

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        InputState input = InputState.Of(World);
        if (input.ScreenWidth != sizedWidth || input.ScreenHeight != sizedHeight)
        {
            SetSize();
        }
    }

    /// <summary>The root size for a screen: (width / height × 1920, 1920).</summary>
    public static Vector2 SizeFor(int screenWidth, int screenHeight) =>
        new(Math.Max(1, screenWidth) / (float)Math.Max(1, screenHeight) * CanvasHeight, CanvasHeight);

    /// <summary>Gives the object's rectangle the size of the screen in canvas units.</summary>
    public void SetSize()
    {
        InputState input = InputState.Of(World);
        sizedWidth = input.ScreenWidth;
        sizedHeight = input.ScreenHeight;
        if (GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = SizeFor(sizedWidth, sizedHeight);
        }
    }
}
